/*
 * Paints the platforms that grow or float: pads, clouds, flowers, mushrooms, leaves and branches.
 * A painter takes the platform's outline, reduces it to its bounds and places its parts relative
 * to them, with y growing upwards, so max.Y is the top. Parts go down from back to front: stems
 * and trunks first, then the main shape through Body, whose callback adds the surface details,
 * then rims and ornaments. PaintStem serves the flower and the leaf, while Star and PaintLotus
 * decorate the lily. No state is kept between calls; variation comes from the variant argument and
 * from Jitter.
 */
using System.Numerics;
using SkiaSharp;
using static Marshvault.Game.Content.Art.Platforms.PlatformPaint;

namespace Marshvault.Game.Content.Art.Platforms;

/// <summary>Lily pads, clouds, flowers, mushrooms, leaves and branches.</summary>
public static partial class PlatformArt
{
    /// <summary>
    /// Only the outline's left and right ends count: the pad is centred on y 0 and its height
    /// follows from the width, so a width of 2 gives radii of 1 and 0.3. The golden flag changes
    /// the colours and adds glow and sparkles; variant 2 adds a lotus, independently of golden.
    /// </summary>
    private static void PaintLily(SKCanvas c, Vector2[] o, int variant, bool golden)
    {
        var (min, max) = BoundsOf(o);
        float w = max.X - min.X, cx = (min.X + max.X) * 0.5f;
        float rx = w * 0.5f, ry = w * 0.15f, cy = 0f;
        var baseColor = golden ? BugGold : SwampMid;
        // A pad seen at a slant, with its notch facing the viewer.
        var padB = new SKPathBuilder();
        padB.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        // The wedge starts at the pad's centre and ends at 1.2 ry, beyond the rim, so the cut
        // opens the edge instead of leaving a sliver of it.
        var notchB = new SKPathBuilder();
        notchB.MoveTo(cx, cy);
        notchB.LineTo(cx + rx * 0.18f, cy - ry * 1.2f);
        notchB.LineTo(cx + rx * 0.42f, cy - ry * 1.2f);
        notchB.Close();
        using var notch = notchB.Detach();
        using var pad = padB.Detach();
        // Op returns null when the path operation fails, and the pad then stays whole. It is
        // copied so that shape and pad are separate objects, each disposed by its own using.
        using var shape = pad.Op(notch, SKPathOp.Difference) ?? new SKPath(pad);
        // Water ring under the pad.
        using (var ring = Stroke(Alpha(Shade(Sky, 0.3f), 0.35f), 0.04f))
            c.DrawOval(new SKRect(cx - rx * 1.06f, cy - ry * 1.25f, cx + rx * 1.06f, cy + ry * 0.6f), ring);
        // Has to follow the water ring: the pad covers the ring's back part, and a strip shows in
        // front, where the ring reaches 1.25 ry and the pad only 1 ry.
        Body(c, shape, baseColor, cc =>
        {
            using var vein = Stroke(Alpha(Shade(baseColor, golden ? 0.5f : 0.35f), 0.55f), 0.025f);
            for (int i = 0; i < 7; i++)
            {
                // The angles run from 9 to 171 degrees, which with y upwards is the back half, so
                // the veins fan away from the notch at the front. The factor 0.92 below stops them
                // short of the rim.
                float a = MathF.PI * (0.05f + 0.9f * i / 6f);
                cc.DrawLine(cx + rx * 0.3f, cy - ry * 0.1f, cx + MathF.Cos(a) * rx * 0.92f, cy + MathF.Sin(a) * ry * 0.92f, vein);
            }
            Glow(cc, cx - rx * 0.3f, cy + ry * 0.35f, rx * 0.5f, Alpha(SKColors.White, golden ? 0.35f : 0.18f));
        }, lighten: golden ? 0.35f : 0.25f);
        // Lip: the pad's light rim at the back.
        using (var rim = Stroke(Alpha(Shade(baseColor, 0.6f), 0.8f), 0.03f))
            c.DrawArc(new SKRect(cx - rx * 0.94f, cy - ry * 0.8f, cx + rx * 0.94f, cy + ry * 0.86f), 20f, 140f, false, rim);
        if (variant == 2) PaintLotus(c, cx + rx * 0.5f, cy + ry * 0.4f, 0.55f);
        if (golden)
        {
            Glow(c, cx, cy + 0.1f, rx * 0.9f, Alpha(Shade(BugGold, 0.5f), 0.35f));
            using var sparkle = Fill(Alpha(SKColors.White, 0.9f));
            for (int i = 0; i < 4; i++)
            {
                // Abs keeps the sparkles at cy + ry + 0.05 or higher, clear of the pad, whichever
                // sign Jitter gives.
                float x = cx + rx * 0.8f * Jitter(3, i), y = cy + ry + 0.05f + 0.2f * MathF.Abs(Jitter(4, i));
                Star(c, x, y, 0.06f, sparkle);
            }
        }
    }

