/*
 * Draws the toad's parts as vector shapes whose points are fractions of the width and height
 * passed in, so they scale with the part while outline widths stay fixed in pixels. Body, Head and
 * Thigh build up layers in a set order: Shape lays the gradient and a first outline, clipped
 * details and Pattern go over it, the outline is stroked again, and any Shine comes last. Colours
 * come from the ToadSkinStyle, and a back flag moves a part's fill one tone darker. No state is
 * kept between calls, and each clip is undone by its Restore.
 */
using SkiaSharp;
using static Marshvault.Game.Content.Art.Toads.ToadPaint;

namespace Marshvault.Game.Content.Art.Toads;

/// <summary>Paints each of the puppet's parts in a skin's colours (canvas in pixels, y down, the part's frame).</summary>
public static class ToadPartPainter
{
    public static void Body(SKCanvas c, float w, float h, ToadSkinStyle s, int balloonFrame = 0)
    {
        // A round hump of a back over a pale belly; a balloon frame puffs the throat and belly out.
        float puff = balloonFrame * 0.05f;
        using var b = new SKPathBuilder();
        b.MoveTo(w * 0.86f, h * 0.9f);
        b.CubicTo(w * (0.97f + puff * 0.1f), h * 0.72f, w * 0.98f, h * 0.3f, w * 0.7f, h * 0.12f);
        b.CubicTo(w * 0.5f, h * 0.02f, w * 0.2f, h * 0.1f, w * 0.08f, h * 0.36f);
        // The bottom points move by only a tenth of puff or less, so the silhouette barely changes
        // between balloon frames; the belly oval carries the visible swelling.
        b.CubicTo(w * 0.0f, h * 0.56f, w * 0.04f, h * 0.86f, w * 0.24f, h * (0.93f + puff * 0.1f));
        b.CubicTo(w * 0.45f, h * (0.98f + puff * 0.06f), w * 0.7f, h * (0.96f + puff * 0.06f), w * 0.86f, h * 0.9f);
        b.Close();
        using var body = b.Detach();
        Shape(c, body, s.Light, s.Mid, s.Dark);
        c.Save();
        c.ClipPath(body, antialias: true);
        using (var belly = Fill())
        {
            belly.Color = s.Belly.WithAlpha(235);
            // Puff widens the oval by puff and deepens it by 1.4 times puff. Frame 2 gives puff
            // 0.1, so the radii grow from 0.34w and 0.3h to 0.44w and 0.44h, and the clip cuts off
            // what passes the body's edge.
            c.DrawOval(w * (0.66f + puff * 0.2f), h * 0.84f, w * (0.34f + puff), h * (0.3f + puff * 1.4f), belly);
        }
        // A darker band low on the back.
        using (var shade = Fill())
        {
            shade.Color = s.Dark.WithAlpha(60);
            c.DrawOval(w * 0.22f, h * 0.95f, w * 0.3f, h * 0.16f, shade);
        }
        // The clip must end here, or the outline stroked below would lose the half of its width
        // that lies outside the path.
        c.Restore();
        // Pattern centres its marks between 0.08 and 0.58 of the height it is given, so 0.9h keeps
        // the centres above about 0.52h, on the back. The seed differs from the head's and
        // thigh's, so the parts don't repeat one scatter.
        Pattern(c, body, s, w, h * 0.9f, 11);
        // The belly, shade and marks have covered the inner half of the outline that Shape drew,
        // so it is stroked again at full width.
        using (var line = Stroke(s.Dark)) c.DrawPath(body, line);
        // Angles run clockwise from the right with y down, so 205 to 275 degrees lights the upper
        // left and ends just past the top.
        Shine(c, new SKRect(w * 0.1f, h * 0.1f, w * 0.9f, h * 0.95f), 205f, 70f, Outline * 1.4f);
    }

