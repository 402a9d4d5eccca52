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
/// the managed bytes those frames allocated; the slowest play frames with what happened in them
/// ("bench: slow frame"); the launch's moments ("bench: launch-ms", <see cref="LaunchTimeline"/>); and the
/// resident memory at the end.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>The slowest play frames told one by one, with what happened in them.</summary>
    private const int WorstShown = 6;

    private readonly double[] times;
    private readonly bool[] hudShown, tinted;
    /// <summary>Per play frame: drawing's share, collections, methods compiled, bytes allocated.</summary>
    private readonly float[] drawMs;
    private readonly int[] collections, compiled, bytesOf, drawn;
    private readonly string[] tags;
    private int count, gcStart, jitStart;
    private long frameStart, allocStart, allocated;
    private DateTime frameStartUtc;
    private bool worldSeen;
    private Engine.Scene.Scene? scene, frameScene;
    private OpeningTitle? title;

    /// <summary>
    /// Most play frames kept (a minute of uncapped play fits): the arrays are made before play, so the
    /// bench allocates nothing while it measures, and they count in the resident memory it reports.
    /// </summary>
    public const int MaxFrames = 100_000;

    public FrameStats(int frames)
    {
        times = new double[Math.Clamp(frames, 1, MaxFrames)];
        hudShown = new bool[times.Length];
        tinted = new bool[times.Length];
        drawMs = new float[times.Length];
        collections = new int[times.Length];
        compiled = new int[times.Length];
        bytesOf = new int[times.Length];
        drawn = new int[times.Length];
        tags = new string[times.Length];
    }

    /// <summary>With --bench-jit: what the JIT compiled during play, told by frame.</summary>
    public JitLog? Jit { get; set; }

    /// <summary>The coming frame draws with the time of day's tint (switched by --bench-tint).</summary>
    public bool TintingOn { get; set; } = true;

    public int PlayFrames => count;

    public void BeginFrame(GameHost host)
    {
        // The scene this frame runs and draws (a scene loaded at its end starts with the next frame).
        frameScene = host.CurrentScene;
        gcStart = GC.CollectionCount(0);
        jitStart = (int)System.Runtime.JitInfo.GetCompiledMethodCount();
        allocStart = GC.GetAllocatedBytesForCurrentThread();
        if (Jit != null) frameStartUtc = DateTime.UtcNow;
        frameStart = Stopwatch.GetTimestamp();
    }

    /// <param name="worldDrawn">The frame drew the world (null: no drawing backend; the title decides).</param>
    /// <param name="drawTicks">Stopwatch ticks the frame's drawing took (0 when not known).</param>
    /// <param name="renderers">World renderers the frame drew.</param>
    /// <param name="tag">What the frame showed (see <see cref="BenchScript.SceneTag"/>).</param>
    public void EndFrame(bool? worldDrawn, long drawTicks = 0, int renderers = 0, string tag = "")
    {
        double ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        int gcs = GC.CollectionCount(0) - gcStart;
        int jit = (int)System.Runtime.JitInfo.GetCompiledMethodCount() - jitStart;
        var current = frameScene;
        if (current == null || current.Name != GameLoader.GameSceneName) return;
        if (scene == null) LaunchTimeline.Mark("first game frame");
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
        drawMs[count] = (float)(drawTicks * 1000.0 / Stopwatch.Frequency);
        collections[count] = gcs;
        compiled[count] = jit;
        bytesOf[count] = (int)Math.Min(bytes, int.MaxValue);
        drawn[count] = renderers;
        tags[count] = tag;
        Jit?.PlayFrame(count, frameStartUtc);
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

    /// <summary>
    /// The slowest play frames in order, each with its index among the play frames, the drawing's share,
    /// the collections, compiled methods and bytes it saw (what a hitch came from), the renderers it drew
    /// and what it showed.
    /// </summary>
    private void PrintWorst()
    {
        var order = Enumerable.Range(0, count).OrderByDescending(i => times[i]).Take(WorstShown);
        foreach (var i in order)
            Console.WriteLine($"bench: slow frame {i} ms {times[i]:F2} draw-ms {drawMs[i]:F2} collections {collections[i]} compiled {compiled[i]} alloc-bytes {bytesOf[i]} drawn {drawn[i]} showing {tags[i]}");
    }

    /// <summary>Per thing shown (see <see cref="BenchScript.SceneTag"/>): its frames, their median and worst.</summary>
    private void PrintByTag()
    {
        foreach (var g in Enumerable.Range(0, count).Where(i => tags[i] is { Length: > 0 }).GroupBy(i => tags[i]).OrderByDescending(g => g.Count()))
        {
            var ms = g.Select(i => times[i]).OrderBy(x => x).ToArray();
            var draw = g.Select(i => (double)drawMs[i]).OrderBy(x => x).ToArray();
            Console.WriteLine($"bench: showing {g.Key} frames {ms.Length} median-ms {ms[ms.Length / 2]:F3} draw-median-ms {draw[draw.Length / 2]:F3} worst-ms {ms[^1]:F3}");
        }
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
        PrintWorst();
        PrintByTag();
        Jit?.Print();
        Array.Sort(times, 0, count);
        double median = times[count / 2];
        double p99 = times[Math.Min(count - 1, (int)(count * 0.99))];
        double worst = times[count - 1];
        Console.WriteLine($"bench: play frames {count} median-ms {median:F3} p99-ms {p99:F3} worst-ms {worst:F3}");
        Console.WriteLine($"bench: play alloc-bytes {allocated}");
        Console.WriteLine($"bench: play compiled-methods {compiled.AsSpan(0, count).ToArray().Sum()}");
        Console.WriteLine($"bench: resident-mb {Environment.WorkingSet / (1024.0 * 1024.0):F0} managed-heap-mb {GC.GetTotalMemory(false) / (1024.0 * 1024.0):F0} gc-committed-mb {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0):F0}");
    }
}
