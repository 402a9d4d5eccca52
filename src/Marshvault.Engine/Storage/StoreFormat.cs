/*
 * Turns a dictionary of typed values into JSON bytes and back, refusing content that is malformed
 * or altered. Write hashes the entries with Check and puts the result ahead of them. Read walks
 * the top level, then each entry, into a temporary list, and recomputes the same hash over that
 * list in file order. The caller's dictionary is filled only after every test has passed. Read
 * reports bad content as a returned message, and no state is kept between calls.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Marshvault.Engine.Logging;

namespace Marshvault.Engine.Storage;

/// <summary>One stored value: text, a whole number or a float.</summary>
internal readonly struct StoreEntry
{
    /// <summary>
    /// The numeric values (Text 0, Int 1, Float 2) are hashed by Check, so reordering the names
    /// would make files already written fail their check.
    /// </summary>
    public enum Kinds : byte { Text, Int, Float }

    public readonly Kinds Kind;
    public readonly string? Text;
    public readonly int Int;
    public readonly float Float;
    public StoreEntry(string text) { Kind = Kinds.Text; Text = text; Int = 0; Float = 0f; }
    public StoreEntry(int value) { Kind = Kinds.Int; Text = null; Int = value; Float = 0f; }
    public StoreEntry(float value) { Kind = Kinds.Float; Text = null; Int = 0; Float = value; }

    /// <summary>
    /// Kinds must match first, so an int 1 and a float 1 differ. Floats compare by bits: NaN equals
    /// NaN, but 0 and -0 are different.
    /// </summary>
    public bool SameAs(StoreEntry other) => Kind == other.Kind && Kind switch
    {
        Kinds.Text => Text == other.Text,
        Kinds.Int => Int == other.Int,
        _ => StoreFormat.Bits(Float) == StoreFormat.Bits(other.Float),
    };
}

/// <summary>
/// The stored form: a JSON object {"format": 2, "check": "...", "values": {key: {"text"|"int"|"float": value}}}.
/// "check" is a hash of the values, so damage that still parses is caught; a file without it (one of
/// the first format, or edited by hand with the line removed) is read as it stands. A leading UTF-8
/// byte-order mark is accepted.
/// </summary>
internal static class StoreFormat
{
    /// <summary>
    /// Read accepts this number and FirstVersion only; raising it to 3 without listing 2 there
    /// would refuse existing files.
    /// </summary>
    public const int Version = 2;
    private const int FirstVersion = 1;
    private static readonly byte[] ByteOrderMark = { 0xEF, 0xBB, 0xBF };

    public static byte[] Write(Dictionary<string, StoreEntry> values)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it; calling ToArray before that could
        // miss the end of the JSON.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Version);
            // Check and the loop below enumerate the same unchanged dictionary, so the hash
            // follows the order in which Read will meet the entries.
            w.WriteString("check", Check(values));
            w.WriteStartObject("values");
            foreach (var (key, e) in values)
            {
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case StoreEntry.Kinds.Text: w.WriteString("text", e.Text); break;
                    case StoreEntry.Kinds.Int: w.WriteNumber("int", e.Int); break;
                    default:
                        // JSON has no number for NaN or the infinities and WriteNumber throws on
                        // them, so they go out as strings, which ReadFloat takes back.
                        if (float.IsFinite(e.Float)) w.WriteNumber("float", e.Float);
                        else w.WriteString("float", e.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads the file's values; returns what is wrong with it, or null.</summary>
    public static string? Read(ReadOnlyMemory<byte> bytes, Dictionary<string, StoreEntry> into)
    {
        // The JSON parser rejects a byte-order mark, so it is sliced off first; a file holding
        // nothing else then counts as empty.
        if (bytes.Span.StartsWith(ByteOrderMark)) bytes = bytes[ByteOrderMark.Length..];
        if (bytes.Length == 0) return "the file is empty";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { return $"not valid JSON: {Log.Quote(e.Message)}"; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            JsonElement? format = null, check = null, list = null;
            foreach (var p in root.EnumerateObject())
            {
                // A ref local needs a starting target; each accepted name re-points it, so the
                // assignment below fills format, check or list directly. A JSON null still fills
                // its slot, so a repeat is caught even then.
                ref JsonElement? slot = ref format;
                if (p.NameEquals("format")) slot = ref format;
                else if (p.NameEquals("check")) slot = ref check;
                else if (p.NameEquals("values")) slot = ref list;
                else return $"unknown field \"{Log.Quote(p.Name)}\"";
                if (slot != null) return $"\"{p.Name}\" appears twice";
                slot = p.Value;
            }
            // A missing format passes; 3, 2.5 or "2" in quotes does not.
            if (format is { } f &&
                (f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out int version) || version is not (FirstVersion or Version)))
                return $"unknown format {Log.Quote(f.GetRawText())}";
            if (list is not { ValueKind: JsonValueKind.Object } entries) return "no \"values\" object";
            if (check is { } c && c.ValueKind != JsonValueKind.String) return "the check is not text";

            // Entries wait here so that a failure halfway leaves the caller's dictionary
            // untouched.
            var read = new List<KeyValuePair<string, StoreEntry>>();
            foreach (var p in entries.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object) return $"entry \"{Log.Quote(p.Name)}\" is not an object";
                StoreEntry? entry = null;
                foreach (var v in p.Value.EnumerateObject())
                {
                    if (entry != null) return $"entry \"{Log.Quote(p.Name)}\" holds more than one value";
                    // A wrong JSON type, an int outside 32 bits (3000000000) and an unknown name
                    // all end as null and are refused just below.
                    entry = v.Name switch
                    {
                        "text" when v.Value.ValueKind == JsonValueKind.String => new StoreEntry(v.Value.GetString()!),
                        "int" when v.Value.ValueKind == JsonValueKind.Number && v.Value.TryGetInt32(out int i) => new StoreEntry(i),
                        "float" => ReadFloat(v.Value),
                        _ => null,
                    };
                    if (entry == null) return $"entry \"{Log.Quote(p.Name)}\" has an unreadable {Log.Quote(v.Name)}";
                }
                if (entry == null) return $"entry \"{Log.Quote(p.Name)}\" holds no value";
                read.Add(new(p.Name, entry.Value));
            }
            // The list keeps file order and repeated keys, so moving or duplicating an entry by
            // hand breaks a stored check.
            if (check is { } stored && stored.GetString() != Check(read))
                return "the check does not match the values";
            // Existing keys missing from the file stay in the dictionary; a key repeated in a file
            // without a check takes its last value.
            foreach (var (key, e) in read) into[key] = e;
        }
        return null;
    }

    /// <summary>
    /// Finite values must be JSON numbers and non-finite ones strings: "NaN" is read, a quoted
    /// "1.5" is refused, and so is a number too large for a float.
    /// </summary>
    private static StoreEntry? ReadFloat(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)) return new StoreEntry(f);
        if (v.ValueKind == JsonValueKind.String &&
            float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && !float.IsFinite(f))
            return new StoreEntry(f);
        return null;
    }

    /// <summary>Hash of the keys and values in order (64 bits of SHA-256, as hex).</summary>
    private static string Check(IEnumerable<KeyValuePair<string, StoreEntry>> values)
    {
        var hash = new Sha256();
        Span<byte> word = stackalloc byte[4];
        foreach (var (key, e) in values)
        {
            // AddText overwrites the shared word buffer, so the kind byte can be set only after
            // the key is added. Key "a" with int 5 hashes 01 00 00 00, 61, 01, 05 00 00 00.
            AddText(hash, key, word);
            word[0] = (byte)e.Kind;
            hash.AppendData(word[..1]);
            int payload = e.Kind switch { StoreEntry.Kinds.Int => e.Int, StoreEntry.Kinds.Float => Bits(e.Float), _ => 0 };
            if (e.Kind == StoreEntry.Kinds.Text) AddText(hash, e.Text!, word);
            else { BinaryPrimitives.WriteInt32LittleEndian(word, payload); hash.AppendData(word); }
        }
        // Eight bytes give 16 lower-case hex digits; Read compares them case-sensitively.
        return Convert.ToHexStringLower(hash.GetHashAndReset().AsSpan(0, 8));
    }

    /// <summary>
    /// The length prefix, in UTF-8 bytes rather than chars, keeps neighbouring texts apart: "ab"
    /// then "c" hashes differently from "a" then "bc".
    /// </summary>
    private static void AddText(Sha256 hash, string text, Span<byte> word)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        BinaryPrimitives.WriteInt32LittleEndian(word, bytes.Length);
        hash.AppendData(word);
        hash.AppendData(bytes);
    }

    /// <summary>A float's bits, with every NaN the same (only "NaN" is stored).</summary>
    public static int Bits(float f) => float.IsNaN(f) ? 0x7FC00000 : BitConverter.SingleToInt32Bits(f);

    /// <summary>The text with lone surrogates replaced, so it can be written as UTF-8 and reads back equal.</summary>
    public static string Clean(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            // A valid pair is stepped over whole; otherwise its low half would look alone on the
            // next pass.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            // Encoding puts U+FFFD in place of each lone surrogate; text without one is returned
            // as the same instance.
            return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
        }
        return text;
    }
}
