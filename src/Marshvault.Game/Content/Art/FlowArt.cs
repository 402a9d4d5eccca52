/*
 * Paints a dusk swamp picture in code, with no image to load. Reading the backdrop property hands
 * ArtBook the painter, which lays the scene down from back to front: sky, moon, trees, water,
 * pads, reeds, fireflies, then a darkening rim. The order matters because later layers cover the
 * edges of earlier ones. One paint object is passed through the helpers, so each step depends on
 * the shader, colour and style the step before left in it. Scatter comes from a hash of fixed
 * indices, so the same size gives the same layout on each run.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using SkiaSharp;

namespace Marshvault.Game.Content.Art;

/// <summary>Pictures of the game flow: the dusky swamp behind the opening title and the loading line.</summary>
public static class FlowArt
{
    public const string Sheet = "flow";

    /// <summary>Width over height of the painted backdrop (16:9).</summary>
    public const float BackdropAspect = 16f / 9f;

    /// <summary>A dark swamp at dusk: night sky, moon, tree line, still water, lily pads, reeds, fireflies.</summary>
    public static Sprite SwampBackdrop => ArtBook.Define(Sheet, "SwampBackdrop", 1024, 576,
        new Vector2(16f, 9f), new Vector2(0.5f, 0.5f), PaintSwampBackdrop, SpriteEdges.All);

    private static void PaintSwampBackdrop(SKCanvas c, float w, float h)
    {
        // A shader replaces this paint's colour, but the colour's alpha still scales the shader. A
        // gradient drawn after a translucent colour would therefore come out faint unless an
        // opaque colour is set in between.
        using var paint = new SKPaint { IsAntialias = true };
        float horizon = h * 0.64f;

        // Sky.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, horizon),
            new[] { Col("#0F1528"), Col("#1E2A4A"), Col("#35546A") }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
        // Runs 2 pixels past the horizon, which is fractional (368.64 at height 576); the water
        // drawn later covers the excess, so no gap shows between them.
        c.DrawRect(0, 0, w, horizon + 2, paint);

        // Moon with its glow.
        var moon = new SKPoint(w * 0.76f, h * 0.2f);
        float r = h * 0.065f;
        paint.Shader = SKShader.CreateRadialGradient(moon, r * 4f,
            new[] { Col("#F4EBC8", 0.35f), Col("#F4EBC8", 0f) }, null, SKShaderTileMode.Clamp);
        c.DrawCircle(moon, r * 4f, paint);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(moon.X, moon.Y - r), new SKPoint(moon.X, moon.Y + r),
            new[] { Col("#FFF8DE"), Col("#E8D9A8") }, null, SKShaderTileMode.Clamp);
        c.DrawCircle(moon, r, paint);
        // Must be cleared before the flat-coloured trees, or they would be filled with the moon's
        // gradient.
        paint.Shader = null;

        // Far and near tree lines, paler with distance.
        TreeLine(c, paint, w, horizon, h * 0.11f, 9, Col("#2A4352"), 0.3f);
        TreeLine(c, paint, w, horizon, h * 0.07f, 14, Col("#1A2C30"), 0.7f);

        // Water, with the moon's broken reflection.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, horizon), new SKPoint(0, h),
            new[] { Col("#245A62"), Col("#173C44"), Col("#0A1A1F") }, new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, horizon, w, h - horizon, paint);
        paint.Shader = null;
        paint.Color = Col("#F4EBC8", 0.35f);
        for (int i = 0; i < 7; i++)
        {
            // Streaks run from 0.67h down to 0.88h while their half-width shrinks from 0.05w to
            // 0.02w.
            float y = horizon + h * 0.03f + i * h * 0.035f;
            float half = w * (0.05f - i * 0.005f);
            c.DrawRoundRect(moon.X - half, y, half * 2f, h * 0.006f, h * 0.003f, h * 0.003f, paint);
        }

        // Lily pads with a flower or two.
        LilyPad(c, paint, w * 0.18f, h * 0.8f, h * 0.07f);
        LilyPad(c, paint, w * 0.34f, h * 0.9f, h * 0.09f);
        LilyPad(c, paint, w * 0.58f, h * 0.76f, h * 0.05f);
        LilyPad(c, paint, w * 0.86f, h * 0.88f, h * 0.08f);
        paint.Color = Col("#E98BA8");
        // The flowers sit on the second and fourth pads, so moving those pads means moving these
        // too.
        c.DrawCircle(w * 0.345f, h * 0.885f, h * 0.018f, paint);
        c.DrawCircle(w * 0.865f, h * 0.87f, h * 0.015f, paint);

        // Reeds and cattails framing both sides.
        Reeds(c, paint, w, h, 0.02f, 0.16f);
        Reeds(c, paint, w, h, 0.87f, 0.99f);

        // Fireflies at fixed places (painting never touches the game's random generator).
        for (int i = 0; i < 22; i++)
        {
            // Each firefly takes three hash indices of its own (1 to 3, then 4 to 6), so position
            // and size vary independently. Heights span 0.35 to 1.1 of the horizon, which puts
            // some over the water.
            float fx = Hash(i * 3 + 1) * w;
            float fy = horizon * (0.35f + 0.75f * Hash(i * 3 + 2));
            float fr = h * (0.004f + 0.004f * Hash(i * 3 + 3));
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(fx, fy), fr * 5f,
                new[] { Col("#F2C14E", 0.5f), Col("#F2C14E", 0f) }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(fx, fy, fr * 5f, paint);
            paint.Shader = null;
            paint.Color = Col("#FFE9A0");
            c.DrawCircle(fx, fy, fr, paint);
        }

        // Vignette keeps the eye on the middle, where the title sits.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.5f, h * 0.45f), w * 0.7f,
            new[] { Col("#000000", 0f), Col("#000000", 0f), Col("#000000", 0.55f) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        // Drawn last so it dims every layer; it stays clear out to 0.385w from its centre.
        c.DrawRect(0, 0, w, h, paint);
        paint.Shader = null;
    }

    private static void TreeLine(SKCanvas c, SKPaint paint, float w, float baseY, float height, int crowns, SKColor color, float seed)
    {
        paint.Color = color;
        var b = new SKPathBuilder();
        b.MoveTo(0, baseY + 2);
        float step = w / crowns;
        for (int i = 0; i <= crowns; i++)
        {
            // The first pass ends at x = 0 and only climbs the left edge, so crowns + 1 curves
            // span the full width.
            float x = i * step;
            float top = baseY - height * (0.55f + 0.45f * Hash(i + (int)(seed * 100)));
            b.QuadTo(x - step * 0.5f, top - height * 0.35f, x, top + height * 0.2f);
        }
        b.LineTo(w, baseY + 2);
        b.Close();
        using var path = b.Detach();
        c.DrawPath(path, paint);
    }

    private static void LilyPad(SKCanvas c, SKPaint paint, float x, float y, float r)
    {
        var b = new SKPathBuilder();
        var oval = new SKRect(x - r, y - r * 0.35f, x + r, y + r * 0.35f);
        // Sweeping 320 of 360 degrees from 20 leaves a 40 degree notch on the right, cut to the
        // centre by the next line.
        b.AddArc(oval, 20f, 320f);
        b.LineTo(x, y);
        b.Close();
        using var path = b.Detach();
        paint.Color = Col("#1C3A28");
        c.Save();
        c.Translate(0, r * 0.06f);
        c.DrawPath(path, paint);
        c.Restore();
        paint.Color = Col("#2E5E3E");
        c.DrawPath(path, paint);
    }

    private static void Reeds(SKCanvas c, SKPaint paint, float w, float h, float from, float to)
    {
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeCap = SKStrokeCap.Round;
        for (int i = 0; i < 9; i++)
        {
            // Both sides use the same indices, so the right clump repeats the left one in a
            // slightly narrower band.
            float x = w * (from + (to - from) * Hash(40 + i));
            float top = h * (0.42f + 0.22f * Hash(60 + i));
            float lean = w * 0.02f * (Hash(80 + i) - 0.5f);
            paint.Color = Col("#0C1812");
            paint.StrokeWidth = h * 0.007f;
            c.DrawLine(x, h, x + lean, top, paint);
            if (i % 3 == 0)
            {
                paint.Style = SKPaintStyle.Fill;
                paint.Color = Col("#3A2A1C");
                c.DrawRoundRect(x + lean - h * 0.008f, top - h * 0.01f, h * 0.016f, h * 0.06f, h * 0.008f, h * 0.008f, paint);
                paint.Style = SKPaintStyle.Stroke;
            }
        }
        // Later shapes are filled with this same paint, so the stroke style must not leak out.
        paint.Style = SKPaintStyle.Fill;
    }

    /// <summary>A fixed pseudo-random value in [0, 1) for index i.</summary>
    private static float Hash(int i)
    {
        // The multiplication wraps on overflow, as intended for mixing. Keeping 24 bits fits a
        // float exactly, so the result never rounds up to 1.
        uint x = (uint)i * 2654435761u;
        x ^= x >> 15; x *= 2246822519u; x ^= x >> 13;
        return (x & 0xFFFFFF) / 16777216f;
    }

    private static SKColor Col(string hex, float alpha = 1f)
    {
        var c = SKColor.Parse(hex);
        return c.WithAlpha((byte)Math.Clamp(alpha * 255f, 0f, 255f));
    }
}
