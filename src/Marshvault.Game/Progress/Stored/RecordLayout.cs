namespace Marshvault.Game.Progress.Stored;

/// <summary>How a member is kept in the stored stream.</summary>
public enum MemberKind : byte { Boolean, Int32, UInt32, Single, String, Class, BooleanArray, Int32Array, SingleArray }

/// <summary>One member of a stored class: its name, kind and how to get and set it on the record.</summary>
public sealed class StoredMember
{
    public string Name { get; }
    public MemberKind Kind { get; }
    /// <summary>The layout of a class member.</summary>
    public IRecordLayout? Nested { get; }
    internal Func<object, object?> Get { get; }
    internal Action<object, object?> Set { get; }
    /// <summary>A primitive member's unboxed getter (<c>Func&lt;object, bool|int|uint|float&gt;</c>), so a save boxes nothing.</summary>
    internal Delegate? GetPrimitive { get; }

    internal StoredMember(string name, MemberKind kind, Func<object, object?> get, Action<object, object?> set, IRecordLayout? nested = null, Delegate? getPrimitive = null)
    {
        Name = name;
        Kind = kind;
        Get = get;
        Set = set;
        Nested = nested;
        GetPrimitive = getPrimitive;
    }
}

/// <summary>A stored class: its name in the stream and its members in stream order.</summary>
public interface IRecordLayout
{
    string ClassName { get; }
    IReadOnlyList<StoredMember> Members { get; }
    object Create();
}

/// <summary>
/// The one description of a record's stored form, read by both the stream writer and the reader,
/// so the member names, kinds and order cannot drift apart.
/// </summary>
public sealed class RecordLayout<T> : IRecordLayout where T : class, new()
{
    private readonly List<StoredMember> members = new();

    public RecordLayout(string className) => ClassName = className;

    public string ClassName { get; }
    public IReadOnlyList<StoredMember> Members => members;
    public object Create() => new T();

    public RecordLayout<T> Boolean(string name, Func<T, bool> get, Action<T, bool> set) => Add(name, MemberKind.Boolean, o => get((T)o), (o, v) => set((T)o, (bool)v!), new Func<object, bool>(o => get((T)o)));
    public RecordLayout<T> Int32(string name, Func<T, int> get, Action<T, int> set) => Add(name, MemberKind.Int32, o => get((T)o), (o, v) => set((T)o, (int)v!), new Func<object, int>(o => get((T)o)));
    public RecordLayout<T> UInt32(string name, Func<T, uint> get, Action<T, uint> set) => Add(name, MemberKind.UInt32, o => get((T)o), (o, v) => set((T)o, (uint)v!), new Func<object, uint>(o => get((T)o)));
    public RecordLayout<T> Single(string name, Func<T, float> get, Action<T, float> set) => Add(name, MemberKind.Single, o => get((T)o), (o, v) => set((T)o, (float)v!), new Func<object, float>(o => get((T)o)));
    public RecordLayout<T> String(string name, Func<T, string?> get, Action<T, string?> set) => Add(name, MemberKind.String, o => get((T)o), (o, v) => set((T)o, (string?)v));
    public RecordLayout<T> BooleanArray(string name, Func<T, bool[]?> get, Action<T, bool[]?> set) => Add(name, MemberKind.BooleanArray, o => get((T)o), (o, v) => set((T)o, (bool[]?)v));
    public RecordLayout<T> Int32Array(string name, Func<T, int[]?> get, Action<T, int[]?> set) => Add(name, MemberKind.Int32Array, o => get((T)o), (o, v) => set((T)o, (int[]?)v));
    public RecordLayout<T> SingleArray(string name, Func<T, float[]?> get, Action<T, float[]?> set) => Add(name, MemberKind.SingleArray, o => get((T)o), (o, v) => set((T)o, (float[]?)v));

    public RecordLayout<T> Class<TNested>(string name, RecordLayout<TNested> layout, Func<T, TNested?> get, Action<T, TNested?> set) where TNested : class, new()
    {
        members.Add(new StoredMember(name, MemberKind.Class, o => get((T)o), (o, v) => set((T)o, (TNested?)v), layout));
        return this;
    }

    private RecordLayout<T> Add(string name, MemberKind kind, Func<object, object?> get, Action<object, object?> set, Delegate? getPrimitive = null)
    {
        members.Add(new StoredMember(name, kind, get, set, getPrimitive: getPrimitive));
        return this;
    }
}
