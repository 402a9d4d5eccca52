/*
 * Follows the toad through the states of a run. Restart goes to InStartScreen, about a quarter of
 * a second later the throw sets PreStartPlaying, and the next frame is Playing; KillFrog leads to
 * Dead_Or_In_Menu and, after a wait that depends on the kind of death, to the end menu event. The
 * tests step a ToadCourse through these stages and count events, sounds and powers. Handlers on
 * Frog's static events are removed in finally blocks so that they cannot count in another test.
 */
using System.Numerics;
using Marshvault.Engine.Logging;
using Marshvault.Game.Flow;
using Marshvault.Game.Toads;

namespace Marshvault.Tests.Flow.Toad;

/// <summary>Restart, the start throw, starting powers and the end of a run, on the real toad.</summary>
public class RunFlowTests
{
    /// <summary>
    /// A floor from -20 to 200 with its top at -1, wide enough that the start throw comes down on
    /// it and not in the water.
    /// </summary>
    private static ToadCourse Floor() => new(c => c.Rock(-20f, 200f, -1f));

    [Fact]
    public void Restart_during_a_run_resets_once_and_throws_from_the_start_a_quarter_second_later()
    {
        var course = Floor();
        var frog = course.Frog;
        frog.Restart();
        course.StepSeconds(1f);
        Assert.Equal(GameStatus.Playing, frog.GameState);

        // Counting starts after the first Restart, so only the reset of the second one is
        // expected. The start sounds are likewise measured against a count taken just before it.
        int resets = 0;
        Frog.SceneReset onReset = () => resets++;
        Frog.OnSceneReset += onReset;
        try
        {
            int startSounds = course.Audio.Count("StartGame");
            frog.Restart();
            Assert.Equal(GameStatus.InStartScreen, frog.GameState);
            Assert.Equal(1, resets);
            Assert.Equal(0f, frog.m_fGameProgress);

            float elapsed = 0f;
            while (frog.GameState == GameStatus.InStartScreen && elapsed < 1f)
            {
                course.Step();
                elapsed += ToadCourse.Frame;
                // This also covers the frame in which the state changes: the throw has set the
                // velocity by then but has not yet moved the toad, which is why the exact start
                // velocity can be compared below.
                Assert.Equal(frog.m_vStartingPos, frog.Transform.Position);
            }
            Assert.Equal(GameStatus.PreStartPlaying, frog.GameState);
            // A wait of 0.25 s ends on a whole frame, so the measured time may lie a little above
            // it.
            Assert.InRange(elapsed, 0.24f, 0.29f);
            Assert.Equal(ToadFactory.StartingPosition, frog.Transform.Position);
            Assert.Equal(new Vector2(7.5f, 15f), frog.Body.Velocity);
            Assert.False(frog.Body.IsKinematic);

            course.Step();
            Assert.Equal(GameStatus.Playing, frog.GameState);
            course.StepSeconds(1f);
            Assert.Equal(1, resets);
            Assert.Equal(startSounds + 1, course.Audio.Count("StartGame"));
        }
        finally { Frog.OnSceneReset -= onReset; }
    }

    [Fact]
    public void Start_pressed_again_while_the_sequence_runs_only_replays_the_start_sound()
    {
        var course = Floor();
        var frog = course.Frog;
        frog.Restart();
        course.Step();
        frog.UserPressedStart();
        // Read without a step after the second press, the count is still 1; it has reached 2 by
        // the time the run is playing.
        Assert.Equal(1, course.Audio.Count("StartGame"));
        Assert.True(course.StepUntil(() => frog.GameState == GameStatus.Playing, 1f));
        Assert.Equal(2, course.Audio.Count("StartGame"));

        // One sequence only: the toad is not thrown a second time.
        course.StepSeconds(0.5f);
        Assert.Equal(GameStatus.Playing, frog.GameState);
        // Once the run is playing, a press must do nothing: no third sound and no change of state.
        frog.UserPressedStart();
        course.StepSeconds(0.5f);
        Assert.Equal(2, course.Audio.Count("StartGame"));
        Assert.Equal(GameStatus.Playing, frog.GameState);
    }

