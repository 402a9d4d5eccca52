using System.Globalization;
using System.Text.Json;
using Marshvault.Engine.Logging;

namespace Marshvault.Engine.Storage;

/// <summary>
/// The settings store (a host service): text, int and float values by key, kept in one JSON file,
/// "settings.json" in the data folder. Every change is written at once (unless
/// <see cref="AutoSave"/> is off) and every write is atomic: a temporary file in the same folder,
/// flushed to disk, then renamed over the old file, so a crash mid-write leaves the last good file.
/// A damaged file is moved aside and the store starts empty; a folder that cannot be written keeps
/// the values in memory for the session. Keys are data only: no path is ever built from one.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "settings.json";
    private const string TempSuffix = ".tmp";
    private const int FormatVersion = 1;

    private enum Kind : byte { Text, Int, Float }

    private readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly string? Text;
        public readonly int Int;
        public readonly float Float;
        public Entry(string text) { Kind = Kind.Text; Text = text; Int = 0; Float = 0f; }
        public Entry(int value) { Kind = Kind.Int; Text = null; Int = value; Float = 0f; }
        public Entry(float value) { Kind = Kind.Float; Text = null; Int = 0; Float = value; }
    }

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private bool dirty;
    private bool writeFailed;
    private bool readOnlyFile;   // a file we could not read is never overwritten

    /// <summary>The file the store lives in, or null for a store that never touches the disk.</summary>
    public string? FilePath { get; }
    public string? Folder { get; }

    /// <summary>Write after every change (on by default).</summary>
    public bool AutoSave { get; set; } = true;

    /// <summary>False once a write has failed (the values stay in memory).</summary>
    public bool IsPersisting => FilePath != null && !writeFailed && !readOnlyFile;

    private KeyValueStore(string? folder)
    {
        Folder = folder;
        FilePath = folder == null ? null : Path.Combine(folder, FileName);
    }

    /// <summary>A store with nothing on disk (tests, or no data folder at all).</summary>
    public static KeyValueStore InMemory() => new(null);

    /// <summary>Opens the store in the folder, reading what is stored there.</summary>
    public static KeyValueStore Open(string folder)
    {
        var store = new KeyValueStore(Path.GetFullPath(folder));
        store.Load();
        return store;
    }

    // ---- values ----------------------------------------------------------------------------------

    public bool HasKey(string key) { lock (gate) return values.ContainsKey(key); }

    /// <summary>The text under the key, or the default when the key is missing or holds a number.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return values.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text! : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public void SetString(string key, string value) => Put(key, new Entry(value ?? ""));
    public void SetInt(string key, int value) => Put(key, new Entry(value));
    public void SetFloat(string key, float value) => Put(key, new Entry(value));

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (!values.Remove(key)) return;
            dirty = true;
        }
        if (AutoSave) SaveIfWritable();
    }

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values[key] = entry;
            dirty = true;
        }
        if (AutoSave) SaveIfWritable();
    }

    private void SaveIfWritable()
    {
        if (!writeFailed) Save();
    }

    // ---- file ------------------------------------------------------------------------------------

    /// <summary>Writes the values if they changed since the last write; false when they could not be written.</summary>
    public bool Save()
    {
        if (FilePath == null || readOnlyFile) return false;
        byte[] bytes;
        lock (gate)
        {
            if (!dirty) return true;
            bytes = Serialise();
        }
        var temp = FilePath + TempSuffix;
        try
        {
            Directory.CreateDirectory(Folder!);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            lock (gate) dirty = false;
            writeFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(temp);
            if (!writeFailed)
                Log.Warning($"Cannot write settings to {FilePath} ({e.Message}); settings are kept in memory for this session");
            writeFailed = true;
            return false;
        }
    }

    private void Load()
    {
        var path = FilePath!;
        var temp = path + TempSuffix;
        if (File.Exists(temp))
        {
            // A write that never reached its rename: the file it was meant to replace is still whole.
            TryDelete(temp);
            Log.Info($"Removed an unfinished settings write {temp}");
        }
        if (!File.Exists(path)) return;

        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            readOnlyFile = true;
            Log.Warning($"Cannot read settings file {path} ({e.Message}); starting on defaults and leaving the file untouched");
            return;
        }

        string? error;
        try { error = Parse(bytes, values); }
        catch (Exception e) when (e is InvalidOperationException or FormatException) { error = e.Message; }
        if (error == null) return;
        values.Clear();
        KeepAside(path, error);
    }

    private void KeepAside(string path, string reason)
    {
        for (int n = 1; n < 1000; n++)
        {
            var aside = $"{path}.damaged-{n}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside);
                Log.Warning($"Settings file {path} is damaged ({reason}); kept it as {aside} and starting on defaults");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                readOnlyFile = true;
                Log.Warning($"Settings file {path} is damaged ({reason}) and cannot be moved aside ({e.Message}); starting on defaults and leaving it untouched");
            }
            return;
        }
        readOnlyFile = true;
        Log.Warning($"Settings file {path} is damaged ({reason}); too many damaged copies already, leaving it untouched");
    }

    private byte[] Serialise()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartObject("values");
            foreach (var (key, e) in values)
            {
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Text: w.WriteString("text", e.Text); break;
                    case Kind.Int: w.WriteNumber("int", e.Int); break;
                    default:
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
    private static string? Parse(byte[] bytes, Dictionary<string, Entry> into)
    {
        if (bytes.Length == 0) return "the file is empty";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { return $"not valid JSON: {e.Message}"; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            if (root.TryGetProperty("format", out var format) &&
                (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version) || version != FormatVersion))
                return $"unknown format {format.GetRawText()}";
            if (!root.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object)
                return "no \"values\" object";
            foreach (var p in list.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object) return $"entry \"{p.Name}\" is not an object";
                Entry? entry = null;
                foreach (var v in p.Value.EnumerateObject())
                {
                    if (entry != null) return $"entry \"{p.Name}\" holds more than one value";
                    entry = v.Name switch
                    {
                        "text" when v.Value.ValueKind == JsonValueKind.String => new Entry(v.Value.GetString()!),
                        "int" when v.Value.ValueKind == JsonValueKind.Number && v.Value.TryGetInt32(out int i) => new Entry(i),
                        "float" => ReadFloat(v.Value),
                        _ => null,
                    };
                    if (entry == null) return $"entry \"{p.Name}\" has an unreadable {v.Name}";
                }
                if (entry == null) return $"entry \"{p.Name}\" holds no value";
                into[p.Name] = entry.Value;
            }
        }
        return null;
    }

    private static Entry? ReadFloat(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)) return new Entry(f);
        if (v.ValueKind == JsonValueKind.String &&
            float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && !float.IsFinite(f))
            return new Entry(f);
        return null;
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
