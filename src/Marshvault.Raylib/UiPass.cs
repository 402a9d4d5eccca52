using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marshvault.Raylib;

/// <summary>
/// Draws the interface in screen pixels over the world: images (a sprite, or a rounded panel with
/// an optional soft shadow, cut from the left by the fill amount) and texts (the shipped font, white
/// with a dark outline), in increasing order, faded by their groups.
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
    private static readonly Vector2[] outlineDirs =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly TextureCache textures;
    private readonly GameFont font;
    private Entry[] entries = new Entry[128];

    public UiPass(TextureCache textures, GameFont font) { this.textures = textures; this.font = font; }

    public void Draw(Engine.Scene.Scene scene)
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
        for (int i = 0; i < n; i++)
        {
            var e = entries[i].Element;
            entries[i].Element = null!;
            float alpha = e.EffectiveAlpha;
            if (alpha <= 0.002f) continue;
            switch (e)
            {
                case UiImage img: DrawImage(img, alpha); break;
                case UiText txt: DrawText(txt, alpha); break;
            }
        }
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
            DrawTexturePro(gpu.Texture, src, new Rectangle(x, y, w * fill, h), Vector2.Zero, 0f, color);
            return;
        }
        float k = img.ScreenScale * img.Scale;
        float radius = MathF.Max(0f, img.CornerRadius * k);
        if (img.Shadow)
        {
            // A soft shadow: a few widening, fainter rounded rectangles offset downwards.
            float drop = 5f * k;
            for (int s = 3; s >= 1; s--)
            {
                float grow = s * 3f * k;
                var shadow = new Rectangle(x - grow, y - grow + drop, w + 2 * grow, h + 2 * grow);
                byte sa = (byte)(alpha * 255f * (0.10f + 0.05f * (3 - s)));
                DrawRounded(shadow, radius + grow, new Color((byte)10, (byte)24, (byte)18, sa));
            }
        }
        DrawRounded(new Rectangle(x, y, w * fill, h), radius, color);
    }

    private static void DrawRounded(Rectangle r, float radius, Color c)
    {
        float shortSide = MathF.Min(r.Width, r.Height);
        if (shortSide <= 0f) return;
        float roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        if (roundness <= 0f) DrawRectangleRec(r, c);
        else DrawRectangleRounded(r, roundness, 10, c);
    }

    private void DrawText(UiText t, float alpha)
    {
        var text = t.Text;
        if (string.IsNullOrEmpty(text)) return;
        var (x, y, w, h) = t.ScreenRect;
        float size = MathF.Max(1f, t.FontSize * t.ScreenScale * t.Scale);
        float spacing = size * font.Spacing;
        var f = font.Font;
        var measured = MeasureTextEx(f, text, size, spacing);
        float px = t.Align switch
        {
            TextAlign.Left => x,
            TextAlign.Right => x + w - measured.X,
            _ => x + (w - measured.X) * 0.5f,
        };
        var pos = new Vector2(MathF.Round(px), MathF.Round(y + (h - measured.Y) * 0.5f));
        if (t.Outline)
        {
            var oc = Quads.ToColor(t.OutlineColor with { A = t.OutlineColor.A * alpha });
            float thick = MathF.Max(1f, size * 0.06f);
            for (int i = 0; i < outlineDirs.Length; i++)
                DrawTextEx(f, text, pos + outlineDirs[i] * thick, size, spacing, oc);
        }
        DrawTextEx(f, text, pos, size, spacing, Quads.ToColor(t.Color with { A = alpha }));
    }
}
