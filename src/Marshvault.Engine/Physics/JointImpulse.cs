using System.Runtime.CompilerServices;
using AeDistance = nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint;
using AeJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AeRevolute = nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint;
using AeRope = nkast.Aether.Physics2D.Dynamics.Joints.RopeJoint;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AeVector3 = nkast.Aether.Physics2D.Common.Vector3;

namespace Marshvault.Engine.Physics;

/// <summary>
/// Clears the impulses an Aether distance, rope or revolute joint warm-starts from, so a kept joint refitted
/// for a new spawn starts as a new one would. Aether has no public way to do it; when its fields cannot
/// be found the joint is not reused and a new one is made.
/// </summary>
internal static class JointImpulse
{
    // Aether's private fields, reached without reflection; a missing field throws MissingFieldException at first use.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_impulse")]
    private static extern ref float DistanceImpulse(AeDistance d);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_impulse")]
    private static extern ref float RopeImpulse(AeRope r);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_impulse")]
    private static extern ref AeVector3 RevoluteImpulse(AeRevolute r);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_motorImpulse")]
    private static extern ref float RevoluteMotorImpulse(AeRevolute r);

    private static bool distanceMissing, ropeMissing, revoluteMissing;

    public static bool TryClear(AeDistance d)
    {
        if (distanceMissing) return false;
        try { DistanceImpulse(d) = 0f; }
        catch (MissingFieldException) { distanceMissing = true; return false; }
        return true;
    }

    public static bool TryClear(AeRope r)
    {
        if (ropeMissing) return false;
        try { RopeImpulse(r) = 0f; }
        catch (MissingFieldException) { ropeMissing = true; return false; }
        return true;
    }

    /// <summary>Refits a kept pin (a revolute joint without limits or motor) to new anchors.</summary>
    public static bool TryRefitPin(AeJoint spare, AeVector2 localA, AeVector2 localB)
    {
        if (spare is not AeRevolute r || !TryClear(r)) return false;
        r.LocalAnchorA = localA;
        r.LocalAnchorB = localB;
        r.ReferenceAngle = r.BodyB.Rotation - r.BodyA.Rotation;
        r.LimitEnabled = false;
        r.MotorEnabled = false;
        return true;
    }

    public static bool TryClear(AeRevolute r)
    {
        if (revoluteMissing) return false;
        try
        {
            RevoluteImpulse(r) = default;
            RevoluteMotorImpulse(r) = 0f;
        }
        catch (MissingFieldException) { revoluteMissing = true; return false; }
        return true;
    }
}
