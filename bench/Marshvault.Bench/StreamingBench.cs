using System.Diagnostics;
using Marshvault.Engine.Maths;
using Marshvault.Game.Level;
using Marshvault.Game.Level.Templates;
using Marshvault.Tests.Level;

namespace Marshvault.Bench;

/// <summary>
/// Streaming figures: live scene objects and managed heap as the camera travels to progress 100,
/// 1,000 and 5,000; allocations per frame while streaming; and the reachability of consecutive
/// main platforms of generated sections at the jump the toad allows.
/// </summary>
public static class StreamingBench
{
    public static void Run()
    {
        RunTravel();
        RunReachability();
    }

    private static void RunTravel()
    {
        var travel = new StreamingTravel();
        var toad = travel.Toad;

        var sw = Stopwatch.StartNew();
        foreach (float progress in new[] { 100f, 1000f, 5000f })
        {
            // Teleport-like travel: 120 world units per second, so the layers stream every object on the way.
            while (toad.m_fGameProgress < progress) travel.Frame(120f);
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            Console.WriteLine($"progress {progress,5}: live placed objects {travel.Live(),3} (bugs {travel.LiveBugs(),2}), pooled instances {travel.Pooled(),4}, managed heap {heap / 1024.0 / 1024.0:F1} MB");
        }
        Console.WriteLine($"travel to progress 5000 ({travel.X:F0} world units) took {sw.Elapsed.TotalSeconds:F1} s");

        // Allocations while streaming at a run's pace (12 units per second), after a warm-up.
        for (int i = 0; i < 600; i++) travel.Frame(12f);
        const int frames = 6000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int mostBugs = 0;
        long bugFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            travel.Frame(12f);
            int bugs = travel.LiveBugs();
            mostBugs = Math.Max(mostBugs, bugs);
            bugFrames += bugs;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"live bugs at a run's pace: {bugFrames / (double)frames:F1} on average, at most {mostBugs} (pool of {Marshvault.Game.Creatures.BugTemplate.Preload})");
        Console.WriteLine($"allocations while streaming: {bytes / (double)frames:F1} bytes per frame over {frames} frames ({bytes} bytes)");
        travel.Dispose();
    }

    /// <summary>
    /// 200 generated sections (difficulty drawn uniformly, an eligible section by weight, 20 platforms
    /// each with the section's gaps and scales): the share of consecutive platforms the toad reaches
    /// from the middle of one top with some charge. The jump is the game toad's (<see cref="ToadJump"/>)
    /// and the platforms' tops and widths are their templates' outlines; it must come down on the next
    /// top, 0.3 inside its edges.
    /// </summary>
    private static void RunReachability()
    {
        var jump = ToadJump.OfGameToad();
        var rng = new Rng(7);
        var problems = new List<string>();
        var (_, sections) = LevelDataReader.LoadShipped(problems);
        var bands = new (int Lo, int Hi, int Ok, int All)[] { (1, 10, 0, 0), (11, 40, 0, 0), (41, 70, 0, 0), (71, 100, 0, 0) };
        for (int n = 0; n < 200; n++)
        {
            int d = rng.Range(1, 101);
            var eligible = sections.Where(s => s.DifficultyMin <= d && d <= s.DifficultyMax).ToList();
            var s = eligible[rng.Range(0, eligible.Count)];
            var layer = s.Layers.First(l => l.Main);
            string? prev = null;
            float prevScale = 1f;
            for (int i = 0; i < 21; i++)
            {
                var pf = layer.Prefabs[rng.Range(0, layer.Prefabs.Count)];
                var names = pf.TemplateNames.ToArray();
                string name = names[rng.Range(0, names.Length)];
                var place = pf.Place ?? layer.Defaults;
                float scale = rng.Range(place.Scale.Min, place.Scale.Max);
                float gap = rng.Range(place.Distance.Min, place.Distance.Max);
                if (prev != null)
                {
                    var (ta, wa) = TopAndWidth(prev);
                    var (tb, wb) = TopAndWidth(name);
                    float fromX = 0f, fromY = -4f + ta * prevScale;
                    float x0 = wa * prevScale / 2f + gap, x1 = x0 + wb * scale;
                    bool ok = Reachable(jump, x0 + 0.3f - fromX, x1 - 0.3f - fromX, -4f + tb * scale - fromY);
                    for (int b = 0; b < bands.Length; b++)
                        if (d >= bands[b].Lo && d <= bands[b].Hi) { bands[b].All++; if (ok) bands[b].Ok++; }
                }
                prev = name;
                prevScale = scale;
            }
        }
        foreach (var b in bands)
            Console.WriteLine($"reachable at difficulty {b.Lo,3}..{b.Hi,3}: {(b.All == 0 ? 0 : 100.0 * b.Ok / b.All):F1}% of {b.All} consecutive platforms");
    }

    /// <summary>Top above the water line and width of a platform at scale 1, from its template's outline.</summary>
    private static (float Top, float Width) TopAndWidth(string template)
    {
        var (min, max) = PlatformCatalog.Get(template).OutlineBounds;
        return (max.Y, max.X - min.X);
    }

    private static bool Reachable(ToadJump jump, float xNear, float xFar, float dy)
    {
        for (int i = 0; i <= 400; i++)
        {
            var v = jump.Launch(jump.MinCharge + (jump.MaxCharge - jump.MinCharge) * i / 400f);
            float disc = v.Y * v.Y - 2f * jump.Gravity * dy;
            if (disc < 0f) continue;
            float t = (v.Y + MathF.Sqrt(disc)) / jump.Gravity;
            float x = v.X * t;
            if (x >= xNear && x <= xFar) return true;
        }
        return false;
    }
}
