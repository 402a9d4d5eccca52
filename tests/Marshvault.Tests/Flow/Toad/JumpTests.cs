/*
 * Checks the toad's jump on a ToadCourse, a small set-up with one long rock, where scripted
 * signals stand for touches and recorded sounds can be counted. Most tests begin with Landed, then
 * press, step for a chosen time and release; the charge reached decides the sound, the strength
 * and the launch speed. Tests that need the start throw or the landing itself build the same
 * course and call Restart on their own. A release and its launch fall in separate steps, so the
 * number of steps before an assertion matters.
 */
using System.Numerics;
using Marshvault.Engine.Physics;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Tests.Flow.Toad;

/// <summary>Charging, release and the launch, driven by scripted touches on the real toad.</summary>
public class JumpTests
{
    /// <summary>
    /// The rock reaches from x = -20 to x = 200 with its top at y = -1, long enough that a full
    /// jump forward comes down on it again.
    /// </summary>
    private static ToadCourse Landed()
    {
        var course = new ToadCourse(c => c.Rock(-20f, 200f, -1f));
        course.StartAndLand();
        return course;
    }

    [Fact]
    public void Progress_stays_zero_until_the_first_landing_and_is_measured_from_its_x()
    {
        // Landed is not used here, because the frames before the first landing are what the loop
        // below has to watch.
        var course = new ToadCourse(c => c.Rock(-20f, 200f, -1f));
        var frog = course.Frog;
        frog.Restart();
        // The limit of 250 steps keeps a throw that never lands from hanging the test; the
        // assertion after the loop reports it.
        for (int i = 0; i < 250 && !frog.m_bHadFirstLand; i++)
        {
            Assert.Equal(0f, frog.m_fGameProgress);
            course.Step();
        }
        Assert.True(frog.m_bHadFirstLand);
        float landX = frog.m_FirstLandX;
        float expectedX = ToadCourse.ThrowLandingX(-1f);
        Assert.InRange(landX, expectedX - 1.5f, expectedX + 1.5f);
        // Wait until the toad has settled, so that the press starts from a standing toad.
        Assert.True(course.StepUntil(() => course.StandsOnPlatform() && frog.Body.Velocity.Length() < 0.05f, 3f));
        var rock = frog.CurrentPlatform;

        // A full jump forward: progress is the distance from the landing, in units of 8. The rock
        // lets the rising toad through and is solid again under it when it comes down.
        course.Signals.Press();
        course.StepSeconds(course.FullChargeSeconds);
        course.Signals.Release();
        course.Step();
        // Seeing the toad in its jump and above y = 0 first matters: without it, the next wait
        // could end at once on the toad that has not left the rock yet.
        Assert.True(course.StepUntil(() => frog.IsInJump() && frog.Transform.Position.Y > 0f, 1f));
        Assert.True(course.StepUntil(() => !frog.IsInJump() || frog.m_bInWater, 6f));
        Assert.False(frog.m_bInWater, $"the full jump fell into the water at x = {frog.Transform.Position.X}");
        Assert.Same(rock, frog.CurrentPlatform);
        Assert.True(course.StepUntil(course.StandsOnPlatform, 2f));
        float x = frog.Transform.Position.X;
        Assert.True(x > landX + 5f, $"landed at {x}, first landing at {landX}");
        // 0.125 is one eighth: a toad standing 10 units past its first landing has a progress of
        // 1.25.
        Assert.Equal((x - landX) * 0.125f, frog.m_fGameProgress, 3);
        // The second landing must not move the point from which progress is measured.
        Assert.Equal(landX, frog.m_FirstLandX);
    }

