/*
 * Paints the stone looks onto a canvas set up in world units with y up, where y = 0 is the water
 * line. PaintLook picks the painter from the template's look, and DefineAll runs it again for the
 * crack and fragment pictures, so variation comes from Jitter with fixed seeds and indices. The
 * main shapes follow one path: BoundsOf measures the outline, Rounded turns it into a path, Body
 * paints it with details drawn in a callback, and Lip finishes it. Drawing order is depth order,
 * so whatever hangs or lies behind must be drawn before the body.
 */
using System.Numerics;
using SkiaSharp;
using static Marshvault.Game.Content.Art.Platforms.PlatformPaint;

namespace Marshvault.Game.Content.Art.Platforms;

/// <summary>Rocks, the cave entrance, floating rocks and the cave's ledges.</summary>
public static partial class PlatformArt
{
    /// <summary>
    /// The seed shifts the facet, speckles, seam and moss: it is the template's variant for plain
    /// rocks, 7 for the tutorial rock and 11 for the cave. Positions are fractions of the outline's
    /// bounds, so the details scale with the rock.
    /// </summary>
    private static void PaintRock(SKCanvas c, Vector2[] o, int seed, bool moss)
    {
        var (min, max) = BoundsOf(o);
        float w = max.X - min.X, h = max.Y - min.Y;
        using var body = Rounded(o, MathF.Min(w, h) * 0.22f);
        Body(c, body, StoneLight, cc =>
        {
            // Facets: darker planes on the right, a lit plane on the left.
            var facetB = new SKPathBuilder();
            // The corners lie 0.1 outside the bounds wherever the facet meets the rock's border,
            // so the shading leaves no unshaded strip along the top, right or bottom edge.
            facetB.MoveTo(min.X + w * 0.62f, max.Y + 0.1f);
            facetB.LineTo(max.X + 0.1f, max.Y - h * 0.2f);
            facetB.LineTo(max.X + 0.1f, min.Y - 0.1f);
            facetB.LineTo(min.X + w * (0.7f + 0.05f * Jitter(seed, 1)), min.Y - 0.1f);
            facetB.Close();
            using (var facet = facetB.Detach())
            using (var f = Fill(Alpha(Shade(StoneDark, -0.25f), 0.35f)))
                cc.DrawPath(facet, f);
            Glow(cc, min.X + w * 0.3f, min.Y + h * 0.62f, MathF.Min(w, h) * 0.45f, Alpha(SKColors.White, 0.18f));
            // Speckles and a couple of seams.
            using var speck = Fill(Alpha(Shade(StoneDark, -0.2f), 0.45f));
            for (int i = 0; i < 9; i++)
            {
                // Even indices drive x and odd ones drive y (0 to 17 in all), so the two
                // coordinates of a speckle never share a jitter value. The radius takes its own
                // indices from 40 to 48.
                float x = min.X + w * (0.5f + 0.42f * Jitter(seed, i * 2));
                float y = min.Y + h * (0.45f + 0.35f * Jitter(seed, i * 2 + 1));
                cc.DrawCircle(x, y, 0.025f + 0.02f * MathF.Abs(Jitter(seed, i + 40)), speck);
            }
            using var seam = Stroke(Alpha(Shade(StoneDark, -0.35f), 0.5f), 0.03f);
            float sx = min.X + w * (0.35f + 0.1f * Jitter(seed, 7));
            // The seam is two segments that share the point at 45% of the height, so moving that
            // point means changing both calls.
            cc.DrawLine(sx, min.Y + h * 0.75f, sx + w * 0.08f, min.Y + h * 0.45f, seam);
            cc.DrawLine(sx + w * 0.08f, min.Y + h * 0.45f, sx + w * 0.02f, min.Y + h * 0.2f, seam);
            // Wet, darker stone near the water line.
            using var wet = Gradient(Alpha(WaterDeep, 0f), Alpha(WaterDeep, 0.45f), 0.15f, min.Y);
            // The rectangle ends at y = 0.15, the same height where the gradient has zero alpha,
            // so the wet band has no hard upper edge. With y up, SKRect's Top field holds the
            // lower world y.
            cc.DrawRect(new SKRect(min.X - 1, min.Y - 1, max.X + 1, 0.15f), wet);
            // Moss comes last in the callback so that it covers speckles and seam. Its thickness
            // is 16% of the height, capped at 0.22 once the rock is taller than 1.375.
            if (moss) MossCap(cc, o, MathF.Min(0.22f, h * 0.16f), seed + 3);
        });
        Lip(c, body, o, moss ? SwampLight : StoneLight);
    }

