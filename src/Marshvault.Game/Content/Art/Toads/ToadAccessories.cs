/*
 * Paints wearable extras for a toad with SkiaSharp, one static method per item. Each painter picks
 * the frame of one slot, gives its coordinates in head space with y up, and lets that frame turn
 * them into canvas pixels with y down. The resulting points go into path builders, and the
 * finished paths are drawn with the shared helpers of ToadPaint. Nothing is carried over from one
 * call to the next; the static fields are read-only eye positions. Within a painter the order of
 * the draw calls is the layering, so moving a call changes what covers what.
 */
using SkiaSharp;
using static Marshvault.Game.Content.Art.Toads.ToadPaint;

namespace Marshvault.Game.Content.Art.Toads;

/// <summary>
/// What a skin wears in its three slots: "Toad_Glasses" (over the eyes and brow), "Toad_Crown" (on top of
/// the head, wobbling) and "Toad_Pimple" (on the cheek and snout). Each painter works in its slot's frame;
/// <see cref="Frame"/> turns a point of the head's space (as in the rig) into the frame's pixels.
/// </summary>
public static class ToadAccessories
{
    /// <summary>
    /// The shared signature of the painters below: w and h are the pixel size of the slot's
    /// picture, and s is the skin's palette. BunnyEars and Horn take colours from s; the others use
    /// fixed colours and accept it only to fit the delegate.
    /// </summary>
    public delegate void Painter(SKCanvas c, float w, float h, ToadSkinStyle s);

    private static SKColor C(string hex) => SKColor.Parse(hex);

    /// <summary>A slot's frame in head space: its centre... as the rig places it (left, top, width, height in world units).</summary>
    private readonly record struct Frame(float Left, float Top, float Width, float Height, float W, float H)
    {
        /// <summary>
        /// The y axis flips here, because head space counts upwards and the canvas downwards. In
        /// the glasses frame (left −0.27, top 0.33) the point (0.04, 0.08) becomes 0.31 / 0.62 =
        /// half of W and 0.25 / 0.5 = half of H.
        /// </summary>
        public SKPoint P(float x, float y) => new((x - Left) / Width * W, (Top - y) / Height * H);
        public float X(float x) => (x - Left) / Width * W;
        public float Y(float y) => (Top - y) / Height * H;
        /// <summary>
        /// Lengths are scaled by the width alone, even where the result serves as a vertical
        /// radius. Circles therefore match the head's proportions only while W / Width equals H /
        /// Height, as with a 200 × 140 picture for the 0.2 × 0.14 cheek slot.
        /// </summary>
        public float R(float r) => r / Width * W;
    }

    // The slots as the rig places them: glasses 0.62 × 0.5 centred at (0.04, 0.08); crown
    // with its pivot (0.5, 0.1) at (0, 0.19): 0.42 × 0.4; pimple 0.2 × 0.14 centred at (0.18, 0.02).
    private static Frame Glass(float w, float h) => new(0.04f - 0.31f, 0.08f + 0.25f, 0.62f, 0.5f, w, h);
    /// <summary>
    /// Covers x from −0.21 to 0.21 and y from 0.15 to 0.55. The pivot lies a tenth of the height
    /// above the lower edge: 0.15 + 0.04 = 0.19. Coordinates outside these ranges land off the
    /// picture.
    /// </summary>
    private static Frame Top(float w, float h) => new(-0.21f, 0.19f + 0.36f, 0.42f, 0.4f, w, h);
    /// <summary>
    /// Covers x from 0.08 to 0.28 and y from −0.05 to 0.09, a small area, so cheek and snout
    /// details have little room before they leave the picture.
    /// </summary>
    private static Frame Cheek(float w, float h) => new(0.08f, 0.09f, 0.2f, 0.14f, w, h);

    // Eyes in head space (centre, radius of the white).
    private static readonly (float X, float Y, float R) NearEye = (0.07f, 0.166f, 0.07f), FarEye = (-0.02f, 0.176f, 0.06f);

