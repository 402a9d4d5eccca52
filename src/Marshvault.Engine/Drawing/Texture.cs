namespace Marshvault.Engine.Drawing;

/// <summary>
/// A picture made by code. Its size is known at once; its pixels (RGBA8, rows top to bottom) are
/// painted only when a backend first asks for them, so headless runs never paint.
/// </summary>
public sealed class Texture
{
    private readonly Func<byte[]> paint;
    private byte[]? pixels;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Smooth (bilinear) sampling when scaled.</summary>
    public bool Smooth { get; init; } = true;
    /// <summary>Repeat instead of clamping at the edges (tiled line textures).</summary>
    public bool Repeat { get; init; }
    /// <summary>The backend's handle once uploaded.</summary>
    public object? BackendHandle { get; set; }

    public Texture(string name, int width, int height, Func<byte[]> paint)
    {
        Name = name; Width = width; Height = height; this.paint = paint;
    }

    public bool IsPainted => pixels != null;

    public byte[] GetPixels()
    {
        if (pixels == null)
        {
            var p = paint();
            if (p.Length != Width * Height * 4)
                throw new InvalidOperationException($"Texture {Name}: painter gave {p.Length} bytes, expected {Width * Height * 4}.");
            pixels = p;
        }
        return pixels;
    }

    /// <summary>Frees the CPU copy after upload.</summary>
    public void ReleasePixels() => pixels = null;
}
