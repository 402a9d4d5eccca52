using Marshvault.Engine.Logging;
using Marshvault.Engine.Storage;
using Marshvault.Game.Progress.Stored;

namespace Marshvault.Game.Progress;

/// <summary>Keeps records in the settings store as Base64 text of their binary object stream.</summary>
public static class PlayerPrefsSerializer
{
    public static string Encode<T>(T record, RecordLayout<T> layout) where T : class, new()
        => new(new RecordTextEncoder().Encode(layout, record));

    /// <summary>Stores the record under the key (<paramref name="localOnly"/> makes no difference here).</summary>
    public static void Save<T>(KeyValueStore store, string prefKey, T serializableObject, RecordLayout<T> layout, bool localOnly = false) where T : class, new()
        => Save(store, prefKey, serializableObject, layout, new RecordTextEncoder());

    /// <summary>Stores the record under the key through the saver's buffers; a text equal to the stored one is left as it stands.</summary>
    public static void Save<T>(KeyValueStore store, string prefKey, T serializableObject, RecordLayout<T> layout, RecordTextEncoder encoder) where T : class, new()
    {
        var text = encoder.Encode(layout, serializableObject);
        if (text.SequenceEqual(store.GetString(prefKey, ""))) return;
        store.SetString(prefKey, new string(text));
    }

    /// <summary>The record under the key; null when the key is missing, empty or unreadable (which is logged).</summary>
    public static T? Load<T>(KeyValueStore store, string prefKey, RecordLayout<T> layout) where T : class, new()
    {
        string text = store.GetString(prefKey, "");
        if (text.Length == 0) return null;
        return Decode(text, prefKey, layout);
    }

    /// <summary>Reads a stored text; null with a warning naming the key and what is wrong.</summary>
    public static T? Decode<T>(string text, string source, RecordLayout<T> layout) where T : class, new()
    {
        var record = RecordStreamReader.Read(text, layout, out var problem);
        if (record == null) Log.Warning($"Stored record {source} cannot be read ({problem}); it counts as missing");
        return record;
    }
}