    public static void Blush(SKCanvas c, float w, float h, ToadSkinStyle s)
    {
        var f = Cheek(w, h);
        using var p = Fill();
        // WithAlpha makes the pink about half transparent, so it tints what lies beneath instead
        // of covering it.
        p.Color = C("#E98BA8").WithAlpha(130);
        c.DrawOval(f.X(0.17f), f.Y(0.03f), f.R(0.045f), f.R(0.028f), p);
    }

    public static void Goggles(SKCanvas c, float w, float h, ToadSkinStyle s)
    {
        var f = Glass(w, h);
        var brass = C("#C99A3A");
        using var strap = Stroke(C("#5A3A22"), f.R(0.03f));
        using (var b = new SKPathBuilder())
        {
            // The strap starts inside the far lens, about 0.051 from its centre against a lens
            // radius of 0.072, and is painted first so that the rim later covers the place where
            // it passes under.
            b.MoveTo(f.P(FarEye.X - 0.05f, FarEye.Y - 0.01f));
            b.QuadTo(f.P(-0.15f, 0.16f), f.P(-0.2f, 0.1f));
            using var path = b.Detach();
            c.DrawPath(path, strap);
        }
        // The far eye comes first because the two lenses overlap: their centres are about 0.09
        // apart while the radii add up to 0.154. The near lens must end up on top.
        foreach (var (ex, ey, er) in new[] { FarEye, NearEye })
        {
            var centre = f.P(ex, ey);
            float r = f.R(er + 0.012f);
            using var lens = Fill();
            lens.Shader = SKShader.CreateRadialGradient(new SKPoint(centre.X - r * 0.3f, centre.Y - r * 0.3f), r * 1.3f,
                new[] { C("#DFF6FF").WithAlpha(120), C("#6FB6D8").WithAlpha(150) }, SKShaderTileMode.Clamp);
            c.DrawCircle(centre, r, lens);
            using var rim = Stroke(brass, f.R(0.022f));
            c.DrawCircle(centre, r, rim);
            // The thin dark line sits at r + 0.011, half of the rim's 0.022 width, and so traces
            // the outer edge of the brass. Changing the rim width means changing this offset too.
            // Its 2 px thickness does not scale with the picture.
            using var rimLine = Stroke(C("#7A5A1A"), 2f);
            c.DrawCircle(centre, r + f.R(0.011f), rimLine);
            using var glint = Fill();
            glint.Color = new SKColor(255, 255, 255, 200);
            c.DrawOval(centre.X - r * 0.35f, centre.Y - r * 0.4f, r * 0.22f, r * 0.14f, glint);
        }
        // Drawn after both lenses so that it stays visible in the zone where they overlap; its
        // ends are only about 0.018 apart.
        using var bridge = Stroke(brass, f.R(0.018f));
        c.DrawLine(f.P(FarEye.X + 0.045f, FarEye.Y), f.P(NearEye.X - 0.06f, NearEye.Y), bridge);
    }

    public static void FlyingCap(SKCanvas c, float w, float h, ToadSkinStyle s)
    {
        var f = Top(w, h);
        using var b = new SKPathBuilder();
        b.MoveTo(f.P(-0.19f, 0.165f));
        b.CubicTo(f.P(-0.2f, 0.28f), f.P(-0.04f, 0.3f), f.P(-0.02f, 0.2f));
        b.LineTo(f.P(-0.19f, 0.165f));
        b.Close();
        using var cap = b.Detach();
        // The cap goes down before the seam and the ear flap, which both lie over it.
        Shape(c, cap, C("#A8774C"), C("#6A4428"), C("#3E2614"));
        using var seam = Stroke(C("#3E2614").WithAlpha(160), 2f);
        using (var sb = new SKPathBuilder())
        {
            sb.MoveTo(f.P(-0.12f, 0.17f));
            sb.QuadTo(f.P(-0.12f, 0.25f), f.P(-0.08f, 0.26f));
            using var sp = sb.Detach();
            c.DrawPath(sp, seam);
        }
        // The ear flap.
        using var flap = Oval(f.X(-0.15f), f.Y(0.18f), f.R(0.03f), f.R(0.018f));
        Shape(c, flap, C("#8A5A35"), C("#6A4428"), C("#3E2614"));
    }

