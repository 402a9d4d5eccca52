using System.Numerics;
using System.Text;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marshvault.Raylib;

/// <summary>
/// Draws the interface in screen pixels over the world: images (a sprite, or a rounded panel with
/// an optional soft shadow, cut from the left by the fill amount) and texts (the shipped font, white
/// with a dark outline), in increasing order, faded by their groups. Whatever lies under an opaque
/// panel that fills the screen is not drawn (nor, then, the world).
/// </summary>
internal sealed class UiPass
{
    private struct Entry
    {
        public UiElement Element;
        public int Order, Index;
    }

    private static int Compare(Entry a, Entry b)
        => a.Order != b.Order ? (a.Order < b.Order ? -1 : 1) : a.Index.CompareTo(b.Index);

    // Cached once: sorting with an IComparer makes a new delegate on every call.
    private static readonly Comparison<Entry> order = Compare;
    // Four diagonal copies make the outline: with the fill, five draws a line instead of nine.
    private static readonly Vector2[] outlineDirs =
    {
        new(0.8f, 0.8f), new(-0.8f, 0.8f), new(0.8f, -0.8f), new(-0.8f, -0.8f),
    };

    private readonly TextureCache textures;
    private readonly GameFont font;
    private Entry[] entries = new Entry[128];
    private int count, first;
    private byte[] utf8 = new byte[256];

    /// <summary>Space between lines of a text, as a share of its size.</summary>
    private const float LineGap = 0.2f;

    public UiPass(TextureCache textures, GameFont font) { this.textures = textures; this.font = font; }

