/*
 * Runs the game in a GameFixture and checks when the end-of-run panel is visible.
 * Frog.RaiseStartEndGameMenu brings it up, even during a pause, while a tap without that
 * announcement does not. Once it is up, a single tap, click or space press hides it.
 */
using Marshvault.Engine.Input;
using Marshvault.Game.Flow;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Flow;

public class EndOfRunOverlayTests
{
    [Fact]
    public void The_panel_appears_only_when_the_end_menu_is_announced()
    {
        using var game = new GameFixture();
        game.StepSeconds(3f);
        Assert.False(game.IsTextShown(EndOfRunOverlay.PlayAgainText));
        game.Tap(game.ScreenCentre);
        Assert.False(game.IsTextShown(EndOfRunOverlay.PlayAgainText));

        Frog.RaiseStartEndGameMenu();
        // Checked before any frame has run, so the panel must react inside the raising call and
        // not in a later update.
        Assert.True(game.Find<EndOfRunOverlay>()!.IsShown, "shown at once");
        game.Step(1);
        Assert.True(game.Find<EndOfRunOverlay>()!.IsShown, "shown after a frame");
        game.StepSeconds(0.5f);
        Assert.True(game.IsTextShown(EndOfRunOverlay.PlayAgainText));
    }

    public static TheoryData<string> Presses => new() { "tap", "click", "space" };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_hides_the_panel(string press)
    {
        using var game = new GameFixture();
        game.StepSeconds(3f);
        Frog.RaiseStartEndGameMenu();
        // Gives the panel time to be up before the press arrives.
        game.StepSeconds(0.5f);

        if (press == "tap") game.Tap(game.ScreenCentre);
        else if (press == "click") game.Click(game.ScreenCentre);
        else game.PressKey(Key.Space);

        Assert.False(game.IsTextShown(EndOfRunOverlay.PlayAgainText));
        Assert.False(game.Find<EndOfRunOverlay>()!.IsShown);
    }

    [Fact]
    public void The_panel_shows_while_the_game_is_paused()
    {
        using var game = new GameFixture();
        game.StepSeconds(3f);
        // The pause comes first, so the panel has to appear while the game is already paused.
        GameManager.instance!.SetGamePause(true, PauseReason.ShowAd);
        Frog.RaiseStartEndGameMenu();
        game.StepSeconds(0.5f);
        Assert.True(game.IsTextShown(EndOfRunOverlay.PlayAgainText));
    }
}
