using System.Diagnostics;
using Marshvault.Engine.Hosting;

namespace Marshvault;

/// <summary>
/// Bench figures of one run: time from process start to the end of the first frame of the game
/// scene, and the median and 95th percentile of frame times and the bytes allocated after a warm-up.
/// </summary>
internal sealed class FrameStats
{
    public const string GameSceneName = "Game";
    private const int WarmUp = 60;
    private readonly double[] times;
    private int count, seen;
    private long frameStart, allocStart, allocated;
    private bool firstGameFrame;

    public FrameStats(int frames) { times = new double[Math.Max(1, frames)]; }

    public void BeginFrame()
    {
        allocStart = GC.GetAllocatedBytesForCurrentThread();
        frameStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame(GameHost host)
    {
        double ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        if (!firstGameFrame && host.CurrentScene?.Name == GameSceneName)
        {
            firstGameFrame = true;
            double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Console.WriteLine($"bench: first-game-frame-ms {sinceStart:F0}");
        }
        if (seen++ >= WarmUp && count < times.Length)
        {
            times[count++] = ms;
            allocated += bytes;
        }
    }

    public void Print(string mode)
    {
        if (count == 0) { Console.WriteLine($"bench: {mode} too few frames for timing (warm-up is {WarmUp})"); return; }
        Array.Sort(times, 0, count);
        double median = times[count / 2];
        double p95 = times[Math.Min(count - 1, (int)(count * 0.95))];
        Console.WriteLine($"bench: {mode} frames {count} median-ms {median:F3} p95-ms {p95:F3} alloc-bytes {allocated}");
    }
}