    /// <summary>
    /// Collects and orders this frame's elements; true when an opaque panel covers the whole screen,
    /// so nothing under it (the world included) needs drawing.
    /// </summary>
    public bool Prepare(Engine.Scene.Scene scene, int screenWidth, int screenHeight)
    {
        var list = scene.Drawables.UiElements;
        if (entries.Length < list.Count) Array.Resize(ref entries, Math.Max(list.Count, entries.Length * 2));
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!e.IsActiveAndEnabled) continue;
            entries[n++] = new Entry { Element = e, Order = e.Order, Index = i };
        }
        entries.AsSpan(0, n).Sort(order);
        count = n;
        first = 0;
        for (int i = n - 1; i >= 0; i--)
            if (entries[i].Element is UiImage img && Covers(img, screenWidth, screenHeight))
            {
                first = i;
                return true;
            }
        return false;
    }

    /// <summary>A solid square-cornered panel, fully opaque, over every pixel of the screen.</summary>
    private static bool Covers(UiImage img, int screenWidth, int screenHeight)
    {
        if (img.Sprite != null || img.FillAmount < 1f || img.Color.A < 1f || img.EffectiveAlpha < 1f) return false;
        if (img.CornerRadius * img.ScreenScale * img.Scale > 0.5f) return false;
        var (x, y, w, h) = img.ScreenRect;
        // Half a pixel of slack: a panel sized to the screen lands on its edges give or take rounding.
        return x <= 0.5f && y <= 0.5f && x + w >= screenWidth - 0.5f && y + h >= screenHeight - 0.5f;
    }

    /// <summary>Draws the elements <see cref="Prepare"/> collected, from the top covering panel up.</summary>
    public void Draw()
    {
        for (int i = 0; i < count; i++)
        {
            var e = entries[i].Element;
            entries[i].Element = null!;
            if (i < first) continue;
            float alpha = e.EffectiveAlpha;
            if (alpha <= 0.002f) continue;
            switch (e)
            {
                case UiImage img: DrawImage(img, alpha); break;
                case UiText txt: DrawText(txt, alpha); break;
                case UiRing ring: DrawRingElement(ring, alpha); break;
            }
        }
        count = 0;
    }

    private void DrawImage(UiImage img, float alpha)
    {
        var (x, y, w, h) = img.ScreenRect;
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
        if (w <= 0f || h <= 0f || fill <= 0f) return;
        var color = Quads.ToColor(img.Color with { A = alpha });
        var sprite = img.Sprite;
        if (sprite?.Texture != null)
        {
            var gpu = textures.Get(sprite.Texture);
            var (rx, ry, rw, rh) = sprite.Region;
            var src = new Rectangle(rx, ry, rw * fill, rh);
            if (img.Rotation != 0f)
            {
                // Turned about its pivot: raylib places the origin at the destination's corner.
                var origin = new Vector2(img.Pivot.X * w, img.Pivot.Y * h);
                var turned = new Rectangle(x + origin.X, y + origin.Y, w * fill, h);
                DrawTexturePro(gpu.Texture, src, turned, origin, img.Rotation, color);
                return;
            }
            var dst = new Rectangle(x, y, w * fill, h);
            if (Quads.Recording is { Active: true } rec)
            {
                rec.Label(img, "ui", sprite.Name);
                rec.Image(gpu.Texture.Id, src, dst, color);
            }
            DrawTexturePro(gpu.Texture, src, dst, Vector2.Zero, 0f, color);
            return;
        }
        float k = img.ScreenScale * img.Scale;
        float radius = MathF.Max(0f, img.CornerRadius * k);
        var panel = new Rectangle(x, y, w * fill, h);
        // A soft shadow: a few widening, fainter rounded rectangles offset downwards. Under a whole
        // panel the four are drawn together, their common middle once.
        if (!img.Shadow) DrawRounded(panel, radius, color);
        else if (fill < 1f || !ShadowedPanel.TryDraw(panel, radius, k, alpha, color))
        {
            var whole = new Rectangle(x, y, w, h);
            for (int s = 3; s >= 1; s--) DrawRounded(ShadowedPanel.ShadowRect(whole, s, k), radius + s * 3f * k, ShadowedPanel.ShadowColor(s, alpha));
            DrawRounded(panel, radius, color);
        }
        if (img.Lip && h > 6f * k)
        {
            // A thin light line just inside the top edge, as on every surface the toad stands on.
            float inset = MathF.Max(radius * 0.7f, 2f * k);
            byte la = (byte)(alpha * 255f * 0.28f);
            DrawRounded(new Rectangle(x + inset, y + 2f * k, w * fill - 2f * inset, 2.5f * k), 1.25f * k, new Color((byte)255, (byte)255, (byte)240, la));
        }
    }

    private static void DrawRingElement(UiRing ring, float alpha)
    {
        var (x, y, w, h) = ring.ScreenRect;
        float fill = Math.Clamp(ring.FillAmount, 0f, 1f);
        if (w <= 0f || h <= 0f || fill <= 0f) return;
        float outer = MathF.Min(w, h) * 0.5f;
        float inner = outer * (1f - Math.Clamp(ring.Thickness, 0.02f, 1f));
        var centre = new Vector2(x + w * 0.5f, y + h * 0.5f);
        // Clockwise from the top: raylib's angles run clockwise on screen from the +x axis.
        int segments = Math.Max(4, (int)(48 * fill));
        DrawRing(centre, inner, outer, -90f, -90f + 360f * fill, segments, Quads.ToColor(ring.Color with { A = alpha }));
    }

    private static void DrawRounded(Rectangle r, float radius, Color c)
    {
        if (MathF.Min(r.Width, r.Height) <= 0f) return;
        float roundness = ShadowedPanel.Roundness(r, radius);
        var rec = Quads.Recording is { Active: true } on ? on : null;
        if (roundness <= 0f)
        {
            rec?.Rect(r, c);
            DrawRectangleRec(r, c);
        }
        else
        {
            rec?.Rounded(r, roundness, ShadowedPanel.Segments, c);
            DrawRectangleRounded(r, roundness, ShadowedPanel.Segments, c);
        }
    }

    private unsafe void DrawText(UiText t, float alpha)
    {
        var text = t.Chars;
        if (text.IsEmpty) return;
        var (x, y, w, h) = t.ScreenRect;
        float size = MathF.Max(1f, t.FontSize * t.ScreenScale * t.Scale);
        float spacing = size * font.Spacing;
        float lineStep = size * (1f + LineGap);
        var f = font.Font;

        // The text as zero-terminated UTF-8 in a reused buffer, drawn line by line so each line
        // is aligned on its own (no strings are made per frame).
        int n = Encoding.UTF8.GetByteCount(text);
        if (utf8.Length < n + 1) Array.Resize(ref utf8, Math.Max(n + 1, utf8.Length * 2));
        Encoding.UTF8.GetBytes(text, utf8.AsSpan());
        int lines = 1;
        for (int i = 0; i < n; i++) if (utf8[i] == (byte)'\n') lines++;
        float top = y + (h - (lines * size + (lines - 1) * size * LineGap)) * 0.5f;

        var outline = Quads.ToColor(t.OutlineColor with { A = t.OutlineColor.A * alpha });
        var fill = Quads.ToColor(t.Color with { A = alpha });
        float thick = MathF.Max(1f, size * 0.06f);
        fixed (byte* bytes = utf8)
        {
            int start = 0;
            for (int line = 0; line < lines; line++)
            {
                int end = start;
                while (end < n && utf8[end] != (byte)'\n') end++;
                byte saved = utf8[end];
                utf8[end] = 0;
                var s = (sbyte*)(bytes + start);
                float lineWidth = MeasureTextEx(f, s, size, spacing).X;
                float px = t.Align switch
                {
                    TextAlign.Left => x,
                    TextAlign.Right => x + w - lineWidth,
                    _ => x + (w - lineWidth) * 0.5f,
                };
                var pos = new Vector2(MathF.Round(px), MathF.Round(top + line * lineStep));
                var rec = Quads.Recording is { Active: true } on ? on : null;
                if (t.Outline)
                    for (int i = 0; i < outlineDirs.Length; i++)
                    {
                        rec?.Text(utf8.AsSpan(start, end - start), pos + outlineDirs[i] * thick, size, spacing, outline);
                        DrawTextEx(f, s, pos + outlineDirs[i] * thick, size, spacing, outline);
                    }
                rec?.Text(utf8.AsSpan(start, end - start), pos, size, spacing, fill);
                DrawTextEx(f, s, pos, size, spacing, fill);
                utf8[end] = saved;
                start = end + 1;
            }
        }
    }
}
