/*
 * Puts real load on an Aether joint, clears it through JointImpulse, and checks that no reaction
 * is left. It works on a bare Aether World instead of the engine's scene, and the aliases pick
 * Aether's types where the engine uses the same names. HangingWeight builds the bodies, Load steps
 * them until the joint carries the weight, and the theory runs this once for each joint kind. No
 * step may run between clearing and reading, since the solver would load the joint again.
 */
using Marshvault.Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using DistanceJoint = nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint;
using RopeJoint = nkast.Aether.Physics2D.Dynamics.Joints.RopeJoint;
using RevoluteJoint = nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint;
using Joint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Marshvault.Tests.Engine.Physics;

/// <summary>
/// A kept joint refitted for a new spawn starts without the load its last use warm-starts from: the
/// private impulses are found in this Aether and cleared (else joints would silently stop being reused).
/// </summary>
public class JointImpulseTests
{
    private static (World World, Body Anchor, Body Weight) HangingWeight()
    {
        var world = new World(new AeVector2(0f, -10f));
        var anchor = world.CreateBody(new AeVector2(0f, 0f), 0f, BodyType.Static);
        var weight = world.CreateBody(new AeVector2(0f, -2f), 0f, BodyType.Dynamic);
        // Area times density gives a mass of about 0.196, so at gravity 10 the joint has to carry
        // about 1.96, above the threshold of 1 in the test.
        weight.CreateCircle(0.25f, 1f);
        return (world, anchor, weight);
    }

    private static void Load(World world)
    {
        // Half a second at 60 steps per second, the same rate that is passed to GetReactionForce
        // below.
        for (int i = 0; i < 30; i++) world.Step(1f / 60f);
    }

    public static TheoryData<string> Kinds => new() { "distance", "rope", "pin" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_loaded_joint_is_cleared_to_no_reaction(string kind)
    {
        var (world, anchor, weight) = HangingWeight();
        Joint joint = kind switch
        {
            "distance" => new DistanceJoint(anchor, weight, AeVector2.Zero, AeVector2.Zero),
            "rope" => new RopeJoint(anchor, weight, AeVector2.Zero, AeVector2.Zero),
            _ => new RevoluteJoint(anchor, weight, new AeVector2(0f, 2f), AeVector2.Zero),
        };
        world.Add(joint);
        Load(world);
        // Guards the precondition: on an unloaded joint, the zero checked at the end would prove
        // nothing.
        Assert.True(joint.GetReactionForce(60f).Length() > 1f, "the weight does not load the joint");

        // The pin is refitted with the anchors it was built with, so the geometry stays the same
        // and the stored load is what changes.
        bool cleared = joint switch
        {
            DistanceJoint d => JointImpulse.TryClear(d),
            RopeJoint r => JointImpulse.TryClear(r),
            _ => JointImpulse.TryRefitPin(joint, new AeVector2(0f, 2f), AeVector2.Zero),
        };
        Assert.True(cleared);
        // The reaction is the stored impulse times the step rate, so an exact zero means the
        // impulse itself is zero.
        Assert.Equal(0f, joint.GetReactionForce(60f).Length());
        if (joint is RevoluteJoint pin) Assert.Equal(0f, pin.GetReactionTorque(60f));
    }
}
