using System.Numerics;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Scene;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Marshvault.Engine.Physics;

/// <summary>
/// A collision shape in its object's local space (scaled with the object); solid or a trigger.
/// With a <see cref="Rigidbody"/> on its object or an ancestor it is part of that body, at its pose
/// relative to the body; without one it is static. A disabled collider, or one on an inactive
/// object, is not in the world. Its layer is its object's <see cref="SceneObject.Layer"/>.
/// </summary>
public abstract partial class Collider : Component
{
    private static int idCounter;
    private bool isTrigger;
    private Vector2 offset;

    /// <summary>Stable identity for pair keys (ignored pairs, contact records).</summary>
    internal readonly int Id = ++idCounter;
    internal int worldIndex = -1;
    internal Rigidbody? holder;
    internal Body? staticBody;
    internal readonly List<Fixture> fixtures = new(1);
    internal Matrix3x2 builtMatrix;
    internal bool built, geometryDirty, pendingQueued;
    /// <summary>IsTrigger as the fixtures were built with it.</summary>
    internal bool builtTrigger;
    internal int syncedVersion, builtLayer;
    internal PhysicsMaterial? builtMaterial;
    /// <summary>Fixtures of the last build kept while the collider is out of the world (a pooled object
    /// waiting for its next spawn) or being rebuilt, reused when it comes back with the same outline at
    /// any uniform scale. When <see cref="spareStatic"/> is set they are still on that body, the
    /// collider's own static one.</summary>
    internal readonly List<Fixture> spareFixtures = new(1);
    internal Body? spareStatic;
    /// <summary>The holder-space matrix of the last fresh build and, per fixture, its outline then
    /// (polygon corners, or a circle's centre and (radius, 0)); reused fixtures are scaled from these.</summary>
    internal Matrix3x2 baseMatrix;
    internal readonly List<nkast.Aether.Physics2D.Common.Vector2[]> baseOutlines = new(1);
    internal int builtMaterialVersion;

    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; MarkGeometryDirty(); } }
    }

    /// <summary>Friction and bounce; null means friction 0.4, no bounce. Changes reach live contacts.</summary>
    public PhysicsMaterial? Material { get; set; }

    public Vector2 Offset
    {
        get => offset;
        set { if (offset != value) { offset = value; MarkGeometryDirty(); } }
    }

    public abstract ColliderShape Shape { get; }

    /// <summary>The body this collider belongs to (on its object or an ancestor), or null when static.</summary>
    public Rigidbody? AttachedBody => built ? holder : Object.GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box around the collider at its object's current pose.</summary>
    public Bounds2D Bounds => ComputeBounds(Transform.LocalToWorld);

    /// <summary>True when the world point lies inside this collider (false while it is not in the world).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (!IsActiveAndEnabled) return false;
        Scene.Physics.SyncNow();
        var p = point.ToAe();
        for (int i = 0; i < fixtures.Count; i++)
            if (fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    protected override void OnEnabled() => Scene.Physics.AddCollider(this);
    protected override void OnDisabled() => Scene.Physics.RemoveCollider(this);
    protected override void OnDestroyed()
    {
        DropSpares();
        Scene.Physics.ForgetCollider(this);
    }

    internal void DropSpares()
    {
        spareFixtures.Clear();
        spareStatic = null;
    }

    /// <summary>Geometry changed: the fixtures are rebuilt before the world is next used.</summary>
    protected void MarkGeometryDirty()
    {
        geometryDirty = true;
        DropSpares();
        if (worldIndex >= 0) Scene.Physics.QueueAttach(this);
    }

    /// <summary>Adds the convex shapes of this collider, mapped into the holder body's space.</summary>
    internal abstract void BuildShapes(Matrix3x2 toHolder, List<Shape> shapes);

    internal abstract Bounds2D ComputeBounds(Matrix3x2 toWorld);

    internal static float MaxScale(Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    internal void WarnDegenerate() => Log.Warning($"Collider on {Object.Name} has no area and is left out of physics.");
}

public sealed partial class BoxCollider : Collider
{
    private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set { if (size != value) { size = value; MarkGeometryDirty(); } }
    }

    public override ColliderShape Shape => ColliderShape.Box;

    internal override void BuildShapes(Matrix3x2 toHolder, List<Shape> shapes)
    {
        var h = size * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = Offset + new Vector2(-h.X, -h.Y);
        corners[1] = Offset + new Vector2(h.X, -h.Y);
        corners[2] = Offset + new Vector2(h.X, h.Y);
        corners[3] = Offset + new Vector2(-h.X, h.Y);
        ShapeBuilder.AddPolygon(this, corners, toHolder, shapes);
    }

    internal override Bounds2D ComputeBounds(Matrix3x2 toWorld)
    {
        var h = size * 0.5f;
        var b0 = Vector2.Transform(Offset + new Vector2(-h.X, -h.Y), toWorld);
        var b = new Bounds2D(b0, b0)
            .Encapsulate(Vector2.Transform(Offset + new Vector2(h.X, -h.Y), toWorld))
            .Encapsulate(Vector2.Transform(Offset + new Vector2(h.X, h.Y), toWorld))
            .Encapsulate(Vector2.Transform(Offset + new Vector2(-h.X, h.Y), toWorld));
        return b;
    }
}

public sealed partial class CircleCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; MarkGeometryDirty(); } }
    }

    public override ColliderShape Shape => ColliderShape.Circle;

    internal override void BuildShapes(Matrix3x2 toHolder, List<Shape> shapes)
    {
        float r = radius * MaxScale(toHolder);
        if (!(r > 1e-4f)) { WarnDegenerate(); return; }
        shapes.Add(new CircleShape(r, ShapeBuilder.Density) { Position = Vector2.Transform(Offset, toHolder).ToAe() });
    }

    internal override Bounds2D ComputeBounds(Matrix3x2 toWorld)
    {
        var c = Vector2.Transform(Offset, toWorld);
        var r = new Vector2(radius * MaxScale(toWorld));
        return new Bounds2D(c - r, c + r);
    }
}

/// <summary>A polygon outline (concave allowed; split into convex parts by the adapter).
/// Assign a new array to change it: edits inside the array are not seen.</summary>
public sealed partial class PolygonCollider : Collider
{
    private Vector2[] points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    public Vector2[] Points
    {
        get => points;
        set { points = value ?? Array.Empty<Vector2>(); MarkGeometryDirty(); }
    }

    public override ColliderShape Shape => ColliderShape.Polygon;

    internal override void BuildShapes(Matrix3x2 toHolder, List<Shape> shapes)
    {
        Span<Vector2> local = points.Length <= 64 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) local[i] = points[i] + Offset;
        ShapeBuilder.AddPolygon(this, local, toHolder, shapes);
    }

    internal override Bounds2D ComputeBounds(Matrix3x2 toWorld)
    {
        if (points.Length == 0) { var p = Vector2.Transform(Offset, toWorld); return new Bounds2D(p, p); }
        var first = Vector2.Transform(points[0] + Offset, toWorld);
        var b = new Bounds2D(first, first);
        for (int i = 1; i < points.Length; i++) b = b.Encapsulate(Vector2.Transform(points[i] + Offset, toWorld));
        return b;
    }
}