    /// <summary>
    /// Draws a four-pointed star: the tips lie r from the centre and the inner corners a quarter of
    /// r along both axes, which makes the points slim. The paint belongs to the caller, who reuses
    /// it from star to star.
    /// </summary>
    private static void Star(SKCanvas c, float x, float y, float r, SKPaint paint)
    {
        var sB = new SKPathBuilder();
        sB.MoveTo(x, y + r); sB.LineTo(x + r * 0.25f, y + r * 0.25f); sB.LineTo(x + r, y); sB.LineTo(x + r * 0.25f, y - r * 0.25f);
        sB.LineTo(x, y - r); sB.LineTo(x - r * 0.25f, y - r * 0.25f); sB.LineTo(x - r, y); sB.LineTo(x - r * 0.25f, y + r * 0.25f);
        sB.Close();
        using var s = sB.Detach();
        c.DrawPath(s, paint);
    }

    private static void PaintLotus(SKCanvas c, float x, float y, float size)
    {
        for (int i = -2; i <= 2; i++)
        {
            var petalB = new SKPathBuilder();
            // The angle is measured from straight up, so sine moves the tip sideways and cosine
            // lifts it. The middle petal ends 0.8 of size above the base; the outermost, at 0.76
            // radians, end about 0.52 aside and 0.58 up.
            float a = i * 0.38f;
            var tip = new Vector2(x + MathF.Sin(a) * size * 0.75f, y + MathF.Cos(a) * size * 0.8f);
            petalB.MoveTo(x - size * 0.12f, y);
            petalB.QuadTo(tip.X - size * 0.25f, (y + tip.Y) * 0.5f, tip.X, tip.Y);
            petalB.QuadTo(tip.X + size * 0.25f, (y + tip.Y) * 0.5f, x + size * 0.12f, y);
            petalB.Close();
            using var petal = petalB.Detach();
            // Going from left to right, later petals overlap earlier ones. The outermost pair is
            // darker, so it seems to lie further back.
            Body(c, petal, Math.Abs(i) == 2 ? Shade(LilyPink, -0.1f) : LilyPink, outline: 0.025f, lighten: 0.45f);
        }
        // Drawn last to cover the place where the petals meet.
        using var heart = Fill(BugGold);
        c.DrawCircle(x, y + size * 0.12f, size * 0.1f, heart);
    }

