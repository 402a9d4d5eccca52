using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Hosting;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Tests.Creatures;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Flow.Tongue;

using Tongue = Marshvault.Game.Flow.Tongue;

/// <summary>The toad's tongue in the real game scene: swipes, aiming, catching and what eating grants.</summary>
public class TongueTests
{
    /// <summary>The game scene with the toad standing on the run's first rock.</summary>
    internal static GameFixture Standing(out Frog frog, out Tongue tongue, bool silent = false)
    {
        // The recording sound output keeps every play; a silent one keeps nothing (for counting allocations).
        var game = silent ? new GameFixture(beforeLoad: h => ((HeadlessBackend)h.Backend).Audio = new SilentAudioOutput()) : new GameFixture();
        frog = Frog.GetMainFrog()!;
        var toad = frog;
        Assert.True(BugTests.Steps(game, () => toad.HadFirstLand() && toad.IsStatic() && toad.Body.Velocity.Length() < 0.05f, 6f), "the toad never stood");
        foreach (var b in BugTests.LiveBugs(game)) b.SceneReset();
        tongue = Tongue.instance!;
        return game;
    }

    /// <summary>A bug pinned at an angle (degrees) and distance from the mouth.</summary>
    private static Bug PinnedBug(Tongue tongue, Bug.FlyType kind, float degrees, float distance)
    {
        var mouth = tongue.GetTongueBase();
        float a = degrees * MathF.PI / 180f;
        var at = mouth + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * distance;
        var bug = BugGenerator.instance!.CreateBug(kind, at, Vector3.Zero)!;
        bug.StayPut(true);
        return bug;
    }

    /// <summary>A quick swipe from the screen's centre towards a world angle.</summary>
    private static void SwipeTowards(GameFixture game, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var from = game.ScreenCentre;
        game.Swipe(from, from + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * 160f, 0.05f);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(160f)]   // behind the toad: the tongue is mirrored, and catches as well
    public void A_swipe_at_a_fly_catches_it_and_it_is_eaten_only_once_the_tongue_is_back(float degrees)
    {
        using var game = Standing(out var frog, out var tongue);
        int used = 0, eaten = 0;
        Bug.FlyType eatenKind = Bug.FlyType.NumFlyTypes;
        Tongue.TongueUsed onUsed = tap => used++;
        Bug.BugEaten onEaten = k => { eaten++; eatenKind = k; };
        Tongue.OnTongueUsed += onUsed;
        Bug.OnBugEaten += onEaten;
        try
        {
            var fly = PinnedBug(tongue, Bug.FlyType.Fly, degrees, 2f);
            int wings = frog.m_WingsPowerup;
            SwipeTowards(game, degrees);
            Assert.Equal(1, used);
            bool grabbedWhileOut = false;
            for (int i = 0; i < 60 && tongue.IsActive(); i++)
            {
                grabbedWhileOut |= fly.bGrabbedByTongue;
                if (fly.bGrabbedByTongue)
                {
                    // Riding the tip, not eaten yet.
                    Assert.Equal(0, eaten);
                    Assert.Equal(wings, frog.m_WingsPowerup);
                    Assert.True(Vector3.Distance(fly.Transform.Position, tongue.GetTongueHotSpot()) < 0.01f);
                }
                game.Step();
            }
            Assert.False(tongue.IsActive());
            Assert.True(grabbedWhileOut, "the fly was never caught");
            game.Step();
            Assert.Equal(1, eaten);
            Assert.Equal(Bug.FlyType.Fly, eatenKind);
            Assert.Equal(wings + 5, frog.m_WingsPowerup);
            Assert.True(fly.bDead);
            Assert.False(fly.m_Visuals[(int)Bug.FlyType.Fly]!.Object.ActiveInHierarchy);
            Assert.True(tongue.m_EatPop!.Enabled, "no pop at the mouth");
            game.Step(30);
            Assert.Equal(1, eaten);
        }
        finally
        {
            Tongue.OnTongueUsed -= onUsed;
            Bug.OnBugEaten -= onEaten;
        }
    }

