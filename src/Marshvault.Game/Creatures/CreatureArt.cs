/*
 * Paints the parts of a crocodile, a hippo and a turtle with vector paths and registers each part
 * as a sprite on one sheet. Each sprite is a property whose getter hands WorldArt.Define a name, a
 * rectangle, a scale, a pivot and a paint callback, so the drawing is requested by reading the
 * property; DefineAll reads them all. Inside a callback, order is depth: later paint covers
 * earlier paint. The crocodile's jaw and tail and the hippo's jaw are drawn in their body's
 * coordinates with the hinge as pivot, so a part placed at its hinge meets the body.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Game.Content.Art;
using SkiaSharp;
using static Marshvault.Game.Content.Art.Platforms.PlatformPaint;

namespace Marshvault.Game.Creatures;

/// <summary>
/// Painters of the water animals (sheet "creatures"), in world units with y up: the crocodile (body,
/// lower jaw, tail; facing left), the hippo (head and lower jaw; facing right) and the paddling
/// turtle's limbs and head.
/// </summary>
public static class CreatureArt
{
    public const string Sheet = "creatures";
    /// <summary>
    /// Shared by all the sprites here, so parts that are joined on screen, such as a jaw and its
    /// head, are defined at the same scale.
    /// </summary>
    private const float Ppu = 96f;

    public static readonly SKColor CrocSkin = Hex("#557A3C"), CrocBelly = Hex("#C9CF8E"), CrocEye = Hex("#F2C14E");
    /// <summary>
    /// HippoMouth also colours the inside of the crocodile's mouth, so changing it alters both
    /// animals.
    /// </summary>
    public static readonly SKColor HippoSkin = Hex("#8C7C9E"), HippoMouth = Hex("#E58F9E");
    public static readonly SKColor TurtleSkin = Hex("#7FAF5A");

    /// <summary>Every sprite of the sheet.</summary>
    public static void DefineAll()
    {
        // Reading a property runs its getter and so its Define call; the returned sprite is
        // dropped. A sprite property added to this class needs a line here too, or it is left out
        // of this pass.
        _ = CrocBody;
        _ = CrocJaw;
        _ = CrocTail;
        _ = HippoHead;
        _ = HippoJaw;
        _ = TurtleHead;
        _ = TurtleFlipper;
        _ = TurtleShell;
    }

    // ---- crocodile ------------------------------------------------------------------------------

    /// <summary>Hinge of the lower jaw and root of the tail, in the body's space.</summary>
    public static readonly Vector2 CrocJawHinge = new(-0.5f, -0.08f), CrocTailRoot = new(0.85f, 0f);

    /// <summary>
    /// The pivot is the body's own origin, so CrocJawHinge and CrocTailRoot can be used directly as
    /// offsets from it.
    /// </summary>
    public static Sprite CrocBody => WorldArt.Define(Sheet, "Croc_Body", new SKRect(-1.6f, -0.42f, 0.95f, 0.5f), Ppu, Vector2.Zero, c =>
    {
        // The mouth's inside, hidden behind the closed jaw.
        using (var mouth = Fill(Shade(HippoMouth, -0.25f)))
        {
            // Painted before the body, which then covers the top of this patch; what remains
            // visible lies below the jaw line at about y -0.1.
            using var m = new Shape();
            m.MoveTo(CrocJawHinge.X + 0.1f, -0.02f);
            m.LineTo(-1.42f, -0.12f);
            m.LineTo(-1.2f, -0.36f);
            m.LineTo(CrocJawHinge.X + 0.05f, -0.3f);
            m.Close();
            c.DrawPath(m, mouth);
        }
        // Body: a long low shape with the flat snout to the left.
        using var body = new Shape();
        // The outline runs from the snout over the back to the rump at x 0.95, returns along the
        // belly to the hinge's x, and closes along the straight upper jaw. The rump reaches past
        // the tail root at 0.85, and the tail's art starts at 0.7, so the two overlap by 0.25 and
        // leave no gap at the joint.
        body.MoveTo(-1.55f, -0.06f);
        body.CubicTo(-1.6f, 0.06f, -1.45f, 0.14f, -1.2f, 0.12f);
        body.CubicTo(-0.9f, 0.12f, -0.75f, 0.2f, -0.55f, 0.3f);
        body.CubicTo(-0.3f, 0.38f, 0.2f, 0.36f, 0.6f, 0.26f);
        body.CubicTo(0.85f, 0.2f, 0.95f, 0.1f, 0.95f, 0f);
        body.CubicTo(0.95f, -0.2f, 0.6f, -0.34f, 0.2f, -0.36f);
        body.CubicTo(-0.2f, -0.36f, -0.4f, -0.2f, CrocJawHinge.X, -0.1f);
        body.LineTo(-1.5f, -0.12f);
        body.Close();
        Body(c, body, CrocSkin, cc =>
        {
            // The colour is fully transparent at y -0.1 and strongest at -0.34, so the belly fades
            // into the skin instead of starting with a hard edge at the rectangle's top.
            using var belly = Gradient(Alpha(CrocBelly, 0f), Alpha(CrocBelly, 0.9f), -0.1f, -0.34f);
            cc.DrawRect(new SKRect(-0.5f, -0.4f, 1f, -0.08f), belly);
            using var scale = Stroke(Alpha(Shade(CrocSkin, -0.4f), 0.5f), 0.025f);
            for (int i = 0; i < 6; i++)
            {
                // Six belly creases from x -0.35 to 0.65, each leaning 0.04 to the right at its
                // upper end.
                float x = -0.35f + i * 0.2f;
                cc.DrawLine(x, -0.3f, x + 0.04f, -0.1f, scale);
            }
            using var spots = Fill(Alpha(Shade(CrocSkin, -0.3f), 0.45f));
            for (int i = 0; i < 5; i++) cc.DrawOval(new SKRect(-0.25f + i * 0.24f, 0.05f, -0.13f + i * 0.24f, 0.14f), spots);
        }, lighten: 0.25f, outline: 0.04f);

        // Ridges along the back.
        using (var ridge = Fill(Shade(CrocSkin, -0.2f)))
        using (var ridgeLine = Stroke(Shade(CrocSkin, -0.45f), 0.025f))
        {
            for (int i = 0; i < 6; i++)
            {
                float x = -0.3f + i * 0.19f;
                // A parabola that follows the curve of the back, highest at x 0.05. The first
                // ridge, at x -0.3, gets y of about 0.31 and the last, at 0.65, gets 0.225. The
                // triangle's base sits 0.03 lower still, so it overlaps the body; if the back's
                // curve changes, this formula must follow.
                float y = 0.35f - MathF.Pow((x - 0.05f) / 1.2f, 2f) * 0.5f;
                using var r = new Shape();
                r.MoveTo(x - 0.07f, y - 0.03f);
                r.LineTo(x, y + 0.09f);
                r.LineTo(x + 0.07f, y - 0.03f);
                r.Close();
                c.DrawPath(r, ridge);
                c.DrawPath(r, ridgeLine);
            }
        }

        // Upper teeth along the jaw line.
        using (var tooth = Fill(Hex("#FFF8E6")))
        {
            for (int i = 0; i < 7; i++)
            {
                // Teeth stand 0.13 apart from x -1.42 to -0.64. The lower jaw uses the same
                // spacing but starts at -1.36, nearly half a step on, so its teeth fall between
                // these when the mouth is shut.
                float x = -1.42f + i * 0.13f;
                using var t = new Shape();
                t.MoveTo(x - 0.035f, -0.11f);
                t.LineTo(x, -0.2f);
                t.LineTo(x + 0.035f, -0.11f);
                t.Close();
                c.DrawPath(t, tooth);
            }
        }
        // Nostril bump and the eye on its brow, both reading first.
        using (var nose = Fill(Shade(CrocSkin, 0.1f))) c.DrawOval(new SKRect(-1.52f, 0.05f, -1.36f, 0.18f), nose);
        using (var dark = Fill(Shade(CrocSkin, -0.6f))) c.DrawCircle(-1.45f, 0.12f, 0.025f, dark);
        using var brow = new Shape();
        // The brow's top at 0.48 is just under the sprite rectangle's edge at 0.5, which leaves
        // little more than the outline's width; a taller brow needs a taller rectangle.
        brow.AddOval(new SKRect(-0.78f, 0.16f, -0.42f, 0.48f));
        Body(c, brow, CrocSkin, outline: 0.035f, lighten: 0.3f);
        using (var iris = Fill(CrocEye)) c.DrawCircle(-0.6f, 0.33f, 0.11f, iris);
        // A narrow upright slit, 0.05 by 0.2, set left of the iris centre at x -0.6 so that the
        // eye looks the way the animal faces.
        using (var pupil = Fill(Hex("#1B1E1C"))) c.DrawOval(new SKRect(-0.65f, 0.23f, -0.6f, 0.43f), pupil);
        using (var shine = Fill(Alpha(SKColors.White, 0.85f))) c.DrawCircle(-0.56f, 0.38f, 0.03f, shine);
        using (var lid = Stroke(Shade(CrocSkin, -0.45f), 0.04f)) c.DrawLine(-0.74f, 0.44f, -0.46f, 0.42f, lid);
    });

    /// <summary>The lower jaw, its pivot at the hinge; it swings open downwards (positive rotation).</summary>
    public static Sprite CrocJaw => WorldArt.Define(Sheet, "Croc_Jaw", new SKRect(-1.55f, -0.32f, -0.3f, -0.02f), Ppu, CrocJawHinge, c =>
    {
        using var jaw = new Shape();
        // The coordinates are the body's, not the jaw's own: the shape starts 0.15 to the right of
        // the hinge, so some of it stays behind the pivot and covers the joint as the jaw swings.
        jaw.MoveTo(CrocJawHinge.X + 0.15f, -0.08f);
        jaw.LineTo(-1.45f, -0.12f);
        jaw.CubicTo(-1.55f, -0.14f, -1.52f, -0.26f, -1.4f, -0.26f);
        jaw.CubicTo(-1.0f, -0.27f, -0.6f, -0.3f, CrocJawHinge.X + 0.12f, -0.24f);
        jaw.Close();
        Body(c, jaw, Shade(CrocSkin, 0.05f), cc =>
        {
            using var belly = Fill(Alpha(CrocBelly, 0.8f));
            cc.DrawRect(new SKRect(-1.6f, -0.32f, -0.3f, -0.21f), belly);
        }, outline: 0.035f);
        using var tooth = Fill(Hex("#FFF8E6"));
        for (int i = 0; i < 6; i++)
        {
            float x = -1.36f + i * 0.13f;
            using var t = new Shape();
            // These teeth point up, from -0.12 to -0.04, and so reach above the jaw line when the
            // mouth is closed.
            t.MoveTo(x - 0.03f, -0.12f);
            t.LineTo(x, -0.04f);
            t.LineTo(x + 0.03f, -0.12f);
            t.Close();
            c.DrawPath(t, tooth);
        }
    });

    /// <summary>The tail, its pivot at its root; it sways while the crocodile swims.</summary>
    public static Sprite CrocTail => WorldArt.Define(Sheet, "Croc_Tail", new SKRect(0.7f, -0.3f, 2.15f, 0.28f), Ppu, CrocTailRoot, c =>
    {
        using var tail = new Shape();
        // The thick end starts 0.15 before the pivot at x 0.85, which keeps it over the body while
        // the tail sways; the shape then tapers to a point at x 2.12.
        tail.MoveTo(0.7f, 0.22f);
        tail.CubicTo(1.2f, 0.2f, 1.7f, 0.1f, 2.12f, 0.02f);
        tail.CubicTo(1.7f, -0.06f, 1.2f, -0.24f, 0.7f, -0.28f);
        tail.Close();
        Body(c, tail, CrocSkin, cc =>
        {
            using var belly = Gradient(Alpha(CrocBelly, 0f), Alpha(CrocBelly, 0.8f), -0.08f, -0.28f);
            cc.DrawRect(new SKRect(0.6f, -0.3f, 2.2f, -0.05f), belly);
        }, outline: 0.035f);
        using var ridge = Fill(Shade(CrocSkin, -0.25f));
        for (int i = 0; i < 5; i++)
        {
            float x = 0.85f + i * 0.24f;
            // The ridges step down with the taper, from y 0.21 to 0.05, and their tips shrink by
            // 0.01 a step, from 0.08 high to 0.04.
            float y = 0.21f - i * 0.04f;
            using var r = new Shape();
            r.MoveTo(x - 0.06f, y - 0.02f);
            r.LineTo(x, y + 0.08f - i * 0.01f);
            r.LineTo(x + 0.06f, y - 0.03f);
            r.Close();
            c.DrawPath(r, ridge);
        }
    });

    // ---- hippo ----------------------------------------------------------------------------------

    /// <summary>Hinge of the hippo's lower jaw in the head's space (pivot at the top of the head).</summary>
    public static readonly Vector2 HippoJawHinge = new(-0.55f, -0.95f);

    public static Sprite HippoHead => WorldArt.Define(Sheet, "Hippo_Head", new SKRect(-1.35f, -1.55f, 1.3f, 0.25f), Ppu, Vector2.Zero, c =>
    {
        // The mouth's inside, shown when the jaw drops.
        using (var mouth = Fill(HippoMouth))
        {
            // Painted first, so the head covers the upper part of the oval and only what lies
            // below the lip can show.
            c.DrawOval(new SKRect(-0.6f, -1.45f, 1.1f, -0.85f), mouth);
        }
        using var head = new Shape();
        head.MoveTo(-1.3f, -1.3f);
        head.CubicTo(-1.4f, -0.6f, -1.0f, -0.05f, -0.4f, -0.02f);
        head.CubicTo(0.1f, 0f, 0.35f, -0.2f, 0.7f, -0.3f);
        head.CubicTo(1.15f, -0.4f, 1.3f, -0.7f, 1.25f, -0.95f);
        head.CubicTo(1.2f, -1.1f, 0.9f, -1.05f, 0.5f, -0.98f);
        // The lip ends at the hinge's x and y -0.92, the same point where HippoJaw begins its
        // path. Change both together, or the closed jaw no longer meets the head.
        head.LineTo(HippoJawHinge.X, -0.92f);
        head.CubicTo(-0.8f, -1.2f, -1.0f, -1.4f, -1.3f, -1.3f);
        head.Close();
        Body(c, head, HippoSkin, cc =>
        {
            using var cheek = Fill(Alpha(HippoMouth, 0.35f));
            cc.DrawOval(new SKRect(0.4f, -0.85f, 0.95f, -0.55f), cheek);
        }, lighten: 0.28f, outline: 0.05f);
        // Ears and eye bumps on top, nostrils on the snout: what shows above the water.
        void Ear(float x)
        {
            using var ear = new Shape();
            ear.AddOval(new SKRect(x - 0.11f, -0.12f, x + 0.11f, 0.22f));
            Body(c, ear, Shade(HippoSkin, -0.05f), cc =>
            {
                using var inner = Fill(Alpha(HippoMouth, 0.8f));
                cc.DrawOval(new SKRect(x - 0.05f, -0.02f, x + 0.05f, 0.14f), inner);
            }, outline: 0.035f);
        }
        Ear(-0.8f);
        Ear(-0.52f);
        void Eye(float x)
        {
            using var bump = new Shape();
            bump.AddOval(new SKRect(x - 0.17f, -0.28f, x + 0.17f, 0.06f));
            // The bumps are 0.34 wide but their centres only 0.3 apart, so they overlap by 0.04
            // and the eye drawn second lies in front.
            Body(c, bump, HippoSkin, outline: 0.035f, lighten: 0.32f);
            using var white = Fill(SKColors.White);
            c.DrawCircle(x + 0.02f, -0.11f, 0.1f, white);
            using var pupil = Fill(Hex("#1B1E1C"));
            // White, pupil and shine are shifted right by 0.02, 0.05 and 0.07, so the eye looks
            // forward while the pupil stays within the white.
            c.DrawCircle(x + 0.05f, -0.11f, 0.055f, pupil);
            using var shine = Fill(Alpha(SKColors.White, 0.9f));
            c.DrawCircle(x + 0.07f, -0.08f, 0.02f, shine);
        }
        Eye(-0.25f);
        Eye(0.05f);
        using var nostril = Fill(Shade(HippoSkin, -0.5f));
        c.DrawOval(new SKRect(0.82f, -0.42f, 0.94f, -0.36f), nostril);
        // Set 0.06 lower than the first nostril, following the downward slope of the snout.
        c.DrawOval(new SKRect(1.0f, -0.48f, 1.1f, -0.42f), nostril);
        using var tooth = Fill(Hex("#FFF8E6"));
        c.DrawRoundRect(new SKRect(0.85f, -1.12f, 0.95f, -0.97f), 0.03f, 0.03f, tooth);
    });

    /// <summary>The hippo's lower jaw, its pivot at the hinge; it drops open (negative rotation).</summary>
    public static Sprite HippoJaw => WorldArt.Define(Sheet, "Hippo_Jaw", new SKRect(-0.7f, -1.6f, 1.2f, -0.85f), Ppu, HippoJawHinge, c =>
    {
        using var jaw = new Shape();
        // Drawn in the head's coordinates from the lip corner; the path returns 0.1 behind the
        // hinge, which keeps the joint covered when the jaw drops.
        jaw.MoveTo(HippoJawHinge.X, -0.92f);
        jaw.LineTo(1.1f, -1.0f);
        jaw.CubicTo(1.2f, -1.2f, 1.0f, -1.5f, 0.5f, -1.52f);
        jaw.CubicTo(0f, -1.55f, -0.5f, -1.4f, HippoJawHinge.X - 0.1f, -1.1f);
        jaw.Close();
        Body(c, jaw, Shade(HippoSkin, -0.05f), outline: 0.045f);
        using var tooth = Fill(Hex("#FFF8E6"));
        c.DrawRoundRect(new SKRect(0.78f, -1.0f, 0.9f, -0.82f), 0.03f, 0.03f, tooth);
        c.DrawRoundRect(new SKRect(0.2f, -0.98f, 0.3f, -0.85f), 0.03f, 0.03f, tooth);
    });

    // ---- turtle ---------------------------------------------------------------------------------

    /// <summary>The turtle's head (pivot at the neck) and a flipper (pivot at its root), facing right.</summary>
    public static Sprite TurtleHead => WorldArt.Define(Sheet, "Turtle_Head", new SKRect(-0.05f, -0.2f, 0.62f, 0.22f), Ppu, Vector2.Zero, c =>
    {
        using var head = new Shape();
        // The neck's cut end lies on the pivot's x, from y -0.12 to 0.1, so the head turns about
        // it; the rectangle starts at -0.05 to leave room for the outline.
        head.MoveTo(0f, -0.12f);
        head.CubicTo(0.15f, -0.14f, 0.3f, -0.16f, 0.45f, -0.14f);
        head.CubicTo(0.62f, -0.1f, 0.62f, 0.14f, 0.45f, 0.18f);
        head.CubicTo(0.3f, 0.2f, 0.15f, 0.1f, 0f, 0.1f);
        head.Close();
        Body(c, head, TurtleSkin, outline: 0.035f);
        using var white = Fill(SKColors.White);
        c.DrawCircle(0.42f, 0.06f, 0.07f, white);
        using var pupil = Fill(Hex("#1B1E1C"));
        c.DrawCircle(0.45f, 0.06f, 0.037f, pupil);
        using var smile = Stroke(Shade(TurtleSkin, -0.5f), 0.022f);
        c.DrawLine(0.45f, -0.06f, 0.57f, -0.03f, smile);
    });

    public static Sprite TurtleFlipper => WorldArt.Define(Sheet, "Turtle_Flipper", new SKRect(-0.05f, -0.1f, 0.45f, 0.1f), Ppu, Vector2.Zero, c =>
    {
        using var f = new Shape();
        // The root edge is on the pivot's x and the blade narrows to a tip at x 0.44, so turning
        // the sprite makes a paddling stroke from the root.
        f.MoveTo(0f, 0.06f);
        f.CubicTo(0.2f, 0.09f, 0.4f, 0.04f, 0.44f, -0.02f);
        f.CubicTo(0.35f, -0.08f, 0.15f, -0.08f, 0f, -0.05f);
        f.Close();
        Body(c, f, TurtleSkin, outline: 0.03f);
    });

    /// <summary>The paddling turtle's shell (pivot at its waterline centre), seen from the side.</summary>
    public static Sprite TurtleShell => WorldArt.Define(Sheet, "Turtle_Shell", new SKRect(-0.75f, -0.12f, 0.75f, 0.5f), Ppu, Vector2.Zero, c =>
    {
        using var shell = new Shape();
        shell.MoveTo(-0.72f, 0f);
        // The control points at y 0.4 only pull the curve: its top is three quarters of that, 0.3,
        // at the centre.
        shell.CubicTo(-0.65f, 0.4f, 0.65f, 0.4f, 0.72f, 0f);
        shell.LineTo(-0.72f, 0f);
        shell.Close();
        var green = Hex("#5E7F3A");
        Body(c, shell, green, cc =>
        {
            using var plate = Stroke(Alpha(Shade(green, -0.4f), 0.7f), 0.03f);
            // Three plates centred at x -0.4, 0 and 0.4. The outer ones' top corners, at 0.26,
            // rise above the dome, which is only about 0.19 high there, so the look depends on
            // Body keeping the callback's paint inside the path.
            for (int i = -1; i <= 1; i++) cc.DrawRoundRect(new SKRect(i * 0.4f - 0.16f, 0.05f, i * 0.4f + 0.16f, 0.26f), 0.06f, 0.06f, plate);
            using var rim = Fill(Alpha(Hex("#D9C08A"), 0.85f));
            // Painted after the plates so that it covers their lowest 0.01; the shell's flat edge
            // is at y 0, so the rim shows on it as a band 0.06 high.
            cc.DrawRect(new SKRect(-0.8f, -0.05f, 0.8f, 0.06f), rim);
        }, lighten: 0.3f);
    });
}
