using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Input;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Storage;
using Marshvault.Engine.Ui;
using Marshvault.Game;
using Marshvault.Game.Flow;

namespace Marshvault.Tests.Support;

/// <summary>
/// The real game on the headless backend: a temporary data folder, a fixed seed, recorded sound and
/// a captured log. Steps frames and scripts touches at screen points (pixels, y down). Dispose
/// shuts the host down, unseeds the generator and deletes the data folder.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public HeadlessBackend Backend { get; }
    public RecordingAudioOutput Audio { get; } = new();
    public GameHost Host { get; }
    public string DataDir { get; }
    public LogCapture Log { get; }
    public Scene Scene => Host.CurrentScene ?? throw new InvalidOperationException("No scene is loaded.");
    public KeyValueStore Store => Host.Services.Require<KeyValueStore>();
    private readonly bool ownsDataDir;

    /// <summary>A new empty data folder for fixtures that share one (the caller deletes it).</summary>
    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "mv-test-" + Guid.NewGuid().ToString("N"));

    /// <param name="throughLoading">Start in the loading scene and step one frame into the game scene.</param>
    /// <param name="firstBoot">Leave the first-boot marker unset (the opening title cannot be skipped).</param>
    /// <param name="beforeLoad">Runs after the services are installed, before the first scene is built.</param>
    /// <param name="pastTitle">Step until the opening title has gone (the first run's throw waits for it).</param>
    /// <param name="dataDir">Play on this data folder (a later launch of the same player); it is kept at dispose.</param>
    /// <param name="builtAhead">Start as the window does: the services, the art and the game scene made on a worker,
    /// then the loading scene and one frame into the game scene (a first boot, unless the data folder says otherwise).</param>
    public GameFixture(int width = 1280, int height = 720, int seed = 1234, bool throughLoading = false,
        bool firstBoot = false, Action<GameHost>? beforeLoad = null, bool pastTitle = true, string? dataDir = null, bool builtAhead = false)
    {
        Log = global::Marshvault.Engine.Logging.Log.Capture();
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? NewDataDir();
        Directory.CreateDirectory(DataDir);
        Backend = new HeadlessBackend { ScreenWidth = width, ScreenHeight = height, Audio = Audio };
        Host = new GameHost(Backend, new HostOptions { DataDir = DataDir, Seed = seed, Headless = true });
        Host.Screen.Width = width;
        Host.Screen.Height = height;
        if (builtAhead)
        {
            MarshvaultGame.InstallAhead(Host);
            MarshvaultGame.WindowOpened(Host);
            Host.LoadSceneNow(MarshvaultGame.FirstScene);
            Step(1);
            if (pastTitle) StepPastTitle();
            return;
        }
        MarshvaultGame.Install(Host);
        if (!firstBoot) Store.SetInt(Marshvault.Game.Progress.MySaveGame.RunOnceKey, 1);
        beforeLoad?.Invoke(Host);
        if (throughLoading)
        {
            Host.LoadSceneNow(MarshvaultGame.FirstScene);
            Step(1);
        }
        else Host.LoadSceneNow(GameLoader.GameSceneName);
        if (pastTitle) StepPastTitle();
    }

    /// <summary>Steps until the opening title is no longer on screen.</summary>
    public void StepPastTitle()
    {
        for (int i = 0; i < 600 && Find<OpeningTitle>() is { IsShowing: true }; i++) Step();
        Assert.False(Find<OpeningTitle>() is { IsShowing: true }, "the opening title never went");
    }

    // ---- time -----------------------------------------------------------------------------------

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Host.RunFrame(dt);
    }

    /// <summary>Steps frames until the condition holds or the time is up; whether it held.</summary>
    public bool StepUntil(Func<bool> condition, float seconds)
    {
        for (float t = 0f; t < seconds; t += Frame)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void StepSeconds(float seconds, float dt = Frame) => Step((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);

    // ---- touches, mouse and keys ----------------------------------------------------------------

    /// <summary>Puts a finger down; its began phase is seen in the next frame.</summary>
    public void TouchDown(Vector2 at, int finger = 0) => Backend.TouchDown(finger, at);
    public void TouchMove(Vector2 to, int finger = 0) => Backend.TouchMove(finger, to);
    /// <summary>Keeps the finger down for the given time.</summary>
    public void Hold(float seconds) => StepSeconds(seconds);
    /// <summary>Lifts the finger and steps the frame that sees it end.</summary>
    public void Release(int finger = 0)
    {
        Backend.TouchUp(finger);
        Step(1);
    }

    /// <summary>A touch down for one frame, then up.</summary>
    public void Tap(Vector2 at, int finger = 0)
    {
        TouchDown(at, finger);
        Step(1);
        Release(finger);
    }

    /// <summary>A finger drawn from one point to another over the given time, then lifted.</summary>
    public void Swipe(Vector2 from, Vector2 to, float seconds = 0.1f, int finger = 0)
    {
        TouchDown(from, finger);
        Step(1);
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / Frame));
        for (int i = 1; i <= frames; i++)
        {
            TouchMove(Vector2.Lerp(from, to, (float)i / frames), finger);
            Step(1);
        }
        Release(finger);
    }

    /// <summary>A left click: pressed for one frame, then released.</summary>
    public void Click(Vector2 at)
    {
        Backend.MousePosition = at;
        Backend.MouseDown = true;
        Step(1);
        Backend.MouseDown = false;
        Step(1);
    }

    /// <summary>A key pressed for one frame, then released.</summary>
    public void PressKey(Key key)
    {
        Backend.PressKey(key);
        Step(1);
        Backend.ReleaseKey(key);
        Step(1);
    }

    /// <summary>
    /// From a death: steps until the end screen's buttons take clicks (the run summary played out),
    /// then presses Enter (the play-again button's key) and steps until the toad has restarted.
    /// </summary>
    public void PlayAgain(float seconds = 30f)
    {
        var menu = Marshvault.Game.Ui.Menu.instance!;
        if (!StepUntil(() => menu.CanClick, seconds)) throw new InvalidOperationException("The end screen never took clicks.");
        Backend.PressKey(Key.Enter);
        Step(1);
        Backend.ReleaseKey(Key.Enter);
        var frog = Frog.GetMainFrog()!;
        if (!StepUntil(() => frog.GameState == GameStatus.InStartScreen, 0.2f)) throw new InvalidOperationException("Play again did not restart the toad.");
    }

    public Vector2 ScreenCentre => new(Backend.ScreenWidth * 0.5f, Backend.ScreenHeight * 0.5f);

    // ---- what the player sees -------------------------------------------------------------------

    public T? Find<T>(bool includeInactive = false) where T : class => Scene.FindFirst<T>(includeInactive);

    /// <summary>A text on screen (drawn, not fully faded) containing the given words.</summary>
    public bool IsTextShown(string text)
    {
        var ui = Scene.Drawables.UiElements;
        for (int i = 0; i < ui.Count; i++)
            if (ui[i] is UiText t && t.EffectiveAlpha > 0.01f && t.Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public static void DeleteDataDir(string dir)
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        try
        {
            Host.Shutdown();
            // Unloading destroys every object, so no component stays subscribed to a static event.
            Host.CurrentScene?.Unload();
        }
        finally
        {
            Log.Dispose();
            if (ownsDataDir) DeleteDataDir(DataDir);
        }
    }
}
