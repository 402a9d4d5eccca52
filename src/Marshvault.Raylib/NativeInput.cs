using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marshvault.Raylib;

/// <summary>
/// What the input reader asks of the window each frame: raylib's polled state (its keys' queue, the
/// touch points it reports) and the window layer's own button edges. Scripted in tests.
/// </summary>
internal interface INativeInput
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    bool FullScreen { get; }
    bool Resized { get; }
    /// <summary>The monitor holding the window: its width in pixels and in millimetres (0 when unknown).</summary>
    (int Pixels, int Millimetres) MonitorWidth();

    Vector2 MousePosition { get; }
    bool IsMouseLeftDown();
    bool IsMouseLeftPressed();
    bool IsMouseLeftReleased();
    /// <summary>Left-button presses and releases the window layer delivered since the last call, whatever the poll saw.</summary>
    void ReadButtonEdges(out bool pressed, out bool released);

    bool IsKeyDown(KeyboardKey key);
    /// <summary>The next key of the queue of keys pressed since the last frame; 0 when it is empty.</summary>
    int NextPressedKey();

    int TouchPointCount();
    int TouchPointId(int index);
    Vector2 TouchPosition(int index);
}

/// <summary>The window's input through raylib, with the button edges of <see cref="ClickEdges"/>.</summary>
internal sealed class RaylibNativeInput : INativeInput
{
    private readonly ClickEdges clicks = new();

    public int ScreenWidth => GetScreenWidth();
    public int ScreenHeight => GetScreenHeight();
    public bool FullScreen => IsWindowFullscreen() || IsWindowState(ConfigFlags.BorderlessWindowMode);
    public bool Resized => IsWindowResized();

    public (int Pixels, int Millimetres) MonitorWidth()
    {
        int m = GetCurrentMonitor();
        return (GetMonitorWidth(m), GetMonitorPhysicalWidth(m));
    }

    public Vector2 MousePosition => GetMousePosition();
    public bool IsMouseLeftDown() => IsMouseButtonDown(MouseButton.Left);
    public bool IsMouseLeftPressed() => IsMouseButtonPressed(MouseButton.Left);
    public bool IsMouseLeftReleased() => IsMouseButtonReleased(MouseButton.Left);
    public void ReadButtonEdges(out bool pressed, out bool released) => clicks.Read(out pressed, out released);

    bool INativeInput.IsKeyDown(KeyboardKey key) => IsKeyDown(key);
    public int NextPressedKey() => GetKeyPressed();

    public int TouchPointCount() => GetTouchPointCount();
    public int TouchPointId(int index) => GetTouchPointId(index);
    public Vector2 TouchPosition(int index) => GetTouchPosition(index);
}
