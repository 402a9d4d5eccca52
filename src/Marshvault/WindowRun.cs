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

    public static int Run(CommandLine cmd, HostOptions options)
    {
        var backend = new RaylibBackend();
        GameHost? host = null;
        QuitSignals? signals = null;
        int exit = 0;
        try
        {
            // The art is painted on worker threads while the window opens.
            Marshvault.Game.Content.Art.ArtPages.BeginEarly(backend);
            backend.Open(cmd.Width, cmd.Height, audio: !cmd.Mute);
            // A scripted run steps a fixed time per frame, so it need not wait for the clock.
            backend.Uncapped = cmd.Bench || cmd.Play != null;
            if (cmd.Mute) Log.Info("Sound is muted.");
            host = new GameHost(backend, options);
            signals = QuitSignals.Register(host);
            host.LoadSceneNow(GameInstall.Install(host));
            Loop(backend, host, cmd);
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

    private static void Loop(RaylibBackend backend, GameHost host, CommandLine cmd)
    {
        int frames = cmd.Frames ?? int.MaxValue;
        var stats = cmd.Bench ? new FrameStats(Math.Min(frames, 100_000)) : null;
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
            }

            stats?.BeginFrame();
            host.RunFrame(delta);
            stats?.EndFrame(host);

            if (host.Input.WasKeyPressed(Key.F11)) backend.SetFullScreen(!backend.IsFullScreen);
            if (host.Input.WasKeyPressed(Key.M) && host.Services.Get<Marshvault.Engine.Audio.AudioMixer>() is { } mixer)
            {
                mixer.Muted = !mixer.Muted;
                Log.Info(mixer.Muted ? "Sound is muted." : "Sound is on.");
            }
            if (backend.CloseRequested || host.QuitRequested) break;

            long now = Stopwatch.GetTimestamp();
            // A scripted run advances a fixed step per frame, so the same script plays the same run.
            delta = cmd.Play != null ? 1f / 60f : Math.Clamp((float)Stopwatch.GetElapsedTime(last, now).TotalSeconds, 0f, MaxFrameTime);
            last = now;
        }
        stats?.Print("windowed");
    }
}