    private static void PaintCloud(SKCanvas c, Vector2[] o, int variant)
    {
        var (min, max) = BoundsOf(o);
        float w = max.X - min.X, h = max.Y - min.Y;
        var white = Hex("#F6FAFC");
        var cloudB = new SKPathBuilder();
        int puffs = variant == 0 ? 4 : 5;
        // A flat-bottomed body with round puffs along the top.
        cloudB.AddRoundRect(new SKRect(min.X + 0.05f, min.Y, max.X - 0.05f, max.Y), h * 0.5f, h * 0.5f);
        for (int i = 0; i < puffs; i++)
        {
            float f = (i + 0.5f) / puffs;
            // Puffs scale with the height, and the sine swells them towards the middle. With four
            // puffs f is 0.125, 0.375, 0.625 and 0.875, which gives 0.88 h for the outer two and
            // 1.07 h for the inner two before the jitter factor.
            float r = h * (0.75f + 0.35f * MathF.Sin(f * MathF.PI)) * (0.9f + 0.1f * Jitter(variant + 1, i));
            // Insets the centres from the ends: four puffs land at 0.2, 0.4, 0.6 and 0.8 of the
            // width.
            float px = min.X + w * (0.1f + 0.8f * f);
            using var puff = Ellipse(px, max.Y - h * 0.2f, r, r * 0.9f);
            // AddPath copies the contour into the builder, so the puff can be disposed at the end
            // of each pass.
            cloudB.AddPath(puff);
        }
        using var cloud = cloudB.Detach();
        // Merges the body and the overlapping puffs into one silhouette; otherwise the outline
        // would also trace the puffs' edges inside the cloud. If Simplify fails and returns null,
        // a copy of the unmerged path is used.
        using var simple = cloud.Simplify() ?? new SKPath(cloud);
        Body(c, simple, white, cc =>
        {
            using var belly = Gradient(Alpha(Mix(Sky, white, 0.3f), 0f), Alpha(Mix(Sky, SKColors.SteelBlue, 0.2f), 0.7f), min.Y + h * 0.8f, min.Y);
            cc.DrawRect(new SKRect(min.X - 1, min.Y - 1, max.X + 1, min.Y + h * 0.8f), belly);
            Glow(cc, min.X + w * 0.35f, max.Y + h * 0.3f, h * 1.1f, Alpha(SKColors.White, 0.6f));
        }, lighten: 0.5f, outline: 0.045f);
    }

    /// <summary>
    /// The bend shifts the control point sideways, and a quadratic curve follows it only halfway:
    /// 0.25 moves the middle of the stem by 0.125 to the right, and a negative value moves it left.
    /// </summary>
    private static void PaintStem(SKCanvas c, float x0, float y0, float x1, float y1, float width, SKColor color, float bend)
    {
        var stemB = new SKPathBuilder();
        stemB.MoveTo(x0, y0);
        stemB.QuadTo((x0 + x1) * 0.5f + bend, (y0 + y1) * 0.5f, x1, y1);
        using var stem = stemB.Detach();
        // The same curve is stroked from wide to narrow, so the dark pass stays visible as a
        // border of 0.035 on both sides of the colour.
        using (var outline = Stroke(Shade(color, -0.45f), width + 0.07f)) c.DrawPath(stem, outline);
        using (var fill = Stroke(color, width)) c.DrawPath(stem, fill);
        using var light = Stroke(Alpha(Shade(color, 0.45f), 0.7f), width * 0.25f);
        using var lit = new SKPath(stem);
        // Moved left by 0.22 of the width and 0.25 of it wide, the highlight reaches 0.345 from
        // the middle line, inside the stem's half width of 0.5.
        lit.Offset(-width * 0.22f, 0f);
        c.DrawPath(lit, light);
    }

