using System.Diagnostics;
using System.Globalization;
using Marshvault.Engine.Storage;

namespace Marshvault.Bench.Storage;

/// <summary>
/// The child process of the storage harnesses: opens the store in a folder and keeps changing it,
/// printing "saved N" after every write that returned. Killed from outside, or stops after a time
/// and prints "done saved N failed F".
/// </summary>
public static class StoreWriter
{
    public const string Mode = "store-writer";

    /// <summary>A value of about 16 KB that names its round, so a torn pair of values shows.</summary>
    public static string Blob(int round) => string.Create(CultureInfo.InvariantCulture, $"round {round};") + new string((char)('a' + round % 26), 16_000);

    /// <summary>store-writer DIR KEY SECONDS (0 = until killed).</summary>
    public static int Run(string[] args)
    {
        var store = KeyValueStore.Open(args[1]);
        string key = args[2];
        double seconds = double.Parse(args[3], CultureInfo.InvariantCulture);
        int round = store.GetInt(key);
        int failed = 0;
        var clock = Stopwatch.StartNew();
        while (seconds <= 0 || clock.Elapsed.TotalSeconds < seconds)
        {
            round++;
            // The blob first: a background write between the two sets then holds blob N with counter N - 1.
            store.SetString(key + "-blob", Blob(round));
            store.SetInt(key, round);
            if (store.Save()) Console.WriteLine($"saved {round}");
            else failed++;
        }
        store.Close();
        Console.WriteLine($"done saved {round} failed {failed}");
        return 0;
    }

    /// <summary>Starts this bench program again in the writer mode.</summary>
    public static Process Start(string dir, string key, double seconds)
    {
        var exe = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(typeof(StoreWriter).Assembly.Location);
        foreach (var a in new[] { Mode, dir, key, seconds.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }
}
