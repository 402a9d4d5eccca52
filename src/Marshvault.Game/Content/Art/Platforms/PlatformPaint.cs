using System.Numerics;
using SkiaSharp;

namespace Marshvault.Game.Content.Art.Platforms;

/// <summary>
/// The platform sheet's painting style, in world units with y up: soft vertical gradients lighter on
/// top, a darker outline of the same hue, a thin light lip along standing surfaces and a darker band
/// at the bottom.
/// </summary>
internal static class PlatformPaint
{
    // Palette.
    public static readonly SKColor SwampDark = Hex("#2E5E3E"), SwampMid = Hex("#4F8A4B"), SwampLight = Hex("#8CC06A");
    public static readonly SKColor WaterDeep = Hex("#1D4650");
    public static readonly SKColor WoodDark = Hex("#7A5233"), WoodLight = Hex("#A8774C");
    public static readonly SKColor StoneDark = Hex("#6E7472"), StoneLight = Hex("#9AA3A0");
    public static readonly SKColor LilyPink = Hex("#E98BA8"), MushroomRed = Hex("#C8453A"), BugGold = Hex("#F2C14E");
    public static readonly SKColor Sky = Hex("#8EC9E8"), Night = Hex("#1E2A4A"), Cream = Hex("#F1E6CC");

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>Lighter (k &gt; 0, towards white) or darker (k &lt; 0, same hue) version of a colour.</summary>
    public static SKColor Shade(SKColor c, float k)
    {
        if (k >= 0)
            return new SKColor((byte)(c.Red + (255 - c.Red) * k), (byte)(c.Green + (255 - c.Green) * k),
                               (byte)(c.Blue + (255 - c.Blue) * k), c.Alpha);
        float m = 1f + k;
        return new SKColor((byte)(c.Red * m), (byte)(c.Green * m), (byte)(c.Blue * m), c.Alpha);
    }

    public static SKColor Mix(SKColor a, SKColor b, float t)
        => new((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
               (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)(Math.Clamp(a, 0f, 1f) * 255));

    /// <summary>Deterministic jitter in [−1, 1] for art details (art is the same on every start).</summary>
    public static float Jitter(int seed, int i)
    {
        uint h = (uint)(seed * 374761393 + i * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }

    /// <summary>A polygon with rounded corners (tangent arcs of the given radius).</summary>
    public static SKPath Rounded(IReadOnlyList<Vector2> pts, float radius)
    {
        var pathB = new SKPathBuilder();
        int n = pts.Count;
        var start = (pts[n - 1] + pts[0]) * 0.5f;
        pathB.MoveTo(start.X, start.Y);
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var v = pts[i];
            var after = pts[(i + 1) % n];
            var next = (v + after) * 0.5f;
            // The arc must fit between the edge midpoints: its tangent length r / tan(θ/2) ≤ half of each edge.
            var a = Vector2.Normalize(prev - v);
            var b = Vector2.Normalize(after - v);
            float theta = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f));
            float half = MathF.Min(Vector2.Distance(prev, v), Vector2.Distance(v, after)) * 0.5f;
            float r = MathF.Min(radius, half * MathF.Tan(theta * 0.5f) * 0.98f);
            if (r < 1e-4f) pathB.LineTo(v.X, v.Y);
            else pathB.ArcTo(v.X, v.Y, next.X, next.Y, r);
        }
        pathB.Close();
        return pathB.Detach();
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        var pB = new SKPathBuilder();
        pB.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        var p = pB.Detach();
        return p;
    }

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Fill with a vertical gradient between two colours over [bottom, top].</summary>
    public static SKPaint Gradient(SKColor top, SKColor bottom, float topY, float bottomY) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, topY), new SKPoint(0, bottomY),
            new[] { top, bottom }, null, SKShaderTileMode.Clamp),
    };

    /// <summary>The outline width of a shape of this size (about 3 % of it).</summary>
    public static float OutlineWidth(float width, float height) => Math.Clamp(MathF.Max(width, height) * 0.03f, 0.035f, 0.09f);

    /// <summary>
    /// A body in the sheet's style: gradient fill (lighter on top), a darker band at the bottom, the
    /// optional detail painter clipped inside, then the outline of the same hue.
    /// </summary>
    public static void Body(SKCanvas c, SKPath path, SKColor baseColor, Action<SKCanvas>? details = null, float lighten = 0.22f, float outline = -1f)
    {
        var b = path.Bounds; // y up: Top is the lowest y, Bottom the highest
        float lo = b.Top, hi = b.Bottom;
        if (outline < 0) outline = OutlineWidth(b.Width, b.Height);
        using (var fill = Gradient(Shade(baseColor, lighten), Shade(baseColor, -0.12f), hi, lo)) c.DrawPath(path, fill);
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        details?.Invoke(c);
        float band = (hi - lo) * 0.28f;
        using (var shade = Gradient(Alpha(Shade(baseColor, -0.45f), 0f), Alpha(Shade(baseColor, -0.45f), 0.55f), lo + band, lo))
            c.DrawRect(new SKRect(b.Left - 1, lo - 1, b.Right + 1, lo + band), shade);
        c.Restore();
        using var line = Stroke(Shade(baseColor, -0.45f), outline);
        c.DrawPath(path, line);
    }

    /// <summary>A thin light lip along the upward-facing edges of an outline, just inside the body.</summary>
    public static void Lip(SKCanvas c, SKPath body, IReadOnlyList<Vector2> outline, SKColor baseColor, float width = -1f)
    {
        var b = body.Bounds;
        if (width < 0) width = OutlineWidth(b.Width, b.Height) * 0.9f;
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var lip = Stroke(Alpha(Shade(baseColor, 0.6f), 0.85f), width);
        int n = outline.Count;
        for (int i = 0; i < n; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % n];
            var e = q - p;
            // Outward normal of a counter-clockwise outline is (e.y, −e.x); upward-facing edges have a positive y.
            var normal = Vector2.Normalize(new Vector2(e.Y, -e.X));
            if (normal.Y < 0.55f) continue;
            float inset = width * 1.6f;
            c.DrawLine(p.X, p.Y - inset, q.X, q.Y - inset, lip);
        }
        c.Restore();
    }

    /// <summary>A soft round highlight or shadow spot.</summary>
    public static void Glow(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, new[] { color, Alpha(color, 0f) }, null, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(cx, cy, r, p);
    }

    /// <summary>Moss along the top of a body: a wavy green cap clipped to it.</summary>
    public static void MossCap(SKCanvas c, IReadOnlyList<Vector2> outline, float thickness, int seed)
    {
        float minX = float.MaxValue, maxX = float.MinValue, top = float.MinValue;
        foreach (var p in outline) { minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); top = MathF.Max(top, p.Y); }
        var mossB = new SKPathBuilder();
        mossB.MoveTo(minX - 1, top + 1);
        mossB.LineTo(maxX + 1, top + 1);
        int steps = 12;
        for (int i = steps; i >= 0; i--)
        {
            float x = minX + (maxX - minX) * i / steps;
            float y = top - thickness * (1f + 0.45f * Jitter(seed, i));
            mossB.LineTo(x, y);
        }
        mossB.Close();
        var moss = mossB.Detach();
        using (var g = Gradient(SwampLight, SwampMid, top, top - thickness * 1.5f)) c.DrawPath(moss, g);
        using var edge = Stroke(Alpha(SwampDark, 0.6f), thickness * 0.18f);
        c.DrawPath(moss, edge);
    }
}
