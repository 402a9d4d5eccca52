/*
 * Drives the opening title inside GameFixture to check when it may be skipped, how long it lasts
 * and which clock it follows. The tests pass pastTitle: false, so the fixture hands over the game
 * with the title still on screen. From there they step simulated time, send input and read the
 * OpeningTitle found in the scene.
 */
using Marshvault.Engine.Input;
using Marshvault.Game.Flow;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Flow;

public class OpeningTitleTests
{
    [Fact]
    public void On_the_first_boot_the_title_plays_to_its_end_whatever_is_pressed()
    {
        using var game = new GameFixture(firstBoot: true, pastTitle: false);
        // The run-once marker already reads 1 while Skippable is still false below, so the stored
        // value alone does not tell at this point whether this is a first boot.
        Assert.Equal(1, game.Store.GetInt(Marshvault.Game.Progress.MySaveGame.RunOnceKey));
        var title = game.Find<OpeningTitle>()!;
        Assert.False(title.Skippable);

        game.StepSeconds(0.6f);
        Assert.True(game.IsTextShown("Marshvault"));
        Assert.False(game.IsTextShown("tap to skip"));
        game.Tap(game.ScreenCentre);
        game.Click(game.ScreenCentre);
        game.PressKey(Key.Space);
        game.StepSeconds(1.0f);
        Assert.True(title.IsShowing);
        Assert.True(title.Alpha > 0.9f);

        // Brings the total to 2.6 s: the title is still near full alpha at 1.6 s in spite of three
        // presses, and gone by now.
        game.StepSeconds(1.0f);
        Assert.False(title.IsShowing);
        Assert.False(game.IsTextShown("Marshvault"));
    }

    public static TheoryData<string> Presses => new() { "tap", "click", "space" };

    [Theory]
    [MemberData(nameof(Presses))]
    public void On_later_boots_a_press_ends_the_title_at_once(string press)
    {
        using var game = new GameFixture(pastTitle: false);
        var title = game.Find<OpeningTitle>()!;
        Assert.True(title.Skippable);
        game.StepSeconds(0.5f);
        Assert.True(game.IsTextShown("tap to skip"));

        if (press == "tap") game.Tap(game.ScreenCentre);
        else if (press == "click") game.Click(game.ScreenCentre);
        else game.PressKey(Key.Space);

        game.StepSeconds(OpeningTitle.SkipFade + 0.05f);
        Assert.False(title.IsShowing);
    }

    [Fact]
    public void The_next_launch_on_the_same_device_may_skip()
    {
        string? dir = null;
        using (var first = new GameFixture(firstBoot: true, pastTitle: false))
        {
            Assert.False(first.Find<OpeningTitle>()!.Skippable);
            // Reloading the scene on the same host stands in for a second launch, as the stored
            // marker outlives the scene.
            first.Host.LoadSceneNow("Game");
            Assert.True(first.Find<OpeningTitle>()!.Skippable);
            dir = first.DataDir;
        }
        // Disposing the fixture removes its data folder, which is why the path is copied out
        // inside the using block.
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void The_title_runs_on_real_time_and_ends_while_the_game_is_paused()
    {
        using var game = new GameFixture(pastTitle: false);
        GameManager.instance!.SetGamePause(true, PauseReason.UserRequest);
        var title = game.Find<OpeningTitle>()!;
        game.StepSeconds(0.1f);
        Assert.True(title.IsShowing);
        // With the 0.1 s already stepped this passes Duration by a small margin, so rounding in
        // the frame steps cannot leave the title showing.
        game.StepSeconds(OpeningTitle.Duration);
        Assert.False(title.IsShowing);
    }

    [Fact]
    public void A_long_first_frame_does_not_eat_the_title()
    {
        using var game = new GameFixture(firstBoot: true, pastTitle: false);
        var title = game.Find<OpeningTitle>()!;
        game.Step(1, dt: 2f);
        Assert.True(title.IsShowing);
        // Alpha is checked as well because a title at alpha 0 could still count as showing while
        // the player sees nothing.
        Assert.True(title.Alpha > 0f);
    }
}
