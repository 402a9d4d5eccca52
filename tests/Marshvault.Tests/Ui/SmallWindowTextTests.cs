using Marshvault.Engine.Input;
using Marshvault.Engine.Ui;
using Marshvault.Game.Flow;
using Marshvault.Game.Ui;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Ui;

/// <summary>On the smallest window the game is played in, the screens around a run stay readable.</summary>
public class SmallWindowTextTests
{
    /// <summary>The smallest text, in screen pixels, a player reads without leaning in.</summary>
    private const float ReadablePixels = 11f;

    /// <summary>Every text drawn now that is smaller than readable.</summary>
    private static List<string> Unreadable(GameFixture game, string screen)
    {
        var small = new List<string>();
        var ui = game.Scene.Drawables.UiElements;
        for (int i = 0; i < ui.Count; i++)
            if (ui[i] is UiText { Enabled: true } t && t.EffectiveAlpha > 0.05f && t.Text.Trim().Length > 0 && DrawnText.PixelSize(t) < ReadablePixels)
                small.Add($"{screen}: \"{t.Text}\" is {DrawnText.PixelSize(t):0.0} px");
        return small;
    }

    [Fact]
    public void At_640x360_the_pause_screen_how_to_play_and_the_end_screen_are_readable()
    {
        using var game = HudTests.PlayingPastTutorial(out var frog, 640, 360);
        var faults = new List<string>();
        game.PressKey(Key.Escape);
        game.StepSeconds(2.5f);
        Assert.True(HUD.instance!.IsPauseScreenShown);
        faults.AddRange(Unreadable(game, "pause"));
        HUD.instance.LeftPauseOrHowToPlayClicked();
        game.StepSeconds(0.6f);
        Assert.True(game.IsTextShown(HUD.HowToPlayTitle));
        faults.AddRange(Unreadable(game, "how to play"));
        game.PressKey(Key.Escape);
        game.StepSeconds(0.6f);
        game.PressKey(Key.Escape);

        frog.KillFrog(DeathTypes.Crocodile);
        Assert.True(game.StepUntil(() => Menu.instance!.CanClick, 30f));
        game.Step(30);
        faults.AddRange(Unreadable(game, "end screen"));
        Assert.Empty(faults);
    }
}
