/*
 * Exercises GameManager inside a game scene that GameFixture builds: pausing, battery saving,
 * start-up settings, the first run, scene resets, the sign table and the platform materials. Every
 * test makes its own fixture before it reads GameManager.instance or the main frog, because both
 * come from the scene the fixture loads. The events OnPauseClick and OnSceneReset are static and
 * outlive a fixture. Tests that subscribe to them therefore unsubscribe in a finally block, or a
 * failed assertion would leave the handler listening during later tests.
 */
using Marshvault.Engine.Logging;
using Marshvault.Game.Flow;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Flow;

public class GameManagerTests
{
    /// <summary>
    /// Has to follow the manager's own wording: if only that text changed, the rows that expect a
    /// warning would fail, while the checks that expect none would pass whatever was logged.
    /// </summary>
    private const string WrongReason = "Game unpaused for the wrong reason it was paused in the first place!";

    /// <summary>
    /// The third value follows from comparing the first two: equal reasons resume silently,
    /// different ones warn. NotPaused gets no exemption, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(PauseReason.UserRequest, PauseReason.UserRequest, false)]
    [InlineData(PauseReason.TutorialTip, PauseReason.TutorialTip, false)]
    [InlineData(PauseReason.ShowAd, PauseReason.ShowAd, false)]
    [InlineData(PauseReason.UserRequest, PauseReason.TutorialTip, true)]
    [InlineData(PauseReason.SwipeInstruction, PauseReason.NotPaused, true)]
    public void Pause_stops_game_time_and_resume_warns_only_for_another_reason(PauseReason pauseWith, PauseReason resumeWith, bool warns)
    {
        using var game = new GameFixture();
        var gm = GameManager.instance!;
        var clicks = new List<bool>();
        // The list's Add is itself the handler, so the event's arguments are kept in order: true
        // for the pause, then false for the resume.
        GameManager.PauseClick onClick = clicks.Add;
        GameManager.OnPauseClick += onClick;
        try
        {
            game.Step(5);
            gm.SetGamePause(true, pauseWith);
            Assert.True(gm.IsGamePaused());
            Assert.Equal(pauseWith, gm.GetPauseReason());
            Assert.Equal(0f, game.Scene.Clock.TimeScale);
            // No frame runs between the pause and this check, so the times can be compared exactly
            // once the host's double is cast to the field's float.
            Assert.Equal((float)game.Host.RealTimeSinceStartup, gm.m_TimeOfPause);
            // float.MinValue stands for "no such time". Resuming swaps the two fields: the unpause
            // time is filled in and the pause time goes back to this value.
            Assert.Equal(float.MinValue, gm.m_TimeOfUnPause);

            double gameTime = game.Scene.Clock.Now.GameTime;
            // Frames go on running during a pause; with a time scale of 0 they add nothing, so the
            // game time must be exactly equal after 30 of them.
            game.Step(30);
            Assert.Equal(gameTime, game.Scene.Clock.Now.GameTime);

            gm.SetGamePause(false, resumeWith);
            Assert.False(gm.IsGamePaused());
            Assert.Equal(PauseReason.NotPaused, gm.GetPauseReason());
            Assert.Equal(1f, game.Scene.Clock.TimeScale);
            Assert.Equal((float)game.Host.RealTimeSinceStartup, gm.m_TimeOfUnPause);
            Assert.Equal(float.MinValue, gm.m_TimeOfPause);
            // A wrong reason costs only a log line: the checks above hold for the warning rows
            // too, so the resume goes through regardless.
            Assert.Equal(warns ? 1 : 0, game.Log.Count(LogLevel.Warning, WrongReason));
            Assert.Equal(new[] { true, false }, clicks);

            game.Step(1);
            Assert.True(game.Scene.Clock.Now.GameTime > gameTime);
        }
        finally { GameManager.OnPauseClick -= onClick; }
    }

    [Fact]
    public void Pauses_do_not_nest_the_last_call_wins()
    {
        using var game = new GameFixture();
        var gm = GameManager.instance!;
        int clicks = 0;
        GameManager.PauseClick onClick = _ => clicks++;
        GameManager.OnPauseClick += onClick;
        try
        {
            gm.SetGamePause(true, PauseReason.UserRequest);
            // The ad pause replaces the reason of the pause already running. A single resume with
            // ShowAd therefore matches, logs no warning and sets time going again, with nothing
            // left over from UserRequest.
            gm.AdsPause(true);
            Assert.Equal(PauseReason.ShowAd, gm.GetPauseReason());

            gm.SetGamePause(false, PauseReason.ShowAd);
            Assert.False(game.Log.Contains(LogLevel.Warning, WrongReason));
            Assert.Equal(1f, game.Scene.Clock.TimeScale);

            // Resuming twice is allowed; the second resume is against NotPaused.
            gm.SetGamePause(false, PauseReason.NotPaused);
            Assert.False(gm.IsGamePaused());
            // Two pauses and two resumes make four: the event is raised per call, even by the last
            // resume, which changes no state.
            Assert.Equal(4, clicks);
        }
        finally { GameManager.OnPauseClick -= onClick; }
    }

