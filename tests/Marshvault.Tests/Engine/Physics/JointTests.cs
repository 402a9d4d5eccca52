/*
 * Checks spring, distance, rope and hinge joints through their components: where bodies come to
 * rest, whether joints hold, and when a sleeping body must wake. Tests build bodies in a
 * PhysicsFixture, add a joint component, set its properties and step at 0.02 s. Resting heights
 * come from the spring formula: a spring of frequency f sags by g / (2πf)² whatever the mass.
 * Chain tests track the widest gap seen during the run, because links can part in mid-swing and
 * close again before the end.
 */
using System.Numerics;
using Marshvault.Engine.Physics;

namespace Marshvault.Tests.Engine.Physics;

public class JointTests
{
    [Fact]
    public void A_spring_anchor_moved_while_the_body_sleeps_wakes_it_and_it_follows()
    {
        var f = new PhysicsFixture();
        var rb = f.Box("float", new Vector2(0f, 2f), Vector2.One, BodyType.Dynamic).AttachedBody!;
        var spring = rb.Object.AddComponent<SpringJoint>();
        spring.Distance = 0f;
        spring.Frequency = 2f;
        spring.DampingRatio = 1f;
        // With Distance 0 and the anchor on the body itself, the spring starts unstretched and
        // just settles by its sag.
        spring.ConnectedAnchor = rb.Position;
        f.Steps(200);
        Assert.False(rb.IsAwake);
        // At 2 Hz this is 9.81 / (4π² × 4), about 0.062, so the body rests near y = 1.938.
        float sag = 9.81f / (4f * MathF.PI * MathF.PI * 4f);
        Assert.Equal(2f - sag, rb.Position.Y, 0.01f);

        // Game code moves the anchor a little every frame, as a scrolling platform does.
        for (int i = 0; i < 50; i++)
        {
            // 50 moves of 0.06 carry the anchor 3 units in one second. A body left asleep would
            // not follow, so each change has to wake it.
            spring.ConnectedAnchor += new Vector2(0.06f, 0f);
            f.Steps(1);
        }
        f.Steps(100);
        // The spring damps along its line only, so the body still sways about the new point.
        Assert.True(rb.IsAwake);
        // The anchor ends at x = 3; half a unit either side allows for the remaining sway.
        Assert.InRange(rb.Position.X, 2.5f, 3.5f);
    }

    [Fact]
    public void A_spring_to_a_connected_body_rests_at_its_auto_distance()
    {
        var f = new PhysicsFixture();
        var top = f.Box("top", new Vector2(0f, 5f), Vector2.One, BodyType.Kinematic).AttachedBody!;
        var bob = f.Box("bob", new Vector2(0f, 3f), new Vector2(0.5f, 0.5f), BodyType.Dynamic).AttachedBody!;
        var spring = bob.Object.AddComponent<SpringJoint>();
        // Distance is left unset, so it is taken from the starting poses: 5 - 3 = 2.
        spring.ConnectedBody = top;
        spring.Frequency = 3f;
        spring.DampingRatio = 1f;
        f.Steps(200);
        Assert.Equal(2f, spring.Distance, 1e-4f);
        // The connected anchor is in the other body's own space, so zero means the centre of the
        // top box.
        Assert.Equal(Vector2.Zero, spring.ConnectedAnchor, new Near(1e-4f));
        float sag = 9.81f / (9f * 4f * MathF.PI * MathF.PI);
        Assert.Equal(3f - sag, bob.Position.Y, 0.01f);
        // A joint whose body leaves the world is dropped and comes back with it.
        bob.Object.SetActive(false);
        f.Steps(1);
        // Leaving the world drops the underlying joint while the component and its settings stay.
        Assert.Null(spring.joint);
        bob.Object.SetActive(true);
        f.Steps(1);
        Assert.NotNull(spring.joint);
        // The bob had sagged by about 0.028 before it was switched off, so the new measurement
        // includes that sag.
        Assert.Equal(2f + sag, spring.Distance, 0.01f); // measured again when remade
        top.Position = new Vector2(0f, 8f);
        f.Steps(300);
        // The spring hangs from 8, is about 2.028 long and sags another 0.028, which puts the bob
        // near 5.945.
        Assert.Equal(8f - spring.Distance - sag, bob.Position.Y, 0.02f);
    }