    /// <summary>
    /// Adds to a rock that PaintRock has already drawn on the same canvas, so it has to run second.
    /// </summary>
    private static void PaintPebbles(SKCanvas c, Vector2[] o)
    {
        var (min, max) = BoundsOf(o);
        for (int i = 0; i < 3; i++)
        {
            // The pebbles sit at 20%, 50% and 80% of the width, with their centres just above the
            // water line.
            float x = min.X + (max.X - min.X) * (0.2f + 0.3f * i);
            using var pebble = Ellipse(x, 0.05f, 0.16f, 0.09f);
            Body(c, pebble, StoneLight, outline: 0.03f);
        }
        // A painted arrow on the tutorial rock's face: "jump to the right".
        float y = max.Y * 0.45f;
        var arrowB = new SKPathBuilder();
        // The arrow's x values are world positions around x = 0 and don't follow the outline; only
        // its height does, at 45% of max.Y. Shaft and head are symmetrical about y, with
        // half-heights of 0.08 and 0.2.
        arrowB.MoveTo(-0.45f, y - 0.08f); arrowB.LineTo(0.15f, y - 0.08f); arrowB.LineTo(0.15f, y - 0.2f);
        arrowB.LineTo(0.5f, y); arrowB.LineTo(0.15f, y + 0.2f); arrowB.LineTo(0.15f, y + 0.08f); arrowB.LineTo(-0.45f, y + 0.08f);
        arrowB.Close();
        using var paint = Fill(Alpha(Cream, 0.8f));
        using var arrow = arrowB.Detach();
        c.DrawPath(arrow, paint);
    }

    private static void PaintCave(SKCanvas c, Vector2[] o)
    {
        // The whole rock is painted first, because the mouth is laid over its face.
        PaintRock(c, o, 11, moss: true);
        var (min, max) = BoundsOf(o);
        float cx = (min.X + max.X) * 0.5f, h = max.Y - min.Y;
        // The dark mouth that leads up into the sky cave, with a golden glow at its rim.
        var mouthB = new SKPathBuilder();
        mouthB.MoveTo(cx - 0.5f, min.Y + 0.25f);
        // Both control points are at 85% of the height, but the curve peaks lower, at min.Y +
        // 0.0625 + 0.6375h. For h = 2 that is about 1.34 above the foot.
        mouthB.CubicTo(cx - 0.5f, min.Y + h * 0.85f, cx + 0.5f, min.Y + h * 0.85f, cx + 0.5f, min.Y + 0.25f);
        mouthB.Close();
        // The glow is drawn before the mouth, so the dark fill covers its middle and only the
        // light around the rim remains.
        Glow(c, cx, min.Y + h * 0.5f, 0.8f, Alpha(BugGold, 0.35f));
        using var mouth = mouthB.Detach();
        using (var inside = Gradient(Shade(Night, 0.15f), Shade(Night, -0.4f), min.Y + h * 0.8f, min.Y + 0.25f)) c.DrawPath(mouth, inside);
        using (var rim = Stroke(Alpha(BugGold, 0.85f), 0.05f)) c.DrawPath(mouth, rim);
        using var star = Fill(Alpha(Shade(BugGold, 0.4f), 0.9f));
        c.DrawCircle(cx - 0.15f, min.Y + h * 0.55f, 0.04f, star);
        c.DrawCircle(cx + 0.18f, min.Y + h * 0.45f, 0.03f, star);
    }

