using System.Diagnostics;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Input;
using Marshvault.Engine.Logging;
using Marshvault.Raylib;

namespace Marshvault;

/// <summary>
/// The windowed game: opens the raylib window, runs frames with the real frame time until the window
/// closes or the game quits, and honours the game's frame-rate and vsync choice.
/// </summary>
internal static class WindowRun
{
    /// <summary>Longest frame time handed to the game (a stalled window must not fling the toad).</summary>
    private const float MaxFrameTime = 0.25f;

    /// <summary>Every this many frames of play one is recorded (with --bench-record).</summary>
    private const int RecordEvery = 8;

    public static int Run(CommandLine cmd, HostOptions options)
    {
        var backend = new RaylibBackend();
        // The bench plays by script, through the window's own input.
        var script = cmd.Bench ? new BenchScript() : null;
        GameHost? host = null;
        QuitSignals? signals = null;
        int exit = 0;
        try
        {
            // The art is painted, and the game's code compiled, on worker threads while the window opens.
            Marshvault.Game.Content.Art.ArtPages.BeginEarly(backend);
            JitWarmUp.Start(typeof(Marshvault.Game.MarshvaultGame).Assembly, typeof(GameHost).Assembly,
                            typeof(RaylibBackend).Assembly, typeof(WindowRun).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly);
            host = new GameHost(backend, options);
            // The game scene is built for the window's size while the window opens.
            host.Screen.Width = cmd.Width;
            host.Screen.Height = cmd.Height;
            var first = GameInstall.InstallAhead(host);
            LaunchTimeline.Mark("window opening");
            backend.Open(cmd.Width, cmd.Height, audio: !cmd.Mute);
            LaunchTimeline.Mark("window open");
            GameInstall.WindowOpened(host);
            // A scripted run steps a fixed time per frame, so it need not wait for the clock.
            backend.Uncapped = cmd.Bench || cmd.Play != null;
            if (cmd.Mute) Log.Info("Sound is muted.");
            if (cmd.BenchRecord != null) backend.StartRecording((cmd.Frames ?? 0) / RecordEvery);
            signals = QuitSignals.Register(host);
            host.LoadSceneNow(first);
            Loop(backend, script, host, cmd);
            if (cmd.BenchRecord != null) backend.SaveRecording(cmd.BenchRecord);
            if (script != null) Console.WriteLine($"bench: script jumps {script.Jumps} falls {script.Falls} restarts {script.Restarts}");
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message + " " + Display.Advice);
            exit = 3;
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an error: {e}");
            exit = 1;
        }
        finally
        {
            host?.Shutdown();
            signals?.Dispose();
            backend.Dispose();
        }
        if (exit == 0 && (cmd.Screenshot != null || cmd.Play is { HasShots: true }) && backend.LastScreenshot == null) exit = 1;
        return exit;
    }

    private static void Loop(RaylibBackend backend, BenchScript? script, GameHost host, CommandLine cmd)
    {
        int frames = cmd.Frames ?? int.MaxValue;
        var stats = cmd.Bench ? new FrameStats(frames) : null;
        var settle = new MemorySettle();
        using var jit = cmd.BenchJit ? new JitLog() : null;
        if (stats != null) stats.Jit = jit;
        long started = Stopwatch.GetTimestamp();
        int appliedRate = int.MinValue, appliedVsync = int.MinValue, appliedLimit = int.MinValue;
        long last = Stopwatch.GetTimestamp();
        float delta = 1f / 60f;
        for (int frame = 0; frame < frames; frame++)
        {
            var q = host.Quality;
            if (q.TargetFrameRate != appliedRate || q.VSyncCount != appliedVsync || q.TextureLimit != appliedLimit)
            {
                appliedRate = q.TargetFrameRate;
                appliedVsync = q.VSyncCount;
                appliedLimit = q.TextureLimit;
                backend.ApplyQuality(q);
            }
            if (cmd.Screenshot != null && frame == frames - 1) backend.RequestScreenshot(cmd.Screenshot);
            if (cmd.Play is { } play)
            {
                if (play.PressAt(frame) is bool down) backend.ScriptedButton = down;
                if (play.ShotAt(frame) is { } shot) backend.RequestScreenshot(shot);
                backend.ScriptedKey = play.KeyAt(frame);
            }

            if (script != null) backend.ScriptedButton = script.Press(host, delta);
            if (stats != null && backend.Recording != null) backend.RecordNextFrame = stats.PlayFrames % RecordEvery == RecordEvery - 1;
            if (cmd.BenchHud) BenchScript.AlternateHud(host, frame);
            if (cmd.BenchTint && stats != null) stats.TintingOn = BenchScript.AlternateTinting(backend, frame);
            stats?.BeginFrame(host);
            var ranScene = host.CurrentScene;
            host.RunFrame(delta);
            stats?.EndFrame(backend.WorldDrawn, backend.LastRenderTicks, backend.DrawnRenderers, script?.SceneTag(backend.DrewDesaturated) ?? "");
            settle.AfterFrame(host);

            if (host.Input.WasKeyPressed(Key.F11)) backend.SetFullScreen(!backend.IsFullScreen);
            if (host.Input.WasKeyPressed(Key.M) && host.Services.Get<Marshvault.Engine.Audio.AudioMixer>() is { } mixer)
            {
                mixer.Muted = !mixer.Muted;
                Log.Info(mixer.Muted ? "Sound is muted." : "Sound is on.");
            }
            if (backend.CloseRequested || host.QuitRequested) break;
            if (cmd.Seconds is double limit && Stopwatch.GetElapsedTime(started).TotalSeconds >= limit) break;

            long now = Stopwatch.GetTimestamp();
            // A scripted run advances a fixed step per frame, so the same script plays the same run.
            delta = cmd.Play != null ? 1f / 60f : Math.Clamp((float)Stopwatch.GetElapsedTime(last, now).TotalSeconds, 0f, MaxFrameTime);
            // A scene built at the end of this frame starts with one ordinary frame, not with the
            // time its build took (that would run a burst of physics steps in its first frame).
            if (!ReferenceEquals(ranScene, host.CurrentScene)) delta = 1f / 60f;
            last = now;
        }
        stats?.Print();
    }
}
