using System.Numerics;
using Raylib_cs;

namespace Marshvault.Raylib;

/// <summary>
/// A rounded panel over its soft shadow (three widening, fainter rounded rectangles) drawn with the
/// same triangles raylib draws them with, except that the middle, where all four overlap, is drawn
/// once in the colour the four blends would have left there. On a software rasteriser a panel's cost
/// follows the pixels it covers, and a large panel's middle was covered four times.
/// </summary>
internal static class ShadowedPanel
{
    /// <summary>Segments per rounded corner (the interface's rounded rectangles all use this many).</summary>
    public const int Segments = 10;

    /// <summary>One shadow layer or the panel: its rectangle, raylib's roundness and radius, its colour.</summary>
    private struct Layer
    {
        public Rectangle Rect;
        public float Roundness, Radius;
        public Color Color;
    }

    private static readonly Layer[] layers = new Layer[4];
    private static readonly Color[] colors = new Color[4];

    /// <summary>The roundness raylib's rounded rectangle takes for a corner radius (as the interface asks it).</summary>
    public static float Roundness(Rectangle r, float radius)
    {
        float shortSide = MathF.Min(r.Width, r.Height);
        return shortSide <= 0f ? 0f : Math.Clamp(2f * radius / shortSide, 0f, 1f);
    }

    /// <summary>Colour of shadow layer <paramref name="step"/> (3 outermost, 1 innermost) at an element's alpha.</summary>
    public static Color ShadowColor(int step, float alpha)
        => new((byte)10, (byte)24, (byte)18, (byte)(alpha * 255f * (0.10f + 0.05f * (3 - step))));

    /// <summary>Rectangle of shadow layer <paramref name="step"/> around a panel (k: the element's scale).</summary>
    public static Rectangle ShadowRect(Rectangle panel, int step, float k)
    {
        float drop = 5f * k, grow = step * 3f * k;
        return new Rectangle(panel.X - grow, panel.Y - grow + drop, panel.Width + 2 * grow, panel.Height + 2 * grow);
    }