    [Fact]
    public void A_tap_hops_at_the_minimum_charge_with_the_small_release_sound()
    {
        var course = Landed();
        var frog = course.Frog;
        Platform? from = null;
        float strength = -1f;
        Frog.JumpFromPlatform onJump = (p, s) => { from = p; strength = s; };
        Frog.OnJumpFromPlatform += onJump;
        try
        {
            int sight = frog.GetNumSeeLineOfSight();
            course.Signals.Tap();
            course.Step();
            // The tap is raised to exactly the minimum charge, however short the touch was.
            Assert.Equal(frog.m_MinCharge, frog.m_ChargingTime);
            Assert.NotNull(from);
            Assert.Equal(frog.m_MinCharge / frog.m_MaxCharge, strength, 4);
            Assert.Equal(1, course.Audio.Count("JumpReleaseSmall"));
            Assert.Equal(0, course.Audio.Count("JumpRelease"));
            Assert.Equal(sight, frog.GetNumSeeLineOfSight());

            // The release was reported in the step before; the launch speed shows only after this
            // one.
            course.Step();
            // Launched along (1, 2) with the force of the minimum charge (about 0.18 of a full jump);
            // the body's mass is size / gravity scale, so the speed is the amount times scale / size.
            float amount = frog.GetJumpForceAmountForCharge(frog.m_MinCharge) * frog.m_JumpSpeedup / frog.m_FrogGlobalScale;
            // (Contact friction in the launch step takes a little of the horizontal part.)
            Assert.InRange(frog.Body.Velocity.X, amount * 0.6f, amount * 1.1f);
            // The vertical part is twice the horizontal one. The lower limit leaves room for the
            // speed that gravity takes in the launch step, and grows with m_JumpSpeedup as gravity
            // does.
            Assert.InRange(frog.Body.Velocity.Y, amount * 2f - 0.35f * frog.m_JumpSpeedup, amount * 2f + 0.05f);
            Assert.True(frog.IsInJump());
            Assert.False(frog.IsStatic());
        }
        finally { Frog.OnJumpFromPlatform -= onJump; }
    }

    // The charge is held to a time above the minimum, or to a share of the maximum; the small sound is
    // used up to minimum + 0.05, a line-of-sight jump is spent above a sixth, the power layer above half.
    [Theory]
    [InlineData(0.02f, 0f, true, false, false)]
    [InlineData(0.04f, 0f, true, false, false)]
    [InlineData(0.06f, 0f, false, false, false)]
    [InlineData(0f, 0.35f, false, false, true)]
    [InlineData(0f, 0.85f, false, true, true)]
    public void Release_sound_and_power_layer_follow_the_charge(float aboveMinimum, float shareOfMaximum, bool small, bool power, bool spendsSight)
    {
        var course = Landed();
        var frog = course.Frog;
        int sight = frog.GetNumSeeLineOfSight();
        // A positive share wins over the time above the minimum: the row with 0.35 charges to 0.35
        // of m_MaxCharge, the row with 0.06 to m_MinCharge plus 0.06 s.
        float charge = shareOfMaximum > 0f ? shareOfMaximum * frog.m_MaxCharge : frog.m_MinCharge + aboveMinimum;
        course.Signals.Press();
        course.Step(1 + course.FramesToCharge(charge));
        course.Signals.Release();
        course.Step();
        Assert.Equal(small ? 1 : 0, course.Audio.Count("JumpReleaseSmall"));
        Assert.Equal(small ? 0 : 1, course.Audio.Count("JumpRelease"));
        Assert.Equal(power ? 1 : 0, course.Audio.Count("JumpMainPower"));
        if (power)
        {
            // Matched by the start of the clip name; Single also fails if the layer was played
            // twice.
            var layer = course.Audio.Plays.Single(p => p.ClipName.StartsWith("JumpMainPower_"));
            // The layer fades in from silence at half charge to full volume at full charge: a
            // normalized charge of 0.85 gives (0.85 - 0.5) * 2 = 0.7.
            Assert.Equal((frog.m_NormalizedCharge - 0.5f) * 2f, layer.Volume, 3);
        }
        Assert.Equal(spendsSight ? sight - 1 : sight, frog.GetNumSeeLineOfSight());
        // One step after the release the jump is decided but the toad has not been launched yet.
        Assert.True(frog.IsAboutToJump());
    }

