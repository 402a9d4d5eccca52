/*
 * Drives the game through a headless backend in a fixed-step loop until the frame count, the time
 * limit or a quit request ends it. With the bench option, a script supplies mouse input before
 * each frame and FrameStats measures the frame itself.
 */
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Logging;

namespace Marshvault;

/// <summary>Runs the game with no window at a fixed 1/60 s step; exit 1 if any error was logged.</summary>
internal static class HeadlessRun
{
    public const int DefaultFrames = 600;
    private const float Step = 1f / 60f;

    public static int Run(CommandLine cmd, HostOptions options)
    {
        int frames = cmd.Frames ?? DefaultFrames;
        var stats = cmd.Bench ? new FrameStats(frames) : null;
        var backend = new HeadlessBackend();
        var script = cmd.Bench ? new BenchScript() : null;
        var host = new GameHost(backend, options);
        using var signals = QuitSignals.Register(host);
        try
        {
            host.LoadSceneNow(GameInstall.Install(host));
            // Started after the scene load, so loading does not use up the time limit.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < frames && !host.QuitRequested; i++)
            {
                // The limit is real elapsed time, whereas 600 frames always amount to 10 s of game
                // time.
                if (cmd.Seconds is double limit && clock.Elapsed.TotalSeconds >= limit) break;
                if (script != null)
                {
                    backend.MousePosition = new System.Numerics.Vector2(backend.ScreenWidth * 0.5f, backend.ScreenHeight * 0.5f);
                    backend.MouseDown = script.Press(host, Step);
                }
                stats?.BeginFrame(host);
                host.RunFrame(Step);
                // Null means no drawing backend, so FrameStats judges by the opening title.
                stats?.EndFrame(null);
            }
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an error: {e}");
        }
        finally
        {
            // Runs before the error count is read, so errors logged during shutdown also affect
            // the exit code.
            host.Shutdown();
        }
        stats?.Print();
        if (Log.ErrorCount > 0)
        {
            Console.Error.WriteLine($"{Log.ErrorCount} error(s) were logged.");
            return 1;
        }
        return 0;
    }
}
