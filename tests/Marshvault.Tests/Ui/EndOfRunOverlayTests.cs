/*
 * Checks when the play-again panel appears after a run ends, and that one press on it starts
 * exactly one new run. The first test kills the toad, probes just before and just after the panel
 * is due, then counts scene resets through Frog's static event. The second raises the end-of-game
 * menu under an advert pause, to show that the pause does not hold the panel back.
 */
using Marshvault.Engine.Input;
using Marshvault.Game.Flow;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Flow;

public class EndOfRunOverlayTests
{
    public static TheoryData<string> Presses => new() { "tap", "click", "space" };

    private static void Press(GameFixture game, string press)
    {
        if (press == "tap") game.Tap(game.ScreenCentre);
        else if (press == "click") game.Click(game.ScreenCentre);
        else game.PressKey(Key.Space);
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void After_the_toad_is_taken_the_panel_offers_the_next_run_and_a_press_starts_it(string press)
    {
        using var game = new GameFixture();
        int resets = 0;
        // Kept in a variable so that the very same delegate is removed in the finally block; the
        // event is static and would otherwise go on calling it after this test.
        Frog.SceneReset onReset = () => resets++;
        game.StepSeconds(1f);
        var frog = Frog.GetMainFrog()!;
        Assert.Equal(GameStatus.Playing, frog.GameState);
        Frog.OnSceneReset += onReset;
        try
        {
            frog.KillFrog(DeathTypes.Crocodile);
            // The two waits bracket the delay: nothing at 2.3 s after the death, the panel by
            // about 2.8 s. The tap between them must neither restart the run nor be remembered for
            // later.
            game.StepSeconds(2.3f);
            Assert.False(game.IsTextShown(EndOfRunOverlay.PlayAgainText));
            Press(game, "tap");
            Assert.Equal(0, resets);

            game.StepSeconds(0.5f);
            Assert.True(game.IsTextShown(EndOfRunOverlay.PlayAgainText));

            Press(game, press);
            Assert.False(game.IsTextShown(EndOfRunOverlay.PlayAgainText));
            Assert.Equal(1, resets);
            Assert.NotEqual(GameStatus.Dead_Or_In_Menu, frog.GameState);
            game.StepSeconds(0.5f);
            Assert.Equal(GameStatus.Playing, frog.GameState);

            // The panel is gone: another press does not restart the run again.
            Press(game, press);
            Assert.Equal(1, resets);
        }
        finally { Frog.OnSceneReset -= onReset; }
    }

    [Fact]
    public void The_panel_shows_while_the_game_is_paused()
    {
        using var game = new GameFixture();
        game.StepSeconds(3f);
        GameManager.instance!.SetGamePause(true, PauseReason.ShowAd);
        Frog.RaiseStartEndGameMenu();
        game.StepSeconds(0.5f);
        Assert.True(game.IsTextShown(EndOfRunOverlay.PlayAgainText));
    }
}
