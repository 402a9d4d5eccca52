using System.Diagnostics;

namespace Marshvault.Tests.Window;

/// <summary>What a run of the game's executable produced.</summary>
public sealed record GameRun(int ExitCode, string StdOut, string StdErr, bool TimedOut);

/// <summary>
/// Runs the built game executable in a child process (window tests need a process of their own:
/// raylib's window is process-wide and crashes with no display). Finds the build through the
/// solution folder and builds it when it is missing.
/// </summary>
public static class GameProcess
{
    public const string XvfbScreen = "-screen 0 1280x720x24";

    public static string SolutionDir
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Marshvault.slnx"))) return d.FullName;
            throw new InvalidOperationException("The solution folder was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The configuration this assembly was built in (Debug or Release).</summary>
    public static string Configuration =>
        AppContext.BaseDirectory.Replace('\\', '/').Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";

    private static readonly object buildGate = new();

    /// <summary>The game's main assembly, built in <paramref name="configuration"/> if it is not there yet.</summary>
    public static string GameDll(string? configuration = null)
    {
        configuration ??= Configuration;
        var dll = Path.Combine(SolutionDir, "src", "Marshvault", "bin", configuration, "net10.0", "Marshvault.dll");
        lock (buildGate)
        {
            if (File.Exists(dll)) return dll;
            var build = Run(DotNet, new[] { "build", Path.Combine(SolutionDir, "src", "Marshvault"), "-c", configuration, "-v", "q" },
                            null, TimeSpan.FromMinutes(5));
            if (build.ExitCode != 0 || !File.Exists(dll))
                throw new InvalidOperationException($"Building the game failed ({build.ExitCode}):\n{build.StdOut}\n{build.StdErr}");
        }
        return dll;
    }

    public static string DotNet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p && File.Exists(p) ? p : "dotnet";

    /// <summary>The path of a program on PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, program);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>Runs the game headless or with no display (no window is opened).</summary>
    public static GameRun RunGame(string[] args, IDictionary<string, string?>? env = null, TimeSpan? timeout = null,
        string? workingDir = null)
    {
        var all = new List<string> { GameDll() };
        all.AddRange(args);
        return Run(DotNet, all, env, timeout ?? TimeSpan.FromMinutes(2), workingDir);
    }

    /// <summary>Runs the game in a virtual X server (needs xvfb-run).</summary>
    public static GameRun RunGameUnderXvfb(string[] args, string? configuration = null, TimeSpan? timeout = null)
    {
        var xvfb = FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not installed.");
        var all = new List<string> { "-a", "-s", XvfbScreen, DotNet, GameDll(configuration) };
        all.AddRange(args);
        return Run(xvfb, all, null, timeout ?? TimeSpan.FromMinutes(2));
    }

    public static GameRun Run(string program, IEnumerable<string> args, IDictionary<string, string?>? env, TimeSpan timeout,
        string? workingDir = null)
    {
        var psi = new ProcessStartInfo(program)
        {
            WorkingDirectory = workingDir ?? "",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{program} did not start.");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool done = p.WaitForExit((int)timeout.TotalMilliseconds);
        if (!done)
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
        }
        return new GameRun(done ? p.ExitCode : -1, stdout.Result, stderr.Result, !done);
    }
}
