/*
 * Draws the interface icons as vector art and hands them to ArtBook as named sprites on one sheet.
 * Reading an icon property calls Icon, which passes ArtBook.Define a name, a size and the matching
 * painter; DefineAll reads the properties in one go. A painter gets a canvas with its width and
 * height and places points as fractions of the two, with y growing downwards. Outlines go through
 * Shape and round buttons through Badge. What is drawn later covers what came before, so the order
 * of calls inside a painter matters.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using SkiaSharp;

namespace Marshvault.Game.Content.Art;

/// <summary>
/// Icons of the HUD and the menus: the four power-ups, pause and play, the check mark, and the end
/// screen's buttons. Chunky rounded shapes with a soft gradient and a darker outline of their hue.
/// </summary>
public static class HudArt
{
    public const string Sheet = "hud";
    private const int Px = 96;

    /// <summary>
    /// Nothing is cached in this class: each read of an icon property goes through Icon to
    /// ArtBook.Define again, with the same name and painter.
    /// </summary>
    public static Sprite Heart => Icon("HudHeart", PaintHeart);
    public static Sprite Wing => Icon("HudWing", PaintWing);
    public static Sprite Bubble => Icon("HudBubble", PaintBubble);
    public static Sprite Target => Icon("HudTarget", PaintTarget);
    public static Sprite Pause => Icon("HudPause", PaintPause);
    public static Sprite Play => Icon("HudPlay", PaintPlay);
    public static Sprite Check => Icon("HudCheck", PaintCheck);
    public static Sprite Replay => Icon("HudReplay", PaintReplay);
    public static Sprite Gear => Icon("HudGear", PaintGear);
    public static Sprite Chart => Icon("HudChart", PaintChart);
    public static Sprite Toad => Icon("HudToad", PaintToad);
    public static Sprite Trophy => Icon("HudTrophy", PaintTrophy);
    public static Sprite Star => Icon("HudStar", PaintStar);
    public static Sprite Question => Icon("HudQuestion", PaintQuestion);

    /// <summary>
    /// Reads the properties only for their side effect, the Define call in Icon. The list is kept
    /// by hand, so a new icon has to be added here too, or it is not defined until something else
    /// reads it.
    /// </summary>
    public static void DefineAll()
    {
        _ = Heart; _ = Wing; _ = Bubble; _ = Target; _ = Pause; _ = Play; _ = Check;
        _ = Replay; _ = Gear; _ = Chart; _ = Toad; _ = Trophy; _ = Star; _ = Question;
    }

    /// <summary>
    /// Registers a square icon. The painters rely on equal sides: Badge, for one, scales its radius
    /// by w alone and its ring by h alone, so unequal sides would put circles and strokes out of
    /// proportion to the points around them.
    /// </summary>
    private static Sprite Icon(string name, ArtBook.Painter paint)
        => ArtBook.Define(Sheet, name, Px, Px, Vector2.One, new Vector2(0.5f, 0.5f), paint);

    // ---- helpers --------------------------------------------------------------------------------

    private static SKColor Col(string hex, float alpha = 1f)
        => SKColor.Parse(hex).WithAlpha((byte)Math.Clamp(alpha * 255f, 0f, 255f));

    /// <summary>Fills a path with a top-light gradient and strokes it with a darker outline.</summary>
    private static void Shape(SKCanvas c, SKPath detached, string light, string dark, string outline, float h)
    {
        // Shape takes ownership of the path and disposes it, so callers hand over a freshly
        // detached one and must not use it afterwards.
        using var path = detached;
        // The gradient follows the path's own top and bottom, so a small arrowhead gets the full
        // run from light to dark. Bounds counts curve control points too: the eye in PaintTarget
        // yields 0.18 to 0.82 of h, though its lids only reach 0.26 and 0.74.
        var b = path.Bounds;
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
                new[] { Col(light), Col(dark) }, null, SKShaderTileMode.Clamp),
        };
        c.DrawPath(path, fill);
        // Stroked after the fill and centred on the path, so half of the width lies outside it. At
        // h = 96 that is 5.28 / 2 = 2.64 units, for which painters must leave room at the icon's
        // edge.
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.055f, Color = Col(outline), StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, stroke);
    }

    /// <summary>A round badge with a top-light gradient and a darker ring.</summary>
    private static void Badge(SKCanvas c, float w, float h, string light, string dark, string ring)
    {
        using var dot = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, h * 0.1f), new SKPoint(0, h * 0.9f),
                new[] { Col(light), Col(dark) }, null, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(w * 0.5f, h * 0.5f, w * 0.38f, dot);
        // The ring reaches 0.38 + 0.025 = 0.405 from the centre, within the icon's 0.5.
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.05f, Color = Col(ring) };
        c.DrawCircle(w * 0.5f, h * 0.5f, w * 0.38f, edge);
    }

    /// <summary>The outline with its corners rounded.</summary>
    private static SKPathBuilder Rounded(SKPathBuilder path, float corner)
    {
        // The paint only carries the corner effect: GetFillPath writes the path with the effect
        // applied into the new builder, and nothing is drawn.
        using var round = new SKPaint { PathEffect = SKPathEffect.CreateCorner(corner) };
        var rounded = new SKPathBuilder();
        // Detach empties the builder passed in, so callers carry on with the returned one. That is
        // a builder, not a path, so that contours can still be added without being rounded, as
        // PaintGear does with its hole.
        using (var src = path.Detach()) round.GetFillPath(src, rounded);
        return rounded;
    }

    private static void Gloss(SKCanvas c, float x, float y, float rx, float ry)
    {
        // White at 0.45 becomes an alpha of 114 (114.75 cut to a byte), so the colour beneath
        // shows through. Call this after the shape it lies on, or the fill hides it.
        using var p = new SKPaint { IsAntialias = true, Color = Col("#FFFFFF", 0.45f) };
        c.DrawOval(x, y, rx, ry, p);
    }

    // ---- painters -------------------------------------------------------------------------------

    private static void PaintHeart(SKCanvas c, float w, float h)
    {
        // Starts at the bottom tip, climbs round the left lobe to the notch at (0.5, 0.3) and
        // comes down the right. The right half mirrors the left about x = 0.5 (0.08 pairs with
        // 0.92, 0.42 with 0.58), so change both sides together.
        var path = new SKPathBuilder();
        path.MoveTo(w * 0.5f, h * 0.84f);
        path.CubicTo(w * 0.08f, h * 0.58f, w * 0.06f, h * 0.2f, w * 0.3f, h * 0.16f);
        path.CubicTo(w * 0.42f, h * 0.14f, w * 0.48f, h * 0.22f, w * 0.5f, h * 0.3f);
        path.CubicTo(w * 0.52f, h * 0.22f, w * 0.58f, h * 0.14f, w * 0.7f, h * 0.16f);
        path.CubicTo(w * 0.94f, h * 0.2f, w * 0.92f, h * 0.58f, w * 0.5f, h * 0.84f);
        path.Close();
        Shape(c, path.Detach(), "#F7A1B8", "#D9536F", "#8E2C43", h);
        Gloss(c, w * 0.32f, h * 0.3f, w * 0.08f, h * 0.05f);
    }

    private static void PaintWing(SKCanvas c, float w, float h)
    {
        // One long curve forms the leading edge up to the tip at (0.88, 0.14); the following ones
        // return as feather ends that meet in notches at (0.68, 0.42) and (0.6, 0.6).
        var path = new SKPathBuilder();
        path.MoveTo(w * 0.14f, h * 0.7f);
        path.CubicTo(w * 0.2f, h * 0.3f, w * 0.52f, h * 0.12f, w * 0.88f, h * 0.14f);
        path.CubicTo(w * 0.84f, h * 0.3f, w * 0.78f, h * 0.38f, w * 0.68f, h * 0.42f);
        path.CubicTo(w * 0.74f, h * 0.48f, w * 0.7f, h * 0.56f, w * 0.6f, h * 0.6f);
        path.CubicTo(w * 0.62f, h * 0.68f, w * 0.54f, h * 0.76f, w * 0.42f, h * 0.76f);
        path.CubicTo(w * 0.32f, h * 0.78f, w * 0.2f, h * 0.8f, w * 0.14f, h * 0.7f);
        path.Close();
        Shape(c, path.Detach(), "#FFFFFF", "#C9D8E2", "#5E7486", h);
        using var vein = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.03f, Color = Col("#8DA3B4"), StrokeCap = SKStrokeCap.Round };
        c.DrawLine(w * 0.2f, h * 0.68f, w * 0.62f, h * 0.3f, vein);
        c.DrawLine(w * 0.3f, h * 0.7f, w * 0.56f, h * 0.52f, vein);
    }

    private static void PaintBubble(SKCanvas c, float w, float h)
    {
        var centre = new SKPoint(w * 0.5f, h * 0.42f);
        float r = w * 0.3f;
        // The highlight sits up and left of the centre. From there the far rim is about 0.113 +
        // 0.3 = 0.413 of w away, beyond the gradient's radius of 0.36, so Clamp carries the last
        // colour on to the edge.
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.42f, h * 0.34f), r * 1.2f,
                new[] { Col("#FFE3CF"), Col("#F6B58C"), Col("#E9826B") }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(centre, r, fill);
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.05f, Color = Col("#9C4A3A") };
        c.DrawCircle(centre, r, stroke);
        // The knot's tip at 0.7 overlaps the circle's lower edge at 0.72, so it looks attached;
        // the string starts at 0.76, just under the knot's base.
        var knot = new SKPathBuilder();
        knot.MoveTo(w * 0.46f, h * 0.75f);
        knot.LineTo(w * 0.54f, h * 0.75f);
        knot.LineTo(w * 0.5f, h * 0.7f);
        knot.Close();
        using (var k = knot.Detach()) c.DrawPath(k, stroke);
        using var str = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.03f, Color = Col("#6B4A3A"), StrokeCap = SKStrokeCap.Round };
        var s = new SKPathBuilder();
        s.MoveTo(w * 0.5f, h * 0.76f);
        s.CubicTo(w * 0.44f, h * 0.82f, w * 0.56f, h * 0.86f, w * 0.5f, h * 0.9f);
        using (var sp = s.Detach()) c.DrawPath(sp, str);
        Gloss(c, w * 0.4f, h * 0.3f, w * 0.07f, h * 0.05f);
    }

    private static void PaintTarget(SKCanvas c, float w, float h)
    {
        // An eye: the line of sight.
        var path = new SKPathBuilder();
        // Both lids share the corners at x 0.1 and 0.9. With control points at 0.18 the upper one
        // peaks at 0.25 × 0.5 + 0.75 × 0.18 = 0.26 of h, so the iris of radius 0.17 fits with 0.07
        // to spare above and below.
        path.MoveTo(w * 0.1f, h * 0.5f);
        path.CubicTo(w * 0.3f, h * 0.18f, w * 0.7f, h * 0.18f, w * 0.9f, h * 0.5f);
        path.CubicTo(w * 0.7f, h * 0.82f, w * 0.3f, h * 0.82f, w * 0.1f, h * 0.5f);
        path.Close();
        Shape(c, path.Detach(), "#FFFDF0", "#E6E0C4", "#7A6A36", h);
        using var iris = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, h * 0.34f), new SKPoint(0, h * 0.66f),
                new[] { Col("#F7D774"), Col("#D9A02E") }, null, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(w * 0.5f, h * 0.5f, w * 0.17f, iris);
        using var pupil = new SKPaint { IsAntialias = true, Color = Col("#1C1A14") };
        c.DrawCircle(w * 0.5f, h * 0.5f, w * 0.08f, pupil);
        Gloss(c, w * 0.45f, h * 0.44f, w * 0.035f, h * 0.035f);
    }

    private static void PaintPause(SKCanvas c, float w, float h)
    {
        var path = new SKPathBuilder();
        path.AddRoundRect(new SKRect(w * 0.24f, h * 0.2f, w * 0.43f, h * 0.8f), w * 0.06f, w * 0.06f);
        path.AddRoundRect(new SKRect(w * 0.57f, h * 0.2f, w * 0.76f, h * 0.8f), w * 0.06f, w * 0.06f);
        Shape(c, path.Detach(), "#FFFDF0", "#E4EFD4", "#1C3A28", h);
    }

    private static void PaintPlay(SKCanvas c, float w, float h)
    {
        // The triangle's box is centred on 0.55, but its centre of mass lies at (0.3 + 0.8 + 0.3)
        // / 3 = 0.47 of w, which keeps the weight near the middle.
        var path = new SKPathBuilder();
        path.MoveTo(w * 0.3f, h * 0.2f);
        path.LineTo(w * 0.8f, h * 0.5f);
        path.LineTo(w * 0.3f, h * 0.8f);
        path.Close();
        var rounded = Rounded(path, w * 0.08f);
        Shape(c, rounded.Detach(), "#FFFDF0", "#E4EFD4", "#1C3A28", h);
    }

    private static void PaintCheck(SKCanvas c, float w, float h)
    {
        // The badge has to come first, as its fill would cover the tick.
        Badge(c, w, h, "#A8D86E", "#4F8A4B", "#244A2E");
        using var tick = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.11f, Color = Col("#FFFFFF"), StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        var p = new SKPathBuilder();
        p.MoveTo(w * 0.32f, h * 0.52f);
        p.LineTo(w * 0.45f, h * 0.65f);
        p.LineTo(w * 0.69f, h * 0.37f);
        using (var pp = p.Detach()) c.DrawPath(pp, tick);
    }

    private static void PaintReplay(SKCanvas c, float w, float h)
    {
        using var arc = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.13f, Color = Col("#FFFDF0"), StrokeCap = SKStrokeCap.Round };
        // Declared second but drawn first: the wider dark arc shows as a rim of (0.2 - 0.13) / 2 =
        // 0.035 of h on both sides of the light one.
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.2f, Color = Col("#1C3A28"), StrokeCap = SKStrokeCap.Round };
        var oval = new SKRect(w * 0.24f, h * 0.24f, w * 0.76f, h * 0.76f);
        // Angles run clockwise from the right-hand side. The arc begins at the upper right, near
        // (0.63, 0.27), and after 290 degrees ends at the upper left, leaving a gap of 70 at the
        // top.
        c.DrawArc(oval, -60f, 290f, false, edge);
        c.DrawArc(oval, -60f, 290f, false, arc);
        // The head lies over the arc's starting point, so it must follow both strokes.
        var head = new SKPathBuilder();
        head.MoveTo(w * 0.6f, h * 0.12f);
        head.LineTo(w * 0.84f, h * 0.28f);
        head.LineTo(w * 0.58f, h * 0.4f);
        head.Close();
        Shape(c, head.Detach(), "#FFFDF0", "#E4EFD4", "#1C3A28", h);
    }

    private static void PaintGear(SKCanvas c, float w, float h)
    {
        var path = new SKPathBuilder();
        int teeth = 8;
        // Sixteen points, 22.5 degrees apart, alternate between the radii 0.4 and 0.3 of w, giving
        // eight pointed teeth that Rounded then blunts. Point 0 lies at (0.9, 0.5), point 1 at
        // about (0.78, 0.61).
        for (int i = 0; i < teeth * 2; i++)
        {
            float a = MathF.PI * 2f * i / (teeth * 2);
            float r = (i % 2 == 0 ? 0.4f : 0.3f) * w;
            float x = w * 0.5f + MathF.Cos(a) * r, y = h * 0.5f + MathF.Sin(a) * r;
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        var rounded = Rounded(path, w * 0.04f);
        // The teeth run clockwise, so the circle runs the other way: under the winding fill the
        // two cancel and leave a hole. In the same direction the middle would be filled.
        rounded.AddCircle(w * 0.5f, h * 0.5f, w * 0.12f, SKPathDirection.CounterClockwise);
        Shape(c, rounded.Detach(), "#E8EEE9", "#9AA3A0", "#3C4442", h);
    }

    private static void PaintChart(SKCanvas c, float w, float h)
    {
        // The bars stand on a common base at 0.82 and share one gradient that starts at the
        // tallest bar's top, 0.16. The shortest begins at 0.52, already (0.52 - 0.16) / 0.66 = 55
        // percent down the ramp, so it looks darker.
        var path = new SKPathBuilder();
        path.AddRoundRect(new SKRect(w * 0.16f, h * 0.52f, w * 0.34f, h * 0.82f), w * 0.04f, w * 0.04f);
        path.AddRoundRect(new SKRect(w * 0.41f, h * 0.3f, w * 0.59f, h * 0.82f), w * 0.04f, w * 0.04f);
        path.AddRoundRect(new SKRect(w * 0.66f, h * 0.16f, w * 0.84f, h * 0.82f), w * 0.04f, w * 0.04f);
        Shape(c, path.Detach(), "#BFE39A", "#4F8A4B", "#1C3A28", h);
    }

    private static void PaintToad(SKCanvas c, float w, float h)
    {
        var body = new SKPathBuilder();
        body.AddOval(new SKRect(w * 0.14f, h * 0.34f, w * 0.86f, h * 0.84f));
        body.AddCircle(w * 0.33f, h * 0.34f, w * 0.13f);
        body.AddCircle(w * 0.67f, h * 0.34f, w * 0.13f);
        using var joined = body.Detach();
        // Simplify merges body and eye bumps into one silhouette; without it the outline would run
        // across the overlaps. It returns null on failure, and then a copy is passed, since Shape
        // disposes what it gets while joined is disposed here.
        Shape(c, joined.Simplify() ?? new SKPath(joined), "#8CC06A", "#3F7A45", "#1C3A28", h);
        using var white = new SKPaint { IsAntialias = true, Color = Col("#FFFFFF") };
        using var dark = new SKPaint { IsAntialias = true, Color = Col("#1C1A14") };
        c.DrawCircle(w * 0.33f, h * 0.33f, w * 0.08f, white);
        c.DrawCircle(w * 0.67f, h * 0.33f, w * 0.08f, white);
        // Both pupils shift the same way, 0.02 right and 0.01 down from the whites, so the eyes
        // look in one direction.
        c.DrawCircle(w * 0.35f, h * 0.34f, w * 0.04f, dark);
        c.DrawCircle(w * 0.69f, h * 0.34f, w * 0.04f, dark);
        using var mouth = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.035f, Color = Col("#1C3A28"), StrokeCap = SKStrokeCap.Round };
        // With y growing downwards, 20 to 160 degrees is the lower part of the oval, which makes a
        // smile.
        c.DrawArc(new SKRect(w * 0.3f, h * 0.46f, w * 0.7f, h * 0.66f), 20f, 140f, false, mouth);
    }

    private static void PaintTrophy(SKCanvas c, float w, float h)
    {
        // Runs clockwise from the rim's left end through bowl, stem and foot. The x values pair up
        // around 0.5 (0.26 with 0.74, 0.45 with 0.55), so edit them in pairs.
        var path = new SKPathBuilder();
        path.MoveTo(w * 0.26f, h * 0.16f);
        path.LineTo(w * 0.74f, h * 0.16f);
        path.CubicTo(w * 0.74f, h * 0.48f, w * 0.62f, h * 0.58f, w * 0.55f, h * 0.6f);
        path.LineTo(w * 0.56f, h * 0.72f);
        path.LineTo(w * 0.68f, h * 0.72f);
        path.LineTo(w * 0.68f, h * 0.84f);
        path.LineTo(w * 0.32f, h * 0.84f);
        path.LineTo(w * 0.32f, h * 0.72f);
        path.LineTo(w * 0.44f, h * 0.72f);
        path.LineTo(w * 0.45f, h * 0.6f);
        path.CubicTo(w * 0.38f, h * 0.58f, w * 0.26f, h * 0.48f, w * 0.26f, h * 0.16f);
        path.Close();
        Shape(c, path.Detach(), "#FBE08A", "#D9A02E", "#7A5A1A", h);
        using var handle = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.05f, Color = Col("#7A5A1A") };
        // Only the outer halves are drawn: the left arc goes from the bottom through the left side
        // to the top, the right one from the top through the right side to the bottom.
        c.DrawArc(new SKRect(w * 0.12f, h * 0.2f, w * 0.32f, h * 0.44f), 90f, 180f, false, handle);
        c.DrawArc(new SKRect(w * 0.68f, h * 0.2f, w * 0.88f, h * 0.44f), -90f, 180f, false, handle);
    }

    private static void PaintStar(SKCanvas c, float w, float h)
    {
        var path = new SKPathBuilder();
        for (int i = 0; i < 10; i++)
        {
            // Starting at -π/2 puts the first tip straight up; steps of 36 degrees then alternate
            // tips and inner corners.
            float a = -MathF.PI / 2f + MathF.PI * i / 5f;
            float r = (i % 2 == 0 ? 0.4f : 0.18f) * w;
            // The centre sits at 0.54 because a star reaches less far down than up: the tips span
            // 0.54 - 0.4 = 0.14 to 0.54 + 0.4 × cos 36° = 0.86, which leaves equal margins.
            float x = w * 0.5f + MathF.Cos(a) * r, y = h * 0.54f + MathF.Sin(a) * r;
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        var rounded = Rounded(path, w * 0.04f);
        Shape(c, rounded.Detach(), "#FFF1A8", "#F2C14E", "#8A6418", h);
    }

    private static void PaintQuestion(SKCanvas c, float w, float h)
    {
        Badge(c, w, h, "#9ED3EE", "#3F86A8", "#1D4650");
        using var mark = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.09f, Color = Col("#FFFFFF"), StrokeCap = SKStrokeCap.Round };
        var p = new SKPathBuilder();
        p.MoveTo(w * 0.38f, h * 0.38f);
        p.CubicTo(w * 0.38f, h * 0.24f, w * 0.64f, h * 0.24f, w * 0.63f, h * 0.38f);
        p.CubicTo(w * 0.62f, h * 0.48f, w * 0.5f, h * 0.48f, w * 0.5f, h * 0.58f);
        using (var pp = p.Detach()) c.DrawPath(pp, mark);
        // The dot needs a filling paint, as mark only strokes. The hook with its round cap ends at
        // 0.58 + 0.045 = 0.625 and the dot begins at 0.67, so a gap remains.
        using var fill = new SKPaint { IsAntialias = true, Color = Col("#FFFFFF") };
        c.DrawCircle(w * 0.5f, h * 0.72f, w * 0.05f, fill);
    }
}