    /// <summary>
    /// The numbers are wings, bubbles, sight and hearts, so Pilot starts with five wing flaps and
    /// nothing else. Panics are expected to be 0 in all rows, and the value 42 must get the same
    /// powers as BaseGreen.
    /// </summary>
    [Theory]
    [InlineData(ToadsModelController.Toads.BaseGreen, 0, 0, 5, 1)]
    [InlineData(ToadsModelController.Toads.Bunny, 0, 0, 5, 1)]
    [InlineData(ToadsModelController.Toads.Pilot, 5, 0, 0, 0)]
    [InlineData(ToadsModelController.Toads.Unicorn, 5, 0, 0, 0)]
    [InlineData(ToadsModelController.Toads.Bubble, 0, 5, 0, 0)]
    [InlineData(ToadsModelController.Toads.Astro, 0, 5, 0, 0)]
    [InlineData(ToadsModelController.Toads.Sensei, 0, 0, 0, 0)]
    [InlineData(ToadsModelController.Toads.Commando, 0, 0, 10, 0)]
    [InlineData(ToadsModelController.Toads.Ninja, 0, 0, 10, 0)]
    [InlineData((ToadsModelController.Toads)42, 0, 0, 5, 1)]
    public void Each_toad_starts_with_its_powers(ToadsModelController.Toads toad, int wings, int bubbles, int sight, int hearts)
    {
        var course = Floor();
        var frog = course.Frog;
        // Leftovers of a previous run must not carry over.
        frog.m_WingsPowerup = 3; frog.m_BubblePoweups = 3; frog.m_SeeLineOfSight = 3; frog.m_NumHeartPowerups = 3; frog.m_PanicPowerup = 3;
        frog.m_SelectedToad = toad;
        // The first call on a new toad, before its first frame: starting up must not undo it.
        frog.Restart();
        course.Step();
        Assert.Equal((wings, bubbles, sight, hearts, 0),
            (frog.GetNumWingFlaps(), frog.GetNumBubbles(), frog.GetNumSeeLineOfSight(), frog.GetNumHearts(), frog.GetNumPanics()));
    }

    [Theory]
    [InlineData(DeathTypes.Crocodile, 2.5f)]
    [InlineData(DeathTypes.Owl, 2.5f)]
    [InlineData(DeathTypes.NightOwl, 1.0f)]
    [InlineData(DeathTypes.Blimp, 2.5f)]
    [InlineData(DeathTypes.SpecialSectionComplete, 3.5f)]
    public void A_kill_raises_game_over_before_the_state_changes_and_the_end_menu_after_its_wait(DeathTypes type, float wait)
    {
        var course = Floor();
        var frog = course.Frog;
        frog.Restart();
        course.StepSeconds(0.5f);
        Assert.Equal(GameStatus.Playing, frog.GameState);

        var seen = new List<string>();
        // The text records the state at the moment of the call. It shows that the death type is
        // already set while the state still reads Playing, so listeners can tell why the run ended
        // before it is over.
        Frog.GameOverDelegae pre = () => seen.Add($"pre:{frog.GameState}:{frog.m_LastDeathType}");
        Frog.GameOverDelegae over = () =>
        {
            seen.Add($"over:{frog.GameState}");
            // If this nested kill were accepted it would raise the event again and call this
            // handler without end. It must be ignored and leave the first death type in place.
            frog.KillFrog(DeathTypes.Owl); // a nested kill while one is under way
        };
        Frog.GameOverDelegae menu = () => seen.Add("menu");
        Frog.OnPreGameOver += pre;
        Frog.OnGameOver += over;
        Frog.OnStartEndGameMenu += menu;
        using var log = Log.Capture();
        try
        {
            frog.KillFrog(type);
            Assert.Equal(new[] { $"pre:Playing:{type}", "over:Playing" }, seen);
            Assert.Equal(GameStatus.Dead_Or_In_Menu, frog.GameState);
            Assert.True(frog.IsDead());
            Assert.Equal(type, frog.m_LastDeathType);
            Assert.Equal((0, 0, 0), (frog.GetNumHearts(), frog.GetNumSeeLineOfSight(), frog.GetNumWingFlaps()));

            frog.KillFrog(DeathTypes.Blimp);
            // One ignored kill is the nested one, the other the Blimp kill made after death.
            Assert.Equal(2, log.Count(LogLevel.Info, "ignored"));
            Assert.Equal(type, frog.m_LastDeathType);

            // The menu must come within a tenth of a second around its wait: for 2.5 s there is
            // none at 2.44 and one at 2.54. The four seconds after that show that it is not raised
            // again.
            course.StepSeconds(wait - 0.06f);
            Assert.DoesNotContain("menu", seen);
            course.StepSeconds(0.1f);
            Assert.Equal(1, seen.Count(s => s == "menu"));
            course.StepSeconds(4f);
            Assert.Equal(1, seen.Count(s => s == "menu"));
        }
        finally
        {
            Frog.OnPreGameOver -= pre;
            Frog.OnGameOver -= over;
            Frog.OnStartEndGameMenu -= menu;
        }
    }

