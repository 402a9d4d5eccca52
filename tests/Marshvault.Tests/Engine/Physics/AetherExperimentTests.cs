/*
 * Rebuilds small physics set-ups and compares one number from each with a known value. The row's
 * text is also the key: Run picks the set-up whose case label equals it, builds it in a new
 * PhysicsFixture, steps it and returns the measured number. Steps are 0.02 s, so 50 of them make a
 * second. Free, FallFor and Slide build what several rows share, and StepAction lets a set-up act
 * from inside a physics step.
 */
using System.Numerics;
using Marshvault.Engine.Physics;

namespace Marshvault.Tests.Engine.Physics;

/// <summary>
/// The measurements taken on Aether while choosing it, replayed through our components in a headless
/// scene: each row names a set-up and the value it produced there.
/// </summary>
public class AetherExperimentTests
{
    [Theory]
    [InlineData("gravity scale 1, vy after 1 s", -9.81, 0.002)]
    [InlineData("gravity scale 0.5, vy after 1 s", -4.905, 0.002)]
    [InlineData("gravity scale 0, vy after 1 s", 0.0, 1e-6)]
    [InlineData("gravity scale -1, vy after 1 s", 9.81, 0.002)]
    [InlineData("drag 2, v after one step from 10", 9.6, 1e-4)]
    [InlineData("force 50 on 1 kg for one step, dv", 1.0, 1e-4)]
    [InlineData("force 50 on 1 kg, dv on the step after", 0.0, 1e-6)]
    [InlineData("impulse 3 on 1 kg moving at 1", 4.0, 1e-4)]
    [InlineData("torque 10 on 5 kg unit box for one step, dw deg/s", 13.751, 0.01)]
    [InlineData("point velocity at +1 y, v (1,0), w 2 rad/s, x", -1.0, 1e-4)]
    [InlineData("friction 0 then 6 while sliding at 10, vx after 0.2 s", 5.194, 0.05)]
    [InlineData("friction toggled 6/0 every step, vx after 0.2 s", 7.597, 0.05)]
    [InlineData("kinematic at 2 m/s from -3 for 2 s, x", 1.0, 1e-3)]
    [InlineData("box dropped on a kinematic platform rests at, y", 0.51, 0.012)]
    [InlineData("spring sag under gravity, 1 Hz, distance 0", 0.2485, 0.003)]
    [InlineData("distance joint pendulum, worst length error over 5 s", 0.0, 0.01)]
    public void Replays_the_measured_value(string experiment, double expected, double tolerance)
    {
        // The comparison is made in float, within the tolerance of the row.
        Assert.Equal((float)expected, Run(experiment), (float)tolerance);
    }

