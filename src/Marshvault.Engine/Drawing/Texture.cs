namespace Marshvault.Engine.Drawing;

/// <summary>
/// A picture made by code. Its size is known at once; its pixels (RGBA8, rows top to bottom) are
/// painted only for a backend that draws, ahead of play, and freed once uploaded, so headless runs
/// never paint. Painting is safe from any thread (one painter runs at a time per texture).
/// </summary>
public sealed class Texture
{
    private readonly Func<TexturePixels> paint;
    private readonly object gate = new();
    private TexturePixels? pixels;
    private static int paintCount;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Smooth (bilinear) sampling when scaled.</summary>
    public bool Smooth { get; init; } = true;
    /// <summary>Repeat instead of clamping at the edges (tiled line textures).</summary>
    public bool Repeat { get; init; }
    /// <summary>The backend's handle once uploaded.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Textures painted in this process so far (start-up checks and the bench).</summary>
    public static int PaintCount => Volatile.Read(ref paintCount);

    public Texture(string name, int width, int height, Func<TexturePixels> paint)
    {
        Name = name; Width = width; Height = height; this.paint = paint;
    }

    public Texture(string name, int width, int height, Func<byte[]> paint)
        : this(name, width, height, () => TexturePixels.Of(paint())) { }

    public bool IsPainted { get { lock (gate) return pixels != null; } }

    /// <summary>The painted pixels, painting them now if they are not painted yet.</summary>
    public TexturePixels Paint()
    {
        lock (gate)
        {
            if (pixels != null) return pixels;
            var p = paint();
            if (p.Bytes.Length != Width * Height * 4)
            {
                int got = p.Bytes.Length;
                p.Dispose();
                throw new InvalidOperationException($"Texture {Name}: painter gave {got} bytes, expected {Width * Height * 4}.");
            }
            pixels = p;
            Interlocked.Increment(ref paintCount);
            return p;
        }
    }

    /// <summary>A managed copy of the painted pixels (tests and tools; the backend reads <see cref="Paint"/>).</summary>
    public byte[] GetPixels() => Paint().Bytes.ToArray();

    /// <summary>Frees the painted pixels (after upload).</summary>
    public void ReleasePixels()
    {
        lock (gate)
        {
            pixels?.Dispose();
            pixels = null;
        }
    }
}
