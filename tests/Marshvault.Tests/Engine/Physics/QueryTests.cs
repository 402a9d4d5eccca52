/*
 * Checks ray casts, point tests and bounds against geometry worked out by hand. Each test builds
 * its own PhysicsFixture, places colliders and asks the world or the collider itself. Row supplies
 * the line of boxes the ray tests share, and First names the nearest hit along it. Some checks
 * change a collider and query again with no step between, so the change must show at once.
 */
using System.Numerics;
using Marshvault.Engine.Physics;

namespace Marshvault.Tests.Engine.Physics;

public class QueryTests
{
    /// <summary>Boxes whose left faces lie at fractions 0.075, 0.225, 0.375 and (a trigger) 0.525 of a
    /// 20 m ray along +x, made out of order as the broadphase would report them.</summary>
    private static PhysicsFixture Row(out BoxCollider[] boxes)
    {
        var f = new PhysicsFixture();
        boxes = new BoxCollider[4];
        foreach (int i in new[] { 2, 0, 3, 1 })
        {
            // Box i is centred at 2 + 3i and is 1 wide, so its left face is at 1.5 + 3i: for i = 1
            // that is 4.5, and 4.5 / 20 = 0.225.
            boxes[i] = f.Box($"b{i}", new Vector2(2f + 3f * i, 0f), Vector2.One);
            boxes[i].Object.Layer = i == 1 ? 5 : 0;
        }
        boxes[3].IsTrigger = true;
        f.Steps(1);
        return f;
    }

