using Marshvault.Engine.Audio;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Input;
using Marshvault.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marshvault.Raylib;

/// <summary>
/// The desktop backend: a resizable raylib window, its input, the world and interface drawing and
/// the audio output. Every call must come from the thread that called <see cref="Open"/>.
/// Escape does not close the window (it is the game's back key); closing the window asks to quit.
/// </summary>
public sealed class RaylibBackend : IBackend, IDisposable
{
    public const string Title = "Marshvault";

    private readonly InputReader input = new();
    private readonly TextureCache textures = new();
    private readonly GameFont font = new();
    private readonly SaturationShader shader = new();
    private WorldPass world = null!;
    private UiPass ui = null!;
    private string? screenshotPath;
    private bool open;

    /// <summary>The clear colour while the scene has no camera (night blue).</summary>
    private static readonly Rgba NoCameraColor = Rgba.Hex("#1E2A4A");

    public IAudioOutput Audio { get; private set; } = new SilentAudioOutput();

    /// <summary>Frames as fast as the machine draws, whatever the game asks (the bench).</summary>
    public bool Uncapped { get; set; }

    /// <summary>Off: the world draws as painted, without the time of day's tint (the bench's comparison).</summary>
    public bool Tinting
    {
        get => world == null || world.Tinting;
        set { if (world != null) world.Tinting = value; }
    }
    public bool CloseRequested => open && WindowShouldClose();

    /// <summary>The last screenshot written, or null.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Opens the window (and, unless muted, the audio device).</summary>
    /// <exception cref="WindowUnavailableException">The window system refused the window.</exception>
    public void Open(int width = 1280, int height = 720, bool audio = true, string? fontPath = null)
    {
        RaylibLog.Install();
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(width, height, Title);
        // No window or no OpenGL context: stop before further calls, which would crash. (An X display
        // that cannot be reached crashes inside InitWindow itself; X11Probe catches that first.)
        if (!IsWindowReady()) throw new WindowUnavailableException();
        open = true;
        SetExitKey(KeyboardKey.Null);
        textures.Init();
        font.Load(fontPath ?? GameFont.DefaultPath);
        shader.Load();
        world = new WorldPass(textures, shader);
        ui = new UiPass(textures, font);
        Audio = audio ? RaylibAudioOutput.Open() : new SilentAudioOutput();
    }

    /// <summary>Writes a PNG of the next rendered frame to this full path.</summary>
    public void RequestScreenshot(string path) => screenshotPath = Path.GetFullPath(path);

    /// <summary>When set, the left button is held (true) or up (false) at the window's centre, whatever the mouse does.</summary>
    public bool? ScriptedButton { get; set; }
    /// <summary>A key held down in the coming frame by a script (null: none).</summary>
    public Engine.Input.Key? ScriptedKey { get; set; }

    public void PollInput(InputState state, Screen screen)
    {
        input.Read(state, screen);
        if (ScriptedKey is { } key) state.SetKey(key, true);
        if (ScriptedButton is not bool down) return;
        state.MousePosition = new System.Numerics.Vector2(screen.Width / 2f, screen.Height / 2f);
        state.SetMouseLeft(down);
    }

    /// <summary>The last frame drew the world (no camera, or an opaque panel over the screen, draws none).</summary>
    public bool WorldDrawn { get; private set; }

    /// <summary>World renderers the last frame drew.</summary>
    public int DrawnRenderers => WorldDrawn ? world.DrawnCount : 0;
    /// <summary>The last frame drew the world through the saturation shader.</summary>
    public bool DrewDesaturated => WorldDrawn && world.Shaded;

    /// <summary>The bench's recording of sampled frames (null unless <see cref="StartRecording"/>).</summary>
    public DrawRecording? Recording { get; private set; }
    /// <summary>Record the next rendered frame (with a recording started).</summary>
    public bool RecordNextFrame { get; set; }

    /// <param name="recordedFrames">Frames expected to be recorded (room for them is reserved up front).</param>
    public void StartRecording(int recordedFrames)
    {
        // About 16 KB a frame of play; reserved so a recorded frame never waits for the buffer to grow.
        long bytes = Math.Clamp(recordedFrames * 24L * 1024, 8L << 20, 256L << 20);
        Quads.Recording = Recording = new DrawRecording((int)bytes);
    }

