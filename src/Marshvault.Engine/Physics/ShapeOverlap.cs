/*
 * Answers whether two placed convex shapes overlap, working in world space with stack buffers.
 * Circle pairs compare centre distance with summed radii, polygon pairs look for a separating edge
 * normal, and mixed pairs measure from the circle's centre to the polygon. Polygon outlines must
 * be counter-clockwise, since both the normals and the inside test depend on it. Shapes other than
 * circles and polygons never overlap.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using NVector2 = System.Numerics.Vector2;
using AeTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Marshvault.Engine.Physics;

/// <summary>
/// Overlap of two convex shapes (circle or polygon) without allocation; Aether's own test builds
/// a proxy with a fresh array on every call.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>
    /// Size of each stack buffer; ToWorld copies no more vertices than this, so a larger polygon
    /// would be tested by its first 16 only.
    /// </summary>
    internal const int MaxVerts = 16;

    public static bool Test(Shape a, ref AeTransform xa, Shape b, ref AeTransform xb)
    {
        if (a is CircleShape ca)
        {
            var pa = World(ca.Position, ref xa);
            if (b is CircleShape cb)
            {
                float r = ca.Radius + cb.Radius;
                return NVector2.DistanceSquared(pa, World(cb.Position, ref xb)) < r * r;
            }
            return b is PolygonShape pb && PolygonCircle(pb, ref xb, pa, ca.Radius);
        }
        if (a is not PolygonShape polyA) return false;
        if (b is CircleShape circleB) return PolygonCircle(polyA, ref xa, World(circleB.Position, ref xb), circleB.Radius);
        if (b is not PolygonShape polyB) return false;
        Span<NVector2> va = stackalloc NVector2[MaxVerts];
        Span<NVector2> vb = stackalloc NVector2[MaxVerts];
        int na = ToWorld(polyA, ref xa, va), nb = ToWorld(polyB, ref xb, vb);
        // Both orders are needed: the separating normal may belong to an edge of either polygon.
        return !Separated(va[..na], vb[..nb]) && !Separated(vb[..nb], va[..na]);
    }

    /// <summary>A convex, counter-clockwise polygon in world points against a shape placed by its transform.</summary>
    public static bool Test(ReadOnlySpan<NVector2> polygon, Shape b, ref AeTransform xb)
    {
        if (b is CircleShape cb) return PolygonCircle(polygon, World(cb.Position, ref xb), cb.Radius);
        if (b is not PolygonShape pb) return false;
        Span<NVector2> vb = stackalloc NVector2[MaxVerts];
        int nb = ToWorld(pb, ref xb, vb);
        return !Separated(polygon, vb[..nb]) && !Separated(vb[..nb], polygon);
    }

    private static NVector2 World(Vector2 local, ref AeTransform xf) => AeTransform.Multiply(ref local, ref xf).ToNum();

    private static int ToWorld(PolygonShape p, ref AeTransform xf, Span<NVector2> output)
    {
        var v = p.Vertices;
        int n = Math.Min(v.Count, MaxVerts);
        for (int i = 0; i < n; i++) output[i] = World(v[i], ref xf);
        return n;
    }

    /// <summary>True when an edge normal of the counter-clockwise outline a separates b from it.</summary>
    private static bool Separated(ReadOnlySpan<NVector2> a, ReadOnlySpan<NVector2> b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            var p = a[i];
            var e = a[(i + 1) % a.Length] - p;
            // Points outward for counter-clockwise winding: edge (1,0) gives (0,-1), below a
            // bottom edge. It stays unnormalised because only the sign of the projection matters.
            var n = new NVector2(e.Y, -e.X);
            float min = float.MaxValue;
            for (int j = 0; j < b.Length; j++) min = MathF.Min(min, NVector2.Dot(b[j] - p, n));
            // Strict, so polygons that merely touch (min = 0) count as overlapping, while touching
            // circles do not.
            if (min > 0f) return true;
        }
        return false;
    }

    private static bool PolygonCircle(PolygonShape p, ref AeTransform xf, NVector2 centre, float radius)
    {
        Span<NVector2> v = stackalloc NVector2[MaxVerts];
        int n = ToWorld(p, ref xf, v);
        return PolygonCircle(v[..n], centre, radius);
    }

    private static bool PolygonCircle(ReadOnlySpan<NVector2> v, NVector2 centre, float radius)
    {
        int n = v.Length;
        bool inside = true;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var a = v[i];
            var e = v[(i + 1) % n] - a;
            // A negative cross product puts the centre to the right of this edge, hence outside.
            if (e.X * (centre.Y - a.Y) - e.Y * (centre.X - a.X) < 0f) inside = false;
            // Clamping keeps the nearest point on the edge segment; the floor on the squared
            // length avoids dividing by zero when two vertices coincide.
            float t = Math.Clamp(NVector2.Dot(centre - a, e) / MathF.Max(e.LengthSquared(), 1e-12f), 0f, 1f);
            best = MathF.Min(best, NVector2.DistanceSquared(centre, a + e * t));
        }
        // Distance to the edges alone would miss a small circle deep inside: radius 1 at the
        // middle of a 10 by 10 square has best = 25, yet overlaps.
        return inside || best < radius * radius;
    }
}
