/*
 * Drives ToadController through a ControlsRig: scripted fingers go down, move or lift on the
 * headless backend, a frame is run against a chosen ControlContext, and the signals or the finger
 * history are checked. A finger change reaches the controller with the next frame, so Down, Move
 * and Up need a Frame or Hold after them. Some tests step the host and the controller themselves,
 * to withhold touches, to use the mouse instead, or to measure ProcessControls alone.
 */
using System.Numerics;
using Marshvault.Engine.Input;
using Marshvault.Game.Flow;

namespace Marshvault.Tests.Flow.Controls;

/// <summary>Pause rules, the swipe threshold, lost fingers, the desktop touch and the swipe summaries.</summary>
public class ControllerRulesTests
{
    private static readonly Vector2 P = new(400f, 300f);

    [Theory]
    [InlineData(PauseReason.UserRequest, false)]
    [InlineData(PauseReason.ShowAd, false)]
    [InlineData(PauseReason.MissionsComplete, false)]
    [InlineData(PauseReason.TutorialTip, false)]
    [InlineData(PauseReason.SwipeInstruction, true)]
    [InlineData(PauseReason.TutorialPowerupDemo, true)]
    public void Paused_touches_are_ignored_except_under_the_two_tutorial_pauses(PauseReason reason, bool tracked)
    {
        var rig = new ControlsRig();
        var paused = ControlsRig.Standing with { Paused = true, PauseReason = reason };
        rig.Down(P);
        var held = rig.Hold(0.3f, paused);
        Assert.Equal(tracked, rig.Controller.m_FingersHistoryList.Count == 1);
        Assert.Equal(tracked, held.Any(s => s.Start));
        rig.Up();
        // The context is scripted and does not follow the signals, so the toad is marked as
        // charging just in the cases where the hold above started a charge. Even then the release
        // must not end it as a jump.
        var released = Signals.Of(rig.Frame(paused with { IsCharging = tracked }));
        Assert.False(released.End, "a release while paused does not jump");
    }

