using System.Diagnostics;
using System.Text.RegularExpressions;
using Marshvault.Tests.Window;

namespace Marshvault.Bench;

/// <summary>
/// Figures of the real executable: start-up (process start to the end of the first frame of the game
/// scene, headless and windowed) and the median frame time of the game scene in a window under
/// Xvfb, frames uncapped and audio off. Runs the Release build in child processes.
/// </summary>
public static class WindowFigures
{
    private const int Runs = 3;
    private const int WindowFrames = 600;

    public static void Run()
    {
        var dll = GameProcess.GameDll("Release");
        Console.WriteLine($"== window figures ({dll})");
        var data = Directory.CreateTempSubdirectory("marshvault-bench-").FullName;
        try
        {
            for (int i = 0; i < Runs; i++)
            {
                var sw = Stopwatch.StartNew();
                var run = GameProcess.RunGame(new[] { "--headless", "--bench", "--frames", "120", "--mute", "--data-dir", data });
                Report($"headless run {i + 1}", run, sw.Elapsed);
            }
            if (GameProcess.FindOnPath("xvfb-run") == null)
            {
                Console.WriteLine("windowed: skipped, xvfb-run is not installed");
                return;
            }
            for (int i = 0; i < Runs; i++)
            {
                var sw = Stopwatch.StartNew();
                var run = GameProcess.RunGameUnderXvfb(
                    new[] { "--bench", "--frames", WindowFrames.ToString(), "--mute", "--data-dir", data }, "Release");
                Report($"windowed run {i + 1}", run, sw.Elapsed);
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static void Report(string label, GameRun run, TimeSpan wall)
    {
        if (run.ExitCode != 0) { Console.WriteLine($"{label}: exit {run.ExitCode}\n{run.StdErr}"); return; }
        var first = Regex.Match(run.StdOut, @"first-game-frame-ms (\d+)");
        var frames = Regex.Match(run.StdOut, @"(headless|windowed) frames (\d+) median-ms ([\d.]+) p95-ms ([\d.]+) alloc-bytes (\d+)");
        Console.WriteLine($"{label}: start-up to first game frame {first.Groups[1].Value} ms, " +
                          $"frame median {frames.Groups[3].Value} ms, p95 {frames.Groups[4].Value} ms over {frames.Groups[2].Value} frames " +
                          $"({frames.Groups[5].Value} bytes allocated in them), " +
                          $"whole process {wall.TotalMilliseconds:F0} ms");
    }
}
