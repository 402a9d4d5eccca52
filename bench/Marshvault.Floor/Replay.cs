using System.Numerics;
using Marshvault.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marshvault.Floor;

/// <summary>Draws recorded frames with plain raylib calls: textures of the recorded sizes, the same font.</summary>
internal sealed unsafe class Replay : IDisposable
{
    private readonly Recording rec;
    /// <summary>
    /// From the id in the recording to the texture made for it in this process.
    /// </summary>
    private readonly Dictionary<uint, Texture2D> textures = new();
    private readonly Font font;
    private readonly bool ownFont;
    /// <summary>
    /// Points into rec.Text and is valid while pin is held.
    /// </summary>
    private readonly byte* text;
    private readonly System.Runtime.InteropServices.GCHandle pin;

    public Replay(Recording rec, bool noTextures = false)
    {
        this.rec = rec;
        uint white = Rlgl.GetTextureIdDefault();
        foreach (var (id, w, h, _) in rec.Textures)
        {
            // Textures of at most one pixel share raylib's own white texture, which Dispose must
            // therefore not unload.
            if (w <= 1 && h <= 1) { textures[id] = new Texture2D { Id = white, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }; continue; }
            // Half-transparent pixels: blending costs the same whatever the picture.
            var img = noTextures ? GenImageColor(4, 4, new Color(200, 200, 200, 160)) : GenImageColor(w, h, new Color(200, 200, 200, 160));
            var tex = LoadTextureFromImage(img);
            // The pixels are on the GPU by now, so the copy in main memory can go.
            UnloadImage(img);
            SetTextureFilter(tex, TextureFilter.Bilinear);
            textures[id] = tex;
        }
        // If the recorded font file is not on this machine, raylib's default font is used; it
        // belongs to raylib, so ownFont stays false.
        if (File.Exists(rec.FontPath))
        {
            font = LoadFontEx(rec.FontPath, rec.FontSize, rec.Codepoints, rec.Codepoints.Length);
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            ownFont = true;
        }
        else font = GetFontDefault();
        // The garbage collector may move an unpinned array, which would leave the raw pointer
        // dangling.
        pin = System.Runtime.InteropServices.GCHandle.Alloc(rec.Text, System.Runtime.InteropServices.GCHandleType.Pinned);
        text = (byte*)pin.AddrOfPinnedObject();
    }

    private uint Id(uint recorded) => textures.TryGetValue(recorded, out var t) ? t.Id : Rlgl.GetTextureIdDefault();

    /// <summary>Operations left out of the replay (the cost listing's split by kind).</summary>
    public readonly HashSet<DrawRecording.Op> Skip = new();
    /// <summary>Leave out the world (what the camera draws).</summary>
    public bool SkipWorld;

    public void Frame(int index)
    {
        bool inWorld = false;
        // The index wraps, so a caller can count up without end: with 10 frames, 23 draws frame 3.
        // It must not be negative.
        var (first, count, _, _, clear) = rec.Frames[index % rec.Frames.Count];
        BeginDrawing();
        ClearBackground(clear);
        // A view straight into the list, which avoids copying the large structs; the list must not
        // change size while it is in use.
        var cmds = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(rec.Commands).Slice(first, count);
        for (int i = 0; i < cmds.Length; i++)
        {
            ref var c = ref cmds[i];
            // Camera commands pass even when the world is skipped, so BeginMode2D and EndMode2D
            // stay paired and inWorld stays right.
            if (c.Op == DrawRecording.Op.Camera) inWorld = true;
            else if (c.Op == DrawRecording.Op.EndCamera) inWorld = false;
            else if (Skip.Contains(c.Op) || (SkipWorld && inWorld)) continue;
            switch (c.Op)
            {
                case DrawRecording.Op.Camera:
                    BeginMode2D(c.Camera);
                    // Culling applies when a batch is sent, not when a quad is queued, so what is
                    // pending goes out before the switch. With culling off, quads of either
                    // winding show.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableBackfaceCulling();
                    break;
                case DrawRecording.Op.EndCamera:
                    // Sends the world's quads while culling is still off; enabled first, it could
                    // drop the mirrored ones.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableBackfaceCulling();
                    EndMode2D();
                    break;
                case DrawRecording.Op.Quad:
                    // Sends the batch now if four more vertices would not fit, so the quad is not
                    // split.
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.SetTexture(Id(c.Texture));
                    Rlgl.Begin((int)DrawMode.Quads);
                    // Corners A, B, C, D take the texture corners (U0, V0), (U0, V1), (U1, V1),
                    // (U1, V0), each with its own colour.
                    Rlgl.Color4ub(c.CA.R, c.CA.G, c.CA.B, c.CA.A); Rlgl.TexCoord2f(c.U0, c.V0); Rlgl.Vertex2f(c.A.X, c.A.Y);
                    Rlgl.Color4ub(c.CB.R, c.CB.G, c.CB.B, c.CB.A); Rlgl.TexCoord2f(c.U0, c.V1); Rlgl.Vertex2f(c.B.X, c.B.Y);
                    Rlgl.Color4ub(c.CC.R, c.CC.G, c.CC.B, c.CC.A); Rlgl.TexCoord2f(c.U1, c.V1); Rlgl.Vertex2f(c.C.X, c.C.Y);
                    Rlgl.Color4ub(c.CD.R, c.CD.G, c.CD.B, c.CD.A); Rlgl.TexCoord2f(c.U1, c.V0); Rlgl.Vertex2f(c.D.X, c.D.Y);
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
                case DrawRecording.Op.Image:
                    // An id missing from the recording's list gives an empty texture with id 0,
                    // for which DrawTexturePro draws nothing.
                    var tex = textures.TryGetValue(c.Texture, out var t) ? t : default;
                    DrawTexturePro(tex, c.Src, c.Dst, Vector2.Zero, 0f, c.CA);
                    break;
                case DrawRecording.Op.Rounded:
                    DrawRectangleRounded(c.Dst, c.Roundness, c.Segments, c.CA);
                    break;
                case DrawRecording.Op.Rect:
                    DrawRectangleRec(c.Dst, c.CA);
                    break;
                case DrawRecording.Op.ShadowedPanel:
                    ShadowedPanel.TryDraw(c.Dst, c.Roundness, c.Size, c.Spacing, c.CA);
                    break;
                case DrawRecording.Op.Text:
                    // The zero byte stored after each line tells raylib where the string ends.
                    DrawTextEx(font, (sbyte*)(text + c.TextOffset), c.A, c.Size, c.Spacing, c.CA);
                    break;
            }
        }
        EndDrawing();
    }

    public void Dispose()
    {
        uint white = Rlgl.GetTextureIdDefault();
        foreach (var t in textures.Values) if (t.Id != white) UnloadTexture(t);
        if (ownFont) UnloadFont(font);
        // Ends the validity of the text pointer, so Frame must not be called afterwards.
        pin.Free();
    }
}