    [Theory]
    [InlineData(30f, true)]    // 30° off the swipe, within the assist: the tongue bends to it and catches it
    [InlineData(50f, false)]   // 50° off: near the line, but outside the assist
    public void Aim_assist_bends_the_tongue_only_within_its_angle(float offDegrees, bool caught)
    {
        using var game = Standing(out _, out var tongue);
        var bug = PinnedBug(tongue, Bug.FlyType.LadyBug, offDegrees, 2.2f);
        // A pinned bug still circles its pin by a few tenths; this one hovers in place, so its angle is exact.
        bug.currentVelocity = Vector3.Zero;
        tongue.StartTongue(new Vector2(100f, 0f), false);
        float widest = 0f;
        for (int i = 0; i < 30 && tongue.IsActive(); i++)
        {
            game.Step();
            widest = MathF.Max(widest, MathF.Abs(tongue.fCurAngle));
        }
        Assert.True(caught == (bug.bGrabbedByTongue || bug.bDead), $"widest {widest}, bug at {bug.Transform.Position}, mouth {tongue.GetTongueBase()}, tip {tongue.GetTongueHotSpot()}, state {Frog.GetMainFrog()!.GameState}");
        if (caught) Assert.InRange(widest, offDegrees - 6f, offDegrees + 6f);
        else Assert.True(widest < 1f, $"the tongue bent to {widest}°");
    }

    [Fact]
    public void A_swipe_straight_left_mirrors_the_tongue_and_a_second_flick_only_re_aims_it()
    {
        using var game = Standing(out _, out var tongue);
        int used = 0;
        Tongue.TongueUsed onUsed = tap => used++;
        Tongue.OnTongueUsed += onUsed;
        try
        {
            var pivot = tongue.Transform.Parent!;
            tongue.StartTongue(new Vector2(-100f, 0f), false);
            game.Step(7);
            Assert.True(tongue.fCurAngle > Tongue.MirrorAbove, $"at {tongue.fCurAngle}°");
            Assert.True(pivot.LocalScale.X < 0f);
            Assert.Equal(tongue.fCurAngle - 180f, pivot.LocalRotation, 3);

            int frame = tongue.iCurSprite;
            tongue.StartTongue(new Vector2(0f, -100f), false);
            Assert.Equal(0f, tongue.fCurAngle);
            Assert.Equal(90f, tongue.fTargetAngle, 3);
            Assert.Equal(frame, tongue.iCurSprite);
            Assert.Equal(1, used);
        }
        finally { Tongue.OnTongueUsed -= onUsed; }
    }

    [Fact]
    public void The_tongue_hides_when_the_toad_is_taken_and_a_tap_flick_needs_a_real_jump()
    {
        using var game = Standing(out var frog, out var tongue);
        tongue.StartTongue(new Vector2(0f, 100f), bTapActivatedTongue: true);
        Assert.False(tongue.IsActive());
        tongue.StartTongue(new Vector2(100f, -50f), false);
        Assert.True(tongue.IsActive());
        Assert.True(tongue.m_Renderer!.Enabled);
        frog.KillFrog(DeathTypes.NightOwl);
        game.Step();
        Assert.False(tongue.IsActive());
        Assert.False(tongue.m_Renderer.Enabled);
    }

