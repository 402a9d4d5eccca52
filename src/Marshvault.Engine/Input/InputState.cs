using System.Numerics;

namespace Marshvault.Engine.Input;

public enum TouchPhase : byte { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One touch of this frame. Positions are screen pixels, y down from the top-left.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public TouchPhase Phase;
    public int TapCount;
}

/// <summary>Keys the game reads.</summary>
public enum Key : byte { Escape, Space, Enter, P, M, F11, Left, Right, Up, Down, W, E, T, B, C, U, Count }

/// <summary>
/// The input of one frame, filled by the backend (or a test script) before anything runs.
/// Game code reads this, never a device.
/// </summary>
public sealed class InputState
{
    public const int MaxTouches = 10;
    private readonly Touch[] touches = new Touch[MaxTouches];
    private readonly bool[] keyDown = new bool[(int)Key.Count];
    private readonly bool[] keyPrevious = new bool[(int)Key.Count];
    // Presses the device saw between two polls, also those a state poll misses (down and up in one frame).
    private readonly bool[] keyPressedEdge = new bool[(int)Key.Count];

    public int TouchCount { get; private set; }
    /// <summary>The device has a touch screen (desktop: no; the mouse and space simulate one).</summary>
    public bool TouchSupported { get; set; }

    public Vector2 MousePosition { get; set; }
    public bool MouseLeftDown { get; private set; }
    public bool MouseLeftPressed { get; private set; }
    public bool MouseLeftReleased { get; private set; }
    private bool mousePrevious;

    public Touch GetTouch(int i) => touches[i];

    /// <summary>Starts a new frame of input: clears touches and rolls key state.</summary>
    public void BeginFrame()
    {
        TouchCount = 0;
        Array.Copy(keyDown, keyPrevious, keyDown.Length);
        mousePrevious = MouseLeftDown;
    }

    public void AddTouch(in Touch t)
    {
        if (TouchCount < MaxTouches) touches[TouchCount++] = t;
    }

    /// <summary>
    /// The left button's state now, and whether the device saw it go down or up since the last poll:
    /// a click inside one frame is pressed and released with the button up at both polls.
    /// </summary>
    public void SetMouseLeft(bool down, bool pressed = false, bool released = false)
    {
        MouseLeftDown = down;
        MouseLeftPressed = (down && !mousePrevious) || pressed;
        MouseLeftReleased = (!down && mousePrevious) || released || (pressed && !down);
    }

    /// <summary>A key's state now, and whether the device saw it pressed since the last poll (it may be up again).</summary>
    public void SetKey(Key k, bool down, bool pressed = false)
    {
        int i = (int)k;
        keyDown[i] = down;
        keyPressedEdge[i] = (down && !keyPrevious[i]) || pressed;
    }

    public bool IsKeyDown(Key k) => keyDown[(int)k];
    public bool WasKeyPressed(Key k) => keyPressedEdge[(int)k];
    /// <summary>Pressed and let go again between two polls.</summary>
    public bool WasKeyTapped(Key k) => keyPressedEdge[(int)k] && !keyDown[(int)k];

    /// <summary>Any touch began, the mouse was pressed or a key went down this frame.</summary>
    public bool AnyPress
    {
        get
        {
            if (MouseLeftPressed) return true;
            for (int i = 0; i < TouchCount; i++) if (touches[i].Phase == TouchPhase.Began) return true;
            for (int k = 0; k < keyDown.Length; k++) if (keyPressedEdge[k]) return true;
            return false;
        }
    }
}
