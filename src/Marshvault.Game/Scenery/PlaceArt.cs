/*
 * Paints sprites with Skia vector shapes and hands them to WorldArt.Define, with a name, a
 * bounding rectangle in world units and a painter callback. DefineAll goes through the whole set,
 * while the individual properties and methods return single sprites to callers. The painters keep
 * no changing state: their sizes and colours are read-only, and their irregular details come from
 * Hash, so a repeated run lays out the same picture. Coordinates have y up, so the second value of
 * an SKRect here is the lower edge although Skia calls it top.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Game.Content.Art;
using SkiaSharp;
using static Marshvault.Game.Content.Art.Platforms.PlatformPaint;

namespace Marshvault.Game.Scenery;

/// <summary>
/// Painters of the two special places (sheet "places"), in world units with y up. The sky cave: a
/// violet cavern wall with glowing crystals, stalactites hanging from its roof and crystal clusters on
/// its floor. The deep: a teal band darkening downwards, light rays from the surface, swaying weed and
/// little schools of fish.
/// </summary>
public static class PlaceArt
{
    public const string Sheet = "places";

    public static readonly SKColor CaveHigh = Hex("#4A3F73"), CaveDeep = Hex("#1C1733"), CaveRock = Hex("#5B4E86");
    public static readonly SKColor CrystalCyan = Hex("#7FE3F0"), CrystalPink = Hex("#F29BD0"), CrystalGold = Hex("#F2C14E");
    public static readonly SKColor DeepTop = Hex("#3A8C92"), DeepBottom = Hex("#0E2A33"), Weed = Hex("#4F8A4B");

    /// <summary>
    /// Maps a seed and an index to a repeatable value from 0 up to but not including 1, by keeping
    /// the fraction of a large scaled sine. Changing a seed or the meaning of i moves the details
    /// drawn from it.
    /// </summary>
    private static float Hash(int seed, int i) => MathF.Abs(MathF.Sin(seed * 12.9898f + i * 78.233f) * 43758.547f) % 1f;

    public static void DefineAll()
    {
        // Reading a property is enough to run its Define call, hence the discards. The loop bounds
        // fix which variants are defined here, so a new variant or painter has to be added by
        // hand.
        _ = CaveBackdrop;
        for (int v = 0; v < 3; v++) Stalactite(v);
        for (int v = 0; v < 2; v++) Crystal(v);
        _ = UnderwaterBand;
        _ = LightRays;
        for (int v = 0; v < 3; v++) WeedStrand(v);
        _ = FishSchool;
    }

    // ---- sky cave ---------------------------------------------------------------------------------

    /// <summary>Size of the cave's wall: wider and taller than the view (its centre follows the view).</summary>
    public static readonly Vector2 CaveBackdropSize = new(26f, 14f);

    public static Sprite CaveBackdrop => WorldArt.Define(Sheet, "Cave_Backdrop",
        new SKRect(-CaveBackdropSize.X / 2, -CaveBackdropSize.Y / 2, CaveBackdropSize.X / 2, CaveBackdropSize.Y / 2), 20f, Vector2.Zero, c =>
    {
        // These are half sizes, 13 and 7, because the origin lies at the middle of the wall.
        float w = CaveBackdropSize.X / 2, h = CaveBackdropSize.Y / 2;
        // The gradient reaches its darkest colour 13 units from its centre and Clamp holds that
        // colour into the corners. The rectangle overshoots the bounds by one unit so that no
        // antialiased border falls inside the picture.
        using (var wall = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(0, 0.5f), w,
                   new[] { CaveHigh, Mix(CaveHigh, CaveDeep, 0.55f), CaveDeep }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp) })
            c.DrawRect(new SKRect(-w - 1, -h - 1, w + 1, h + 1), wall);
        // Faint rock strata and glowing crystal spots in the wall.
        using (var strata = Stroke(Alpha(CaveRock, 0.35f), 0.12f))
            for (int i = 0; i < 7; i++)
            {
                float y = -h + 1.5f + i * 1.7f;
                using var s = new Shape();
                s.MoveTo(-w, y);
                // The two inner control points move by at most 0.3 up or down, and the right end
                // sits 0.3 higher, so the seven lines bend a little without crossing: they start
                // 1.7 apart.
                s.CubicTo(-w / 2, y + 0.6f * (Hash(3, i) - 0.5f), w / 2, y - 0.6f * (Hash(4, i) - 0.5f), w, y + 0.3f);
                c.DrawPath(s, strata);
            }
        for (int i = 0; i < 14; i++)
        {
            // Keeps the spots' centres 1 unit from the sides and 2 from the top and bottom: x runs
            // from -12 to 12 and y from -5 to 5.
            float x = -w + 1f + Hash(5, i) * (2 * w - 2f), y = -h + 2f + Hash(6, i) * (2 * h - 4f);
            var glow = (i % 3) switch { 0 => CrystalCyan, 1 => CrystalPink, _ => CrystalGold };
            Glow(c, x, y, 0.5f + Hash(7, i) * 0.6f, Alpha(glow, 0.35f));
            using var dot = Fill(Alpha(glow, 0.8f));
            c.DrawCircle(x, y, 0.06f + Hash(8, i) * 0.05f, dot);
        }
        // The roof's fringe and the floor's ridge frame the view.
        using (var roof = new Shape())
        {
            roof.MoveTo(-w - 1, h + 1);
            for (int i = 0; i <= 26; i++)
            {
                float x = -w + i * (2 * w / 26f);
                // Even points hang 0.6 to 1.7 below the top and odd ones only 0.2, which makes a
                // row of teeth with points 1 unit apart. The path starts and ends outside the
                // bounds, which keeps its closing edges out of view.
                float dip = i % 2 == 0 ? 0.6f + Hash(9, i) * 1.1f : 0.2f;
                roof.LineTo(x, h - dip);
            }
            roof.LineTo(w + 1, h + 1);
            roof.Close();
            Body(c, roof, Shade(CaveRock, -0.25f), outline: 0.08f, lighten: 0.05f);
        }
        using (var floor = new Shape())
        {
            floor.MoveTo(-w - 1, -h - 1);
            for (int i = 0; i <= 20; i++)
            {
                float x = -w + i * (2 * w / 20f);
                floor.LineTo(x, -h + 0.5f + Hash(10, i) * 0.9f);
            }
            floor.LineTo(w + 1, -h - 1);
            floor.Close();
            Body(c, floor, Shade(CaveRock, -0.2f), outline: 0.08f);
        }
    }, margin: 0f, open: SpriteEdges.Left | SpriteEdges.Right | SpriteEdges.Top | SpriteEdges.Bottom);

    /// <summary>A stalactite hanging from the roof (pivot at its root).</summary>
    public static Sprite Stalactite(int v) => WorldArt.Define(Sheet, $"Stalactite_{v}", new SKRect(-0.9f, -2.6f, 0.9f, 0.1f), 48f, Vector2.Zero, c =>
    {
        int spikes = 2 + v;
        for (int i = 0; i < spikes; i++)
        {
            // Spreads the spikes evenly from -0.6 to 0.6, then shifts them by up to 0.1. For v = 1
            // the three start at -0.6, 0 and 0.6. Math.Max keeps the divisor from being zero if
            // there is a single spike.
            float x = -0.6f + i * (1.2f / Math.Max(1, spikes - 1)) + (Hash(11 + v, i) - 0.5f) * 0.2f;
            float len = 1.2f + Hash(12 + v, i) * 1.3f;
            float half = 0.18f + Hash(13 + v, i) * 0.12f;
            using var s = new Shape();
            s.MoveTo(x - half, 0.05f);
            s.CubicTo(x - half * 0.6f, -len * 0.5f, x - 0.03f, -len * 0.9f, x, -len);
            s.CubicTo(x + 0.03f, -len * 0.9f, x + half * 0.6f, -len * 0.5f, x + half, 0.05f);
            s.Close();
            Body(c, s, CaveRock, outline: 0.05f, lighten: 0.3f);
            using var drip = Fill(Alpha(CrystalCyan, 0.9f));
            c.DrawCircle(x, -len - 0.07f, 0.04f, drip);
        }
    });

    /// <summary>A glowing cluster of crystals on the cave's floor (pivot at its foot).</summary>
    public static Sprite Crystal(int v) => WorldArt.Define(Sheet, $"Crystal_{v}", new SKRect(-1.0f, -0.3f, 1.0f, 1.8f), 48f, Vector2.Zero, c =>
    {
        // The variant changes only the tint; the shards below are the same for both.
        var tint = v == 0 ? CrystalCyan : CrystalPink;
        Glow(c, 0f, 0.6f, 1.0f, Alpha(tint, 0.45f));
        // The three arrays are read with one index and must stay equally long. Later shards are
        // painted over earlier ones, so the two short, strongly leaning ones end up in front.
        float[] xs = { -0.45f, 0f, 0.4f, -0.15f, 0.2f };
        float[] hs = { 0.9f, 1.5f, 1.0f, 0.6f, 0.55f };
        float[] lean = { -12f, 2f, 14f, -25f, 28f };
        for (int i = 0; i < xs.Length; i++)
        {
            c.Save();
            c.Translate(xs[i], 0f);
            // Rotating after the translation turns the shard about its own foot. With y up, the
            // negated angle makes a positive lean tip to the right: the third shard, 1.0 tall at x
            // = 0.4 with lean 14, has its tip near x = 0.64.
            c.RotateDegrees(-lean[i]);
            float half = 0.13f + 0.03f * (i % 2);
            using var s = new Shape();
            s.MoveTo(-half, 0f);
            s.LineTo(-half, hs[i] * 0.75f);
            s.LineTo(0f, hs[i]);
            s.LineTo(half, hs[i] * 0.75f);
            s.LineTo(half, 0f);
            s.Close();
            Body(c, s, tint, outline: 0.04f, lighten: 0.35f);
            using var shine = Stroke(Alpha(SKColors.White, 0.7f), 0.035f);
            c.DrawLine(-half * 0.4f, hs[i] * 0.15f, -half * 0.4f, hs[i] * 0.7f, shine);
            c.Restore();
        }
        // Painted last so that it covers the flat bases of the shards.
        using var foot = Fill(Shade(CaveRock, -0.2f));
        c.DrawOval(new SKRect(-0.75f, -0.05f, 0.75f, 0.18f), foot);
    });

    // ---- the deep -----------------------------------------------------------------------------------

    /// <summary>Size of the deep's band: it hangs from just above the view's top (its pivot) past its bottom.</summary>
    public static readonly Vector2 UnderwaterBandSize = new(34f, 15f);

    public static Sprite UnderwaterBand => WorldArt.Define(Sheet, "Underwater_Band",
        new SKRect(-UnderwaterBandSize.X / 2, -UnderwaterBandSize.Y, UnderwaterBandSize.X / 2, 0f), 10f, Vector2.Zero, c =>
    {
        float w = UnderwaterBandSize.X / 2, h = UnderwaterBandSize.Y;
        using (var water = Gradient(DeepTop, DeepBottom, 0f, -h)) c.DrawRect(new SKRect(-w - 1, -h - 1, w + 1, 1), water);
        // Motes drifting in the water.
        for (int i = 0; i < 60; i++)
        {
            using var mote = Fill(Alpha(SKColors.White, 0.08f + Hash(20, i) * 0.12f));
            c.DrawCircle(-w + Hash(21, i) * 2 * w, -Hash(22, i) * h, 0.04f + Hash(23, i) * 0.06f, mote);
        }
    }, margin: 0f, open: SpriteEdges.Left | SpriteEdges.Right | SpriteEdges.Top | SpriteEdges.Bottom);

    public static Sprite LightRays => WorldArt.Define(Sheet, "Underwater_Rays",
        new SKRect(-UnderwaterBandSize.X / 2, -UnderwaterBandSize.Y * 0.8f, UnderwaterBandSize.X / 2, 0f), 10f, Vector2.Zero, c =>
    {
        float w = UnderwaterBandSize.X / 2, h = UnderwaterBandSize.Y * 0.8f;
        for (int i = 0; i < 9; i++)
        {
            // Spaces nine rays 3.75 apart from -15 to 15, then shifts them by up to 0.75 either
            // way.
            float x = -w + 2f + i * (2 * w - 4f) / 8f + (Hash(24, i) - 0.5f) * 1.5f;
            float width = 0.6f + Hash(25, i) * 1.2f;
            using var ray = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, -h),
                    new[] { Alpha(Hex("#E8FBFF"), 0.28f), Alpha(Hex("#E8FBFF"), 0f) }, SKShaderTileMode.Clamp),
            };
            using var s = new Shape();
            s.MoveTo(x - width * 0.5f, 0f);
            s.LineTo(x + width * 0.5f, 0f);
            // The lower end is moved 3 units right and is 1.4 times as wide as the upper one, so
            // the rays slant and spread. The last ray leaves the rectangle on the right, one of
            // the open edges; at the bottom, which is not open, the gradient has already reached
            // zero alpha.
            s.LineTo(x + width * 1.6f + 3f, -h);
            s.LineTo(x + width * 0.2f + 3f, -h);
            s.Close();
            c.DrawPath(s, ray);
        }
    }, margin: 0f, open: SpriteEdges.Left | SpriteEdges.Right | SpriteEdges.Top);

    /// <summary>A strand of weed rising from the bottom (pivot at its foot).</summary>
    public static Sprite WeedStrand(int v) => WorldArt.Define(Sheet, $"Weed_{v}", new SKRect(-0.8f, 0f, 0.8f, 3.2f + v * 0.6f), 40f, Vector2.Zero, c =>
    {
        int blades = 3 + v;
        for (int i = 0; i < blades; i++)
        {
            float x0 = -0.35f + i * (0.7f / Math.Max(1, blades - 1));
            // The tallest possible blade stays just under 3.2 + v * 0.6, the top of the sprite's
            // rectangle, so change the two together.
            float top = 1.8f + Hash(30 + v, i) * (1.4f + v * 0.6f);
            float sway = (Hash(31 + v, i) - 0.5f) * 0.9f;
            using var s = new Shape();
            s.MoveTo(x0 - 0.08f, 0f);
            // Goes up the left side and back down the right. Sway shifts the middle fully and the
            // tip by 60 percent, while the foot stays at x0, 0.16 wide.
            s.CubicTo(x0 - 0.3f + sway, top * 0.35f, x0 + 0.3f + sway, top * 0.7f, x0 + sway * 0.6f, top);
            s.CubicTo(x0 + 0.35f + sway, top * 0.7f, x0 - 0.2f + sway, top * 0.35f, x0 + 0.08f, 0f);
            s.Close();
            var green = i % 2 == 0 ? Weed : Hex("#6FA35A");
            Body(c, s, Mix(green, DeepTop, 0.25f), outline: 0.035f);
        }
    });

    /// <summary>A little school of fish swimming left (pivot at its centre).</summary>
    public static Sprite FishSchool => WorldArt.Define(Sheet, "Fish_School", new SKRect(-1.4f, -0.7f, 1.4f, 0.7f), 48f, Vector2.Zero, c =>
    {
        for (int i = 0; i < 6; i++)
        {
            // The ranges keep the school inside its rectangle: at the largest scale, 1.2, a tail
            // ends 0.384 right of its fish's centre, so at most at 1.384 against an edge of 1.4.
            float x = -1f + Hash(40, i) * 2f, y = -0.5f + Hash(41, i) * 1f, k = 0.7f + Hash(42, i) * 0.5f;
            var col = i % 2 == 0 ? Hex("#F2A65A") : Hex("#F2D16B");
            using var body = new Shape();
            body.AddOval(new SKRect(x - 0.2f * k, y - 0.09f * k, x + 0.2f * k, y + 0.09f * k));
            using var tail = new Shape();
            tail.MoveTo(x + 0.16f * k, y);
            tail.LineTo(x + 0.32f * k, y + 0.1f * k);
            tail.LineTo(x + 0.32f * k, y - 0.1f * k);
            tail.Close();
            // The tail goes first because its tip, at 0.16 * k, lies inside the body's half length
            // of 0.2 * k; the body then hides the joint.
            Body(c, tail, col, outline: 0.02f);
            Body(c, body, col, outline: 0.025f, lighten: 0.3f);
            using var eye = Fill(Hex("#1B1E1C"));
            c.DrawCircle(x - 0.11f * k, y + 0.02f * k, 0.025f * k, eye);
        }
    });
}
