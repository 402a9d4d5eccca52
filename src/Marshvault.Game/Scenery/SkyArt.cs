/*
 * Paints the sky's sprites in code with SkiaSharp. Each picture goes through ArtBook.Define with a
 * name, pixel size, world size, pivot and a painter that draws to the width and height it is
 * handed. Band serves three of the phases, while day comes from SceneryArt. SceneryFactory puts
 * the results on the sky band, the stars and the Moon component.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Game.Content.Art;
using SkiaSharp;

namespace Marshvault.Game.Scenery;

/// <summary>The sky's four pictures (sunrise, day, sunset, night), the sun, the moon and the stars.</summary>
public static class SkyArt
{
    public const string Sheet = "sky";

    public static void DefineAll()
    {
        for (int i = 0; i < 4; i++) _ = Sky(i);
        _ = Sun();
        _ = Moon();
        _ = Stars();
    }

    /// <summary>The sky picture of phase <paramref name="phase"/>; day is the scenery's own sky band.</summary>
    public static Sprite Sky(int phase) => phase switch
    {
        0 => Band("Sky_Sunrise", "#7E97CF", "#F6B58C", "#FCDDB0"),
        2 => Band("Sky_Sunset", "#4C4F8F", "#E9826B", "#F7B46E"),
        3 => Band("Sky_Night", "#0B1430", "#1E2A4A", "#3A4A78"),
        _ => SceneryArt.SkyBand(),
    };

    // The same size and pivot as the day's band, so the band measures the same whichever it shows.
    private static Sprite Band(string name, string high, string mid, string horizon)
        => ArtBook.Define(Sheet, name, 64, 256, new Vector2(90f, 6f), new Vector2(0.5f, 0f), (c, w, h) =>
        {
            // Colour changes only from top to bottom, so 64 pixels can stretch across 90 units
            // unnoticed. With h at 256 the middle colour falls near y = 141.
            using var p = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                    new[] { SKColor.Parse(high), SKColor.Parse(mid), SKColor.Parse(horizon) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
            };
            c.DrawRect(0, 0, w, h, p);
        }, SpriteEdges.All);

    /// <summary>
    /// World size of the whole square picture, glow included. The discs span 0.44 and 0.6 of the
    /// width, so both come out 0.66 across (1.5 × 0.44 and 1.1 × 0.6); a change to one size or
    /// radius breaks that match.
    /// </summary>
    public const float SunSize = 1.5f, MoonSize = 1.1f;

    public static Sprite Sun() => ArtBook.Define(Sheet, "Sun", 128, 128, new Vector2(SunSize, SunSize), new Vector2(0.5f, 0.5f), (c, w, h) =>
    {
        float cx = w / 2f, cy = h / 2f, r = w * 0.22f;
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), w * 0.48f,
                new[] { new SKColor(255, 244, 200, 170), new SKColor(255, 214, 140, 60), new SKColor(255, 214, 140, 0) },
                new[] { 0.35f, 0.6f, 1f }, SKShaderTileMode.Clamp),
        };
        // Drawn first so the disc hides its flat core, which reaches 0.35 × 0.48 = 0.168 of the
        // width against the disc's 0.22. The outer radius of 0.48 keeps the glow inside the
        // picture.
        c.DrawCircle(cx, cy, w * 0.48f, glow);
        using var disc = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.3f), r * 1.3f,
                new[] { SKColor.Parse("#FFF8DC"), SKColor.Parse("#F2C14E") }, null, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(cx, cy, r, disc);
    });

    public static Sprite Moon() => ArtBook.Define(Sheet, "Moon", 128, 128, new Vector2(MoonSize, MoonSize), new Vector2(0.5f, 0.5f), (c, w, h) =>
    {
        float cx = w / 2f, cy = h / 2f, r = w * 0.3f;
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), w * 0.48f,
                new[] { new SKColor(220, 232, 255, 90), new SKColor(200, 216, 255, 0) }, new[] { 0.55f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(cx, cy, w * 0.48f, glow);
        using var disc = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#EEF1FA") };
        c.DrawCircle(cx, cy, r, disc);
        using var crater = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#CBD3E6") };
        c.DrawCircle(cx - r * 0.35f, cy - r * 0.2f, r * 0.22f, crater);
        c.DrawCircle(cx + r * 0.3f, cy + r * 0.35f, r * 0.15f, crater);
        c.DrawCircle(cx + r * 0.25f, cy - r * 0.45f, r * 0.09f, crater);
        // The shadowed side gives it its crescent shape.
        using var shade = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(cx - r, cy), new SKPoint(cx + r, cy),
                new[] { new SKColor(60, 72, 110, 0), new SKColor(60, 72, 110, 0), new SKColor(60, 72, 110, 150) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        };
        // Comes last so that it darkens the craters too. The shade stays clear up to 0.1r right of
        // centre (0.55 of the diameter), then deepens to alpha 150 at the right rim.
        c.DrawCircle(cx, cy, r, shade);
    });

    /// <summary>
    /// Roughly 26 pixels to the unit both ways (1024 / 40 and 232 / 9), which keeps the dots round.
    /// </summary>
    public static readonly Vector2 StarsSize = new(40f, 9f);

    public static Sprite Stars() => ArtBook.Define(Sheet, "Stars", 1024, 232, StarsSize, new Vector2(0.5f, 0f), (c, w, h) =>
    {
        // The fixed seed repeats the same star field at each painting. A star takes four values in
        // order (x, y, radius, alpha), so an added or moved draw changes the stars after it.
        var rng = new Marshvault.Engine.Maths.Rng(7);
        using var star = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 260; i++)
        {
            // The margin of 6 is wider than the largest radius, 0.6 + 1.8 = 2.4, so no star is cut
            // at the edge.
            float x = 6f + rng.Value * (w - 12f), y = 6f + rng.Value * (h - 12f);
            float fade = 1f - y / h;
            float r = 0.6f + rng.Value * (i % 9 == 0 ? 1.8f : 0.9f);
            // Stars dim towards the bottom: halfway down, fade is 0.5 and alpha reaches at most
            // 145. The ceiling of 60 + 170 = 230 fits a byte.
            star.Color = new SKColor(235, 240, 255, (byte)(60 + 170 * fade * rng.Value));
            c.DrawCircle(x, y, r, star);
        }
    });
}
