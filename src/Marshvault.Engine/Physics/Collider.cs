using System.Numerics;
using Marshvault.Engine.Scene;

namespace Marshvault.Engine.Physics;

/// <summary>A collision shape in its object's local space; solid or a trigger.</summary>
public abstract partial class Collider : Component
{
    public bool IsTrigger { get; set; }
    public PhysicsMaterial? Material { get; set; }
    public Vector2 Offset { get; set; }
    public abstract ColliderShape Shape { get; }
    /// <summary>The body this collider belongs to (on its object or an ancestor), or null when static.</summary>
    public Rigidbody? AttachedBody => Object.GetComponentInParent<Rigidbody>();
}

public sealed partial class BoxCollider : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;
    public override ColliderShape Shape => ColliderShape.Box;
}

public sealed partial class CircleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public override ColliderShape Shape => ColliderShape.Circle;
}

/// <summary>A polygon outline (concave allowed; split into convex parts by the adapter).</summary>
public sealed partial class PolygonCollider : Collider
{
    public Vector2[] Points { get; set; } = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
    public override ColliderShape Shape => ColliderShape.Polygon;
}
