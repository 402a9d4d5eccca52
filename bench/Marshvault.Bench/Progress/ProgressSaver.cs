using System.Diagnostics;
using System.Globalization;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Storage;
using Marshvault.Game;
using Marshvault.Game.Flow;
using Marshvault.Game.Progress;

namespace Marshvault.Bench.Progress;

/// <summary>
/// The child process of the progress kill harness: the real game scene (headless) on a data folder,
/// saving through the saved state in a loop, each save with one more run and rank point; it prints
/// "saved N" after every save whose write returned.
/// </summary>
public static class ProgressSaver
{
    public const string Mode = "progress-saver";

    /// <summary>progress-saver DIR</summary>
    public static int Run(string[] args)
    {
        var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDir = args[1], Headless = true, Seed = 1 });
        MarshvaultGame.Install(host);
        host.LoadSceneNow(GameLoader.GameSceneName);
        host.RunFrame(1f / 60f);
        var save = MySaveGame.instance!;
        var stats = StatsManager.instance!;
        var store = host.Services.Require<KeyValueStore>();
        int round = save.m_PlayerProgress.ToadRankPoints;
        // Killed from outside; a harness that died first leaves it at most a minute.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 60)
        {
            round++;
            stats.m_AllTimeStats.m_NumPlaySessions = round;
            save.m_PlayerProgress.ToadRankPoints = round;
            save.Save();
            if (store.Save()) Console.WriteLine("saved " + round.ToString(CultureInfo.InvariantCulture));
        }
        host.Shutdown();
        return 0;
    }

    public static Process Start(string dir)
    {
        var exe = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(typeof(ProgressSaver).Assembly.Location);
        psi.ArgumentList.Add(Mode);
        psi.ArgumentList.Add(dir);
        return Process.Start(psi)!;
    }
}
