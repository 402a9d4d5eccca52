/*
 * Draws the bug and particle pictures with SkiaSharp and hands each to ArtBook.Define with a name,
 * sizes and a painting callback. DefineAll drives it: the flying kinds and the fish go through
 * Frames and Frame, which picks a painter by kind, the butterfly goes through ButterflyFramesOf,
 * and the particles are properties whose getters call Define. Painters place shapes as fractions
 * of the width and height they receive, so proportions survive a change of canvas size. They paint
 * back to front, so the order of the draw calls decides what covers what. The bug painters pass
 * one fill paint through the helpers; its shader is cleared after use but its colour stays as last
 * set, so set the colour before a plain fill.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Game.Content.Art;
using SkiaSharp;

namespace Marshvault.Game.Creatures;

/// <summary>
/// Painters of the bugs (sheet "bugs"): every kind facing right, in a few wing-beat frames, each with
/// its own silhouette and colour so the kinds read apart at a glance: a grey fly with white wings, a
/// red spotted ladybug, a glowing firefly, a long teal dragonfly, three butterflies, a shining golden
/// fly and an orange fish; plus the particles they leave (hearts, wing flecks, bubbles, light dots).
/// </summary>
public static class BugArt
{
    public const string Sheet = "bugs";
    /// <summary>Frames of a wing beat (wings up, level, down).</summary>
    public const int WingFrames = 3;
    /// <summary>Frames of a butterfly's wing cycle (open, half, closed) for each of its three looks.</summary>
    public const int ButterflyFrames = 3;
    public const int ButterflyLooks = 3;

    /// <summary>
    /// Parse throws on a malformed string, so a mistyped colour shows up only when the code that
    /// uses it runs. Six digits give a fully opaque colour.
    /// </summary>
    private static SKColor C(string hex) => SKColor.Parse(hex);
    /// <summary>
    /// Replaces the colour's alpha with a share from 0 to 1. The clamp keeps the byte cast in range
    /// and the cast drops the fraction: 0.75 gives 191.25, stored as 191.
    /// </summary>
    private static SKColor A(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(a * 255f, 0f, 255f));

    /// <summary>Defines every bug picture and particle of the sheet.</summary>
    public static void DefineAll()
    {
        // NumFlyTypes serves as the count, so the kinds must be numbered from 0 without holes. The
        // butterfly is skipped because Frame throws for it, and a new kind needs its own arm in
        // Frame or this loop throws as well.
        for (int k = 0; k < (int)Bug.FlyType.NumFlyTypes; k++)
            if ((Bug.FlyType)k != Bug.FlyType.ButterFly) Frames((Bug.FlyType)k);
        for (int look = 0; look < ButterflyLooks; look++) ButterflyFramesOf(look);
        // Reading one of these properties is what runs its Define call; the discards only drop the
        // returned sprite.
        _ = HeartParticle; _ = UnderwaterHeartParticle; _ = WingParticle; _ = BubbleParticle; _ = LightDot; _ = Sparkle;
    }

    /// <summary>Wing-beat frames of a flying kind (not the butterfly, not the fish).</summary>
    public static Sprite[] Frames(Bug.FlyType kind)
    {
        // The fish has just two tail positions, so it gets two frames; the other kinds get the
        // full wing beat.
        var frames = new Sprite[kind == Bug.FlyType.Fish ? 2 : WingFrames];
        for (int i = 0; i < frames.Length; i++) frames[i] = Frame(kind, i);
        return frames;
    }

    /// <summary>
    /// Builds one picture by matching the kind to its canvas, size and painter. The butterfly, or a
    /// value without an arm, ends in ArgumentOutOfRangeException.
    /// </summary>
    private static Sprite Frame(Bug.FlyType kind, int i)
    {
        // Frames 0, 1 and 2 give 0, 0.5 and 1. The float cast matters: integer division would give
        // 0, 0 and 1 and lose the level pose. WingFrames must stay above 1, or this becomes 0 / 0.
        // The fish painter takes the frame index instead.
        float beat = i / (float)(WingFrames - 1);
        // The enum member's name becomes part of the sprite name, as in Bug_DragonFly_2, so
        // renaming a member renames its pictures too.
        string name = "Bug_" + kind + "_" + i;
        return kind switch
        {
            Bug.FlyType.Fly => ArtBook.Define(Sheet, name, 108, 108, new Vector2(0.598f, 0.598f), new Vector2(0.5f, 0.5f),
                (c, w, h) => PaintFly(c, w, h, beat, golden: false)),
            Bug.FlyType.GoldenFly => ArtBook.Define(Sheet, name, 120, 120, new Vector2(0.702f, 0.702f), new Vector2(0.5f, 0.5f),
                (c, w, h) => PaintFly(c, w, h, beat, golden: true)),
            Bug.FlyType.LadyBug => ArtBook.Define(Sheet, name, 114, 108, new Vector2(0.624f, 0.598f), new Vector2(0.5f, 0.5f),
                (c, w, h) => PaintLadyBug(c, w, h, beat)),
            Bug.FlyType.FireFly => ArtBook.Define(Sheet, name, 144, 120, new Vector2(0.806f, 0.676f), new Vector2(0.5f, 0.5f),
                (c, w, h) => PaintFireFly(c, w, h, beat)),
            Bug.FlyType.DragonFly => ArtBook.Define(Sheet, name, 210, 126, new Vector2(1.17f, 0.702f), new Vector2(0.5f, 0.5f),
                (c, w, h) => PaintDragonFly(c, w, h, beat)),
            Bug.FlyType.Fish => ArtBook.Define(Sheet, name, 156, 96, new Vector2(0.861f, 0.52f), new Vector2(0.5f, 0.5f),
                (c, w, h) => PaintFish(c, w, h, i)),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "the butterfly has its own frames"),
        };
    }

    /// <summary>The frames of butterfly look <paramref name="look"/> (0..2): open, half, closed.</summary>
    public static Sprite[] ButterflyFramesOf(int look)
    {
        var frames = new Sprite[ButterflyFrames];
        for (int i = 0; i < frames.Length; i++)
        {
            // Runs 1, 0.5, 0 over the three frames, from spread to folded. It is declared inside
            // the loop so that each callback captures its own value, whenever the callback runs.
            float open = 1f - i / (float)(ButterflyFrames - 1);
            int l = look;
            frames[i] = ArtBook.Define(Sheet, "Butterfly_" + look + "_" + i, 192, 168, new Vector2(1.43f, 1.25f), new Vector2(0.5f, 0.4f),
                (c, w, h) => PaintButterfly(c, w, h, open, l));
        }
        return frames;
    }

    // ---- particles ------------------------------------------------------------------------------

    public static Sprite HeartParticle => ArtBook.Define(Sheet, "Particle_Heart", 40, 40, new Vector2(0.16f, 0.16f), new Vector2(0.5f, 0.5f),
        (c, w, h) => PaintHeart(c, w, h, C("#F0506E")));

    /// <summary>
    /// Shares its shape with HeartParticle through PaintHeart; the sprite name and the paler pink
    /// are what differ.
    /// </summary>
    public static Sprite UnderwaterHeartParticle => ArtBook.Define(Sheet, "Particle_HeartBlue", 40, 40, new Vector2(0.16f, 0.16f), new Vector2(0.5f, 0.5f),
        (c, w, h) => PaintHeart(c, w, h, C("#F58AA8")));

    public static Sprite WingParticle => ArtBook.Define(Sheet, "Particle_Wing", 32, 24, new Vector2(0.12f, 0.09f), new Vector2(0.5f, 0.5f), (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 230) };
        c.DrawOval(new SKRect(w * 0.08f, h * 0.15f, w * 0.92f, h * 0.85f), p);
    });

    public static Sprite BubbleParticle => ArtBook.Define(Sheet, "Particle_Bubble", 40, 40, new Vector2(0.14f, 0.14f), new Vector2(0.5f, 0.5f), (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = new SKColor(190, 235, 255, 70) };
        c.DrawCircle(w / 2, h / 2, w * 0.42f, p);
        // The same paint now draws the rim as a stroke. It has to go back to Fill before the
        // highlight, which would otherwise come out as a small ring.
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = w * 0.08f;
        p.Color = new SKColor(225, 248, 255, 230);
        // At a width of 40 the rim is 3.2 wide around radius 16, so it spans 14.4 to 17.6 and
        // covers the edge of the fill at 16.8.
        c.DrawCircle(w / 2, h / 2, w * 0.4f, p);
        p.Style = SKPaintStyle.Fill;
        p.Color = SKColors.White;
        c.DrawCircle(w * 0.36f, h * 0.34f, w * 0.09f, p);
    });

    /// <summary>A soft round dot; a row of them, dropped while moving, makes the firefly's dashed trail.</summary>
    public static Sprite LightDot => ArtBook.Define(Sheet, "Particle_Light", 32, 32, new Vector2(0.1f, 0.1f), new Vector2(0.5f, 0.5f), (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true };
        // Alpha falls from full through 160 at 45% of the radius to 0 at the edge of the circle
        // drawn below, so the dot has no visible rim. The last stop is transparent white, which
        // keeps the fade from darkening.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), w / 2,
            new[] { SKColors.White, new SKColor(255, 255, 255, 160), new SKColor(255, 255, 255, 0) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(w / 2, h / 2, w / 2, p);
    });

    /// <summary>A star-shaped glint for golden sparkles and the eating pop.</summary>
    public static Sprite Sparkle => ArtBook.Define(Sheet, "Particle_Sparkle", 40, 40, new Vector2(0.18f, 0.18f), new Vector2(0.5f, 0.5f), (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
        var b = new SKPathBuilder();
        float cx = w / 2, cy = h / 2, R = w * 0.48f, r = w * 0.1f;
        // Eight points, 45 degrees apart, alternate between the long and the short radius, which
        // makes a four-pointed star. At a width of 40 the tips lie 19.2 from the centre and the
        // notches 5.6 (4 times 1.4).
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            float rr = i % 2 == 0 ? R : r * 1.4f;
            float x = cx + MathF.Cos(a) * rr, y = cy + MathF.Sin(a) * rr;
            if (i == 0) b.MoveTo(x, y); else b.LineTo(x, y);
        }
        b.Close();
        using var path = b.Detach();
        c.DrawPath(path, p);
    });

    // ---- painters ---------------------------------------------------------------------------------

    private static SKPaint Fill() => new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    /// <summary>
    /// The caller disposes the paint. Round caps lengthen a line by half its width at both ends,
    /// which shows most on thick strokes such as the dragonfly's tail.
    /// </summary>
    private static SKPaint Stroke(SKColor color, float width) => new() { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>
    /// Fills an ellipse with a top-to-bottom gradient; rx and ry are half-widths, not full sizes.
    /// The outline, if given, goes on last and is centred on the edge, so half its width lies
    /// outside the ellipse.
    /// </summary>
    private static void Oval(SKCanvas c, SKPaint fill, float cx, float cy, float rx, float ry, SKColor top, SKColor bottom, SKPaint? outline = null)
    {
        var r = new SKRect(cx - rx, cy - ry, cx + rx, cy + ry);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(cx, cy - ry), new SKPoint(cx, cy + ry), new[] { top, bottom }, SKShaderTileMode.Clamp);
        fill.Shader = shader;
        c.DrawOval(r, fill);
        // A shader left in place would hide the plain colours that callers set next for eyes,
        // spots and wings.
        fill.Shader = null;
        if (outline != null) c.DrawOval(r, outline);
    }

    /// <summary>A glossy eye: dark ball, a highlight dot.</summary>
    private static void Eye(SKCanvas c, SKPaint fill, float cx, float cy, float r, SKColor iris)
    {
        fill.Color = iris;
        c.DrawCircle(cx, cy, r, fill);
        fill.Color = new SKColor(255, 255, 255, 230);
        // The highlight lies up and to the left, about 0.46 r from the centre. With its own radius
        // of 0.32 r it reaches 0.78 r, so it stays inside the ball.
        c.DrawCircle(cx - r * 0.3f, cy - r * 0.35f, r * 0.32f, fill);
    }

    /// <summary>A wing as an ellipse turned about its root; beat 0 is up, 1 down.</summary>
    private static void Wing(SKCanvas c, SKPaint fill, SKPaint outline, float rootX, float rootY, float length, float width, float degrees, SKColor color)
    {
        // Save and Restore keep the move and turn from reaching later shapes. Moving first and
        // then turning makes the root the pivot: the ellipse touches the origin and points up at 0
        // degrees. Positive angles turn clockwise, so 90 puts the tip at rootX + length, level
        // with the root.
        c.Save();
        c.Translate(rootX, rootY);
        c.RotateDegrees(degrees);
        fill.Color = color;
        var r = new SKRect(-width * 0.5f, -length, width * 0.5f, 0f);
        c.DrawOval(r, fill);
        c.DrawOval(r, outline);
        c.Restore();
    }

    /// <summary>
    /// Straight-line blend without clamping: for -35 and 40 a beat of 0.5 gives 2.5 degrees.
    /// </summary>
    private static float WingAngle(float beat, float up, float down) => up + (down - up) * beat;

    /// <summary>
    /// Paints both the common and the golden fly; the flag changes colours and adds the halo and a
    /// shine spot, while the shapes stay the same. The far wing goes first, then legs, body, head
    /// and eye, then the near wing.
    /// </summary>
    private static void PaintFly(SKCanvas c, float w, float h, float beat, bool golden)
    {
        // Outline width follows the picture, about 3.8 at a width of 108. The floor of 1.5 takes
        // over below a width of about 43, so that lines stay visible.
        float o = MathF.Max(1.5f, w * 0.035f);
        var body = golden ? C("#F2C14E") : C("#4A5360");
        var bodyDark = golden ? C("#9A6A12") : C("#262B33");
        using var fill = Fill();
        using var line = Stroke(bodyDark, o);
        using var wingLine = Stroke(golden ? A(C("#C9901E"), 0.9f) : A(C("#9FB4C8"), 0.9f), o * 0.8f);
        if (golden)
        {
            // A warm halo: the golden fly is seen from afar.
            fill.Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h * 0.52f), w * 0.44f,
                new[] { A(C("#FFE58A"), 0.55f), A(C("#FFE58A"), 0f) }, null, SKShaderTileMode.Clamp);
            // Drawn before the rest so that it lies behind the fly. The circle has the gradient's
            // own radius, where alpha reaches 0, so no edge shows.
            c.DrawCircle(w / 2, h * 0.52f, w * 0.44f, fill);
            fill.Shader = null;
        }
        var wing = golden ? A(C("#FFF4C2"), 0.8f) : A(SKColors.White, 0.75f);
        Wing(c, fill, wingLine, w * 0.44f, h * 0.5f, h * 0.36f, w * 0.2f, WingAngle(beat, -35f, 40f) - 10f, wing);
        // Legs under the body.
        using (var legs = Stroke(bodyDark, o * 0.8f))
        {
            c.DrawLine(w * 0.4f, h * 0.66f, w * 0.34f, h * 0.78f, legs);
            c.DrawLine(w * 0.52f, h * 0.67f, w * 0.5f, h * 0.8f, legs);
        }
        Oval(c, fill, w * 0.42f, h * 0.58f, w * 0.22f, h * 0.13f, golden ? C("#FFE08A") : C("#66707E"), body, line);
        Oval(c, fill, w * 0.68f, h * 0.55f, w * 0.12f, h * 0.12f, body, bodyDark, line);
        Eye(c, fill, w * 0.74f, h * 0.5f, w * 0.075f, golden ? C("#C2401E") : C("#B8322A"));
        // Painted over the body and eye to read as the near wing. It turns from -20 through 17.5
        // to 55 degrees while the far wing goes from -45 to 30, so both remain visible.
        Wing(c, fill, wingLine, w * 0.5f, h * 0.48f, h * 0.4f, w * 0.22f, WingAngle(beat, -20f, 55f), wing);
        if (golden)
        {
            fill.Color = SKColors.White;
            c.DrawCircle(w * 0.36f, h * 0.52f, w * 0.03f, fill);
        }
    }

    private static void PaintLadyBug(SKCanvas c, float w, float h, float beat)
    {
        float o = MathF.Max(1.5f, w * 0.035f);
        using var fill = Fill();
        using var line = Stroke(C("#5A1410"), o);
        using var wingLine = Stroke(A(C("#B7A58A"), 0.9f), o * 0.7f);
        // Clear hind wings flutter out from under the shell.
        Wing(c, fill, wingLine, w * 0.45f, h * 0.42f, h * 0.34f, w * 0.2f, WingAngle(beat, -55f, 10f), A(C("#FFF6E0"), 0.7f));
        // The legs start inside the shell's ellipse, and the shell is painted later, so it hides
        // their upper ends.
        using (var legs = Stroke(C("#1B1E1C"), o * 0.8f))
        {
            c.DrawLine(w * 0.36f, h * 0.7f, w * 0.3f, h * 0.82f, legs);
            c.DrawLine(w * 0.5f, h * 0.72f, w * 0.5f, h * 0.84f, legs);
            c.DrawLine(w * 0.62f, h * 0.7f, w * 0.68f, h * 0.82f, legs);
        }
        // Head with two little antennae, then the red dome of the shell.
        fill.Color = C("#1B1E1C");
        // The head reaches back to 0.64 w and the shell forward to 0.74 w. The shell is painted
        // afterwards and covers the overlap, which joins the two.
        c.DrawCircle(w * 0.76f, h * 0.58f, w * 0.12f, fill);
        using (var ant = Stroke(C("#1B1E1C"), o * 0.7f))
        {
            c.DrawLine(w * 0.8f, h * 0.48f, w * 0.88f, h * 0.36f, ant);
            c.DrawLine(w * 0.84f, h * 0.5f, w * 0.95f, h * 0.42f, ant);
        }
        fill.Color = SKColors.White;
        c.DrawCircle(w * 0.82f, h * 0.55f, w * 0.03f, fill);
        var shell = new SKRect(w * 0.16f, h * 0.3f, w * 0.74f, h * 0.8f);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, shell.Top), new SKPoint(0, shell.Bottom),
                   new[] { C("#F2574A"), C("#C8453A"), C("#8E2620") }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp))
        {
            fill.Shader = shader;
            c.DrawOval(shell, fill);
            fill.Shader = null;
        }
        c.DrawOval(shell, line);
        // The split down the back and the black spots.
        using (var split = Stroke(C("#5A1410"), o * 0.8f)) c.DrawLine(w * 0.45f, h * 0.31f, w * 0.45f, h * 0.79f, split);
        fill.Color = C("#1B1E1C");
        c.DrawCircle(w * 0.3f, h * 0.5f, w * 0.055f, fill);
        c.DrawCircle(w * 0.58f, h * 0.46f, w * 0.05f, fill);
        c.DrawCircle(w * 0.36f, h * 0.67f, w * 0.045f, fill);
        c.DrawCircle(w * 0.6f, h * 0.66f, w * 0.045f, fill);
        // Shine.
        fill.Color = new SKColor(255, 255, 255, 120);
        c.DrawOval(new SKRect(w * 0.26f, h * 0.34f, w * 0.44f, h * 0.42f), fill);
    }

    private static void PaintFireFly(SKCanvas c, float w, float h, float beat)
    {
        float o = MathF.Max(1.5f, w * 0.03f);
        using var fill = Fill();
        using var line = Stroke(C("#2A241A"), o);
        using var wingLine = Stroke(A(C("#C9C3A0"), 0.9f), o * 0.7f);
        // The glow around the lantern, the brightest thing in a night swamp.
        fill.Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.34f, h * 0.6f), w * 0.3f,
            new[] { A(C("#FFF3A0"), 0.85f), A(C("#E9F26A"), 0.35f), A(C("#E9F26A"), 0f) }, new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp);
        // The glow has to precede the body or it would wash over it. It also fits the canvas: at
        // 144 by 120 its lowest point is 72 + 43.2 = 115.2.
        c.DrawCircle(w * 0.34f, h * 0.6f, w * 0.3f, fill);
        fill.Shader = null;
        Wing(c, fill, wingLine, w * 0.5f, h * 0.5f, h * 0.34f, w * 0.13f, WingAngle(beat, -40f, 30f) - 10f, A(C("#FFFBE8"), 0.6f));
        // Lantern abdomen, dark thorax, orange-capped head.
        Oval(c, fill, w * 0.32f, h * 0.6f, w * 0.15f, h * 0.12f, C("#FFFBD0"), C("#E6E04A"), null);
        Oval(c, fill, w * 0.52f, h * 0.56f, w * 0.11f, h * 0.1f, C("#4A4030"), C("#2A241A"), line);
        Oval(c, fill, w * 0.65f, h * 0.52f, w * 0.07f, h * 0.08f, C("#F08A3A"), C("#B85A20"), line);
        Eye(c, fill, w * 0.68f, h * 0.5f, w * 0.035f, C("#1B1E1C"));
        using (var ant = Stroke(C("#2A241A"), o * 0.7f)) c.DrawLine(w * 0.7f, h * 0.45f, w * 0.8f, h * 0.32f, ant);
        Wing(c, fill, wingLine, w * 0.54f, h * 0.48f, h * 0.38f, w * 0.14f, WingAngle(beat, -20f, 50f), A(C("#FFFBE8"), 0.7f));
    }

    private static void PaintDragonFly(SKCanvas c, float w, float h, float beat)
    {
        // Based on the height because this picture is much wider than tall: 126 gives about 4.4,
        // where the width of 210 would give 7.35.
        float o = MathF.Max(1.5f, h * 0.035f);
        using var fill = Fill();
        using var line = Stroke(C("#12464F"), o);
        using var wingLine = Stroke(A(C("#7CC8D8"), 0.9f), o * 0.7f);
        var wing = A(C("#D8F4FA"), 0.6f);
        // Two pairs of long glassy wings, beating out of phase.
        Wing(c, fill, wingLine, w * 0.55f, h * 0.5f, h * 0.4f, w * 0.1f, WingAngle(beat, -75f, -20f), wing);
        // Feeding 1 - beat reverses this wing: it goes from 25 to -30 degrees while the one above
        // goes from -75 to -20.
        Wing(c, fill, wingLine, w * 0.6f, h * 0.5f, h * 0.42f, w * 0.1f, WingAngle(1f - beat, -50f, 5f) + 20f, wing);
        // A long segmented tail to the left, thorax and big round eyes at the right.
        using (var tail = Stroke(C("#2F8FA0"), h * 0.1f))
            c.DrawLine(w * 0.08f, h * 0.56f, w * 0.55f, h * 0.54f, tail);
        using (var rings = Stroke(C("#12464F"), o * 0.7f))
            for (int i = 0; i < 6; i++)
            {
                // The rings run from 0.14 w to 0.465 w, which keeps the six of them on the tail,
                // drawn from 0.08 w to 0.55 w. A change to the count or the step must stay within
                // that span.
                float x = w * (0.14f + i * 0.065f);
                c.DrawLine(x, h * 0.5f, x, h * 0.6f, rings);
            }
        Oval(c, fill, w * 0.62f, h * 0.54f, w * 0.09f, h * 0.12f, C("#5ED0C8"), C("#2F8FA0"), line);
        Oval(c, fill, w * 0.74f, h * 0.5f, w * 0.07f, h * 0.13f, C("#3CA0D8"), C("#1F5FA0"), line);
        fill.Color = new SKColor(255, 255, 255, 200);
        c.DrawCircle(w * 0.73f, h * 0.44f, h * 0.04f, fill);
        Wing(c, fill, wingLine, w * 0.58f, h * 0.48f, h * 0.42f, w * 0.1f, WingAngle(beat, -10f, 60f) + 10f, wing);
        // The near pair is painted over the body and is also opposed: this wing goes from 100 to
        // 40 degrees while the other goes from 0 to 70.
        Wing(c, fill, wingLine, w * 0.62f, h * 0.48f, h * 0.4f, w * 0.1f, WingAngle(1f - beat, 20f, 80f) + 20f, wing);
    }

    /// <summary>
    /// Each row must hold light, mid and dark in that order. The fore wing blends light into mid,
    /// the hind wing mid into dark, and dark also draws the outlines and the wing tip.
    /// </summary>
    private static readonly string[][] ButterflyColours =
    {
        new[] { "#F59A3A", "#C8561E", "#3A2412" },   // orange with dark veins
        new[] { "#6EC2F0", "#2F6FB8", "#1B2A4A" },   // sky blue
        new[] { "#F5A8C8", "#D05A8A", "#4A1E34" },   // lily pink
    };

    private static void PaintButterfly(SKCanvas c, float w, float h, float open, int look)
    {
        // The remainder wraps a look past the last row, so look 3 would reuse the first colours. A
        // negative look would still give a negative index and throw.
        var pal = ButterflyColours[look % ButterflyColours.Length];
        var light = C(pal[0]); var mid = C(pal[1]); var dark = C(pal[2]);
        float o = MathF.Max(1.5f, w * 0.025f);
        using var fill = Fill();
        using var line = Stroke(dark, o);
        // Seen from the front: open wings spread wide, closed ones fold into a narrow sail over the back.
        float spread = 0.12f + 0.88f * open;
        float bodyX = w * 0.5f, bodyY = h * 0.6f;
        // Both paths are built once for the right side and reused for the left by mirroring; they
        // belong to this method, which disposes them.
        using var forePath = WingPath(w, h, fore: true);
        using var hindPath = WingPath(w, h, fore: false);
        for (int side = -1; side <= 1; side += 2)
        {
            c.Save();
            c.Translate(bodyX, bodyY);
            // A side of -1 mirrors the wing across the body. The spread is 1, 0.56 and 0.12 for
            // the three frames; it never reaches 0, so the closed wing keeps some width. The scale
            // squeezes the outline sideways too.
            c.Scale(side * spread, 1f);
            using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h * 0.36f), new[] { mid, dark }, SKShaderTileMode.Clamp))
            {
                fill.Shader = shader;
                c.DrawPath(hindPath, fill);
                fill.Shader = null;
            }
            c.DrawPath(hindPath, line);
            using (var shader = SKShader.CreateLinearGradient(new SKPoint(w * 0.05f, 0), new SKPoint(w * 0.46f, -h * 0.5f), new[] { light, mid }, SKShaderTileMode.Clamp))
            {
                fill.Shader = shader;
                c.DrawPath(forePath, fill);
                fill.Shader = null;
            }
            // A dark tip band with pale spots, and the wing's outline.
            c.Save();
            // The tip circle is centred just beyond the wing's corner, so without this clip it
            // would spill outside the wing. The inner Save lets the clip end before the outline is
            // drawn.
            c.ClipPath(forePath, SKClipOperation.Intersect, true);
            fill.Color = dark;
            c.DrawCircle(w * 0.5f, -h * 0.52f, w * 0.2f, fill);
            fill.Color = new SKColor(255, 248, 225, 230);
            c.DrawCircle(w * 0.36f, -h * 0.42f, w * 0.035f, fill);
            c.DrawCircle(w * 0.42f, -h * 0.32f, w * 0.028f, fill);
            c.Restore();
            // Drawn once the clip is lifted, as the clip would cut off the outer half of the line.
            c.DrawPath(forePath, line);
            c.Restore();
        }
        // Slim body and curled antennae.
        Oval(c, fill, bodyX, bodyY - h * 0.06f, w * 0.035f, h * 0.2f, C("#3A3028"), C("#1B1612"), null);
        using var ant = Stroke(C("#1B1612"), o * 0.8f);
        using var b = new SKPathBuilder();
        // Both antennae share one path; the second MoveTo starts a separate curve at the same
        // root. The root is 0.02 h below the top of the body ellipse, so they join it without a
        // gap.
        b.MoveTo(bodyX, bodyY - h * 0.24f);
        b.QuadTo(bodyX + w * 0.04f, bodyY - h * 0.36f, bodyX + w * 0.1f, bodyY - h * 0.36f);
        b.MoveTo(bodyX, bodyY - h * 0.24f);
        b.QuadTo(bodyX - w * 0.04f, bodyY - h * 0.36f, bodyX - w * 0.1f, bodyY - h * 0.36f);
        using var path = b.Detach();
        c.DrawPath(path, ant);
    }

    /// <summary>One wing in the space of the body (x outwards, y down): the big fore wing or the round hind wing.</summary>
    private static SKPath WingPath(float w, float h, bool fore)
    {
        using var b = new SKPathBuilder();
        if (fore)
        {
            // A Bezier curve stays within its control points. With the body at 0.6 h, the fore
            // wing therefore stays below 0.04 h and the hind wing above 0.98 h, inside the canvas.
            // Check this when moving a point.
            b.MoveTo(w * 0.02f, -h * 0.02f);
            b.CubicTo(w * 0.08f, -h * 0.36f, w * 0.3f, -h * 0.56f, w * 0.47f, -h * 0.5f);
            b.CubicTo(w * 0.5f, -h * 0.34f, w * 0.44f, -h * 0.12f, w * 0.03f, h * 0.04f);
        }
        else
        {
            b.MoveTo(w * 0.02f, h * 0.0f);
            b.CubicTo(w * 0.3f, -h * 0.06f, w * 0.42f, h * 0.12f, w * 0.3f, h * 0.28f);
            b.CubicTo(w * 0.2f, h * 0.38f, w * 0.06f, h * 0.3f, w * 0.02f, h * 0.14f);
        }
        b.Close();
        // Detach hands the finished path to the caller, who must dispose it; only the builder is
        // disposed here.
        return b.Detach();
    }

    /// <summary>
    /// Unlike the other kinds, the fish is painted facing left, with its eye at 0.19 w and its tail
    /// out to 0.96 w. A mirroring rule that suits the others would turn it backwards.
    /// </summary>
    private static void PaintFish(SKCanvas c, float w, float h, int frame)
    {
        float o = MathF.Max(1.5f, h * 0.04f);
        using var fill = Fill();
        using var line = Stroke(C("#7A2E12"), o);
        // The tail swings between the two frames; the fish swims to the left, so its head is there.
        float swing = frame == 0 ? -0.14f : 0.14f;
        using (var b = new SKPathBuilder())
        {
            // The tail's root stays fixed while its two outer corners move together: 0.06 h and
            // 0.66 h in frame 0, 0.34 h and 0.94 h in the other. The body reaches to 0.74 w and is
            // painted later, so it covers the joint.
            b.MoveTo(w * 0.7f, h * 0.5f);
            b.LineTo(w * 0.96f, h * (0.2f + swing));
            b.LineTo(w * 0.92f, h * (0.8f + swing));
            b.Close();
            using var tail = b.Detach();
            fill.Color = C("#F08A3A");
            c.DrawPath(tail, fill);
            c.DrawPath(tail, line);
        }
        Oval(c, fill, w * 0.42f, h * 0.5f, w * 0.32f, h * 0.3f, C("#FFB05A"), C("#D8561E"), line);
        // Fin, gill line, eye, a bright belly.
        fill.Color = C("#FFD8A0").WithAlpha(200);
        c.DrawOval(new SKRect(w * 0.2f, h * 0.55f, w * 0.6f, h * 0.74f), fill);
        // The arc starts 60 degrees above the rightmost point and sweeps clockwise to 60 below it,
        // giving a curve that bulges towards the tail. The false leaves out the lines to the
        // centre.
        using (var gill = Stroke(C("#A8401A"), o * 0.8f)) c.DrawArc(new SKRect(w * 0.2f, h * 0.3f, w * 0.36f, h * 0.7f), -60f, 120f, false, gill);
        fill.Color = SKColors.White;
        // The white of the eye: its radius of 0.1 h leaves a rim around the dark ball of 0.06 h,
        // even though the ball sits slightly off centre.
        c.DrawCircle(w * 0.2f, h * 0.42f, h * 0.1f, fill);
        Eye(c, fill, w * 0.19f, h * 0.43f, h * 0.06f, C("#1B1E1C"));
    }

    private static void PaintHeart(SKCanvas c, float w, float h, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true, Color = color };
        using var b = new SKPathBuilder();
        // Starts at the bottom point, climbs the left lobe to the notch at 0.3 h and returns down
        // the right. The control points mirror each other around 0.5 w (0.05 and 0.95, 0.1 and
        // 0.9), so move them in pairs to keep the heart even.
        b.MoveTo(w * 0.5f, h * 0.88f);
        b.CubicTo(w * 0.05f, h * 0.55f, w * 0.1f, h * 0.1f, w * 0.5f, h * 0.3f);
        b.CubicTo(w * 0.9f, h * 0.1f, w * 0.95f, h * 0.55f, w * 0.5f, h * 0.88f);
        b.Close();
        using var path = b.Detach();
        c.DrawPath(path, p);
        p.Color = new SKColor(255, 255, 255, 150);
        c.DrawCircle(w * 0.33f, h * 0.35f, w * 0.08f, p);
    }
}
