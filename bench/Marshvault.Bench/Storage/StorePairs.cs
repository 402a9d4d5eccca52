/*
 * Races two processes on one data folder in two stages, Games with whole games and Stores with
 * StoreWriter children, and prints counts of the outcomes. Each pair gets its own subfolder of a
 * shared temporary root, so trouble in one pair cannot show up in the next. Both stages wait for
 * the two processes to end, then open the store themselves with the log captured and take any line
 * that is not Info as a sign of a bad file.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Storage;
using Marshvault.Tests.Window;

namespace Marshvault.Bench.Storage;

/// <summary>
/// Two games started at once on one data folder, 50 times: the first keeps the folder and saves, the
/// second says the folder is in use and exits 4 (or, if the first had already finished, runs and
/// saves too). Then 50 pairs of bare stores writing one folder together (no game, so no lock): every
/// write of both must succeed and the file must stay readable.
/// </summary>
public static partial class StorePairs
{
    private const int Pairs = 50;

    /// <summary>
    /// Matches the start of a whole log entry, for example "12:34:56.789 [info] "; Games uses it to
    /// find lines that two writers have mixed up.
    /// </summary>
    [GeneratedRegex(@"^\d\d:\d\d:\d\d\.\d{3} \[(info|warning|error)\] ")]
    private static partial Regex LogLine();

    public static void Run()
    {
        var dll = GameProcess.GameDll("Release");
        var root = Directory.CreateTempSubdirectory("marshvault-pairs-").FullName;
        try
        {
            Games(root);
            Stores(root);
        }
        finally { Directory.Delete(root, true); }
    }

    private static void Games(string root)
    {
        int oneRefused = 0, bothRan = 0, odd = 0, corrupted = 0, lostSaves = 0, tornLogs = 0, unclear = 0;
        for (int p = 0; p < Pairs; p++)
        {
            var dir = Path.Combine(root, "games" + p);
            var args = new[] { "--headless", "--frames", "300", "--data-dir", dir };
            var runs = new Task<GameRun>[2];
            using var go = new ManualResetEventSlim();
            // Both tasks wait on the event, so the processes start as close together as possible.
            // LongRunning asks for a thread outside the pool, which keeps a busy pool from
            // delaying one of them.
            for (int i = 0; i < 2; i++)
                runs[i] = Task.Factory.StartNew(() => { go.Wait(); return GameProcess.RunGame(args); }, TaskCreationOptions.LongRunning);
            go.Set();
            var results = runs.Select(r => r.Result).ToArray();
            // Sorted, because either process may win the folder: exits 4 and 0 count the same as 0
            // and 4.
            var exits = results.Select(r => r.ExitCode).Order().ToArray();
            if (exits.SequenceEqual(new[] { 0, 4 })) oneRefused++;
            else if (exits.SequenceEqual(new[] { 0, 0 })) bothRan++;
            else odd++;
            foreach (var r in results.Where(r => r.ExitCode == 4))
                if (!r.StdErr.Contains("Marshvault is already running with the data folder", StringComparison.Ordinal)) unclear++;

            using (var log = Log.Capture())
            {
                // Reading Result above waited for both games to exit, so the file is no longer
                // being written when it is checked here.
                var store = KeyValueStore.Open(dir);
                if (log.Lines.Any(l => l.Level != LogLevel.Info)) corrupted++;
                // The game that ran saved its first-boot marker; it must be on disk.
                if (store.GetInt("MV_RunOnce") != 1) lostSaves++;
            }
            // These leftovers also reveal trouble met inside the games, whose own logging the
            // capture above does not see: a write that was not finished, or a file that was moved
            // aside as damaged.
            if (Directory.GetFiles(dir, "*.tmp").Length + Directory.GetFiles(dir, "*.damaged-*").Length > 0) corrupted++;
            foreach (var name in new[] { "marshvault.log", "marshvault.prev.log" })
            {
                var path = Path.Combine(dir, name);
                // A line passes if it is empty, begins like an entry, or is indented by three
                // spaces as a continuation of one. A log that does not exist is passed over.
                if (File.Exists(path) && File.ReadAllLines(path).Any(l => l.Length > 0 && !LogLine().IsMatch(l) && !l.StartsWith("   ", StringComparison.Ordinal))) tornLogs++;
            }
        }
        Console.WriteLine($"store-pairs: {Pairs} pairs of games started at once on one folder: {oneRefused} with the second refused (exit 4), " +
                          $"{bothRan} ran one after the other, {odd} other outcomes, {unclear} refusals without the message; " +
                          $"{corrupted} corrupted folders, {lostSaves} lost saves, {tornLogs} torn logs");
    }

    private static void Stores(string root)
    {
        int failedWrites = 0, stopped = 0, unreadable = 0, writes = 0;
        for (int p = 0; p < Pairs; p++)
        {
            var dir = Path.Combine(root, "stores" + p);
            var kids = new[] { StoreWriter.Start(dir, "a", 1.0), StoreWriter.Start(dir, "b", 1.0) };
            foreach (var kid in kids)
            {
                // Reads to the end before waiting for the exit; the other way round, a child
                // blocked on a full output pipe would never finish.
                var lines = kid.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
                kid.WaitForExit();
                var end = lines.LastOrDefault(l => l.StartsWith("done", StringComparison.Ordinal));
                // Without the closing line the writer ended early; it counts as stopped and its
                // saves are left out of the total.
                if (end == null) { stopped++; continue; }
                var parts = end.Split(' ');
                // The closing line reads like "done saved 812 failed 0", so splitting at spaces
                // puts the failure count at index 4.
                int failed = int.Parse(parts[4]);
                failedWrites += failed;
                if (failed > 0) stopped++;
                // The closing line starts with "done", so it is not counted as a write.
                writes += lines.Count(l => l.StartsWith("saved", StringComparison.Ordinal));
                kid.Dispose();
            }
            using var log = Log.Capture();
            KeyValueStore.Open(dir);
            if (log.Lines.Any(l => l.Level != LogLevel.Info)) unreadable++;
        }
        Console.WriteLine($"store-pairs: {Pairs} pairs of stores writing one folder together for 1 s: {writes} writes, " +
                          $"{failedWrites} failed, {stopped} writers stopped saving, {unreadable} unreadable files");
    }
}
