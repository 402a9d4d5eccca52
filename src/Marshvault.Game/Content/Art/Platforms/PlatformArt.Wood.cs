/*
 * Paints the wooden looks, the parts of the totem and the turtle's shell in world units with y up
 * and the water line at y = 0. PaintLook calls the painters that take an outline, while DefineAll
 * hands the totem's base, pole and shadow painters straight to DefineWorld, and those use fixed
 * coordinates around the origin. Most painters measure the outline, draw the supports first, then
 * the body with its details in a callback, and last the lip or cut face that lies on top.
 * WoodGrain and EndRings are shared by several of them. Shapes that reach past the outline depend
 * on the room Extent gives that look, so the numbers in both places must change together.
 */
using System.Numerics;
using SkiaSharp;
using static Marshvault.Game.Content.Art.Platforms.PlatformPaint;

namespace Marshvault.Game.Content.Art.Platforms;

/// <summary>Posts, piers, barrels, boats, the birdhouse, trunks, logs, the totem, the sign and the turtle.</summary>
public static partial class PlatformArt
{
    /// <summary>
    /// Draws four lines at about 20%, 40%, 60% and 80% across the given range, running its full
    /// length along the other axis. Jitter moves a line by up to 0.04 of the range per unit and
    /// tilts its far end by 0.03 world units per unit. With a range from 0 to 1 and a jitter of
    /// 0.5, the first line starts at 0.22.
    /// </summary>
    private static void WoodGrain(SKCanvas c, float minX, float maxX, float minY, float maxY, bool vertical, int seed)
    {
        using var grain = Stroke(Alpha(Shade(WoodDark, -0.35f), 0.45f), 0.025f);
        for (int i = 1; i < 5; i++)
        {
            if (vertical)
            {
                float x = minX + (maxX - minX) * (i / 5f + 0.04f * Jitter(seed, i));
                c.DrawLine(x, minY, x + 0.03f * Jitter(seed, i + 9), maxY, grain);
            }
            else
            {
                float y = minY + (maxY - minY) * (i / 5f + 0.04f * Jitter(seed, i));
                c.DrawLine(minX, y, maxX, y + 0.03f * Jitter(seed, i + 9), grain);
            }
        }
    }

    /// <summary>
    /// Draws a cut wood face with its own outline. Callers draw it after the trunk or log, because
    /// it has to cover the end of that body.
    /// </summary>
    private static void EndRings(SKCanvas c, float cx, float cy, float rx, float ry)
    {
        using var face = Ellipse(cx, cy, rx, ry);
        Body(c, face, Hex("#D7B37E"), cc =>
        {
            using var ring = Stroke(Alpha(WoodDark, 0.55f), 0.022f);
            // The rings lie at a quarter, half and three quarters of the radii, so the outermost
            // stays clear of the face's edge. For rx = 0.4 they are 0.1, 0.2 and 0.3 wide from the
            // centre.
            for (int i = 1; i <= 3; i++) cc.DrawOval(new SKRect(cx - rx * i / 4f, cy - ry * i / 4f, cx + rx * i / 4f, cy + ry * i / 4f), ring);
        }, outline: 0.035f, lighten: 0.2f);
    }

    private static void PaintPost(SKCanvas c, Vector2[] o)
    {
        var (min, max) = BoundsOf(o);
        using var post = Rounded(o, 0.08f);
        Body(c, post, WoodLight, cc =>
        {
            WoodGrain(cc, min.X, max.X, min.Y, max.Y, vertical: true, seed: 2);
            using var rope = Stroke(Hex("#D9C08A"), 0.06f);
            // The two turns of rope have fixed world heights, from 0.55 to 0.73, and don't move
            // with the outline. A post has to be taller than that for them to show below its top.
            cc.DrawLine(min.X, 0.55f, max.X, 0.62f, rope);
            cc.DrawLine(min.X, 0.66f, max.X, 0.73f, rope);
        });
        // The face rises 0.05 above max.Y. Extent adds no room for a post, so this has to fit in
        // the 0.08 margin of DefineWorld.
        EndRings(c, (min.X + max.X) * 0.5f, max.Y - 0.04f, (max.X - min.X) * 0.48f, 0.09f);
    }

