/*
 * Serialises one object into the binary object stream that NrbfDecoder reads back, driven by an
 * IRecordLayout instead of reflection. WriteRecord resets the shared buffer, length and id
 * counter, writes the preamble and the root, then drains a queue of objects met on the way.
 * WriteClass puts a class's metadata before its values; WriteValue writes primitives and strings
 * in place but leaves nested classes and arrays as references, queued under the id each reference
 * names. Output goes through Take, which reserves space and grows the buffer.
 */
using System.Buffers.Binary;
using System.Text;

namespace Marshvault.Game.Progress.Stored;

/// <summary>
/// Writes one record (and what it refers to) as a binary object stream: the header, one library,
/// the root as a class with members and types, then each referenced class or primitive array once,
/// in the order first referred to, and the end marker. The root has id 1, the library id 2.
/// An instance keeps its buffers, so a warm writer allocates nothing (one writer per thread).
/// </summary>
public sealed class RecordStreamWriter
{
    /// <summary>The library named in every stream (readers ignore it).</summary>
    public const string LibraryName = "Marshvault.Game";
    private const int RootId = 1;
    private const int LibraryId = 2;

    /// <summary>
    /// The numeric values of this and the next two enums go into the stream as bytes, so
    /// renumbering one makes streams unreadable.
    /// </summary>
    private enum RecordType : byte
    {
        Header = 0, ClassWithMembersAndTypes = 5, BinaryObjectString = 6, MemberReference = 9,
        ObjectNull = 10, MessageEnd = 11, BinaryLibrary = 12, ArraySinglePrimitive = 15,
    }

    private enum BinaryType : byte { Primitive = 0, String = 1, Class = 4, PrimitiveArray = 7 }
    private enum PrimitiveType : byte { Boolean = 1, Int32 = 8, Single = 11, UInt32 = 15 }

    private byte[] buffer = new byte[1024];
    private int length;
    private int nextId;
    /// <summary>
    /// Holds only non-null classes and arrays; the member travels along because it supplies the
    /// kind and nested layout when the object is finally written.
    /// </summary>
    private readonly Queue<(int id, StoredMember member, object value)> pending = new();

    /// <summary>The stream as a new array.</summary>
    public static byte[] Write(IRecordLayout layout, object root, string libraryName = LibraryName)
        => new RecordStreamWriter().WriteRecord(layout, root, libraryName).ToArray();

    /// <summary>The stream in this writer's buffer, valid until its next write.</summary>
    public ReadOnlySpan<byte> WriteRecord(IRecordLayout layout, object root, string libraryName = LibraryName)
    {
        length = 0;
        // A write that threw part way can leave entries behind, which would otherwise end up in
        // this stream.
        pending.Clear();
        WriteByte((byte)RecordType.Header);
        WriteInt(RootId);
        // Header id, then the format's major and minor version, 1 and 0.
        WriteInt(-1);
        WriteInt(1);
        WriteInt(0);
        WriteByte((byte)RecordType.BinaryLibrary);
        WriteInt(LibraryId);
        WriteString(libraryName);
        // Ids 1 and 2 are taken by the root and the library.
        nextId = 3;
        WriteClass(RootId, layout, root);
        // Referenced objects in the order they were first referred to; a class may refer to more.
        while (pending.Count > 0)
        {
            var (id, member, value) = pending.Dequeue();
            if (member.Kind == MemberKind.Class) WriteClass(id, member.Nested!, value);
            else WriteArray(id, member.Kind, value);
        }
        WriteByte((byte)RecordType.MessageEnd);
        return buffer.AsSpan(0, length);
    }

