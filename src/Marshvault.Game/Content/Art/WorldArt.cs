using System.Numerics;
using Marshvault.Engine.Drawing;
using SkiaSharp;

namespace Marshvault.Game.Content.Art;

/// <summary>
/// Sprites painted in world units with y up: the painter draws at the size the sprite has in the
/// world, and the canvas is scaled to the page's pixels.
/// </summary>
public static class WorldArt
{
    /// <summary>
    /// Defines a sprite covering the world rectangle (left, bottom, right, top in SKRect's fields) plus a
    /// margin, at <paramref name="pixelsPerUnit"/>, with its pivot at the world point <paramref name="pivot"/>.
    /// </summary>
    public static Sprite Define(string sheet, string name, SKRect world, float pixelsPerUnit, Vector2 pivot, Action<SKCanvas> paint,
        float margin = 0.15f, SpriteEdges open = SpriteEdges.None)
    {
        float left = world.Left - margin, right = world.Right + margin, bottom = world.Top - margin, top = world.Bottom + margin;
        float w = right - left, h = top - bottom;
        int pw = Math.Max(1, (int)MathF.Ceiling(w * pixelsPerUnit));
        int ph = Math.Max(1, (int)MathF.Ceiling(h * pixelsPerUnit));
        var pivotFraction = new Vector2((pivot.X - left) / w, (pivot.Y - bottom) / h);
        return ArtBook.Define(sheet, name, pw, ph, new Vector2(w, h), pivotFraction, (canvas, cw, ch) =>
        {
            canvas.Scale(cw / w, ch / h);
            canvas.Translate(-left, top);
            canvas.Scale(1f, -1f);
            paint(canvas);
        }, open);
    }
}

/// <summary>A path drawn point by point, usable wherever a path is (built once, on first use).</summary>
public sealed class Shape : IDisposable
{
    private readonly SKPathBuilder builder = new();
    private SKPath? path;

    public void MoveTo(float x, float y) => builder.MoveTo(x, y);
    public void LineTo(float x, float y) => builder.LineTo(x, y);
    public void CubicTo(float x1, float y1, float x2, float y2, float x3, float y3) => builder.CubicTo(x1, y1, x2, y2, x3, y3);
    public void AddOval(SKRect r) => builder.AddOval(r);
    public void Close() => builder.Close();

    public SKPath Path => path ??= builder.Detach();

    public static implicit operator SKPath(Shape s) => s.Path;

    public void Dispose()
    {
        path?.Dispose();
        builder.Dispose();
    }
}
