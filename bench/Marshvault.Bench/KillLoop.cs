using System.Diagnostics;

namespace Marshvault.Bench;

/// <summary>
/// The loop of the kill harnesses: on several workers, each with its own folder, a child process is
/// started, killed a random moment after it first reports "saved N", and the folder is checked
/// against the last N it reported. Shared by the store and the progress harnesses.
/// </summary>
internal static class KillLoop
{
    /// <summary>Runs <paramref name="kills"/> kills; <paramref name="check"/> gets the folder and the last save reported (0: none).</summary>
    public static void Run(int kills, int workers, string folderPrefix, Func<string, Process> start, Action<string, int> check)
    {
        int done = 0;
        var root = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        try
        {
            Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
            {
                var dir = Path.Combine(root, "w" + w);
                var rng = new Random(w);
                while (Interlocked.Increment(ref done) <= kills) check(dir, KillOnce(start(dir), rng));
            });
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>Kills the child a moment after its first reported save; the last save it reported.</summary>
    private static int KillOnce(Process child, Random rng)
    {
        using (child)
        {
            int reported = 0;
            var firstSave = new ManualResetEventSlim();
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { } line && line.StartsWith("saved ", StringComparison.Ordinal))
                {
                    Volatile.Write(ref reported, int.Parse(line.AsSpan(6)));
                    firstSave.Set();
                }
            };
            child.BeginOutputReadLine();
            firstSave.Wait(TimeSpan.FromSeconds(60));
            Thread.Sleep(rng.Next(0, 60));
            child.Kill();
            child.WaitForExit();
            return Volatile.Read(ref reported);
        }
    }
}
