/*
 * Puts missions on a MissionRig, feeds them run distances, jumps and flights, and checks their
 * progress and the moment they complete. The long-distance tests go through RunTo, which writes
 * the session distance and steps the course; the jump and flight tests move the frog and raise
 * landings, take-offs, flaps or the balloon on the rig. A test that spans several runs closes one
 * with EndRun and opens the next with StartRun, keeping the same mission and statistics so that
 * progress can carry over.
 */
using Marshvault.Game.Level;
using Marshvault.Game.Missions;
using Marshvault.Game.Progress;
using static Marshvault.Tests.Missions.MissionRig;

namespace Marshvault.Tests.Missions;

/// <summary>The kinds that measure with the real statistics: run distance, best distance, jumps, flights.</summary>
public class StatisticsMissionTests
{
    /// <summary>The end of a run as the saved state plays it: missions stop, statistics merge, missions save.</summary>
    private static void EndRun(BaseMission m, StatsManager stats)
    {
        // The mission is switched off before the statistics change, so the merge in OnGameOver
        // does not reach a mission that is still measuring.
        m.Enabled = false;
        stats.OnGameOver();
        m.Save(out _, out _);
    }

    private static void StartRun(MissionRig rig, BaseMission m)
    {
        // The scene is reset while the mission is still disabled, so it resumes only against the
        // new run.
        rig.SceneReset();
        m.Enabled = true;
    }

    /// <summary>
    /// The distance is the absolute position in the run, not an increment: RunTo with 249 and then
    /// 250 moves on by one. The step afterwards lets the mission look at the new value.
    /// </summary>
    private static void RunTo(MissionRig rig, StatsManager stats, float distance)
    {
        stats.m_SessionStats.m_TotalDistance = distance;
        rig.Course.Step();
    }

    [Fact]
    public void Total_distance_played_keeps_400_and_350_and_completes_250_into_the_third_run()
    {
        using var rig = new MissionRig();
        var stats = rig.AddStats();
        var m = (EnduranceTotalDistancePlayed)rig.Place(Entry(nameof(EnduranceTotalDistancePlayed), 1000));
        RunTo(rig, stats, 400f);
        Assert.Equal(40, m.GetProgress());
        EndRun(m, stats);
        StartRun(rig, m);
        RunTo(rig, stats, 350f);
        EndRun(m, stats);
        Assert.Equal(750f, m.m_TotalDistancePlayed);
        // EndRun has already saved once, so this second save also shows that saving does not add
        // the run's distance again.
        m.Save(out _, out float saved);
        Assert.Equal(750f, saved);

        // 750 of 1000 gives 75 percent before the third run has moved. With 249 more the sum is
        // 999 and still short; at 250 it is exactly 1000, which is enough.
        StartRun(rig, m);
        Assert.Equal(75, m.GetProgress());
        RunTo(rig, stats, 249f);
        Assert.False(m.m_Completed);
        RunTo(rig, stats, 250f);
        Assert.True(m.m_Completed);
    }

    [Fact]
    public void The_high_score_breaks_the_moment_the_run_passes_the_best_and_at_once_on_a_first_run()
    {
        using var rig = new MissionRig();
        var stats = rig.AddStats();
        var first = rig.Place(Entry(nameof(BreakDistanceHighScore)));
        // Run distance and best are both zero here, and a tie does not break the record, so the
        // mission stays open until 0.1.
        rig.Course.Step();
        Assert.False(first.m_Completed);
        RunTo(rig, stats, 0.1f);
        Assert.True(first.m_Completed);

        stats.m_AllTimeStats.m_BestDistance = 30f;
        var again = rig.Place(Entry(nameof(BreakDistanceHighScore)));
        RunTo(rig, stats, 30f);
        Assert.False(again.m_Completed);
        RunTo(rig, stats, 30.1f);
        Assert.True(again.m_Completed);
    }