    /// <summary>
    /// Draws the shadow and the panel; false (nothing drawn) when a layer is not a plain rounded
    /// rectangle or their common middle is too small to gain from, so the caller draws them one by one.
    /// </summary>
    public static bool TryDraw(Rectangle panel, float radius, float k, float alpha, Color color)
    {
        for (int s = 3; s >= 1; s--)
            if (!Measure(ref layers[3 - s], ShadowRect(panel, s, k), radius + s * 3f * k, ShadowColor(s, alpha))) return false;
        if (!Measure(ref layers[3], panel, radius, color)) return false;
        for (int i = 0; i < layers.Length; i++) colors[i] = layers[i].Color;

        // The middle every layer's middle rectangle holds.
        float x0 = float.MinValue, y0 = float.MinValue, x1 = float.MaxValue, y1 = float.MaxValue;
        foreach (var l in layers)
        {
            x0 = MathF.Max(x0, l.Rect.X + l.Radius);
            y0 = MathF.Max(y0, l.Rect.Y + l.Radius);
            x1 = MathF.Min(x1, l.Rect.X + l.Rect.Width - l.Radius);
            y1 = MathF.Min(y1, l.Rect.Y + l.Rect.Height - l.Radius);
        }
        if (x1 - x0 < 8f || y1 - y0 < 8f) return false;
        var hole = new Rectangle(x0, y0, x1 - x0, y1 - y0);

        foreach (var l in layers) Draw(l, hole);
        Quads.Draw(Rlgl.GetTextureIdDefault(), new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0),
                   0f, 0f, 1f, 1f, Composite(colors));
        return true;
    }

    /// <summary>A layer as raylib would take it: false when raylib would draw it as a plain rectangle.</summary>
    private static bool Measure(ref Layer l, Rectangle r, float radius, Color c)
    {
        float roundness = Roundness(r, radius);
        if (roundness <= 0f || r.Width < 1f || r.Height < 1f) return false;
        float rad = r.Width > r.Height ? r.Height * roundness / 2 : r.Width * roundness / 2;
        if (rad <= 0f) return false;
        l = new Layer { Rect = r, Roundness = roundness, Radius = rad, Color = c };
        return true;
    }

    /// <summary>
    /// The one colour that, blended once, leaves what the colours blended in order leave: over a
    /// background b, each gives b(1-a) + c a.
    /// </summary>
    public static Color Composite(ReadOnlySpan<Color> inOrder)
    {
        float keep = 1f, r = 0f, g = 0f, b = 0f;
        foreach (var c in inOrder)
        {
            float a = c.A / 255f;
            r = r * (1f - a) + c.R / 255f * a;
            g = g * (1f - a) + c.G / 255f * a;
            b = b * (1f - a) + c.B / 255f * a;
            keep *= 1f - a;
        }
        float total = 1f - keep;
        if (total <= 0f) return new Color((byte)0, (byte)0, (byte)0, (byte)0);
        return new Color(Byte(r / total), Byte(g / total), Byte(b / total), Byte(total));
    }

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>
    /// raylib's rounded rectangle (four corner fans, four sides, the middle), its middle drawn around
    /// the hole: the same vertices in the same order, so the same pixels.
    /// </summary>
    private static void Draw(in Layer l, Rectangle hole)
    {
        var rec = l.Rect;
        float radius = l.Radius;
        var c = l.Color;
        uint white = Rlgl.GetTextureIdDefault();
        float step = 90f / Segments;
        var p8 = new Vector2(rec.X + radius, rec.Y + radius);
        var p9 = new Vector2(rec.X + rec.Width - radius, rec.Y + radius);
        var p10 = new Vector2(rec.X + rec.Width - radius, rec.Y + rec.Height - radius);
        var p11 = new Vector2(rec.X + radius, rec.Y + rec.Height - radius);
        var p0 = new Vector2(rec.X + radius, rec.Y);
        var p1 = new Vector2(rec.X + rec.Width - radius, rec.Y);
        var p2 = new Vector2(rec.X + rec.Width, rec.Y + radius);
        var p3 = new Vector2(rec.X + rec.Width, rec.Y + rec.Height - radius);
        var p4 = new Vector2(rec.X + rec.Width - radius, rec.Y + rec.Height);
        var p5 = new Vector2(rec.X + radius, rec.Y + rec.Height);
        var p6 = new Vector2(rec.X, rec.Y + rec.Height - radius);
        var p7 = new Vector2(rec.X, rec.Y + radius);
        Span<Vector2> centres = stackalloc Vector2[] { p8, p9, p10, p11 };
        Span<float> angles = stackalloc float[] { 180f, 270f, 0f, 90f };
        for (int k = 0; k < 4; k++)
        {
            float angle = angles[k];
            var centre = centres[k];
            // Each quad is two segments of the fan.
            for (int i = 0; i < Segments / 2; i++)
            {
                Quads.Draw(white, centre, Arc(centre, angle + step * 2, radius), Arc(centre, angle + step, radius), Arc(centre, angle, radius),
                           0f, 0f, 1f, 1f, c);
                angle += step * 2;
            }
        }
        Quad(white, p0, p8, p9, p1, c);
        Quad(white, p2, p9, p10, p3, c);
        Quad(white, p11, p5, p4, p10, c);
        Quad(white, p7, p6, p11, p8, c);
        // The middle (p8 to p10) less the hole: above, below, left and right of it.
        float hx0 = hole.X, hy0 = hole.Y, hx1 = hole.X + hole.Width, hy1 = hole.Y + hole.Height;
        Quad(white, p8, new Vector2(p8.X, hy0), new Vector2(p10.X, hy0), p9, c);
        Quad(white, new Vector2(p8.X, hy1), p11, p10, new Vector2(p10.X, hy1), c);
        Quad(white, new Vector2(p8.X, hy0), new Vector2(p8.X, hy1), new Vector2(hx0, hy1), new Vector2(hx0, hy0), c);
        Quad(white, new Vector2(hx1, hy0), new Vector2(hx1, hy1), new Vector2(p10.X, hy1), new Vector2(p10.X, hy0), c);
    }

    private static void Quad(uint white, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
        => Quads.Draw(white, a, b, c, d, 0f, 0f, 1f, 1f, color);

    private static Vector2 Arc(Vector2 centre, float degrees, float radius)
    {
        float rad = Raylib_cs.Raylib.DEG2RAD * degrees;
        return new Vector2(centre.X + MathF.Cos(rad) * radius, centre.Y + MathF.Sin(rad) * radius);
    }
}
