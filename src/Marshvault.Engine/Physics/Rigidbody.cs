using System.Numerics;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using AeBody = nkast.Aether.Physics2D.Dynamics.Body;
using AeBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Marshvault.Engine.Physics;

/// <summary>
/// A physics body on a scene object. Colliders on this object and its descendants (without a body
/// of their own) are its fixtures. Settings are kept until the body exists; the body is destroyed
/// with the object (and leaves the world while the object is inactive). Game code sets the
/// transform to teleport; after each step the transform follows the body (x, y and z-rotation;
/// the depth z is kept).
/// </summary>
public sealed partial class Rigidbody : Component
{
    private BodyType bodyType = BodyType.Dynamic;
    private float mass = 1f, gravityScale = 1f, drag, angularDrag = 0.05f, inertia;
    private bool fixedRotation;
    private Vector2 velocity;
    private float angularVelocity;

    internal AeBody? body;
    /// <summary>The body kept out of the world while this component is disabled, reused when it is enabled again.</summary>
    internal AeBody? spareBody;
    internal int worldIndex = -1;
    internal int syncedVersion;
    internal bool wasAwake, written;
    /// <summary>Colliders whose fixtures live on this body.</summary>
    internal readonly List<Collider> colliders = new(2);

    public BodyType BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (body == null) return;
            // Aether drops the motion on a type change; keep it as the body had it.
            var v = body.LinearVelocity; float w = body.AngularVelocity;
            body.BodyType = ToAether(value);
            if (value != BodyType.Static) { body.LinearVelocity = v; body.AngularVelocity = w; body.Awake = true; }
            ApplySettings();
        }
    }

    public bool IsKinematic { get => BodyType == BodyType.Kinematic; set => BodyType = value ? BodyType.Kinematic : BodyType.Dynamic; }

    /// <summary>Mass in kg; the rotational inertia scales with it (shape from the colliders).</summary>
    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(value, 1e-5f); if (body != null) PhysicsWorld.ApplyMass(this); }
    }

    /// <summary>Rotational inertia (kg·m²) of a body without colliders, which has none of its own and
    /// could not turn; 0 leaves it to the colliders' shapes.</summary>
    public float Inertia
    {
        get => inertia;
        set { inertia = MathF.Max(0f, value); if (body != null) PhysicsWorld.ApplyMass(this); }
    }

    /// <summary>Multiplies world gravity for this body (0 = floats, −1 = rises).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            if (gravityScale == value) return;
            gravityScale = value;
            if (body == null) return;
            body.IgnoreGravity = value != 1f;
            if (bodyType == BodyType.Dynamic) body.Awake = true; // a resting body must feel its new weight
        }
    }

    /// <summary>Linear drag: v *= clamp(1 − step × drag, 0, 1) each step.</summary>
    public float Drag
    {
        get => drag;
        set { drag = value; if (body != null) body.LinearDamping = value; }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = value; if (body != null) body.AngularDamping = value; }
    }

    public bool FixedRotation
    {
        get => fixedRotation;
        set
        {
            if (fixedRotation == value) return;
            fixedRotation = value;
            if (body != null) { body.FixedRotation = value; PhysicsWorld.ApplyMass(this); }
        }
    }

    public Vector2 Velocity
    {
        get => body != null ? body.LinearVelocity.ToNum() : velocity;
        set
        {
            velocity = value;
            if (body == null || bodyType == BodyType.Static) return;
            body.LinearVelocity = value.ToAe();
            if (value != Vector2.Zero) body.Awake = true;
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => body != null ? body.AngularVelocity * MathEx.Rad2Deg : angularVelocity;
        set
        {
            angularVelocity = value;
            if (body == null || bodyType == BodyType.Static) return;
            body.AngularVelocity = value * MathEx.Deg2Rad;
            if (value != 0f) body.Awake = true;
        }
    }

    /// <summary>True while game code has moved the object since the body last saw it.</summary>
    private bool MovedByCode => body == null || Transform.Version != syncedVersion;

    /// <summary>World position of the body; setting it teleports body and object.</summary>
    public Vector2 Position
    {
        get => MovedByCode ? new Vector2(Transform.Position.X, Transform.Position.Y) : body!.Position.ToNum();
        set
        {
            var t = Transform;
            t.Position = new Vector3(value, t.Position.Z);
            if (body == null) return;
            body.SetTransform(value.ToAe(), t.Rotation * MathEx.Deg2Rad);
            if (bodyType != BodyType.Static) body.Awake = true;
            syncedVersion = t.Version;
        }
    }

    /// <summary>Degrees, counter-clockwise; setting it turns body and object.</summary>
    public float Rotation
    {
        get => MovedByCode ? Transform.Rotation : body!.Rotation * MathEx.Rad2Deg;
        set
        {
            var t = Transform;
            t.Rotation = value;
            if (body == null) return;
            var p = t.Position;
            body.SetTransform(new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y), value * MathEx.Deg2Rad);
            if (bodyType != BodyType.Static) body.Awake = true;
            syncedVersion = t.Version;
        }
    }

    public bool IsAwake => body != null && body.Awake;
    public void WakeUp() { if (body != null) body.Awake = true; }
    public void Sleep() { if (body != null) body.Awake = false; }

    /// <summary>A force for the coming step only (call it from the physics-step callback).</summary>
    public void AddForce(Vector2 force) { if (body != null) body.ApplyForce(force.ToAe()); }

    /// <summary>A force for the coming step, applied at a world point (adds torque when off the centre).</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint)
    {
        if (body != null) body.ApplyForce(force.ToAe(), worldPoint.ToAe());
    }

    public void AddTorque(float torque) { if (body != null) body.ApplyTorque(torque); }

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector2 impulse) { if (body != null) body.ApplyLinearImpulse(impulse.ToAe()); }

    /// <summary>Velocity of the body's material at a world point (linear plus spin).</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        body != null ? body.GetLinearVelocityFromWorldPoint(worldPoint.ToAe()).ToNum() : Velocity;

    protected override void OnEnabled() => Scene.Physics.AddBody(this);
    protected override void OnDisabled()
    {
        if (body != null) { velocity = body.LinearVelocity.ToNum(); angularVelocity = body.AngularVelocity * MathEx.Rad2Deg; }
        Scene.Physics.RemoveBody(this);
    }

    internal static AeBodyType ToAether(BodyType t) => t switch
    {
        BodyType.Kinematic => AeBodyType.Kinematic,
        BodyType.Static => AeBodyType.Static,
        _ => AeBodyType.Dynamic,
    };

    /// <summary>Copies the kept settings onto a fresh (or re-typed) body.</summary>
    internal void ApplySettings()
    {
        var b = body!;
        b.IgnoreGravity = gravityScale != 1f;
        b.LinearDamping = drag;
        b.AngularDamping = angularDrag;
        b.FixedRotation = fixedRotation;
        PhysicsWorld.ApplyMass(this);
    }

    internal void ApplyInitialMotion()
    {
        if (bodyType == BodyType.Static) return;
        body!.LinearVelocity = velocity.ToAe();
        body.AngularVelocity = angularVelocity * MathEx.Deg2Rad;
    }
}