    private static void PaintPier(SKCanvas c, Vector2[] o)
    {
        var (min, max) = BoundsOf(o);
        foreach (float x in new[] { min.X + 0.3f, max.X - 0.3f })
        {
            // The legs go down to -0.55, which is also the lower edge Extent gives the pier;
            // longer legs would need both changed. Their tops overlap the deck by 0.05 and are
            // drawn first, so no gap shows at the joint.
            using var leg = Rounded(new[] { new Vector2(x - 0.13f, -0.55f), new Vector2(x + 0.13f, -0.55f), new Vector2(x + 0.13f, min.Y + 0.05f), new Vector2(x - 0.13f, min.Y + 0.05f) }, 0.05f);
            Body(c, leg, WoodDark, cc => WoodGrain(cc, x - 0.13f, x + 0.13f, -0.55f, min.Y, true, 5), outline: 0.04f);
        }
        using var deck = Rounded(o, 0.06f);
        Body(c, deck, WoodLight, cc =>
        {
            using var gap = Stroke(Alpha(Shade(WoodDark, -0.4f), 0.7f), 0.025f);
            // Five gaps divide the deck into six planks, and the nails below sit at (i + 0.5) / 6,
            // the middle of each plank. On a deck 3 wide, gaps come every 0.5 and the first nail
            // is at 0.25. The number of planks is written in both loops and must stay the same.
            for (int i = 1; i < 6; i++)
            {
                float x = min.X + (max.X - min.X) * i / 6f;
                cc.DrawLine(x, min.Y, x, max.Y, gap);
            }
            using var nail = Fill(Alpha(Shade(StoneDark, -0.3f), 0.9f));
            for (int i = 0; i < 6; i++) cc.DrawCircle(min.X + (max.X - min.X) * (i + 0.5f) / 6f, (min.Y + max.Y) * 0.5f, 0.025f, nail);
        });
        Lip(c, deck, o, WoodLight);
    }

    /// <summary>
    /// Variant 1 gets darker wood, the wet band and the hole. For other variants the number only
    /// changes the grain. The body uses just the bounds of the outline, not its points.
    /// </summary>
    private static void PaintBarrel(SKCanvas c, Vector2[] o, int variant)
    {
        var (min, max) = BoundsOf(o);
        float w = max.X - min.X, h = max.Y - min.Y;
        // A barrel floating on its side: round ends, bulging staves, dark hoops.
        using var body = Rounded(new[]
        {
            new Vector2(min.X + 0.08f, min.Y), new Vector2(max.X - 0.08f, min.Y), new Vector2(max.X, min.Y + h * 0.5f),
            new Vector2(max.X - 0.08f, max.Y), new Vector2(min.X + 0.08f, max.Y), new Vector2(min.X, min.Y + h * 0.5f),
        }, h * 0.3f);
        var wood = variant == 1 ? Shade(WoodDark, 0.1f) : WoodLight;
        Body(c, body, wood, cc =>
        {
            WoodGrain(cc, min.X, max.X, min.Y, max.Y, vertical: false, seed: 7 + variant);
            using var hoop = Stroke(Hex("#3E3A36"), 0.07f);
            // Hoops run 0.1 past the barrel at top and bottom so that they cross its full height.
            foreach (float f in new[] { 0.2f, 0.8f }) cc.DrawLine(min.X + w * f, min.Y - 0.1f, min.X + w * f, max.Y + 0.1f, hoop);
            if (variant == 1)
            {
                // The sinking one is waterlogged: a dark wet band and a leak hole.
                using var wet = Gradient(Alpha(WaterDeep, 0f), Alpha(WaterDeep, 0.6f), min.Y + h * 0.6f, min.Y);
                // The rectangle stops at 60% of the height, where the gradient is fully
                // transparent. If only one of the two heights changes, the band gets a visible
                // upper edge.
                cc.DrawRect(new SKRect(min.X - 1, min.Y - 1, max.X + 1, min.Y + h * 0.6f), wet);
                using var hole = Fill(Shade(WoodDark, -0.6f));
                cc.DrawOval(new SKRect(min.X + w * 0.55f, min.Y + h * 0.35f, min.X + w * 0.63f, min.Y + h * 0.5f), hole);
            }
        });
        Lip(c, body, o, wood);
    }

