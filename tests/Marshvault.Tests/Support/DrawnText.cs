using Marshvault.Engine.Ui;
using SkiaSharp;

namespace Marshvault.Tests.Support;

/// <summary>Where a text lands on screen, measured in the shipped font as the window draws it (line by line, each aligned on its own).</summary>
public sealed class DrawnText : IDisposable
{
    /// <summary>The window's letter spacing, a share of the size per character.</summary>
    private const float Spacing = 0.02f;
    /// <summary>The window's gap between lines, a share of the size.</summary>
    private const float LineGap = 0.2f;

    private readonly SKTypeface typeface = SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Comfortaa-Bold.ttf"))
        ?? throw new InvalidOperationException("the shipped font did not load");

    /// <summary>The font size in screen pixels.</summary>
    public static float PixelSize(UiText t) => t.FontSize * t.TotalScale * t.ScreenScale;

    /// <summary>The drawn extent: its widest line where its alignment puts it, its lines' height in the middle of its box.</summary>
    public (float X, float Y, float W, float H) Extent(UiText t)
    {
        var (x, y, w, h) = t.ScreenRect;
        float size = PixelSize(t);
        using var font = new SKFont(typeface, size);
        var lines = t.Text.Split('\n');
        float tw = lines.Max(l => font.MeasureText(l) + l.Length * Spacing * size);
        float th = lines.Length * size + (lines.Length - 1) * size * LineGap;
        float left = t.Align == TextAlign.Left ? x : t.Align == TextAlign.Right ? x + w - tw : x + (w - tw) / 2f;
        return (left, y + (h - th) / 2f, tw, th);
    }

    public static bool Overlap((float X, float Y, float W, float H) a, (float X, float Y, float W, float H) b)
        => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    public static bool Inside((float X, float Y, float W, float H) inner, (float X, float Y, float W, float H) outer)
        => inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.W <= outer.X + outer.W && inner.Y + inner.H <= outer.Y + outer.H;

    public void Dispose() => typeface.Dispose();
}
