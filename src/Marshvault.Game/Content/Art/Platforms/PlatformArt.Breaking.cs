using System.Numerics;
using Marshvault.Game.Level.Templates;
using SkiaSharp;
using static Marshvault.Game.Content.Art.Platforms.PlatformPaint;

namespace Marshvault.Game.Content.Art.Platforms;

/// <summary>Crack stages and fragments of breaking platforms: the cracks run where the pieces part.</summary>
public static partial class PlatformArt
{
    private const int CrackPoints = 6;

    /// <summary>The jagged line between piece j−1 and piece j (j = 1..n−1), from top to bottom.</summary>
    private static Vector2[] CrackLine(PlatformTemplate t, int j)
    {
        var (min, max) = BoundsOf(t.Outline);
        int n = Math.Max(1, t.FragmentCount);
        float w = max.X - min.X;
        float top = max.Y + 0.6f, bottom = min.Y - 0.8f;
        float x0 = min.X + w * j / n + Jitter(t.Name.Length * 31 + j, 0) * w * 0.06f;
        var line = new Vector2[CrackPoints];
        for (int k = 0; k < CrackPoints; k++)
        {
            float f = k / (float)(CrackPoints - 1);
            float zig = (k % 2 == 0 ? 1f : -1f) * w * 0.05f * (0.6f + 0.4f * Jitter(j * 17 + 3, k));
            line[k] = new Vector2(x0 + (k == 0 || k == CrackPoints - 1 ? 0f : zig), top + (bottom - top) * f);
        }
        return line;
    }

    /// <summary>The outline of piece i: between crack lines i and i+1 (the outer ones run far outside).</summary>
    internal static Vector2[] FragmentOutline(PlatformTemplate t, int i)
    {
        var (min, max) = BoundsOf(t.Outline);
        int n = Math.Max(1, t.FragmentCount);
        Vector2[] Edge(int j)
        {
            if (j <= 0) return new[] { new Vector2(min.X - 1f, max.Y + 0.6f), new Vector2(min.X - 1f, min.Y - 0.8f) };
            if (j >= n) return new[] { new Vector2(max.X + 1f, max.Y + 0.6f), new Vector2(max.X + 1f, min.Y - 0.8f) };
            return CrackLine(t, j);
        }
        var left = Edge(i);
        var right = Edge(i + 1);
        // The left line runs top to bottom, the right one back up: a closed ring.
        var ring = new List<Vector2>(left);
        for (int k = right.Length - 1; k >= 0; k--) ring.Add(right[k]);
        return ring.ToArray();
    }

    private static void PaintCracks(SKCanvas c, PlatformTemplate t, int stage)
    {
        int n = t.FragmentCount;
        if (n < 2) return;
        using var body = Rounded(t.Outline, 0.12f);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // Crack lines in the order they open: the middle one first, then outwards.
        var order = new List<int>();
        int mid = n / 2;
        order.Add(mid);
        for (int d = 1; order.Count < n - 1; d++)
        {
            if (mid - d >= 1) order.Add(mid - d);
            if (mid + d <= n - 1) order.Add(mid + d);
        }
        float width = 0.045f + 0.015f * stage;
        using var dark = Stroke(Alpha(Shade(StoneDark, -0.65f), 0.95f), width);
        using var light = Stroke(Alpha(Shade(StoneLight, 0.5f), 0.7f), width * 0.45f);
        for (int o = 0; o < order.Count; o++)
        {
            float reach = stage switch
            {
                1 => o == 0 ? 0.55f : 0f,
                2 => o == 0 ? 1f : o == 1 ? 0.5f : 0f,
                _ => 1f,
            };
            if (reach <= 0f) continue;
            var line = CrackLine(t, order[o]);
            var pathB = new SKPathBuilder();
            int last = Math.Max(1, (int)MathF.Round(reach * (line.Length - 1)));
            pathB.MoveTo(line[0].X, line[0].Y);
            for (int k = 1; k <= last; k++) pathB.LineTo(line[k].X, line[k].Y);
            using var path = pathB.Detach();
            using var lit = new SKPath(path);
            lit.Offset(width * 0.6f, 0f);
            c.DrawPath(lit, light);
            c.DrawPath(path, dark);
            if (stage >= 3)
            {
                // Small branching cracks once the rock is about to go.
                var p = line[2];
                c.DrawLine(p.X, p.Y, p.X + 0.18f, p.Y + 0.1f, dark);
                var q = line[3];
                c.DrawLine(q.X, q.Y, q.X - 0.16f, q.Y - 0.08f, dark);
            }
        }
        c.Restore();
    }

    private static void PaintBrokenEdges(SKCanvas c, PlatformTemplate t, int i)
    {
        // A dark rim where the piece broke off, only across the body.
        using var body = Rounded(t.Outline, 0.12f);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var rim = Stroke(Alpha(Shade(StoneDark, -0.55f), 0.9f), 0.07f);
        using var piece = PathOf(FragmentOutline(t, i));
        c.DrawPath(piece, rim);
        c.Restore();
    }
}