    [Fact]
    public void A_hinge_to_a_world_point_swings_about_it_without_drifting()
    {
        var f = new PhysicsFixture();
        var rb = f.Box("bob", new Vector2(2f, 10f), new Vector2(0.2f, 0.2f), BodyType.Dynamic).AttachedBody!;
        var hinge = rb.Object.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector2(-2f, 0f);   // the pivot, in the bob's own space
        float lowest = 10f, worst = 0f;
        for (int i = 0; i < 250; i++)
        {
            f.Steps(1);
            // Released level with the pivot at y = 10 on an arm of 2, the bob's lowest possible
            // point is 8.
            lowest = MathF.Min(lowest, rb.Position.Y);
            // Drift is how far the distance to the pivot strays from 2, kept as the worst value
            // over the run.
            worst = MathF.Max(worst, MathF.Abs(Vector2.Distance(rb.Position, new Vector2(0f, 10f)) - 2f));
        }
        // Never set by the test: it is worked out from the bob's position (2, 10) plus the anchor
        // (-2, 0).
        Assert.Equal(new Vector2(0f, 10f), hinge.ConnectedAnchor);
        Assert.Equal(8f, lowest, 0.05f);
        Assert.True(worst < 0.02f, $"drifted {worst}");
    }

    [Fact]
    public void A_chain_of_hinges_holds_a_weight_and_limits_hold_an_angle()
    {
        var f = new PhysicsFixture();
        var ceiling = f.Box("ceiling", new Vector2(0f, 10f), new Vector2(1f, 0.2f), BodyType.Static).AttachedBody!;
        Rigidbody prev = ceiling;
        for (int i = 1; i <= 5; i++)
        {
            var link = f.Box($"link{i}", new Vector2(0.5f * i, 10f), new Vector2(0.5f, 0.1f), BodyType.Dynamic, mass: 0.2f).AttachedBody!;
            var h = link.Object.AddComponent<HingeJoint>();
            h.ConnectedBody = prev;
            // The left end of a link, which coincides at the start with the right end of the one
            // before. The first link is pinned at x = 0.25, inside the ceiling box.
            h.Anchor = new Vector2(-0.25f, 0f);
            prev = link;
        }
        // Set after the loop, when prev is the last link, so the weight hangs at the far end.
        prev.Mass = 2f;
        float worstGap = 0f, lowest = 10f;
        for (int s = 0; s < 500; s++)
        {
            f.Steps(1);
            // This follows the last link's centre, which is 4.5 link lengths or 2.25 below the
            // pivot when the chain hangs straight, so about 7.75.
            lowest = MathF.Min(lowest, prev.Position.Y);
            for (int i = 1; i <= 5; i++)
            {
                var link = f.Scene.FindObject($"link{i}")!.Transform;
                // The first link is compared with its fixed point on the ceiling, the others with
                // the right end of the link before.
                var up = i == 1 ? new Vector3(0.25f, 10f, 0f) : f.Scene.FindObject($"link{i - 1}")!.Transform.TransformPoint(new Vector3(0.25f, 0f, 0f));
                worstGap = MathF.Max(worstGap, Vector3.Distance(link.TransformPoint(new Vector3(-0.25f, 0f, 0f)), up));
            }
        }
        // The weight swings through the bottom, 2.5 m of links under the ceiling, with the links held together.
        Assert.InRange(lowest, 7.6f, 7.8f);
        Assert.True(worstGap < 0.05f, $"links parted by {worstGap}");

        var g = new PhysicsFixture();
        var arm = g.Box("arm", new Vector2(1f, 5f), new Vector2(2f, 0.1f), BodyType.Dynamic).AttachedBody!;
        var limited = arm.Object.AddComponent<HingeJoint>();
        // The hinge is at the arm's left end, (0, 5), so gravity turns the arm clockwise, towards
        // negative angles, until the lower limit stops it.
        limited.Anchor = new Vector2(-1f, 0f);
        limited.UseLimits = true;
        limited.LowerAngle = -30f;
        limited.UpperAngle = 30f;
        g.Steps(200);
        Assert.Equal(-30f, arm.Rotation, 2f);
        // The arm is hinged to the world, so the joint's angle and the body's rotation must agree.
        Assert.Equal(-30f, limited.JointAngle, 2f);
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance allows no finer hash: two near values could hash apart and
        /// be taken as different.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

public class JointEdgeTests
{
    [Theory]
    [InlineData("spring")]
    [InlineData("distance")]
    [InlineData("rope")]
    public void A_zero_length_joint_on_its_own_anchor_stays_finite_and_holds(string kind)
    {
        var f = new PhysicsFixture();
        var rb = f.Box("b", new Vector2(1f, 1f), Vector2.One, BodyType.Dynamic).AttachedBody!;
        // "distance" and "rope" share a component; MaxDistanceOnly, set below, tells them apart.
        PhysicsJoint j = kind switch
        {
            "spring" => rb.Object.AddComponent<SpringJoint>(),
            _ => rb.Object.AddComponent<DistanceJoint>(),
        };
        if (j is SpringJoint s) { s.Distance = 0f; s.Frequency = 5f; s.DampingRatio = 1f; }
        if (j is DistanceJoint d) { d.Distance = 0f; d.MaxDistanceOnly = kind == "rope"; }
        // The anchor is the body's own centre, so the joint has length zero and no direction.
        // Normalising that would divide by zero and spread NaN into the position.
        j.ConnectedAnchor = new Vector2(1f, 1f);
        f.Steps(100);
        Assert.True(float.IsFinite(rb.Position.X) && float.IsFinite(rb.Position.Y));
        Assert.Equal(1f, rb.Position.X, 0.05f);
        // At 5 Hz the spring sags about 0.01, so all three kinds should stay close to y = 1.
        Assert.InRange(rb.Position.Y, 0.85f, 1.01f);
    }
}

public class HingeChainTests
{
    /// <summary>20 links of 0.2 kg, the last one weighted, swinging for 10 s: the widest gap at any hinge.</summary>
    private static float WorstGap(int velocityIterations, int positionIterations, float weight = 15.7f)
    {
        var f = new PhysicsFixture();
        f.World.VelocityIterations = velocityIterations;
        f.World.PositionIterations = positionIterations;
        var links = new List<Rigidbody>();
        Rigidbody? prev = null;
        for (int i = 0; i < 20; i++)
        {
            var link = f.Box($"l{i}", new Vector2(0.25f + 0.5f * i, 20f), new Vector2(0.5f, 0.1f), BodyType.Dynamic, mass: 0.2f).AttachedBody!;
            var h = link.Object.AddComponent<HingeJoint>();
            // The first link has no predecessor; the null body hinges it to a fixed world point at
            // (0, 20).
            h.ConnectedBody = prev;
            h.Anchor = new Vector2(-0.25f, 0f);
            links.Add(link);
            prev = link;
        }
        // Replaces the last link's 0.2 kg once the chain is complete. At the default weight it is
        // about 78 times as heavy as each other link.
        prev!.Mass = weight;
        float worst = 0f;
        for (int s = 0; s < 500; s++)
        {
            f.Steps(1);
            // Starts at 1 because each gap is measured between neighbours, from the right end of
            // one link to the left end of the next.
            for (int i = 1; i < links.Count; i++)
            {
                var a = links[i - 1].Transform.TransformPoint(new Vector3(0.25f, 0f, 0f));
                var b = links[i].Transform.TransformPoint(new Vector3(-0.25f, 0f, 0f));
                worst = MathF.Max(worst, Vector3.Distance(a, b));
            }
        }
        return worst;
    }

    [Fact]
    public void A_light_chain_holds_at_the_default_passes_and_a_heavily_loaded_one_needs_more()
    {
        // A weight of 0.2 equals the mass of a link, so this chain carries no extra load.
        Assert.True(WorstGap(8, 3, weight: 0.2f) < 0.05f);
        // A 15.7 kg end on 0.2 kg links tears the chain apart at 8/3 passes; 20/10 holds it.
        Assert.True(WorstGap(8, 3) > 1f);
        // An iterative solver converges slowly when a heavy body hangs on light ones, so the extra
        // passes are what closes the gaps.
        Assert.True(WorstGap(20, 10) < 0.08f);
    }
}
