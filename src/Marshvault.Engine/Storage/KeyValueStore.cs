using System.Diagnostics;
using System.Globalization;
using Marshvault.Engine.Logging;

namespace Marshvault.Engine.Storage;

/// <summary>
/// The settings store (a host service): text, int and float values by key, kept in one JSON file,
/// "settings.json" in the data folder.
/// <para>
/// A change marks the store dirty and (unless <see cref="AutoSave"/> is off) asks for a write on a
/// background thread; changes that arrive before it runs share one write. Every write is atomic: a
/// temporary file named for this process and store, flushed to disk, renamed over the old file, then
/// the folder flushed, so a crash leaves the last good file. A failed write leaves the store dirty and
/// is tried again after a growing pause, on the next change and at <see cref="Close"/>.
/// </para>
/// <para>
/// Nothing is opened through a symbolic link. A damaged file is kept aside (the newest few copies)
/// and the store starts empty. Keys are data only: no path is ever built from one.
/// </para>
/// </summary>
public sealed class KeyValueStore : IThreadPoolWorkItem
{
    public const string FileName = "settings.json";
    private const string TempSuffix = ".tmp";
    /// <summary>A temporary file this old belongs to no write in progress.</summary>
    private static readonly TimeSpan StaleAge = TimeSpan.FromHours(1);
    private const int FirstRetryMs = 250, LongestRetryMs = 2000;

    private static int storesOpened;

    private readonly Dictionary<string, StoreEntry> values = new(StringComparer.Ordinal);
    private readonly object gate = new();        // values and the write state
    private readonly object writeGate = new();   // one write at a time
    private readonly Action<string>? flushFolder;
    private long changes, written;               // change count now, and as last written
    private bool writeQueued, closed;
    private bool readOnlyFile;                   // a file we could not read is never overwritten
    private int failedWrites;                    // in a row
    private long retryAt;                        // Environment.TickCount64 before which no retry runs

    /// <summary>The file the store lives in, or null for a store that never touches the disk.</summary>
    public string? FilePath { get; }
    public string? Folder { get; }
    /// <summary>This store's temporary file (named for the process and the store), or null.</summary>
    public string? TempPath { get; }

    /// <summary>Write after every change (on by default); off, only <see cref="Save"/> writes.</summary>
    public bool AutoSave { get; set; } = true;

    /// <summary>False while the values cannot be written (they stay in memory; writes are retried).</summary>
    public bool IsPersisting => FilePath != null && !readOnlyFile && Volatile.Read(ref failedWrites) == 0;

    /// <summary>Changes not yet written.</summary>
    public bool HasUnsavedChanges { get { lock (gate) return changes != written; } }

    private KeyValueStore(string? folder, Action<string>? flushFolder)
    {
        Folder = folder;
        this.flushFolder = flushFolder;
        if (folder == null) return;
        FilePath = Path.Combine(folder, FileName);
        int n = Interlocked.Increment(ref storesOpened);
        TempPath = FormattableString.Invariant($"{FilePath}.{Environment.ProcessId}-{n}{TempSuffix}");
    }

    /// <summary>A store with nothing on disk (tests, or no data folder at all).</summary>
    public static KeyValueStore InMemory() => new(null, null);

    /// <summary>Opens the store in the folder, reading what is stored there.</summary>
    /// <param name="flushFolder">The platform's flush of a folder's entries, run after each rename (null: none).</param>
    public static KeyValueStore Open(string folder, Action<string>? flushFolder = null)
    {
        var store = new KeyValueStore(Path.GetFullPath(folder), flushFolder);
        store.Load();
        return store;
    }

    // ---- values ----------------------------------------------------------------------------------

    public bool HasKey(string key) { lock (gate) return values.ContainsKey(StoreFormat.Clean(key)); }