    [Theory]
    [InlineData(-1, 8, "b0 0.075, b1 0.225, b2 0.375, b3 0.525")]
    [InlineData(1, 8, "b0 0.075, b2 0.375, b3 0.525")]      // layer 5 left out of the mask
    [InlineData(1 << 5, 8, "b1 0.225")]
    [InlineData(-1, 2, "b0 0.075, b1 0.225")]               // a short buffer keeps the nearest
    public void Ray_hits_come_nearest_first_within_the_mask(int mask, int bufferSize, string expected)
    {
        var f = Row(out _);
        var hits = new RaycastHit[bufferSize];
        // The direction is 2 long, but the reach is the 20 passed beside it, so b0 must still come
        // out at 1.5 / 20 = 0.075.
        int n = f.World.Raycast(Vector2.Zero, new Vector2(2f, 0f), 20f, mask, hits);
        var got = string.Join(", ", hits.Take(n).Select(h => $"{h.Collider.Name} {h.Fraction:0.000}"));
        Assert.Equal(expected, got);
        for (int i = 0; i < n; i++) Assert.Equal(hits[i].Fraction * 20f, hits[i].Distance, 1e-4f);
        Assert.Equal(new Vector2(-1f, 0f), hits[0].Normal);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_hits_it_at_distance_zero_and_a_zero_ray_hits_nothing()
    {
        var f = Row(out var boxes);
        var hits = new RaycastHit[8];
        // From the centre of b0 the ray reaches x = 6, past b1's face at 4.5 but short of b2's at
        // 7.5.
        int n = f.World.Raycast(new Vector2(2f, 0f), Vector2.UnitX, 4f, -1, hits);
        Assert.Equal(2, n);
        Assert.Same(boxes[0], hits[0].Collider);
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(new Vector2(-1f, 0f), hits[0].Normal);
        Assert.Same(boxes[1], hits[1].Collider);
        Assert.Equal(0, f.World.Raycast(Vector2.Zero, Vector2.Zero, 5f, -1, hits));
        Assert.Equal(0, f.World.Raycast(Vector2.Zero, Vector2.UnitX, 0f, -1, hits));
    }

    [Fact]
    public void A_disabled_collider_or_inactive_object_leaves_the_world_and_comes_back_where_it_now_is()
    {
        var f = Row(out var boxes);
        var hits = new RaycastHit[8];
        boxes[0].Enabled = false;
        Assert.Equal("b1", First(f, hits));
        Assert.False(boxes[0].OverlapPoint(new Vector2(2f, 0f)));
        boxes[0].Enabled = true;
        Assert.Equal("b0", First(f, hits));

        boxes[0].Object.SetActive(false);
        Assert.Equal("b1", First(f, hits));
        // Moved while inactive: the 1 m box now spans x -0.1 to 0.9, which covers the ray's
        // origin.
        boxes[0].Transform.Position = new Vector3(0.4f, 0f, 0f);
        boxes[0].Object.SetActive(true);
        f.World.Raycast(Vector2.Zero, Vector2.UnitX, 20f, -1, hits);
        Assert.Equal(0f, hits[0].Distance); // (0,0) is now inside it
    }

    /// <summary>
    /// The buffer may still hold hits of an earlier cast, so hits[0] is read only when the count is
    /// above zero.
    /// </summary>
    private static string First(PhysicsFixture f, RaycastHit[] hits) =>
        f.World.Raycast(Vector2.Zero, Vector2.UnitX, 20f, -1, hits) > 0 ? hits[0].Collider.Name : "";

    [Fact]
    public void A_concave_outline_keeps_its_notch()
    {
        var f = new PhysicsFixture();
        // A U: 3 wide, 2 high, with a 1-wide notch from the top down to y = 1.
        var o = f.Scene.CreateObject("cup");
        var cup = o.AddComponent<PolygonCollider>();
        cup.Points = new Vector2[] { new(0, 0), new(3, 0), new(3, 2), new(2, 2), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };
        var box = f.Box("peg", new Vector2(1.5f, 4f), new Vector2(0.6f, 0.6f), BodyType.Dynamic);
        f.Steps(1);

        // This point is within the convex hull of the U but outside its outline, so a shape built
        // from the hull would fail here.
        Assert.Null(f.World.OverlapPoint(new Vector2(1.5f, 1.5f)));
        Assert.Same(cup, f.World.OverlapPoint(new Vector2(0.5f, 1.5f)));
        Assert.True(cup.OverlapPoint(new Vector2(2.5f, 1.9f)));
        Assert.Null(f.World.OverlapPoint(new Vector2(0.5f, 1.5f), layerMask: 1 << 4));
        var hits = new RaycastHit[4];
        Assert.Equal(2, f.World.Raycast(new Vector2(1.5f, 5f), -Vector2.UnitY, 10f, -1, hits));
        Assert.Same(cup, hits[1].Collider);
        Assert.Equal(4f, hits[1].Distance, 1e-3f); // reaches the notch floor at y = 1
        Assert.Equal(new Bounds2D(Vector2.Zero, new Vector2(3f, 2f)), cup.Bounds);

        f.Steps(100);
        // The notch floor at 1 plus half the peg's 0.6 gives 1.3; lying across the rim would give
        // 2.3.
        Assert.Equal(1.31f, box.Transform.Position.Y, 0.03f);  // sits in the notch, below the rim
    }

    [Fact]
    public void Bounds_follow_the_object_pose_and_scale()
    {
        var f = new PhysicsFixture();
        var box = f.Box("b", new Vector2(1f, 2f), new Vector2(2f, 1f));
        box.Offset = new Vector2(1f, 0f);
        box.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        // The scale acts on the offset as well as the size: the offset becomes (2, 0), the centre
        // (3, 2) and the size 4 by 3.
        var (min, max) = box.Bounds;
        Assert.Equal(new Vector2(1f, 0.5f), min);
        Assert.Equal(new Vector2(5f, 3.5f), max);
        // The quarter turn carries the scaled offset to (0, 2), so the centre is (1, 4) and the
        // box is 3 wide and 4 high.
        box.Transform.LocalRotation = 90f;
        var b = box.Bounds;
        Assert.Equal(-0.5f, b.Min.X, 1e-4f);
        Assert.Equal(2.5f, b.Max.X, 1e-4f);
        Assert.Equal(2f, b.Min.Y, 1e-4f);
        Assert.Equal(6f, b.Max.Y, 1e-4f);
        f.Steps(1);
        // The fixture was rebuilt with the scale: a point in the scaled box is inside.
        Assert.True(box.OverlapPoint(new Vector2(2f, 5.5f)));
    }
}
