/*
 * Measures the progress record in two stages: first encoding and decoding in memory, then saving
 * and loading through a store in a temporary folder. The timings go through Median, which calls an
 * action repeatedly and sorts the durations. The disk stage has a fixed order: the saves put in
 * place the record that the loads read, and the store is closed before its file is overwritten
 * with damaged text. The folder is deleted even if a step throws.
 */
using System.Diagnostics;
using Marshvault.Engine.Storage;
using Marshvault.Game.Progress;
using Marshvault.Game.Progress.Stored;

namespace Marshvault.Bench.Progress;

/// <summary>
/// Median time to save and to load a full progress record (every statistic set, three mission
/// entries), as text and through the settings store on disk, and the number of damaged store files
/// kept after the file is damaged at every start.
/// </summary>
public static class ProgressSaveLoad
{
    private const int Rounds = 2000;

    public static void Run()
    {
        var record = Tests.Progress.StoredTextMutator.FullProgress();
        string text = PlayerPrefsSerializer.Encode(record, PlayerProgressData.Layout);
        // 200 unmeasured round trips, so the first-call cost of encoder and reader stays out of
        // the medians.
        for (int i = 0; i < 200; i++) RecordStreamReader.Read(PlayerPrefsSerializer.Encode(record, PlayerProgressData.Layout), PlayerProgressData.Layout, out _);

        var encode = Median(() => PlayerPrefsSerializer.Encode(record, PlayerProgressData.Layout));
        var decode = Median(() => RecordStreamReader.Read(text, PlayerProgressData.Layout, out _));

        var dir = Directory.CreateTempSubdirectory("marshvault-progress-save-").FullName;
        try
        {
            var store = KeyValueStore.Open(dir);
            var settings = new MyPlayerSettings();
            var version = new SaveGameVersion { SaveVersion = 0x70AD0006 };
            int n = 0;
            var save = Median(() =>
            {
                // Goes from 1 to 300, so no two rounds save the same record.
                record.ToadRankPoints = ++n;
                PlayerPrefsSerializer.Save(store, MySaveGame.SaveVersionKey, version, SaveGameVersion.Layout);
                PlayerPrefsSerializer.Save(store, MySaveGame.SettingsKey, settings, MyPlayerSettings.Layout);
                PlayerPrefsSerializer.Save(store, MySaveGame.SaveGameKey, record, PlayerProgressData.Layout);
                store.SetInt(MySaveGame.RunOnceKey, 1);
                // Inside the timed action, so each round pays for the write as well as for
                // encoding the three records.
                store.Save();
            }, rounds: 300);
            var load = Median(() => PlayerPrefsSerializer.Load(store, MySaveGame.SaveGameKey, PlayerProgressData.Layout));
            store.Close();
            Console.WriteLine($"progress-save: a full progress record is {text.Length} characters of Base64 ({Convert.FromBase64String(text).Length} bytes)");
            Console.WriteLine($"  encode {encode:F4} ms, decode {decode:F4} ms (medians of {Rounds})");
            Console.WriteLine($"  save of the three records and the marker, written to disk and flushed: median {save:F3} ms (300 saves)");
            Console.WriteLine($"  load of the progress from the store: median {load:F4} ms");

            // A store file damaged at every start: the copies kept aside stay few.
            for (int i = 0; i < 20; i++)
            {
                File.WriteAllText(Path.Combine(dir, KeyValueStore.FileName), "damaged " + i);
                KeyValueStore.Open(dir).Close();
            }
            // Counts by file name, not by content.
            int kept = Directory.GetFiles(dir).Count(f => Path.GetFileName(f).Contains("damaged", StringComparison.Ordinal));
            Console.WriteLine($"  a store file damaged at 20 starts in a row leaves {kept} damaged copies kept");
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Takes the element at rounds / 2 after sorting, the upper of the two middle ones for an even
    /// count: with 300 rounds that is index 150, the 151st fastest. Needs at least one round, as an
    /// empty array has no such element.
    /// </summary>
    private static double Median(Action action, int rounds = Rounds)
    {
        var times = new double[rounds];
        for (int i = 0; i < rounds; i++)
        {
            long t = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[rounds / 2];
    }
}
