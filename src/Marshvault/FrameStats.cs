using System.Diagnostics;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Logging;
using Marshvault.Game.Flow;

namespace Marshvault;

/// <summary>
/// Bench figures of one run, each printed on a line of its own so runs compare:
/// "bench: first-world-frame-ms N", process start to the end of the first frame that draws the world
/// (the game scene with no opaque title over it); "bench: play frames N median-ms M p99-ms P worst-ms W",
/// the frames of play (the game scene once the opening title is gone; loading and title left out);
/// the managed bytes those frames allocated; and the resident memory at the end.
/// </summary>
internal sealed class FrameStats
{
    private readonly double[] times;
    private readonly bool[] hudShown, tinted;
    private int count;
    private long frameStart, allocStart, allocated;
    private bool worldSeen;
    private Engine.Scene.Scene? scene, frameScene;
    private OpeningTitle? title;

    public FrameStats(int frames)
    {
        times = new double[Math.Clamp(frames, 1, 1_000_000)];
        hudShown = new bool[times.Length];
        tinted = new bool[times.Length];
    }

    /// <summary>The coming frame draws with the time of day's tint (switched by --bench-tint).</summary>
    public bool TintingOn { get; set; } = true;

    public int PlayFrames => count;

    public void BeginFrame(GameHost host)
    {
        // The scene this frame runs and draws (a scene loaded at its end starts with the next frame).
        frameScene = host.CurrentScene;
        allocStart = GC.GetAllocatedBytesForCurrentThread();
        frameStart = Stopwatch.GetTimestamp();
    }

    /// <param name="worldDrawn">The frame drew the world (null: no drawing backend; the title decides).</param>
    public void EndFrame(bool? worldDrawn)
    {
        double ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        var current = frameScene;
        LaunchTimeline.Mark("first frame");
        if (current == null || current.Name != GameLoader.GameSceneName) return;
        LaunchTimeline.Mark("first game frame");
        if (!ReferenceEquals(current, scene))
        {
            scene = current;
            title = current.FindFirst<OpeningTitle>();
        }
        bool titleGone = title == null || !title.IsShowing;
        if (!worldSeen && (worldDrawn ?? titleGone))
        {
            worldSeen = true;
            LaunchTimeline.Mark("first world frame");
            double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Console.WriteLine($"bench: first-world-frame-ms {sinceStart:F0}");
        }
        if (!titleGone || count >= times.Length) return;
        hudShown[count] = Game.Progress.MySaveGame.HasInstance && Game.Progress.MySaveGame.instance!.m_PlayerSettings.ShowHUD;
        tinted[count] = TintingOn;
        times[count++] = ms;
        allocated += bytes;
    }

    /// <summary>
    /// Medians of the frames on either side of a switch, when both occurred: the HUD shown and hidden
    /// (--bench-hud), tinting on and off (--bench-tint); the ratio is on over off.
    /// </summary>
    private void PrintSplit(bool[] on, string onName, string offName)
    {
        var yes = new List<double>();
        var no = new List<double>();
        for (int i = 0; i < count; i++) (on[i] ? yes : no).Add(times[i]);
        if (yes.Count == 0 || no.Count == 0) return;
        yes.Sort();
        no.Sort();
        double a = yes[yes.Count / 2], b = no[no.Count / 2];
        Console.WriteLine($"bench: {onName} frames {yes.Count} median-ms {a:F3} {offName} frames {no.Count} median-ms {b:F3} ratio {a / b:F3}");
    }

    /// <summary>The launch's marks in milliseconds since the process started, one line each.</summary>
    private static void PrintTimeline()
    {
        long now = Stopwatch.GetTimestamp();
        double nowMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        foreach (var (what, stamp) in LaunchTimeline.Marks)
            Console.WriteLine($"bench: launch-ms {nowMs - Stopwatch.GetElapsedTime(stamp, now).TotalMilliseconds:F0} {what}");
    }

    public void Print()
    {
        PrintTimeline();
        if (!worldSeen) Console.WriteLine("bench: first-world-frame-ms none (the world was never drawn)");
        if (count == 0)
        {
            Console.WriteLine("bench: play frames 0 (the run ended before play began)");
            return;
        }
        PrintSplit(hudShown, "hud-shown", "hud-hidden");
        PrintSplit(tinted, "tint-on", "tint-off");
        Array.Sort(times, 0, count);
        double median = times[count / 2];
        double p99 = times[Math.Min(count - 1, (int)(count * 0.99))];
        double worst = times[count - 1];
        Console.WriteLine($"bench: play frames {count} median-ms {median:F3} p99-ms {p99:F3} worst-ms {worst:F3}");
        Console.WriteLine($"bench: play alloc-bytes {allocated}");
        Console.WriteLine($"bench: resident-mb {Environment.WorkingSet / (1024.0 * 1024.0):F0} managed-heap-mb {GC.GetTotalMemory(false) / (1024.0 * 1024.0):F0}");
    }
}