    [Theory]
    [InlineData(Bug.FlyType.Fly, 8, 0, 0, 0, 10, 0, 0, 0)]        // 8 wing flaps and a fly give 10, not 13
    [InlineData(Bug.FlyType.GoldenFly, 9, 0, 0, 0, 5, 0, 0, 0)]   // a golden fly sets exactly 5
    [InlineData(Bug.FlyType.LadyBug, 0, 3, 0, 0, 0, 4, 0, 0)]
    [InlineData(Bug.FlyType.Fish, 0, 10, 0, 0, 0, 10, 0, 0)]
    [InlineData(Bug.FlyType.FireFly, 0, 0, 7, 0, 0, 0, 10, 0)]
    [InlineData(Bug.FlyType.DragonFly, 0, 0, 0, 7, 0, 0, 0, 10)]  // 7 bubbles and a dragonfly give 10
    [InlineData(Bug.FlyType.ButterFly, 1, 1, 1, 1, 1, 1, 1, 1)]
    public void Each_kind_grants_its_power_up(Bug.FlyType kind, int wings, int hearts, int sight, int bubbles,
        int wingsAfter, int heartsAfter, int sightAfter, int bubblesAfter)
    {
        using var game = Standing(out var frog, out _);
        frog.m_WingsPowerup = wings;
        frog.m_NumHeartPowerups = hearts;
        frog.m_SeeLineOfSight = sight;
        frog.m_BubblePoweups = bubbles;
        frog.m_fGameProgress = 40f;
        frog.FrogEatsFly(kind);
        Assert.Equal((wingsAfter, heartsAfter, sightAfter, bubblesAfter),
            (frog.m_WingsPowerup, frog.m_NumHeartPowerups, frog.m_SeeLineOfSight, frog.m_BubblePoweups));
        Assert.Equal(kind == Bug.FlyType.GoldenFly, frog.m_GoldenWings);
        if (kind == Bug.FlyType.GoldenFly)
        {
            Assert.Equal(40f, frog.m_GoldenWingsStartDistance);
            Assert.True(frog.m_EnterGoldenBugThisGo);
        }
        Assert.Equal(kind == Bug.FlyType.DragonFly, ToadExtraAnimations.Of(frog)!.IsTankShown);
        // The HUD's counters show what the toad has (an empty label for none).
        game.Step();
        var hud = Marshvault.Game.Ui.HUD.instance!;
        string Shown(int n) => n > 0 ? n.ToString() : "";
        Assert.Equal((Shown(frog.m_NumHeartPowerups), Shown(frog.m_SeeLineOfSight), Shown(frog.m_BubblePoweups), Shown(frog.m_WingsPowerup)),
            (hud.CounterText(0), hud.CounterText(1), hud.CounterText(2), hud.CounterText(3)));
    }

    [Fact]
    public void Making_catching_and_eating_bugs_allocates_nothing_once_warm()
    {
        using var game = Standing(out var frog, out var tongue, silent: true);
        var generator = BugGenerator.instance!;
        // (A golden fly would lift the toad into the sky: it is not among them.)
        var kinds = new[] { Bug.FlyType.Fly, Bug.FlyType.LadyBug, Bug.FlyType.FireFly, Bug.FlyType.DragonFly };
        var rock = frog.CurrentPlatform!.Object;
        var all = new List<Bug>();
        game.Scene.FindAll(all, includeInactive: true);
        int eaten = 0;
        Bug.BugEaten onEaten = k => { if (k != Bug.FlyType.ButterFly) eaten++; };
        Bug.OnBugEaten += onEaten;
        try
        {
            void Cycle(Bug.FlyType kind)
            {
                var bug = generator.CreateBug(kind, tongue.GetTongueBase() + new Vector3(1.6f, 0.5f, 0f), Vector3.Zero)!;
                bug.StayPut(true);
                // A butterfly sits down on the rock too, and flies off from the toad.
                generator.AddButterfly(rock);
                var d = bug.Position - tongue.GetTongueBase();
                tongue.StartTongue(new Vector2(d.X, -d.Y), false);
                for (int i = 0; i < 40; i++) game.Step();
                // Keep the toad as it was: no golden flight, no counters filling up.
                frog.m_GoldenWings = false;
                frog.m_WingsPowerup = frog.m_NumHeartPowerups = frog.m_SeeLineOfSight = frog.m_BubblePoweups = 0;
                // The butterfly that flew off goes back to the pool, as one left behind by the camera does.
                foreach (var b in all) b.SceneReset();
            }
            foreach (var k in kinds) Cycle(k);
            int warm = eaten;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int round = 0; round < 3; round++)
                foreach (var k in kinds) Cycle(k);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(warm + 3 * kinds.Length, eaten);
            Assert.Equal(0L, bytes);
        }
        finally { Bug.OnBugEaten -= onEaten; }
    }
}
