/*
 * Checks that the pause notice follows the Escape key and stays hidden for a pause the game makes
 * itself. One run goes through all three states in turn: paused by the player, resumed, then
 * paused for an advert.
 */
using Marshvault.Engine.Input;
using Marshvault.Game.Flow;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Flow;

public class PauseNoticeTests
{
    [Fact]
    public void Only_the_players_pause_shows_the_notice_and_resuming_hides_it()
    {
        using var game = new GameFixture();
        game.StepSeconds(1f);
        var manager = GameManager.instance!;
        Assert.False(game.IsTextShown(PauseNotice.PausedText));

        game.PressKey(Key.Escape);
        game.Step(15);
        Assert.True(manager.IsGamePaused());
        Assert.True(game.IsTextShown(PauseNotice.PausedText));
        Assert.True(game.IsTextShown(PauseNotice.ResumeText));

        game.PressKey(Key.Escape);
        Assert.False(manager.IsGamePaused());
        Assert.False(game.IsTextShown(PauseNotice.PausedText));

        // A pause of the game's own (an advert on screen) is not announced as the player's.
        manager.AdsPause(true);
        // Waits the same 15 frames as after Escape, so a notice that merely appears late would
        // still be caught.
        game.Step(15);
        Assert.False(game.IsTextShown(PauseNotice.PausedText));
    }
}
