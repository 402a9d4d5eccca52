using System.Numerics;
using Marshvault.Engine.Drawing;
using Raylib_cs;

namespace Marshvault.Raylib;

/// <summary>
/// Textured, coloured quads straight into raylib's batch. Corners are given in draw space
/// (pixels of the current 2D mode). Back-face culling is off while these are drawn, so winding
/// (mirrored sprites, lines bending either way) does not matter.
/// </summary>
internal static class Quads
{
    /// <summary>The bench's recording, when one is taken (one window per process).</summary>
    public static DrawRecording? Recording;

    public static Color ToColor(in Rgba c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    /// <summary>One quad, one colour: corners a (u0,v0), b (u0,v1), c (u1,v1), d (u1,v0).</summary>
    public static void Draw(uint textureId, Vector2 a, Vector2 b, Vector2 c, Vector2 d,
                            float u0, float v0, float u1, float v1, Color color, float saturation = 1f)
    {
        Draw(textureId, a, b, c, d, u0, v0, u1, v1, color, color, color, color, saturation);
    }

    /// <summary>One quad with a colour per corner; saturation rides in the normal (see <see cref="SaturationShader"/>).</summary>
    public static void Draw(uint textureId, Vector2 a, Vector2 b, Vector2 c, Vector2 d,
                            float u0, float v0, float u1, float v1,
                            Color ca, Color cb, Color cc, Color cd, float saturation = 1f)
    {
        if (Recording is { Active: true } rec) rec.Quad(textureId, a, b, c, d, u0, v0, u1, v1, ca, cb, cc, cd);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Normal3f(saturation, 0f, 1f);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A); Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Color4ub(cd.R, cd.G, cd.B, cd.A); Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
