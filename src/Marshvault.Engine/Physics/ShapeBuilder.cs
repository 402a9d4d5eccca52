/*
 * Maps a collider outline into holder space, drops repeated points, winds it counter-clockwise and
 * appends the resulting polygon shapes to the caller's list. An outline that is convex and within
 * Aether's vertex limit becomes one shape; others are partitioned into convex pieces. The winding
 * must be settled before the convexity test, which reads the sign of each corner. Degenerate
 * outlines are reported to the owner and add nothing.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using NVector2 = System.Numerics.Vector2;

namespace Marshvault.Engine.Physics;

/// <summary>Turns collider outlines into Aether's convex shapes (run only when a collider is (re)built).</summary>
internal static class ShapeBuilder
{
    /// <summary>Every fixture has density 1; body masses are set explicitly afterwards.</summary>
    public const float Density = 1f;

    public static void AddPolygon(Collider owner, ReadOnlySpan<NVector2> local, Matrix3x2 toHolder, List<Shape> shapes)
    {
        if (local.Length < 3) { owner.WarnDegenerate(); return; }
        var verts = new Vertices(local.Length);
        for (int i = 0; i < local.Length; i++)
        {
            var p = NVector2.Transform(local[i], toHolder);
            // Compared with the last point kept, not the last read, so a run of points closer than
            // 1e-5 collapses into its first.
            if (verts.Count > 0 && NVector2.DistanceSquared(p, verts[^1].ToNum()) < 1e-10f) continue;
            verts.Add(p.ToAe());
        }
        if (verts.Count > 2 && NVector2.DistanceSquared(verts[0].ToNum(), verts[^1].ToNum()) < 1e-10f) verts.RemoveAt(verts.Count - 1);
        float area = SignedArea(verts);
        if (verts.Count < 3 || MathF.Abs(area) < 1e-6f) { owner.WarnDegenerate(); return; }
        // A mirroring matrix flips the winding, so it is judged after the transform.
        if (area < 0f) verts.Reverse();

        if (verts.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && IsConvex(verts))
        {
            shapes.Add(new PolygonShape(verts, Density));
            return;
        }
        // Aether would silently use the convex hull of a concave outline; split it instead.
        var parts = Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Bayazit, true, 0.001f, true);
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].Count >= 3 && MathF.Abs(SignedArea(parts[i])) > 1e-7f)
                shapes.Add(new PolygonShape(parts[i], Density));
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise: (0,0), (1,0), (1,1) gives (0 + 1 + 0) / 2 =
    /// 0.5.
    /// </summary>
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
            // The small negative tolerance lets collinear corners and rounding noise pass as
            // convex.
            if (cross < -1e-7f) return false;
        }
        return true;
    }
}