    /// <summary>
    /// Metadata goes out in columns: names, binary types, then type details. The values follow
    /// without names, so a reader pairs them by position and each loop must keep layout order.
    /// </summary>
    private void WriteClass(int id, IRecordLayout layout, object record)
    {
        var members = layout.Members;
        WriteByte((byte)RecordType.ClassWithMembersAndTypes);
        WriteInt(id);
        WriteString(layout.ClassName);
        WriteInt(members.Count);
        for (int i = 0; i < members.Count; i++) WriteString(members[i].Name);
        for (int i = 0; i < members.Count; i++) WriteByte((byte)BinaryTypeOf(members[i].Kind));
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            switch (m.Kind)
            {
                // A string's binary type says everything, so it adds no detail here; a byte
                // written for it would shift all that follows.
                case MemberKind.String: break;
                case MemberKind.Class:
                    WriteString(m.Nested!.ClassName);
                    WriteInt(LibraryId);
                    break;
                default: WriteByte((byte)PrimitiveTypeOf(m.Kind)); break;
            }
        }
        WriteInt(LibraryId);
        for (int i = 0; i < members.Count; i++) WriteValue(members[i], record);
    }

    private void WriteValue(StoredMember m, object record)
    {
        switch (m.Kind)
        {
            // Primitives go out bare, with no record marker and no id. The getter's delegate type
            // must match the kind exactly or the cast throws.
            case MemberKind.Boolean: WriteByte(((Func<object, bool>)m.GetPrimitive!)(record) ? (byte)1 : (byte)0); return;
            case MemberKind.Int32: WriteInt(((Func<object, int>)m.GetPrimitive!)(record)); return;
            case MemberKind.UInt32: WriteUInt(((Func<object, uint>)m.GetPrimitive!)(record)); return;
            case MemberKind.Single: WriteFloat(((Func<object, float>)m.GetPrimitive!)(record)); return;
        }
        var value = m.Get(record);
        if (value == null)
        {
            WriteByte((byte)RecordType.ObjectNull);
            return;
        }
        // Nulls have returned by now and use no id. For a root holding a string, a null class and
        // an int array, the string takes 3 and the array 4.
        int id = nextId++;
        if (m.Kind == MemberKind.String)
        {
            WriteByte((byte)RecordType.BinaryObjectString);
            WriteInt(id);
            WriteString((string)value);
            return;
        }
        WriteByte((byte)RecordType.MemberReference);
        WriteInt(id);
        pending.Enqueue((id, m, value));
    }

    private void WriteArray(int id, MemberKind kind, object array)
    {
        WriteByte((byte)RecordType.ArraySinglePrimitive);
        WriteInt(id);
        // The array's runtime type picks the branch, while the element type in the owner's
        // metadata came from the member kind; the two must agree.
        switch (array)
        {
            case bool[] b:
                WriteInt(b.Length);
                WriteByte((byte)PrimitiveType.Boolean);
                foreach (bool v in b) WriteByte(v ? (byte)1 : (byte)0);
                break;
            case int[] i:
                WriteInt(i.Length);
                WriteByte((byte)PrimitiveType.Int32);
                foreach (int v in i) WriteInt(v);
                break;
            case float[] f:
                WriteInt(f.Length);
                WriteByte((byte)PrimitiveType.Single);
                foreach (float v in f) WriteFloat(v);
                break;
            default: throw new InvalidOperationException($"{kind} member holds a {array.GetType().Name}");
        }
    }

    // ---- the stream's primitives (little-endian; strings as a 7-bit-encoded UTF-8 length, then the bytes) ----

    private Span<byte> Take(int count)
    {
        // Grows to double or to the exact need, whichever is larger: 1000 bytes used of 1024 plus
        // 3000 more gives 4000. Resizing swaps the array, so fill each returned span before
        // calling Take again.
        if (length + count > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + count));
        var span = buffer.AsSpan(length, count);
        length += count;
        return span;
    }

    private void WriteByte(byte value) => Take(1)[0] = value;
    private void WriteInt(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);
    private void WriteUInt(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);
    private void WriteFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    private void WriteString(string value)
    {
        int bytes = Encoding.UTF8.GetByteCount(value);
        // Low seven bits go first, with the high bit set while more follow: 300 becomes AC 02, and
        // an empty string a single 0.
        for (uint n = (uint)bytes; ; n >>= 7)
        {
            if (n < 0x80) { WriteByte((byte)n); break; }
            WriteByte((byte)(n | 0x80));
        }
        Encoding.UTF8.GetBytes(value, Take(bytes));
    }

    /// <summary>
    /// A new kind falls through to Primitive here, then throws in PrimitiveTypeOf until it is
    /// mapped there.
    /// </summary>
    private static BinaryType BinaryTypeOf(MemberKind kind) => kind switch
    {
        MemberKind.String => BinaryType.String,
        MemberKind.Class => BinaryType.Class,
        MemberKind.BooleanArray or MemberKind.Int32Array or MemberKind.SingleArray => BinaryType.PrimitiveArray,
        _ => BinaryType.Primitive,
    };

    private static PrimitiveType PrimitiveTypeOf(MemberKind kind) => kind switch
    {
        MemberKind.Boolean or MemberKind.BooleanArray => PrimitiveType.Boolean,
        MemberKind.Int32 or MemberKind.Int32Array => PrimitiveType.Int32,
        MemberKind.Single or MemberKind.SingleArray => PrimitiveType.Single,
        MemberKind.UInt32 => PrimitiveType.UInt32,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