    [Fact]
    public void A_touch_under_a_tip_pause_asks_the_tips_to_unpause()
    {
        var rig = new ControlsRig();
        rig.Down(P);
        rig.Frame(ControlsRig.Standing with { Paused = true, PauseReason = PauseReason.TutorialTip });
        Assert.True(rig.Controller.m_bAskTipsToUnpause);
        // The request to unpause comes from a touch that is itself ignored: it never enters the
        // history, so it cannot go on to become a hop or a charge.
        Assert.Empty(rig.Controller.m_FingersHistoryList);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Short_tap_under_the_power_up_demonstration_uses_one_and_ends_the_pause(bool quick, bool expect)
    {
        var rig = new ControlsRig();
        var demo = ControlsRig.Flying with { Paused = true, PauseReason = PauseReason.TutorialPowerupDemo };
        rig.Down(P);
        rig.Frame(demo);
        // A still finger while flying would use the power-up after the charge time: hold without one.
        if (!quick) rig.Hold(0.3f, demo with { HasActivatablePowerup = false });
        // A quick press has been down for one frame at this point. The slow one has had 15 more,
        // 0.3 s in all, which is past the time in which a release counts as a tap.
        rig.Up();
        var released = Signals.Of(rig.Frame(demo));
        Assert.Equal(expect, released.Powerup);
        Assert.Equal(expect, rig.Controller.m_bEndPowerupDemoPause);
    }

    /// <summary>
    /// One centimetre is dpi / 2.54 pixels: 96 / 2.54 = 37.7953 and 192 / 2.54 = 75.5906. A DPI of
    /// zero or below falls back to 96, as otherwise the threshold would be zero or negative and the
    /// smallest move would count as a swipe.
    /// </summary>
    [Theory]
    [InlineData(96f, 37.7953f)]
    [InlineData(192f, 75.5906f)]
    [InlineData(0f, 37.7953f)]
    [InlineData(-20f, 37.7953f)]
    public void Swipe_threshold_is_one_centimetre_at_the_screen_dpi_or_96(float dpi, float pixels)
    {
        var rig = new ControlsRig();
        rig.Backend.Dpi = dpi;
        Assert.Equal(pixels, rig.Controller.SwipeThresholdPixels(dpi), 2);

        // Through the touches: a move just past the 96-dpi threshold flicks at DPI 0 and 96.
        rig.Down(P);
        rig.Frame(ControlsRig.Standing);
        rig.Move(P + new Vector2(40f, 0f));
        // The 40 px move passes a threshold of 37.8 px but not one of 75.6 px, so the 192-dpi row
        // must give no flick.
        Assert.Equal(pixels < 40f, Signals.Of(rig.Frame(ControlsRig.Standing)).Tongue);
    }

    [Fact]
    public void A_finger_whose_end_never_comes_is_forgotten()
    {
        var rig = new ControlsRig();
        rig.Down(P, id: 7);
        rig.Hold(0.3f, ControlsRig.Standing);
        Assert.Single(rig.Controller.m_FingersHistoryList);

        // A frame whose touches no longer hold finger 7 (the system dropped it without an end).
        rig.Host.RunFrame(ControlsRig.Dt);
        // The finger is still down on the backend, so RunFrame delivers it again. Beginning
        // another input frame straight after leaves the controller with no touches to read and no
        // end for finger 7.
        rig.Host.Input.BeginFrame();
        rig.Controller.ProcessControls(ControlsRig.Standing);
        Assert.Empty(rig.Controller.m_FingersHistoryList);
        Assert.False(rig.Controller.KeepCharge());

        // The same identifier touching down again while still tracked starts a fresh finger.
        var rig2 = new ControlsRig();
        rig2.Down(P, id: 3);
        rig2.Hold(0.3f, ControlsRig.Standing);
        // No Up comes before this second touch-down. The old finger had been held for 0.3 s with a
        // charge running, so Keep or a total time above zero would mean its state had leaked into
        // the new one.
        rig2.Down(P + new Vector2(10f, 0f), id: 3);
        var again = Signals.Of(rig2.Frame(ControlsRig.Standing));
        Assert.False(again.Keep);
        Assert.Equal(0f, rig2.Controller.m_FingersHistoryList[0].totalTime);
    }

    [Fact]
    public void Swipe_velocity_stays_finite_with_a_zero_frame_time()
    {
        var rig = new ControlsRig();
        rig.Down(P);
        rig.Frame(ControlsRig.Standing);
        rig.Move(P + new Vector2(30f, 0f));
        // A frame time of zero would make the velocity a division by zero, hence the floor: 30 px
        // / (0.001 s × 15) = 2000 px per second.
        rig.Frame(ControlsRig.Standing, dt: 0f);
        var vel = rig.Controller.GetAverageSwipeVel();
        Assert.True(float.IsFinite(vel.X) && vel.X > 0f, $"velocity {vel}");
        // 30 px over the 15 samples of a 1 ms floor.
        Assert.Equal(30f / (0.001f * 15f), vel.X, 1);
        // The swipe is not divided by the 15 samples as the velocity is: the 30 px come back
        // whole.
        Assert.Equal(new Vector2(30f, 0f), rig.Controller.GetAverageSwipe());
        Assert.True(rig.Controller.IsDuringSwipe());
    }

    [Fact]
    public void Swipe_summaries_return_to_zero_when_no_finger_is_down()
    {
        var rig = new ControlsRig();
        rig.Down(P);
        rig.Frame(ControlsRig.Flying);
        rig.Move(P + new Vector2(20f, 10f));
        rig.Frame(ControlsRig.Flying);
        Assert.NotEqual(Vector2.Zero, rig.Controller.GetAverageSwipe());
        rig.Up();
        rig.Frame(ControlsRig.Flying);
        // The first frame after Up handles the release, and this second one has no finger at all.
        // The summaries must be cleared by then and not keep the last swipe.
        rig.Frame(ControlsRig.Flying);
        Assert.Equal(Vector2.Zero, rig.Controller.GetAverageSwipe());
        Assert.Equal(Vector2.Zero, rig.Controller.GetAverageSwipeVel());
        Assert.False(rig.Controller.IsDuringSwipe());
    }

    public static TheoryData<string> DesktopPresses => new() { "mouse", "space" };

    [Theory]
    [MemberData(nameof(DesktopPresses))]
    public void Without_touch_the_mouse_or_space_is_one_touch_at_the_mouse(string press)
    {
        var rig = new ControlsRig();
        rig.Backend.MousePosition = P;
        void Set(bool down)
        {
            if (press == "mouse") rig.Backend.MouseDown = down;
            else if (down) rig.Backend.PressKey(Key.Space);
            else rig.Backend.ReleaseKey(Key.Space);
        }
        Signals DesktopFrame(in ControlContext toad)
        {
            rig.Host.RunFrame(ControlsRig.Dt);
            // Turned off after RunFrame and right before the controller reads the input, so the
            // mouse path is taken whatever the host frame did to the flag.
            rig.Host.Input.TouchSupported = false;
            rig.Controller.ProcessControls(in toad);
            return Signals.Of(rig.Controller);
        }

        Set(true);
        DesktopFrame(ControlsRig.Standing);
        var finger = Assert.Single(rig.Controller.m_FingersHistoryList);
        Assert.Equal(ToadController.MOUSE_FINGER_ID, finger.fingerId);
        Assert.Equal(P, finger.startPos);

        var frames = new List<Signals>();
        // 15 frames of 0.02 s hold the press for 0.3 s, beyond the charge time of about 0.2 s.
        for (int i = 0; i < 15; i++) frames.Add(DesktopFrame(ControlsRig.Standing));
        Assert.Contains(frames, s => s.Start);
        Set(false);
        // The toad is passed as charging because the hold above raised Start, and the release is
        // then expected to end that charge.
        Assert.True(DesktopFrame(ControlsRig.Charging).End);
        Assert.Empty(rig.Controller.m_FingersHistoryList);

        // A quick click is a hop.
        Set(true);
        DesktopFrame(ControlsRig.Standing);
        Set(false);
        var click = DesktopFrame(ControlsRig.Standing);
        Assert.True(click.Start && click.End);
    }

    [Fact]
    public void Tracked_fingers_allocate_nothing_per_frame()
    {
        var rig = new ControlsRig();
        // Warm the pool: two fingers touch down and lift once.
        rig.Down(P, 1); rig.Down(P, 2);
        rig.Hold(0.1f, ControlsRig.Standing);
        rig.Up(1); rig.Up(2);
        rig.Frame(ControlsRig.Standing);
        rig.Frame(ControlsRig.Standing);

        // The same two fingers go down again, so their history entries can come from the pool
        // filled above.
        rig.Down(P, 1); rig.Down(P, 2);
        long bytes = 0;
        for (int i = 0; i < 60; i++)
        {
            rig.Move(P + new Vector2(i, i * 0.5f), 1);
            rig.Host.RunFrame(ControlsRig.Dt);
            var toad = i % 2 == 0 ? ControlsRig.Standing : ControlsRig.Charging;
            // The count wraps ProcessControls alone, so whatever the scripted move and the host
            // frame allocate is left out of the sum.
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Controller.ProcessControls(in toad);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, bytes);
    }
}