    [Fact]
    public void A_full_charge_plays_once_and_a_charge_held_past_two_and_a_half_seconds_is_cancelled()
    {
        var course = Landed();
        var frog = course.Frog;
        course.Signals.Press();
        // Held 0.3 s past the full charge, to show that the charging time stops at m_MaxCharge and
        // that the full-charge sound does not repeat.
        float full = frog.m_MaxCharge + 0.3f;
        course.StepSeconds(full);
        Assert.True(frog.IsCharging());
        Assert.Equal(frog.m_MaxCharge, frog.m_ChargingTime);
        Assert.Equal(1, course.Audio.Count("JumpFullyCharged"));
        Assert.Equal(1, course.Audio.Count("JumpCharge"));
        Assert.True(frog.m_SquishAmount > 1.2f, "the body squashes while charging");

        // The time already held is subtracted, so the touch lasts 0.1 s longer than
        // MaxChargeHoldSeconds in total.
        course.StepSeconds(Frog.MaxChargeHoldSeconds + 0.1f - full);
        Assert.False(frog.IsCharging());
        Assert.Equal(1, course.Audio.Count("JumpCancel"));
        // The touch is still down: it must neither start a new charge nor cancel a second time.
        course.StepSeconds(0.5f);
        Assert.Equal(1, course.Audio.Count("JumpCancel"));

        // Letting go after the cancel must do nothing, or the toad would jump from a charge the
        // player has lost.
        course.Signals.Release();
        course.StepSeconds(0.5f);
        Assert.False(frog.IsAboutToJump());
        Assert.False(frog.IsInJump());
        Assert.Equal(0, course.Audio.Count("JumpRelease"));

        // The next touch charges again.
        course.Signals.Press();
        course.Step(3);
        Assert.True(frog.IsCharging());
    }

    [Fact]
    public void A_cancel_signal_stops_a_running_charge_and_the_release_does_not_jump()
    {
        var course = Landed();
        var frog = course.Frog;
        course.Signals.Press();
        course.StepSeconds(0.5f);
        // Cancel and release arrive in the same step and the cancel has to win. Half a second is
        // far above the minimum charge, so the release alone would have jumped.
        course.Signals.Cancel = true;
        course.Signals.Release();
        course.Step();
        course.Signals.Cancel = false;
        Assert.False(frog.IsCharging());
        Assert.False(frog.IsAboutToJump());
        Assert.Equal(0, course.Audio.Count("JumpRelease"));
    }

    [Fact]
    public void A_full_jump_follows_the_jump_scale_and_reports_its_progress()
    {
        var course = Landed();
        var frog = course.Frog;
        // The default toad at gravity scale 1 and size 1: scale about 7, shortest charge about 0.04 s;
        // a quarter charge gives half the force.
        frog.m_JumpSpeedup = 1f;
        frog.m_FrogGlobalScale = 1f;
        // The jump scale and the shortest charge are worked out again from the two values just
        // set, which takes a step.
        course.Step();
        Assert.InRange(frog.m_FrogJumpScale, 6.95f, 7.05f);
        Assert.InRange(frog.m_MinCharge, 0.0395f, 0.0405f);
        // Force does not grow in proportion to the charge: a quarter of the charge already gives
        // half the force, as a square root does.
        Assert.Equal(frog.m_FrogJumpScale * 0.5f, frog.GetJumpForceAmountForCharge(frog.m_MaxCharge * 0.25f), 4);

        course.Signals.Press();
        course.StepSeconds(course.FullChargeSeconds);
        course.Signals.Release();
        // One step takes the release and the next one launches the toad.
        course.Step(2);
        Assert.True(frog.IsInJump());
        Assert.True(frog.m_bLastJumpIsBig);
        Assert.False(frog.m_bLastJumpFromWater);
        Assert.Equal(1f, frog.m_fLastJumpSize, 3);
        // A full charge leaves along (1, 2) with the whole scale: about (7, 14).
        Assert.InRange(frog.Body.Velocity.X, 6.5f, 7.15f);
        Assert.InRange(frog.Body.Velocity.Y, 13f, 14.1f);
        Assert.InRange(frog.GetJumpProgress(), 0f, 0.05f);

        // The top of the arc, where the upward speed is used up, counts as half of the jump.
        Assert.True(course.StepUntil(() => frog.Body.Velocity.Y <= 0f, 3f));
        Assert.InRange(frog.GetJumpProgress(), 0.45f, 0.55f);
        Assert.True(frog.m_bPastJumpHighPoint);
        // From about 14 upwards to 12 downwards is 26 of the 28 units of speed change in a whole
        // jump, about 0.93, which lies within the limits below.
        Assert.True(course.StepUntil(() => frog.Body.Velocity.Y < -12f, 3f));
        Assert.InRange(frog.GetJumpProgress(), 0.9f, 1f);
    }

