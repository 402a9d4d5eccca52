/*
 * Defines the sprites of the toad selection screen as vector drawings registered with ArtBook on
 * one sheet. Every property passes a name, a pixel size and a painting callback to ArtBook.Define,
 * mostly through the Icon helper, which handles the square ones. DefineAll reads the properties
 * once so that the definitions are made together. The callbacks place their shapes as fractions of
 * the width and height they receive, with y pointing down, and paint from back to front using the
 * ToadPaint helpers.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using SkiaSharp;
using static Marshvault.Game.Content.Art.Toads.ToadPaint;

namespace Marshvault.Game.Content.Art.Toads;

/// <summary>
/// The selection screen's pictures (sheet "toad_ui"): the five bonus-skill icons (heart, wing, balloon,
/// tongue, sight), the crown over the selected toad, the padlock of a locked toad and the arrows.
/// </summary>
public static class ToadIconArt
{
    public const string Sheet = "toad_ui";
    private static SKColor C(string hex) => SKColor.Parse(hex);

    public static void DefineAll()
    {
        // Reading a property is what runs its Define call; the values are discarded. A new picture
        // has to be added to this list, or it will be defined only when something else reads it.
        _ = Heart; _ = Wing; _ = Balloon; _ = Tongue; _ = Sight; _ = Crown; _ = Padlock; _ = Arrow;
    }

    /// <summary>
    /// The size vector is px / 100, so 72 px gives 0.72 and 96 px gives 0.96. Crown is not square
    /// and calls Define itself, keeping the same ratio by hand.
    /// </summary>
    private static Sprite Icon(string name, int px, ArtBook.Painter paint)
        => ArtBook.Define(Sheet, name, px, px, new Vector2(px / 100f, px / 100f), new Vector2(0.5f, 0.5f), paint);

    public static Sprite Heart => Icon("icon_heart", 72, (c, w, h) =>
    {
        using var b = new SKPathBuilder();
        // The outline starts at the bottom tip, goes up the left lobe to the notch at (0.5, 0.3)
        // and returns down the right. The right half uses 1 − x of the left, so an edit on one
        // side needs its mirror on the other.
        b.MoveTo(w * 0.5f, h * 0.86f);
        b.CubicTo(w * 0.1f, h * 0.6f, w * 0.04f, h * 0.3f, w * 0.26f, h * 0.18f);
        b.CubicTo(w * 0.4f, h * 0.1f, w * 0.5f, h * 0.22f, w * 0.5f, h * 0.3f);
        b.CubicTo(w * 0.5f, h * 0.22f, w * 0.6f, h * 0.1f, w * 0.74f, h * 0.18f);
        b.CubicTo(w * 0.96f, h * 0.3f, w * 0.9f, h * 0.6f, w * 0.5f, h * 0.86f);
        b.Close();
        using var heart = b.Detach();
        Shape(c, heart, C("#FF8A9A"), C("#D8435A"), C("#7A1F2A"));
        Shine(c, new SKRect(w * 0.16f, h * 0.2f, w * 0.5f, h * 0.6f), 200f, 60f, Outline);
    });

    public static Sprite Wing => Icon("icon_wing", 72, (c, w, h) =>
    {
        for (int i = 0; i < 4; i++)
        {
            // Four feathers fan out from one root at 200°, 224°, 248° and 272°. As y points down,
            // that sweeps from left and slightly up to almost straight up. Lengths shrink from
            // 0.66 to 0.42 of the width, and the shorter feathers lie on top.
            float a = (200f + i * 24f) * MathF.PI / 180f;
            var root = new SKPoint(w * 0.78f, h * 0.76f);
            float len = w * (0.66f - i * 0.08f);
            var tip = new SKPoint(root.X + MathF.Cos(a) * len, root.Y + MathF.Sin(a) * len);
            using var b = new SKPathBuilder();
            // A vector at right angles to the feather, added to and subtracted from its midpoint
            // to give the two control points. A quadratic curve reaches half way to its control
            // point, so each side bulges by about 0.05 h.
            var side = new SKPoint(-MathF.Sin(a) * h * 0.1f, MathF.Cos(a) * h * 0.1f);
            b.MoveTo(root);
            b.QuadTo((root.X + tip.X) / 2 + side.X, (root.Y + tip.Y) / 2 + side.Y, tip.X, tip.Y);
            b.QuadTo((root.X + tip.X) / 2 - side.X, (root.Y + tip.Y) / 2 - side.Y, root.X, root.Y);
            b.Close();
            using var f = b.Detach();
            Shape(c, f, C("#FFFFFF"), C("#CFDDE6"), C("#6C8394"));
        }
    });

    public static Sprite Balloon => Icon("icon_balloon", 72, (c, w, h) =>
    {
        // The string comes first: it starts at 0.66 h while the ball reaches down to 0.68 h, so
        // the ball hides its upper end.
        using var str = Stroke(C("#F1E6CC"), 3f);
        c.DrawLine(w * 0.5f, h * 0.66f, w * 0.46f, h * 0.94f, str);
        using var ball = Oval(w * 0.5f, h * 0.38f, w * 0.3f, h * 0.3f);
        Shape(c, ball, C("#FFC2D4"), C("#D8607E"), C("#8E2B4A"));
        Shine(c, new SKRect(w * 0.28f, h * 0.14f, w * 0.62f, h * 0.5f), 200f, 60f, Outline);
    });

    public static Sprite Tongue => Icon("icon_tongue", 72, (c, w, h) =>
    {
        // Two strokes on the same line make an outlined shaft: the pink one is narrower by 0.07 h
        // and leaves a dark border of 0.035 h on each side. The tip then covers the upper end.
        using var shaft = Stroke(C("#8E2B4A"), h * 0.2f);
        c.DrawLine(w * 0.14f, h * 0.7f, w * 0.66f, h * 0.36f, shaft);
        using var inner = Stroke(C("#E98BA8"), h * 0.13f);
        c.DrawLine(w * 0.14f, h * 0.7f, w * 0.66f, h * 0.36f, inner);
        using var tip = Oval(w * 0.72f, h * 0.32f, w * 0.15f, h * 0.15f);
        Shape(c, tip, C("#F7B8CC"), C("#E07A9E"), C("#8E2B4A"));
        using var spark = Fill();
        spark.Color = C("#F2C14E");
        Star(c, w * 0.84f, h * 0.16f, w * 0.1f, spark);
    });

    public static Sprite Sight => Icon("icon_sight", 72, (c, w, h) =>
    {
        using var eye = new SKPathBuilder();
        eye.MoveTo(w * 0.08f, h * 0.5f);
        // The lids reach only half way to their control points, so the eye spans 0.29 h to 0.71 h.
        // The iris, from 0.33 h to 0.67 h, just fits between them.
        eye.QuadTo(w * 0.5f, h * 0.08f, w * 0.92f, h * 0.5f);
        eye.QuadTo(w * 0.5f, h * 0.92f, w * 0.08f, h * 0.5f);
        eye.Close();
        using var p = eye.Detach();
        Shape(c, p, C("#FFFFFF"), C("#DDE8EE"), C("#2F4A5A"));
        using var iris = Oval(w * 0.5f, h * 0.5f, w * 0.17f, h * 0.17f);
        Shape(c, iris, C("#8EC9E8"), C("#2F6F78"), C("#1D4650"));
        using var pupil = Fill();
        pupil.Color = C("#1B1E1C");
        c.DrawCircle(w * 0.5f, h * 0.5f, w * 0.08f, pupil);
        pupil.Color = SKColors.White;
        c.DrawCircle(w * 0.46f, h * 0.45f, w * 0.03f, pupil);
    });

    public static Sprite Crown => ArtBook.Define(Sheet, "selected_crown", 120, 84, new Vector2(1.2f, 0.84f), new Vector2(0.5f, 0.5f), (c, w, h) =>
    {
        using var b = new SKPathBuilder();
        b.MoveTo(w * 0.12f, h * 0.86f);
        b.LineTo(w * 0.08f, h * 0.26f);
        b.LineTo(w * 0.32f, h * 0.52f);
        b.LineTo(w * 0.5f, h * 0.12f);
        b.LineTo(w * 0.68f, h * 0.52f);
        b.LineTo(w * 0.92f, h * 0.26f);
        b.LineTo(w * 0.88f, h * 0.86f);
        b.Close();
        using var crown = b.Detach();
        Shape(c, crown, C("#FFE58A"), C("#E0A52A"), C("#8A5A12"));
        using var gem = Fill();
        gem.Color = C("#D8435A");
        c.DrawCircle(w * 0.5f, h * 0.66f, w * 0.06f, gem);
        gem.Color = C("#4F8A4B");
        c.DrawCircle(w * 0.27f, h * 0.7f, w * 0.045f, gem);
        c.DrawCircle(w * 0.73f, h * 0.7f, w * 0.045f, gem);
        gem.Color = C("#FFF6C8");
        // The pearls repeat the three peaks of the path above and must move with them. The exact
        // comparison with 0.5f works because x comes from the same literal.
        foreach (var x in new[] { 0.08f, 0.5f, 0.92f }) c.DrawCircle(w * x, h * (x == 0.5f ? 0.12f : 0.26f), w * 0.045f, gem);
    });

    public static Sprite Padlock => Icon("icon_padlock", 96, (c, w, h) =>
    {
        using var shackle = Stroke(C("#6E7472"), w * 0.1f);
        using (var b = new SKPathBuilder())
        {
            // From 180° a sweep of 180° runs from the left over the top to the right, so only the
            // upper half of the oval is drawn, ending at 0.34 h. The final true starts a new
            // contour.
            b.ArcTo(new SKRect(w * 0.3f, h * 0.12f, w * 0.7f, h * 0.56f), 180f, 180f, true);
            using var arc = b.Detach();
            c.DrawPath(arc, shackle);
        }
        using var body = Capsule(new SKRect(w * 0.18f, h * 0.4f, w * 0.82f, h * 0.9f));
        Shape(c, body, C("#FFE58A"), C("#D49A2A"), C("#7A5212"));
        using var hole = Fill();
        hole.Color = C("#5A3A12");
        c.DrawCircle(w * 0.5f, h * 0.6f, w * 0.06f, hole);
        // The slot is centred under the round hole and starts at its middle, so the two merge into
        // one keyhole.
        c.DrawRect(w * 0.47f, h * 0.6f, w * 0.06f, h * 0.16f, hole);
    });

    /// <summary>An arrow pointing right (the left one is drawn mirrored).</summary>
    public static Sprite Arrow => Icon("icon_arrow", 96, (c, w, h) =>
    {
        using var b = new SKPathBuilder();
        b.MoveTo(w * 0.3f, h * 0.14f);
        b.LineTo(w * 0.82f, h * 0.5f);
        b.LineTo(w * 0.3f, h * 0.86f);
        // The control point at 0.42 w pulls the back edge inwards to 0.36 w at mid-height, giving
        // the arrow its notched tail.
        b.QuadTo(w * 0.42f, h * 0.5f, w * 0.3f, h * 0.14f);
        b.Close();
        using var arrow = b.Detach();
        Shape(c, arrow, C("#F2E6B8"), C("#D9C27A"), C("#5A4A22"));
    });
}