    private static void PaintFlower(SKCanvas c, Vector2[] o)
    {
        var (min, max) = BoundsOf(o);
        float w = max.X - min.X, cx = (min.X + max.X) * 0.5f;
        // The stem ends 0.05 above the outline's lower edge, so the cup painted later hides the
        // joint.
        PaintStem(c, cx + 0.05f, -0.3f, cx, min.Y + 0.05f, 0.14f, SwampMid, 0.25f);
        // Side leaf on the stem.
        var leafB = new SKPathBuilder();
        // These heights are fixed numbers, unlike the cup's, so the leaf stays between 0.3 and
        // 0.75 wherever the outline lies.
        leafB.MoveTo(cx + 0.05f, 0.5f);
        leafB.QuadTo(cx + 0.55f, 0.75f, cx + 0.75f, 0.45f);
        leafB.QuadTo(cx + 0.45f, 0.3f, cx + 0.05f, 0.5f);
        using (var leaf = leafB.Detach()) Body(c, leaf, SwampMid, outline: 0.03f);
        // Back petals rise above the standing surface; the cup in front is what the toad stands in.
        for (int i = -2; i <= 2; i++)
        {
            var petalB = new SKPathBuilder();
            // Tips spread by 0.2 w a step and bases by 0.12 w, so the petals lean outwards. From
            // the middle out they rise 0.3, 0.22 and 0.14 above max.Y.
            float tipX = cx + i * w * 0.2f, tipY = max.Y + 0.3f - MathF.Abs(i) * 0.08f;
            petalB.MoveTo(cx + i * w * 0.12f - 0.2f, max.Y - 0.1f);
            petalB.QuadTo(tipX - 0.25f, tipY, tipX, tipY);
            petalB.QuadTo(tipX + 0.25f, tipY, cx + i * w * 0.12f + 0.2f, max.Y - 0.1f);
            petalB.Close();
            using var petal = petalB.Detach();
            Body(c, petal, Shade(LilyPink, -0.12f), outline: 0.03f, lighten: 0.3f);
        }
        using var cup = Rounded(o, 0.12f);
        Body(c, cup, LilyPink, cc =>
        {
            using var line = Stroke(Alpha(Shade(LilyPink, -0.3f), 0.5f), 0.03f);
            // The folds widen from 0.09 w a step at the bottom to 0.2 w at the top, where they
            // meet the x positions of the back petals' tips.
            for (int i = -2; i <= 2; i++) cc.DrawLine(cx + i * w * 0.09f, min.Y, cx + i * w * 0.2f, max.Y, line);
            using var centre = Fill(BugGold);
            cc.DrawOval(new SKRect(cx - w * 0.22f, max.Y - 0.09f, cx + w * 0.22f, max.Y + 0.06f), centre);
        }, lighten: 0.35f);
        Lip(c, cup, o, BugGold);
    }

    private static void PaintMushroom(SKCanvas c, Vector2[] o, int variant)
    {
        var (min, max) = BoundsOf(o);
        float w = max.X - min.X, cx = (min.X + max.X) * 0.5f;
        float stemW = w * 0.22f;
        var stemB = new SKPathBuilder();
        // The half width is 0.6 of stemW at the foot and 0.45 under the cap, and the control
        // points at 0.35 draw the middle in. For a width of 2 the foot is 0.53 across and the top
        // 0.40. The top reaches 0.05 into the cap, which hides the joint.
        stemB.MoveTo(cx - stemW * 0.6f, -0.3f);
        stemB.QuadTo(cx - stemW * 0.35f, min.Y * 0.5f, cx - stemW * 0.45f, min.Y + 0.05f);
        stemB.LineTo(cx + stemW * 0.45f, min.Y + 0.05f);
        stemB.QuadTo(cx + stemW * 0.35f, min.Y * 0.5f, cx + stemW * 0.6f, -0.3f);
        stemB.Close();
        using var stem = stemB.Detach();
        Body(c, stem, Cream, outline: 0.04f);
        var capColor = variant == 0 ? WoodLight : Hex("#C98D5A");
        using var cap = Rounded(o, (max.Y - min.Y) * 0.45f);
        Body(c, cap, capColor, cc =>
        {
            // Gills under the cap and pale freckles on top.
            using var gills = Fill(Alpha(Shade(Cream, -0.25f), 0.9f));
            cc.DrawRect(new SKRect(min.X, min.Y - 0.1f, max.X, min.Y + 0.06f), gills);
            using var freckle = Fill(Alpha(Cream, 0.65f));
            // Separate seeds for x and y keep a freckle's two offsets from being the same number,
            // and adding the variant gives each variant seeds of its own.
            for (int i = 0; i < 5; i++)
                cc.DrawCircle(cx + w * 0.38f * Jitter(variant + 20, i), min.Y + (max.Y - min.Y) * (0.55f + 0.2f * Jitter(variant + 30, i)), 0.045f, freckle);
        }, lighten: 0.3f);
        Lip(c, cap, o, capColor);
    }

