using System.Diagnostics;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Storage;
using Marshvault.Game.Progress;

namespace Marshvault.Bench.Progress;

/// <summary>
/// 1,000 SIGKILLs of the game while its saved state saves in a loop: after each kill the store is
/// opened again and the progress must load, whole, at the last save the game reported or the one
/// after it (old or new, never neither).
/// </summary>
public static class ProgressKills
{
    private const int Kills = 1000, Workers = 8;
    private const uint Current = 0x70AD0006;

    public static void Run()
    {
        int lost = 0, unreadable = 0, mismatched = 0, done = 0, saves = 0;
        var root = Directory.CreateTempSubdirectory("marshvault-progress-kills-").FullName;
        var clock = Stopwatch.StartNew();
        try
        {
            Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, w =>
            {
                var dir = Path.Combine(root, "w" + w);
                var rng = new Random(w);
                while (Interlocked.Increment(ref done) <= Kills)
                {
                    var (ready, reported) = KillOnce(dir, rng);
                    Interlocked.Add(ref saves, Math.Max(0, reported - ready));
                    if (reported == 0) continue;
                    using var log = Log.Capture();
                    var store = KeyValueStore.Open(dir);
                    store.AutoSave = false;
                    var version = PlayerPrefsSerializer.Load(store, MySaveGame.SaveVersionKey, SaveGameVersion.Layout);
                    var progress = PlayerPrefsSerializer.Load(store, MySaveGame.SaveGameKey, PlayerProgressData.Layout);
                    store.Close();
                    if (version?.SaveVersion != Current || progress == null || progress.SaveVersion != Current) { Interlocked.Increment(ref unreadable); continue; }
                    int points = progress.ToadRankPoints;
                    if (points < reported) Interlocked.Increment(ref lost);
                    if (progress.StatsHistory?.m_NumPlaySessions != points) Interlocked.Increment(ref mismatched);
                }
            });
        }
        finally { Directory.Delete(root, true); }
        Console.WriteLine($"progress-kill: {Kills} SIGKILLs of the game saving in a loop ({saves} saves reported): " +
                          $"{lost} lost, {unreadable} unreadable, {mismatched} with statistics and points of different saves ({clock.Elapsed.TotalSeconds:F0} s)");
    }

    /// <summary>Starts the game, kills it a random moment after its first save; the round it started at and the last save it reported.</summary>
    private static (int ready, int reported) KillOnce(string dir, Random rng)
    {
        using var child = ProgressSaver.Start(dir);
        int reported = 0, ready = 0;
        var firstSave = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            if (line.StartsWith("ready ", StringComparison.Ordinal)) ready = int.Parse(line.AsSpan(6));
            if (line.StartsWith("saved ", StringComparison.Ordinal))
            {
                Volatile.Write(ref reported, int.Parse(line.AsSpan(6)));
                firstSave.Set();
            }
        };
        child.BeginOutputReadLine();
        firstSave.Wait(TimeSpan.FromSeconds(60));
        Thread.Sleep(rng.Next(0, 40));
        child.Kill();
        child.WaitForExit();
        return (ready, Volatile.Read(ref reported));
    }
}
