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
        int lost = 0, unreadable = 0, torn = 0, midWrite = 0;
        var clock = Stopwatch.StartNew();
        KillLoop.Run(Kills, Workers, "marshvault-kills-", dir => StoreWriter.Start(dir, "counter", 0), (dir, reported) =>
        {
            if (Directory.GetFiles(dir, "*.tmp").Length > 0) Interlocked.Increment(ref midWrite);
            using var log = Log.Capture();
            var store = KeyValueStore.Open(dir);
            store.AutoSave = false;
            int counter = store.GetInt("counter");
            if (log.Lines.Any(l => l.Level != LogLevel.Info && l.Message.Contains(dir, StringComparison.Ordinal))) Interlocked.Increment(ref unreadable);
            if (counter < reported) Interlocked.Increment(ref lost);
            var blob = store.GetString("counter-blob");
            if (counter > 0 && blob != StoreWriter.Blob(counter) && blob != StoreWriter.Blob(counter + 1)) Interlocked.Increment(ref torn);
        });
        Console.WriteLine($"store-kill: {Kills} SIGKILLs during writes ({midWrite} left a write unfinished): " +
                          $"{lost} lost, {unreadable} unreadable, {torn} torn ({clock.Elapsed.TotalSeconds:F0} s)");
    }
}