    private static void PaintRedMushroom(SKCanvas c, Vector2[] o)
    {
        var (min, max) = BoundsOf(o);
        float w = max.X - min.X, cx = (min.X + max.X) * 0.5f;
        // The stem tapers from 0.36 w at the foot to 0.28 w under the cap.
        using var stem = Rounded(new[]
        {
            new Vector2(cx - w * 0.18f, -0.3f), new Vector2(cx + w * 0.18f, -0.3f),
            new Vector2(cx + w * 0.14f, min.Y + 0.05f), new Vector2(cx - w * 0.14f, min.Y + 0.05f),
        }, 0.08f);
        Body(c, stem, Cream, outline: 0.045f);
        using var cap = Rounded(o, (max.Y - min.Y) * 0.45f);
        Body(c, cap, MushroomRed, cc =>
        {
            using var spot = Fill(Alpha(SKColors.White, 0.92f));
            float h = max.Y - min.Y;
            (float x, float y, float r)[] spots = { (-0.32f, 0.6f, 0.13f), (0.05f, 0.72f, 0.1f), (0.35f, 0.5f, 0.12f), (-0.08f, 0.35f, 0.08f), (0.62f, 0.75f, 0.07f), (-0.62f, 0.42f, 0.07f) };
            // A spot's x is a fraction of the half width from the centre, y a fraction of the
            // height from the bottom, and r a plain length that does not scale. With w = 2 the
            // first spot sits 0.32 left of the centre. Ovals are flattened to 0.7 of their width.
            foreach (var (x, y, r) in spots) cc.DrawOval(new SKRect(cx + x * w * 0.5f - r, min.Y + y * h - r * 0.7f, cx + x * w * 0.5f + r, min.Y + y * h + r * 0.7f), spot);
            // The gills come after the spots and cover them where they meet: on a cap 0.3 high the
            // lowest spot reaches down to 0.105 - 0.056 = 0.049, under the gills' upper edge at
            // 0.07.
            using var gills = Fill(Alpha(Shade(Cream, -0.2f), 0.95f));
            cc.DrawRect(new SKRect(min.X, min.Y - 0.1f, max.X, min.Y + 0.07f), gills);
        }, lighten: 0.25f);
        Lip(c, cap, o, MushroomRed);
    }

    private static void PaintLeaf(SKCanvas c, Vector2[] o)
    {
        var (min, max) = BoundsOf(o);
        float w = max.X - min.X, cx = (min.X + max.X) * 0.5f;
        PaintStem(c, cx - 0.1f, -0.3f, cx, min.Y + 0.05f, 0.11f, SwampDark, -0.3f);
        var bladeB = new SKPathBuilder();
        bladeB.MoveTo(min.X - 0.05f, max.Y - 0.02f);
        // The top edge bulges only about 0.08 above max.Y in the middle, as the curve goes halfway
        // to its control point, so the blade stays close to the platform's top. Both undersides
        // meet at (cx, min.Y), where the stem arrives.
        bladeB.QuadTo(cx, max.Y + 0.14f, max.X + 0.12f, max.Y + 0.05f);
        bladeB.QuadTo(max.X - 0.1f, min.Y - 0.02f, cx, min.Y);
        bladeB.QuadTo(min.X + 0.3f, min.Y + 0.02f, min.X - 0.05f, max.Y - 0.02f);
        bladeB.Close();
        using var blade = bladeB.Detach();
        Body(c, blade, SwampMid, cc =>
        {
            using var vein = Stroke(Alpha(SwampLight, 0.8f), 0.03f);
            cc.DrawLine(min.X, max.Y - 0.03f, max.X + 0.1f, max.Y + 0.03f, vein);
            for (int i = 1; i < 6; i++)
            {
                // Side veins stand at the inner sixths of the width; the ends are left out because
                // the blade narrows there.
                float x = min.X + w * i / 6f;
                cc.DrawLine(x, max.Y - 0.01f, x + 0.18f, min.Y + 0.04f, vein);
            }
        }, lighten: 0.3f);
        Lip(c, blade, o, SwampLight);
    }