    /// <summary>
    /// The hull is larger than the outline: 0.15 at both ends, up to 0.2 above and about 0.2 below,
    /// matching the room in Extent. The outline's top at max.Y is therefore inside the boat, below
    /// the gunwale.
    /// </summary>
    private static void PaintBoat(SKCanvas c, Vector2[] o, int variant)
    {
        var (min, max) = BoundsOf(o);
        float w = max.X - min.X;
        // Hull: a rowing boat seen from the side, bow to the right, gunwale a little above the floor.
        var hullB = new SKPathBuilder();
        hullB.MoveTo(min.X - 0.15f, max.Y + 0.15f);
        hullB.LineTo(max.X + 0.15f, max.Y + 0.2f);
        hullB.QuadTo(max.X - 0.1f, min.Y - 0.25f, max.X - w * 0.3f, min.Y - 0.2f);
        hullB.LineTo(min.X + w * 0.2f, min.Y - 0.2f);
        hullB.QuadTo(min.X, min.Y - 0.1f, min.X - 0.15f, max.Y + 0.15f);
        hullB.Close();
        // Variant 0 gets the blue-green stripe and any other number the red one, but the oar
        // further down is drawn only for variant 1.
        var paint = variant == 0 ? Hex("#3F7C8C") : Hex("#A84A3C");
        using var hull = hullB.Detach();
        Body(c, hull, WoodLight, cc =>
        {
            using var planks = Stroke(Alpha(Shade(WoodDark, -0.3f), 0.5f), 0.03f);
            for (int i = 1; i < 3; i++)
            {
                // The span max.Y + 0.35 - min.Y is the hull's height at its left end, from min.Y -
                // 0.2 to max.Y + 0.15, and the seams cut it into thirds. For an outline 0.4 high
                // the span is 0.75, so the seams start at min.Y + 0.05 and min.Y + 0.3.
                float y = min.Y - 0.2f + (max.Y + 0.35f - min.Y) * i / 3f;
                cc.DrawLine(min.X - 0.2f, y, max.X + 0.2f, y + 0.03f, planks);
            }
            using var stripe = Fill(paint);
            cc.DrawRect(new SKRect(min.X - 0.3f, max.Y + 0.02f, max.X + 0.3f, max.Y + 0.12f), stripe);
        });
        using var rim = Stroke(Shade(WoodLight, 0.35f), 0.05f);
        // The rim runs 0.02 below the hull's corner heights and rises by the same 0.05 from stern
        // to bow, so it has to change along with the hull's first two points.
        c.DrawLine(min.X - 0.1f, max.Y + 0.13f, max.X + 0.1f, max.Y + 0.18f, rim);
        if (variant == 1)
        {
            // An oar resting across the drifting boat.
            using var oar = Stroke(WoodDark, 0.06f);
            c.DrawLine(min.X + 0.4f, max.Y + 0.18f, min.X - 0.15f, min.Y - 0.02f, oar);
        }
    }

