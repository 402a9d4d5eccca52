using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using NVector2 = System.Numerics.Vector2;

namespace Marshvault.Engine.Physics;

/// <summary>
/// Turns collider outlines into Aether's convex shapes (run only when a collider is (re)built).
/// Fixtures a collider had before are taken back in order and their shapes rewritten in place, so a
/// pooled object that comes back, even at another scale, builds its shapes without allocating.
/// </summary>
internal sealed class ShapeBuilder
{
    /// <summary>Every fixture has density 1; body masses are set explicitly afterwards.</summary>
    public const float Density = 1f;

    private readonly Vertices verts = new(16);
    private int[] hull = new int[16];
    private List<Fixture> spare = null!;
    private List<Fixture> output = null!;
    private int spareNext;

    /// <summary>Starts a build whose fixtures go to <paramref name="into"/>, reusing those in <paramref name="reusable"/>.</summary>
    public void Begin(List<Fixture> reusable, List<Fixture> into)
    {
        spare = reusable;
        output = into;
        spareNext = 0;
    }

    /// <summary>Ends the build; spare fixtures not taken again are let go.</summary>
    public void End()
    {
        spare.Clear();
        spare = null!;
        output = null!;
    }

    public void AddCircle(float radius, NVector2 position)
    {
        if (TakeSpare(ShapeType.Circle) is { } f)
        {
            var s = (CircleShape)f.Shape;
            if (s.Radius != radius) s.Radius = radius;
            s.Position = position.ToAe();
            output.Add(f);
            return;
        }
        output.Add(new Fixture(new CircleShape(radius, Density) { Position = position.ToAe() }));
    }

    public void AddPolygon(Collider owner, ReadOnlySpan<NVector2> local, Matrix3x2 toHolder)
    {
        if (local.Length < 3) { owner.WarnDegenerate(); return; }
        verts.Clear();
        for (int i = 0; i < local.Length; i++)
        {
            var p = NVector2.Transform(local[i], toHolder);
            if (verts.Count > 0 && NVector2.DistanceSquared(p, verts[^1].ToNum()) < 1e-10f) continue;
            verts.Add(p.ToAe());
        }
        if (verts.Count > 2 && NVector2.DistanceSquared(verts[0].ToNum(), verts[^1].ToNum()) < 1e-10f) verts.RemoveAt(verts.Count - 1);
        float area = SignedArea(verts);
        if (verts.Count < 3 || MathF.Abs(area) < 1e-6f) { owner.WarnDegenerate(); return; }
        if (area < 0f) verts.Reverse();

        if (verts.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && IsConvex(verts))
        {
            AddConvex(verts);
            return;
        }
        // Aether would silently use the convex hull of a concave outline; split it instead (this
        // decomposition allocates; only concave outlines take this path).
        var parts = Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Bayazit, true, 0.001f, true);
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].Count >= 3 && MathF.Abs(SignedArea(parts[i])) > 1e-7f)
                AddConvex(parts[i]);
    }

    /// <summary>A convex polygon shape, as Aether's constructor would make it from these points.</summary>
    private void AddConvex(Vertices points)
    {
        var f = TakeSpare(ShapeType.Polygon);
        if (f == null)
        {
            output.Add(new Fixture(new PolygonShape(points, Density)));
            return;
        }
        var s = (PolygonShape)f.Shape;
        var v = s.Vertices;
        v.Clear();
        // The shape's constructor keeps triangles in order (they arrive counter-clockwise) and wraps
        // larger outlines into their hull from the rightmost point; the same is done here in place.
        if (points.Count <= 3 || !nkast.Aether.Physics2D.Settings.UseConvexHullPolygons)
        {
            for (int i = 0; i < points.Count; i++) v.Add(points[i]);
            if (nkast.Aether.Physics2D.Settings.UseConvexHullPolygons) v.ForceCounterClockWise();
        }
        else WrapHull(points, v);
        var normals = s.Normals;
        normals.Clear();
        for (int i = 0; i < v.Count; i++)
        {
            int next = i + 1 < v.Count ? i + 1 : 0;
            var edge = v[next] - v[i];
            var n = new nkast.Aether.Physics2D.Common.Vector2(edge.Y, -edge.X);
            n.Normalize();
            normals.Add(n);
        }
        s.Density = Density; // recomputes the mass data from the new outline
        output.Add(f);
    }

    /// <summary>Gift wrapping from the rightmost (then lowest) point: the hull's points in order.</summary>
    private void WrapHull(Vertices points, Vertices into)
    {
        int count = points.Count;
        if (hull.Length < count) hull = new int[Math.Max(count, hull.Length * 2)];
        int start = 0;
        float startX = points[0].X;
        for (int i = 1; i < count; i++)
        {
            float x = points[i].X;
            if (x > startX || (x == startX && points[i].Y < points[start].Y)) { start = i; startX = x; }
        }
        int n = 0, current = start, next;
        do
        {
            hull[n] = current;
            next = 0;
            for (int j = 1; j < count; j++)
            {
                if (next == current) { next = j; continue; }
                var a = points[next] - points[hull[n]];
                var b = points[j] - points[hull[n]];
                float cross = MathUtils.Cross(ref a, ref b);
                if (cross < 0f) next = j;
                if (cross == 0f && b.LengthSquared() > a.LengthSquared()) next = j;
            }
            n++;
            current = next;
        }
        while (next != start);
        for (int k = 0; k < n; k++) into.Add(points[hull[k]]);
    }

    private Fixture? TakeSpare(ShapeType type)
    {
        if (spareNext >= spare.Count || spare[spareNext].Shape.ShapeType != type) return null;
        return spare[spareNext++];
    }

    private static float SignedArea(Vertices v)
    {
        float a = 0f;
        for (int i = 0; i < v.Count; i++)
        {
            var p = v[i]; var q = v[(i + 1) % v.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    /// <summary>True for a counter-clockwise outline without reflex corners.</summary>
    private static bool IsConvex(Vertices v)
    {
        for (int i = 0; i < v.Count; i++)
        {
            var a = v[i]; var b = v[(i + 1) % v.Count]; var c = v[(i + 2) % v.Count];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (cross < -1e-7f) return false;
        }
        return true;
    }
}