    /// <summary>The text under the key, or the default when the key is missing or holds a number.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return values.TryGetValue(StoreFormat.Clean(key), out var e) && e.Kind == StoreEntry.Kinds.Text ? e.Text! : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return values.TryGetValue(StoreFormat.Clean(key), out var e) && e.Kind == StoreEntry.Kinds.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return values.TryGetValue(StoreFormat.Clean(key), out var e) && e.Kind == StoreEntry.Kinds.Float ? e.Float : defaultValue;
    }

    public void SetString(string key, string value) => Put(key, new StoreEntry(StoreFormat.Clean(value ?? "")));
    public void SetInt(string key, int value) => Put(key, new StoreEntry(value));
    public void SetFloat(string key, float value) => Put(key, new StoreEntry(value));

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (!values.Remove(StoreFormat.Clean(key))) return;
            changes++;
        }
        if (AutoSave) RequestWrite();
    }

    private void Put(string key, StoreEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = StoreFormat.Clean(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old.SameAs(entry)) return;
            values[key] = entry;
            changes++;
        }
        if (AutoSave) RequestWrite();
    }

    // ---- writing ---------------------------------------------------------------------------------

    /// <summary>Asks for a write on a pool thread (after the retry pause, if the last write failed).</summary>
    /// <param name="retry">Asked by a failed background write: once the store is closed it stops instead of writing.</param>
    private void RequestWrite(bool retry = false)
    {
        if (FilePath == null || readOnlyFile) return;
        long wait;
        lock (gate)
        {
            if (closed) wait = -1;
            else
            {
                if (writeQueued) return;
                writeQueued = true;
                wait = Math.Max(0, retryAt - Environment.TickCount64);
            }
        }
        if (wait < 0)
        {
            // After Close every change is written at once, on the thread that made it; a background
            // retry ends there, so nothing writes once Close has returned.
            if (!retry) Save();
        }
        else if (wait == 0) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);   // the store is its own work item: no allocation
        else Task.Delay(TimeSpan.FromMilliseconds(wait)).ContinueWith(static (_, s) => ((KeyValueStore)s!).WriteQueued(), this, TaskScheduler.Default);
    }

    void IThreadPoolWorkItem.Execute() => WriteQueued();

    private void WriteQueued()
    {
        bool saved;
        // Under the write lock, so Close waits for a background write that has begun and none begins after it.
        lock (writeGate)
        {
            lock (gate)
            {
                writeQueued = false;   // a change from now on asks for one more write
                if (closed) return;    // closed: the caller's own thread writes, nothing in the background
            }
            saved = Save();
        }
        if (!saved) RequestWrite(retry: true);
    }

    /// <summary>Writes the values now if they changed since the last write; false when they could not be written.</summary>
    public bool Save()
    {
        if (FilePath == null || readOnlyFile) return false;
        lock (writeGate)
        {
            byte[] bytes;
            long version;
            lock (gate)
            {
                if (changes == written) return true;
                bytes = StoreFormat.Write(values);
                version = changes;
            }
            var error = WriteFile(bytes);
            if (error == null)
            {
                lock (gate) written = Math.Max(written, version);
                if (failedWrites > 0) Log.Info($"Settings are saved again to {FilePath} (after {failedWrites} failed write(s))");
                Volatile.Write(ref failedWrites, 0);
                retryAt = 0;
                return true;
            }
            int failures = failedWrites + 1;
            Volatile.Write(ref failedWrites, failures);
            lock (gate) retryAt = Environment.TickCount64 + Math.Min(LongestRetryMs, FirstRetryMs << Math.Min(failures - 1, 8));
            if (failures == 1)
                Log.Warning($"Cannot write settings to {FilePath} ({error}); they are kept in memory and saving is retried");
            return false;
        }
    }

    /// <summary>Writes what is unsaved now (quit); later changes are written at once. False if it could not be written.</summary>
    public bool Close()
    {
        lock (writeGate)
            lock (gate) closed = true;
        return Save();
    }

    /// <summary>Writes the bytes atomically; returns what went wrong, or null.</summary>
    private string? WriteFile(byte[] bytes)
    {
        var temp = TempPath!;
        bool created = false;
        try
        {
            Directory.CreateDirectory(Folder!);
            using (var fs = CreateTemp(temp))
            {
                created = true;
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath!, overwrite: true);
            created = false;
            flushFolder?.Invoke(Folder!);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (created) TryDelete(temp);
            return e.Message;
        }
    }

    /// <summary>Creates this store's temporary file; whatever sits in its place (a link, a stale file) is removed first.</summary>
    private static FileStream CreateTemp(string temp)
    {
        try { return SafeFile.CreateNew(temp); }
        catch (IOException e) when (SafeFile.IsAlreadyExists(e) && !Directory.Exists(temp))
        {
            if (SafeFile.IsLink(temp)) Log.Warning($"The temporary settings file {temp} was a symbolic link; removed it without following it");
            File.Delete(temp);
            return SafeFile.CreateNew(temp);
        }
    }

    // ---- reading ---------------------------------------------------------------------------------

    private void Load()
    {
        var path = FilePath!;
        RemoveStaleTemps();
        if (SafeFile.IsLink(path))
        {
            try
            {
                File.Delete(path);
                Log.Warning($"Settings file {path} is a symbolic link; removed it without following it and starting on defaults");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Settings file {path} is a symbolic link that cannot be removed ({e.Message}); starting on defaults");
            }
            return;
        }
        if (Directory.Exists(path))
        {
            readOnlyFile = true;
            Log.Warning($"Settings file {path} is a folder; starting on defaults and keeping settings in memory for this session");
            return;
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
        // Whatever a damaged file holds, reading it must not stop the game.
        try { error = StoreFormat.Read(bytes, values); }
        catch (Exception e) { error = $"{e.GetType().Name}: {Log.Quote(e.Message)}"; }
        if (error == null) return;
        values.Clear();
        try
        {
            var aside = DamagedCopies.KeepAside(path);
            Log.Warning($"Settings file {path} is damaged ({error}); kept it as {aside} and starting on defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            readOnlyFile = true;
            Log.Warning($"Settings file {path} is damaged ({error}) and cannot be moved aside ({e.Message}); starting on defaults and leaving it untouched");
        }
    }

    /// <summary>
    /// Removes temporary files of writes that never reached their rename: those of processes that are
    /// gone, and old ones. Another running process's file is left alone.
    /// </summary>
    private void RemoveStaleTemps()
    {
        string[] temps;
        try { temps = Directory.GetFileSystemEntries(Folder!, FileName + ".*" + TempSuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var temp in temps)
        {
            var name = Path.GetFileName(temp);
            var owner = name.AsSpan(FileName.Length + 1, Math.Max(0, name.Length - FileName.Length - 1 - TempSuffix.Length));
            int dash = owner.IndexOf('-');
            if (dash > 0) owner = owner[..dash];
            if (!int.TryParse(owner, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid == Environment.ProcessId || (IsRunning(pid) && !IsOld(temp))) continue;
            if (Directory.Exists(temp) && !SafeFile.IsLink(temp)) continue;
            TryDelete(temp);
            Log.Info($"Removed an unfinished settings write {temp}");
        }
        // The single temporary name of the first version of this store.
        var legacy = FilePath + TempSuffix;
        if (SafeFile.IsLink(legacy) || File.Exists(legacy))
        {
            TryDelete(legacy);
            Log.Info($"Removed an unfinished settings write {legacy}");
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception) { return false; }
    }

    private static bool IsOld(string path)
    {
        try { return DateTime.UtcNow - File.GetLastWriteTimeUtc(path) > StaleAge; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
