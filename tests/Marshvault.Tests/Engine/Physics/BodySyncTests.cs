/*
 * Checks that a scene object's Transform and its Rigidbody stay in agreement, whichever of the two
 * is changed, and that body settings can be altered while the simulation runs. Each test builds
 * its own PhysicsFixture, changes a transform or body, steps, and compares the result with
 * hand-worked motion. The expected numbers rest on steps of 0.02 s and a gravity of 9.81
 * downwards, so 50 steps make one second.
 */
using System.Numerics;
using Marshvault.Engine.Physics;

namespace Marshvault.Tests.Engine.Physics;

public class BodySyncTests
{
    [Fact]
    public void The_object_follows_its_body_and_keeps_its_depth_and_code_moves_teleport_the_body()
    {
        var f = new PhysicsFixture();
        var box = f.Box("box", new Vector2(0f, 10f), Vector2.One, BodyType.Dynamic);
        var t = box.Transform;
        // The body is two-dimensional and cannot hold a depth, so z = 3 has to survive each copy
        // of the body's pose into the transform.
        t.Position = new Vector3(0f, 10f, 3f);
        var rb = box.AttachedBody!;
        rb.Velocity = new Vector2(1f, 0f);
        rb.AngularVelocity = 90f;
        f.Steps(25);
        Assert.Equal(3f, t.Position.Z);
        Assert.Equal(rb.Position, new Vector2(t.Position.X, t.Position.Y));
        // Half a second of free fall drops the box about 1.27, to roughly 8.73.
        Assert.True(t.Position.Y < 9f);
        Assert.Equal(rb.Rotation, t.Rotation, 1e-3f);
        Assert.Equal(44.5f, t.Rotation, 0.5f); // 90 °/s for 0.5 s, less a little angular drag

        // Game code moves the object: the body jumps there and keeps its motion.
        var v = rb.Velocity;
        t.Position = new Vector3(20f, 30f, 3f);
        // Read before any step: the body must already be at the new place when the setter returns.
        Assert.Equal(new Vector2(20f, 30f), rb.Position);
        f.Steps(1);
        Assert.Equal(20f + v.X * 0.02f, t.Position.X, 1e-3f);
        // Velocity is updated before position, so this step's gravity (9.81 × 0.02 = 0.196) is
        // already in the speed that moves the box.
        Assert.Equal(30f + (v.Y - 9.81f * 0.02f) * 0.02f, t.Position.Y, 1e-3f);
        Assert.Equal(v.X, rb.Velocity.X, 1e-3f);
    }

