using Marshvault.Engine.Hosting;
using Marshvault.Engine.Storage;

namespace Marshvault;

/// <summary>
/// Takes the data folder for this run: resolves it, and holds its lock for the process's life.
/// A second copy of the game on the same folder stops with a clear message (exit 4); an explicit
/// --data-dir that cannot be used is a command-line mistake (exit 2).
/// </summary>
internal static class DataFolderStart
{
    public const int ExitInUse = 4;

    /// <summary>An exit code when the run cannot go on, else null; <paramref name="dataDir"/> is null when no folder is used.</summary>
    public static int? Take(HostOptions options, out DataFolderLock? held, out string? dataDir)
    {
        held = null;
        // Without a usable folder the settings stay in memory; the game says so once when it opens the store.
        dataDir = options.ResolveDataDir();
        if (dataDir == null) return null;

        switch (DataFolderLock.TryAcquire(dataDir, out held, out var problem))
        {
            case DataFolderLock.Outcome.Acquired:
                options.DataDir = dataDir;
                return null;
            case DataFolderLock.Outcome.HeldByAnother:
                Console.Error.WriteLine($"Marshvault is already running with the data folder {dataDir}. " +
                                        "Close that game first, or start this one with --data-dir and another folder.");
                return ExitInUse;
            default:
                if (options.DataDir != null)
                {
                    Console.Error.WriteLine($"--data-dir {dataDir} cannot be used: {problem}");
                    return 2;
                }
                // The user's own folder is unwritable: play on, the store and the log say so.
                return null;
        }
    }
}