    public static void Bow(SKCanvas c, float w, float h, ToadSkinStyle s)
    {
        var f = Top(w, h);
        var red = C("#D8435A");
        // The side factor mirrors one loop about x = −0.06. The first curve ends at x = −0.15 for
        // −1 and at 0.03 for 1, and both loops begin and end at the same point.
        foreach (float side in new[] { -1f, 1f })
        {
            using var b = new SKPathBuilder();
            b.MoveTo(f.P(-0.06f, 0.225f));
            b.CubicTo(f.P(-0.06f + side * 0.05f, 0.29f), f.P(-0.06f + side * 0.1f, 0.27f), f.P(-0.06f + side * 0.09f, 0.22f));
            b.CubicTo(f.P(-0.06f + side * 0.08f, 0.18f), f.P(-0.06f + side * 0.04f, 0.19f), f.P(-0.06f, 0.225f));
            b.Close();
            using var loop = b.Detach();
            Shape(c, loop, C("#F28AA0"), red, C("#8E2B4A"));
        }
        // Painted last to hide the point where the two loops meet.
        using var knot = Oval(f.X(-0.06f), f.Y(0.225f), f.R(0.022f), f.R(0.022f));
        Shape(c, knot, C("#F28AA0"), red, C("#8E2B4A"));
    }

    public static void Headband(SKCanvas c, float w, float h, ToadSkinStyle s)
    {
        var f = Glass(w, h);
        var red = C("#C8453A");
        // Layers run from back to front: tails, band, knot, emblem. The tails start at x = −0.17
        // and the band at −0.19, and the knot around −0.18 covers both joins.
        var dark = C("#7A1F1A");
        // Two tails flying back from the knot.
        foreach (var (tx, ty) in new[] { (-0.245f, 0.02f), (-0.245f, 0.13f) })
        {
            using var b = new SKPathBuilder();
            b.MoveTo(f.P(-0.17f, 0.1f));
            // The control point's height is the mean of the knot's and the tip's, raised by 0.02,
            // so each tail bends towards its own tip: 0.08 for the lower tail and 0.135 for the
            // upper one.
            b.QuadTo(f.P(-0.24f, (0.1f + ty) * 0.5f + 0.02f), f.P(tx, ty));
            b.LineTo(f.P(tx + 0.02f, ty - 0.03f));
            b.QuadTo(f.P(-0.22f, (0.08f + ty) * 0.5f), f.P(-0.17f, 0.075f));
            b.Close();
            using var tail = b.Detach();
            Shape(c, tail, C("#E2685C"), red, dark);
        }
        using (var bb = new SKPathBuilder())
        {
            bb.MoveTo(f.P(-0.19f, 0.13f));
            bb.CubicTo(f.P(-0.05f, 0.16f), f.P(0.15f, 0.14f), f.P(0.272f, 0.085f));
            bb.LineTo(f.P(0.27f, 0.035f));
            bb.CubicTo(f.P(0.15f, 0.09f), f.P(-0.05f, 0.1f), f.P(-0.19f, 0.07f));
            bb.Close();
            using var band = bb.Detach();
            Shape(c, band, C("#E2685C"), red, dark);
        }
        using var knot = Oval(f.X(-0.18f), f.Y(0.1f), f.R(0.03f), f.R(0.035f));
        Shape(c, knot, C("#E2685C"), red, dark);
        // The emblem on the brow: a white disc with a red sun.
        using var disc = Fill();
        disc.Color = C("#FFF6E8");
        c.DrawCircle(f.P(0.14f, 0.11f), f.R(0.024f), disc);
        // The same paint is recoloured for the sun, which must follow the larger white disc or it
        // would be hidden.
        disc.Color = red;
        c.DrawCircle(f.P(0.14f, 0.11f), f.R(0.012f), disc);
    }

