/*
 * Draws the blimp's four sprites in code, each in its own coordinates with y upwards and the pivot
 * at zero. A property hands its bounds and a drawing callback to WorldArt.Define under a name in
 * the owl's sheet. BlimpFactory reads the properties and gives the parts their places, mirroring
 * and sorting order, so a changed size or pivot here must still suit its offsets.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Game.Content.Art;
using SkiaSharp;
using static Marshvault.Game.Content.Art.Platforms.PlatformPaint;

namespace Marshvault.Game.Creatures;

/// <summary>Painters of the blimp (sheet "hunters"): its striped envelope with gondola and fins, a chain link and the claw's parts.</summary>
public static class BlimpArt
{
    private const float Ppu = 80f;
    public static readonly SKColor Envelope = Hex("#C8503C"), Stripe = Hex("#F2C14E"), Metal = Hex("#6B7480"), Gondola = Hex("#5A4636");

    /// <summary>
    /// Reading a property runs its Define call, so each result can be discarded; a new sprite needs
    /// its own line here.
    /// </summary>
    public static void DefineAll()
    {
        _ = Body;
        _ = Link;
        _ = ClawArm;
        _ = ClawHub;
    }

    /// <summary>
    /// Paint order matters: fin and gondola come first, so the envelope covers their inner edges.
    /// The fin starts at x 1.5 while the envelope reaches 1.75. Calls to Body with arguments go to
    /// PlatformPaint's method, not to this property.
    /// </summary>
    public static Sprite Body => WorldArt.Define(OwlArt.Sheet, "Blimp_Body", new SKRect(-2.2f, -1.1f, 2.2f, 1.0f), Ppu, Vector2.Zero, c =>
    {
        using var fin = new Shape();
        fin.MoveTo(1.5f, 0.1f); fin.LineTo(2.15f, 0.85f); fin.LineTo(2.15f, -0.65f); fin.LineTo(1.5f, -0.1f); fin.Close();
        Body(c, fin, Shade(Envelope, -0.15f), outline: 0.04f);
        using var gondola = new Shape();
        gondola.MoveTo(-0.55f, -0.62f); gondola.LineTo(0.55f, -0.62f); gondola.LineTo(0.42f, -0.98f); gondola.LineTo(-0.42f, -0.98f); gondola.Close();
        Body(c, gondola, Gondola, cc =>
        {
            using var window = Fill(Hex("#FCE7A8"));
            // Windows are 0.16 wide and 0.28 apart: the first spans -0.38 to -0.22, the last 0.18
            // to 0.34.
            for (int i = 0; i < 3; i++) cc.DrawRect(new SKRect(-0.38f + 0.28f * i, -0.86f, -0.22f + 0.28f * i, -0.72f), window);
        }, outline: 0.035f);
        using var envelope = new Shape();
        envelope.AddOval(new SKRect(-2f, -0.7f, 1.75f, 0.75f));
        Body(c, envelope, Envelope, cc =>
        {
            using var stripe = Fill(Alpha(Stripe, 0.9f));
            cc.DrawRect(new SKRect(-0.5f, -0.8f, -0.2f, 0.8f), stripe);
            cc.DrawRect(new SKRect(0.45f, -0.8f, 0.75f, 0.8f), stripe);
            using var shine = Fill(Alpha(SKColors.White, 0.25f));
            cc.DrawOval(new SKRect(-1.5f, 0.2f, 0.6f, 0.55f), shine);
        }, outline: 0.045f);
        // An eye painted on the nose: the blimp is watching.
        using var white = Fill(SKColors.White);
        using var pupil = Fill(Hex("#1A1410"));
        c.DrawCircle(-1.45f, 0.12f, 0.2f, white);
        // Shifted towards the nose, yet inside the white: its centre is about 0.08 off and its
        // radius 0.1, against 0.2.
        c.DrawCircle(-1.52f, 0.08f, 0.1f, pupil);
    });

    public static Sprite Link => WorldArt.Define(OwlArt.Sheet, "Blimp_Link", new SKRect(-0.1f, -0.18f, 0.1f, 0.18f), Ppu, Vector2.Zero, c =>
    {
        using var ring = Stroke(Metal, 0.05f);
        c.DrawOval(new SKRect(-0.08f, -0.16f, 0.08f, 0.16f), ring);
    }, margin: 0.05f);

    public static Sprite ClawHub => WorldArt.Define(OwlArt.Sheet, "Blimp_ClawHub", new SKRect(-0.25f, -0.12f, 0.25f, 0.15f), Ppu, Vector2.Zero, c =>
    {
        using var hub = new Shape();
        hub.MoveTo(-0.22f, 0.12f); hub.LineTo(0.22f, 0.12f); hub.LineTo(0.15f, -0.1f); hub.LineTo(-0.15f, -0.1f); hub.Close();
        Body(c, hub, Metal, outline: 0.03f);
    }, margin: 0.05f);

    /// <summary>One arm of the claw, hanging from its hinge (the pivot) with the hook at its foot turned inwards (to +x).</summary>
    public static Sprite ClawArm => WorldArt.Define(OwlArt.Sheet, "Blimp_ClawArm", new SKRect(-0.12f, -0.6f, 0.2f, 0.04f), Ppu, Vector2.Zero, c =>
    {
        using var arm = new Shape();
        // The top edge lies 0.02 above the hinge, so the factory's hub, sorted in front, hides the
        // joint.
        arm.MoveTo(-0.04f, 0.02f); arm.LineTo(0.04f, 0.02f); arm.LineTo(0.0f, -0.42f);
        arm.LineTo(0.18f, -0.56f); arm.LineTo(0.1f, -0.58f); arm.LineTo(-0.09f, -0.46f); arm.Close();
        Body(c, arm, Shade(Metal, -0.1f), outline: 0.025f);
    }, margin: 0.05f);
}
