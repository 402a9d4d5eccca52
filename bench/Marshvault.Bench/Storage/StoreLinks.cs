using Marshvault.Engine.Storage;
using Marshvault.Tests.Window;

namespace Marshvault.Bench.Storage;

/// <summary>
/// Symbolic links planted in the data folder, pointing at files outside it: as the store file, the
/// store's temporary file and a damaged copy's slot (a bare store), and as the log, the previous
/// log, the lock file and the store file (a headless run of the game). No target may change.
/// </summary>
public static class StoreLinks
{
    private static readonly DateTime Stamp = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static void Run()
    {
        var root = Directory.CreateTempSubdirectory("marshvault-links-").FullName;
        var outside = Path.Combine(root, "outside");
        Directory.CreateDirectory(outside);
        var targets = new List<string>();
        string Plant(string link)
        {
            var target = Path.Combine(outside, "target" + targets.Count);
            File.WriteAllText(target, "precious " + targets.Count);
            File.SetLastWriteTimeUtc(target, Stamp);
            File.CreateSymbolicLink(link, target);
            targets.Add(target);
            return target;
        }
        try
        {
            int runs = 0, failedRuns = 0;
            for (int round = 0; round < 20; round++)
            {
                // A bare store.
                var dir = Path.Combine(root, "store" + round);
                Directory.CreateDirectory(dir);
                var file = Path.Combine(dir, KeyValueStore.FileName);
                Plant(file);
                File.WriteAllText(Path.Combine(dir, KeyValueStore.FileName + ".damaged-3"), "older copy");
                Plant(Path.Combine(dir, KeyValueStore.FileName + ".damaged-4"));
                var store = KeyValueStore.Open(dir);
                Plant(store.TempPath!);
                store.SetInt("NumMissiles", round);
                if (!store.Close()) failedRuns++;
                // A damaged file moved aside past a link in the next slot.
                File.WriteAllText(file, "damaged");
                Plant(Path.Combine(dir, KeyValueStore.FileName + ".damaged-5"));
                KeyValueStore.Open(dir).Close();
                runs++;
            }
            for (int round = 0; round < 5; round++)
            {
                var dir = Path.Combine(root, "game" + round);
                Directory.CreateDirectory(dir);
                foreach (var name in new[] { "marshvault.log", "marshvault.prev.log", DataFolderLock.FileName, KeyValueStore.FileName })
                    Plant(Path.Combine(dir, name));
                var run = GameProcess.RunGame(new[] { "--headless", "--frames", "60", "--data-dir", dir });
                if (run.ExitCode != 0) failedRuns++;
                runs++;
            }
            int touched = targets.Count(t => File.ReadAllText(t) != "precious " + targets.IndexOf(t) || File.GetLastWriteTimeUtc(t) != Stamp);
            Console.WriteLine($"store-links: {targets.Count} links planted over {runs} runs (store file, temporary file, damaged-copy slots, " +
                              $"log, previous log, lock file): {touched} targets touched, {failedRuns} runs that failed");
        }
        finally { Directory.Delete(root, true); }
    }
}
