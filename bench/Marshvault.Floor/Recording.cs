/*
 * Loads a drawing recording from its binary file into flat lists that the replay and the cost
 * listing index directly. Read checks the magic number and version, then takes font, textures,
 * labels and frames in file order, leaving each draw to ReadCommand. The commands of all frames
 * share one list, and a frame is a range in it; text lines likewise share one byte buffer, and a
 * text command holds its offset. The format carries no field names or command lengths, so the
 * order of reads is the format and must match the writer's.
 */
using System.Numerics;
using System.Text;
using Marshvault.Raylib;
using Raylib_cs;

namespace Marshvault.Floor;

/// <summary>One recorded draw call, decoded once so the replay does nothing but draw.</summary>
internal struct Command
{
    /// <summary>
    /// Decides which of the fields below carry data; ReadCommand leaves the others at their
    /// defaults.
    /// </summary>
    public DrawRecording.Op Op;
    /// <summary>
    /// The id at recording time, a key into Recording.Textures and not a texture id of the running
    /// process.
    /// </summary>
    public uint Texture;
    /// <summary>What drew it (an index into <see cref="Recording.Labels"/>), or -1.</summary>
    public int Label;
    /// <summary>
    /// The four corners of a quad; a text uses A alone, as its position.
    /// </summary>
    public Vector2 A, B, C, D;
    public float U0, V0, U1, V1, Size, Spacing, Roundness;
    public int Segments, TextOffset;
    /// <summary>
    /// One colour per quad corner; the other coloured draws use CA alone.
    /// </summary>
    public Color CA, CB, CC, CD;
    public Rectangle Src, Dst;
    public Camera2D Camera;
}

/// <summary>A recording read into memory: font, texture sizes and the frames' commands.</summary>
internal sealed class Recording
{
    public string FontPath = "";
    public int FontSize;
    public int[] Codepoints = Array.Empty<int>();
    public readonly List<(uint Id, int W, int H, string Name)> Textures = new();
    public readonly List<string> Labels = new();
    public readonly List<Command> Commands = new();
    /// <summary>Per frame: first command, command count, screen size and clear colour.</summary>
    public readonly List<(int First, int Count, int W, int H, Color Clear)> Frames = new();
    /// <summary>Every text line as zero-terminated UTF-8, one after another.</summary>
    public byte[] Text = Array.Empty<byte>();

    /// <summary>
    /// Throws InvalidDataException on a wrong magic number, version or operation; the using closes
    /// the file in that case too.
    /// </summary>
    public static Recording Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (r.ReadInt32() != DrawRecording.Magic) throw new InvalidDataException($"{path} is not a drawing recording.");
        int version = r.ReadInt32();
        if (version != DrawRecording.Version) throw new InvalidDataException($"{path} has version {version}, expected {DrawRecording.Version}.");
        // Initialisers run in the order written, so the path is read before the size; swapping
        // them would misread the file.
        var rec = new Recording { FontPath = r.ReadString(), FontSize = r.ReadInt32() };
        rec.Codepoints = new int[r.ReadInt32()];
        for (int i = 0; i < rec.Codepoints.Length; i++) rec.Codepoints[i] = r.ReadInt32();
        int textures = r.ReadInt32();
        for (int i = 0; i < textures; i++) rec.Textures.Add((r.ReadUInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadString()));
        int labels = r.ReadInt32();
        for (int i = 0; i < labels; i++) rec.Labels.Add(r.ReadString());
        int frames = r.ReadInt32();
        var text = new MemoryStream();
        for (int f = 0; f < frames; f++)
        {
            if ((DrawRecording.Op)r.ReadByte() != DrawRecording.Op.Frame) throw new InvalidDataException("A frame does not start where expected.");
            int w = r.ReadInt32(), h = r.ReadInt32();
            var clear = ReadColor(r);
            // Taken before the frame's commands are added: if the first frame has 3, the second
            // starts at 3. An empty frame gets a count of 0.
            int first = rec.Commands.Count;
            // EndFrame ends the loop without being stored, so the counts cover drawing and camera
            // commands.
            for (var op = (DrawRecording.Op)r.ReadByte(); op != DrawRecording.Op.EndFrame; op = (DrawRecording.Op)r.ReadByte())
                rec.Commands.Add(ReadCommand(r, op, text));
            rec.Frames.Add((first, rec.Commands.Count - first, w, h, clear));
        }
        // Copied once all frames are read, when the buffer has its final length; the offsets in
        // the commands hold for the copy.
        rec.Text = text.ToArray();
        return rec;
    }

    private static Command ReadCommand(BinaryReader r, DrawRecording.Op op, MemoryStream text)
    {
        // Operations without a label in the file keep -1, since 0 would point at the first label.
        var c = new Command { Op = op, Label = -1 };
        switch (op)
        {
            case DrawRecording.Op.Camera:
                // Arguments are evaluated left to right, so the file holds offset, target,
                // rotation and zoom in that order.
                c.Camera = new Camera2D(ReadVector(r), ReadVector(r), r.ReadSingle(), r.ReadSingle());
                break;
            case DrawRecording.Op.EndCamera:
                break;
            case DrawRecording.Op.Quad:
                c.Texture = r.ReadUInt32(); c.Label = r.ReadInt32();
                c.A = ReadVector(r); c.B = ReadVector(r); c.C = ReadVector(r); c.D = ReadVector(r);
                c.U0 = r.ReadSingle(); c.V0 = r.ReadSingle(); c.U1 = r.ReadSingle(); c.V1 = r.ReadSingle();
                c.CA = ReadColor(r); c.CB = ReadColor(r); c.CC = ReadColor(r); c.CD = ReadColor(r);
                break;
            case DrawRecording.Op.Image:
                c.Texture = r.ReadUInt32(); c.Label = r.ReadInt32(); c.Src = ReadRect(r); c.Dst = ReadRect(r); c.CA = ReadColor(r);
                break;
            case DrawRecording.Op.Rounded:
                c.Dst = ReadRect(r); c.Roundness = r.ReadSingle(); c.Segments = r.ReadInt32(); c.CA = ReadColor(r);
                break;
            case DrawRecording.Op.Rect:
                c.Dst = ReadRect(r); c.CA = ReadColor(r);
                break;
            case DrawRecording.Op.Text:
                c.A = ReadVector(r); c.Size = r.ReadSingle(); c.Spacing = r.ReadSingle(); c.CA = ReadColor(r);
                // Noted before the bytes are written. A first line "Hi" sits at offset 0 and takes
                // 3 bytes with its zero, so the next line starts at 3.
                c.TextOffset = (int)text.Length;
                text.Write(r.ReadBytes(r.ReadInt32()));
                text.WriteByte(0);
                break;
            default:
                // Without a length to skip by, reading on after an unknown operation would take
                // its data for further operations.
                throw new InvalidDataException($"Unknown drawing operation {(int)op}.");
        }
        return c;
    }

    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
    private static Rectangle ReadRect(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    private static Color ReadColor(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());

    /// <summary>
    /// Text lines are counted by the zero byte that ends each one.
    /// </summary>
    public override string ToString() => $"{Frames.Count} frames, {Commands.Count} commands, {Textures.Count} textures ({Encoding.UTF8.GetString(Text).Count(ch => ch == 0)} text lines)";
}
