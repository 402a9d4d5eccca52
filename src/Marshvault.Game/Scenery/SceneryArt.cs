using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Game.Content.Art;
using SkiaSharp;

namespace Marshvault.Game.Scenery;

/// <summary>
/// Painters of the swamp's backdrop (sheet "scenery"): sky band, soft clouds, far hills, trees, reeds,
/// the water surface with its highlight line, and the high-score pole. Farther things are painted
/// paler and closer to the sky colour; the parallax scale makes them smaller on top of that.
/// </summary>
public static class SceneryArt
{
    public const string Sheet = "scenery";

    private static readonly SKColor Sky = SKColor.Parse("#8EC9E8");
    private static readonly SKColor SkyHigh = SKColor.Parse("#6AAFDC");
    private static readonly SKColor SkyHorizon = SKColor.Parse("#D9EEF3");
    private static readonly SKColor GreenDark = SKColor.Parse("#2E5E3E");
    private static readonly SKColor GreenMid = SKColor.Parse("#4F8A4B");
    private static readonly SKColor GreenLight = SKColor.Parse("#8CC06A");
    private static readonly SKColor WaterTop = SKColor.Parse("#2F6F78");
    private static readonly SKColor WaterDeep = SKColor.Parse("#1D4650");
    private static readonly SKColor WoodDark = SKColor.Parse("#7A5233");
    private static readonly SKColor WoodLight = SKColor.Parse("#A8774C");
    private static readonly SKColor Coral = SKColor.Parse("#E9826B");

    /// <summary>The air near the horizon, that far things take the colour of: paler and greyer than the sky above.</summary>
    private static readonly SKColor Mist = Mix(Sky, SkyHorizon, 0.65f);