    [Fact]
    public void A_restart_during_the_end_wait_cancels_the_pending_end_menu()
    {
        var course = Floor();
        var frog = course.Frog;
        frog.Restart();
        course.StepSeconds(0.5f);
        int menus = 0;
        Frog.GameOverDelegae menu = () => menus++;
        Frog.OnStartEndGameMenu += menu;
        try
        {
            frog.KillFrog(DeathTypes.Crocodile);
            // The crocodile's wait is 2.5 s, so the restart comes well inside it. The 3 s that
            // follow run past the moment when the old menu was due, and none may appear.
            course.StepSeconds(1f);
            frog.Restart();
            course.StepSeconds(3f);
            Assert.Equal(0, menus);
            Assert.Equal(GameStatus.Playing, frog.GameState);
            // The restarted run can be ended again.
            frog.KillFrog(DeathTypes.NightOwl);
            // NightOwl has the shortest wait, 1 s, so 1.1 s is enough. The total of one menu
            // belongs to this second death alone.
            course.StepSeconds(1.1f);
            Assert.Equal(1, menus);
        }
        finally { Frog.OnStartEndGameMenu -= menu; }
    }

    [Fact]
    public void Rescue_reward_and_power_reset()
    {
        var course = Floor();
        var frog = course.Frog;
        frog.Restart();
        frog.GetFreeHearts();
        Assert.Equal((3, 5), (frog.GetNumHearts(), frog.GetNumWingFlaps()));
        // Bubbles and panics are filled by hand so that the reset has something to clear there
        // too; hearts and wings were just filled by the reward.
        frog.m_BubblePoweups = 4; frog.m_PanicPowerup = 2;
        frog.ResetAllPowers();
        Assert.Equal((0, 0, 0, 0, 0),
            (frog.GetNumWingFlaps(), frog.GetNumBubbles(), frog.GetNumSeeLineOfSight(), frog.GetNumHearts(), frog.GetNumPanics()));
    }

    [Theory]
    [InlineData(true)]    // taken while flying
    [InlineData(false)]   // taken while floating
    public void A_dead_toad_only_sinks_at_its_slow_rate(bool inTheAir)
    {
        var course = inTheAir ? Floor() : new ToadCourse();
        var frog = course.Frog;
        frog.m_SelectedToad = Game.Toads.ToadsModelController.Toads.Sensei; // no heart to spend
        frog.Restart();
        if (inTheAir) course.StepSeconds(0.5f);
        else Assert.True(course.StepUntil(() => frog.IsInWater(), 6f));
        // Confirms the starting condition, so that the sinking is really measured from the air or
        // from the water.
        Assert.True(inTheAir ? frog.IsInJump() : frog.m_bInWater);
        frog.KillFrog(DeathTypes.Owl);
        float y = frog.Transform.Position.Y, x = frog.Transform.Position.X;
        course.StepSeconds(2f);
        // At 0.35 units a second the toad sinks 0.7 in two seconds, from 3 to 2.3 for example. The
        // unchanged x shows that neither the speed of the throw nor the drift in the water carries
        // on after death.
        Assert.Equal(y - 0.35f * 2f, frog.Transform.Position.Y, 2);
        Assert.Equal(x, frog.Transform.Position.X, 2);
    }
}
