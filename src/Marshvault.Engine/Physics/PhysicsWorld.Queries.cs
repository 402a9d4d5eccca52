using Marshvault.Engine.Scene;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Marshvault.Engine.Physics;

// Ray casts and point queries against the world's fixtures, filtered by collider layer.
public sealed partial class PhysicsWorld
{
    private readonly RayCastReportFixtureDelegate rayCallback;
    private readonly QueryReportFixtureDelegate pointQuery;
    private RaycastHit[] rayScratch = new RaycastHit[32];

    /// <summary>
    /// A hit buffer for callers whose hits are read at once and never kept (main thread): one per
    /// world instead of one per caller.
    /// </summary>
    public RaycastHit[] SharedHits { get; } = new RaycastHit[32];
    private int rayCount, queryMask;
    private NVector2 rayDirection;
    private AeVector2 queryPoint;
    private Collider? pointFound;

    /// <summary>
    /// Casts a ray and writes the colliders it meets on the masked layers into the buffer, nearest
    /// first, one hit per collider; returns how many were written. Triggers are hit. A collider the ray
    /// starts in is hit at distance 0 with the normal against the ray. Allocates nothing.
    /// </summary>
    public int Raycast(NVector2 origin, NVector2 direction, float distance, int layerMask, RaycastHit[] buffer)
    {
        if (disposed || buffer.Length == 0) return 0;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(distance > 0f)) return 0;
        if (float.IsPositiveInfinity(distance) || distance > 1e6f) distance = 1e6f;
        SyncNow();
        rayDirection = direction / len;
        queryMask = layerMask;
        rayCount = 0;
        var p1 = origin.ToAe();
        var p2 = (origin + rayDirection * distance).ToAe();

        // Colliders containing the start: Aether's ray cast skips them.
        queryPoint = p1;
        var box = new AABB(new AeVector2(p1.X - 1e-4f, p1.Y - 1e-4f), new AeVector2(p1.X + 1e-4f, p1.Y + 1e-4f));
        world.QueryAABB(pointQuery, ref box);
        world.RayCast(rayCallback, p1, p2);

        // Insertion sort by fraction: few hits, no allocation.
        for (int i = 1; i < rayCount; i++)
        {
            var h = rayScratch[i];
            int j = i - 1;
            while (j >= 0 && rayScratch[j].Fraction > h.Fraction) { rayScratch[j + 1] = rayScratch[j]; j--; }
            rayScratch[j + 1] = h;
        }
        int n = Math.Min(rayCount, buffer.Length);
        for (int i = 0; i < n; i++)
        {
            buffer[i] = rayScratch[i];
            buffer[i].Distance = rayScratch[i].Fraction * distance;
        }
        for (int i = 0; i < rayCount; i++) rayScratch[i].Collider = null!;
        return n;
    }

    private bool InMask(Collider c) => (queryMask & (1 << (c.Object.Layer & 31))) != 0;

    private float OnRayHit(Fixture fixture, AeVector2 point, AeVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider c || !InMask(c)) return -1f;
        AddRayHit(c, point.ToNum(), normal.ToNum(), fraction);
        return 1f;
    }

    private void AddRayHit(Collider c, NVector2 point, NVector2 normal, float fraction)
    {
        for (int i = 0; i < rayCount; i++)
        {
            if (rayScratch[i].Collider != c) continue;
            // A concave collider is several fixtures; keep its nearest one.
            if (fraction < rayScratch[i].Fraction)
                rayScratch[i] = new RaycastHit { Collider = c, Point = point, Normal = normal, Fraction = fraction };
            return;
        }
        if (rayCount == rayScratch.Length) Array.Resize(ref rayScratch, rayCount * 2);
        rayScratch[rayCount++] = new RaycastHit { Collider = c, Point = point, Normal = normal, Fraction = fraction };
    }

    // Used for the start of a ray and for OverlapPoint.
    private bool OnPointQuery(Fixture fixture)
    {
        if (fixture.Tag is not Collider c || !InMask(c)) return true;
        if (!fixture.TestPoint(ref queryPoint)) return true;
        if (queryMode == QueryMode.Ray)
        {
            AddRayHit(c, queryPoint.ToNum(), -rayDirection, 0f);
            return true;
        }
        pointFound = c;
        return false;
    }

    private enum QueryMode : byte { Ray, Point }
    private QueryMode queryMode = QueryMode.Ray;

    /// <summary>A collider on the masked layers containing the point, or null.</summary>
    public Collider? OverlapPoint(NVector2 point, int layerMask = -1)
    {
        if (disposed) return null;
        SyncNow();
        queryMask = layerMask;
        queryPoint = point.ToAe();
        pointFound = null;
        queryMode = QueryMode.Point;
        var box = new AABB(new AeVector2(point.X - 1e-4f, point.Y - 1e-4f), new AeVector2(point.X + 1e-4f, point.Y + 1e-4f));
        try { world.QueryAABB(pointQuery, ref box); }
        finally { queryMode = QueryMode.Ray; }
        var found = pointFound;
        pointFound = null;
        return found;
    }
}