    /// <summary>Mixes a colour towards the mist by t (0 = as is, 1 = mist): atmospheric perspective.</summary>
    public static SKColor Haze(SKColor c, float t) => Mix(c, Mist, t);

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t),
            (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    private static SKColor Darker(SKColor c, float f) => new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);

    // A fixed pseudo-random value per (seed, i) in 0..1, so every start paints the same art.
    private static float Hash(int seed, int i) => MathF.Abs(MathF.Sin(seed * 12.9898f + i * 78.233f) * 43758.547f) % 1f;

    private static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    private static SKPaint Stroke(SKColor c, float width) =>
        new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    private static SKPaint Gradient(float y0, float y1, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), new[] { top, bottom }, SKShaderTileMode.Clamp),
    };

    // ---- sprites ------------------------------------------------------------------------------

    public static Sprite SkyBand() => ArtBook.Define(Sheet, "SkyBand", 64, 256, new Vector2(90f, 6f), new Vector2(0.5f, 0f), (c, w, h) =>
    {
        using var p = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { SkyHigh, Sky, SkyHorizon }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, w, h, p);
    }, SpriteEdges.All);

    /// <summary>
    /// A sprite painted on a grid of <paramref name="gridW"/> × <paramref name="gridH"/> pixels that
    /// shows <paramref name="gridWorld"/> world units, with room around the grid for what reaches past
    /// it (blur, outlines, leaning blades); the pivot is given on the grid. <paramref name="finish"/>
    /// paints over the whole sprite afterwards.
    /// </summary>
    private static Sprite DefineWithRoom(string name, float gridW, float gridH, Vector2 gridWorld, Vector2 gridPivot,
        float side, float top, float bottom, ArtBook.Painter paint, ArtBook.Painter? finish = null)
    {
        float fullW = gridW + 2f * side, fullH = gridH + top + bottom;
        var world = new Vector2(gridWorld.X * fullW / gridW, gridWorld.Y * fullH / gridH);
        var pivot = new Vector2((side + gridPivot.X * gridW) / fullW, (bottom + gridPivot.Y * gridH) / fullH);
        return ArtBook.Define(Sheet, name, (int)fullW, (int)fullH, world, pivot, (c, w, h) =>
        {
            c.Save();
            c.Translate(side, top);
            paint(c, gridW, gridH);
            c.Restore();
            finish?.Invoke(c, w, h);
        });
    }

    /// <summary>A soft cloud of puffs, with room above and below for its biggest puff and its blur.</summary>
    public static Sprite SoftCloud(int variant) => DefineWithRoom($"SoftCloud_{variant}", 256f, 112f, new Vector2(4.6f, 2f), new Vector2(0.5f, 0.3f),
        0f, 28f, 12f, (c, w, h) =>
    {
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
        using var shade = Fill(Mix(SKColors.White, Sky, 0.45f));
        shade.MaskFilter = blur;
        using var body = Fill(new SKColor(255, 255, 255, 235));
        body.MaskFilter = blur;
        int puffs = 4 + variant % 3;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < puffs; i++)
            {
                float t = (i + 0.5f) / puffs;
                float x = w * (0.12f + 0.76f * t);
                float r = h * (0.2f + 0.18f * MathF.Sin(MathF.PI * t) + 0.08f * Hash(variant, i));
                float y = h * 0.62f - r * 0.55f;
                if (pass == 0) c.DrawCircle(x, y + h * 0.08f, r, shade);
                else c.DrawCircle(x, y, r * 0.92f, body);
            }
        }
    });

    /// <summary>
    /// A far range of rounded hills; <paramref name="haze"/> pulls it towards the sky colour. The range
    /// rises from its base at the left end and comes back down to it at the right end, so overlapping
    /// ranges show no cut edge.
    /// </summary>
    public static Sprite Hills(int variant, float haze) => ArtBook.Define(Sheet, $"Hills_{variant}", 512, 128, new Vector2(16f, 4f), new Vector2(0.5f, 0f), (c, w, h) =>
    {
        var top = Haze(GreenLight, haze);
        var bottom = Haze(GreenMid, haze + 0.1f);
        // Ranges of one layer overlap; keep the slopes' ends off the picture's sides.
        c.Translate(w * 0.01f, 0f);
        c.Scale(0.98f, 1f);
        using var ridge = new SKPathBuilder();
        using var shape = new SKPathBuilder();
        ridge.MoveTo(0, h);
        shape.MoveTo(0, h);
        int bumps = 3 + variant % 2;
        float prevX = 0;
        for (int i = 1; i <= bumps; i++)
        {
            float x = w * i / bumps;
            float y = i == bumps ? h : h * (0.5f + 0.35f * Hash(variant, i));
            float peak = h * (0.08f + 0.3f * Hash(variant + 7, i));
            ridge.QuadTo((prevX + x) * 0.5f, peak, x, y);
            shape.QuadTo((prevX + x) * 0.5f, peak, x, y);
            prevX = x;
        }
        shape.Close();
        using var path = shape.Snapshot();
        using var fill = Gradient(0, h, top, bottom);
        c.DrawPath(path, fill);
        // Only the crests are outlined, fading out down the slopes: where ranges overlap, a slope's line
        // would cross the neighbour's fill as a stray line. The base stays open where it meets the water.
        using var line = ridge.Snapshot();
        using var outline = Stroke(Darker(top, 0.88f), MathF.Max(2f, h * 0.022f));
        var rim = Darker(top, 0.88f);
        outline.Shader = SKShader.CreateLinearGradient(new SKPoint(0, h * 0.1f), new SKPoint(0, h * 0.62f),
            new[] { rim, rim.WithAlpha(0) }, SKShaderTileMode.Clamp);
        c.DrawPath(line, outline);
    }, SpriteEdges.Bottom);

    /// <summary>
    /// A swamp tree standing in the water: trunk and a rounded canopy, with room around the canopy for
    /// its outline; the trunk fades into the water.
    /// </summary>
    public static Sprite Tree(int variant, float haze) => DefineWithRoom($"Tree_{variant}", 192f, 256f, new Vector2(3f, 4f), new Vector2(0.5f, 0f),
        14f, 10f, 0f, (c, w, h) =>
    {
        var wood = Haze(WoodDark, haze);
        var leafTop = Haze(GreenLight, haze);
        var leafBottom = Haze(GreenDark, haze);
        float outlineW = MathF.Max(2f, w * 0.03f);
        using var tb = new SKPathBuilder();
        tb.MoveTo(w * 0.44f, h);
        tb.QuadTo(w * 0.47f, h * 0.6f, w * 0.46f, h * 0.4f);
        tb.LineTo(w * 0.56f, h * 0.4f);
        tb.QuadTo(w * 0.55f, h * 0.6f, w * 0.6f, h);
        tb.Close();
        using var trunk = tb.Snapshot();
        using (var tf = Gradient(h * 0.4f, h, Haze(WoodLight, haze), wood)) c.DrawPath(trunk, tf);
        using (var ts = Stroke(Darker(wood, 0.8f), outlineW)) c.DrawPath(trunk, ts);

        using var cb = new SKPathBuilder();
        int blobs = 4 + variant % 2;
        for (int i = 0; i < blobs; i++)
        {
            float a = MathF.PI * (0.1f + 0.8f * i / (blobs - 1));
            float r = w * (0.2f + 0.06f * Hash(variant, i));
            float cx = w * 0.5f - MathF.Cos(a) * w * 0.26f;
            float cy = h * 0.34f - MathF.Sin(a) * h * 0.14f;
            cb.AddCircle(cx, cy, r);
        }
        cb.AddCircle(w * 0.5f, h * 0.3f, w * 0.26f);
        using var canopy = cb.Snapshot();
        using var merged = canopy.Simplify() ?? new SKPath(canopy);
        using (var cf = Gradient(h * 0.05f, h * 0.5f, leafTop, leafBottom)) c.DrawPath(merged, cf);
        using (var cs = Stroke(Darker(leafBottom, 0.85f), outlineW)) c.DrawPath(merged, cs);
    }, (c, w, h) => StandInWater(c, w, h, 0.16f, haze));

    /// <summary>
    /// A clump of reeds with cattails, with room at the sides and top for leaning blades; near ones are
    /// rich, far ones hazy; the stems fade into the water.
    /// </summary>
    public static Sprite Reeds(int variant, float haze) => DefineWithRoom($"Reeds_{variant}", 160f, 160f, new Vector2(1.8f, 1.8f), new Vector2(0.5f, 0f),
        20f, 8f, 0f, (c, w, h) =>
    {
        var blade = Haze(GreenMid, haze);
        var bladeDark = Haze(GreenDark, haze);
        var cattail = Haze(WoodDark, haze);
        int count = 5 + variant % 3;
        float bw = MathF.Max(3f, w * 0.045f);
        for (int i = 0; i < count; i++)
        {
            float t = (i + 0.5f) / count;
            float x0 = w * (0.25f + 0.5f * t);
            float lean = (t - 0.5f) * w * 0.5f + (Hash(variant, i) - 0.5f) * w * 0.15f;
            float top = h * (0.05f + 0.35f * Hash(variant + 3, i));
            using var pb = new SKPathBuilder();
            pb.MoveTo(x0, h);
            pb.QuadTo(x0 + lean * 0.2f, (h + top) * 0.5f, x0 + lean, top);
            using var path = pb.Snapshot();
            using var outline = Stroke(Darker(bladeDark, 0.8f), bw + 2f);
            c.DrawPath(path, outline);
            using var fill = Stroke(i % 2 == 0 ? blade : Haze(GreenLight, haze), bw);
            c.DrawPath(path, fill);
            if (i % 3 == 1)
            {
                var rect = new SKRect(x0 + lean - bw * 1.2f, top + h * 0.04f, x0 + lean + bw * 1.2f, top + h * 0.2f);
                using var head = Fill(cattail);
                c.DrawRoundRect(rect, bw, bw, head);
                using var headLine = Stroke(Darker(cattail, 0.75f), 2f);
                c.DrawRoundRect(rect, bw, bw, headLine);
            }
        }
    }, (c, w, h) => StandInWater(c, w, h, 0.2f, haze));

    /// <summary>The lowest <paramref name="share"/> of a standing picture meets the water.</summary>
    private static void StandInWater(SKCanvas c, float w, float h, float share, float haze)
        => WaterFoot.Paint(c, 0f, w, h * (1f - share), h, Haze(WaterTop, haze));

    /// <summary>The water surface: paler at the horizon (far), deep teal towards the viewer.</summary>
    /// <summary>
    /// A long, soft bank of mist lying on the water: blurred pale streaks, densest along its middle and
    /// thinning to nothing at its top, bottom and both ends, so overlapping banks show no edge. Its
    /// strength by time of day comes from the renderer's alpha.
    /// </summary>
    public static Sprite MistBank(int variant) => ArtBook.Define(Sheet, $"MistBank_{variant}", 512, 96, new Vector2(18f, 2.4f), new Vector2(0.5f, 0.35f), (c, w, h) =>
    {
        var body = Mix(SKColors.White, Mist, 0.35f);
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, h * 0.12f);
        // The ends fade out across their outer fifth and the top and bottom likewise: the streaks are
        // painted into a layer that two gradient masks then cut.
        using var fade = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                new[] { SKColors.Transparent, SKColors.White, SKColors.White, SKColors.Transparent },
                new[] { 0f, 0.2f, 0.8f, 1f }, SKShaderTileMode.Clamp),
            BlendMode = SKBlendMode.DstIn,
        };
        c.SaveLayer();
        using var streak = Fill(body.WithAlpha(150));
        streak.MaskFilter = blur;
        int streaks = 5 + variant % 2;
        for (int i = 0; i < streaks; i++)
        {
            float t = (i + 0.5f) / streaks;
            float cx = w * (0.1f + 0.8f * t + 0.06f * (Hash(variant + 7, i) - 0.5f));
            float cy = h * (0.55f + 0.18f * (Hash(variant + 3, i) - 0.5f));
            float rx = w * (0.16f + 0.08f * Hash(variant, i));
            float ry = h * (0.13f + 0.06f * Hash(variant + 1, i));
            c.DrawOval(cx, cy, rx, ry, streak);
        }
        // A thin, brighter core a little below the middle: the mist is thickest just over the water.
        using var core = Fill(SKColors.White.WithAlpha(110));
        core.MaskFilter = blur;
        c.DrawOval(w * 0.5f, h * 0.62f, w * 0.42f, h * 0.08f, core);
        c.DrawRect(0, 0, w, h, fade);
        using var fadeY = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { SKColors.Transparent, SKColors.White, SKColors.White, SKColors.Transparent },
                new[] { 0f, 0.3f, 0.75f, 1f }, SKShaderTileMode.Clamp),
            BlendMode = SKBlendMode.DstIn,
        };
        c.DrawRect(0, 0, w, h, fadeY);
        c.Restore();
    });

    /// <summary>Haze lying at the foot of a range of hills: densest just above the water line, thinning
    /// upwards, its ends fading so that overlapping pieces read as one band.</summary>
    public static Sprite HillHaze(int variant) => ArtBook.Define(Sheet, $"HillHaze_{variant}", 512, 64, new Vector2(20f, 1.6f), new Vector2(0.5f, 0.12f), (c, w, h) =>
    {
        var body = Mix(SKColors.White, Mist, 0.35f);
        c.SaveLayer();
        using var rise = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { body.WithAlpha(0), body.WithAlpha(70), body.WithAlpha(170), body.WithAlpha(215) },
                new[] { 0f, 0.4f, 0.72f, 0.88f }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, w, h, rise);
        // A few brighter wisps drifting in the haze.
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, h * 0.1f);
        using var wisp = Fill(SKColors.White.WithAlpha(60));
        wisp.MaskFilter = blur;
        for (int i = 0; i < 4; i++)
        {
            float t = (i + 0.5f) / 4f;
            c.DrawOval(w * (0.15f + 0.7f * t), h * (0.5f + 0.2f * Hash(variant + 5, i)), w * (0.1f + 0.05f * Hash(variant, i)), h * 0.07f, wisp);
        }
        using var fadeX = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                new[] { SKColors.Transparent, SKColors.White, SKColors.White, SKColors.Transparent },
                new[] { 0f, 0.22f, 0.78f, 1f }, SKShaderTileMode.Clamp),
            BlendMode = SKBlendMode.DstIn,
        };
        c.DrawRect(0, 0, w, h, fadeX);
        // Its foot, below the water line and behind the water band, fades out too: no cut edge.
        using var fadeFoot = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, h * 0.86f), new SKPoint(0, h * 0.97f),
                new[] { SKColors.White, SKColors.Transparent }, null, SKShaderTileMode.Clamp),
            BlendMode = SKBlendMode.DstIn,
        };
        c.DrawRect(0, 0, w, h, fadeFoot);
        c.Restore();
    });

    public static Sprite WaterBand() => ArtBook.Define(Sheet, "WaterBand", 64, 192, new Vector2(90f, 3f), new Vector2(0.5f, 1f), (c, w, h) =>
    {
        using var p = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { Haze(WaterTop, 0.45f), WaterTop, WaterDeep }, new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, w, h, p);
        using var edge = Fill(Haze(WaterTop, 0.7f));
        c.DrawRect(0, 0, w, MathF.Max(2f, h * 0.015f), edge);
    }, SpriteEdges.All);

    /// <summary>The bright line that glides along the water surface.</summary>
    public static Sprite WaterHighlight() => ArtBook.Define(Sheet, "WaterHighlight", 512, 24, new Vector2(40f, 0.12f), new Vector2(0.5f, 0.5f), (c, w, h) =>
    {
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
        using var p = Stroke(new SKColor(235, 250, 255, 200), h * 0.35f);
        p.MaskFilter = blur;
        // The dashes keep clear of the ends, where the blur would be cut.
        float x = h;
        int i = 0;
        while (x < w - 2f * h)
        {
            float len = MathF.Min(w * (0.03f + 0.07f * Hash(11, i)), w - h - x);
            float gap = w * (0.01f + 0.04f * Hash(13, i));
            c.DrawLine(x + h * 0.3f, h * 0.5f, x + len, h * 0.5f, p);
            x += len + gap;
            i++;
        }
    });

    /// <summary>The high-score pole: a wooden post with a coral flag.</summary>
    public static Sprite HighScorePole() => ArtBook.Define(Sheet, "HighScorePole", 96, 320, new Vector2(1.2f, 4f), new Vector2(0.5f, 0f), (c, w, h) =>
    {
        float pw = w * 0.14f;
        var post = new SKRect(w * 0.2f, h * 0.04f, w * 0.2f + pw, h);
        using (var pf = Gradient(0, h, WoodLight, WoodDark)) c.DrawRoundRect(post, pw * 0.4f, pw * 0.4f, pf);
        using (var ps = Stroke(Darker(WoodDark, 0.75f), 3f)) c.DrawRoundRect(post, pw * 0.4f, pw * 0.4f, ps);
        using var fb = new SKPathBuilder();
        fb.MoveTo(w * 0.2f + pw, h * 0.07f);
        fb.QuadTo(w * 0.6f, h * 0.05f, w * 0.95f, h * 0.12f);
        fb.QuadTo(w * 0.6f, h * 0.16f, w * 0.2f + pw, h * 0.25f);
        fb.Close();
        using var flag = fb.Snapshot();
        using (var ff = Gradient(h * 0.05f, h * 0.25f, Mix(Coral, SKColors.White, 0.2f), Darker(Coral, 0.85f))) c.DrawPath(flag, ff);
        using (var fs = Stroke(Darker(Coral, 0.6f), 3f)) c.DrawPath(flag, fs);
        using var knob = Fill(SKColor.Parse("#F2C14E"));
        c.DrawCircle(w * 0.2f + pw * 0.5f, h * 0.035f, pw * 0.7f, knob);
        StandInWater(c, w, h, 0.1f, 0f);
    });
}
