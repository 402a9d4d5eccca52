using System.Numerics;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Physics;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Progress;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Progress;

/// <summary>
/// The counting rules, on the real statistics of the game scene, fed the toad's own events at
/// chosen progress values (what a landing, a splash or a flap announces).
/// </summary>
public class StatsRulesTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameFixture Game = new();
        public readonly StatsManager Stats = StatsManager.instance!;
        public readonly Frog Frog = Frog.GetMainFrog()!;
        public readonly List<(float d, PlatformType[] origin, Platform p)> Jumps = new();

        public Rig()
        {
            Stats.Reset();
            Stats.OnJumpCompleted += Record;
        }

        private void Record(float d, IReadOnlyList<PlatformType> origin, Platform p) => Jumps.Add((d, origin.ToArray(), p));

        public Platform Platform(params PlatformType[] kinds)
        {
            var o = Game.Scene.CreateObject("TestPlatform", null, active: false);
            o.AddComponent<BoxCollider>();
            var p = o.AddComponent<Platform>();
            p.m_Types.AddRange(kinds);
            o.SetActive(true);
            return p;
        }

        public void At(float progress) => Frog.m_fGameProgress = progress;
        public void Land(Platform p, float progress) { At(progress); Frog.RaiseLandOnPlatform(p); }
        public void JumpFrom(Platform p, float progress) { At(progress); Frog.RaiseJumpFromPlatform(p, 0.5f); }
        public PlayerStats Run => Stats.m_SessionStats;

        public void Dispose()
        {
            Stats.OnJumpCompleted -= Record;
            Game.Dispose();
        }
    }

    [Fact]
    public void Landings_jumps_hops_and_the_water_count_as_the_rules_say()
    {
        using var r = new Rig();
        var rock = r.Platform(PlatformType.Rock);
        var lily = r.Platform(PlatformType.Lily, PlatformType.Flower);
        var log = r.Platform(PlatformType.Log);

        // The first landing: a platform, no jump, no event.
        r.Land(rock, 0f);
        Assert.Equal((1, 0), (r.Run.m_NumPlatformsLandedOn, r.Run.m_NumSuccessfulJumps));
        Assert.Empty(r.Jumps);

        // A jump to another platform: one jump, the event with the rock's kinds; a two-kind platform counts under both.
        r.JumpFrom(rock, 2f);
        r.At(5f);
        Assert.Equal(3f, r.Stats.GetCurJumpDistance(), 4);
        r.Land(lily, 9f);
        Assert.Equal((2, 1), (r.Run.m_NumPlatformsLandedOn, r.Run.m_NumSuccessfulJumps));
        var jump = Assert.Single(r.Jumps);
        Assert.Equal(7f, jump.d, 4);
        Assert.Equal(new[] { PlatformType.Rock }, jump.origin);
        Assert.Same(lily, jump.p);
        Assert.Equal(1, r.Run.m_NumPlatformsLandedOn_ByType[(int)PlatformType.Lily]);
        Assert.Equal(1, r.Run.m_NumPlatformsLandedOn_ByType[(int)PlatformType.Flower]);

        // A long hop back onto the same lily counts nothing and raises nothing, but is the best jump so far.
        r.JumpFrom(lily, 9f);
        r.Land(lily, 20f);
        Assert.Equal((2, 1, 1), (r.Run.m_NumPlatformsLandedOn, r.Run.m_NumSuccessfulJumps, r.Jumps.Count));
        Assert.Equal(11f, r.Run.m_BestSuccessfulJumpDistance, 4);

        // Into the water, then onto the log: a landing, no jump, no event.
        r.JumpFrom(lily, 20f);
        r.At(22f);
        Frog.RaiseLandInWater();
        r.Land(log, 25f);
        Assert.Equal((3, 1, 1), (r.Run.m_NumPlatformsLandedOn, r.Run.m_NumSuccessfulJumps, r.Jumps.Count));

        // Into the water again and a wing flap out of it: the flap opens a measured jump, origin kinds none.
        r.At(26f);
        Frog.RaiseLandInWater();
        r.At(27f);
        Frog.RaiseWingFlap();
        r.Land(rock, 31f);
        Assert.Equal(2, r.Jumps.Count);
        Assert.Equal(4f, r.Jumps[1].d, 4);
        Assert.Empty(r.Jumps[1].origin);
        Assert.Equal(1, r.Run.m_NumWingFlaps);
        Assert.Equal(4f, r.Run.m_TotalDistanceTravelledWithWings, 4);
    }

    [Fact]
    public void Wings_and_balloon_segments_measure_their_distance_and_a_balloon_off_without_a_start_is_an_error()
    {
        using var r = new Rig();
        r.At(10f);
        Frog.RaiseBubbleChanged(true);
        r.At(14f);
        Assert.Equal(4f, r.Stats.GetProgressWithBalloonThisSession(), 4);
        Frog.RaiseWingFlap();              // a flap does not end the balloon
        r.At(15f);
        Frog.RaiseBubbleChanged(false);
        Assert.Equal(5f, r.Run.m_TotalDistanceTravelledWithBalloon, 4);
        Assert.Equal(1, r.Run.m_NumBalloonsUsed);
        r.At(18f);
        Assert.Equal(4f, r.Stats.GetProgressWithWingsThisSession(), 4);
        Frog.RaiseBubbleChanged(true);     // a balloon closes the wing segment
        Assert.Equal(4f, r.Run.m_TotalDistanceTravelledWithWings, 4);

        Frog.RaiseBubbleChanged(false);
        Frog.RaiseBubbleChanged(false);
        Assert.Equal(1, r.Game.Log.Count(LogLevel.Error, "How can a bubble be stopped and stats not know when it started?"));
        Assert.Equal(2, r.Run.m_NumBalloonsUsed);
    }

    [Fact]
    public void Eating_a_bug_resets_the_tongue_timers_and_a_tap_shot_resets_nothing()
    {
        using var r = new Rig();
        var all = r.Stats.m_AllTimeStats;
        all.m_TimeSinceGroundTongue = 50f;
        all.m_TimeSinceAirTongue = 60f;
        r.Run.m_TimeSinceGroundTongue = 5f;
        r.Run.m_TimeSinceAirTongue = 6f;

        r.Stats.OnTongueUsed(true);
        Assert.Equal(55f, r.Stats.GetTimeSinceLastTongueUse_Ground());
        Assert.Equal(66f, r.Stats.GetTimeSinceLastTongueUse_Air());

        // On the ground: only the ground timer.
        r.Frog.m_bJumping = false;
        r.Stats.OnBugEaten(Bug.FlyType.LadyBug);
        Assert.Equal(0f, r.Stats.GetTimeSinceLastTongueUse_Ground());
        Assert.Equal(66f, r.Stats.GetTimeSinceLastTongueUse_Air());
        // In a jump: both.
        r.Frog.m_bJumping = true;
        r.Stats.OnBugEaten(Bug.FlyType.LadyBug);
        Assert.Equal(0f, r.Stats.GetTimeSinceLastTongueUse_Air());
        Assert.Equal(2, r.Run.m_NumBugsEaten);
        Assert.Equal(2, r.Run.m_NumBugsEatenByType[(int)Bug.FlyType.LadyBug]);
        // A kind beyond the table is eaten but not counted by kind.
        r.Stats.OnBugEaten(Bug.FlyType.NumFlyTypes);
        Assert.Equal(3, r.Run.m_NumBugsEaten);
        Assert.Equal(2, r.Run.m_NumBugsEatenByType.Sum());
    }

    [Theory]
    [InlineData(DeathTypes.Crocodile, 1, 0, 0)]
    [InlineData(DeathTypes.Owl, 0, 1, 0)]
    [InlineData(DeathTypes.NightOwl, 0, 1, 0)]
    [InlineData(DeathTypes.Blimp, 0, 0, 1)]
    [InlineData(DeathTypes.SpecialSectionComplete, 0, 0, 0)]
    public void The_end_of_a_run_counts_its_death_and_merges_the_run(DeathTypes death, int croc, int bird, int blimp)
    {
        using var r = new Rig();
        var all = r.Stats.m_AllTimeStats;
        all.m_BestDistance = 40f;
        all.m_TotalDistance = 100f;
        all.m_BestSuccessfulJumpDistance = 3f;
        all.m_BugTipShown[2] = true;
        r.Run.m_BestDistance = r.Run.m_TotalDistance = 25f;
        r.Run.m_BestSuccessfulJumpDistance = 6f;
        r.Run.m_BugTipShown[4] = true;
        r.Run.m_NumBugsEatenByType[1] = 2;
        r.Run.m_BalloonUseDemonstrated = true;
        Assert.True(r.Game.StepUntil(() => r.Frog.GameState == GameStatus.Playing, 3f));
        r.Game.Step();
        r.Stats.m_SessionStats.m_BestDistance = r.Stats.m_SessionStats.m_TotalDistance = 25f;
        r.Frog.m_fGameProgress = 25f;

        r.Frog.KillFrog(death);

        Assert.Equal((croc, bird, blimp), (all.m_NumDeathsByCrocodile, all.m_NumDeathsByBird, all.m_NumDeathsByBlimp));
        Assert.Equal(40f, all.m_BestDistance);
        Assert.Equal(125f, all.m_TotalDistance);
        Assert.Equal(6f, all.m_BestSuccessfulJumpDistance);
        Assert.True(all.m_BugTipShown[2] && all.m_BugTipShown[4]);
        Assert.Equal(2, all.m_NumBugsEatenByType[1]);
        Assert.True(all.m_BalloonUseDemonstrated);
        Assert.Equal(1, all.m_NumPlaySessions);
        // The run record is empty again but keeps its demonstration flags.
        Assert.Equal(0f, r.Run.m_TotalDistance);
        Assert.False(r.Run.m_BugTipShown[4]);
        Assert.True(r.Run.m_BalloonUseDemonstrated);
    }

    [Fact]
    public void Play_time_and_the_unused_power_up_time_grow_only_while_playing_and_not_paused()
    {
        using var r = new Rig();
        Assert.True(r.Game.StepUntil(() => r.Frog.GameState == GameStatus.Playing, 3f));
        r.Stats.Reset();
        r.Frog.m_WingsPowerup = 2;
        r.Game.Step(60);
        Assert.Equal(1f, r.Run.m_TotalGameplayTime, 2);
        Assert.Equal(1f, r.Run.m_TimeWingsUnused, 2);
        Assert.Equal(0f, r.Run.m_TimeBalloonUnsed);
        Assert.Equal(r.Frog.m_fGameProgress, r.Run.m_TotalDistance);

        GameManager.instance!.SetGamePause(true, PauseReason.UserRequest);
        r.Game.Step(60);
        Assert.Equal(1f, r.Run.m_TotalGameplayTime, 2);
        GameManager.instance.SetGamePause(false, PauseReason.UserRequest);

        // Wings first: with a balloon too only the wing time grows; with the balloon alone, the balloon time.
        r.Frog.m_BubblePoweups = 1;
        r.Game.Step(30);
        Assert.Equal(1.5f, r.Run.m_TimeWingsUnused, 2);
        r.Frog.m_WingsPowerup = 0;
        r.Game.Step(30);
        Assert.Equal(0.5f, r.Run.m_TimeBalloonUnsed, 2);
    }
}
