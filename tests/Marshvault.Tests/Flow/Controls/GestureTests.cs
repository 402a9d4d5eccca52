/*
 * Plays single-finger gestures through ToadController and checks which signals come out in which
 * frame: taps, still holds, swipes, a flick on release and touches on an excluded button. The
 * ControlContext does not react to those signals, so a test has to pass the toad's new state
 * itself, for example Charging once a charge has begun. Time moves on only with the rig's frames,
 * 0.02 s long unless a dt is given, so the number of frames run sets how long a finger has been
 * down.
 */
using System.Numerics;
using Marshvault.Engine.Ui;
using Marshvault.Game.Flow;

namespace Marshvault.Tests.Flow.Controls;

public class GestureTests
{
    private static readonly Vector2 P = new(640f, 400f);

    [Fact]
    public void Tap_on_a_standing_toad_starts_and_ends_a_charge_in_the_release_frame()
    {
        var rig = new ControlsRig();
        rig.Down(P);
        rig.Up();
        // The finger has already lifted, yet this frame reports just the touch-down and the next
        // one the release. A tap therefore needs two frames before its signals can be read.
        var began = Signals.Of(rig.Frame(ControlsRig.Standing));
        var released = Signals.Of(rig.Frame(ControlsRig.Standing));

        Assert.False(began.Any);
        Assert.True(released.Start && released.End, "a tap hops: start and end in one frame");
        Assert.False(released.Tongue || released.Powerup);
        Assert.Empty(rig.Controller.m_FingersHistoryList);
    }

    [Theory]
    [InlineData(true, true, false, true)]    // flying with a power-up: a tap uses it
    [InlineData(true, false, false, false)]  // flying without one: nothing
    [InlineData(false, true, true, false)]   // floating in the water, on no platform, long press after 0.25 s: too late
    public void Tap_while_the_toad_flies_or_floats_uses_a_power_up_only_when_quick(bool inJump, bool hasPowerup, bool slow, bool expectPowerup)
    {
        var rig = new ControlsRig();
        // OnPlatform and IsStatic stay false in all rows, so there is nothing to jump from and the
        // release may neither start nor end a charge.
        var toad = new ControlContext { IsInJump = inJump, IsInWater = !inJump, HasActivatablePowerup = hasPowerup };
        rig.Down(P);
        rig.Frame(toad);
        if (slow)
        {
            // Held still past the charge start: a floating toad with a power-up uses it then, so take it away.
            var noPower = toad with { HasActivatablePowerup = false };
            rig.Hold(0.3f, noPower);
        }
        rig.Up();
        // The slow row gets its power-up back here, so the length of the press is what stops it
        // from being used, not the lack of one.
        var released = Signals.Of(rig.Frame(toad));
        Assert.Equal(expectPowerup, released.Powerup);
        Assert.False(released.Start || released.End);
    }

    [Fact]
    public void Held_still_charge_starts_after_the_charge_time_keeps_and_ends_on_release()
    {
        var rig = new ControlsRig();
        rig.Down(P);
        var frames = rig.Hold(0.3f, ControlsRig.Standing);
        int start = frames.FindIndex(s => s.Start);
        Assert.True(start >= 0, "the charge never started");
        // Frame 0 is the touch-down; the finger has been down start × dt when the charge starts.
        float downFor = start * ControlsRig.Dt;
        // In frames of 0.02 s this allows the charge to start about 10 to 12 frames after the
        // touch-down.
        Assert.InRange(downFor, 0.2f, 0.2f + 2 * ControlsRig.Dt);
        Assert.All(frames.Take(start), s => Assert.False(s.Any));
        // The toad passed in is still Standing, with IsCharging false, so Keep follows from the
        // controller's own finger and not from the context.
        Assert.All(frames.Skip(start + 1), s => Assert.True(s.Keep && !s.Start));

        rig.Up();
        var released = Signals.Of(rig.Frame(ControlsRig.Charging));
        Assert.True(released.End);
        Assert.False(released.Start || released.Tongue);
    }

    [Fact]
    public void Touch_beginning_on_an_excluded_button_is_never_tracked()
    {
        UiImage? button = null;
        var rig = new ControlsRig(s =>
        {
            button = s.CreateObject("PauseButton").AddComponent<UiImage>();
            button.Anchor = new Vector2(1f, 0f);
            button.Pivot = new Vector2(1f, 0f);
            button.Size = new Vector2(100f, 100f);
        });
        rig.Controller.m_RectTransformExcludeFromInput2 = button;
        var inside = new Vector2(1230f, 50f);
        // Guards the set-up: if the point lay outside the button, the checks below would be about
        // an ordinary touch.
        Assert.True(button!.ContainsScreenPoint(inside));

        rig.Down(inside);
        var held = rig.Hold(0.4f, ControlsRig.Standing);
        // The finger leaves the button and travels far beyond the swipe threshold, yet stays
        // silent, because where a touch begins decides whether it is tracked.
        rig.Move(inside + new Vector2(-300f, 200f));
        held.Add(Signals.Of(rig.Frame(ControlsRig.Standing)));
        rig.Up();
        held.Add(Signals.Of(rig.Frame(ControlsRig.Standing)));

        Assert.All(held, s => Assert.False(s.Any));
        Assert.Empty(rig.Controller.m_FingersHistoryList);

        // A hidden button blocks nothing.
        button.Object.SetActive(false);
        rig.Down(inside);
        rig.Up();
        rig.Frame(ControlsRig.Standing);
        Assert.True(Signals.Of(rig.Frame(ControlsRig.Standing)).Start);
    }

