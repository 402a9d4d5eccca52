/*
 * Takes bodies, static colliders and joints out of the world with SetActive(false), changes them
 * while they are away, and checks what returns with SetActive(true). Some tests compare the result
 * with known geometry, others run a newly built twin beside the returned object and compare them
 * step by step. Two tests also repeat the round trip until buffers have settled and then require
 * that further trips allocate no managed memory. The order matters throughout: pose, scale and
 * velocity are set before the object is activated again.
 */
using System.Numerics;
using Marshvault.Engine.Physics;

namespace Marshvault.Tests.Engine.Physics;

/// <summary>Objects leaving and re-entering the world, as pooled objects do between despawn and spawn:
/// what they bring back must match where they are and what they are now.</summary>
public class ReenableTests
{
    [Theory]
    [InlineData("same size", 0.6f, 1f)]
    [InlineData("box resized while away", 1.4f, 1f)]
    [InlineData("object scaled while away", 0.6f, 2f)]
    public void A_body_back_in_the_world_rests_where_and_as_it_is_now(string change, float size, float scale)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("box", new Vector2(0f, 1f), new Vector2(0.6f, 0.6f), BodyType.Dynamic);
        f.Steps(100);
        // The box first comes to rest at half its 0.6 side, so it leaves with a settled contact
        // that must not follow it to the new place.
        Assert.Equal(0.3f, box.Transform.Position.Y, 0.02f);

        box.Object.SetActive(false);
        f.Steps(2);
        box.Transform.Position = new Vector3(20f, 2f, 0f);
        // Size and scale change while the box is inactive, so its old shape no longer fits when it
        // returns.
        box.Size = new Vector2(size, size);
        box.Transform.LocalScale = new Vector3(scale, scale, 1f);
        box.Object.SetActive(true);
        f.Steps(150);

