using System.Numerics;
using Marshvault.Engine.Scene;
using AeBody = nkast.Aether.Physics2D.Dynamics.Body;
using AeDistance = nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint;
using AeJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AeRevolute = nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint;
using AeRope = nkast.Aether.Physics2D.Dynamics.Joints.RopeJoint;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Marshvault.Engine.Physics;

/// <summary>
/// A joint on a body's object, tying that body to <see cref="ConnectedBody"/> or, with none, to a
/// fixed world point (<see cref="ConnectedAnchor"/>, which game code may move at any time). The
/// joint exists while this component, its body and the connected body are all in the world.
/// </summary>
public abstract class PhysicsJoint : Component
{
    private Rigidbody? connectedBody;
    private Vector2 anchor, connectedAnchor;
    private bool collideConnected;

    internal AeJoint? joint;
    /// <summary>The Aether joint kept after its bodies or this component left the world, refitted
    /// instead of made anew when the same bodies are joined again (a pooled object's next spawn).</summary>
    internal AeJoint? spareJoint;

    /// <summary>The other body, or null for a joint to a world point.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value) return;
            connectedBody = value;
            if (IsActiveAndEnabled) Scene.Physics.RebuildJoint(this);
        }
    }

    /// <summary>Attachment point in the own body's local space.</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set { anchor = value; if (joint != null) { SetLocalAnchorB(value.ToAe()); joint.BodyB.Awake = true; } }
    }

    /// <summary>The world point held to without a connected body; a point in the connected body's
    /// local space with one. Moving it wakes the body.</summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            connectedAnchor = value;
            AutoConfigureConnectedAnchor = false;
            if (joint == null) return;
            SetLocalAnchorA(value.ToAe());
            joint.BodyB.Awake = true;
        }
    }

    /// <summary>When set, the connected anchor is placed where the own anchor is when the joint is made
    /// (the default for hinges; springs and distance joints default to the connected body's origin, or
    /// without one to the world point given).</summary>
    public bool AutoConfigureConnectedAnchor { get; set; }

    public bool CollideConnected
    {
        get => collideConnected;
        set { collideConnected = value; if (joint != null) joint.CollideConnected = value; }
    }

    protected override void OnEnabled() => Scene.Physics.AddJoint(this);
    protected override void OnDisabled() => Scene.Physics.RemoveJoint(this);

    /// <summary>Creates the Aether joint between the connected (or anchor) body A and the own body B;
    /// anchors are local to each body.</summary>
    internal abstract AeJoint Create(AeBody a, AeBody b, AeVector2 localA, AeVector2 localB);

    /// <summary>Sets the kept joint up as <see cref="Create"/> would make it; false when it is of
    /// another kind, so a new one is made.</summary>
    internal virtual bool Refit(AeJoint spare, AeVector2 localA, AeVector2 localB) => false;

    /// <summary>Below this a rigid distance is made a pin: Aether's distance and rope solvers divide by the length.</summary>
    internal const float MinRigidLength = 0.01f;

    private void SetLocalAnchorA(AeVector2 v)
    {
        switch (joint)
        {
            case AeDistance d: d.LocalAnchorA = v; break;
            case AeRope r: r.LocalAnchorA = v; break;
            case AeRevolute h: h.LocalAnchorA = v; break;
        }
    }

    private void SetLocalAnchorB(AeVector2 v)
    {
        switch (joint)
        {
            case AeDistance d: d.LocalAnchorB = v; break;
            case AeRope r: r.LocalAnchorB = v; break;
            case AeRevolute h: h.LocalAnchorB = v; break;
        }
    }

    /// <summary>Called once the anchors are known, before <see cref="Create"/>.</summary>
    internal virtual void Configure(AeBody a, AeBody b, AeVector2 localA, AeVector2 localB) { }

    internal void SetAutoConnectedAnchor(Vector2 v) => connectedAnchor = v;

    protected void WakeBody() { if (joint != null) joint.BodyB.Awake = true; }
}
