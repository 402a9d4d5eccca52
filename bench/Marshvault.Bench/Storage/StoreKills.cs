using System.Diagnostics;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Storage;

namespace Marshvault.Bench.Storage;

/// <summary>
/// 1,000 SIGKILLs of a process that keeps writing the store: after each kill the store is opened
/// again and must hold at least the last write the child reported, with its two values from one moment
/// (the blob is set just before the counter), and no damage.
/// </summary>
public static class StoreKills
{
    private const int Kills = 1000, Workers = 8;

    public static void Run()
    {
        int lost = 0, unreadable = 0, torn = 0, midWrite = 0, done = 0;
        var root = Directory.CreateTempSubdirectory("marshvault-kills-").FullName;
        var clock = Stopwatch.StartNew();
        try
        {
            Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, w =>
            {
                var dir = Path.Combine(root, "w" + w);
                var rng = new Random(w);
                while (Interlocked.Increment(ref done) <= Kills)
                {
                    int reported = KillOnce(dir, rng);
                    if (Directory.GetFiles(dir, "*.tmp").Length > 0) Interlocked.Increment(ref midWrite);
                    using var log = Log.Capture();
                    var store = KeyValueStore.Open(dir);
                    store.AutoSave = false;
                    int counter = store.GetInt("counter");
                    if (log.Lines.Any(l => l.Level != LogLevel.Info && l.Message.Contains(dir, StringComparison.Ordinal))) Interlocked.Increment(ref unreadable);
                    if (counter < reported) Interlocked.Increment(ref lost);
                    var blob = store.GetString("counter-blob");
                    if (counter > 0 && blob != StoreWriter.Blob(counter) && blob != StoreWriter.Blob(counter + 1)) Interlocked.Increment(ref torn);
                }
            });
        }
        finally { Directory.Delete(root, true); }
        Console.WriteLine($"store-kill: {Kills} SIGKILLs during writes ({midWrite} left a write unfinished): " +
                          $"{lost} lost, {unreadable} unreadable, {torn} torn ({clock.Elapsed.TotalSeconds:F0} s)");
    }

    /// <summary>Runs a writer, kills it a moment after its first write, returns the last write it reported.</summary>
    private static int KillOnce(string dir, Random rng)
    {
        using var child = StoreWriter.Start(dir, "counter", 0);
        int reported = 0;
        var firstWrite = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("saved ", StringComparison.Ordinal))
            {
                Volatile.Write(ref reported, int.Parse(line.AsSpan(6)));
                firstWrite.Set();
            }
        };
        child.BeginOutputReadLine();
        firstWrite.Wait(TimeSpan.FromSeconds(30));
        Thread.Sleep(rng.Next(0, 60));
        child.Kill();
        child.WaitForExit();
        return Volatile.Read(ref reported);
    }
}
