using System.Numerics;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Input;
using Raylib_cs;

namespace Marshvault.Raylib;

/// <summary>
/// Fills the engine's input snapshot from the window: touch points with their phases (when the
/// system reports any), the mouse, the keys the game reads, and the screen size and density.
/// On a desktop raylib reports no touch points (its touch position only follows the mouse), and a
/// touchscreen reaches the window as the pointer (the X server gives a window that takes no touch
/// events of its own the first finger as left-button presses and releases): the mouse, with the
/// window layer's button edges, stands in for the finger, so a tap inside one frame is still a tap.
/// </summary>
internal sealed class InputReader
{
    private static readonly (Key Key, KeyboardKey A, KeyboardKey B)[] keyMap =
    {
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.P, KeyboardKey.P, KeyboardKey.Null),
        (Key.M, KeyboardKey.M, KeyboardKey.Null),
        (Key.F11, KeyboardKey.F11, KeyboardKey.Null),
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
        (Key.W, KeyboardKey.W, KeyboardKey.Null),
        (Key.E, KeyboardKey.E, KeyboardKey.Null),
        (Key.T, KeyboardKey.T, KeyboardKey.Null),
        (Key.B, KeyboardKey.B, KeyboardKey.Null),
        (Key.C, KeyboardKey.C, KeyboardKey.Null),
        (Key.U, KeyboardKey.U, KeyboardKey.Null),
    };

    private readonly INativeInput native;
    private readonly TouchTracker touches = new();
    private readonly bool[] keyQueued = new bool[keyMap.Length];
    private readonly int[] curIds = new int[InputState.MaxTouches];
    private readonly Vector2[] curPos = new Vector2[InputState.MaxTouches];
    private bool touchSeen;
    private float dpi = 96f;
    private int dpiAge = int.MaxValue;

    /// <summary>Frames between monitor look-ups (asking which monitor holds the window costs X calls).</summary>
    private const int DpiRefreshFrames = 60;

    public InputReader(INativeInput? native = null) => this.native = native ?? new RaylibNativeInput();

    public void Read(InputState input, Screen screen)
    {
        screen.Width = native.ScreenWidth;
        screen.Height = native.ScreenHeight;
        screen.FullScreen = native.FullScreen;
        screen.Dpi = Dpi();

        input.MousePosition = native.MousePosition;
        native.ReadButtonEdges(out bool pressed, out bool released);
        input.SetMouseLeft(native.IsMouseLeftDown(), pressed || native.IsMouseLeftPressed(), released || native.IsMouseLeftReleased());
        // The queue of pressed keys keeps a press whose release came in the same frame (the key state does not).
        Array.Clear(keyQueued);
        for (int key = native.NextPressedKey(); key != 0; key = native.NextPressedKey())
            for (int i = 0; i < keyMap.Length; i++)
                if ((int)keyMap[i].A == key || (keyMap[i].B != KeyboardKey.Null && (int)keyMap[i].B == key)) keyQueued[i] = true;
        for (int i = 0; i < keyMap.Length; i++)
        {
            var (k, a, b) = keyMap[i];
            input.SetKey(k, native.IsKeyDown(a) || (b != KeyboardKey.Null && native.IsKeyDown(b)), keyQueued[i]);
        }
        ReadTouches(input);
    }

    /// <summary>Dots per inch of the window's monitor from its physical size; 96 when unknown.</summary>
    private float Dpi()
    {
        if (++dpiAge < DpiRefreshFrames && !native.Resized) return dpi;
        dpiAge = 0;
        var (px, mm) = native.MonitorWidth();
        dpi = mm > 0 && px > 0 ? px / (mm / 25.4f) : 96f;
        if (dpi < 40f || dpi > 1000f) dpi = 96f;
        return dpi;
    }

    private void ReadTouches(InputState input)
    {
        int count = Math.Min(native.TouchPointCount(), InputState.MaxTouches);
        if (count > 0) touchSeen = true;
        input.TouchSupported = touchSeen;
        if (!touchSeen) return;
        for (int i = 0; i < count; i++)
        {
            curIds[i] = native.TouchPointId(i);
            curPos[i] = native.TouchPosition(i);
        }
        touches.Update(curIds.AsSpan(0, count), curPos.AsSpan(0, count), input);
    }
}
