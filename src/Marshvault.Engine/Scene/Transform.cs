using System.Numerics;
using Marshvault.Engine.Maths;

namespace Marshvault.Engine.Scene;

/// <summary>
/// Position (x, y and a depth z), rotation about z in degrees (counter-clockwise) and scale of a
/// scene object, relative to its parent. World values are derived through the parent chain and
/// cached until something in the chain changes.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();

    private bool worldDirty = true;
    private Matrix3x2 localToWorld;
    private float worldZ;
    private float worldRotation;
    private Vector3 lossyScale;

    public SceneObject Object { get; }

    /// <summary>Grows whenever this transform's world pose may have changed.</summary>
    public int Version { get; private set; }

    internal Transform(SceneObject owner) { Object = owner; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    /// <summary>Makes room for this many children, so that adding up to them allocates nothing.</summary>
    public void ReserveChildren(int count) { if (children.Capacity < count) children.Capacity = count; }
    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { if (localPosition != value) { localPosition = value; MarkDirty(); } }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise, relative to the parent.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { if (localRotation != value) { localRotation = value; MarkDirty(); } }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { if (localScale != value) { localScale = value; MarkDirty(); } }
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return new Vector3(localToWorld.Translation, worldZ); }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            var p = parent.InverseTransformPoint(value);
            LocalPosition = p;
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set => LocalRotation = parent == null ? value : value - parent.Rotation;
    }

    /// <summary>Product of the scales up the chain (exact when no parent rotates a non-uniform scale).</summary>
    public Vector3 LossyScale { get { UpdateWorld(); return lossyScale; } }

    public Vector2 Up => MathEx.Rotate(Vector2.UnitY, Rotation);
    public Vector2 Right => MathEx.Rotate(Vector2.UnitX, Rotation);

    public Matrix3x2 LocalToWorld { get { UpdateWorld(); return localToWorld; } }

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), localToWorld);
        return new Vector3(p, worldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        Matrix3x2.Invert(localToWorld, out var inv);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(p, world.Z - worldZ);
    }

    public Vector2 InverseTransformDirection(Vector2 world) => MathEx.Rotate(world, -Rotation);

    /// <summary>Moves this transform under another parent (or to the root), keeping its world pose when asked.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be its own ancestor.");
        Vector3 pos = default; float rot = 0f; Vector3 scale = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }
        var scene = Object.Scene;
        if (parent != null) parent.children.Remove(this); else scene.RemoveRoot(Object);
        parent = newParent;
        if (parent != null) parent.children.Add(this); else scene.AddRoot(Object);
        MarkDirty();
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        Object.OnParentChanged();
    }

    /// <summary>Detaches a transform that is being destroyed without touching the scene roots.</summary>
    internal void SetParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    /// <summary>Finds a direct child by name, or null.</summary>
    public Transform? Find(string name)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].Object.Name == name) return children[i];
        return null;
    }

    private void MarkDirty()
    {
        Version++;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        var local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                    * Matrix3x2.CreateRotation(localRotation * MathEx.Deg2Rad)
                    * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
        if (parent != null)
        {
            localToWorld = local * parent.LocalToWorld;
            worldZ = parent.worldZ + localPosition.Z;
            worldRotation = parent.worldRotation + localRotation;
            var ps = parent.lossyScale;
            lossyScale = new Vector3(ps.X * localScale.X, ps.Y * localScale.Y, ps.Z * localScale.Z);
        }
        else
        {
            localToWorld = local;
            worldZ = localPosition.Z;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        worldDirty = false;
    }
}