    [Fact]
    public void The_squash_springs_back_after_a_landing_and_scales_the_drawn_toad()
    {
        // The course is started by hand because the squash has to be read a few steps after the
        // touchdown, before it has sprung back.
        var course = new ToadCourse(c => c.Rock(-20f, 200f, -1f));
        var frog = course.Frog;
        frog.Restart();
        Assert.True(course.StepUntil(() => frog.m_bHadFirstLand, 5f));
        course.Step(3);
        Assert.True(frog.m_SquishAmount > 1.05f, $"a hard landing squashes ({frog.m_SquishAmount})");
        var scale = frog.m_Look!.Transform.LocalScale;
        Assert.Equal(Frog.SquashScale(frog.m_SquishAmount, frog.m_FrogVisualScale, frog.m_FrogGlobalScale), scale);
        // A squashed toad is drawn wider than it is tall.
        Assert.True(scale.X > scale.Y);
        course.StepSeconds(2f);
        // An amount of 1 is the rest shape, with no squash left.
        Assert.Equal(1f, frog.m_SquishAmount, 2);
    }

    [Fact]
    public void Physics_smoothing_moves_the_drawn_toad_evenly_between_physics_steps()
    {
        var course = new ToadCourse(c => c.Rock(-20f, 200f, -1f));
        var frog = course.Frog;
        frog.m_UsePhysicsSmoothing = true;
        frog.Restart();
        Assert.True(course.StepUntil(() => frog.GameState == GameStatus.Playing, 1f));
        // Frames of 1/60 s against physics steps of 1/50 s: the body moves in uneven jumps.
        var look = frog.m_Look!.Transform;
        float prevBody = frog.Transform.Position.X, prevLook = look.Position.X;
        var bodySteps = new List<float>();
        var lookSteps = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            // Runs the host directly with a frame shorter than the physics step. Sixty frames last
            // as long as fifty physics steps, so in about ten of them the body does not move at
            // all.
            course.Host.RunFrame(1f / 60f);
            bodySteps.Add(frog.Transform.Position.X - prevBody);
            lookSteps.Add(look.Position.X - prevLook);
            prevBody = frog.Transform.Position.X;
            prevLook = look.Position.X;
        }
        // Still in the air, so no landing has disturbed the steps that are compared.
        Assert.True(frog.IsInJump());
        float Spread(List<float> v) => v.Max() - v.Min();
        // Makes sure there is unevenness to smooth. The body moves either not at all or by a whole
        // physics step of 0.02 s, so a spread above 0.1 means more than 5 units per second
        // sideways.
        Assert.True(Spread(bodySteps) > 0.1f);
        Assert.True(Spread(lookSteps) < Spread(bodySteps) * 0.25f, $"drawn steps spread {Spread(lookSteps)}, body {Spread(bodySteps)}");
    }
}
