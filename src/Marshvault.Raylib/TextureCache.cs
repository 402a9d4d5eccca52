using Marshvault.Engine.Drawing;
using Marshvault.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marshvault.Raylib;

/// <summary>The GPU copy of an engine texture, kept in <see cref="Texture.BackendHandle"/>.</summary>
internal sealed class GpuTexture
{
    public Texture2D Texture;
    public float InvWidth, InvHeight;
    public string Name = "";
}

/// <summary>
/// Uploads engine textures straight from their painted pixels and frees the pixels afterwards.
/// Textures are uploaded ahead of play; one first met while drawing is painted and uploaded then,
/// with a warning, since that stalls the frame. A texture that fails to upload draws blank.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly List<GpuTexture> uploaded = new(32);

    /// <summary>Textures uploaded from now on are halved this many times (0 full, 1 half, 2 quarter).</summary>
    public int TextureLimit { get; set; }

    /// <summary>The 1×1 white texture rlgl draws untextured shapes with.</summary>
    public uint WhiteId { get; private set; }

    /// <summary>A soft round dot for particles without a sprite.</summary>
    public GpuTexture SoftDot { get; private set; } = null!;

    public void Init()
    {
        WhiteId = Rlgl.GetTextureIdDefault();
        SoftDot = Upload("soft dot", 64, 64, PaintSoftDot(64), smooth: true, repeat: false);
    }

    public bool IsUploaded(Texture texture) => texture.BackendHandle is GpuTexture;

    /// <summary>The GPU copy of a texture, uploading it now if it was not uploaded ahead.</summary>
    public GpuTexture Get(Texture texture)
    {
        if (texture.BackendHandle is GpuTexture gpu) return gpu;
        Log.Warning($"Texture {texture.Name} was painted while drawing; its art belongs in the pages painted at load.");
        return Upload(texture);
    }

    /// <summary>Uploads a texture (painting it first if needed) and frees its painted pixels.</summary>
    public GpuTexture Upload(Texture texture)
    {
        if (texture.BackendHandle is GpuTexture done) return done;
        GpuTexture gpu;
        try
        {
            var pixels = texture.Paint();
            gpu = Upload(texture.Name, texture.Width, texture.Height, pixels.Bytes, texture.Smooth, texture.Repeat, TextureLimit);
        }
        catch (Exception e)
        {
            Log.Error($"Texture {texture.Name} could not be painted: {e.Message}");
            gpu = Upload(texture.Name, texture.Width, texture.Height, new byte[texture.Width * texture.Height * 4], texture.Smooth, texture.Repeat, TextureLimit);
        }
        texture.BackendHandle = gpu;
        texture.ReleasePixels();
        return gpu;
    }

    private unsafe GpuTexture Upload(string name, int width, int height, ReadOnlySpan<byte> pixels, bool smooth, bool repeat, int limit = 0)
    {
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            int shift = Math.Clamp(limit, 0, 2);
            if (shift > 0 && width >> shift >= 4 && height >> shift >= 4)
            {
                // Resize a native copy: raylib frees the data it resizes, and these pixels belong to the painter.
                var small = ImageCopy(image);
                ImageResize(ref small, width >> shift, height >> shift);
                tex = LoadTextureFromImage(small);
                UnloadImage(small);
            }
            else tex = LoadTextureFromImage(image);
        }
        if (!IsTextureValid(tex)) Log.Warning($"Texture {name} ({width}x{height}) did not upload; it draws blank.");
        SetTextureFilter(tex, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        // Texture coordinates stay in the painted size, so a reduced texture maps the same regions.
        var gpu = new GpuTexture { Texture = tex, Name = name, InvWidth = 1f / Math.Max(1, width), InvHeight = 1f / Math.Max(1, height) };
        uploaded.Add(gpu);
        return gpu;
    }

    /// <summary>Frees a texture's GPU copy; drawn again, it is painted and uploaded anew.</summary>
    public void Unload(Texture texture)
    {
        if (texture.BackendHandle is not GpuTexture gpu) return;
        UnloadTexture(gpu.Texture);
        uploaded.Remove(gpu);
        texture.BackendHandle = null;
    }

    /// <summary>White with a smooth radial alpha fall-off.</summary>
    private static byte[] PaintSoftDot(int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        return px;
    }

    /// <summary>A one-pixel quad from every uploaded texture (the white one included), into the batch.</summary>
    public void DrawEach()
    {
        var white = new Color(255, 255, 255, 255);
        Quads.Draw(WhiteId, new(0, 0), new(0, 1), new(1, 1), new(1, 0), 0f, 0f, 1f, 1f, white);
        foreach (var t in uploaded)
            Quads.Draw(t.Texture.Id, new(0, 0), new(0, 1), new(1, 1), new(1, 0), 0f, 0f, 1f, 1f, white);
    }

    /// <summary>Tells a recording the GPU sizes of every texture uploaded (the white one included).</summary>
    public void NoteAll(DrawRecording recording)
    {
        recording.NoteTexture(WhiteId, 1, 1, "white");
        foreach (var t in uploaded) recording.NoteTexture(t.Texture.Id, t.Texture.Width, t.Texture.Height, t.Name);
    }

    public void Dispose()
    {
        foreach (var t in uploaded) UnloadTexture(t.Texture);
        uploaded.Clear();
    }
}