    /// <summary>Writes the recording with the sizes of every texture the frames may have drawn from.</summary>
    public void SaveRecording(string path)
    {
        if (Recording == null) return;
        textures.NoteAll(Recording);
        Recording.NoteTexture(font.Font.Texture.Id, font.Font.Texture.Width, font.Font.Texture.Height, "font");
        Recording.Save(Path.GetFullPath(path), font.LoadedPath ?? "", GameFont.BaseSize, GameFont.Codepoints());
    }

    /// <summary>Stopwatch ticks the last <see cref="Render"/> took, the buffer swap included.</summary>
    public long LastRenderTicks { get; private set; }

    public void Render(Engine.Scene.Scene scene)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int w = GetScreenWidth(), h = GetScreenHeight();
        var camera = scene.Drawables.MainCamera;
        bool covered = ui.Prepare(scene, w, h);
        var clear = Quads.ToColor(camera?.BackgroundColor ?? NoCameraColor);
        BeginDrawing();
        if (RecordNextFrame && Recording != null) Recording.BeginFrame(w, h, clear);
        RecordNextFrame = false;
        ColorClear.Clear(clear);
        WorldDrawn = camera != null && !covered;
        if (WorldDrawn) world.Draw(scene, camera!, w, h);
        ui.Draw();
        if (screenshotPath != null) SaveScreenshot();
        EndDrawing();
        Recording?.EndFrame();
        LastRenderTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// One frame that draws a pixel of every uploaded texture and of the font, with the default shader
    /// and with the world's saturation shader, then clears to the loading card's black: a software
    /// rasteriser (llvmpipe) builds its program for each texture kind and shader at first use, which
    /// would otherwise stall the first frames of play and the first desaturated sprite.
    /// </summary>
    public void WarmUp()
    {
        if (!open) return;
        BeginDrawing();
        textures.DrawEach();
        DrawTextEx(font.Font, "M", System.Numerics.Vector2.Zero, GameFont.BaseSize, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        shader.Begin();
        textures.DrawEach();
        Rlgl.DrawRenderBatchActive();
        shader.End();
        ColorClear.Clear(Quads.ToColor(Rgba.Black));
        EndDrawing();
    }

    private void SaveScreenshot()
    {
        var path = screenshotPath!;
        screenshotPath = null;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var img = LoadImageFromScreen();
            bool ok = ExportImage(img, path);
            UnloadImage(img);
            if (ok) { LastScreenshot = path; Log.Info($"Screenshot saved to {path}."); }
            else Log.Error($"The screenshot could not be written to {path}.");
        }
        catch (IOException e) { Log.Error($"The screenshot could not be written to {path}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Error($"The screenshot could not be written to {path}: {e.Message}"); }
    }

    public void ApplyQuality(QualitySettings quality)
    {
        if (!open) return;
        textures.TextureLimit = quality.TextureLimit;
        SetTargetFPS(Uncapped ? 0 : Math.Max(0, quality.TargetFrameRate));
        if (quality.VSyncCount > 0 && !Uncapped) SetWindowState(ConfigFlags.VSyncHint);
        else ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>Borderless full screen on the window's monitor, or back to the window.</summary>
    public void SetFullScreen(bool on)
    {
        if (!open) return;
        if (IsWindowState(ConfigFlags.BorderlessWindowMode) != on) ToggleBorderlessWindowed();
    }

    public bool IsFullScreen => open && IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool DrawsTextures => true;
    public bool IsUploaded(Engine.Drawing.Texture texture) => textures.IsUploaded(texture);

    public void Unload(Engine.Drawing.Texture texture)
    {
        if (open) textures.Unload(texture);
    }

    /// <summary>Uploads a texture to the open window (before the window opens there is nothing to upload to).</summary>
    public void Upload(Engine.Drawing.Texture texture)
    {
        if (!open) throw new InvalidOperationException("Textures are uploaded once the window is open.");
        textures.Upload(texture);
    }

    public void Dispose()
    {
        if (!open) return;
        if (Audio is IDisposable d) d.Dispose();
        Audio = new SilentAudioOutput();
        font.Dispose();
        shader.Dispose();
        textures.Dispose();
        CloseWindow();
        open = false;
    }
}

/// <summary>The window could not be opened (no reachable display, or no OpenGL).</summary>
public sealed class WindowUnavailableException()
    : Exception("The window could not be opened: the display is unreachable or has no OpenGL.");
