using System.Formats.Nrbf;
using System.Text;

namespace Marshvault.Game.Progress.Stored;

/// <summary>
/// Reads a stored record back from its Base64 text with the safe stream decoder. Only the expected
/// classes are taken, member by member against the layout, with every value's type checked and
/// every array and string capped; anything else reads as no record with the reason. Nothing in a
/// stream can make this throw, allocate past the caps or name a type to create.
/// </summary>
public static class RecordStreamReader
{
    public const int MaxArrayLength = 1024;
    public const int MaxStringBytes = 256;
    /// <summary>Longest stored text read at all: a full record with every array at its cap fits easily.</summary>
    public const int MaxTextLength = 128 * 1024;

    /// <summary>The four classes a stored record may consist of.</summary>
    private static readonly HashSet<string> StoredClasses = new(StringComparer.Ordinal)
    {
        "SaveGameVersion", "MyPlayerSettings", "PlayerProgressData", "PlayerStats",
    };

    public static T? Read<T>(string text, RecordLayout<T> layout, out string? problem) where T : class, new()
        => (T?)Read(text, (IRecordLayout)layout, out problem);

    public static object? Read(string text, IRecordLayout layout, out string? problem)
    {
        problem = null;
        if (text.Length > MaxTextLength) return Fail($"the text is {text.Length} characters long", out problem);
        var bytes = new byte[text.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(text, bytes, out int length)) return Fail("the text is not Base64", out problem);
        try
        {
            using var stream = new MemoryStream(bytes, 0, length, writable: false);
            if (!NrbfDecoder.StartsWithPayloadHeader(stream)) return Fail("the bytes are not an object stream", out problem);
            var root = NrbfDecoder.Decode(stream, out var records, new PayloadOptions(), leaveOpen: true);
            if (root is not ClassRecord record) return Fail($"the root is a {root.RecordType} record, not a class", out problem);
            // Only the stored classes may appear anywhere in the stream, referenced or not.
            foreach (var r in records.Values)
                if (r is ClassRecord c && !StoredClasses.Contains(c.TypeName.FullName))
                    return Fail($"the stream holds a {Cut(c.TypeName.FullName)} record", out problem);
            return ReadClass(record, layout, out problem);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports a malformed stream with several exception types; all mean "unreadable".
            return Fail($"the stream is broken ({e.GetType().Name}: {Cut(e.Message)})", out problem);
        }
    }

    private static object? ReadClass(ClassRecord record, IRecordLayout layout, out string? problem)
    {
        problem = null;
        string name = record.TypeName.FullName;
        if (name != layout.ClassName) return Fail($"a {Cut(name)} record is not a {layout.ClassName}", out problem);
        var result = layout.Create();
        foreach (var m in layout.Members)
        {
            // A member this stream lacks keeps its default.
            if (!record.HasMember(m.Name)) continue;
            if (!TryReadMember(record, m, out var value, out problem)) return null;
            m.Set(result, value);
        }
        return result;
    }

    private static bool TryReadMember(ClassRecord record, StoredMember m, out object? value, out string? problem)
    {
        problem = null;
        value = null;
        switch (m.Kind)
        {
            case MemberKind.Boolean: return Primitive<bool>(record, m, out value, out problem);
            case MemberKind.Int32: return Primitive<int>(record, m, out value, out problem);
            case MemberKind.UInt32: return Primitive<uint>(record, m, out value, out problem);
            case MemberKind.Single: return Primitive<float>(record, m, out value, out problem);
            case MemberKind.String:
            {
                var raw = record.GetSerializationRecord(m.Name);
                if (raw == null) return true;
                if (raw is not PrimitiveTypeRecord<string> s) return Wrong(m, raw, out problem);
                if (Encoding.UTF8.GetByteCount(s.Value) > MaxStringBytes) return Refuse($"{m.Name} is longer than {MaxStringBytes} bytes", out problem);
                value = s.Value;
                return true;
            }
            case MemberKind.Class:
            {
                var raw = record.GetSerializationRecord(m.Name);
                if (raw == null) return true;
                if (raw is not ClassRecord nested) return Wrong(m, raw, out problem);
                value = ReadClass(nested, m.Nested!, out problem);
                return value != null;
            }
            case MemberKind.BooleanArray: return Array<bool>(record, m, out value, out problem);
            case MemberKind.Int32Array: return Array<int>(record, m, out value, out problem);
            case MemberKind.SingleArray: return Array<float>(record, m, out value, out problem);
        }
        return Refuse($"{m.Name} has an unknown kind", out problem);
    }

    private static bool Primitive<TValue>(ClassRecord record, StoredMember m, out object? value, out string? problem)
    {
        problem = null;
        value = record.GetRawValue(m.Name);
        if (value is TValue) return true;
        problem = $"{m.Name} holds {(value == null ? "nothing" : value.GetType().Name)}, not {typeof(TValue).Name}";
        value = null;
        return false;
    }

    private static bool Array<TValue>(ClassRecord record, StoredMember m, out object? value, out string? problem) where TValue : unmanaged
    {
        problem = null;
        value = null;
        var raw = record.GetSerializationRecord(m.Name);
        if (raw == null) return true;
        if (raw is not SZArrayRecord<TValue> array) return Wrong(m, raw, out problem);
        if (array.Length > MaxArrayLength) return Refuse($"{m.Name} holds {array.Length} entries (at most {MaxArrayLength})", out problem);
        value = array.GetArray();
        return true;
    }

    private static bool Wrong(StoredMember m, SerializationRecord raw, out string? problem)
    {
        problem = $"{m.Name} is a {raw.RecordType} record, not {m.Kind}";
        return false;
    }

    private static bool Refuse(string reason, out string? problem)
    {
        problem = reason;
        return false;
    }

    private static object? Fail(string reason, out string? problem)
    {
        problem = reason;
        return null;
    }

    /// <summary>Stream text quoted in a reason is cut short (names come from the stream).</summary>
    private static string Cut(string s) => s.Length <= 64 ? s : s[..64] + "…";
}