        var p = box.Transform.Position;
        Assert.True(MathF.Abs(p.X - 20f) < 0.05f, $"{change}: x {p.X}");
        // The centre rests at half the final side: 1.4 * 1 / 2 = 0.7 for the resized box, 0.6 * 2
        // / 2 = 0.6 for the scaled one.
        Assert.True(MathF.Abs(p.Y - size * scale / 2f) < 0.03f, $"{change}: y {p.Y}");
        // The two probes sit 0.05 either side of the top edge, wider than the 0.03 allowed for the
        // resting height, so they test the shape's size and not the settling error.
        Assert.True(box.OverlapPoint(new Vector2(20f, size * scale - 0.05f)), $"{change}: top");
        Assert.False(box.OverlapPoint(new Vector2(20f, size * scale + 0.05f)), $"{change}: above the top");
    }

    [Fact]
    public void A_static_collider_back_in_the_world_is_found_only_at_its_new_place()
    {
        var f = new PhysicsFixture();
        var wall = f.Box("wall", new Vector2(0f, 0f), new Vector2(1f, 1f));
        f.Steps(1);
        Assert.Equal(wall, f.World.OverlapPoint(new Vector2(0.4f, 0f), -1));

        wall.Object.SetActive(false);
        f.Steps(1);
        Assert.Null(f.World.OverlapPoint(new Vector2(0f, 0f), -1));
        wall.Transform.Position = new Vector3(5f, 1f, 0f);
        wall.Transform.Rotation = 45f;
        wall.Object.SetActive(true);
        f.Steps(1);

        Assert.Null(f.World.OverlapPoint(new Vector2(0.4f, 0f), -1));
        // Half the diagonal of a unit square is about 0.707, so the corner reaches y = 1.707.
        // Without the turn the top would be at 1.5 and this point would miss.
        Assert.Equal(wall, f.World.OverlapPoint(new Vector2(5f, 1.65f), -1)); // the raised corner of the turned box
        Assert.True(wall.OverlapPoint(new Vector2(5f, 1f)));
    }

    [Fact]
    public void Leaving_and_coming_back_at_a_new_scale_allocates_nothing_once_warm()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("boat", new Vector2(0f, 1f), new Vector2(2f, 0.5f), BodyType.Dynamic);
        // The seat has a collider but no Rigidbody of its own, and it leaves and returns with its
        // parent. With the spring and the static rock, one cycle covers a box, a circle, a joint
        // and a collider without a body.
        var child = f.Scene.CreateObject("seat", box.Object.Transform);
        child.Transform.LocalPosition = new Vector3(0.5f, 0.3f, 0f);
        child.AddComponent<CircleCollider>().Radius = 0.2f;
        var spring = box.Object.AddComponent<SpringJoint>();
        spring.ConnectedAnchor = new Vector2(0f, 1f);
        spring.Frequency = 2f;
        var staticRock = f.Box("rock", new Vector2(4f, 0.5f), new Vector2(1f, 1f));

        void Cycle(int i)
        {
            // k runs from 0.8 to 1.2 in nine steps, so consecutive cycles never share a scale and
            // each return has to resize the shapes.
            float k = 0.8f + 0.05f * (i % 9);
            box.Object.SetActive(false);
            staticRock.Object.SetActive(false);
            box.Transform.Position = new Vector3(i * 0.1f, 1f, 0f);
            box.Transform.LocalScale = new Vector3(k, k, 1f);
            staticRock.Transform.LocalScale = new Vector3(k, k, 1f);
            box.Object.SetActive(true);
            staticRock.Object.SetActive(true);
            f.Steps(3);
        }
        for (int i = 0; i < 200; i++) Cycle(i); // Aether's buffers settle at their size
        // This counter only grows and covers this thread alone, so a collection cannot hide an
        // allocation. The measured cycles repeat the positions and scales of the first 100 warm-up
        // cycles.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Cycle(i);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);

        // The reused fixtures have the last scale: the rock's top is at 0.5 + 0.5 k, the seat's radius 0.2 k.
        float last = 0.8f + 0.05f * (99 % 9);
        // The last cycle has i = 99 and 99 % 9 = 0, so k is 0.8: the rock's top is at 0.9, probed
        // at 0.88 and 0.92.
        Assert.True(staticRock.OverlapPoint(new Vector2(4f, 0.5f + 0.5f * last - 0.02f)));
        Assert.False(staticRock.OverlapPoint(new Vector2(4f, 0.5f + 0.5f * last + 0.02f)));
        var seat = child.GetComponent<CircleCollider>()!;
        // The boat has moved during the steps, so the centre is read from the seat now. Probing
        // along world x works at any tilt because the shape is a circle.
        var centre = new Vector2(child.Transform.Position.X, child.Transform.Position.Y);
        Assert.True(seat.OverlapPoint(centre + new Vector2(0.2f * last - 0.01f, 0f)));
        Assert.False(seat.OverlapPoint(centre + new Vector2(0.2f * last + 0.01f, 0f)));
    }

    [Fact]
    public void A_spring_back_in_the_world_moves_exactly_as_a_new_one()
    {
        var f = new PhysicsFixture();
        Rigidbody Hung(string name, float x)
        {
            var box = f.Box(name, new Vector2(x, 0f), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
            var spring = box.Object.AddComponent<SpringJoint>();
            spring.ConnectedAnchor = new Vector2(x, 1f);
            spring.Frequency = 1.5f;
            spring.DampingRatio = 0.1f;
            return box.Object.GetComponent<Rigidbody>()!;
        }
        var old = Hung("old", 0f);
        f.Steps(40); // swinging: its joint carries an impulse
        old.Object.SetActive(false);
        old.Transform.Position = new Vector3(0f, 0f, 0f);
        old.Velocity = Vector2.Zero;
        old.Object.SetActive(true);
        // The twin is created only after the old body is back, with no step between, so both start
        // the same swing on the same step. An impulse left over in the old joint would part them.
        var fresh = Hung("fresh", 10f);

        for (int i = 0; i < 60; i++)
        {
            f.Steps(1);
            // Every step is compared, not just the end, because damping could bring two different
            // swings to the same rest.
            Assert.Equal(fresh.Transform.Position.Y, old.Transform.Position.Y, 4);
            Assert.Equal(fresh.Transform.Position.X - 10f, old.Transform.Position.X, 4);
        }
    }

    /// <summary>A bob a unit right of the point it hangs from, joined to that world point by the named kind.</summary>
    private static Rigidbody Hung(PhysicsFixture f, string kind, string name, float x)
    {
        var bob = f.Box(name, new Vector2(x + 1f, 0f), new Vector2(0.3f, 0.3f), BodyType.Dynamic);
        var o = bob.Object;
        var hangFrom = new Vector2(x, 0f);
        switch (kind)
        {
            case "hinge":
                var hinge = o.AddComponent<HingeJoint>();
                // The hinge gets its point as an offset from the bob: x + 1 - 1 = x, the same
                // world point the other kinds hang from.
                hinge.Anchor = new Vector2(-1f, 0f);
                hinge.UseLimits = true;
                hinge.LowerAngle = -60f;
                hinge.UpperAngle = 60f;
                break;
            case "spring":
                var spring = o.AddComponent<SpringJoint>();
                spring.ConnectedAnchor = hangFrom;
                spring.Distance = 1f;
                spring.Frequency = 2f;
                spring.DampingRatio = 0.2f;
                break;
            case "spring pin":
                var pin = o.AddComponent<SpringJoint>();
                // The pin kinds move the point to the bob's own start and ask for distance 0, so
                // the bob should stay where it is.
                pin.ConnectedAnchor = hangFrom + Vector2.UnitX;
                pin.Distance = 0f;
                pin.Frequency = 0f;
                break;
            // Handles "rod", "rope" and "pin"; a name not listed above also lands here and gives a
            // rod.
            default:
                var rod = o.AddComponent<DistanceJoint>();
                rod.ConnectedAnchor = kind == "pin" ? hangFrom + Vector2.UnitX : hangFrom;
                rod.Distance = kind == "pin" ? 0f : 1f;
                rod.MaxDistanceOnly = kind == "rope";
                break;
        }
        return o.GetComponent<Rigidbody>()!;
    }

    [Theory]
    [InlineData("hinge")]
    [InlineData("spring")]
    [InlineData("spring pin")]
    [InlineData("rod")]
    [InlineData("rope")]
    [InlineData("pin")]
    public void A_joint_back_in_the_world_allocates_nothing_once_warm_and_moves_as_a_new_one(string kind)
    {
        var f = new PhysicsFixture();
        var old = Hung(f, kind, "old", 0f);
        void Cycle()
        {
            f.Steps(20); // swinging: the joint carries impulses
            old.Object.SetActive(false);
            // Pose and both velocities go back to what Hung gives a new bob, so anything that
            // still differs comes from the joint or the body's kept state.
            old.Transform.Position = new Vector3(1f, 0f, 0f);
            old.Transform.Rotation = 0f;
            old.Velocity = Vector2.Zero;
            old.AngularVelocity = 0f;
            old.Object.SetActive(true);
        }
        for (int i = 0; i < 50; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Cycle();
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);

        // Built after the measurement because building allocates. The last cycle ended by
        // activating the old bob without a step, so both start level.
        var fresh = Hung(f, kind, "fresh", 10f);
        float lowest = 0f, highest = 0f;
        for (int i = 0; i < 60; i++)
        {
            f.Steps(1);
            var a = old.Transform.Position;
            var b = fresh.Transform.Position;
            Assert.True(MathF.Abs(a.Y - b.Y) < 1e-3f && MathF.Abs(a.X - (b.X - 10f)) < 1e-3f, $"{kind}, step {i}: {a} against {b}");
            lowest = MathF.Min(lowest, a.Y);
            highest = MathF.Max(highest, a.Y);
        }
        // It did hang: swung down (the hinge held by its limit above 60 degrees), or stayed on its pin.
        if (kind.Contains("pin")) Assert.InRange(lowest, -0.01f, 0f);
        else Assert.True(lowest < -0.6f, $"{kind}: lowest {lowest}");
        // At 60 degrees below the horizontal a bob on a 1 m arm is at -sin 60 = -0.866; the 0.05
        // leaves room for the limit to give a little. Without the limit it could swing on towards
        // -1.
        if (kind == "hinge") Assert.True(lowest > -MathF.Sin(60f * MathF.PI / 180f) - 0.05f, $"hinge: lowest {lowest}");
    }
}
