using Marshvault.Engine.Input;
using Marshvault.Game.Flow;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Flow.Camera;

/// <summary>The camera of the real game scene, with the real toad and game manager.</summary>
public class CameraInSceneTests
{
    [Fact]
    public void Escape_quits_from_the_start_screen_and_from_the_end_screen_only()
    {
        using (var game = new GameFixture())
        {
            game.Step(3);
            Assert.True(Frog.GetMainFrog()!.InStartScreen());
            game.PressKey(Key.Escape);
            Assert.True(game.Host.QuitRequested);
        }
        using (var game = new GameFixture())
        {
            var frog = Frog.GetMainFrog()!;
            frog.Restart();
            game.StepSeconds(0.5f);
            frog.KillFrog(DeathTypes.Owl);
            game.Step(2);
            game.PressKey(Key.Escape);
            Assert.True(game.Host.QuitRequested);
        }
    }

    [Fact]
    public void Escape_during_a_run_pauses_and_escape_again_resumes()
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        frog.Restart();
        game.StepSeconds(0.5f);
        Assert.NotEqual(GameStatus.InStartScreen, frog.GameState);
        var manager = GameManager.instance!;

        game.PressKey(Key.Escape);
        Assert.False(game.Host.QuitRequested);
        Assert.True(manager.IsGamePaused());
        Assert.Equal(PauseReason.UserRequest, manager.GetPauseReason());
        Assert.Equal(0f, game.Scene.Clock.TimeScale);

        game.PressKey(Key.Escape);
        Assert.False(manager.IsGamePaused());
        Assert.Equal(1f, game.Scene.Clock.TimeScale);
        Assert.False(game.Log.Contains(Marshvault.Engine.Logging.LogLevel.Warning, "wrong reason"));

        // A pause for another reason (an advert on screen) is not the back key's to end.
        manager.AdsPause(true);
        game.PressKey(Key.Escape);
        Assert.True(manager.IsGamePaused());
        Assert.False(game.Host.QuitRequested);
    }

    [Fact]
    public void Camera_waits_dark_for_a_tenth_then_shows_the_start_view_and_follows_the_run()
    {
        using var game = new GameFixture(pastTitle: false);
        var camera = FrogCamera.instance!;
        var frog = Frog.GetMainFrog()!;
        Assert.Equal(0, camera.m_Camera.CullingMask);
        // The first run starts as the saved state loads; its start shake begins 0.125 s later.
        game.StepSeconds(0.115f);
        Assert.NotEqual(0, camera.m_Camera.CullingMask);
        Assert.Same(frog.Transform, camera.m_FollowTarget);
        // The start view shows the toad at the framing point with the start-screen size.
        var v = camera.m_Camera.WorldToViewportPoint(frog.Transform.Position);
        Assert.Equal(CameraFactory.FrogViewportPosition.X, v.X, 2);
        Assert.Equal(camera.m_StartMenuPos, camera.m_Transform.Position);

        game.StepPastTitle();
        frog.Restart();
        // The start throw shakes the camera for 0.75 s.
        game.StepSeconds(0.2f);
        Assert.Equal(0.75f, camera.m_CamShake.m_CurveLength);
        Assert.NotEqual(System.Numerics.Vector3.Zero, camera.m_vLastExternalMove);
        game.StepSeconds(1f);
        Assert.NotEqual(GameStatus.InStartScreen, frog.GameState);
        // The throw climbs: the view widens and the toad stays in it.
        Assert.True(camera.m_Camera.OrthographicSize >= camera.m_DefaultZoom);
        var seen = camera.m_Camera.WorldToViewportPoint(frog.Transform.Position);
        Assert.InRange(seen.X, 0.05f, 0.95f);
        Assert.InRange(seen.Y, 0.05f, 0.95f);
    }
}
