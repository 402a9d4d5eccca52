using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Input;

namespace Marshvault.Engine.Hosting;

/// <summary>
/// A backend with no window: a fixed-size screen, scripted touches and a replaceable audio output.
/// Tests and the bench drive the real game scene through it.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly List<ScriptedFinger> fingers = new();

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public float Dpi { get; set; } = 96f;
    public IAudioOutput Audio { get; set; } = new SilentAudioOutput();
    public bool CloseRequested { get; set; }
    public int RenderCount { get; private set; }

    /// <summary>Simulated mouse: position and left button.</summary>
    public Vector2 MousePosition { get; set; }
    public bool MouseDown { get; set; }
    private readonly HashSet<Key> keysDown = new();

    public void PressKey(Key k) => keysDown.Add(k);
    public void ReleaseKey(Key k) => keysDown.Remove(k);

    /// <summary>Puts a finger down (its began phase arrives next frame).</summary>
    public void TouchDown(int fingerId, Vector2 position)
    {
        fingers.RemoveAll(f => f.Id == fingerId);
        fingers.Add(new ScriptedFinger { Id = fingerId, Position = position, Phase = TouchPhase.Began });
    }

    public void TouchMove(int fingerId, Vector2 position)
    {
        var f = fingers.Find(x => x.Id == fingerId);
        if (f == null) return;
        f.Moved = f.Position != position || f.Moved;
        f.Position = position;
    }

    public void TouchUp(int fingerId)
    {
        var f = fingers.Find(x => x.Id == fingerId);
        if (f != null) f.Releasing = true;
    }

    public bool HasFinger(int fingerId) => fingers.Exists(f => f.Id == fingerId);

    public void PollInput(InputState input, Screen screen)
    {
        screen.Width = ScreenWidth;
        screen.Height = ScreenHeight;
        screen.Dpi = Dpi;
        input.TouchSupported = true;
        input.MousePosition = MousePosition;
        input.SetMouseLeft(MouseDown);
        for (int k = 0; k < (int)Key.Count; k++) input.SetKey((Key)k, keysDown.Contains((Key)k));
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            TouchPhase phase;
            if (!f.Seen) phase = TouchPhase.Began;
            else if (f.Releasing) phase = TouchPhase.Ended;
            else phase = f.Moved ? TouchPhase.Moved : TouchPhase.Stationary;
            input.AddTouch(new Touch { FingerId = f.Id, Position = f.Position, Phase = phase, TapCount = 1 });
            f.Phase = phase;
            f.Seen = true;
            f.Moved = false;
        }
        // A finger released in the same frame it touched down ends on the next frame.
        fingers.RemoveAll(f => f.Phase == TouchPhase.Ended);
    }

    public void Render(Scene.Scene scene) => RenderCount++;
    public void ApplyQuality(QualitySettings quality) { }
    public void SetFullScreen(bool on) { }

    private sealed class ScriptedFinger
    {
        public int Id;
        public Vector2 Position;
        public TouchPhase Phase;
        public bool Moved, Releasing;
        /// <summary>The began phase has been reported.</summary>
        public bool Seen;
    }
}