    public static void Head(SKCanvas c, float w, float h, ToadSkinStyle s)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(w * 0.06f, h * 0.78f);
        b.CubicTo(w * 0.0f, h * 0.45f, w * 0.14f, h * 0.12f, w * 0.42f, h * 0.08f);
        b.CubicTo(w * 0.66f, h * 0.05f, w * 0.88f, h * 0.22f, w * 0.96f, h * 0.44f);
        b.CubicTo(w * 1.0f, h * 0.56f, w * 0.98f, h * 0.7f, w * 0.86f, h * 0.8f);
        b.CubicTo(w * 0.7f, h * 0.95f, w * 0.36f, h * 0.99f, w * 0.06f, h * 0.78f);
        b.Close();
        using var head = b.Detach();
        Shape(c, head, s.Light, s.Mid, s.Dark);
        c.Save();
        c.ClipPath(head, antialias: true);
        using (var jaw = Fill())
        {
            // The pale lower jaw and throat under the mouth.
            jaw.Color = s.Belly.WithAlpha(235);
            c.DrawOval(w * 0.6f, h * 0.95f, w * 0.42f, h * 0.25f, jaw);
        }
        c.Restore();
        // Passing 0.55h keeps the mark centres between about 0.04h and 0.32h, on the crown and
        // clear of the mouth at 0.6h.
        Pattern(c, head, s, w, h * 0.55f, 23);
        using (var line = Stroke(s.Dark)) c.DrawPath(head, line);
        // The wide mouth: from the snout back, turning up into a smile.
        using (var mouth = Stroke(s.Dark, Outline * 1.1f))
        using (var mb = new SKPathBuilder())
        {
            mb.MoveTo(w * 0.97f, h * 0.6f);
            mb.CubicTo(w * 0.8f, h * 0.72f, w * 0.5f, h * 0.72f, w * 0.3f, h * 0.6f);
            mb.QuadTo(w * 0.26f, h * 0.57f, w * 0.27f, h * 0.52f);
            using var mp = mb.Detach();
            c.DrawPath(mp, mouth);
        }
        using (var nostril = Fill())
        {
            nostril.Color = s.Dark;
            c.DrawOval(w * 0.88f, h * 0.38f, w * 0.016f, h * 0.02f, nostril);
        }
        Shine(c, new SKRect(w * 0.1f, h * 0.1f, w * 0.9f, h * 0.9f), 215f, 70f, Outline * 1.2f);
    }

    /// <summary>A big glossy eye in its lidded socket; the far eye is a little shaded.</summary>
    public static void Eye(SKCanvas c, float w, float h, ToadSkinStyle s, bool far)
    {
        // The inset leaves room for the outline, half of which falls outside the circle. A 60 by
        // 60 part gives r = 26; a side of 8 pixels or less would leave no radius.
        float cx = w / 2, cy = h / 2, r = MathF.Min(w, h) * 0.5f - Outline;
        using var socket = Oval(cx, cy, r, r);
        Shape(c, socket, s.Light, s.Mid, s.Dark);
        float wr = r * 0.76f;
        using var fill = Fill();
        fill.Color = far ? new SKColor(226, 230, 228) : SKColors.White;
        c.DrawCircle(cx, cy + r * 0.06f, wr, fill);
        using (var line = Stroke(s.Dark, Outline * 0.8f)) c.DrawCircle(cx, cy + r * 0.06f, wr, line);
        fill.Color = new SKColor(27, 30, 28);
        // The pupil sits 0.3 wr towards the front and reaches 0.85 wr, so it stays inside the
        // white.
        c.DrawCircle(cx + wr * 0.3f, cy + r * 0.12f, wr * 0.55f, fill);
        fill.Color = SKColors.White;
        c.DrawCircle(cx + wr * 0.12f, cy - wr * 0.14f, wr * 0.2f, fill);
        c.DrawCircle(cx + wr * 0.5f, cy + wr * 0.34f, wr * 0.08f, fill);
        // The upper lid over the top of the white.
        c.Save();
        // The clip holds the lid's oval to the white, where it hangs down to half of wr above the
        // centre and just clears the pupil.
        using (var clipEye = Oval(cx, cy + r * 0.06f, wr, wr)) c.ClipPath(clipEye, antialias: true);
        fill.Color = s.Mid;
        c.DrawOval(cx, cy - wr * 1.05f, wr * 1.2f, wr * 0.55f, fill);
        c.Restore();
        using (var lid = Stroke(s.Dark, Outline * 0.8f))
        using (var lb = new SKPathBuilder())
        {
            // This is the lower edge of the same oval that filled the lid, drawn after Restore so
            // that its ends can run past the white onto the socket.
            lb.ArcTo(new SKRect(cx - wr * 1.2f, cy - wr * 1.6f, cx + wr * 1.2f, cy - wr * 0.5f), 20f, 140f, true);
            using var lp = lb.Detach();
            c.DrawPath(lp, lid);
        }
    }

    /// <summary>An upper arm or forearm: a rounded limb, pivot at its top.</summary>
    public static void Limb(SKCanvas c, float w, float h, ToadSkinStyle s, bool back)
    {
        using var limb = Capsule(new SKRect(Outline, Outline, w - Outline, h - Outline));
        Shape(c, limb, back ? s.Mid : s.Light, back ? s.Dark : s.Mid, s.Dark);
    }

    /// <summary>A hand or foot: a flat pad with round toes at the front (right).</summary>
    public static void Paw(SKCanvas c, float w, float h, ToadSkinStyle s, bool back, int toes)
    {
        float o = Outline;
        using var b = new SKPathBuilder();
        b.AddRoundRect(new SKRoundRect(new SKRect(o, h * 0.25f, w * 0.8f, h - 1.6f * o), h * 0.3f, h * 0.3f));
        for (int i = 0; i < toes; i++)
        {
            // Toes spread evenly from 0.33h to 0.71h: three of them land at 0.33, 0.52 and 0.71.
            // Max keeps a single toe from dividing by zero and puts it at 0.33h.
            float ty = h * (0.33f + 0.38f * i / Math.Max(1, toes - 1));
            b.AddCircle(w * 0.83f, ty, h * 0.15f);
        }
        using var paw = b.Detach();
        var top = back ? s.Mid : s.Light;
        using var fill = Fill();
        fill.Color = top;
        c.DrawPath(paw, fill);
        using var line = Stroke(s.Dark, o * 0.85f);
        c.DrawPath(paw, line);
        fill.Color = s.Belly.WithAlpha(200);
        for (int i = 0; i < toes; i++)
            c.DrawCircle(w * 0.85f, h * (0.33f + 0.38f * i / Math.Max(1, toes - 1)), h * 0.07f, fill);
    }

    /// <summary>The big haunch of a hind leg, patterned like the back.</summary>
    public static void Thigh(SKCanvas c, float w, float h, ToadSkinStyle s, bool back)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(w * 0.95f, h * 0.4f);
        b.CubicTo(w * 0.95f, h * 0.08f, w * 0.35f, h * 0.0f, w * 0.12f, h * 0.3f);
        b.CubicTo(w * 0.0f, h * 0.5f, w * 0.05f, h * 0.95f, w * 0.35f, h * 0.95f);
        b.CubicTo(w * 0.7f, h * 0.97f, w * 0.95f, h * 0.75f, w * 0.95f, h * 0.4f);
        b.Close();
        using var thigh = b.Detach();
        Shape(c, thigh, back ? s.Mid : s.Light, back ? s.Dark : s.Mid, s.Dark);
        // A back thigh gets neither marks nor shine, which keeps it plainer than the near one.
        if (!back) Pattern(c, thigh, s, w, h, 37);
        using (var line = Stroke(s.Dark)) c.DrawPath(thigh, line);
        if (!back) Shine(c, new SKRect(w * 0.12f, h * 0.1f, w * 0.9f, h * 0.9f), 200f, 80f, Outline);
    }

    public static void Nothing(SKCanvas c, float w, float h) { }
}