    /// <summary>
    /// Drawn from back to front as pole, house and roof, each overlapping the one before so that no
    /// joint shows. The pole ends at -0.5, the lower edge of the look's extent.
    /// </summary>
    private static void PaintBirdhouse(SKCanvas c, Vector2[] o)
    {
        var (min, max) = BoundsOf(o);
        float cx = (min.X + max.X) * 0.5f;
        using var pole = Rounded(new[] { new Vector2(cx - 0.1f, -0.5f), new Vector2(cx + 0.1f, -0.5f), new Vector2(cx + 0.1f, min.Y + 0.1f), new Vector2(cx - 0.1f, min.Y + 0.1f) }, 0.04f);
        Body(c, pole, WoodDark, outline: 0.035f);
        // The walls are 0.12 in from the outline and stop 0.15 below its top, while the roof
        // starts 0.2 below it. That leaves 0.05 of wall hidden under the roof.
        using var house = Rounded(new[] { new Vector2(min.X + 0.12f, min.Y), new Vector2(max.X - 0.12f, min.Y), new Vector2(max.X - 0.12f, max.Y - 0.15f), new Vector2(min.X + 0.12f, max.Y - 0.15f) }, 0.06f);
        Body(c, house, Hex("#D9B27C"), cc =>
        {
            WoodGrain(cc, min.X, max.X, min.Y, max.Y, vertical: true, seed: 12);
            using var hole = Fill(Shade(WoodDark, -0.65f));
            cc.DrawCircle(cx, (min.Y + max.Y) * 0.5f - 0.05f, 0.14f, hole);
            using var perch = Stroke(WoodDark, 0.05f);
            cc.DrawLine(cx, min.Y + 0.12f, cx + 0.22f, min.Y + 0.12f, perch);
        });
        // The flat roof is the standing surface.
        using var roof = Rounded(new[] { new Vector2(min.X - 0.08f, max.Y - 0.2f), new Vector2(max.X + 0.08f, max.Y - 0.2f), new Vector2(max.X + 0.02f, max.Y), new Vector2(min.X - 0.02f, max.Y) }, 0.05f);
        // The eaves stick out 0.08 beyond the outline, inside the 0.1 that Extent leaves at the
        // sides, and the top edge lies exactly at max.Y.
        Body(c, roof, MushroomRed, outline: 0.04f, lighten: 0.25f);
        Lip(c, roof, o, MushroomRed);
    }

    private static void PaintStump(SKCanvas c, Vector2[] o)
    {
        var (min, max) = BoundsOf(o);
        float w = max.X - min.X;
        // Root knuckles at the foot, half in the water.
        foreach (float side in new[] { -1f, 1f })
        {
            // The side factor of -1 or 1 mirrors the offsets, so one set of numbers serves both
            // edges. The knuckles come before the trunk, which then covers their inner halves.
            float x = side < 0 ? min.X : max.X;
            using var knuckle = Ellipse(x + side * 0.05f, min.Y + 0.12f, 0.26f, 0.16f);
            Body(c, knuckle, WoodDark, outline: 0.035f, lighten: 0.3f);
            // This smaller root reaches furthest, 0.17 + 0.15 = 0.32 past the edge. Extent leaves
            // 0.3 and the margin another 0.08, so it still fits.
            using var small = Ellipse(x + side * 0.17f, min.Y + 0.03f, 0.15f, 0.09f);
            Body(c, small, WoodDark, outline: 0.03f, lighten: 0.3f);
        }
        using var trunk = Rounded(o, 0.1f);
        Body(c, trunk, WoodDark, cc =>
        {
            WoodGrain(cc, min.X, max.X, min.Y, max.Y, vertical: true, seed: 21);
            // The wet band starts at the world height 0.25, just above the water line, whatever
            // the stump's own height. The moss is drawn after it and stays undarkened.
            using var wet = Gradient(Alpha(WaterDeep, 0f), Alpha(WaterDeep, 0.5f), 0.25f, min.Y);
            cc.DrawRect(new SKRect(min.X - 1, min.Y - 1, max.X + 1, 0.25f), wet);
            MossCap(cc, o, 0.12f, 5);
        }, lighten: 0.3f);
        // The cut face rises 0.09 above max.Y, within the 0.1 that Extent reserves for stumps.
        EndRings(c, (min.X + max.X) * 0.5f, max.Y - 0.04f, w * 0.47f, 0.13f);
    }