    public static void Moustache(SKCanvas c, float w, float h, ToadSkinStyle s)
    {
        var f = Cheek(w, h);
        var white = C("#FFFDF6");
        var edge = C("#B8A88A");
        // Both halves grow from the same root near x = 0.24 and differ only in their tips. One
        // reaches back to 0.1 and the other just 0.022 forward, which gives a snout seen from the
        // side. The control points sit midway between root and tip, so they follow a moved tip.
        foreach (var (ex, ey) in new[] { (0.1f, -0.03f), (0.262f, -0.035f) })
        {
            using var b = new SKPathBuilder();
            b.MoveTo(f.P(0.24f, 0.06f));
            b.QuadTo(f.P((0.24f + ex) * 0.5f, 0.07f), f.P(ex, ey));
            b.QuadTo(f.P((0.24f + ex) * 0.5f + 0.005f, 0.035f), f.P(0.235f, 0.04f));
            b.Close();
            using var half = b.Detach();
            Shape(c, half, white, C("#EDE4D2"), edge);
        }
    }

    public static void Beret(SKCanvas c, float w, float h, ToadSkinStyle s)
    {
        var f = Top(w, h);
        c.Save();
        var centre = f.P(-0.07f, 0.215f);
        // The pivot is the beret's own centre, so that point stays put while the back (left) dips
        // and the front rises. The band and the badge are placed by offsets from the centre and
        // tilt along with it. Restore below ends the rotation for whatever is drawn next on this
        // canvas.
        c.RotateDegrees(-12f, centre.X, centre.Y);
        using var beret = Oval(centre.X, centre.Y, f.R(0.12f), f.R(0.05f));
        Shape(c, beret, C("#5E6E34"), C("#3C4A20"), C("#1F2810"));
        using var band = Stroke(C("#2A2A1A"), f.R(0.014f));
        c.DrawLine(centre.X - f.R(0.11f), centre.Y + f.R(0.03f), centre.X + f.R(0.1f), centre.Y + f.R(0.03f), band);
        using var badge = Fill();
        badge.Color = C("#F2C14E");
        Star(c, centre.X + f.R(0.06f), centre.Y - f.R(0.005f), f.R(0.022f), badge);
        c.Restore();
    }

    public static void FacePaint(SKCanvas c, float w, float h, ToadSkinStyle s)
    {
        var f = Cheek(w, h);
        // Both stripes share this paint and the same slope, 0.013 up over 0.08 across, so they run
        // parallel. The alpha of 200 lets some skin colour show through.
        using var paint = Stroke(C("#1F2414").WithAlpha(200), f.R(0.016f));
        c.DrawLine(f.P(0.12f, 0.045f), f.P(0.2f, 0.058f), paint);
        c.DrawLine(f.P(0.125f, 0.012f), f.P(0.205f, 0.025f), paint);
    }

    public static void NinjaMask(SKCanvas c, float w, float h, ToadSkinStyle s)
    {
        var f = Glass(w, h);
        var red = C("#C8453A");
        foreach (var (tx, ty) in new[] { (-0.245f, 0.06f), (-0.24f, 0.17f) })
        {
            using var b = new SKPathBuilder();
            b.MoveTo(f.P(-0.17f, 0.14f));
            b.QuadTo(f.P(-0.24f, ty + 0.04f), f.P(tx, ty));
            b.LineTo(f.P(tx + 0.02f, ty - 0.03f));
            b.QuadTo(f.P(-0.22f, ty), f.P(-0.17f, 0.11f));
            b.Close();
            using var tail = b.Detach();
            Shape(c, tail, C("#E2685C"), red, C("#7A1F1A"));
        }
        // The band over the eyes, with holes for them.
        using var pb = new SKPathBuilder();
        // With even-odd filling, an area inside the band and one eye oval is counted twice and
        // stays empty, whichever way the contours run. The two ovals overlap slightly, from about
        // x = 0.023 to 0.039; there the count is three, so a sliver between the eyes is filled.
        pb.FillType = SKPathFillType.EvenOdd;
        pb.MoveTo(f.P(-0.19f, 0.17f));
        pb.CubicTo(f.P(-0.05f, 0.25f), f.P(0.16f, 0.23f), f.P(0.27f, 0.13f));
        pb.LineTo(f.P(0.275f, 0.07f));
        pb.CubicTo(f.P(0.15f, 0.1f), f.P(-0.05f, 0.1f), f.P(-0.19f, 0.1f));
        pb.Close();
        foreach (var (ex, ey, er) in new[] { NearEye, FarEye })
        {
            var centre = f.P(ex + 0.01f, ey);
            // The holes are smaller than the whites of the eyes, 82 % of the radius across and 80
            // % of that in height, so the mask's edge covers the rim of each eye.
            float r = f.R(er * 0.82f);
            pb.AddOval(new SKRect(centre.X - r, centre.Y - r * 0.8f, centre.X + r, centre.Y + r * 0.8f));
        }
        using var mask = pb.Detach();
        Shape(c, mask, C("#2A2640"), C("#141226"), C("#08070F"));
        using var knot = Oval(f.X(-0.18f), f.Y(0.135f), f.R(0.028f), f.R(0.03f));
        Shape(c, knot, C("#E2685C"), red, C("#7A1F1A"));
    }