    /// <summary>
    /// Strands are drawn before the body, so the stone hides their upper ends, which start at 30%
    /// of its height.
    /// </summary>
    private static void PaintFloatingRock(SKCanvas c, Vector2[] o, int seed)
    {
        var (min, max) = BoundsOf(o);
        float w = max.X - min.X, h = max.Y - min.Y;
        // Roots and moss strands hanging below the rock.
        using (var root = Stroke(Shade(WoodDark, -0.1f), 0.05f))
        using (var strand = Stroke(Alpha(SwampMid, 0.9f), 0.06f))
        {
            for (int i = 0; i < 5; i++)
            {
                float x = min.X + w * (0.25f + 0.12f * i) + 0.05f * Jitter(seed, i);
                // A jitter of magnitude 1 gives a length of 0.5, which fits in the 0.55 that
                // Extent leaves below min.Y. Longer strands need a larger extent there.
                float len = 0.25f + 0.25f * MathF.Abs(Jitter(seed + 5, i));
                // Even indices give three roots and odd ones two moss strands. Both paints are
                // owned by the outer using statements and are reused across the loop.
                var p = i % 2 == 0 ? root : strand;
                var pathB = new SKPathBuilder();
                pathB.MoveTo(x, min.Y + h * 0.3f);
                pathB.QuadTo(x + 0.08f * Jitter(seed, i + 9), min.Y - len * 0.5f, x + 0.05f, min.Y - len);
                using var path = pathB.Detach();
                c.DrawPath(path, p);
            }
        }
        using var body = Rounded(o, MathF.Min(w, h) * 0.3f);
        Body(c, body, Mix(StoneLight, Sky, 0.15f), cc =>
        {
            using var under = Fill(Alpha(Shade(StoneDark, -0.3f), 0.35f));
            // The ellipse is centred at 10% of the height with a radius of 45%, so it darkens the
            // rock from its underside up to 55%.
            using var belly = Ellipse((min.X + max.X) * 0.5f, min.Y + h * 0.1f, w * 0.42f, h * 0.45f);
            cc.DrawPath(belly, under);
            Glow(cc, min.X + w * 0.3f, min.Y + h * 0.7f, h * 0.7f, Alpha(SKColors.White, 0.2f));
            using var speck = Fill(Alpha(Shade(StoneDark, -0.25f), 0.4f));
            for (int i = 0; i < 7; i++)
                cc.DrawCircle(min.X + w * (0.5f + 0.4f * Jitter(seed, i + 20)), min.Y + h * (0.45f + 0.3f * Jitter(seed, i + 30)), 0.03f, speck);
            MossCap(cc, o, h * 0.22f, seed + 8);
        });
        Lip(c, body, o, SwampLight);
    }

    /// <summary>
    /// Takes no seed, so ledges with the same outline look the same.
    /// </summary>
    private static void PaintCavePlatform(SKCanvas c, Vector2[] o)
    {
        var (min, max) = BoundsOf(o);
        float w = max.X - min.X, h = max.Y - min.Y;
        var stone = Hex("#5A6D9A");
        // Crystals hanging under the ledge, glowing softly.
        for (int i = 0; i < 4; i++)
        {
            float x = min.X + w * (0.28f + 0.15f * i);
            // A jitter of magnitude 1 gives a length of 0.3, inside the 0.35 that Extent leaves
            // under the ledge.
            float len = 0.18f + 0.12f * MathF.Abs(Jitter(5, i));
            var crystalB = new SKPathBuilder();
            // The base is 0.1 above the ledge's lower edge, so the body drawn afterwards overlaps
            // it and the crystal seems to grow out of the stone.
            crystalB.MoveTo(x - 0.07f, min.Y + 0.1f); crystalB.LineTo(x + 0.07f, min.Y + 0.1f); crystalB.LineTo(x, min.Y - len);
            crystalB.Close();
            using var crystal = crystalB.Detach();
            Body(c, crystal, Hex("#9FD6F0"), outline: 0.02f, lighten: 0.4f);
        }
        using var body = Rounded(o, h * 0.35f);
        Body(c, body, stone, cc =>
        {
            Glow(cc, min.X + w * 0.35f, max.Y, h * 0.9f, Alpha(Hex("#CFE8FF"), 0.25f));
            using var vein = Stroke(Alpha(Hex("#9FD6F0"), 0.6f), 0.03f);
            cc.DrawLine(min.X + w * 0.2f, min.Y + h * 0.5f, min.X + w * 0.45f, min.Y + h * 0.3f, vein);
            cc.DrawLine(min.X + w * 0.6f, min.Y + h * 0.6f, min.X + w * 0.8f, min.Y + h * 0.35f, vein);
        });
        Lip(c, body, o, Hex("#CFE8FF"));
    }
}