    private static void PaintTrunk(SKCanvas c, Vector2[] o)
    {
        var (min, max) = BoundsOf(o);
        float w = max.X - min.X;
        using var trunk = Rounded(o, 0.12f);
        Body(c, trunk, WoodDark, cc =>
        {
            WoodGrain(cc, min.X, max.X, min.Y, max.Y, vertical: true, seed: 23);
            using var knot = Stroke(Alpha(Shade(WoodDark, -0.5f), 0.8f), 0.04f);
            // The knot's width follows the trunk, but its height is fixed at 1.0 to 1.45 above the
            // foot, so it needs a trunk taller than that.
            cc.DrawOval(new SKRect(min.X + w * 0.55f, min.Y + 1.0f, min.X + w * 0.8f, min.Y + 1.45f), knot);
            using var ivy = Stroke(Alpha(SwampMid, 0.9f), 0.07f);
            var vineB = new SKPathBuilder();
            vineB.MoveTo(min.X + 0.1f, min.Y + 0.2f);
            // The first control point pulls right and the second left, which bends the vine into
            // an S as it climbs from the lower left to the upper right.
            vineB.CubicTo(max.X, min.Y + 0.7f, min.X, min.Y + 1.4f, max.X - 0.2f, max.Y - 0.2f);
            using var vine = vineB.Detach();
            cc.DrawPath(vine, ivy);
        }, lighten: 0.3f);
        // The face is centred 0.08 below the top, lower than on the stump, so it rises only 0.05
        // above max.Y. Trunks use the default extent, which has no spare room above.
        EndRings(c, (min.X + max.X) * 0.5f, max.Y - 0.08f, w * 0.47f, 0.13f);
    }

    /// <summary>
    /// The body is set in by 0.1 at both ends. Only variant 0 has moss; for the others the variant
    /// just changes the grain.
    /// </summary>
    private static void PaintLog(SKCanvas c, Vector2[] o, int variant)
    {
        var (min, max) = BoundsOf(o);
        float h = max.Y - min.Y;
        using var log = Rounded(new[] { new Vector2(min.X + 0.1f, min.Y), new Vector2(max.X - 0.1f, min.Y), new Vector2(max.X - 0.1f, max.Y), new Vector2(min.X + 0.1f, max.Y) }, h * 0.45f);
        Body(c, log, WoodDark, cc =>
        {
            WoodGrain(cc, min.X, max.X, min.Y, max.Y, vertical: false, seed: 30 + variant);
            if (variant == 0)
            {
                using var moss = Fill(Alpha(SwampMid, 0.85f));
                // The moss patch lies at fixed distances of 0.8 to 1.6 from the left end, so it
                // doesn't stretch with the log.
                cc.DrawOval(new SKRect(min.X + 0.8f, max.Y - 0.12f, min.X + 1.6f, max.Y + 0.1f), moss);
            }
        }, lighten: 0.32f);
        Lip(c, log, o, WoodLight);
        // The cut face goes on after the lip and covers its right end. It reaches max.X + 0.01,
        // which hides the inset end of the body and brings the picture out to the outline's edge.
        EndRings(c, max.X - 0.12f, (min.Y + max.Y) * 0.5f, 0.13f, h * 0.48f);
    }

