using System.Numerics;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;
using Marshvault.Game.Scenery;
using Marshvault.Tests.Level;

namespace Marshvault.Tests.Scenery;

public class ParallaxSpriteTests
{
    private static readonly Template Thing = new("Thing", s => LevelTestScene.MakeStandIn(s, "Thing", 1f, 0.5f));
    private static readonly Template Brittle = new("Brittle", s => LevelTestScene.MakeStandIn(s, "Brittle", 1f, 0.5f, breaking: true));

    private static (SceneObject Obj, ParallaxSprite Ps) Place(LevelTestScene t, Template template, float x, float y, Action<ParallaxSprite>? setup = null)
    {
        var o = t.Scene.Pools.Spawn(template, new Vector3(x, y, 0f))!;
        var ps = o.GetComponent<ParallaxSprite>()!;
        setup?.Invoke(ps);
        ps.Init();
        return (o, ps);
    }

    [Theory]
    [InlineData(-4f, 1f, 2000, 0f)]
    [InlineData(-2.5f, 0.5f, 1500, 5f)]
    [InlineData(-7f, 1.5f, 3000, -5f)]
    public void Height_gives_depth_order_and_scroll(float y, float scale, int order, float shiftOver10)
    {
        using var t = new LevelTestScene(_ => null);
        t.StepTo(0f);
        var (o, ps) = Place(t, Thing, 6f, y);
        Assert.Equal(scale, ps.CurParralaxScale, 4);
        Assert.Equal(order, o.GetComponent<Marshvault.Engine.Drawing.SpriteRenderer>()!.SortingOrder);
        t.StepTo(0f);
        for (int i = 1; i <= 10; i++) t.StepTo(i);
        // Relative to the world it moves (1 − s) of the camera's travel.
        Assert.Equal(6f + shiftOver10, o.Transform.Position.X, 3);
    }

    [Fact]
    public void A_breaking_platform_stays_half_again_as_far_behind_before_recycling()
    {
        using var t = new LevelTestScene(_ => null);
        t.StepTo(0f);
        var (plain, _) = Place(t, Thing, 0f, -4f);
        var (brittle, _) = Place(t, Brittle, 0f, -4f);
        float kill = SceneryView.instance!.KillDistance;
        t.StepTo(0f);
        t.StepTo(kill + 1f);
        Assert.False(t.Scene.Pools.IsSpawned(plain));
        Assert.True(t.Scene.Pools.IsSpawned(brittle));
        t.StepTo(kill * 1.5f + 1f);
        Assert.False(t.Scene.Pools.IsSpawned(brittle));
    }

    [Fact]
    public void A_reused_object_comes_back_with_its_authored_scale_and_position()
    {
        using var t = new LevelTestScene(_ => null);
        t.StepTo(0f);
        var (o, ps) = Place(t, Thing, 3f, -3f, p => { p.ManipulateScale = true; p.BaseScale *= 2f; });
        Assert.NotEqual(Vector3.One, o.Transform.LocalScale);
        t.Scene.Pools.Despawn(o);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.Equal(1f, ps.BaseScale);
        var again = t.Scene.Pools.Spawn(Thing, new Vector3(9f, -4f, 0f))!;
        Assert.Same(o, again);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.False(ps.IsInitialised);
    }
}
