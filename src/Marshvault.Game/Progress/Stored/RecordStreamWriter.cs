using System.Text;

namespace Marshvault.Game.Progress.Stored;

/// <summary>
/// Writes one record (and what it refers to) as a binary object stream: the header, one library,
/// the root as a class with members and types, then each referenced class or primitive array once,
/// in the order first referred to, and the end marker. The root has id 1, the library id 2.
/// </summary>
public static class RecordStreamWriter
{
    /// <summary>The library named in every stream (readers ignore it).</summary>
    public const string LibraryName = "Marshvault.Game";
    private const int RootId = 1;
    private const int LibraryId = 2;

    private enum RecordType : byte
    {
        Header = 0, ClassWithMembersAndTypes = 5, BinaryObjectString = 6, MemberReference = 9,
        ObjectNull = 10, MessageEnd = 11, BinaryLibrary = 12, ArraySinglePrimitive = 15,
    }

    private enum BinaryType : byte { Primitive = 0, String = 1, Class = 4, PrimitiveArray = 7 }
    private enum PrimitiveType : byte { Boolean = 1, Int32 = 8, Single = 11, UInt32 = 15 }

    public static byte[] Write(IRecordLayout layout, object root, string libraryName = LibraryName)
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            var state = new WriteState(w);
            w.Write((byte)RecordType.Header);
            w.Write(RootId);
            w.Write(-1);
            w.Write(1);
            w.Write(0);
            w.Write((byte)RecordType.BinaryLibrary);
            w.Write(LibraryId);
            w.Write(libraryName);
            state.NextId = 3;
            WriteClass(state, RootId, layout, root);
            // Referenced objects in the order they were first referred to; a class may refer to more.
            while (state.Pending.Count > 0)
            {
                var (id, member, value) = state.Pending.Dequeue();
                if (member.Kind == MemberKind.Class) WriteClass(state, id, member.Nested!, value);
                else WriteArray(w, id, member.Kind, value);
            }
            w.Write((byte)RecordType.MessageEnd);
        }
        return buffer.ToArray();
    }

    private sealed class WriteState(BinaryWriter w)
    {
        public readonly BinaryWriter W = w;
        public int NextId;
        public readonly Queue<(int id, StoredMember member, object value)> Pending = new();
    }

    private static void WriteClass(WriteState state, int id, IRecordLayout layout, object record)
    {
        var w = state.W;
        var members = layout.Members;
        w.Write((byte)RecordType.ClassWithMembersAndTypes);
        w.Write(id);
        w.Write(layout.ClassName);
        w.Write(members.Count);
        foreach (var m in members) w.Write(m.Name);
        foreach (var m in members) w.Write((byte)BinaryTypeOf(m.Kind));
        foreach (var m in members)
        {
            switch (m.Kind)
            {
                case MemberKind.String: break;
                case MemberKind.Class:
                    w.Write(m.Nested!.ClassName);
                    w.Write(LibraryId);
                    break;
                default: w.Write((byte)PrimitiveTypeOf(m.Kind)); break;
            }
        }
        w.Write(LibraryId);
        foreach (var m in members) WriteValue(state, m, m.Get(record));
    }

    private static void WriteValue(WriteState state, StoredMember m, object? value)
    {
        var w = state.W;
        switch (m.Kind)
        {
            case MemberKind.Boolean: w.Write((bool)value! ? (byte)1 : (byte)0); return;
            case MemberKind.Int32: w.Write((int)value!); return;
            case MemberKind.UInt32: w.Write((uint)value!); return;
            case MemberKind.Single: w.Write((float)value!); return;
        }
        if (value == null)
        {
            w.Write((byte)RecordType.ObjectNull);
            return;
        }
        int id = state.NextId++;
        if (m.Kind == MemberKind.String)
        {
            w.Write((byte)RecordType.BinaryObjectString);
            w.Write(id);
            w.Write((string)value);
            return;
        }
        w.Write((byte)RecordType.MemberReference);
        w.Write(id);
        state.Pending.Enqueue((id, m, value));
    }

    private static void WriteArray(BinaryWriter w, int id, MemberKind kind, object array)
    {
        w.Write((byte)RecordType.ArraySinglePrimitive);
        w.Write(id);
        switch (array)
        {
            case bool[] b:
                w.Write(b.Length);
                w.Write((byte)PrimitiveType.Boolean);
                foreach (bool v in b) w.Write(v ? (byte)1 : (byte)0);
                break;
            case int[] i:
                w.Write(i.Length);
                w.Write((byte)PrimitiveType.Int32);
                foreach (int v in i) w.Write(v);
                break;
            case float[] f:
                w.Write(f.Length);
                w.Write((byte)PrimitiveType.Single);
                foreach (float v in f) w.Write(v);
                break;
            default: throw new InvalidOperationException($"{kind} member holds a {array.GetType().Name}");
        }
    }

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