    /// <summary>
    /// The outline covers only the upper part of the head; the carving continues 0.5 below min.Y.
    /// Extent leaves 0.55 there, so a longer chin needs more room in it.
    /// </summary>
    private static void PaintTotemTop(SKCanvas c, Vector2[] o)
    {
        var (min, max) = BoundsOf(o);
        float w = max.X - min.X, cx = (min.X + max.X) * 0.5f;
        // A carved head: the flat top is the standing surface, a face with gold eyes below it.
        using var head = Rounded(new[] { new Vector2(min.X + 0.12f, min.Y - 0.5f), new Vector2(max.X - 0.12f, min.Y - 0.5f), new Vector2(max.X, min.Y), new Vector2(max.X, max.Y), new Vector2(min.X, max.Y), new Vector2(min.X, min.Y) }, 0.1f);
        Body(c, head, Hex("#8B5A3A"), cc =>
        {
            using var band = Fill(Hex("#3F7C8C"));
            cc.DrawRect(new SKRect(min.X - 1, max.Y - 0.14f, max.X + 1, max.Y), band);
            using var eye = Fill(BugGold);
            using var pupil = Fill(Shade(Night, -0.3f));
            foreach (float side in new[] { -1f, 1f })
            {
                // Eyes and pupils are spaced by 20% of the width from the centre but keep a fixed
                // size. They sit around min.Y, across the line where the head starts to narrow.
                cc.DrawOval(new SKRect(cx + side * w * 0.2f - 0.13f, min.Y - 0.05f, cx + side * w * 0.2f + 0.13f, min.Y + 0.17f), eye);
                cc.DrawCircle(cx + side * w * 0.2f, min.Y + 0.06f, 0.05f, pupil);
            }
            using var mouth = Fill(MushroomRed);
            cc.DrawRoundRect(new SKRect(cx - w * 0.22f, min.Y - 0.42f, cx + w * 0.22f, min.Y - 0.25f), 0.06f, 0.06f, mouth);
            using var teeth = Stroke(Cream, 0.03f);
            cc.DrawLine(cx - w * 0.18f, min.Y - 0.3f, cx + w * 0.18f, min.Y - 0.3f, teeth);
        }, lighten: 0.3f);
        Lip(c, head, o, Hex("#3F7C8C"));
        // Wings of the carving.
        foreach (float side in new[] { -1f, 1f })
        {
            var wingB = new SKPathBuilder();
            // The wing starts on the outline's left or right edge, and the side factor points it
            // outwards. Its tip is 0.12 away, exactly the side room in Extent.
            float x = side < 0 ? min.X : max.X;
            wingB.MoveTo(x, max.Y - 0.05f);
            wingB.LineTo(x + side * 0.12f, max.Y + 0.05f);
            wingB.LineTo(x + side * 0.1f, min.Y - 0.2f);
            wingB.LineTo(x, min.Y - 0.3f);
            wingB.Close();
            using var wing = wingB.Detach();
            Body(c, wing, MushroomRed, outline: 0.025f);
        }
    }

    private static void PaintTotemBase(SKCanvas c)
    {
        // These corners must stay inside the rectangle that DefineAll passes for Totem_Base, from
        // -0.85 to 0.85 across and -0.55 to 1.0 up, plus the margin.
        using var b = Rounded(new[] { new Vector2(-0.8f, -0.55f), new Vector2(0.8f, -0.55f), new Vector2(0.65f, 0.95f), new Vector2(-0.65f, 0.95f) }, 0.12f);
        Body(c, b, Hex("#8B5A3A"), cc =>
        {
            using var zig = Stroke(Alpha(BugGold, 0.85f), 0.06f);
            var pathB = new SKPathBuilder();
            pathB.MoveTo(-0.8f, 0.45f);
            // Nine points, 0.2 apart, run from -0.8 to 0.8 across the base. Even ones are low and
            // odd ones high, so i = 1 gives (-0.6, 0.62); i = 0 repeats the starting point.
            for (int i = 0; i <= 8; i++) pathB.LineTo(-0.8f + i * 0.2f, i % 2 == 0 ? 0.45f : 0.62f);
            using var path = pathB.Detach();
            cc.DrawPath(path, zig);
            using var slot = Fill(Shade(WoodDark, -0.6f));
            // The slot is 0.42 wide on either side of the centre, slightly more than the pole's
            // 0.4, so the pole looks as if it comes out of it.
            cc.DrawRoundRect(new SKRect(-0.42f, 0.8f, 0.42f, 1.05f), 0.05f, 0.05f, slot);
            using var wet = Gradient(Alpha(WaterDeep, 0f), Alpha(WaterDeep, 0.5f), 0.2f, -0.55f);
            cc.DrawRect(new SKRect(-1, -1, 1, 0.2f), wet);
        }, lighten: 0.25f);
    }

