using System.Numerics;

namespace Marshvault.Game.Flow;

/// <summary>Point-to-segment distance (the bugs' catch test).</summary>
public static class Distance
{
    /// <summary>Segments shorter than this count as the point A.</summary>
    public const float MinSegmentLength = 1e-6f;

    /// <summary>
    /// Distance from <paramref name="Pt"/> to the segment A–B; <paramref name="SegParam"/> is where the
    /// nearest point lies along it (0 at A, 1 at B). A segment of no length is its end A.
    /// </summary>
    public static float SegmentPoint(Vector3 SegA, Vector3 SegB, Vector3 Pt, out float SegParam)
    {
        var ab = SegB - SegA;
        float length = ab.Length();
        if (length < MinSegmentLength)
        {
            SegParam = 0f;
            return Vector3.Distance(Pt, SegA);
        }
        var d = ab / length;
        float p = Vector3.Dot(Pt - SegA, d);
        Vector3 nearest;
        if (p < 0f) { nearest = SegA; SegParam = 0f; }
        else if (p > length) { nearest = SegB; SegParam = 1f; }
        else { nearest = SegA + d * p; SegParam = p / length; }
        return Vector3.Distance(Pt, nearest);
    }
}
