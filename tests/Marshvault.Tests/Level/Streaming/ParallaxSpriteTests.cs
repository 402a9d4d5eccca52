using System.Numerics;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;
using Marshvault.Game.Scenery;
using Marshvault.Tests.Level;

namespace Marshvault.Tests.Scenery;

public class ParallaxSpriteTests
{
    private static readonly Template Thing = new("Thing", s => LevelTestScene.MakeStandIn(s, "Thing", 1f, 0.5f));
    /// <summary>
    /// Differs from Thing in the breaking flag, which is what the recycle test compares.
    /// </summary>
    private static readonly Template Brittle = new("Brittle", s => LevelTestScene.MakeStandIn(s, "Brittle", 1f, 0.5f, breaking: true));

    /// <summary>
    /// The setup runs between Spawn and Init so that Init works from the changed settings. Spawning
    /// alone leaves the sprite uninitialised, so each placement needs its own Init.
    /// </summary>
    private static (SceneObject Obj, ParallaxSprite Ps) Place(LevelTestScene t, Template template, float x, float y, Action<ParallaxSprite>? setup = null)
    {
        var o = t.Scene.Pools.Spawn(template, new Vector3(x, y, 0f))!;
        var ps = o.GetComponent<ParallaxSprite>()!;
        setup?.Invoke(ps);
        ps.Init();
        return (o, ps);
    }

    /// <summary>
    /// Height -4 has scale 1 and stays put in the world. The last value is 10 × (1 − scale): 0.5
    /// gives +5, so the object follows the camera halfway, and 1.5 gives -5, so it moves against
    /// it.
    /// </summary>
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
        // A frame with the camera still at 0 comes first, so the ten steps of one unit are the
        // whole travel measured.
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
        // Both stand at the same x and at height -4, where the scale is 1, so neither drifts and
        // only the recycle distance differs.
        var (brittle, _) = Place(t, Brittle, 0f, -4f);
        float kill = SceneryView.instance!.KillDistance;
        t.StepTo(0f);
        // One unit beyond the plain limit but still short of the breaking platform's limit of 1.5
        // times that distance.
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
        // Changes both the component's BaseScale and the object's scale, so there is something for
        // the despawn to undo.
        var (o, ps) = Place(t, Thing, 3f, -3f, p => { p.ManipulateScale = true; p.BaseScale *= 2f; });
        Assert.NotEqual(Vector3.One, o.Transform.LocalScale);
        t.Scene.Pools.Despawn(o);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.Equal(1f, ps.BaseScale);
        var again = t.Scene.Pools.Spawn(Thing, new Vector3(9f, -4f, 0f))!;
        // Without this check a newly built object would pass the scale test and prove nothing
        // about reuse.
        Assert.Same(o, again);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.False(ps.IsInitialised);
    }

    [Fact]
    public void In_the_game_scene_parallax_moves_by_this_frames_camera_movement()
    {
        using var game = new Support.GameFixture();
        var camera = Marshvault.Game.Flow.FrogCamera.instance!;
        var frog = Marshvault.Game.Flow.Frog.GetMainFrog()!;
        // The start throw: the camera speeds up to follow, so one frame's movement differs from the last.
        game.StepSeconds(0.4f);
        var far = new List<ParallaxSprite>();
        var all = new List<ParallaxSprite>();
        game.Scene.FindAll(all);
        // Keeps sprites that move by the plain rule alone: those tied to sky, horizon or water,
        // those that scroll by themselves and those with a rigidbody are left out, as are scales
        // near 0 and 1.
        foreach (var ps in all)
            if (ps.IsInitialised && ps.CurParralaxScale is > 0.05f and < 0.95f && !ps.SkyScaleY && !ps.KeepOnHorizon && !ps.WaterScaleY
                && ps.ScrollSpeed == 0f && ps.GetMovedObject().Object.GetComponentInChildren<Marshvault.Engine.Physics.Rigidbody>(true) == null)
                far.Add(ps);
        Assert.NotEmpty(far);
        int changing = 0;
        for (int f = 0; f < 40; f++)
        {
            var before = far.Select(p => p.GetMovedObject().Position).ToArray();
            // The starting position serves as a mark: if it changes during the step, the object
            // was placed anew and its movement says nothing about parallax.
            var placedAt = far.Select(p => p.StartingPos).ToArray();
            var lastMove = camera.m_DeltaMovement;
            game.Step();
            var move = camera.m_DeltaMovement;
            // At a steady camera speed, last frame's movement would satisfy the checks as well;
            // only frames where it changes tell the two apart.
            if (MathF.Abs(move.X - lastMove.X) > 0.01f) changing++;
            for (int i = 0; i < far.Count; i++)
            {
                // An object recycled and placed again within the frame starts anew.
                if (!far[i].IsInitialised || far[i].StartingPos != placedAt[i]) continue;
                // With scale 0.25 and a camera move of 0.2, the object must move 0.15.
                float s = far[i].CurParralaxScale;
                var d = far[i].GetMovedObject().Position - before[i];
                Assert.Equal(move.X * (1f - s), d.X, 1e-4f);
                Assert.Equal(move.Y * (1f - s), d.Y, 1e-4f);
            }
        }
        Assert.True(changing > 5, "the camera's movement did not change between frames");
        Assert.NotEqual(Marshvault.Game.Flow.GameStatus.InStartScreen, frog.GameState);
    }
}
