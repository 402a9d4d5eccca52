using SkiaSharp;

namespace Marshvault.Game.Content.Art.Toads;

/// <summary>The brushes every toad part shares: gradient fills with a dark outline of the same hue, and pattern marks.</summary>
public static class ToadPaint
{
    /// <summary>Pixels per world unit of the toad's parts.</summary>
    public const float PixelsPerUnit = 360f;
    /// <summary>The outline's width in pixels (the same on every part, so the parts read as one toad).</summary>
    public const float Outline = 4f;

    public static SKPaint Fill() => new() { IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width = Outline) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = color,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Fills a path with a vertical gradient (lighter on top) and outlines it.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor top, SKColor bottom, SKColor outline)
    {
        var b = path.Bounds;
        using var fill = Fill();
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), new[] { top, bottom }, SKShaderTileMode.Clamp);
        fill.Shader = shader;
        c.DrawPath(path, fill);
        using var line = Stroke(outline);
        c.DrawPath(path, line);
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        using var b = new SKPathBuilder();
        b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return b.Detach();
    }

    public static SKPath Capsule(SKRect r)
    {
        using var b = new SKPathBuilder();
        float rad = MathF.Min(r.Width, r.Height) * 0.5f;
        b.AddRoundRect(new SKRoundRect(r, rad, rad));
        return b.Detach();
    }

    /// <summary>A soft pale shine along the top of a shape.</summary>
    public static void Shine(SKCanvas c, SKRect oval, float startDeg, float sweepDeg, float width)
    {
        using var p = Stroke(new SKColor(255, 255, 255, 95), width);
        using var b = new SKPathBuilder();
        b.ArcTo(oval, startDeg, sweepDeg, true);
        using var path = b.Detach();
        c.DrawPath(path, p);
    }

    /// <summary>The skin's pattern inside a clip path, in a band of the given size.</summary>
    public static void Pattern(SKCanvas c, SKPath clip, ToadSkinStyle s, float w, float h, int seed)
    {
        if (s.Pattern == SkinPattern.None) return;
        c.Save();
        c.ClipPath(clip, antialias: true);
        using var fill = Fill();
        fill.Color = s.PatternColor;
        // A small fixed scatter per part: the same marks on every start.
        uint x = (uint)(seed * 2654435761u + 12345u);
        float Next() { x ^= x << 13; x ^= x >> 17; x ^= x << 5; return (x & 0xFFFF) / 65535f; }
        int n = s.Pattern switch { SkinPattern.Camo => 7, SkinPattern.Stars => 7, SkinPattern.Bubbles => 6, SkinPattern.Patches => 3, _ => 5 };
        for (int i = 0; i < n; i++)
        {
            float px = w * (0.1f + 0.8f * Next()), py = h * (0.08f + 0.5f * Next());
            float r = MathF.Min(w, h) * (0.05f + 0.06f * Next());
            switch (s.Pattern)
            {
                case SkinPattern.Spots:
                    c.DrawOval(px, py, r, r * 0.85f, fill);
                    break;
                case SkinPattern.Camo:
                    fill.Color = i % 2 == 0 ? s.PatternColor : s.Dark.WithAlpha(140);
                    using (var b = new SKPathBuilder())
                    {
                        b.MoveTo(px - r * 1.6f, py);
                        b.CubicTo(px - r, py - r * 1.4f, px + r * 0.6f, py - r * 0.4f, px + r * 1.7f, py - r * 0.6f);
                        b.CubicTo(px + r * 1.2f, py + r, px - r * 0.2f, py + r * 0.9f, px - r * 1.6f, py);
                        using var blot = b.Detach();
                        c.DrawPath(blot, fill);
                    }
                    break;
                case SkinPattern.Bubbles:
                    using (var ring = Stroke(s.PatternColor, MathF.Max(2f, r * 0.25f)))
                        c.DrawCircle(px, py, r, ring);
                    c.DrawCircle(px - r * 0.35f, py - r * 0.35f, r * 0.22f, fill);
                    break;
                case SkinPattern.Stars:
                    Star(c, px, py, r * 0.9f, fill);
                    break;
                case SkinPattern.Patches:
                    c.DrawOval(px, py, r * 2.2f, r * 1.5f, fill);
                    break;
            }
        }
        c.Restore();
    }

    public static void Star(SKCanvas c, float cx, float cy, float r, SKPaint paint)
    {
        using var b = new SKPathBuilder();
        for (int k = 0; k < 10; k++)
        {
            float a = -MathF.PI / 2f + k * MathF.PI / 5f;
            float rr = k % 2 == 0 ? r : r * 0.45f;
            var p = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            if (k == 0) b.MoveTo(p); else b.LineTo(p);
        }
        b.Close();
        using var path = b.Detach();
        c.DrawPath(path, paint);
    }
}
