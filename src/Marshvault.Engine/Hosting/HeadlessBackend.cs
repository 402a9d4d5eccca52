using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Input;

namespace Marshvault.Engine.Hosting;

/// <summary>
/// A backend with no window: a fixed-size screen, scripted touches and a replaceable audio output.
/// Tests and the bench drive the real game scene through it.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly List<ScriptedFinger> fingers = new();
    private readonly Stack<ScriptedFinger> spareFingers = new();

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public float Dpi { get; set; } = 96f;
    public IAudioOutput Audio { get; set; } = new SilentAudioOutput();
    public bool CloseRequested { get; set; }
    public int RenderCount { get; private set; }

    /// <summary>The device reports touches (false: a desktop, where the mouse and space stand in for a finger).</summary>
    public bool TouchScreen { get; set; } = true;

    /// <summary>Simulated mouse: position and left button.</summary>
    public Vector2 MousePosition { get; set; }
    public bool MouseDown { get; set; }
    private readonly HashSet<Key> keysDown = new();

    private bool clickWithinFrame;
    private readonly HashSet<Key> keysTapped = new();

    /// <summary>A left click pressed and released before the next frame polls (a touchpad tap).</summary>
    public void ClickWithinFrame() => clickWithinFrame = true;

    /// <summary>A key pressed and released before the next frame polls.</summary>
    public void TapKeyWithinFrame(Key k) => keysTapped.Add(k);

    public void PressKey(Key k) => keysDown.Add(k);
    public void ReleaseKey(Key k) => keysDown.Remove(k);

    /// <summary>Puts a finger down (its began phase arrives next frame).</summary>
    public void TouchDown(int fingerId, Vector2 position)
    {
        int i = IndexOf(fingerId);
        if (i >= 0) Release(i);
        var f = spareFingers.Count > 0 ? spareFingers.Pop() : new ScriptedFinger();
        f.Id = fingerId;
        f.Position = position;
        f.Phase = TouchPhase.Began;
        f.Moved = f.Releasing = f.Seen = f.WithinFrame = false;
        fingers.Add(f);
    }

    public void TouchMove(int fingerId, Vector2 position)
    {
        int i = IndexOf(fingerId);
        if (i < 0) return;
        var f = fingers[i];
        f.Moved = f.Position != position || f.Moved;
        f.Position = position;
    }

    /// <summary>A finger down and up again before the next poll: its touch begins and ends in that one frame.</summary>
    public void TapWithinFrame(int fingerId, Vector2 position)
    {
        TouchDown(fingerId, position);
        var f = fingers[IndexOf(fingerId)];
        f.Releasing = f.WithinFrame = true;
    }

    public void TouchUp(int fingerId)
    {
        int i = IndexOf(fingerId);
        if (i >= 0) fingers[i].Releasing = true;
    }

    // Scripting touches allocates nothing once warm, so allocation checks measure the game alone.
    private int IndexOf(int fingerId)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].Id == fingerId) return i;
        return -1;
    }

    private void Release(int index)
    {
        spareFingers.Push(fingers[index]);
        fingers.RemoveAt(index);
    }

    public void PollInput(InputState input, Screen screen)
    {
        screen.Width = ScreenWidth;
        screen.Height = ScreenHeight;
        screen.Dpi = Dpi;
        input.TouchSupported = TouchScreen;
        input.MousePosition = MousePosition;
        input.SetMouseLeft(MouseDown, pressed: clickWithinFrame, released: clickWithinFrame);
        clickWithinFrame = false;
        for (int k = 0; k < (int)Key.Count; k++) input.SetKey((Key)k, keysDown.Contains((Key)k), keysTapped.Contains((Key)k));
        keysTapped.Clear();
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            TouchPhase phase;
            if (!f.Seen && f.WithinFrame)
            {
                // Down and up again before this poll: the device reports the touch beginning and ending in one frame.
                input.AddTouch(new Touch { FingerId = f.Id, Position = f.Position, Phase = TouchPhase.Began, TapCount = 1 });
                phase = TouchPhase.Ended;
            }
            else if (!f.Seen) phase = TouchPhase.Began;
            else if (f.Releasing) phase = TouchPhase.Ended;
            else phase = f.Moved ? TouchPhase.Moved : TouchPhase.Stationary;
            input.AddTouch(new Touch { FingerId = f.Id, Position = f.Position, Phase = phase, TapCount = 1 });
            f.Phase = phase;
            f.Seen = true;
            f.Moved = false;
        }
        // A finger released in the same frame it touched down ends on the next frame (unless tapped within it).
        for (int i = fingers.Count - 1; i >= 0; i--)
            if (fingers[i].Phase == TouchPhase.Ended) Release(i);
    }

    /// <summary>
    /// Acts as a backend that draws textures: uploads paint them (and free their pixels), and each
    /// frame notes any drawn texture that was not uploaded ahead (off by default: headless never paints).
    /// </summary>
    public bool DrawsTextures { get; set; }
    private readonly HashSet<Texture> uploaded = new();
    private readonly List<string> drawnNotUploaded = new();

    /// <summary>Textures drawn before they were uploaded, by name (only with <see cref="DrawsTextures"/>).</summary>
    public IReadOnlyList<string> DrawnNotUploaded => drawnNotUploaded;
    public bool IsUploaded(Texture texture) => !DrawsTextures || uploaded.Contains(texture);

    public void Upload(Texture texture)
    {
        if (!DrawsTextures || uploaded.Contains(texture)) return;
        texture.Paint();
        texture.ReleasePixels();
        uploaded.Add(texture);
    }

    public void Unload(Texture texture) => uploaded.Remove(texture);

    public void Render(Scene.Scene scene)
    {
        RenderCount++;
        if (!DrawsTextures) return;
        var renderers = scene.Drawables.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].IsActiveAndEnabled) Check(renderers[i].DrawnTexture);
        }
        var ui = scene.Drawables.UiElements;
        for (int i = 0; i < ui.Count; i++)
            if (ui[i].IsActiveAndEnabled && ui[i] is Ui.UiImage img) Check(img.Sprite?.Texture);
    }

    private void Check(Texture? t)
    {
        if (t != null && !uploaded.Contains(t) && !drawnNotUploaded.Contains(t.Name)) drawnNotUploaded.Add(t.Name);
    }

    public void ApplyQuality(QualitySettings quality) { }
    public void SetFullScreen(bool on) { }

    private sealed class ScriptedFinger
    {
        public int Id;
        public Vector2 Position;
        public TouchPhase Phase;
        public bool Moved, Releasing, WithinFrame;
        /// <summary>The began phase has been reported.</summary>
        public bool Seen;
    }
}