    private static void PaintTotemPole(SKCanvas c)
    {
        // One unit of pole, stretched to the gap between the base and the rising top.
        using var fill = Gradient(Hex("#A0714B"), Hex("#6E4A2E"), 1f, 0f);
        // The strips in this method run exactly from y = 0 to y = 1. The sprite has no margin and
        // is open at top and bottom, so a shorter strip would leave a gap at the joint.
        c.DrawRect(new SKRect(-0.34f, 0f, 0.34f, 1f), fill);
        using var edge = Fill(Shade(Hex("#6E4A2E"), -0.3f));
        // The dark edges overlap the fill by 0.02, so no line of background shows between them,
        // and they end at 0.4, inside the sprite's half-width of 0.42.
        c.DrawRect(new SKRect(-0.4f, 0f, -0.32f, 1f), edge);
        c.DrawRect(new SKRect(0.32f, 0f, 0.4f, 1f), edge);
        using var light = Fill(Alpha(SKColors.White, 0.18f));
        c.DrawRect(new SKRect(-0.26f, 0f, -0.14f, 1f), light);
    }

    private static void PaintTotemShadow(SKCanvas c)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(0, 0), 0.65f, new[] { Alpha(Night, 0.55f), Alpha(Night, 0f) }, null, SKShaderTileMode.Clamp),
        };
        c.Save();
        // The scale flattens circle and gradient together, so the fade still reaches zero right at
        // the ellipse's edge. The half-height becomes 0.65 × 0.35 = 0.2275, which fits the 0.25
        // given in DefineAll. Restore returns the canvas to the transform it had on entry.
        c.Scale(1f, 0.35f);
        c.DrawCircle(0, 0, 0.65f, p);
        c.Restore();
    }

    private static void PaintSign(SKCanvas c, Vector2[] o)
    {
        var (min, max) = BoundsOf(o);
        float cx = (min.X + max.X) * 0.5f;
        // The post goes down to -0.5, the bottom of the sign's extent, and 0.1 up behind the
        // board, which is drawn later and hides its end.
        using var post = Rounded(new[] { new Vector2(cx - 0.12f, -0.5f), new Vector2(cx + 0.12f, -0.5f), new Vector2(cx + 0.12f, min.Y + 0.1f), new Vector2(cx - 0.12f, min.Y + 0.1f) }, 0.05f);
        Body(c, post, WoodDark, cc => WoodGrain(cc, cx - 0.12f, cx + 0.12f, -0.5f, min.Y, true, 40), outline: 0.04f);
        using var board = Rounded(o, 0.1f);
        Body(c, board, WoodLight, cc =>
        {
            WoodGrain(cc, min.X, max.X, min.Y, max.Y, vertical: false, seed: 41);
            // Plate where the distance digits go.
            using var plate = Fill(Alpha(Cream, 0.9f));
            // Drawn after the grain so that the lines don't run through the plate.
            cc.DrawRoundRect(new SKRect(min.X + 0.15f, min.Y + 0.12f, max.X - 0.15f, max.Y - 0.14f), 0.06f, 0.06f, plate);
        });
        Lip(c, board, o, WoodLight);
    }

    /// <summary>The turtle's shell; its head and flippers are parts of their own that move (the turtle's clips).</summary>
    private static void PaintTurtle(SKCanvas c, Vector2[] o)
    {
        var (min, max) = BoundsOf(o);
        float w = max.X - min.X, h = max.Y - min.Y;
        using var shell = Rounded(o, h * 0.45f);
        Body(c, shell, Hex("#5E7F3A"), cc =>
        {
            using var plate = Stroke(Alpha(Shade(Hex("#5E7F3A"), -0.4f), 0.7f), 0.035f);
            float cx = (min.X + max.X) * 0.5f;
            for (int i = -1; i <= 1; i++)
                cc.DrawRoundRect(new SKRect(cx + i * w * 0.28f - w * 0.13f, min.Y + h * 0.3f, cx + i * w * 0.28f + w * 0.13f, max.Y - h * 0.12f), 0.08f, 0.08f, plate);
            using var rim = Fill(Alpha(Hex("#D9C08A"), 0.85f));
            // The pale rim covers the lowest 20% of the shell, while the plates start at 30%, so
            // the two don't touch.
            cc.DrawRect(new SKRect(min.X - 1, min.Y - 1, max.X + 1, min.Y + h * 0.2f), rim);
        }, lighten: 0.3f);
        Lip(c, shell, o, Hex("#8CC06A"));
    }
}
