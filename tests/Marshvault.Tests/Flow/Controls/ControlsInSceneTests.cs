/*
 * Steps the game scene of GameFixture with one touch under a user pause and another after it, and
 * checks the controller's finger list without ever calling the controller's processing itself.
 */
using System.Numerics;
using Marshvault.Game.Flow;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Flow.Controls;

/// <summary>The touch controller of the real game scene, read by the real toad.</summary>
public class ControlsInSceneTests
{
    [Fact]
    public void A_user_pause_ignores_new_touches_and_the_toad_has_the_controller_track_them_after()
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        var controller = ToadController.instance!;
        var manager = GameManager.instance!;

        manager.SetGamePause(true, PauseReason.UserRequest);
        game.TouchDown(game.ScreenCentre);
        game.StepSeconds(0.3f);
        Assert.Empty(controller.m_FingersHistoryList);
        // Lifted before the pause ends, so the finger found later can only be the second touch.
        game.Release();

        manager.SetGamePause(false, PauseReason.UserRequest);
        game.TouchDown(game.ScreenCentre + new Vector2(10f, 0f));
        game.Step(2);
        Assert.Single(controller.m_FingersHistoryList);
        game.Release();
        Assert.Empty(controller.m_FingersHistoryList);
    }
}
