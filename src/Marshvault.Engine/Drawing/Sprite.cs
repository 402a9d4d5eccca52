using System.Numerics;

namespace Marshvault.Engine.Drawing;

/// <summary>
/// A region of a texture with its size in world units and a pivot (0..1 from the bottom-left).
/// Size and pivot are data, known headless; the pixel region is filled in when the atlas is packed.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    /// <summary>Size in world units when drawn at scale 1.</summary>
    public Vector2 Size { get; }
    /// <summary>Pivot as a fraction of the size, measured from the bottom-left corner.</summary>
    public Vector2 Pivot { get; }
    /// <summary>Pixel size the painter works at.</summary>
    public int PixelWidth { get; }
    public int PixelHeight { get; }

    /// <summary>The texture holding the pixels (an atlas), once known.</summary>
    public Texture? Texture { get; set; }
    /// <summary>Pixel rectangle inside <see cref="Texture"/> (x, y from the top-left, w, h).</summary>
    public (int X, int Y, int W, int H) Region { get; set; }

    public Sprite(string name, Vector2 size, Vector2 pivot, int pixelWidth, int pixelHeight)
    {
        Name = name; Size = size; Pivot = pivot; PixelWidth = pixelWidth; PixelHeight = pixelHeight;
    }

    /// <summary>Local bounds relative to the pivot: min and max corners in world units.</summary>
    public (Vector2 Min, Vector2 Max) LocalBounds
    {
        get
        {
            var min = -Pivot * Size;
            return (min, min + Size);
        }
    }

    public override string ToString() => Name;
}
