using System.Numerics;

namespace Marshvault.Engine.Drawing;

/// <summary>
/// A world-space polyline with a fixed vertex buffer. Colour fades from start to end; a texture
/// repeats along the line <see cref="TextureRepeat"/> times (dashes).
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = new Vector3[2];

    public int PositionCount { get; private set; }
    public float Width { get; set; } = 0.1f;
    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.White;
    public Texture? Texture { get; set; }
    public override Texture? DrawnTexture => Texture;
    /// <summary>Times the texture repeats over the line's whole length (x) and across it (y).</summary>
    public Vector2 TextureRepeat { get; set; } = Vector2.One;

    /// <summary>Sets the vertex count, growing the buffer only when it must.</summary>
    public void SetPositionCount(int count)
    {
        if (count > positions.Length) Array.Resize(ref positions, count);
        PositionCount = count;
    }

    public void SetPosition(int i, Vector3 p) => positions[i] = p;
    public Vector3 GetPosition(int i) => positions[i];
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, PositionCount);
}
