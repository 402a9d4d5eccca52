/*
 * Checks that mist banks and hill haze cover the view and that their strength follows the time of
 * day. Both tests run a full game fixture, override the clock, step the game so that the scenery
 * takes the new time, and then read sprite colours and bounds. The manager and view are static
 * instances, read only after the fixture has been built. Objects are found by name prefix among
 * the active ones, so pooled objects that are switched off are not counted.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Game.Level;
using Marshvault.Game.Scenery;
using Marshvault.Tests.Support;
using Xunit;

namespace Marshvault.Tests.Scenery;

public class MistTests
{
    /// <summary>The live placed objects whose name starts with <paramref name="kind"/>.</summary>
    private static List<ParallaxSprite> Live(GameFixture game, string kind)
    {
        var all = new List<ParallaxSprite>();
        game.Scene.FindAll(all);
        return all.Where(p => p.Object.ActiveInHierarchy && p.Object.Name.StartsWith(kind, StringComparison.Ordinal)).ToList();
    }

    private static List<ParallaxSprite> LiveMist(GameFixture game) => Live(game, "MistBank_");

    [Fact]
    public void Mist_lies_over_the_swamp_thick_at_night_and_sunrise_gone_by_day_and_keeps_its_strength_when_reused()
    {
        using var game = new GameFixture();
        var tod = TimeOfDayManager.instance!;
        var mist = LiveMist(game);
        Assert.NotEmpty(mist);
        Assert.All(mist, m => Assert.True(m.FogOrMist));
        // The banks stand behind the platforms, on the backdrop, across the view.
        var view = SceneryView.instance!;
        // At least one bank must start less than 9 units left of the camera: with the camera at
        // 20, a position between 11 and 20 passes.
        Assert.Contains(mist, m => m.Object.Transform.Position.X < view.CameraX && view.CameraX < m.Object.Transform.Position.X + 9f);
        Assert.All(mist, m => Assert.Equal("Background", m.Object.GetComponent<SpriteRenderer>()!.SortingLayerName));

        var r = mist[0].Object.GetComponent<SpriteRenderer>()!;
        // The last two times expect a partly faded bank: 0.8 * 0.4375 = 0.35.
        foreach (var (time, alpha) in new[] { (3f, 0.8f), (0f, 0.8f), (3.99f, 0.8f), (1f, 0f), (0.75f, 0f), (1.75f, 0f), (2f, 0.8f * 0.4375f), (0.5f, 0.8f * 0.4375f) })
        {
            tod.TimeOfDayOverride = time;
            game.Step(2);
            Assert.True(MathF.Abs(alpha - r.Color.A) < 1e-3f, $"time {time}: alpha {r.Color.A}, expected {alpha}");
            // The night's fog tint reaches the mist as well.
            var t = tod.TintOf(TintSets.Fog);
            Assert.Equal(new Vector3(t.X, t.Y, t.Z), r.Material.TexLerp);
        }

        // A bank recycled by day (faded out) comes back at full strength at night.
        tod.TimeOfDayOverride = 1f;
        game.Step(2);
        Assert.True(SceneryTemplates.TryGet("MistBank_0", out var template));
        var pools = game.Scene.Pools;
        // The bank must come from the template spawned below, so that despawning it returns it to
        // the pool that the spawn draws on.
        var bank = mist.First(m => m.GetPrefab() == template || m.Object.Name.StartsWith("MistBank_0"));
        Assert.Equal(0f, bank.Object.GetComponent<SpriteRenderer>()!.Color.A, 3);
        Assert.True(pools.Despawn(bank.Object));
        var again = pools.Spawn(template, new Vector3(view.CameraX, -3f, 0f))!;
        var p = again.GetComponent<ParallaxSprite>()!;
        // Init runs while it is still day and the bank was despawned at alpha 0. Taking that faded
        // colour as the bank's full strength would keep it invisible at night, which the last
        // assertion would catch.
        p.Init();
        tod.TimeOfDayOverride = 3f;
        game.Step(2);
        Assert.Equal(0.8f, again.GetComponent<SpriteRenderer>()!.Color.A, 3);
    }

    [Fact]
    public void Haze_lies_along_the_foot_of_each_range_of_hills_at_night_and_sunrise_and_is_gone_by_day()
    {
        using var game = new GameFixture();
        var tod = TimeOfDayManager.instance!;
        var view = SceneryView.instance!;
        tod.TimeOfDayOverride = 3f;
        game.Step(2);
        static float Order(ParallaxSprite p) => p.Object.GetComponent<SpriteRenderer>()!.SortingOrder;
        var trees = Live(game, "Tree_");
        Assert.NotEmpty(trees);
        foreach (var (haze, range, nextRange, strength) in new[] { ("HillHaze_0", "FarHills_0", "FarHills_1", 0.85f), ("HillHaze_1", "FarHills_1", null, 0.55f) })
        {
            var pieces = Live(game, haze);
            var hills = Live(game, range);
            Assert.NotEmpty(pieces);
            Assert.NotEmpty(hills);
            // One unbroken band across the view: the pieces overlap, their faded ends on each other.
            var spans = pieces.Select(p => p.Object.GetComponent<SpriteRenderer>()!.WorldBounds).OrderBy(b => b.Min.X).ToList();
            // The furthest right edge covered so far, as the pieces are walked from left to right.
            float reach = spans[0].Min.X;
            Assert.True(reach < view.GetLeftEdge(), $"{haze} starts inside the view");
            foreach (var b in spans)
            {
                // Each piece must start more than 2 units before the covered edge: with reach at
                // 10, the next must start before 8. Pieces that start left of the view are exempt,
                // which also lets the first one through.
                Assert.True(b.Min.X < reach - 2f || b.Min.X < view.GetLeftEdge(), $"{haze}: a gap at x {reach}");
                // The maximum keeps a piece that ends inside an earlier one from pulling the edge
                // back.
                reach = MathF.Max(reach, b.Max.X);
            }
            Assert.True(reach > view.GetRightEdge(), $"{haze} ends inside the view");
            // Over the foot of its range, drawn over that range and under the next nearer one and the trees.
            var hill = hills[0].Object.GetComponent<SpriteRenderer>()!.WorldBounds;
            // The haze's top edge must lie within the hill's height, at least 0.3 from either end:
            // for a hill from -4 to 2, between -3.7 and 1.7.
            Assert.All(spans, b => Assert.InRange(b.Max.Y, hill.Min.Y + 0.3f, hill.Max.Y - 0.3f));
            Assert.All(pieces, p => Assert.True(Order(p) > Order(hills[0])));
            if (nextRange != null) Assert.All(pieces, p => Assert.True(Order(p) < Order(Live(game, nextRange)[0])));
            // Comparing with the lowest order among the trees puts the haze under all of them.
            Assert.All(pieces, p => Assert.True(Order(p) < trees.Min(Order)));

            var r = pieces[0].Object.GetComponent<SpriteRenderer>()!;
            foreach (var (time, alpha) in new[] { (3f, strength), (0f, strength), (1f, 0f), (2f, strength * 0.4375f) })
            {
                tod.TimeOfDayOverride = time;
                game.Step(2);
                Assert.True(MathF.Abs(alpha - r.Color.A) < 1e-3f, $"{haze} at {time}: alpha {r.Color.A}, expected {alpha}");
            }
            // The loop above leaves a half-faded time set, so night is restored before the next
            // range is measured.
            tod.TimeOfDayOverride = 3f;
            game.Step(2);
        }
    }
}