    [Fact]
    public void A_child_collider_is_part_of_the_body_at_its_local_pose()
    {
        var f = new PhysicsFixture();
        var root = f.Scene.CreateObject("root");
        root.Transform.Position = new Vector3(0f, 5f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        // Without gravity the root stays at (0, 5), which keeps the world points below exact.
        rb.GravityScale = 0f;
        var arm = f.Scene.CreateObject("arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var c = arm.AddComponent<CircleCollider>();
        c.Radius = 0.5f;
        f.Steps(1);
        Assert.Same(rb, c.AttachedBody);
        Assert.True(c.OverlapPoint(new Vector2(2f, 5f)));

        rb.Rotation = 90f;
        // A quarter turn takes the arm's offset from (2, 0) to (0, 2), so the circle's centre is
        // at (0, 7). No step runs in between; the query must see the new rotation at once.
        Assert.True(c.OverlapPoint(new Vector2(0f, 7f)));
        Assert.Equal(new Vector3(0f, 7f, 0f), arm.Transform.Position, new Vec3Near(1e-4f));

        // The child moved by code relative to its body: its fixture is rebuilt there.
        arm.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        f.Steps(1);
        Assert.True(c.OverlapPoint(new Vector2(0f, 8f)));
        // The centre is now at (0, 8) with radius 0.5, so the old centre, 1 away, lies outside. A
        // fixture left behind would still be hit here.
        Assert.False(c.OverlapPoint(new Vector2(0f, 7f)));
    }

    [Fact]
    public void Adding_a_body_under_static_colliders_takes_them_over_and_removing_it_leaves_them_static()
    {
        var f = new PhysicsFixture();
        // Built without a body type, the box has a collider and no Rigidbody, hence the null
        // AttachedBody below.
        var box = f.Box("box", new Vector2(0f, 5f), Vector2.One);
        f.Steps(1);
        Assert.Null(box.AttachedBody);
        var rb = box.Object.AddComponent<Rigidbody>();
        f.Steps(10);
        Assert.Same(rb, box.AttachedBody);
        Assert.True(box.Transform.Position.Y < 5f);
        float y = box.Transform.Position.Y;

        // Disabling the component stands for removing the body. The collider must stay where it
        // had fallen to, not return to its start.
        rb.Enabled = false;
        f.Steps(10);
        Assert.Null(box.AttachedBody);
        Assert.Equal(y, box.Transform.Position.Y);
        // The centre point still finds the box, so its collider went back to the world as a static
        // one instead of vanishing.
        Assert.Same(box, f.World.OverlapPoint(new Vector2(0f, y)));
    }

    [Fact]
    public void Switching_kinematic_and_dynamic_at_run_time_keeps_the_motion()
    {
        var f = new PhysicsFixture();
        var box = f.Box("box", new Vector2(0f, 10f), Vector2.One, BodyType.Kinematic);
        var rb = box.AttachedBody!;
        rb.Velocity = new Vector2(1f, 0f);
        f.Steps(10);
        // Compared exactly: gravity must not touch a kinematic body at all.
        Assert.Equal(10f, box.Transform.Position.Y);
        rb.IsKinematic = false;
        Assert.Equal(1f, rb.Velocity.X, 1e-5f);
        f.Steps(50);
        Assert.Equal(-9.81f, rb.Velocity.Y, 0.01f);
        Assert.Equal(1f, rb.Velocity.X, 1e-3f);
        rb.BodyType = BodyType.Kinematic;
        float y = box.Transform.Position.Y;
        // The fall speed may be carried through the switch, so it is cleared; a kinematic body
        // would go on moving with it.
        rb.Velocity = Vector2.Zero;
        f.Steps(10);
        Assert.Equal(y, box.Transform.Position.Y);
    }

    [Fact]
    public void A_resting_body_given_weight_again_wakes_and_sinks()
    {
        var f = new PhysicsFixture();
        var rb = f.Box("stump", new Vector2(0f, 2f), Vector2.One, BodyType.Dynamic).AttachedBody!;
        rb.GravityScale = 0f;
        // 60 steps, 1.2 s without motion, are enough for the body to fall asleep.
        f.Steps(60);
        Assert.False(rb.IsAwake);
        rb.GravityScale = 1f;
        f.Steps(50);
        // Exactly one second of fall. A single step lost to late waking would leave the speed
        // 0.196 short, far beyond the tolerance.
        Assert.Equal(-9.81f, rb.Velocity.Y, 0.01f);
    }

    [Fact]
    public void Mass_changed_at_run_time_scales_the_turning_response_with_it()
    {
        var f = new PhysicsFixture();
        var rb = f.Box("box", new Vector2(0f, 10f), Vector2.One, BodyType.Dynamic, mass: 5f).AttachedBody!;
        rb.GravityScale = 0f;
        rb.AngularDrag = 0f;
        // One step with mass 5 first, so the new mass reaches a body that has already been
        // simulated.
        f.Steps(1);
        // Inertia must double with the mass, from 0.833 to 1.667. The kick then gives 10 / 1.667 ×
        // 0.02 = 0.12 rad/s, about 6.9 °/s; stale inertia would give about 13.8.
        rb.Mass = 10f;
        var kick = rb.Object.AddComponent<StepAction>();
        kick.Action = () => { if (kick.Count == 0) rb.AddTorque(10f); };
        f.Steps(1);
        // I = m (w² + h²) / 12 = 1.667; Δω = T / I × h.
        Assert.Equal(10f / (10f / 6f) * 0.02f * 180f / MathF.PI, rb.AngularVelocity, 0.01f);
    }

    [Fact]
    public void A_force_at_a_point_off_the_centre_pushes_and_turns()
    {
        var f = new PhysicsFixture();
        var rb = f.Box("plank", new Vector2(0f, 10f), new Vector2(2f, 0.2f), BodyType.Dynamic).AttachedBody!;
        rb.GravityScale = 0f;
        rb.AngularDrag = 0f;
        var push = rb.Object.AddComponent<StepAction>();
        push.Action = () => { if (push.Count == 0) rb.AddForceAtPosition(new Vector2(0f, -50f), new Vector2(1f, 10f)); };
        f.Steps(1);
        Assert.Equal(-1f, rb.Velocity.Y, 1e-4f);
        // The lever arm is (1, 0), so the torque is 1 × -50 and turns the plank clockwise, which
        // is negative.
        Assert.True(rb.AngularVelocity < -10f);
        // Speed at a point is the body's speed plus angular speed in radians times the lever arm.
        // The plank moved only in y, so the arm along x is still 1.
        Assert.Equal(rb.Velocity.Y + rb.AngularVelocity * MathF.PI / 180f, rb.GetPointVelocity(new Vector2(1f, 10f)).Y, 1e-3f);
    }

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and equal values need equal hashes, so a
        /// constant is the one choice that holds for all pairs.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
