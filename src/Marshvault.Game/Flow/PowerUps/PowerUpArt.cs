/*
 * Defines the power-up sprites on the toad's sheet, each through ArtBook.Define with a name, a
 * pixel size, a pivot and a painter that gets the canvas with its width and height. DefineAll
 * reads each sprite once so that they are all registered together; other code gets a sprite
 * through the same property or method. The painters work mostly in fractions of the width and
 * height. Canvas Y runs downwards while the pivots count Y from the bottom, so the wing root
 * painted at 0.88 of the height has its pivot at 0.12.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Game.Content.Art;
using SkiaSharp;

namespace Marshvault.Game.Flow;

/// <summary>
/// Pictures of the toad's power-ups (sheet "toad"): feathered wings (white, and gold for golden
/// wings), the air tank on its back, the balloon on its string and the air bubble for under water.
/// </summary>
public static class PowerUpArt
{
    private static SKColor C(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Reading a sprite property is what runs its definition, so the discarded reads matter. A new
    /// sprite has to be added here to be defined along with the others.
    /// </summary>
    public static void DefineAll()
    {
        foreach (bool golden in new[] { false, true })
        {
            Wing(golden, true);
            Wing(golden, false);
        }
        _ = Tank; _ = Strap; _ = Balloon; _ = AirBubble; _ = Flame;
    }

    /// <summary>A wing, root at the pivot (the toad's shoulder), feathers reaching up and back.</summary>
    public static Sprite Wing(bool golden, bool front) => ArtBook.Define(ToadLook.Sheet,
        (golden ? "wing_golden_" : "wing_") + (front ? "front" : "back"), 112, 96, new Vector2(0.62f, 0.53f), new Vector2(0.82f, 0.12f),
        (c, w, h) => PaintWing(c, w, h, golden, front));

    /// <summary>
    /// Paints one wing from three colours: a gradient from light at the tip to mid at the root, and
    /// edge for the outline. The root point must stay in step with the pivot given in Wing, or the
    /// wing would turn about a point beside its root.
    /// </summary>
    private static void PaintWing(SKCanvas c, float w, float h, bool golden, bool front)
    {
        var light = golden ? C("#FFE58A") : C("#FFFFFF");
        var mid = golden ? C("#F2C14E") : C("#DDE8EE");
        var edge = golden ? C("#A8741A") : C("#7C93A3");
        // The back wing is one step darker: the front's mid colour becomes its light one, while
        // the outline stays the same. That keeps the two wings apart where they overlap.
        if (!front) { light = golden ? C("#F2C14E") : C("#DDE8EE"); mid = golden ? C("#D49A2A") : C("#B8C8D2"); }
        // The outline is 2.8 wide at a width of 112; the floor of 1.5 takes over below a width of
        // 60.
        float o = MathF.Max(1.5f, w * 0.025f);
        using var fill = new SKPaint { IsAntialias = true };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = o, Color = edge, StrokeJoin = SKStrokeJoin.Round };
        // Root at the bottom right; three rounded feathers fan out to the upper left.
        var root = new SKPoint(w * 0.82f, h * 0.88f);
        // Draws four feathers at 200, 222, 244 and 266 degrees, with lengths of 0.78, 0.68, 0.58
        // and 0.48 of the width. As Y runs downwards, these angles point from left to almost
        // straight up. At 112 by 96 the first tip lands near (10, 56) and the last near (88, 34).
        // Each is filled and outlined before the next, so later feathers lie over earlier ones.
        for (int i = 0; i < 4; i++)
        {
            float a = (200f + i * 22f) * MathF.PI / 180f;
            float len = w * (0.78f - i * 0.1f);
            var tip = new SKPoint(root.X + MathF.Cos(a) * len, root.Y + MathF.Sin(a) * len * 0.95f);
            using var b = new SKPathBuilder();
            // A vector at right angles to the feather. The two curves bend around the middle of
            // the feather by plus and minus this much; a quadratic curve reaches half way to its
            // control point, so the feather is about 0.13 of the height wide, some 12 pixels at
            // 96.
            var side = new SKPoint(-MathF.Sin(a) * h * 0.13f, MathF.Cos(a) * h * 0.13f);
            b.MoveTo(root);
            b.QuadTo(root.X + (tip.X - root.X) * 0.5f + side.X, root.Y + (tip.Y - root.Y) * 0.5f + side.Y, tip.X, tip.Y);
            b.QuadTo(root.X + (tip.X - root.X) * 0.5f - side.X, root.Y + (tip.Y - root.Y) * 0.5f - side.Y, root.X, root.Y);
            b.Close();
            using var path = b.Detach();
            // The gradient is made anew for each feather because its end points are that feather's
            // tip and root.
            fill.Shader = SKShader.CreateLinearGradient(tip, root, new[] { light, mid }, SKShaderTileMode.Clamp);
            c.DrawPath(path, fill);
            // A shader takes the place of the paint's colour, so it has to go before the glints
            // below can be drawn in plain white.
            fill.Shader = null;
            c.DrawPath(path, line);
        }
        if (golden)
        {
            fill.Color = new SKColor(255, 255, 255, 220);
            c.DrawCircle(w * 0.3f, h * 0.35f, w * 0.03f, fill);
            c.DrawCircle(w * 0.5f, h * 0.2f, w * 0.02f, fill);
        }
    }

    /// <summary>A small air tank with a strap, worn on the toad's back.</summary>
    public static Sprite Tank => ArtBook.Define(ToadLook.Sheet, "tank", 56, 80, new Vector2(0.24f, 0.34f), new Vector2(0.5f, 0.5f), (c, w, h) =>
    {
        // Gives 2.8 at a width of 56.
        float o = MathF.Max(1.5f, w * 0.05f);
        using var fill = new SKPaint { IsAntialias = true };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = o, Color = C("#2F4A5A") };
        var body = new SKRect(w * 0.18f, h * 0.2f, w * 0.82f, h * 0.94f);
        // The gradient runs only across the tank, light to dark from left to right, which makes
        // the flat shape look round.
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(body.Left, 0), new SKPoint(body.Right, 0),
            new[] { C("#BFE3F0"), C("#6FA8C2"), C("#3E6F86") }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRoundRect(body, w * 0.3f, w * 0.3f, fill);
        fill.Shader = null;
        c.DrawRoundRect(body, w * 0.3f, w * 0.3f, line);
        fill.Color = C("#C8453A");
        // The band spans 0.18 to 0.82 of the width, the same sides as the body, and covers the
        // outline there because it is drawn later. Move both together.
        c.DrawRect(w * 0.18f, h * 0.52f, w * 0.64f, h * 0.1f, fill);
        fill.Color = C("#6E7472");
        // The valve reaches down to 0.22 of the height and the body starts at 0.2, so they overlap
        // and leave no gap.
        c.DrawRoundRect(new SKRect(w * 0.38f, h * 0.04f, w * 0.62f, h * 0.22f), w * 0.06f, w * 0.06f, fill);
        fill.Color = new SKColor(255, 255, 255, 150);
        c.DrawRoundRect(new SKRect(w * 0.28f, h * 0.28f, w * 0.4f, h * 0.8f), w * 0.06f, w * 0.06f, fill);
    });

    /// <summary>The tank's strap across the toad's chest.</summary>
    public static Sprite Strap => ArtBook.Define(ToadLook.Sheet, "tank_strap", 64, 28, new Vector2(0.22f, 0.09f), new Vector2(0.5f, 0.5f), (c, w, h) =>
    {
        using var fill = new SKPaint { IsAntialias = true };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f, Color = C("#3A2A1A") };
        // The inset of 3 pixels leaves room for the outer half of the 2 pixel outline, which would
        // otherwise be cut off at the left and right.
        var r = new SKRect(3, h * 0.2f, w - 3, h * 0.8f);
        fill.Color = C("#7A5233");
        c.DrawRoundRect(r, h * 0.3f, h * 0.3f, fill);
        c.DrawRoundRect(r, h * 0.3f, h * 0.3f, line);
        fill.Color = C("#D9C27A");
        // The buckle is taller than the strap, 0.12 to 0.88 of the height against 0.2 to 0.8, so
        // it stands out above and below.
        c.DrawRoundRect(new SKRect(w * 0.42f, h * 0.12f, w * 0.58f, h * 0.88f), 3, 3, fill);
    });

    /// <summary>A flame blowing back from the missile behind the toad; the pivot is its hot end.</summary>
    public static Sprite Flame => ArtBook.Define(ToadLook.Sheet, "missile_flame", 120, 64, new Vector2(0.6f, 0.3f), new Vector2(1f, 0.5f), (c, w, h) =>
    {
        using var fill = new SKPaint { IsAntialias = true };
        using var b = new SKPathBuilder();
        // Starts at the wide right end, where the pivot is, runs to a point at the left and comes
        // back mirrored about half the height.
        b.MoveTo(w - 2, h * 0.2f);
        b.CubicTo(w * 0.6f, h * 0.05f, w * 0.2f, h * 0.3f, 2, h * 0.5f);
        b.CubicTo(w * 0.2f, h * 0.7f, w * 0.6f, h * 0.95f, w - 2, h * 0.8f);
        b.Close();
        using var path = b.Detach();
        // The last colour has zero alpha, so the tail fades out instead of ending in a hard point.
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(w, 0), new SKPoint(0, 0),
            new[] { C("#FFF6C8"), C("#F2C14E"), C("#E9826B").WithAlpha(0) }, new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp);
        c.DrawPath(path, fill);
    });

    /// <summary>A round pink balloon above its string; the pivot is the string's end at the toad.</summary>
    public static Sprite Balloon => ArtBook.Define(ToadLook.Sheet, "balloon", 120, 200, new Vector2(0.9f, 1.5f), new Vector2(0.5f, 0f), (c, w, h) =>
    {
        float o = MathF.Max(2f, w * 0.03f);
        using var fill = new SKPaint { IsAntialias = true };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = o, Color = C("#8E2B4A") };
        using var str = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = o * 0.7f, Color = C("#F1E6CC"), StrokeCap = SKStrokeCap.Round };
        using (var b = new SKPathBuilder())
        {
            // The string starts at the bottom centre, which is the pivot, so it stays on the toad
            // when the balloon turns. At a height of 200 it ends at 116, just under the ball's
            // lower edge at 112; the knot, from 110 to 120, hides the join.
            b.MoveTo(w * 0.5f, h);
            b.CubicTo(w * 0.38f, h * 0.85f, w * 0.62f, h * 0.72f, w * 0.5f, h * 0.58f);
            using var path = b.Detach();
            c.DrawPath(path, str);
        }
        var ball = new SKRect(w * 0.06f, h * 0.02f, w * 0.94f, h * 0.56f);
        // The gradient's centre lies up and to the left of the ball's middle, on the same side as
        // the white shine.
        fill.Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.36f, h * 0.16f), w * 0.7f,
            new[] { C("#FFC2D4"), C("#E98BA8"), C("#B8476C") }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        c.DrawOval(ball, fill);
        fill.Shader = null;
        c.DrawOval(ball, line);
        // The knot and a shine.
        fill.Color = C("#B8476C");
        using (var b = new SKPathBuilder())
        {
            b.MoveTo(w * 0.44f, h * 0.6f);
            b.LineTo(w * 0.56f, h * 0.6f);
            b.LineTo(w * 0.5f, h * 0.55f);
            b.Close();
            using var knot = b.Detach();
            c.DrawPath(knot, fill);
        }
        fill.Color = new SKColor(255, 255, 255, 170);
        c.DrawOval(new SKRect(w * 0.24f, h * 0.08f, w * 0.4f, h * 0.2f), fill);
    }, SpriteEdges.Bottom);

    /// <summary>A clear air bubble with a rim and a glint, drawn around the toad under water.</summary>
    public static Sprite AirBubble => ArtBook.Define(ToadLook.Sheet, "air_bubble", 160, 160, new Vector2(2.4f, 2.4f), new Vector2(0.5f, 0.5f), (c, w, h) =>
    {
        using var fill = new SKPaint { IsAntialias = true };
        // Alpha rises from 20 in the middle to 60 at three quarters of the radius and 150 at the
        // edge, so the toad stays visible through the bubble.
        fill.Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), w * 0.48f,
            new[] { new SKColor(200, 240, 255, 20), new SKColor(200, 240, 255, 60), new SKColor(230, 250, 255, 150) }, new[] { 0f, 0.75f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(w / 2, h / 2, w * 0.48f, fill);
        fill.Shader = null;
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.02f, Color = new SKColor(235, 252, 255, 200) };
        // The radius of 0.47 plus half the 0.02 stroke ends at 0.48 of the width, exactly the edge
        // of the fill.
        c.DrawCircle(w / 2, h / 2, w * 0.47f, rim);
        fill.Color = new SKColor(255, 255, 255, 200);
        c.DrawOval(new SKRect(w * 0.24f, h * 0.18f, w * 0.42f, h * 0.3f), fill);
    });
}
