using System.Numerics;
using Raylib_cs;

namespace Marshvault.Raylib;

/// <summary>
/// Records what sampled frames draw, call by call (quads, interface images, panels and texts, with the
/// camera and the sizes of the textures they come from), so the bench's bare-raylib program can replay
/// the same drawing as the floor the game's frame times are compared with. Writes nothing per frame
/// unless the frame is being recorded. Quads and images carry a label (the sprite's name, or what drew
/// them), so the floor's cost listing can say what a costly frame drew.
/// </summary>
public sealed class DrawRecording
{
    public const int Magic = 0x5244564D; // "MVDR"
    public const int Version = 2;

    /// <summary>Operation codes of the stream (the replay program reads the same numbers).</summary>
    public enum Op : byte { Frame = 1, Camera = 2, EndCamera = 3, Quad = 4, Image = 5, Rounded = 6, Rect = 7, Text = 8, EndFrame = 9 }

    private readonly MemoryStream stream;
    private readonly BinaryWriter w;
    private readonly Dictionary<uint, (int W, int H, string Name)> textures = new();
    private readonly Dictionary<object, int> labelOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> labels = new();
    private int frames, label = -1;

    /// <param name="capacity">Bytes reserved up front, so growing the buffer never stalls a recorded frame.</param>
    public DrawRecording(int capacity = 8 << 20)
    {
        stream = new MemoryStream(capacity);
        w = new BinaryWriter(stream);
    }

    /// <summary>The frame being drawn is recorded.</summary>
    public bool Active { get; private set; }
    public int Frames => frames;

    /// <summary>A texture the recorded draws may use, by its GPU id.</summary>
    public void NoteTexture(uint id, int width, int height, string name) => textures[id] = (width, height, name);

    /// <summary>
    /// Labels the next quad or image "kind name" (key: the sprite or whatever drew it, looked up by
    /// reference, so the label's text is made once).
    /// </summary>
    public void Label(object key, string kind, string name)
    {
        if (!labelOf.TryGetValue(key, out label))
        {
            label = labels.Count;
            labelOf.Add(key, label);
            labels.Add(kind + " " + name);
        }
    }

    public void BeginFrame(int screenWidth, int screenHeight, Color clear)
    {
        Active = true;
        w.Write((byte)Op.Frame); w.Write(screenWidth); w.Write(screenHeight); Write(clear);
    }

    public void EndFrame()
    {
        if (!Active) return;
        w.Write((byte)Op.EndFrame);
        frames++;
        Active = false;
    }

    public void Camera(in Camera2D c)
    {
        w.Write((byte)Op.Camera);
        Write(c.Offset); Write(c.Target); w.Write(c.Rotation); w.Write(c.Zoom);
    }

    public void EndCamera() => w.Write((byte)Op.EndCamera);

    public void Quad(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, float u0, float v0, float u1, float v1,
                     Color ca, Color cb, Color cc, Color cd)
    {
        w.Write((byte)Op.Quad); w.Write(texture); TakeLabel();
        Write(a); Write(b); Write(c); Write(d);
        w.Write(u0); w.Write(v0); w.Write(u1); w.Write(v1);
        Write(ca); Write(cb); Write(cc); Write(cd);
    }

    public void Image(uint texture, Rectangle src, Rectangle dst, Color color)
    {
        w.Write((byte)Op.Image); w.Write(texture); TakeLabel(); Write(src); Write(dst); Write(color);
    }

    public void Rounded(Rectangle r, float roundness, int segments, Color color)
    {
        w.Write((byte)Op.Rounded); Write(r); w.Write(roundness); w.Write(segments); Write(color);
    }

    public void Rect(Rectangle r, Color color)
    {
        w.Write((byte)Op.Rect); Write(r); Write(color);
    }

    /// <summary>A line of text as UTF-8 bytes.</summary>
    public void Text(ReadOnlySpan<byte> utf8, Vector2 position, float size, float spacing, Color color)
    {
        w.Write((byte)Op.Text); Write(position); w.Write(size); w.Write(spacing); Write(color);
        w.Write(utf8.Length); w.Write(utf8);
    }

    private void TakeLabel()
    {
        w.Write(label);
        label = -1;
    }

    /// <summary>
    /// Writes the recording: a header (font file, its size and characters; the textures' sizes and
    /// names; the labels), then the frames.
    /// </summary>
    public void Save(string path, string fontPath, int fontSize, int[] codepoints)
    {
        w.Flush();
        using var file = File.Create(path);
        using var h = new BinaryWriter(file);
        h.Write(Magic); h.Write(Version);
        h.Write(fontPath); h.Write(fontSize);
        h.Write(codepoints.Length);
        foreach (int cp in codepoints) h.Write(cp);
        h.Write(textures.Count);
        foreach (var (id, (tw, th, name)) in textures) { h.Write(id); h.Write(tw); h.Write(th); h.Write(name); }
        h.Write(labels.Count);
        foreach (var l in labels) h.Write(l);
        h.Write(frames);
        h.Flush();
        stream.Position = 0;
        stream.CopyTo(file);
    }

    private void Write(Vector2 v) { w.Write(v.X); w.Write(v.Y); }
    private void Write(Rectangle r) { w.Write(r.X); w.Write(r.Y); w.Write(r.Width); w.Write(r.Height); }
    private void Write(Color c) { w.Write(c.R); w.Write(c.G); w.Write(c.B); w.Write(c.A); }
}
