using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Game.Content.Art;
using SkiaSharp;

namespace Marshvault.Game.Creatures;

/// <summary>Painters of the water lurker (sheet "creatures"): eyes over the water line and a ripple ring.</summary>
public static class LurkerArt
{
    public const string Sheet = "creatures";

    private static SKColor C(string hex) => SKColor.Parse(hex);

    /// <summary>Two knobbly eyes and a snout tip facing right; the pivot is at the water line.</summary>
    public static Sprite Eyes() => ArtBook.Define(Sheet, "Lurker_Eyes", 240, 96, new Vector2(1.5f, 0.6f), new Vector2(0.45f, 0.18f), (c, w, h) =>
    {
        var skin = C("#4A6B3A");
        var skinDark = C("#2B4227");
        float outline = MathF.Max(2f, w * 0.014f);
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outline, Color = skinDark };
        float water = h * 0.82f;

        // The head's ridge just above the line, and the snout tip with its nostrils ahead.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, water - h * 0.3f), new SKPoint(0, water),
                   new[] { skin, skinDark }, SKShaderTileMode.Clamp))
        {
            fill.Shader = shader;
            c.DrawOval(new SKRect(w * 0.06f, water - h * 0.22f, w * 0.7f, water + h * 0.1f), fill);
            c.DrawOval(new SKRect(w * 0.74f, water - h * 0.16f, w * 0.96f, water + h * 0.08f), fill);
            fill.Shader = null;
        }
        fill.Color = skinDark;
        c.DrawCircle(w * 0.83f, water - h * 0.09f, w * 0.012f, fill);
        c.DrawCircle(w * 0.89f, water - h * 0.08f, w * 0.012f, fill);

        // Eyes: bumpy lids, yellow irises, slit pupils looking ahead.
        void Eye(float cx, float r)
        {
            float cy = water - h * 0.34f;
            fill.Color = skin;
            c.DrawOval(new SKRect(cx - r * 1.35f, cy - r * 1.2f, cx + r * 1.35f, water), fill);
            c.DrawOval(new SKRect(cx - r * 1.35f, cy - r * 1.2f, cx + r * 1.35f, water), stroke);
            fill.Color = C("#E8C547");
            c.DrawCircle(cx, cy, r, fill);
            fill.Color = C("#1B1E1C");
            c.DrawOval(new SKRect(cx + r * 0.1f, cy - r * 0.8f, cx + r * 0.42f, cy + r * 0.8f), fill);
            fill.Color = new SKColor(255, 255, 255, 200);
            c.DrawCircle(cx - r * 0.35f, cy - r * 0.4f, r * 0.2f, fill);
        }
        Eye(w * 0.24f, h * 0.16f);
        Eye(w * 0.5f, h * 0.16f);

        // A pale wet line where the head breaks the surface.
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outline, Color = new SKColor(220, 240, 242, 170), StrokeCap = SKStrokeCap.Round };
        c.DrawLine(w * 0.04f, water + outline, w * 0.98f, water + outline, line);
    });

    /// <summary>A flat ring on the water, seen from the side.</summary>
    public static Sprite Ripple() => ArtBook.Define(Sheet, "Lurker_Ripple", 256, 48, new Vector2(2.4f, 0.42f), new Vector2(0.5f, 0.5f), (c, w, h) =>
    {
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = MathF.Max(2f, h * 0.08f), Color = new SKColor(214, 238, 240, 200) };
        c.DrawOval(new SKRect(w * 0.08f, h * 0.22f, w * 0.92f, h * 0.78f), ring);
        ring.Color = new SKColor(214, 238, 240, 110);
        c.DrawOval(new SKRect(w * 0.22f, h * 0.34f, w * 0.78f, h * 0.66f), ring);
    });
}
