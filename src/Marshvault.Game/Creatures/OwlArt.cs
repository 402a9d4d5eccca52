/*
 * Paints the owl as three sprites, each made by a WorldArt.Define call with its own drawing
 * callback. Body, wing and talons are separate so that OwlFactory can put them on their own
 * transforms, the wing at Shoulder and the talons at GrabPoint. Each part is drawn around its own
 * origin, which is also its pivot. Inside a callback the order of painting is the depth: later
 * shapes cover earlier ones.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Game.Content.Art;
using SkiaSharp;
using static Marshvault.Game.Content.Art.Platforms.PlatformPaint;

namespace Marshvault.Game.Creatures;

/// <summary>
/// Painters of the hunters from the sky (sheet "hunters"), in world units with y up: the owl (body
/// with head, a wing that beats about its shoulder, the talons), facing left.
/// </summary>
public static class OwlArt
{
    public const string Sheet = "hunters";
    private const float Ppu = 110f;

    /// <summary>
    /// Some colours serve several parts: WingColor also paints the tail and ear tufts, Breast the
    /// face disc and the wing's bars, so a change here spreads.
    /// </summary>
    public static readonly SKColor Feather = Hex("#7A5A3C"), Breast = Hex("#D2B486"), WingColor = Hex("#5E4430"),
        Eye = Hex("#F6C744"), Beak = Hex("#E08A2E"), Talon = Hex("#3B3230");

    /// <summary>The wing's shoulder and the claws' grab point, in the body's space.</summary>
    public static readonly Vector2 Shoulder = new(0.12f, 0.12f), GrabPoint = new(0.05f, -0.5f);

    /// <summary>
    /// Reading a property runs its getter and so its Define call; the returned sprite is not needed
    /// here. A new sprite needs its own line.
    /// </summary>
    public static void DefineAll()
    {
        _ = OwlBody;
        _ = OwlWing;
        _ = OwlTalons;
    }

    /// <summary>
    /// With y up, an SKRect's second number is its low edge and its fourth the high one. The bounds
    /// end at y 0.62, exactly the right ear tuft's tip, so a taller tuft needs a taller rectangle.
    /// </summary>
    public static Sprite OwlBody => WorldArt.Define(Sheet, "Owl_Body", new SKRect(-0.75f, -0.45f, 0.62f, 0.62f), Ppu, Vector2.Zero, c =>
    {
        using var tail = new Shape();
        tail.MoveTo(0.3f, 0.0f);
        tail.LineTo(0.6f, -0.2f);
        tail.LineTo(0.55f, -0.32f);
        tail.LineTo(0.2f, -0.22f);
        tail.Close();
        Body(c, tail, Shade(WingColor, -0.05f), outline: 0.03f);
        using var body = new Shape();
        body.AddOval(new SKRect(-0.45f, -0.38f, 0.42f, 0.3f));
        Body(c, body, Feather, cc =>
        {
            using var breast = Fill(Alpha(Breast, 0.9f));
            cc.DrawOval(new SKRect(-0.42f, -0.36f, 0.05f, 0.12f), breast);
            using var fleck = Stroke(Alpha(Feather, 0.6f), 0.025f);
            // Odd rows shift by 0.05 to stagger the flecks: row 0 has x -0.3 and -0.2 at y -0.05,
            // row 1 has -0.25 and -0.15 at y -0.15.
            for (int i = 0; i < 3; i++)
                for (int j = 0; j < 2; j++)
                {
                    float x = -0.3f + 0.1f * j + 0.05f * (i % 2), y = -0.05f - 0.1f * i;
                    cc.DrawArc(new SKRect(x - 0.04f, y - 0.03f, x + 0.04f, y + 0.03f), 200f, 140f, false, fleck);
                }
        }, outline: 0.03f);
        using var head = new Shape();
        head.AddOval(new SKRect(-0.68f, -0.02f, -0.08f, 0.5f));
        Body(c, head, Shade(Feather, 0.05f), cc =>
        {
            // Ear tufts.
            using var tuft = Fill(Shade(WingColor, -0.1f));
            using var t1 = new Shape();
            t1.MoveTo(-0.62f, 0.38f); t1.LineTo(-0.7f, 0.6f); t1.LineTo(-0.5f, 0.45f); t1.Close();
            cc.DrawPath(t1.Path, tuft);
            using var t2 = new Shape();
            t2.MoveTo(-0.2f, 0.42f); t2.LineTo(-0.14f, 0.62f); t2.LineTo(-0.3f, 0.46f); t2.Close();
            cc.DrawPath(t2.Path, tuft);
            using var disc = Fill(Alpha(Breast, 0.85f));
            cc.DrawOval(new SKRect(-0.64f, 0.04f, -0.14f, 0.4f), disc);
        }, outline: 0.03f);
        // Big eyes: the owl's stare is what the player reads first.
        using var white = Fill(Eye);
        using var pupil = Fill(Hex("#1A1410"));
        using var shine = Fill(SKColors.White);
        using var ring = Stroke(Hex("#3A2A1C"), 0.022f);
        // Centres 0.22 apart with radius 0.085 leave a gap of 0.05 between the eyes. Pupil and
        // shine sit left of centre, so the owl looks the way it faces.
        foreach (float ex in new[] { -0.5f, -0.28f })
        {
            c.DrawCircle(ex, 0.22f, 0.085f, white);
            c.DrawCircle(ex, 0.22f, 0.085f, ring);
            c.DrawCircle(ex - 0.015f, 0.215f, 0.045f, pupil);
            c.DrawCircle(ex - 0.035f, 0.245f, 0.015f, shine);
        }
        using var beak = new Shape();
        beak.MoveTo(-0.43f, 0.15f); beak.LineTo(-0.35f, 0.15f); beak.LineTo(-0.39f, 0.04f); beak.Close();
        using var beakPaint = Fill(Beak);
        c.DrawPath(beak.Path, beakPaint);
    });

    /// <summary>A wing spread up and back from its shoulder (the pivot), feathers at its edge.</summary>
    public static Sprite OwlWing => WorldArt.Define(Sheet, "Owl_Wing", new SKRect(-0.2f, -0.12f, 1.05f, 0.75f), Ppu, Vector2.Zero, c =>
    {
        // The outline starts left of and below the origin, which keeps the shoulder inside the
        // wing as it turns. The zigzag of straight lines cuts the feather tips.
        using var wing = new Shape();
        wing.MoveTo(-0.12f, -0.05f);
        wing.CubicTo(0.1f, 0.5f, 0.5f, 0.72f, 0.98f, 0.68f);
        wing.LineTo(0.9f, 0.52f); wing.LineTo(0.98f, 0.44f); wing.LineTo(0.84f, 0.34f);
        wing.LineTo(0.88f, 0.24f); wing.LineTo(0.7f, 0.17f); wing.LineTo(0.7f, 0.06f);
        wing.CubicTo(0.45f, 0.05f, 0.2f, -0.08f, -0.12f, -0.05f);
        wing.Close();
        Body(c, wing, WingColor, cc =>
        {
            using var bar = Stroke(Alpha(Breast, 0.45f), 0.03f);
            for (int i = 0; i < 3; i++) cc.DrawLine(0.2f + 0.18f * i, 0.12f + 0.05f * i, 0.38f + 0.2f * i, 0.5f + 0.03f * i, bar);
        }, outline: 0.03f);
    });

    /// <summary>The talons, hanging from the belly; they close on the toad.</summary>
    public static Sprite OwlTalons => WorldArt.Define(Sheet, "Owl_Talons", new SKRect(-0.22f, -0.2f, 0.22f, 0.05f), Ppu, Vector2.Zero, c =>
    {
        using var leg = Stroke(Hex("#C9A24A"), 0.05f);
        using var claw = Stroke(Talon, 0.035f);
        foreach (float x in new[] { -0.1f, 0.1f })
        {
            c.DrawLine(x, 0.02f, x, -0.1f, leg);
            // With y up, 90 degrees is the oval's top: this claw curves from there down its left
            // side, the next mirrors it on the right, leaving the foot open below.
            c.DrawArc(new SKRect(x - 0.1f, -0.2f, x, -0.06f), 90f, 120f, false, claw);
            c.DrawArc(new SKRect(x, -0.2f, x + 0.1f, -0.06f), -30f, 120f, false, claw);
        }
    });
}