    /// <summary>
    /// Only the branch follows the outline. The trunk fills a strip to its left, from min.X - 1.0
    /// to min.X - 0.3, and so lies outside the platform's bounds.
    /// </summary>
    private static void PaintBranch(SKCanvas c, Vector2[] o)
    {
        var (min, max) = BoundsOf(o);
        float h = max.Y - min.Y;
        // The trunk it grows from, standing in the water at the left.
        using (var trunk = Rounded(new[]
               {
                   new Vector2(min.X - 1.0f, -0.45f), new Vector2(min.X - 0.3f, -0.45f),
                   new Vector2(min.X - 0.38f, max.Y + 0.95f), new Vector2(min.X - 0.92f, max.Y + 0.95f),
               }, 0.08f))
            Body(c, trunk, Shade(WoodDark, -0.1f), cc => WoodGrain(cc, min.X - 1f, min.X - 0.3f, -0.45f, max.Y + 1f, true, 51), lighten: 0.25f);
        // The branch leaves the trunk and thins to the right.
        var branchB = new SKPathBuilder();
        // The branch begins inside the trunk's strip and is painted after it, so no gap shows at
        // the joint. Its thickness falls from h + 0.55 there to 0.55 h at max.X + 0.3.
        branchB.MoveTo(min.X - 0.7f, min.Y - 0.35f);
        branchB.QuadTo(min.X, min.Y - 0.05f, max.X + 0.3f, min.Y + h * 0.35f);
        branchB.QuadTo(max.X + 0.5f, min.Y + h * 0.6f, max.X + 0.3f, max.Y - h * 0.1f);
        branchB.QuadTo(min.X + 0.4f, max.Y + 0.03f, min.X - 0.7f, max.Y + 0.2f);
        branchB.Close();
        using var branch = branchB.Detach();
        Body(c, branch, WoodDark, cc =>
        {
            using var grain = Stroke(Alpha(Shade(WoodDark, -0.35f), 0.5f), 0.03f);
            for (int i = 0; i < 3; i++)
            {
                float y = min.Y + h * (0.3f + 0.2f * i);
                cc.DrawLine(min.X - 0.6f, y + 0.05f, max.X + 0.2f, y, grain);
            }
            using var knot = Stroke(Alpha(Shade(WoodDark, -0.4f), 0.7f), 0.035f);
            // The knot keeps a fixed distance from the left end and does not scale with the
            // branch's length.
            cc.DrawOval(new SKRect(min.X + 0.8f, min.Y + h * 0.3f, min.X + 1.05f, min.Y + h * 0.6f), knot);
        }, lighten: 0.3f);
        Lip(c, branch, o, WoodLight);
        // Leaf sprigs at the tip and hanging below.
        (float x, float y, float a)[] sprigs = { (max.X + 0.2f, max.Y + 0.05f, 0.9f), (max.X - 0.6f, min.Y - 0.05f, -1.9f), (min.X + 0.3f, min.Y - 0.15f, -2.3f) };
        foreach (var (x, y, a) in sprigs)
        {
            var leafB = new SKPathBuilder();
            // The angle a is in radians, counterclockwise from the right because y grows upwards:
            // 0.9 points up and to the right, while -1.9 and -2.3 hang down and to the left. The
            // leaf is 0.45 long.
            var tip = new Vector2(x + MathF.Cos(a) * 0.45f, y + MathF.Sin(a) * 0.45f);
            // Perpendicular to the leaf's direction. The two curves go only halfway to their
            // control points, so an offset of 0.14 to both sides makes a leaf 0.14 wide in all.
            var side = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * 0.14f;
            var midP = new Vector2(x, y) + (tip - new Vector2(x, y)) * 0.5f;
            leafB.MoveTo(x, y);
            leafB.QuadTo(midP.X + side.X, midP.Y + side.Y, tip.X, tip.Y);
            leafB.QuadTo(midP.X - side.X, midP.Y - side.Y, x, y);
            leafB.Close();
            using var leaf = leafB.Detach();
            Body(c, leaf, SwampMid, outline: 0.025f, lighten: 0.35f);
        }
    }
}
