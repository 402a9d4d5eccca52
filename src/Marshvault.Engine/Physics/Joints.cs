using Marshvault.Engine.Maths;
using AeBody = nkast.Aether.Physics2D.Dynamics.Body;
using AeDistance = nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint;
using AeJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AeRevolute = nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint;
using AeRope = nkast.Aether.Physics2D.Dynamics.Joints.RopeJoint;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Marshvault.Engine.Physics;

/// <summary>A soft spring along the line between the two anchors, resting at <see cref="Distance"/>.</summary>
public sealed class SpringJoint : PhysicsJoint
{
    private float distance, frequency = 1f, dampingRatio;

    /// <summary>Rest length; unless set, the anchors' distance when the joint is made.</summary>
    public float Distance
    {
        get => distance;
        set
        {
            distance = MathF.Max(0f, value);
            AutoConfigureDistance = false;
            if (joint is AeDistance d) { d.Length = distance; WakeBody(); }
            RebuildOnKindChange();
        }
    }

    public bool AutoConfigureDistance { get; set; } = true;

    /// <summary>Oscillation frequency in Hz (0 makes it rigid).</summary>
    public float Frequency
    {
        get => frequency;
        set { frequency = MathF.Max(0f, value); if (joint is AeDistance d) d.Frequency = frequency; RebuildOnKindChange(); }
    }

    public float DampingRatio
    {
        get => dampingRatio;
        set { dampingRatio = MathF.Max(0f, value); if (joint is AeDistance d) d.DampingRatio = dampingRatio; }
    }

    internal override void Configure(AeBody a, AeBody b, AeVector2 localA, AeVector2 localB)
    {
        if (AutoConfigureDistance) distance = (a.GetWorldPoint(localA) - b.GetWorldPoint(localB)).Length();
    }

    private bool IsPin => frequency == 0f && distance < MinRigidLength;

    internal override bool Refit(AeJoint spare, AeVector2 localA, AeVector2 localB)
    {
        if (IsPin) return JointImpulse.TryRefitPin(spare, localA, localB);
        if (spare is not AeDistance d || !JointImpulse.TryClear(d)) return false;
        d.LocalAnchorA = localA;
        d.LocalAnchorB = localB;
        d.Length = distance;
        d.Frequency = frequency;
        d.DampingRatio = dampingRatio;
        return true;
    }

    private void RebuildOnKindChange()
    {
        if (joint != null && (joint is AeRevolute) != IsPin) Scene.Physics.RebuildJoint(this);
    }

    internal override AeJoint Create(AeBody a, AeBody b, AeVector2 localA, AeVector2 localB) =>
        IsPin
            ? new AeRevolute(a, b, localA, localB, false)
            : new AeDistance(a, b, localA, localB, false) { Length = distance, Frequency = frequency, DampingRatio = dampingRatio };
}

/// <summary>Keeps the anchors at a fixed distance (or at most that far with <see cref="MaxDistanceOnly"/>).</summary>
public sealed class DistanceJoint : PhysicsJoint
{
    private float distance;
    private bool maxDistanceOnly;

    public float Distance
    {
        get => distance;
        set
        {
            distance = MathF.Max(0f, value);
            AutoConfigureDistance = false;
            if (joint is AeDistance d) d.Length = distance;
            else if (joint is AeRope r) r.MaxLength = distance;
            WakeBody();
            if (joint != null && (joint is AeRevolute) != (distance < MinRigidLength)) Scene.Physics.RebuildJoint(this);
        }
    }

    public bool AutoConfigureDistance { get; set; } = true;

    /// <summary>A rope: the anchors may come closer but not further apart.</summary>
    public bool MaxDistanceOnly
    {
        get => maxDistanceOnly;
        set { if (maxDistanceOnly == value) return; maxDistanceOnly = value; if (IsActiveAndEnabled) Scene.Physics.RebuildJoint(this); }
    }

    internal override void Configure(AeBody a, AeBody b, AeVector2 localA, AeVector2 localB)
    {
        if (AutoConfigureDistance) distance = (a.GetWorldPoint(localA) - b.GetWorldPoint(localB)).Length();
    }

    internal override bool Refit(AeJoint spare, AeVector2 localA, AeVector2 localB)
    {
        if (distance < MinRigidLength) return JointImpulse.TryRefitPin(spare, localA, localB);
        if (maxDistanceOnly)
        {
            if (spare is not AeRope r || !JointImpulse.TryClear(r)) return false;
            r.LocalAnchorA = localA;
            r.LocalAnchorB = localB;
            r.MaxLength = distance;
            return true;
        }
        if (spare is not AeDistance d || !JointImpulse.TryClear(d)) return false;
        d.LocalAnchorA = localA;
        d.LocalAnchorB = localB;
        d.Length = distance;
        d.Frequency = 0f;
        d.DampingRatio = 0f;
        return true;
    }

    internal override AeJoint Create(AeBody a, AeBody b, AeVector2 localA, AeVector2 localB) =>
        distance < MinRigidLength ? new AeRevolute(a, b, localA, localB, false)
        : maxDistanceOnly ? new AeRope(a, b, localA, localB, false) { MaxLength = distance }
        : new AeDistance(a, b, localA, localB, false) { Length = distance, Frequency = 0f };
}

/// <summary>A pin: the bodies turn freely about the shared anchor, optionally within limits.</summary>
public sealed class HingeJoint : PhysicsJoint
{
    private bool useLimits;
    private float lowerAngle, upperAngle;

    public HingeJoint() => AutoConfigureConnectedAnchor = true;

    public bool UseLimits { get => useLimits; set { useLimits = value; Apply(); } }
    /// <summary>Degrees relative to the pose when the joint was made.</summary>
    public float LowerAngle { get => lowerAngle; set { lowerAngle = value; Apply(); } }
    public float UpperAngle { get => upperAngle; set { upperAngle = value; Apply(); } }

    /// <summary>Current angle of the own body relative to the connected one, in degrees.</summary>
    public float JointAngle => joint is AeRevolute r ? r.JointAngle * MathEx.Rad2Deg : 0f;

    // Anchors are given local to each body: the single-anchor overload of Aether reads it in body B's
    // local space and goes wrong with a world point.
    internal override AeJoint Create(AeBody a, AeBody b, AeVector2 localA, AeVector2 localB)
    {
        var r = new AeRevolute(a, b, localA, localB, false);
        joint = r;
        Apply();
        return r;
    }

    internal override bool Refit(AeJoint spare, AeVector2 localA, AeVector2 localB)
    {
        // Limits count from the pose at this joining, as for a new joint.
        if (!JointImpulse.TryRefitPin(spare, localA, localB)) return false;
        joint = spare;
        Apply();
        return true;
    }

    private void Apply()
    {
        if (joint is not AeRevolute r) return;
        r.LimitEnabled = useLimits;
        r.SetLimits(MathF.Min(lowerAngle, upperAngle) * MathEx.Deg2Rad, MathF.Max(lowerAngle, upperAngle) * MathEx.Deg2Rad);
        WakeBody();
    }

}
