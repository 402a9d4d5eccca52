using System.Numerics;

namespace Marshvault.Game.Level.Templates;

/// <summary>Outline makers for platform templates: convex, counter-clockwise, at most 8 points.</summary>
public static class PlatformShapes
{
    /// <summary>A flat-topped slab with bevelled upper corners.</summary>
    public static Vector2[] Slab(float minX, float maxX, float bottom, float top, float bevel)
    {
        bevel = MathF.Min(bevel, MathF.Min((maxX - minX) * 0.45f, (top - bottom) * 0.9f));
        return new Vector2[]
        {
            new(minX, bottom), new(maxX, bottom), new(maxX, top - bevel), new(maxX - bevel, top),
            new(minX + bevel, top), new(minX, top - bevel),
        };
    }

    /// <summary>A rounded mound (rocks, stumps): a flat top over sloping shoulders; skew leans the top right (+) or left (−).</summary>
    public static Vector2[] Mound(float width, float bottom, float top, float skew = 0f)
    {
        float h = width * 0.5f, t = top - bottom;
        return new Vector2[]
        {
            new(-h, bottom), new(h, bottom),
            new(h * 0.98f, bottom + t * 0.5f), new(h * 0.78f + skew, bottom + t * 0.9f), new(h * 0.42f + skew, top),
            new(-h * 0.44f + skew, top), new(-h * 0.8f + skew, bottom + t * 0.88f), new(-h * 0.98f, bottom + t * 0.48f),
        };
    }

    /// <summary>A lens (clouds, floating rocks seen from the side): flat top, rounded belly.</summary>
    public static Vector2[] Lens(float width, float bottom, float top)
    {
        float h = width * 0.5f, t = top - bottom;
        return new Vector2[]
        {
            new(-h * 0.45f, bottom), new(h * 0.45f, bottom), new(h * 0.88f, bottom + t * 0.42f), new(h, top - t * 0.12f),
            new(h * 0.9f, top), new(-h * 0.9f, top), new(-h, top - t * 0.12f), new(-h * 0.88f, bottom + t * 0.42f),
        };
    }

    /// <summary>A cap (mushrooms, flower heads, leaves): wide flat top, narrower underside.</summary>
    public static Vector2[] Cap(float width, float bottom, float top, float underside = 0.55f)
    {
        float h = width * 0.5f, t = top - bottom;
        return new Vector2[]
        {
            new(-h * underside, bottom), new(h * underside, bottom), new(h, bottom + t * 0.35f), new(h * 0.92f, top - t * 0.1f),
            new(h * 0.7f, top), new(-h * 0.7f, top), new(-h * 0.92f, top - t * 0.1f), new(-h, bottom + t * 0.35f),
        };
    }

    /// <summary>The outline pushed outwards from its centre by a margin (the trigger around a solid).</summary>
    public static Vector2[] Grow(Vector2[] points, float margin)
    {
        var c = Vector2.Zero;
        foreach (var p in points) c += p;
        c /= points.Length;
        var r = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var d = points[i] - c;
            float len = d.Length();
            r[i] = len > 1e-5f ? points[i] + d / len * margin : points[i];
        }
        return r;
    }

    /// <summary>Twice the signed area; positive for a counter-clockwise outline.</summary>
    public static float SignedArea2(Vector2[] points)
    {
        float a = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a;
    }

    /// <summary>True when every turn of the outline goes the same (counter-clockwise) way.</summary>
    public static bool IsConvexCcw(Vector2[] points)
    {
        int n = points.Length;
        for (int i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            var c = points[(i + 2) % n];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (cross < -1e-5f) return false;
        }
        return SignedArea2(points) > 0f;
    }
}
