/*
 * Measures how a KeyValueStore copes when its disk runs out of space and then gets room back. Run
 * mounts the tmpfs, passes its path to Measure and unmounts it even when Measure throws. In each
 * round Fill uses up the space with a filler file beside the store's folder, the store is written
 * to, and deleting the filler starts the timed wait for recovery. The expected dictionary keeps
 * the last value set for each counted key, and a store reopened on the same folder is checked
 * against it.
 */
using System.Diagnostics;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Storage;

namespace Marshvault.Bench.Storage;

/// <summary>
/// A full disk for a moment, then room again, 20 times, on a small tmpfs (needs root to mount it):
/// the writes made while full fail, the game is told once; once there is room, every write lands,
/// including those made while full, and saving resumes by itself.
/// </summary>
public static class StoreFullDisk
{
    private const int Rounds = 20, ChangesWhileFull = 50, ChangesAfter = 100;

    public static void Run()
    {
        var mount = Directory.CreateTempSubdirectory("marshvault-full-").FullName;
        if (!Sh("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", mount))
        {
            Console.WriteLine("store-full: skipped, mounting a tmpfs needs root");
            Directory.Delete(mount);
            return;
        }
        try { Measure(mount); }
        finally
        {
            // Unmounting comes first because a directory cannot be removed while a file system is
            // mounted on it.
            Sh("umount", mount);
            Directory.Delete(mount, true);
        }
    }

    private static void Measure(string mount)
    {
        var dir = Path.Combine(mount, "data");
        var filler = Path.Combine(mount, "filler");
        int failedWhileFull = 0, lostAfter = 0, warnings = 0, resumed = 0, selfResumed = 0;
        using var log = Log.Capture();
        var store = KeyValueStore.Open(dir);
        var expected = new Dictionary<string, int>();
        double worstResumeMs = 0;
        for (int round = 0; round < Rounds; round++)
        {
            Fill(filler);
            for (int i = 0; i < ChangesWhileFull; i++)
            {
                // Ten keys are reused within a round, so only the last value of each counts:
                // full-0-3 is set to 3, 13, 23, 33 and ends at 43.
                string key = $"full-{round}-{i % 10}";
                store.SetInt(key, i);
                store.SetString("blob", StoreWriter.Blob(round * 1000 + i));
                expected[key] = i;
                if (!store.Save()) failedWhileFull++;
            }
            File.Delete(filler);
            // No explicit save: the store must find by itself that there is room again.
            var sw = Stopwatch.StartNew();
            // The -1 stays out of expected because the loop below overwrites this key, ending at
            // 99.
            store.SetInt("after-" + round, -1);
            while (store.HasUnsavedChanges && sw.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(5);
            if (!store.HasUnsavedChanges) selfResumed++;
            // A round that hits the 30 s limit is not counted as resumed, but its time still
            // enters the worst figure.
            worstResumeMs = Math.Max(worstResumeMs, sw.Elapsed.TotalMilliseconds);
            for (int i = 0; i < ChangesAfter; i++)
            {
                string key = $"after-{round}";
                store.SetInt(key, i);
                expected[key] = i;
                if (!store.Save()) lostAfter++;
            }
        }
        store.Close();
        // Both counts match on message text, so rewording the store's log lines would change them.
        warnings = log.Count(LogLevel.Warning, "Cannot write settings to");
        resumed = log.Count(LogLevel.Info, "Settings are saved again to");
        var again = KeyValueStore.Open(dir);
        // Stored values run from 0 to 99, so the int.MinValue default makes an absent key count as
        // missing.
        int missing = expected.Count(kv => again.GetInt(kv.Key, int.MinValue) != kv.Value);
        Console.WriteLine($"store-full: {Rounds} moments of full disk: {failedWhileFull} of {Rounds * ChangesWhileFull} writes failed while full, " +
                          $"{warnings} warnings, {resumed} 'saved again' lines, {selfResumed} resumed without being asked (worst {worstResumeMs:F0} ms); " +
                          $"after the room returned {lostAfter} writes failed and {missing} of {expected.Count} values were missing on disk");
    }

    private static void Fill(string path)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var chunk = new byte[4096];
        try { while (true) { fs.Write(chunk); fs.Flush(); } }
        catch (IOException) { }
        // A whole chunk can fail while fewer bytes still fit, so single bytes follow until they
        // fail too.
        try { while (true) { fs.WriteByte(1); fs.Flush(); } }
        catch (IOException) { }
    }

    /// <summary>
    /// True only on exit code 0; a program that cannot be started gives false as well.
    /// </summary>
    private static bool Sh(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
