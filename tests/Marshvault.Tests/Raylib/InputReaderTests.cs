using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Input;
using Marshvault.Game.Flow;
using Marshvault.Raylib;
using Marshvault.Tests.Flow.Toad;
using Raylib_cs;

namespace Marshvault.Tests.Raylib;

/// <summary>
/// The window's input as raylib and its window layer report it on a desktop (X11): no touch points
/// (raylib's touch position only follows the mouse), and a finger on a touchscreen delivered as the
/// pointer's left button, whose presses and releases the button callback sees even when both come
/// between two polls. Read by the real input reader into the real toad's scene.
/// </summary>
public sealed class InputReaderTests
{
    private sealed class ScriptedNative : INativeInput
    {
        public Vector2 Pointer = new(640f, 360f);
        private bool down, lastDown;
        private int presses, releases;
        private bool polledPressed, polledReleased;
        private readonly Queue<int> keyQueue = new();

        /// <summary>The finger (or button) goes down and stays: the poll sees it down.</summary>
        public void Press() { presses++; down = true; }
        public void Release() { releases++; down = false; }
        /// <summary>Down and up again before the next poll: only the callback saw it.</summary>
        public void TapWithinFrame() { presses++; releases++; }
        /// <summary>A key pressed and let go before the next poll: it is in the queue, not down.</summary>
        public void KeyTapWithinFrame(KeyboardKey key) => keyQueue.Enqueue((int)key);

        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        public bool FullScreen => false;
        public bool Resized => false;
        public (int Pixels, int Millimetres) MonitorWidth() => (0, 0);
        public Vector2 MousePosition => Pointer;
        public bool IsMouseLeftDown() => down;
        public bool IsMouseLeftPressed() => polledPressed;
        public bool IsMouseLeftReleased() => polledReleased;

        public void ReadButtonEdges(out bool pressed, out bool released)
        {
            pressed = presses > 0;
            released = releases > 0;
            presses = releases = 0;
            // raylib's own edges compare the button's state at this poll with the last one.
            polledPressed = down && !lastDown;
            polledReleased = !down && lastDown;
            lastDown = down;
        }

        public bool IsKeyDown(KeyboardKey key) => false;
        public int NextPressedKey() => keyQueue.Count > 0 ? keyQueue.Dequeue() : 0;
        public int TouchPointCount() => 0;
        public int TouchPointId(int index) => 0;
        public Vector2 TouchPosition(int index) => index == 0 ? Pointer : Vector2.Zero;
    }

    /// <summary>The headless backend with its input read by the window's reader.</summary>
    private sealed class ReaderBackend(HeadlessBackend inner, InputReader reader) : IBackend
    {
        public void PollInput(InputState input, Screen screen) => reader.Read(input, screen);
        public void Render(Marshvault.Engine.Scene.Scene scene) => inner.Render(scene);
        public Marshvault.Engine.Audio.IAudioOutput Audio => inner.Audio;
        public bool CloseRequested => inner.CloseRequested;
        public void ApplyQuality(QualitySettings quality) => inner.ApplyQuality(quality);
        public void SetFullScreen(bool on) => inner.SetFullScreen(on);
    }

    private static ToadCourse Standing(ScriptedNative native)
    {
        var course = new ToadCourse(c =>
        {
            c.Rock(-20f, 300f, -1f).NeverDisableCollision = true;
            ControlsFactory.Build(c.Scene);
            c.Frog.Signals = null;
        }, backend: h => new ReaderBackend(h, new InputReader(native)));
        course.StartAndLand();
        return course;
    }

    public static TheoryData<string> QuickPresses => new() { "touchscreen tap", "space tap" };

    [Theory]
    [MemberData(nameof(QuickPresses))]
    public void A_press_and_release_between_two_polls_make_one_hop_at_the_minimum_charge(string press)
    {
        var native = new ScriptedNative();
        var course = Standing(native);
        var frog = course.Frog;
        var (inThatFrame, inAll, strength) = course.QuickPress(() =>
        {
            if (press == "touchscreen tap") native.TapWithinFrame();
            else native.KeyTapWithinFrame(KeyboardKey.Space);
        });
        // The desktop has no touch points of its own: the pointer stood in for the finger, once.
        Assert.False(course.Scene.Input.TouchSupported);
        Assert.Equal(0, course.Scene.Input.TouchCount);
        Assert.Equal(1, inThatFrame);
        Assert.Equal(frog.m_MinCharge / frog.m_MaxCharge, strength, 4);
        Assert.False(frog.IsInJump(), "the hop never came down");
        Assert.Equal(1, inAll);
    }

    [Fact]
    public void A_finger_held_on_the_touchscreen_charges_and_its_lift_launches()
    {
        var native = new ScriptedNative();
        var course = Standing(native);
        var frog = course.Frog;
        float strength = -1f;
        Frog.JumpFromPlatform onJump = (_, s) => strength = s;
        Frog.OnJumpFromPlatform += onJump;
        try
        {
            native.Press();
            course.Step(course.FramesToCharge(frog.m_MaxCharge * 0.5f));
            Assert.True(frog.IsCharging());
            Assert.Equal(-1f, strength);
            native.Release();
            course.Step();
            Assert.True(frog.IsAboutToJump());
            // Launched with the charge the hold built, far above a tap's.
            Assert.Equal(frog.m_ChargingTime / frog.m_MaxCharge, strength, 4);
            Assert.InRange(strength, 0.25f, 0.6f);
        }
        finally { Frog.OnJumpFromPlatform -= onJump; }
    }
}
