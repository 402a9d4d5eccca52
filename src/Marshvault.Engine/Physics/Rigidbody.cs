using System.Numerics;
using Marshvault.Engine.Scene;

namespace Marshvault.Engine.Physics;

/// <summary>
/// A physics body on a scene object. Colliders on this object and its descendants (without a body
/// of their own) are its fixtures. Settings are kept until the body exists; the body is destroyed
/// with the object. Game code sets the transform to teleport; after each step the transform follows the body.
/// </summary>
public sealed partial class Rigidbody : Component
{
    public BodyType BodyType { get; set; } = BodyType.Dynamic;
    public bool IsKinematic { get => BodyType == BodyType.Kinematic; set => BodyType = value ? BodyType.Kinematic : BodyType.Dynamic; }
    public float Mass { get; set; } = 1f;
    public float GravityScale { get; set; } = 1f;
    /// <summary>Linear drag: v *= clamp(1 − step × drag, 0, 1) each step.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool FixedRotation { get; set; }
    public Vector2 Velocity { get; set; }
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity { get; set; }
    public Vector2 Position { get; set; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }
}
