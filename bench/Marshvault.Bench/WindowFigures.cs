using System.Globalization;
using System.Text.RegularExpressions;
using Marshvault.Tests.Window;

namespace Marshvault.Bench;

/// <summary>
/// The windowed figures under Xvfb, frames uncapped and audio off, in rounds that alternate the game
/// and its floor: the game's bench (scripted jumps and falls; a warm start, so the title is skipped)
/// records what sampled play frames draw, then the bare-raylib floor replays that drawing for as many
/// frames. Per round: process start to the first world frame, play frames' median, p99 and worst,
/// and game / floor; then the medians over the rounds. The machine's load is printed with each round,
/// since frame times on a shared machine move with it.
/// </summary>
public static class WindowFigures
{
    public const int Rounds = 5;
    public const int PlayFrames = 5000;
    /// <summary>Frames before play: the loading frame, the skipped title's fade.</summary>
    private const int LeadFrames = 60;

    private static readonly Regex World = new(@"bench: first-world-frame-ms (\d+)");
    private static readonly Regex Play = new(@"(bench|floor): play frames (\d+) median-ms ([\d.]+) p99-ms ([\d.]+) worst-ms ([\d.]+)");
    private static readonly Regex Resident = new(@"bench: resident-mb (\d+)");
    private static readonly Regex FloorResident = new(@"floor: resident-mb (\d+)");
    private static readonly Regex Script = new(@"bench: script .*");

    public static void Run()
    {
        if (GameProcess.FindOnPath("xvfb-run") == null)
        {
            Console.WriteLine("windowed: skipped, xvfb-run is not installed");
            return;
        }
        var dll = GameProcess.GameDll("Release");
        var floor = FloorDll();
        var data = Directory.CreateTempSubdirectory("marshvault-bench-").FullName;
        try
        {
            // A first start on the fresh data folder: the title cannot be skipped on a first boot.
            // Long enough for the title to run its course (a fixed count of uncapped frames may not be).
            var first = GameProcess.RunGameUnderXvfb(new[] { "--bench", "--seconds", "4", "--mute", "--data-dir", data }, "Release");
            Console.WriteLine($"first boot (unskippable title): first world frame {World.Match(first.StdOut).Groups[1].Value} ms");

            var ratios = new List<double>();
            var worlds = new List<double>();
            var spreads = new List<double>();
            for (int round = 1; round <= Rounds; round++)
            {
                var record = Path.Combine(data, $"round{round}.rec");
                string load = LoadAverage();
                var game = GameProcess.RunGameUnderXvfb(new[] { "--bench", "--frames", (PlayFrames + LeadFrames).ToString(CultureInfo.InvariantCulture),
                    "--mute", "--data-dir", data, "--bench-record", record }, "Release", TimeSpan.FromMinutes(5));
                if (game.ExitCode != 0) { Console.WriteLine($"round {round}: the game exited {game.ExitCode}\n{game.StdErr}"); continue; }
                var g = Play.Match(game.StdOut);
                var replay = GameProcess.Run("xvfb-run", new[] { "-a", "-s", GameProcess.XvfbScreen, GameProcess.DotNet, floor, record,
                    "--frames", g.Groups[2].Value }, null, TimeSpan.FromMinutes(5));
                var f = Play.Match(replay.StdOut);
                if (replay.ExitCode != 0 || !f.Success) { Console.WriteLine($"round {round}: the floor exited {replay.ExitCode}\n{replay.StdErr}"); continue; }
                double gm = Num(g, 3), fm = Num(f, 3);
                ratios.Add(gm / fm);
                worlds.Add(double.Parse(World.Match(game.StdOut).Groups[1].Value, CultureInfo.InvariantCulture));
                spreads.Add(Num(g, 5) / gm);
                Console.WriteLine($"round {round} (load {load} -> {LoadAverage()}): first world frame {World.Match(game.StdOut).Groups[1].Value} ms; " +
                                  $"{Script.Match(game.StdOut).Value.Replace("bench: script ", "")}");
                Console.WriteLine($"  game  {Figures(g)}  resident {Resident.Match(game.StdOut).Groups[1].Value} MB");
                Console.WriteLine($"  floor {Figures(f)}  resident {FloorResident.Match(replay.StdOut).Groups[1].Value} MB");
                Console.WriteLine($"  game / floor median {gm / fm:F3}, game worst / median {Num(g, 5) / gm:F2}, floor worst / median {Num(f, 5) / fm:F2}");
            }
            if (ratios.Count == 0) return;
            Console.WriteLine($"median of {ratios.Count} rounds: first world frame {Median(worlds):F0} ms, game / floor {Median(ratios):F3}, " +
                              $"game worst / median {Median(spreads):F2}");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>Resident memory after one minute of windowed play (scripted, frames uncapped).</summary>
    public static void Memory()
    {
        if (GameProcess.FindOnPath("xvfb-run") == null)
        {
            Console.WriteLine("memory: skipped, xvfb-run is not installed");
            return;
        }
        var data = Directory.CreateTempSubdirectory("marshvault-bench-").FullName;
        try
        {
            var run = GameProcess.RunGameUnderXvfb(new[] { "--bench", "--seconds", "60", "--mute", "--data-dir", data }, "Release", TimeSpan.FromMinutes(3));
            Console.WriteLine($"after one minute of windowed play: resident {Resident.Match(run.StdOut).Groups[1].Value} MB " +
                              $"({Play.Match(run.StdOut).Groups[2].Value} play frames; {Script.Match(run.StdOut).Value.Replace("bench: script ", "")})");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static string Figures(Match m) => $"frames {m.Groups[2].Value} median {m.Groups[3].Value} ms, p99 {m.Groups[4].Value} ms, worst {m.Groups[5].Value} ms";

    private static double Num(Match m, int group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private static double Median(List<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    /// <summary>The floor program's Release build, built when missing.</summary>
    private static string FloorDll()
    {
        var project = Path.Combine(GameProcess.SolutionDir, "bench", "Marshvault.Floor");
        var dll = Path.Combine(project, "bin", "Release", "net10.0", "Marshvault.Floor.dll");
        if (File.Exists(dll)) return dll;
        var build = GameProcess.Run(GameProcess.DotNet, new[] { "build", project, "-c", "Release", "-v", "q" }, null, TimeSpan.FromMinutes(5));
        if (build.ExitCode != 0 || !File.Exists(dll)) throw new InvalidOperationException($"Building the floor failed:\n{build.StdOut}\n{build.StdErr}");
        return dll;
    }
}
