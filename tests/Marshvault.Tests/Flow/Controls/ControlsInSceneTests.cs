using System.Numerics;
using Marshvault.Game.Flow;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Flow.Controls;

/// <summary>The touch controller of the real game scene, read by the real toad.</summary>
public class ControlsInSceneTests
{
    [Fact]
    public void The_toad_reads_the_scene_controller_and_a_user_pause_ignores_new_touches()
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        var controller = ToadController.instance!;
        Assert.Same(controller, frog.Signals);
        var manager = GameManager.instance!;

        manager.SetGamePause(true, PauseReason.UserRequest);
        game.TouchDown(game.ScreenCentre);
        game.StepSeconds(0.3f);
        Assert.Empty(controller.m_FingersHistoryList);
        game.Release();

        manager.SetGamePause(false, PauseReason.UserRequest);
        game.TouchDown(game.ScreenCentre + new Vector2(10f, 0f));
        game.Step(2);
        Assert.Single(controller.m_FingersHistoryList);
        game.Release();
        Assert.Empty(controller.m_FingersHistoryList);
    }
}
