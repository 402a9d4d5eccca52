using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Game.Level;
using Marshvault.Game.Scenery;
using Marshvault.Tests.Support;
using Xunit;

namespace Marshvault.Tests.Scenery;

public class MistTests
{
    private static List<ParallaxSprite> LiveMist(GameFixture game)
    {
        var all = new List<ParallaxSprite>();
        game.Scene.FindAll(all);
        return all.Where(p => p.FogOrMist && p.Object.ActiveInHierarchy).ToList();
    }

    [Fact]
    public void Mist_lies_over_the_swamp_thick_at_night_and_sunrise_gone_by_day_and_keeps_its_strength_when_reused()
    {
        using var game = new GameFixture();
        var tod = TimeOfDayManager.instance!;
        var mist = LiveMist(game);
        Assert.NotEmpty(mist);
        // The banks stand behind the platforms, on the backdrop, across the view.
        var view = SceneryView.instance!;
        Assert.Contains(mist, m => m.Object.Transform.Position.X < view.CameraX && view.CameraX < m.Object.Transform.Position.X + 9f);
        Assert.All(mist, m => Assert.Equal("Background", m.Object.GetComponent<SpriteRenderer>()!.SortingLayerName));

        var r = mist[0].Object.GetComponent<SpriteRenderer>()!;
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
        var bank = mist.First(m => m.GetPrefab() == template || m.Object.Name.StartsWith("MistBank_0"));
        Assert.Equal(0f, bank.Object.GetComponent<SpriteRenderer>()!.Color.A, 3);
        Assert.True(pools.Despawn(bank.Object));
        var again = pools.Spawn(template, new Vector3(view.CameraX, -3f, 0f))!;
        var p = again.GetComponent<ParallaxSprite>()!;
        p.Init();
        tod.TimeOfDayOverride = 3f;
        game.Step(2);
        Assert.Equal(0.8f, again.GetComponent<SpriteRenderer>()!.Color.A, 3);
    }
}