    [Fact]
    public void Swipe_at_0_22_s_cancels_the_charge_that_began_and_flicks_the_tongue()
    {
        var rig = new ControlsRig();
        const float dt = 0.01f;
        rig.Down(P);
        // Shorter frames give finer timing: 22 frames of 0.01 s, the first being the touch-down,
        // put the finger at 0.21 s. The frame with the move then brings it to 0.22 s, after the
        // charge has started but still in time for a swipe.
        var frames = rig.Hold(0.22f, ControlsRig.Standing, dt);
        Assert.Contains(frames, s => s.Start);

        var swipe = new Vector2(0f, -60f); // more than 1 cm at 96 dpi (37.8 px), upwards on screen
        rig.Move(P + swipe);
        var flick = Signals.Of(rig.Frame(ControlsRig.Charging, dt));
        Assert.InRange(rig.Controller.m_FingersHistoryList[0].totalTime, 0.215f, 0.225f);
        Assert.True(flick.Tongue);
        Assert.True(flick.Cancel);
        Assert.False(flick.Keep);
        // The direction is the full displacement in pixels from where the finger went down, not a
        // unit vector.
        Assert.Equal(swipe, flick.Direction);

        // The finger has flicked: moving on steers, the release neither jumps nor flicks again.
        rig.Move(P + new Vector2(40f, -90f));
        // Back to Standing, since the flick cancelled the charge.
        var steer = Signals.Of(rig.Frame(ControlsRig.Standing));
        Assert.True(steer.NewSwipe);
        Assert.False(steer.Tongue);
        rig.Up();
        var released = Signals.Of(rig.Frame(ControlsRig.Standing));
        Assert.False(released.Start || released.End || released.Tongue);
    }

    [Fact]
    public void A_finger_that_moves_after_the_swipe_time_does_nothing_new()
    {
        var rig = new ControlsRig();
        rig.Down(P);
        // Without a power-up the still hold has nothing to use, so no signal is expected from it.
        // The 100 px move is well over the threshold, which leaves the 0.3 s already spent as the
        // reason it is ignored.
        rig.Hold(0.3f, ControlsRig.Flying with { HasActivatablePowerup = false });
        rig.Move(P + new Vector2(100f, 0f));
        var late = Signals.Of(rig.Frame(ControlsRig.Flying with { HasActivatablePowerup = false }));
        Assert.False(late.Any);
    }

    [Fact]
    public void Release_with_a_fast_final_flick_both_jumps_and_flicks()
    {
        var rig = new ControlsRig();
        rig.Down(P);
        rig.Hold(0.5f, ControlsRig.Standing);
        // The finger has been far past the swipe time: the moves while charging are ignored...
        rig.Move(P + new Vector2(5f, 0f));
        Assert.True(Signals.Of(rig.Frame(ControlsRig.Charging)).Keep);
        // ...but a flick of 80 px within the last frames before release flicks the tongue as the jump goes.
        rig.Move(P + new Vector2(85f, -20f));
        rig.Up();
        // Move and Up both come before this frame, so the release itself carries the new position.
        var released = Signals.Of(rig.Frame(ControlsRig.Charging));
        Assert.True(released.End);
        Assert.True(released.Tongue);
        Assert.True(released.NewSwipe);
        // Measured from the touch-down point, so the early 5 px are included: 85 px across, not
        // the 80 px of the last move.
        Assert.Equal(new Vector2(85f, -20f), released.Direction);
    }

    [Fact]
    public void Held_still_while_flying_uses_a_power_up_once_per_finger()
    {
        var rig = new ControlsRig();
        rig.Down(P);
        var frames = rig.Hold(0.5f, ControlsRig.Flying);
        // Half a second is more than twice the charge time, so a power-up that repeated while the
        // finger stayed down would be counted here more than once.
        Assert.Equal(1, frames.Count(s => s.Powerup));
        Assert.DoesNotContain(frames, s => s.Start);
        rig.Up();
        Assert.False(Signals.Of(rig.Frame(ControlsRig.Flying)).Powerup);
    }

    [Theory]
    [InlineData(true, false, false, false)]  // first lesson without permission: no charge, no hop
    [InlineData(true, true, true, true)]     // the lesson allows both
    [InlineData(false, false, true, true)]   // no lesson running
    public void First_lesson_permissions_gate_charge_and_hop(bool lesson, bool canJump, bool expectCharge, bool expectHop)
    {
        var toad = ControlsRig.Standing with { ShowFirstTutorial = lesson, ToadCanJump = canJump, ToadCanHop = canJump };
        var rig = new ControlsRig();
        rig.Down(P);
        Assert.Equal(expectCharge, rig.Hold(0.3f, toad).Any(s => s.Start));
        rig.Up();
        // Ends the first finger before the tap is tried, with the toad charging just where a
        // charge was expected to start.
        rig.Frame(toad with { IsCharging = expectCharge });

        rig.Down(P);
        rig.Up();
        rig.Frame(toad);
        var tap = Signals.Of(rig.Frame(toad));
        Assert.Equal(expectHop, tap.Start && tap.End);
        // Follows the hop and not the lesson: the tap is counted in the last row too, where no
        // lesson is running.
        Assert.Equal(expectHop, rig.Controller.m_bTutorialTapCounted);
    }

    [Fact]
    public void Wait_for_finger_up_stops_the_hop()
    {
        var rig = new ControlsRig();
        // With this flag set, the second frame of a tap on a standing toad must stay silent, where
        // it would otherwise raise both Start and End.
        rig.Controller.m_bWaitForFingerUpToPlay = true;
        rig.Down(P);
        rig.Up();
        rig.Frame(ControlsRig.Standing);
        Assert.False(Signals.Of(rig.Frame(ControlsRig.Standing)).Any);
    }
}
