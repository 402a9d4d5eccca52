using System.Diagnostics;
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
        int lost = 0, unreadable = 0, mismatched = 0, checkedKills = 0;
        var clock = Stopwatch.StartNew();
        KillLoop.Run(Kills, Workers, "marshvault-progress-kills-", ProgressSaver.Start, (dir, reported) =>
        {
            if (reported == 0) return;
            Interlocked.Increment(ref checkedKills);
            var store = KeyValueStore.Open(dir);
            store.AutoSave = false;
            var version = PlayerPrefsSerializer.Load(store, MySaveGame.SaveVersionKey, SaveGameVersion.Layout);
            var progress = PlayerPrefsSerializer.Load(store, MySaveGame.SaveGameKey, PlayerProgressData.Layout);
            store.Close();
            if (version?.SaveVersion != Current || progress == null || progress.SaveVersion != Current) { Interlocked.Increment(ref unreadable); return; }
            if (progress.ToadRankPoints < reported) Interlocked.Increment(ref lost);
            if (progress.StatsHistory?.m_NumPlaySessions != progress.ToadRankPoints) Interlocked.Increment(ref mismatched);
        });
        Console.WriteLine($"progress-kill: {Kills} SIGKILLs of the game saving in a loop ({checkedKills} after at least one save): " +
                          $"{lost} lost, {unreadable} unreadable, {mismatched} with statistics and points of different saves ({clock.Elapsed.TotalSeconds:F0} s)");
    }
}
