using System.Numerics;
using Marshvault.Game.Flow;
using Marshvault.Tests.Flow.Toad;

namespace Marshvault.Tests.Flow.Controls;

/// <summary>Touches on the screen move the real toad over a real course, through the scene's controller.</summary>
public class ToadTouchTests
{
    private static readonly Vector2 Centre = new(640f, 360f);

    private static (ToadCourse Course, ShotPreview Preview) Standing()
    {
        ShotPreview? preview = null;
        var course = new ToadCourse(c =>
        {
            // One long rock that stays solid under the toad after big jumps too.
            c.Rock(-20f, 300f, -1f).NeverDisableCollision = true;
            ControlsFactory.Build(c.Scene);
            preview = ShotPreview.instance;
            // Without scripted signals the toad reads the scene's touch controller.
            c.Frog.Signals = null;
        });
        course.StartAndLand();
        return (course, preview!);
    }

    [Fact]
    public void A_tap_hops_at_the_minimum_charge()
    {
        var (course, _) = Standing();
        var frog = course.Frog;
        float x = frog.Transform.Position.X;
        course.Backend.TouchDown(1, Centre);
        course.Step();
        course.Backend.TouchUp(1);
        course.Step();
        Assert.True(frog.IsAboutToJump());
        Assert.Equal(frog.m_MinCharge, frog.m_ChargingTime, 4);
        Assert.True(course.StepUntil(() => frog.IsInJump() && !frog.IsAboutToJump(), 1f));
        Assert.True(course.StepUntil(() => !frog.IsInJump(), 3f));
        Assert.InRange(frog.Transform.Position.X - x, 0.1f, 1.5f);
    }

    public static TheoryData<string> QuickPresses => new() { "touch", "click", "space" };

    /// <summary>Down and up again before the frame reads the input: a quick click, a touchpad tap, a short key press.</summary>
    [Theory]
    [MemberData(nameof(QuickPresses))]
    public void A_press_and_release_inside_one_frame_make_one_hop(string press)
    {
        var (course, _) = Standing();
        var frog = course.Frog;
        // On a desktop the mouse and the space key stand in for a finger.
        course.Backend.TouchScreen = press == "touch";
        course.Step();
        course.Backend.MousePosition = Centre;
        var (inThatFrame, inAll, strength) = course.QuickPress(() =>
        {
            if (press == "touch") course.Backend.TapWithinFrame(1, Centre);
            else if (press == "click") course.Backend.ClickWithinFrame();
            else course.Backend.TapKeyWithinFrame(Marshvault.Engine.Input.Key.Space);
        });
        Assert.Equal(1, inThatFrame);
        Assert.Equal(frog.m_MinCharge / frog.m_MaxCharge, strength, 4);
        Assert.False(frog.IsInJump(), "the hop never came down");
        Assert.Equal(1, inAll);
    }

    [Fact]
    public void A_held_touch_charges_shows_the_path_and_jumps_where_the_path_said()
    {
        var (course, preview) = Standing();
        var frog = course.Frog;
        course.Backend.TouchDown(1, Centre);
        course.StepSeconds(0.7f);
        Assert.True(frog.IsCharging());
        Assert.True(preview.m_Line.Enabled, "the dashed path is shown while charging");
        Assert.True(preview.m_fLineIntensity > 0.9f);
        course.Backend.TouchUp(1);
        course.Step();
        Assert.True(frog.IsAboutToJump());
        Assert.False(frog.IsLastJumpExpectedToLandInWater());
        float predicted = preview.m_arrPathPositions[preview.m_LastPointsUsed - 1].X;
        Assert.True(course.StepUntil(() => frog.IsInJump() && !frog.IsAboutToJump(), 1f));
        Assert.True(course.StepUntil(() => !frog.IsInJump(), 5f));
        Assert.Equal(predicted, frog.m_LastPlatformPosition.X, 0);
        // The path fades once the toad is off.
        course.StepSeconds(1f);
        Assert.False(preview.m_Line.Enabled);
    }

    [Fact]
    public void A_quick_swipe_during_the_charge_cancels_it_and_the_release_does_not_jump()
    {
        var (course, _) = Standing();
        var frog = course.Frog;
        course.Backend.TouchDown(1, Centre);
        // With 0.02 s frames the still finger starts the charge in the frame it is 0.22 s down...
        course.StepSeconds(0.24f);
        Assert.True(frog.IsCharging());
        // ...and the swipe comes the frame after, 0.24 s after touch-down.
        course.Backend.TouchMove(1, Centre + new Vector2(80f, -60f));
        course.Step();
        Assert.False(frog.IsCharging());
        Assert.True(ToadController.instance!.m_FingersHistoryList[0].tongue);
        course.StepSeconds(0.3f);
        Assert.False(frog.IsCharging());
        course.Backend.TouchUp(1);
        course.Step();
        Assert.False(frog.IsAboutToJump());
        course.StepSeconds(0.3f);
        Assert.False(frog.IsInJump());
    }
}