    private static float Run(string experiment)
    {
        var f = new PhysicsFixture();
        switch (experiment)
        {
            case "gravity scale 1, vy after 1 s": return FallFor(f, 1f);
            case "gravity scale 0.5, vy after 1 s": return FallFor(f, 0.5f);
            case "gravity scale 0, vy after 1 s": return FallFor(f, 0f);
            case "gravity scale -1, vy after 1 s": return FallFor(f, -1f);
            case "drag 2, v after one step from 10":
            {
                var rb = Free(f);
                rb.GravityScale = 0f;
                rb.Drag = 2f;
                rb.Velocity = new Vector2(10f, 0f);
                // One step takes away speed × drag × time: 10 × (1 − 2 × 0.02) = 9.6. The
                // tolerance is tight enough to tell this from 10 / 1.04 = 9.615.
                f.Steps(1);
                return rb.Velocity.X;
            }
            case "force 50 on 1 kg for one step, dv":
            case "force 50 on 1 kg, dv on the step after":
            {
                var rb = Free(f);
                rb.GravityScale = 0f;
                var pusher = rb.Object.AddComponent<StepAction>();
                // The force is added in the first step only: 50 N for 0.02 s on 1 kg is 1 m/s. The
                // second step must add nothing, which shows that a force does not last beyond its
                // step.
                pusher.Action = () => { if (pusher.Count == 0) rb.AddForce(new Vector2(50f, 0f)); };
                f.Steps(1);
                float after1 = rb.Velocity.X;
                f.Steps(1);
                // Two rows share this set-up. The one ending in "dv" wants the gain of the first
                // step, the other that of the second.
                return experiment.EndsWith("dv") ? after1 : rb.Velocity.X - after1;
            }
            case "impulse 3 on 1 kg moving at 1":
            {
                var rb = Free(f);
                rb.GravityScale = 0f;
                rb.Velocity = new Vector2(1f, 0f);
                rb.AddImpulse(new Vector2(3f, 0f));
                // Read without a step, because an impulse changes the speed at once: 1 + 3 / 1 =
                // 4.
                return rb.Velocity.X;
            }
            case "torque 10 on 5 kg unit box for one step, dw deg/s":
            {
                var rb = Free(f, mass: 5f);
                rb.GravityScale = 0f;
                rb.AngularDrag = 0f;
                var spinner = rb.Object.AddComponent<StepAction>();
                // A 5 kg unit box has a moment of inertia of 5 × (1 + 1) / 12 = 0.833, so 10 for
                // 0.02 s gives 0.24 rad/s, or 13.751 degrees per second.
                spinner.Action = () => { if (spinner.Count == 0) rb.AddTorque(10f); };
                f.Steps(1);
                return rb.AngularVelocity;
            }
            case "point velocity at +1 y, v (1,0), w 2 rad/s, x":
            {
                var rb = Free(f);
                rb.Velocity = new Vector2(1f, 0f);
                // Angular velocity is set in degrees per second. Turning at 2 rad/s moves a point
                // 1 m above the centre by −2 in x, which with the body's own 1 gives −1.
                rb.AngularVelocity = 2f * 180f / MathF.PI;
                return rb.GetPointVelocity(rb.Position + new Vector2(0f, 1f)).X;
            }
            case "friction 0 then 6 while sliding at 10, vx after 0.2 s": return Slide(f, toggle: false);
            case "friction toggled 6/0 every step, vx after 0.2 s": return Slide(f, toggle: true);
            case "kinematic at 2 m/s from -3 for 2 s, x":
            {
                var k = f.Box("k", new Vector2(-3f, 5f), Vector2.One, BodyType.Kinematic).AttachedBody!;
                k.Velocity = new Vector2(2f, 0f);
                f.Steps(100);
                return k.Transform.Position.X;
            }
            case "box dropped on a kinematic platform rests at, y":
            {
                f.Box("platform", new Vector2(0f, -0.5f), new Vector2(4f, 1f), BodyType.Kinematic);
                var box = f.Box("box", new Vector2(0f, 2f), Vector2.One, BodyType.Dynamic);
                // Three seconds to fall and settle. The platform's top is at 0 and the box is 0.5
                // from centre to base, so it rests at about 0.5; the row allows for a small gap.
                f.Steps(150);
                return box.Transform.Position.Y;
            }
            case "spring sag under gravity, 1 Hz, distance 0":
            {
                var rb = Free(f);
                var s = rb.Object.AddComponent<SpringJoint>();
                s.Distance = 0f;
                s.Frequency = 1f;
                s.DampingRatio = 1f;
                s.ConnectedAnchor = rb.Position;
                // Eight seconds, enough for a fully damped 1 Hz spring to come to rest.
                f.Steps(400);
                // The pattern always matches and only names the height; the sag is what is missing
                // from the starting height of 10.
                return rb.Position.Y is var y ? 10f - y : 0f; // g / ω² = 9.81 / (2π)²
            }
            case "distance joint pendulum, worst length error over 5 s":
            {
                var rb = Free(f);
                // The body is moved before the joint is added, so that it starts level with the
                // anchor and 2 m to its side. That 2 m is the length the swing is measured
                // against.
                rb.Position = new Vector2(2f, 10f);
                var j = rb.Object.AddComponent<DistanceJoint>();
                j.ConnectedAnchor = new Vector2(0f, 10f);
                float worst = 0f;
                for (int i = 0; i < 250; i++)
                {
                    f.Steps(1);
                    // Checked after every step, since an error in mid-swing could be gone again by
                    // the end.
                    worst = MathF.Max(worst, MathF.Abs(Vector2.Distance(rb.Position, new Vector2(0f, 10f)) - 2f));
                }
                return worst;
            }
        }
        // A row whose text matches no case fails here instead of passing unnoticed.
        throw new ArgumentException(experiment);
    }

    /// <summary>
    /// Starts at a height of 10 with no ground below, so nothing but the set-up itself acts on it.
    /// </summary>
    private static Rigidbody Free(PhysicsFixture f, float mass = 1f) =>
        f.Box("free", new Vector2(0f, 10f), Vector2.One, BodyType.Dynamic, mass).AttachedBody!;

    private static float FallFor(PhysicsFixture f, float scale)
    {
        var rb = Free(f);
        rb.GravityScale = scale;
        f.Steps(50);
        return rb.Velocity.Y;
    }

    /// <summary>A unit box with friction 0 slides at 10 m/s on ground of friction 1; then its friction goes up.</summary>
    private static float Slide(PhysicsFixture f, bool toggle)
    {
        f.Ground(friction: 1f);
        var box = f.Box("box", new Vector2(0f, 0.5f), Vector2.One, BodyType.Dynamic);
        var mat = new PhysicsMaterial("toad", 0f);
        box.Material = mat;
        var rb = box.AttachedBody!;
        // Without this, friction at the base could tip the box over and spoil the sliding speed.
        rb.FixedRotation = true;
        // The box settles on the ground first, so that the contact already exists when its
        // friction changes.
        f.Steps(20);
        rb.Velocity = new Vector2(10f, 0f);
        f.Steps(1);
        var switcher = box.Object.AddComponent<StepAction>();
        // The two frictions combine as √(6 × 1) = 2.449, which slows the box by 2.449 × 9.81 ×
        // 0.02 = 0.48 m/s a step. Ten steps leave 5.194; with toggling only the five even counts
        // brake, which leaves 7.597. A change that did not reach the existing contact would leave
        // the speed at 10.
        switcher.Action = () => mat.Friction = toggle && switcher.Count % 2 == 1 ? 0f : 6f;
        f.Steps(10);
        return rb.Velocity.X;
    }
}

/// <summary>Runs an action in every physics step, counting them.</summary>
internal sealed class StepAction : Marshvault.Engine.Scene.Component, Marshvault.Engine.Scene.IPhysicsStep
{
    public Action? Action;
    public int Count;
    /// <summary>
    /// The count goes up after the action, so an action sees the number of steps before it, 0 in
    /// its first. With no action set, steps are only counted.
    /// </summary>
    public void OnPhysicsStep() { Action?.Invoke(); Count++; }
}
