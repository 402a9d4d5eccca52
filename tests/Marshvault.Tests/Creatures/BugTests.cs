using System.Numerics;
using Marshvault.Engine.Logging;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Game.Scenery;
using Marshvault.Game.Toads;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Creatures;

/// <summary>Bugs in the real game scene: where the generator places them, how they fly, and the tongue's catch rule.</summary>
public class BugTests
{
    /// <summary>Every bug out of the pool and prepared.</summary>
    internal static List<Bug> LiveBugs(GameFixture game)
    {
        var all = new List<Bug>();
        game.Scene.FindAll(all);
        all.RemoveAll(b => !b.m_bInitialized);
        return all;
    }

    /// <summary>A new run with no bug left over (the scene reset clears them and the generator's counters).</summary>
    private static BugGenerator FreshRun(GameFixture game, ToadsModelController.Toads toad)
    {
        var frog = Frog.GetMainFrog()!;
        // The player's choice lives in the saved settings; the restart takes it from there.
        Marshvault.Game.Progress.MySaveGame.instance!.m_PlayerSettings.SelectedToad = (int)toad;
        frog.Restart();
        Assert.Equal(toad, frog.m_SelectedToad);
        Assert.Empty(LiveBugs(game));
        return BugGenerator.instance!;
    }

    [Fact]
    public void Bugs_are_lit_as_the_creatures_at_night_and_dim_with_the_swamp_when_the_run_ends()
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        var tod = TimeOfDayManager.instance!;
        tod.TimeOfDayOverride = 3f;
        Assert.True(game.StepUntil(() => frog.GameState == GameStatus.Playing && LiveBugs(game).Count > 0, 6f));
        // Past the run's fade in from black.
        game.StepSeconds(0.5f);

        void AllLitAs(Vector4 tint, string when)
        {
            var bugs = LiveBugs(game);
            Assert.NotEmpty(bugs);
            foreach (var bug in bugs)
            {
                var m = bug.m_Visuals[(int)bug.GetFlyType()]!.Material;
                Assert.True(Vector3.Distance(m.TexLerp, new Vector3(tint.X, tint.Y, tint.Z)) < 1e-4f && MathF.Abs(m.Saturation - tint.W) < 1e-4f,
                    $"{when}: a {bug.GetFlyType()} is drawn at {m.TexLerp} saturation {m.Saturation}, the creatures at {tint}");
            }
        }

        var night = tod.TintOf(TintSets.Creatures);
        Assert.True(night.Z < 1f && night.W < 1f, $"the night's creature tint {night} is no tint");
        AllLitAs(night, "in play at night");

