/*
 * Tests the settings store against a real folder, reading the file back through fresh stores. Each
 * test opens stores through one helper, changes values or plants files beforehand, then reopens
 * the same folder to see what reached the disk. Dispose closes the recorded stores before it
 * deletes the folders, so a background write does not meet a folder that is going away. Several
 * tests capture the log before the action they check, because warnings are part of the expected
 * result. The cases cover round trips, background saving, two stores on one folder, damaged files,
 * symbolic links and failed writes.
 */
using System.Diagnostics;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Storage;

namespace Marshvault.Tests.Engine.Storage;

/// <summary>
/// xunit makes a new instance for each test case, so the constructor and Dispose surround each one
/// and no two cases share a folder.
/// </summary>
public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mv-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Holds the targets of planted links. Being apart from the data folder, a target that changes
    /// can only have been reached through its link.
    /// </summary>
    private readonly string outside = Path.Combine(Path.GetTempPath(), "mv-outside-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stores stay listed here even when a test closes them itself, so Close has to accept a second
    /// call.
    /// </summary>
    private readonly List<KeyValueStore> opened = new();
    private string FilePath => Path.Combine(dir, KeyValueStore.FileName);

    public KeyValueStoreTests()
    {
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(outside);
    }

    public void Dispose()
    {
        foreach (var s in opened) s.Close();
        foreach (var d in new[] { dir, outside })
            if (Directory.Exists(d)) Directory.Delete(d, recursive: true);
    }

    /// <summary>
    /// Each call makes a new store over the same folder, which is how the tests imitate a restart.
    /// The earlier store may still be open, so the new one shows what is on disk and not what the
    /// first holds in memory.
    /// </summary>
    private KeyValueStore Open(string? folder = null, Action<string>? flush = null)
    {
        var s = KeyValueStore.Open(folder ?? dir, flush);
        opened.Add(s);
        return s;
    }

    /// <summary>A file outside the data folder and a link to it at <paramref name="link"/>.</summary>
    private string PlantLink(string link, string content)
    {
        var target = Path.Combine(outside, Guid.NewGuid().ToString("N"));
        File.WriteAllText(target, content);
        // Set after the write, which would itself move the time. The fixed old time exposes a
        // later rewrite even if it puts back the same text.
        File.SetLastWriteTimeUtc(target, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        File.CreateSymbolicLink(link, target);
        return target;
    }

    /// <summary>
    /// Checks both content and write time, since a target rewritten with identical text would pass
    /// on content alone.
    /// </summary>
    private static void Untouched(string target, string content)
    {
        Assert.Equal(content, File.ReadAllText(target));
        Assert.Equal(new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc), File.GetLastWriteTimeUtc(target));
    }

    /// <summary>
    /// Polls every 10 ms and fails after 20 seconds with the given description. The condition is
    /// tested before the deadline, so one that already holds returns at once.
    /// </summary>
    private static void WaitUntil(Func<bool> done, string what)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(20), "timed out waiting: " + what);
            Thread.Sleep(10);
        }
    }

    [Fact]
    public void Values_of_every_kind_survive_a_restart()
    {
        var store = Open();
        store.SetString("MV_Settings", "AAEAAAD/////AQAAAAAAAAAMAgAAAE=");
        store.SetString("../../etc/passwd", "a key is only data: \"quoted\" ünïcødé 🐸\n");
        store.SetString("empty", "");
        // Half a surrogate pair has no UTF-8 form, so this one string is expected back changed,
        // with U+FFFD in place of the half.
        store.SetString("half a pair", "lone \ud800 surrogate");
        store.SetInt("MV_RunOnce", 1);
        store.SetInt("low", int.MinValue);
        store.SetFloat("Race_HIGHSCORE_KEY", 0.1f);
        store.SetFloat("tiny", 1e-30f);
        // JSON has no number literal for NaN or the infinities, so these values check that the
        // store has its own way to write them.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("neg-inf", float.NegativeInfinity);
        store.SetInt("gone", 5);
        store.DeleteKey("gone");
        // A key holds one value of one kind: the later string replaces the int, and reading it as
        // an int afterwards gives the caller's default.
        store.SetInt("retyped", 3);
        store.SetString("retyped", "three");
        Assert.True(store.Close());

        using var log = Log.Capture();
        var again = Open();
        Assert.Equal("AAEAAAD/////AQAAAAAAAAAMAgAAAE=", again.GetString("MV_Settings"));
        Assert.Equal("a key is only data: \"quoted\" ünïcødé 🐸\n", again.GetString("../../etc/passwd"));
        // HasKey is needed here because a missing key reads as the default, so GetString could not
        // tell an empty stored value from an absent one.
        Assert.True(again.HasKey("empty"));
        Assert.Equal("lone \ufffd surrogate", again.GetString("half a pair"));
        Assert.Equal(1, again.GetInt("MV_RunOnce"));
        Assert.Equal(int.MinValue, again.GetInt("low"));
        Assert.Equal(0.1f, again.GetFloat("Race_HIGHSCORE_KEY"));
        Assert.Equal(1e-30f, again.GetFloat("tiny"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("neg-inf"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal("three", again.GetString("retyped"));
        // A value of another kind reads as the default, as does a missing key.
        Assert.Equal(7, again.GetInt("retyped", 7));
        Assert.Equal(3, again.GetInt("NumMissiles", 3));
        Assert.Equal("", again.GetString("MV_RunOnce"));
        Assert.Empty(log.Lines);
        // The store file must be alone in the folder: no temporary file left behind and no copy
        // set aside as damaged.
        Assert.Equal(new[] { KeyValueStore.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void Changes_are_written_off_the_game_thread_a_few_at_a_time_and_the_folder_is_flushed()
    {
        int flushes = 0;
        // The callback receives the folder, not the file. It can run on the background writer's
        // thread, hence the interlocked count.
        var store = Open(flush: f => { Assert.Equal(dir, f); Interlocked.Increment(ref flushes); });
        for (int i = 1; i <= 2000; i++) store.SetInt("NumMissiles", i);
        // Save is not called in this test, so the background write alone can clear the unsaved
        // state.
        WaitUntil(() => !store.HasUnsavedChanges, "the background write");

        // 2000 changes in at most 200 flushes means that at least ten changes share a flush on
        // average. A store writing once per change would fail here.
        Assert.InRange(flushes, 1, 200);
        Assert.Equal(2000, Open().GetInt("NumMissiles"));
        Assert.DoesNotContain(Directory.GetFiles(dir), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_stores_on_one_folder_keep_saving_and_leave_each_other_s_temporary_files_alone()
    {
        Directory.CreateDirectory(dir);
        // Unfinished writes: one of a process that is gone, one of a running process (init), one of the first version.
        var dead = Path.Combine(dir, $"{KeyValueStore.FileName}.{DeadPid()}-1.tmp");
        // The number after the file name is a process id. Process 1 is running, so this file may
        // still be in use and has to survive, while the one carrying a finished process's id is
        // removed.
        var live = Path.Combine(dir, $"{KeyValueStore.FileName}.1-1.tmp");
        var legacy = Path.Combine(dir, KeyValueStore.FileName + ".tmp");
        foreach (var t in new[] { dead, live, legacy }) File.WriteAllText(t, "{\"format\":1,\"val");

        using var log = Log.Capture();
        var a = Open();
        var b = Open();
        // Both stores live in this process, so a name built from the process id alone would make
        // them write over each other's temporary file.
        Assert.NotEqual(a.TempPath, b.TempPath);
        // With automatic saving off, the explicit Save calls below are what writes, and each
        // result belongs to a known attempt.
        a.AutoSave = b.AutoSave = false;
        for (int i = 0; i < 200; i++)
        {
            a.SetInt("a", i);
            b.SetInt("b", i);
            Assert.True(a.Save());
            Assert.True(b.Save());
        }
        var both = new[] { a, b };
        // Even i uses a and odd i uses b, so saves can overlap between the two stores and also
        // within one store.
        Parallel.For(0, 400, i => { var s = both[i % 2]; s.SetInt("n", i); Assert.True(s.Save()); });

        Assert.True(a.IsPersisting && b.IsPersisting);
        Assert.False(File.Exists(dead));
        Assert.False(File.Exists(legacy));
        Assert.True(File.Exists(live));
        b.SetInt("b", 1000);
        Assert.True(b.Save());
        Assert.Equal(1000, Open().GetInt("b"));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// Starts the command "true" and waits for it to end, which yields an id that did belong to a
    /// process but no longer names a running one. The command must be on the path.
    /// </summary>
    private static int DeadPid()
    {
        using var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        p.WaitForExit();
        return p.Id;
    }

    /// <summary>
    /// Each case is refused for a different reason: no content, cut short, not JSON, a root that is
    /// not an object, an int given as text or as a fraction, an unknown or non-numeric format, a
    /// wrong check, and a second key that differs from "format" only in case.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"format\":1,\"values\":{\"MV_RunOnce\":{\"int\":1},\"MV_Sett")]   // truncated
    [InlineData("\0\0\0\0\0\0")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":1,\"values\":{\"NumMissiles\":{\"int\":\"three\"}}}")]
    [InlineData("{\"format\":1,\"values\":{\"NumMissiles\":{\"int\":2.5}}}")]
    [InlineData("{\"format\":9,\"values\":{}}")]
    [InlineData("{\"format\":\"one\",\"values\":{}}")]
    [InlineData("{\"format\":2,\"check\":\"0123456789abcdef\",\"values\":{\"NumMissiles\":{\"int\":2}}}")]
    [InlineData("{\"format\":2,\"formaT\":2,\"values\":{\"NumMissiles\":{\"int\":2}}}")]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_on_defaults(string content)
    {
        File.WriteAllText(FilePath, content);
        // Slot 1 is taken beforehand, so the new copy must go to slot 2 and leave the older one as
        // it was.
        File.WriteAllText(FilePath + ".damaged-1", "an older damaged copy");
        using var log = Log.Capture();

        var store = Open();

        // The file is refused as a whole: even the cases where NumMissiles holds a readable 2
        // leave the key absent.
        Assert.False(store.HasKey("NumMissiles"));
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged-2"));
        Assert.Equal("an older damaged copy", File.ReadAllText(FilePath + ".damaged-1"));
        Assert.True(log.Contains(LogLevel.Warning, $"Settings file {FilePath} is damaged"));
        Assert.True(log.Contains(LogLevel.Warning, $"kept it as {FilePath}.damaged-2 and starting on defaults"));
        store.SetInt("NumMissiles", 3);
        store.Close();
        Assert.Equal(3, Open().GetInt("NumMissiles"));
    }

    [Fact]
    public void A_changed_digit_that_still_parses_is_caught_by_the_check()
    {
        var store = Open();
        store.SetInt("NumMissiles", 3);
        store.SetString("MV_SaveGame", "AAEAAAD/////");
        store.Close();
        var text = File.ReadAllText(FilePath);
        // Guards the Replace below. If the file were laid out differently, nothing would be
        // replaced and the test would no longer try a changed digit.
        Assert.Contains("\"int\": 3", text);
        File.WriteAllText(FilePath, text.Replace("\"int\": 3", "\"int\": 7"));
        using var log = Log.Capture();

        var again = Open();

        // The altered file is valid JSON with the right kinds, so only the check can reject it.
        // The result is the default 0, neither 3 nor 7.
        Assert.Equal(0, again.GetInt("NumMissiles"));
        Assert.True(log.Contains(LogLevel.Warning, "the check does not match the values"));
        Assert.True(File.Exists(FilePath + ".damaged-1"));
    }

    /// <summary>
    /// A missing check or format is accepted, unlike a wrong one, so a person can edit the file by
    /// removing the check line.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"format\":1,\"values\":{\"NumMissiles\":{\"int\":5}}}")]   // a first-version file saved by an editor with a byte-order mark
    [InlineData("{\"format\":2,\"values\":{\"NumMissiles\":{\"int\":5}}}")]             // edited by hand, the check line removed
    [InlineData("\uFEFF{\"values\":{\"NumMissiles\":{\"int\":5}}}")]
    public void A_hand_edited_file_is_read_as_it_stands(string content)
    {
        File.WriteAllText(FilePath, content);   // WriteAllText writes the mark as UTF-8 bytes EF BB BF
        using var log = Log.Capture();
        Assert.Equal(5, Open().GetInt("NumMissiles"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Only_the_newest_damaged_copies_are_kept_and_a_folder_in_a_slot_blocks_nothing()
    {
        for (int n = 1; n <= 8; n++) File.WriteAllText($"{FilePath}.damaged-{n}", $"copy {n}");
        Directory.CreateDirectory($"{FilePath}.damaged-9");
        File.WriteAllText($"{FilePath}.damaged-9/keep.txt", "not ours");
        File.WriteAllText($"{FilePath}.damaged-999", "copy 999");
        File.WriteAllText(FilePath, "not json");
        using var log = Log.Capture();

        var store = Open();

        // The new copy is numbered one past the highest existing number, 999 + 1, and not put in
        // the free slot 10.
        Assert.Equal("not json", File.ReadAllText($"{FilePath}.damaged-1000"));
        var files = Directory.GetFiles(dir, KeyValueStore.FileName + ".damaged-*").Select(Path.GetFileName).Order().ToList();
        // Five copies stay, those with the highest numbers: 1000, 999, 8, 7 and 6. The list is
        // sorted as text, which puts 1000 first. The folder in slot 9 is not counted, as GetFiles
        // returns files only.
        Assert.Equal(new[] { "damaged-1000", "damaged-6", "damaged-7", "damaged-8", "damaged-999" }.Select(s => KeyValueStore.FileName + "." + s), files);
        Assert.Equal("not ours", File.ReadAllText($"{FilePath}.damaged-9/keep.txt"));
        store.SetInt("NumMissiles", 4);
        Assert.True(store.Save());
        Assert.True(store.IsPersisting);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum LinkSpot { StoreFile, TempFile, DamagedSlot }

    [Theory]
    [InlineData(LinkSpot.StoreFile)]
    [InlineData(LinkSpot.TempFile)]
    [InlineData(LinkSpot.DamagedSlot)]
    public void A_link_planted_in_the_folder_is_never_followed(LinkSpot spot)
    {
        // A valid store file, so a store that followed the link would show the value 9 instead of
        // failing to parse.
        const string content = "{\"format\":1,\"values\":{\"NumMissiles\":{\"int\":9}}}";
        using var log = Log.Capture();
        string target;
        KeyValueStore store;
        switch (spot)
        {
            case LinkSpot.StoreFile:
                target = PlantLink(FilePath, content);
                store = Open();
                Assert.False(store.HasKey("NumMissiles"));   // not read through the link
                break;
            case LinkSpot.TempFile:
                // The store is opened first because its temporary path is known only from the open
                // store.
                store = Open();
                target = PlantLink(store.TempPath!, content);
                break;
            default:
                // A damaged store file makes the store look for a slot. The link occupies slot 1,
                // so the copy goes to slot 2 and the link itself is removed.
                File.WriteAllText(FilePath, "damaged");
                target = PlantLink(FilePath + ".damaged-1", content);
                store = Open();
                Assert.Equal("damaged", File.ReadAllText(FilePath + ".damaged-2"));
                Assert.False(SafeFile.Occupied(FilePath + ".damaged-1"));
                break;
        }
        store.SetInt("NumMissiles", 2);
        // Saving in all three cases takes the write path past whatever is left of the link, before
        // the target is examined.
        Assert.True(store.Save());

        Untouched(target, content);
        Assert.False(SafeFile.IsLink(FilePath));
        Assert.Equal(2, Open().GetInt("NumMissiles"));
        if (spot != LinkSpot.DamagedSlot) Assert.True(log.Contains(LogLevel.Warning, "symbolic link; removed it without following it"));
    }

    [Fact]
    public void After_a_failed_write_saving_resumes_by_itself_and_nothing_is_lost()
    {
        var store = Open();
        store.SetInt("before", 1);
        Assert.True(store.Save());
        // A folder in the file's place makes every rename fail, as a full disk makes every write fail.
        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        using var log = Log.Capture();

        store.SetInt("during", 2);
        Assert.False(store.Save());
        store.SetInt("during", 3);
        Assert.False(store.Save());
        Assert.False(store.IsPersisting);
        // Two failed saves give one warning, so a lasting fault does not fill the log.
        Assert.Equal(1, log.Count(LogLevel.Warning, $"Cannot write settings to {FilePath}"));
        Assert.True(log.Contains(LogLevel.Warning, "they are kept in memory and saving is retried"));

        Directory.Delete(FilePath);
        // Save is not called after the folder is gone. The wait below passes only if the store
        // retries in the background.
        store.SetInt("after", 4);
        WaitUntil(() => store.IsPersisting && !store.HasUnsavedChanges, "the retried write");

        Assert.True(log.Contains(LogLevel.Info, $"Settings are saved again to {FilePath}"));
        var again = Open();
        // "before" was in the deleted file, so finding it again shows that a save writes all
        // values and not just the changed ones. "during" has its latest value, 3.
        Assert.Equal((1, 3, 4), (again.GetInt("before"), again.GetInt("during"), again.GetInt("after")));
    }

    [Fact]
    public void An_unwritable_folder_warns_once_and_keeps_values_in_memory()
    {
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "x");   // a folder below a file cannot be made, even by root
        using var log = Log.Capture();

        var store = Open(Path.Combine(blocker, "data"));
        store.SetInt("NumMissiles", 4);
        store.SetString("MV_SaveGame", "abc");
        Assert.False(store.Save());
        Assert.False(store.Close());

        // The values stay readable even after Close has reported failure.
        Assert.Equal(4, store.GetInt("NumMissiles"));
        Assert.Equal("abc", store.GetString("MV_SaveGame"));
        Assert.False(store.IsPersisting);
        // The log is the process's: count this store's warning, not a line of another test's store.
        Assert.Equal(1, log.Count(LogLevel.Warning, $"Cannot write settings to {store.FilePath}"));
    }

    [Fact]
    public void A_damaged_file_s_content_is_quoted_short_in_the_log()
    {
        var key = new string('k', 50_000);
        File.WriteAllText(FilePath, "{\"format\":1,\"values\":{\"" + key + "\":{\"int\":\"x\"}}}");
        using var log = Log.Capture();
        Open();
        var line = Assert.Single(log.Lines, l => l.Message.Contains("is damaged", StringComparison.Ordinal));
        // The limit leaves room for the path twice, since both the file and its copy are named,
        // and 200 characters for the rest, far below the 50,000 of the key.
        Assert.InRange(line.Message.Length, 1, 200 + FilePath.Length * 2);
        Assert.Contains(new string('k', Log.QuoteLength) + "...", line.Message);
    }
}
