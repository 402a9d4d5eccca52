/*
 * Paints a small set of scenery and character sprites, and one line texture, in code with
 * SkiaSharp. Each sprite member hands ArtBook.Define a sheet, a name, a pixel size, two vectors
 * and a painter that draws on the canvas it is given. The painters build outlines with path
 * builders and pass them to shared helpers for the gradient fill, the darker outline and the soft
 * shadow. Later strokes cover earlier ones, so the order of calls within a painter decides what
 * lies in front. Positions mix fractions of w and h with fixed pixels, so a new pixel size changes
 * the proportions as well as the sharpness.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Game.Content.Art;
using SkiaSharp;

namespace Marshvault.Demo;

/// <summary>A handful of painted sprites for the stand-in scene, in the game's look.</summary>
internal static class DemoArt
{
    private const string Sheet = "demo";

    /// <summary>
    /// The picture can be 64 pixels wide for a width of 40 because the colour changes only from top
    /// to bottom, so stretching it sideways does not show.
    /// </summary>
    public static Sprite Sky => ArtBook.Define(Sheet, "demo.sky", 64, 512, new Vector2(40f, 12f), new Vector2(0.5f, 0f),
        (c, w, h) => Fill(c, new SKRect(0, 0, w, h), Hex("#5EA9D9"), Hex("#F6D3B0"), 0f));

    public static Sprite Sun => ArtBook.Define(Sheet, "demo.sun", 256, 256, new Vector2(3.2f, 3.2f), new Vector2(0.5f, 0.5f), (c, w, h) =>
    {
        // Opaque out to a quarter of the 128-pixel radius (32 pixels), down to alpha 160 at about
        // 58, and clear at the rim, so the disc shows no hard edge. The last two stops share one
        // colour, so only the alpha fades between them.
        using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), w / 2,
            new[] { Hex("#FFF4D6"), Hex("#FFE3A0").WithAlpha(160), Hex("#FFE3A0").WithAlpha(0) }, new[] { 0.25f, 0.45f, 1f }, SKShaderTileMode.Clamp) };
        c.DrawCircle(w / 2, h / 2, w / 2, glow);
    });

    /// <summary>
    /// One painter for two ridges: the far one is paler, higher on the canvas and without an
    /// outline. They need separate names because their pictures differ.
    /// </summary>
    public static Sprite Hills(bool far) => ArtBook.Define(Sheet, far ? "demo.hills.far" : "demo.hills.near", 1024, 256,
        new Vector2(24f, 6f), new Vector2(0.5f, 0f), (c, w, h) =>
        {
            using var path = new SKPathBuilder();
            path.MoveTo(0, h);
            // k is the phase fed to the sines below. Its fixed starts give the two ridges
            // different shapes that come out the same at every painting.
            float x = 0, k = far ? 0.4f : 1.9f;
            path.LineTo(0, h * (far ? 0.45f : 0.6f));
            while (x < w)
            {
                // a and b both lie between 0 and 1; a sets a hill's width and b its height. For
                // the first far hill k is 0.4, so a is about 0.90 and b about 0.81: the step is
                // 0.21 of the width, some 215 pixels, and top is 0.39 of the height.
                float a = 0.5f + 0.5f * MathF.Sin(k * 2.3f), b = 0.5f + 0.5f * MathF.Sin(k * 3.7f + 1f);
                k += 1f;
                // Between 0.12 and 0.22 of the width, so x always moves on and the loop ends after
                // five to nine hills.
                float step = w * (0.12f + 0.1f * a);
                float top = h * (far ? 0.15f + 0.3f * b : 0.35f + 0.3f * b);
                // The control point is above the end point, which bends each piece into a hump.
                // Consecutive pieces meet at a dip 0.15 of the height below top.
                path.QuadTo(x + step / 2, top - h * 0.2f, x + step, top + h * 0.15f);
                x += step;
            }
            // The last hill usually ends past the right edge. Coming back to the bottom corner
            // from out there keeps the fill whole up to that edge.
            path.LineTo(w, h);
            path.Close();
            var top1 = far ? Hex("#B7D7B4") : Hex("#8CC06A");
            var bottom = far ? Hex("#A3C9B4") : Hex("#4F8A4B");
            FillPath(c, path, top1, bottom, far ? 0f : 3f, new SKRect(0, 0, w, h));
        });

    public static Sprite Water => ArtBook.Define(Sheet, "demo.water", 64, 256, new Vector2(40f, 3.2f), new Vector2(0.5f, 1f), (c, w, h) =>
    {
        Fill(c, new SKRect(0, 0, w, h), Hex("#3A8290"), Hex("#1D4650"), 0f);
        // A light strip over the top 6 pixels marks the surface; it must follow the fill, which
        // would cover it.
        using var lip = new SKPaint { Color = Hex("#B8E6E2").WithAlpha(200) };
        c.DrawRect(0, 0, w, 6, lip);
    });

    public static Sprite LilyPad => ArtBook.Define(Sheet, "demo.lily", 320, 120, new Vector2(3.2f, 1.2f), new Vector2(0.5f, 0.45f), (c, w, h) =>
    {
        var oval = new SKRect(8, 14, w - 8, h - 14);
        using var path = new SKPathBuilder();
        path.AddOval(oval);
        using var notch = new SKPathBuilder();
        // A wedge from the pad's middle (160, 60) up to y 8. The oval starts at y 14, so the wedge
        // reaches past the rim and the cut opens outwards.
        notch.MoveTo(w * 0.5f, h * 0.5f); notch.LineTo(w * 0.62f, 8); notch.LineTo(w * 0.74f, 8); notch.Close();
        using var padShape = path.Snapshot();
        using var notchShape = notch.Snapshot();
        // Op gives null when the shapes cannot be combined; the pad is then the whole oval. That
        // is a copy, so pad and padShape each dispose a path of their own.
        using var pad = padShape.Op(notchShape, SKPathOp.Difference) ?? new SKPath(padShape);
        Shadow(c, oval, 10);
        FillPath(c, pad, Hex("#8CC06A"), Hex("#2E5E3E"), 7f, oval);
        using var vein = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Hex("#B9DE8E").WithAlpha(150) };
        // Five veins from the middle, 44.8 pixels apart at their ends. The outer two run level,
        // the inner three end 26 pixels lower.
        for (int i = -2; i <= 2; i++) c.DrawLine(w * 0.5f, h * 0.5f, w * 0.5f + i * w * 0.14f, h * 0.5f + (Math.Abs(i) == 2 ? 0 : 26), vein);
        using var petal = new SKPaint { IsAntialias = true, Color = Hex("#E98BA8") };
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Hex("#A84D6D") };
        // Offsets of the five petals from the flower's middle. Fill and rim are drawn petal by
        // petal, so each petal overlaps the one before, and the heart goes over them all.
        foreach (var (dx, dy) in new[] { (-14f, 0f), (14f, 0f), (0f, -12f), (-8f, -8f), (8f, -8f) })
        {
            c.DrawOval(w * 0.2f + dx, h * 0.42f + dy, 12, 9, petal);
            c.DrawOval(w * 0.2f + dx, h * 0.42f + dy, 12, 9, rim);
        }
        using var heart = new SKPaint { IsAntialias = true, Color = Hex("#F2C14E") };
        c.DrawCircle(w * 0.2f, h * 0.38f, 7, heart);
    });

    public static Sprite Rock => ArtBook.Define(Sheet, "demo.rock", 280, 200, new Vector2(2.8f, 2f), new Vector2(0.5f, 0.2f), (c, w, h) =>
    {
        using var path = new SKPathBuilder();
        path.MoveTo(14, h - 20);
        path.CubicTo(4, h * 0.4f, w * 0.25f, 12, w * 0.55f, 14);
        path.CubicTo(w * 0.85f, 16, w - 6, h * 0.45f, w - 14, h - 20);
        // Closing joins the two lower corners, both at h - 20, in a straight line: the rock's flat
        // base.
        path.Close();
        Shadow(c, new SKRect(10, h - 50, w - 10, h - 6), 12);
        // The gradient spans the whole canvas, while the rock covers only y 14 to 180 of 200, so
        // neither end colour is quite reached.
        FillPath(c, path, Hex("#B4BCB9"), Hex("#5E6462"), 7f, new SKRect(0, 0, w, h));
        using var lip = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, Color = Hex("#E4EAE7").WithAlpha(200) };
        using var top = new SKPathBuilder();
        top.MoveTo(w * 0.22f, 36); top.QuadTo(w * 0.5f, 16, w * 0.78f, 36);
        Draw(c, top, lip);
    });

    public static Sprite Log => ArtBook.Define(Sheet, "demo.log", 420, 120, new Vector2(4.2f, 1.2f), new Vector2(0.5f, 0.4f), (c, w, h) =>
    {
        var body = new SKRect(10, 14, w - 10, h - 14);
        Shadow(c, body, 10);
        using var path = new SKPathBuilder();
        path.AddRoundRect(body, 40, 40);
        FillPath(c, path, Hex("#C08A58"), Hex("#6A4528"), 7f, body);
        using var ring = new SKPaint { IsAntialias = true, Color = Hex("#D9B27E") };
        using var ringLine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = Hex("#7A5233") };
        // The sawn end: an oval centred 48 pixels from the right, 30 by 42 in radius, which stays
        // 8 pixels inside the body's edge. The smaller oval is a growth ring.
        c.DrawOval(w - 48, h / 2, 30, (h - 36) / 2, ring);
        c.DrawOval(w - 48, h / 2, 30, (h - 36) / 2, ringLine);
        c.DrawOval(w - 48, h / 2, 12, 16, ringLine);
        using var grain = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round, Color = Hex("#7A5233").WithAlpha(160) };
        c.DrawLine(50, 46, 190, 46, grain); c.DrawLine(120, 70, 300, 70, grain);
    });

    public static Sprite Reeds => ArtBook.Define(Sheet, "demo.reeds", 200, 300, new Vector2(2f, 3f), new Vector2(0.5f, 0f), (c, w, h) =>
    {
        using var stem = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, StrokeCap = SKStrokeCap.Round, Color = Hex("#3E7444") };
        using var head = new SKPaint { IsAntialias = true, Color = Hex("#7A5233") };
        using var headRim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Hex("#4A311E") };
        float[] xs = { 0.25f, 0.45f, 0.62f, 0.8f };
        float[] tops = { 0.3f, 0.08f, 0.22f, 0.4f };
        for (int i = 0; i < xs.Length; i++)
        {
            using var p = new SKPathBuilder();
            p.MoveTo(w * xs[i], h);
            // The tips lean by -12, -4, 4 and 12 pixels from left to right, so the stems fan out.
            p.QuadTo(w * xs[i] - 10, h * 0.6f, w * xs[i] + (i - 1.5f) * 8, h * tops[i]);
            Draw(c, p, stem);
            // Only the second and fourth reeds carry a head. Its box repeats the stem's tip
            // position: for i = 1 the tip is at x 86, and the head runs from 77 to 95 and 56
            // pixels down. Change both together.
            if (i % 2 == 1)
            {
                var r = new SKRect(w * xs[i] + (i - 1.5f) * 8 - 9, h * tops[i], w * xs[i] + (i - 1.5f) * 8 + 9, h * tops[i] + 56);
                c.DrawRoundRect(r, 9, 9, head);
                c.DrawRoundRect(r, 9, 9, headRim);
            }
        }
    });

    public static Sprite Toad => ArtBook.Define(Sheet, "demo.toad", 256, 220, new Vector2(1.6f, 1.375f), new Vector2(0.5f, 0.08f), (c, w, h) =>
    {
        var body = new SKRect(18, 62, w - 18, h - 12);
        using var path = new SKPathBuilder();
        path.AddOval(body);
        FillPath(c, path, Hex("#9BD06F"), Hex("#3F7A3E"), 7f, body);
        using var belly = new SKPaint { IsAntialias = true, Color = Hex("#E6F0B8").WithAlpha(220) };
        c.DrawOval(w / 2, h - 48, w * 0.26f, 26, belly);
        // The eye bumps come after the body so that their lower halves cover its outline. Each
        // gets its own box as bounds, and so a full gradient of its own.
        foreach (float ex in new[] { w * 0.3f, w * 0.7f })
        {
            using var bump = new SKPathBuilder();
            bump.AddCircle(ex, 66, 40);
            FillPath(c, bump, Hex("#9BD06F"), Hex("#5C9A4E"), 7f, new SKRect(ex - 40, 26, ex + 40, 106));
            using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
            using var pupil = new SKPaint { IsAntialias = true, Color = Hex("#1B2620") };
            c.DrawCircle(ex, 64, 27, white);
            // Pupil and glint are shifted to the right in both eyes instead of being mirrored, so
            // the toad looks one way.
            c.DrawCircle(ex + 5, 66, 15, pupil);
            c.DrawCircle(ex + 10, 58, 5.5f, white);
        }
        using var mouth = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeCap = SKStrokeCap.Round, Color = Hex("#1F3B22") };
        using var smile = new SKPathBuilder();
        // The control point lies below the ends, and y grows downwards, so the curve sags into a
        // smile, 12 pixels deep at its middle.
        smile.MoveTo(w * 0.3f, 126); smile.QuadTo(w * 0.5f, 150, w * 0.7f, 126);
        Draw(c, smile, mouth);
        using var blush = new SKPaint { IsAntialias = true, Color = Hex("#E98BA8").WithAlpha(120) };
        c.DrawOval(w * 0.22f, 130, 14, 8, blush);
        c.DrawOval(w * 0.78f, 130, 14, 8, blush);
    });

    /// <summary>A rounded dash that repeats along the trajectory line.</summary>
    public static Texture Dash { get; } = new("demo.dash", 64, 16, () =>
    {
        // Size and format must match the 64 by 16 texture: four bytes a pixel, 4096 in all.
        var info = new SKImageInfo(64, 16, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
            // The dash fills x 4 to 36, which is 32 of 64 pixels, so dash and gap come out equally
            // long when the texture repeats.
            c.DrawRoundRect(new SKRect(4, 3, 36, 13), 5, 5, p);
        }
        // Read after the canvas is disposed, when the drawing is finished. Bytes returns a managed
        // array, which stays valid once the bitmap is gone.
        return bmp.Bytes;
    }) { Repeat = true };

    /// <summary>
    /// Parse throws on malformed text, so a mistyped colour shows up when its sprite is painted.
    /// </summary>
    private static SKColor Hex(string hex) => SKColor.Parse(hex);

    private static void Fill(SKCanvas c, SKRect r, SKColor top, SKColor bottom, float outline)
    {
        using var p = new SKPathBuilder();
        p.AddRect(r);
        FillPath(c, p, top, bottom, outline, r);
    }

    /// <summary>
    /// Strokes or fills a builder's current shape through a short-lived path; the builder remains
    /// the caller's to dispose.
    /// </summary>
    private static void Draw(SKCanvas c, SKPathBuilder b, SKPaint paint)
    {
        using var path = b.Snapshot();
        c.DrawPath(path, paint);
    }

    private static void FillPath(SKCanvas c, SKPathBuilder b, SKColor top, SKColor bottom, float outline, SKRect bounds)
    {
        using var path = b.Snapshot();
        FillPath(c, path, top, bottom, outline, bounds);
    }

    /// <summary>Vertical gradient fill (lighter on top) and a darker outline of the same hue.</summary>
    private static void FillPath(SKCanvas c, SKPath path, SKColor top, SKColor bottom, float outline, SKRect bounds)
    {
        // Bounds only places the gradient, by its top and bottom; it does not clip. Shapes that
        // reach beyond it keep the nearest end colour.
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, bounds.Top), new SKPoint(0, bounds.Bottom),
                new[] { top, bottom }, null, SKShaderTileMode.Clamp),
        };
        c.DrawPath(path, fill);
        if (outline <= 0f) return;
        // The outline takes the bottom colour's hue and saturation at 55 percent of its lightness,
        // on a scale of 0 to 100. #4F8A4B goes from about 42 to 23. The floor of 8 holds for
        // colours darker than about 14.5, which would otherwise turn almost black.
        bottom.ToHsl(out float hue, out float sat, out float light);
        using var stroke = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outline, StrokeJoin = SKStrokeJoin.Round,
            Color = SKColor.FromHsl(hue, sat, Math.Max(8f, light * 0.55f)),
        };
        // The stroke is centred on the path, so half of it falls outside: an outline of 7 needs
        // 3.5 pixels of room at the canvas edge.
        c.DrawPath(path, stroke);
    }

    /// <summary>
    /// Draws a blurred dark oval from the middle of the box to a little below it. For the lily pad,
    /// y 14 to 106 with a blur of 10, that is 60 to 112. Call it before the shape, which then hides
    /// the upper part.
    /// </summary>
    private static void Shadow(SKCanvas c, SKRect r, float blur)
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(10, 30, 30, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) };
        var s = new SKRect(r.Left + 4, r.MidY, r.Right - 4, r.Bottom + blur * 0.6f);
        c.DrawOval(s, p);
    }
}
