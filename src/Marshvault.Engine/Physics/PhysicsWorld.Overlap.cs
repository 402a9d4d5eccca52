using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AeTransform = nkast.Aether.Physics2D.Common.Transform;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Marshvault.Engine.Physics;

// Overlap of a convex polygon given in world points with the world's fixtures.
public sealed partial class PhysicsWorld
{
    private readonly QueryReportFixtureDelegate overlapQuery;
    private readonly NVector2[] overlapPoints = new NVector2[ShapeOverlap.MaxVerts];
    private int overlapPointCount;
    private Collider[]? overlapBuffer;
    private int overlapCount;

    /// <summary>
    /// Writes the colliders on the masked layers that overlap the convex, counter-clockwise polygon
    /// (world points, at most 16) into the buffer, one entry per collider, triggers included; returns
    /// how many. Shapes that only touch do not count. Allocates nothing once warm.
    /// </summary>
    public int OverlapPolygon(ReadOnlySpan<NVector2> points, int layerMask, Collider[] buffer)
    {
        if (disposed || buffer.Length == 0 || points.Length < 3) return 0;
        SyncNow();
        int n = Math.Min(points.Length, overlapPoints.Length);
        var min = points[0];
        var max = points[0];
        for (int i = 0; i < n; i++)
        {
            overlapPoints[i] = points[i];
            min = NVector2.Min(min, points[i]);
            max = NVector2.Max(max, points[i]);
        }
        overlapPointCount = n;
        overlapBuffer = buffer;
        overlapCount = 0;
        queryMask = layerMask;
        var box = new AABB(new AeVector2(min.X, min.Y), new AeVector2(max.X, max.Y));
        world.QueryAABB(overlapQuery, ref box);
        overlapBuffer = null;
        return overlapCount;
    }

    /// <summary>True when two colliders' shapes overlap now (touching within the contact skin does not count).</summary>
    public bool Overlaps(Collider a, Collider b)
    {
        if (disposed) return false;
        SyncNow();
        for (int i = 0; i < a.fixtures.Count; i++)
        {
            var fa = a.fixtures[i];
            fa.Body.GetTransform(out AeTransform xa);
            for (int j = 0; j < b.fixtures.Count; j++)
            {
                var fb = b.fixtures[j];
                fb.Body.GetTransform(out AeTransform xb);
                if (ShapeOverlap.Test(fa.Shape, ref xa, fb.Shape, ref xb)) return true;
            }
        }
        return false;
    }

    private bool OnOverlapQuery(Fixture fixture)
    {
        if (fixture.Tag is not Collider c || !InMask(c)) return true;
        for (int i = 0; i < overlapCount; i++)
            if (overlapBuffer![i] == c) return true;
        fixture.Body.GetTransform(out AeTransform xf);
        if (!ShapeOverlap.Test(overlapPoints.AsSpan(0, overlapPointCount), fixture.Shape, ref xf)) return true;
        overlapBuffer![overlapCount++] = c;
        return overlapCount < overlapBuffer.Length;
    }
}