    [Fact]
    public void Reach_distance_measures_from_where_the_mission_started_in_the_run()
    {
        using var rig = new MissionRig();
        var stats = rig.AddStats();
        RunTo(rig, stats, 20f);
        var m = rig.Place(Entry(nameof(ReachDistanceMission), 25));
        RunTo(rig, stats, 44f);
        Assert.False(m.m_Completed);
        // The mission was placed at 20, so 44 means 24 of 25, or 96 percent, and the goal lies at
        // 45.
        Assert.Equal(96, m.GetProgress());
        RunTo(rig, stats, 45f);
        Assert.True(m.m_Completed);

        // The next run: the start left from before falls to the cleared run distance.
        var next = rig.Place(Entry(nameof(ReachDistanceMission), 25));
        // The step right after the reset shows the mission a run distance of zero. Its start drops
        // to zero there, so 24 falls short and 25 completes.
        stats.Reset();
        rig.Course.Step();
        RunTo(rig, stats, 24f);
        Assert.False(next.m_Completed);
        RunTo(rig, stats, 25f);
        Assert.True(next.m_Completed);
    }

    [Fact]
    public void A_long_jump_is_measured_by_the_statistics_its_bar_follows_the_flight_and_the_water_spoils_it()
    {
        using var rig = new MissionRig();
        rig.AddStats();
        var m = rig.Place(Entry(nameof(JumpDistanceMission), 8));
        void Jump(float from, float to, bool intoWater)
        {
            rig.Land(rig.Platform(PlatformType.Rock, PlatformType.Rock));
            rig.Frog.m_fGameProgress = from;
            rig.TakeOff(PlatformType.Rock);
            rig.Frog.m_fGameProgress = to;
            // The bar is read in the air, before the landing. A flight of 7.9 gives 98, as the
            // cast cuts off the fraction, and one of 10 is capped at 100.
            Assert.Equal(Math.Min(100, (int)((to - from) / 8f * 100f)), m.GetProgress());
            if (intoWater) rig.Water();
            else rig.Land(rig.Platform(PlatformType.Lily, PlatformType.Lily));
        }
        Jump(10f, 17.9f, intoWater: false);
        Assert.False(m.m_Completed);
        Assert.Equal(0, m.GetProgress());
        // Ten units would be enough for the goal of 8, so only the water landing keeps the mission
        // open.
        Jump(20f, 30f, intoWater: true);
        Assert.False(m.m_Completed);
        Jump(40f, 48f, intoWater: false);
        Assert.True(m.m_Completed);
    }

    [Fact]
    public void Flights_count_the_distance_under_wings_and_under_the_balloon_in_the_run()
    {
        using var rig = new MissionRig();
        rig.AddStats();
        var wings = rig.Place(Entry(nameof(FlyDistanceWithWings), 5));
        var balloon = rig.Place(Entry(nameof(BallonFlyDistance), 5));
        var total = (EnduranceFlywithWings)rig.Place(Entry(nameof(EnduranceFlywithWings), 20));
        // The total starts with 12 of 20 already flown. Four more units make 16, or 80 percent,
        // the same figure as 4 of 5 for the single-run mission.
        total.Load(0, 12f);
        rig.Frog.m_fGameProgress = 2f;
        rig.Flap();
        rig.Frog.m_fGameProgress = 6f;
        rig.Course.Step();
        Assert.Equal(80, wings.GetProgress());
        Assert.Equal(80, total.GetProgress());
        rig.Frog.m_fGameProgress = 7f;
        rig.Course.Step();
        Assert.True(wings.m_Completed);
        Assert.False(balloon.m_Completed);
        Assert.False(total.m_Completed);

        rig.Balloon(true);
        rig.Frog.m_fGameProgress = 12f;
        rig.Course.Step();
        Assert.True(balloon.m_Completed);
        // The wings stood at 17 before the balloon took over at 7, so the last three units, from
        // 12 to 15, bring the total to 20.
        rig.Flap();
        rig.Frog.m_fGameProgress = 15f;
        rig.Course.Step();
        Assert.True(total.m_Completed);
    }
}