        frog.KillFrog(DeathTypes.Crocodile);
        game.StepSeconds(2f);
        var ended = tod.TintOf(TintSets.Creatures);
        Assert.True(ended.X < night.X * 0.6f && ended.W < night.W * 0.2f, $"the swamp did not dim after the run ended: {night} -> {ended}");
        AllLitAs(ended, "after the run ended");
    }

    [Theory]
    // With the first toad the 2nd and 5th placements are single ladybugs close after the platform start.
    [InlineData(ToadsModelController.Toads.BaseGreen, 1234, new[] { Bug.FlyType.FireFly, Bug.FlyType.LadyBug, Bug.FlyType.NumFlyTypes, Bug.FlyType.NumFlyTypes, Bug.FlyType.LadyBug })]
    [InlineData(ToadsModelController.Toads.BaseGreen, 99, new[] { Bug.FlyType.FireFly, Bug.FlyType.LadyBug, Bug.FlyType.NumFlyTypes, Bug.FlyType.NumFlyTypes, Bug.FlyType.LadyBug })]
    [InlineData(ToadsModelController.Toads.Pilot, 1234, new[] { Bug.FlyType.FireFly, Bug.FlyType.NumFlyTypes, Bug.FlyType.NumFlyTypes, Bug.FlyType.NumFlyTypes, Bug.FlyType.NumFlyTypes })]
    public void Gap_bugs_start_with_a_firefly_and_bring_the_first_toad_its_ladybugs(ToadsModelController.Toads toad, int seed, Bug.FlyType[] expected)
    {
        using var game = new GameFixture(seed: seed);
        var generator = FreshRun(game, toad);
        float x = 40f;
        for (int i = 0; i < expected.Length; i++)
        {
            // Gaps 45 units apart: past every spacing rule.
            float start = x + 4f;
            int before = generator.m_NumBugCreations;
            generator.PlatformCreated(x, start, -2f, -2.5f);
            Assert.Equal(before + 1, generator.m_NumBugCreations);
            var made = LiveBugs(game).Where(b => b.BaseLocation.X > x - 0.01f).ToList();
            Assert.NotEmpty(made);
            var kind = made[0].GetFlyType();
            if (expected[i] == Bug.FlyType.NumFlyTypes)
                Assert.Contains(kind, new[] { Bug.FlyType.Fly, Bug.FlyType.LadyBug, Bug.FlyType.FireFly, Bug.FlyType.DragonFly });
            else Assert.Equal(expected[i], kind);
            Assert.All(made, b => Assert.Equal(kind, b.GetFlyType()));
            if (i == 0)
            {
                // The run's first bug: a firefly 2 units past the new platform's start, at the platforms' height
                // (perhaps with a twin at the same spot).
                Assert.InRange(made.Count, 1, 2);
                Assert.All(made, b => Assert.Equal(new Vector3(start + 2f, -2f, 0f), b.BaseLocation));
            }
            if (expected[i] == Bug.FlyType.LadyBug)
            {
                Assert.Single(made);
                Assert.InRange(made[0].BaseLocation.X, start + 1f, start + 2f);
            }
            x += 45f;
        }
    }

    [Fact]
    public void Gap_bugs_keep_their_spacing_and_none_come_with_golden_wings()
    {
        using var game = new GameFixture();
        var generator = FreshRun(game, ToadsModelController.Toads.Pilot);
        generator.PlatformCreated(40f, 44f, -2f, -2f);
        float last = generator.m_LastBugDistance;
        // Below progress 15 the spacing is 2.3 progress units (18.4 world units) after the last bug's x.
        generator.PlatformCreated(last + 10f, last + 18f, -2f, -2f);
        Assert.Equal(1, generator.m_NumBugCreations);
        generator.PlatformCreated(last + 14f, last + 18.6f, -2f, -2f);
        Assert.Equal(2, generator.m_NumBugCreations);

        var frog = Frog.GetMainFrog()!;
        frog.m_GoldenWings = true;
        int bugs = LiveBugs(game).Count;
        generator.PlatformCreated(last + 100f, last + 104f, -2f, -2f);
        generator.AddButterfly(frog.Object);
        Assert.Equal(bugs, LiveBugs(game).Count);
    }

    [Theory]
    [InlineData(30f, false, 0, false, 0f)]     // before progress 35 no fly turns golden
    [InlineData(35f, false, 0, false, 0f)]
    [InlineData(40f, false, 0, false, 0.15f)]
    [InlineData(40f, true, 0, false, 0.05f)]   // rarer once one was eaten this run
    [InlineData(40f, false, 2, false, 0.05f)]  // and rarer with every one made
    [InlineData(40f, false, 0, true, 0f)]      // none during a special event
    public void A_fly_turns_golden_only_past_progress_35(float progress, bool eaten, int made, bool specialEvent, float chance)
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        Marshvault.Game.Online.SpecialEventState.instance!.SpecialEventIsPlaying = specialEvent;
        frog.m_fGameProgress = progress;
        frog.m_EnterGoldenBugThisGo = eaten;
        frog.m_HadGoldenBugThisGo = made;
        Assert.Equal(chance, Bug.GoldenChance(frog), 5);
    }

    [Fact]
    public void Golden_wings_bring_ladybugs_high_in_the_sky_every_5_to_15_units()
    {
        using var game = new GameFixture();
        var generator = FreshRun(game, ToadsModelController.Toads.Pilot);
        var frog = Frog.GetMainFrog()!;
        game.StepSeconds(1.5f);
        foreach (var b in LiveBugs(game)) b.SceneReset();
        frog.m_GoldenWings = true;
        frog.m_GoldenWingsStartDistance = frog.m_fGameProgress;
        for (int i = 0; i < 600; i++)
        {
            // The camera is carried along the sky, as a golden flight carries it.
            var cam = game.Scene.Drawables.MainCamera!.Transform;
            cam.Position += new Vector3(0.5f, 0f, 0f);
            generator.OnFrame();
            frog.m_WingsPowerup = 5;
        }
        var sky = LiveBugs(game);
        Assert.True(sky.Count >= 5, $"{sky.Count} sky bugs");
        Assert.All(sky, b => Assert.Equal(Bug.FlyType.LadyBug, b.GetFlyType()));
        Assert.All(sky, b => Assert.InRange(b.BaseLocation.Y, 16f, 27f));
        var xs = sky.Select(b => b.BaseLocation.X).OrderBy(x => x).ToList();
        // The next one is placed when the view's edge reaches it; the edge moved 0.5 a step here.
        for (int i = 1; i < xs.Count; i++) Assert.InRange(xs[i] - xs[i - 1], 5f, 15.5f);
    }

    [Theory]
    [InlineData(0.2f, 0.5f, Bug.CatchResult.Caught)]
    [InlineData(0.3f, 0.5f, Bug.CatchResult.Nearby)]   // brushed at 0.3: not caught, the tongue is told
    [InlineData(0.1f, 0.08f, Bug.CatchResult.Nearby)]  // next to the base (parameter at most 0.1): not caught
    [InlineData(0.1f, 1.05f, Bug.CatchResult.Caught)]  // just past the tip, still within reach of it
    [InlineData(3.9f, 0.5f, Bug.CatchResult.Nearby)]
    [InlineData(4.1f, 0.5f, Bug.CatchResult.Missed)]
    public void The_tongue_catches_a_bug_close_to_its_line_beyond_its_base(float offset, float along, Bug.CatchResult expected)
    {
        var from = new Vector3(1f, 2f, 0f);
        var tip = new Vector3(3f, 2f, 0f);
        var bug = new Vector3(1f + 2f * along, 2f + offset, 0f);
        Assert.Equal(expected, Bug.TestCatch(from, tip, bug));
    }

    [Fact]
    public void A_bug_far_right_of_the_view_flies_straight_home_six_times_as_fast_and_one_over_the_water_turns_up()
    {
        using var game = new GameFixture();
        FreshRun(game, ToadsModelController.Toads.Pilot);
        game.Step();
        var view = SceneryView.instance!;
        var generator = BugGenerator.instance!;
        float right = view.GetRightEdge();

        var far = generator.CreateBug(Bug.FlyType.Fly, new Vector3(right - 3f, 0f, 0f), new Vector3(9f, 0f, 0f))!;
        var before = far.Transform.Position;
        game.Step();
        var moved = far.Transform.Position - before;
        // 6 units past the edge (and one more of margin): f = 1 + 5, towards home (to the left).
        Assert.Equal(Bug.Speed * 6f, far.LastActualVelocity, 1);
        Assert.True(moved.X < 0f && MathF.Abs(moved.Y) < 0.01f, $"moved {moved}");

        // Over the water with no turn of its own: it turns upwards and climbs out.
        var low = generator.CreateBug(Bug.FlyType.Fly, new Vector3(view.CameraX, -3.8f, 0f), Vector3.Zero)!;
        low.currentVelocity = new Vector3(Bug.Speed, 0f, 0f);
        float lowest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            low.TurnDuration = 10f;
            low.TurnAngularVelocity = 0f;
            game.Step();
            lowest = MathF.Min(lowest, low.Transform.Position.Y);
            if (low.Transform.Position.Y < -3f) Assert.True(low.curAngularVelocity > 0f, $"turning {low.curAngularVelocity} at {low.Transform.Position}");
        }
        Assert.True(lowest >= -3.8f - 0.01f, $"down to {lowest}");
        Assert.True(low.Transform.Position.Y > -3f, $"still at {low.Transform.Position}");
    }

    [Fact]
    public void Streaming_play_places_bugs_from_the_preloaded_pool_only()
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        var pool = game.Scene.Pools.GetPool(BugGenerator.instance!.m_BugTemplate!)!;
        Assert.Equal(BugTemplate.Preload, pool.TotalCount);
        // Carry the toad and its camera along the swamp for a while; the swamp streams past.
        Assert.True(Steps(game, () => frog.HadFirstLand(), 4f));
        int most = 0;
        var kinds = new HashSet<Bug.FlyType>();
        for (int i = 0; i < 3000; i++)
        {
            CarryStep(game, frog, 0.2f, 2f);
            var live = LiveBugs(game);
            most = Math.Max(most, live.Count);
            foreach (var b in live) kinds.Add(b.GetFlyType());
        }
        Assert.True(frog.m_fGameProgress > 60f, $"progress {frog.m_fGameProgress}");
        Assert.Contains(Bug.FlyType.FireFly, kinds);
        Assert.True(kinds.Count >= 4, string.Join(",", kinds));
        Assert.InRange(most, 1, BugTemplate.Preload);
        Assert.Equal(BugTemplate.Preload, pool.TotalCount);
        Assert.False(game.Log.Contains(LogLevel.Info, "Bug Pool grows"));
    }

    /// <summary>Chooses the toad of the next run, as the selection screen stores it.</summary>
    internal static void SelectToad(ToadsModelController.Toads toad)
    {
        Marshvault.Game.Progress.MySaveGame.instance!.m_PlayerSettings.SelectedToad = (int)toad;
    }

    /// <summary>One frame with the toad carried <paramref name="dx"/> to the right at height <paramref name="y"/> (the camera follows).</summary>
    internal static void CarryStep(GameFixture game, Frog frog, float dx, float y)
    {
        float x = frog.Transform.Position.X + dx;
        frog.Body.Position = new Vector2(x, y);
        frog.Body.Velocity = Vector2.Zero;
        frog.Transform.Position = new Vector3(x, y, 0f);
        game.Step();
    }

    internal static bool Steps(GameFixture game, Func<bool> condition, float seconds)
    {
        for (float t = 0f; t < seconds; t += GameFixture.Frame)
        {
            if (condition()) return true;
            game.Step();
        }
        return condition();
    }
}
