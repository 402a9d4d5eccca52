// The physics surface the game codes against. The adapter over Aether fills in the bodies.
using System.Numerics;
using Marshvault.Engine.Scene;

namespace Marshvault.Engine.Physics;

public enum BodyType { Dynamic, Kinematic, Static }

public enum ColliderShape { Box, Circle, Polygon }

/// <summary>Friction and bounce of a collider. Friction may change every frame; the adapter
/// refreshes live contacts of every collider that uses the material.</summary>
public sealed class PhysicsMaterial
{
    private float friction;
    public string Name { get; }
    public float Bounciness { get; set; }
    /// <summary>Grows when a value changes, so colliders know to refresh their contacts.</summary>
    public int Version { get; private set; }

    public PhysicsMaterial(string name, float friction, float bounciness = 0f)
    { Name = name; this.friction = friction; Bounciness = bounciness; }

    public float Friction
    {
        get => friction;
        set { if (friction != value) { friction = value; Version++; } }
    }
}

/// <summary>One contact point with its normal, oriented from the other collider towards the receiver.</summary>
public readonly record struct ContactPoint(Vector2 Point, Vector2 Normal);

/// <summary>
/// A contact as told to one receiver. The object is reused by the adapter; copy what you need.
/// <see cref="Collider"/> is the other collider, <see cref="OtherCollider"/> the receiver's own.
/// </summary>
public sealed class Collision
{
    /// <summary>Most points told per contact (a concave collider meets with several parts).</summary>
    internal const int MaxPoints = 8;
    internal readonly ContactPoint[] points = new ContactPoint[MaxPoints];
    public Collider Collider { get; internal set; } = null!;
    public Collider OtherCollider { get; internal set; } = null!;
    public Rigidbody? Body => Collider.AttachedBody;
    public int ContactCount { get; internal set; }
    public ContactPoint GetContact(int i) => points[i];
    /// <summary>The other body's velocity minus the receiver's, after the step.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
}

/// <summary>Solid contact callbacks; delivered to components on the collider's object and on its body's object.</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);
    void OnCollisionStay(Collision collision);
    void OnCollisionExit(Collision collision);
}

/// <summary>Trigger overlap callbacks (stay every physics step).</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
    void OnTriggerStay(Collider other);
    void OnTriggerExit(Collider other);
}

public struct RaycastHit
{
    public Collider Collider;
    public Vector2 Point;
    public Vector2 Normal;
    public float Distance;
    public float Fraction;
}