    public static void BunnyEars(SKCanvas c, float w, float h, ToadSkinStyle s)
    {
        var f = Top(w, h);
        // The back ear is first in the list so that the front one overlaps it. Only the back flag
        // changes the colours, using darker picks from the skin's palette.
        foreach (var (bx, tipX, tipY, back) in new[] { (-0.12f, -0.17f, 0.47f, true), (-0.05f, -0.08f, 0.5f, false) })
        {
            using var b = new SKPathBuilder();
            b.MoveTo(f.P(bx - 0.035f, 0.17f));
            b.CubicTo(f.P(bx - 0.07f, 0.3f), f.P(tipX - 0.04f, tipY), f.P(tipX, tipY));
            b.CubicTo(f.P(tipX + 0.05f, tipY - 0.01f), f.P(bx + 0.05f, 0.3f), f.P(bx + 0.035f, 0.17f));
            b.Close();
            using var ear = b.Detach();
            Shape(c, ear, back ? s.Mid : s.Light, back ? s.Dark.WithAlpha(255) : s.Mid, s.Dark);
            using var ib = new SKPathBuilder();
            // The pink inner ear repeats the outer curve with a narrower base, ±0.012 instead of
            // ±0.035, and a tip 0.05 lower. Both derive from bx, tipX and tipY, so moving an ear
            // moves its lining as well.
            ib.MoveTo(f.P(bx - 0.012f, 0.19f));
            ib.CubicTo(f.P(bx - 0.04f, 0.3f), f.P(tipX - 0.015f, tipY - 0.05f), f.P(tipX + 0.005f, tipY - 0.05f));
            ib.CubicTo(f.P(tipX + 0.025f, tipY - 0.06f), f.P(bx + 0.025f, 0.3f), f.P(bx + 0.012f, 0.19f));
            ib.Close();
            using var inner = ib.Detach();
            using var pink = Fill();
            pink.Color = back ? C("#D98FA6") : C("#F4AFC4");
            c.DrawPath(inner, pink);
        }
    }

    public static void BunnyNose(SKCanvas c, float w, float h, ToadSkinStyle s)
    {
        var f = Cheek(w, h);
        using var whisker = Stroke(C("#8C7E6C").WithAlpha(200), 2f);
        // The whiskers fan out backwards: their starts are 0.01 apart in height, their ends 0.035.
        c.DrawLine(f.P(0.2f, 0.045f), f.P(0.1f, 0.07f), whisker);
        c.DrawLine(f.P(0.2f, 0.035f), f.P(0.095f, 0.035f), whisker);
        c.DrawLine(f.P(0.2f, 0.025f), f.P(0.1f, 0.0f), whisker);
        using var nose = Oval(f.X(0.245f), f.Y(0.058f), f.R(0.02f), f.R(0.015f));
        Shape(c, nose, C("#FFB8CB"), C("#E9859F"), C("#A8506A"));
    }