    [Fact]
    public void Leaving_the_game_scene_while_paused_does_not_freeze_the_next_one()
    {
        using var game = new GameFixture();
        GameManager.instance!.SetGamePause(true, PauseReason.UserRequest);
        // The load happens with the pause still on. Scene and instance are read again afterwards,
        // so the checks look at the new scene's clock and manager.
        game.Host.LoadSceneNow("Game");
        Assert.Equal(1f, game.Scene.Clock.TimeScale);
        Assert.False(GameManager.instance!.IsGamePaused());
    }

    [Theory]
    [InlineData(true, "Setting Baterry Save State: True", 30)]
    [InlineData(false, "Setting Baterry Save State: False", 60)]
    public void Battery_saving_logs_its_state_and_sets_the_frame_rate(bool on, string line, int fps)
    {
        using var game = new GameFixture();
        // Setting the opposite state first makes the next call a real change: for the first row
        // the frame rate goes to 60 and then to 30.
        GameManager.instance!.SetSaveBattery(!on);
        GameManager.instance!.SetSaveBattery(on);
        Assert.True(game.Log.Contains(LogLevel.Info, line));
        Assert.Equal(fps, game.Host.Quality.TargetFrameRate);
    }

    [Fact]
    public void The_started_game_applies_the_default_settings()
    {
        using var game = new GameFixture(pastTitle: false);
        // Puts in a rate that differs from the default, so the 60 found three frames later must
        // have been set by the game's start. The count of 1 also shows that the setting is applied
        // once, not per frame.
        game.Host.Quality.TargetFrameRate = 30;
        game.Step(3);
        Assert.Equal(1, game.Log.Count(LogLevel.Info, "Setting Baterry Save State: False"));
        Assert.Equal(60, game.Host.Quality.TargetFrameRate);
    }

    [Fact]
    public void The_first_run_starts_by_itself_once_the_game_scene_has_started()
    {
        using var game = new GameFixture(pastTitle: false);
        int resets = 0;
        Frog.SceneReset onReset = () => resets++;
        Frog.OnSceneReset += onReset;
        try
        {
            var frog = Frog.GetMainFrog()!;
            Assert.Equal(GameStatus.InStartScreen, frog.GameState);
            game.StepSeconds(1f);
            Assert.Equal(1, resets);
            // The run is set up behind the opening title; its throw waits until the title has gone.
            Assert.True(game.Find<OpeningTitle>()!.IsShowing);
            Assert.Equal(GameStatus.InStartScreen, frog.GameState);
            Assert.Equal(ToadFactory.StartingPosition, frog.Transform.Position);
            game.StepPastTitle();
            Assert.Equal(GameStatus.InStartScreen, frog.GameState);
            // The status changes only in this short wait after the title, which separates setting
            // the run up from throwing the toad. The reset count stays at 1, so the throw does not
            // reset the scene again.
            game.StepSeconds(0.3f);
            Assert.Equal(GameStatus.Playing, frog.GameState);
            Assert.Equal(1, resets);
        }
        finally { Frog.OnSceneReset -= onReset; }
    }

    [Fact]
    public void A_scene_reset_clears_the_rescue_flags_and_the_sign_progress()
    {
        using var game = new GameFixture();
        var gm = GameManager.instance!;
        gm.SetContinue(true);
        gm.SetAdsSessionDone(true);
        gm.m_CurDistanceSign = 7;
        gm.m_HighScorePoleCreated = true;
        Assert.True(gm.GetContinue());
        Assert.True(gm.GetAdsSessionDone());

        // The manager's own reset handler: the full reset goes on to start the new run's streaming,
        // which places the first sign (and handles the pole) at once.
        gm.HandleOnSceneReset();

        Assert.False(gm.GetContinue());
        Assert.False(gm.GetAdsSessionDone());
        Assert.Equal(0, gm.m_CurDistanceSign);
        Assert.False(gm.m_HighScorePoleCreated);

        Frog.RaiseSceneReset();
        // Ending at 1 instead of 7 or 0 depends on order: the manager's handler clears the count
        // first, and only then does streaming place a sign and raise it.
        Assert.Equal(1, gm.m_CurDistanceSign);
    }

    [Fact]
    public void The_sign_table_runs_5_15_then_every_25_up_to_6350()
    {
        using var game = new GameFixture();
        var signs = GameManager.instance!.m_DistanceSigns;
        Assert.Equal(256, signs.Length);
        Assert.Equal(new[] { 5, 15, 25, 50, 75 }, signs[..5]);
        Assert.Equal(6350, signs[255]);
        // Starts at index 3 because the first two gaps are 10 (5, 15, 25). From index 2 on, an
        // entry is 25 * (i - 1), so index 255 gives 25 * 254 = 6350.
        for (int i = 3; i < signs.Length; i++) Assert.Equal(25, signs[i] - signs[i - 1]);
    }

    [Fact]
    public void Platforms_get_a_gripping_material_and_a_slippery_bouncy_one()
    {
        using var game = new GameFixture();
        var gm = GameManager.instance!;
        // Only the order of the two frictions is fixed, so both can be tuned as long as the
        // standing surface grips more.
        Assert.True(gm.m_StandOnPhysicsMaterial.Friction > gm.m_BounceFromPhysicsMaterial.Friction);
        Assert.Equal(0f, gm.m_StandOnPhysicsMaterial.Bounciness);
        Assert.True(gm.m_BounceFromPhysicsMaterial.Bounciness > 0f);
        Assert.NotNull(gm.m_DynamicPlatformsRoot);
    }
}