    public static void Horn(SKCanvas c, float w, float h, ToadSkinStyle s)
    {
        var f = Top(w, h);
        // A pastel mane tuft behind the horn.
        var mane = new[] { C("#F7A8C8"), C("#9FD8F2"), C("#FFE58A") };
        // The bound must match the number of mane colours. Each tuft sits a little further forward
        // and higher than the last and partly covers it.
        for (int i = 0; i < 3; i++)
        {
            using var tuft = Oval(f.X(-0.15f + i * 0.035f), f.Y(0.19f + i * 0.012f), f.R(0.04f), f.R(0.028f));
            Shape(c, tuft, mane[i], mane[i], s.Dark);
        }
        using var b = new SKPathBuilder();
        b.MoveTo(f.P(0.06f, 0.165f));
        b.LineTo(f.P(0.16f, 0.48f));
        b.LineTo(f.P(0.135f, 0.16f));
        b.Close();
        using var horn = b.Detach();
        Shape(c, horn, C("#FFF2B0"), C("#E8B84A"), C("#9A6A12"));
        using var spiral = Stroke(C("#B8862A"), 2f);
        for (int i = 1; i <= 4; i++)
        {
            // t runs from 0.2 to 0.8 along the horn, leaving base and tip free, since the half
            // width would reach 0 at t = 1. For i = 1 the line is centred at x = 0.109, y is 0.225
            // and half is 0.0304. The factors follow the triangle above, so a reshaped horn needs
            // new ones.
            float t = i / 5f;
            float y = 0.165f + t * 0.3f, half = 0.038f * (1f - t);
            float cx = 0.097f + t * 0.06f;
            c.DrawLine(f.P(cx - half, y - 0.01f), f.P(cx + half, y + 0.012f), spiral);
        }
    }

    public static void SpaceHelmet(SKCanvas c, float w, float h, ToadSkinStyle s)
    {
        var f = Glass(w, h);
        var centre = f.P(0.04f, 0.075f);
        // Subtracting Outline leaves room for the rim, whose stroke reaches 0.6 × Outline beyond
        // the oval. The 0.5 repeats the height of the glasses frame and has to change together
        // with it.
        float rx = f.R(0.29f) - Outline, ry = (0.235f / 0.5f) * h - Outline;
        using var glass = Fill();
        glass.Shader = SKShader.CreateRadialGradient(new SKPoint(centre.X - rx * 0.3f, centre.Y - ry * 0.4f), rx * 1.4f,
            new[] { new SKColor(230, 248, 255, 40), new SKColor(160, 210, 240, 70), new SKColor(200, 235, 255, 120) },
            new[] { 0f, 0.8f, 1f }, SKShaderTileMode.Clamp);
        c.DrawOval(centre.X, centre.Y, rx, ry, glass);
        using var rim = Stroke(new SKColor(235, 250, 255, 220), Outline * 1.2f);
        c.DrawOval(centre.X, centre.Y, rx, ry, rim);
        Shine(c, new SKRect(centre.X - rx * 0.8f, centre.Y - ry * 0.85f, centre.X + rx * 0.8f, centre.Y + ry * 0.85f), 200f, 60f, Outline * 2f);
        // The collar ring at the bottom.
        c.Save();
        // The collar capsule is wider than the glass and hangs below it. Clipping to the oval,
        // enlarged by Outline, keeps just the part that follows the helmet's curve, and Restore
        // lifts the clip again.
        using (var clip = Oval(centre.X, centre.Y, rx + Outline, ry + Outline)) c.ClipPath(clip, antialias: true);
        using var collar = Capsule(new SKRect(centre.X - rx * 1.1f, centre.Y + ry * 0.8f, centre.X + rx * 1.1f, centre.Y + ry * 1.2f));
        Shape(c, collar, C("#E6ECF2"), C("#9AA3B0"), C("#4A5262"));
        c.Restore();
    }

    public static void Antenna(SKCanvas c, float w, float h, ToadSkinStyle s)
    {
        var f = Top(w, h);
        using var stem = Stroke(C("#9AA3B0"), f.R(0.012f));
        // The stem starts at y = 0.3, just under the top of SpaceHelmet's oval at 0.075 + 0.235 =
        // 0.31, so in head space the two items meet.
        c.DrawLine(f.P(-0.01f, 0.3f), f.P(0.03f, 0.45f), stem);
        using var glow = Fill();
        glow.Color = C("#FF6F6F").WithAlpha(90);
        c.DrawCircle(f.P(0.03f, 0.455f), f.R(0.04f), glow);
        using var ball = Oval(f.X(0.03f), f.Y(0.455f), f.R(0.022f), f.R(0.022f));
        Shape(c, ball, C("#FFB0A0"), C("#E2453A"), C("#8A1F1A"));
    }
}
