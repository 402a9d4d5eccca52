/*
 * Compares the landing that ShotPreview computes with where the toad's simulated body really comes
 * down. The flat-course test drives a ToadCourse with scripted press and release signals, while
 * the others place objects in a ToadLab and launch with a charge found by scanning. The jumping
 * tests keep one order: settle the toad, get a prediction, launch, wait for the toad to come down,
 * compare. Later computations write to the same preview fields, so a position needed after the
 * flight is copied out first.
 */
using System.Numerics;
using Marshvault.Game.Flow;
using Marshvault.Tests.Flow.Toad;
using Xunit.Abstractions;

namespace Marshvault.Tests.Flow.Controls;

/// <summary>The preview against the real toad's flight under the real physics.</summary>
public class PreviewAccuracyTests
{
    private readonly ITestOutputHelper output;
    public PreviewAccuracyTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>
    /// Every charge on one long rock; <paramref name="riseAtRelease"/> gives the toad an upward speed
    /// just before the release (a pad's bob lifting it), which the launch keeps a fifth of.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void Predicted_landing_matches_the_real_landing_on_a_flat_course_for_every_charge(float riseAtRelease)
    {
        ShotPreview? preview = null;
        var course = new ToadCourse(c =>
        {
            // One long rock: big jumps pass up through it and land on it again.
            c.Rock(-20f, 400f, -1f);
            preview = ControlsFactory.BuildPreview(c.Scene);
        });
        course.StartAndLand();
        var frog = course.Frog;
        float worst = 0f;
        for (int k = 0; k < 10; k++)
        {
            // Ten evenly spaced charges with both ends included: k = 0 gives m_MinCharge and k = 9
            // gives m_MaxCharge.
            float charge = frog.m_MinCharge + k * (frog.m_MaxCharge - frog.m_MinCharge) / 9f;
            course.Signals.Press();
            course.Step(3);
            Assert.True(frog.IsCharging(), $"charge {k} did not start");
            // The charge is written directly, so the release jumps with exactly this value and not
            // with the time the three steps took.
            frog.m_ChargingTime = charge;
            // Set after the charging steps and right before the release, so that the release frame
            // still sees it. The check below guards this: with the speed already lost, the 3f case
            // would only repeat the 0f one.
            if (riseAtRelease > 0f) frog.Body.Velocity = new Vector2(0f, riseAtRelease);
            course.Signals.Release();
            course.Step();
            Assert.True(frog.IsAboutToJump());
            if (riseAtRelease > 0f) Assert.True(frog.Body.Velocity.Y > 0.1f, "the toad was not moving up at the release");
            // The release frame computed the launched jump's path silently.
            Assert.False(preview!.m_bLastTestInWater, $"charge {charge}: predicted water");
            // The last used point is where the path ended. It is copied now because the frames of
            // the launch compute the path again.
            var predicted = preview.m_arrPathPositions[preview.m_LastPointsUsed - 1];

            // The launch must have gone off before the landing is awaited; otherwise the next wait
            // could be met while the toad is still about to jump.
            Assert.True(course.StepUntil(() => frog.IsInJump() && !frog.IsAboutToJump(), 1f));
            Assert.True(course.StepUntil(() => !frog.IsInJump(), 6f), $"charge {charge}: never landed");
            Assert.False(frog.m_bInWater, $"charge {charge}: fell into the water");
            Assert.NotNull(frog.CurrentPlatform);
            float real = frog.m_LastPlatformPosition.X;
            float diff = MathF.Abs(predicted.X - real);
            output.WriteLine($"charge {charge:F3}: predicted x {predicted.X:F3}, real x {real:F3}, difference {diff:F3}");
            worst = MathF.Max(worst, diff);
            // The next charge has to start from rest, because the launch adds to the horizontal
            // speed the body already has.
            Assert.True(course.StepUntil(() => frog.IsStatic() && frog.Body.Velocity.Length() < 0.05f, 4f));
        }
        output.WriteLine($"largest difference {worst:F3}");
        // Judged after the loop, so the differences of all ten charges are written out even when
        // one is too large.
        Assert.True(worst < 0.1f, $"largest difference {worst:F3}");
    }

    [Fact]
    public void A_drifting_boat_is_met_where_its_drift_takes_it_and_the_toad_lands_there()
    {
        using var lab = new ToadLab();
        var frog = lab.Frog;
        var rock = lab.Place("Rock_Large", new Vector2(2f, -4f));
        var boat = lab.Place("Boat_Drifting", new Vector2(11f, -4f));
        lab.Step(2);
        lab.DropOnto(rock, 0.5f, 0.3f, Vector2.Zero);
        Assert.True(lab.StepUntil(lab.StandsOnPlatform, 3f));
        Assert.True(lab.StepUntil(() => frog.Body.Velocity.Length() < 0.05f, 2f));

        // A charge that comes down short of where the boat is now, but where it will have drifted to.
        float found = -1f, landingX = 0f;
        // Scans up to 201 charges from the weakest and stops at the first match, which makes found
        // positive.
        for (int k = 0; k <= 200 && found < 0f; k++)
        {
            float c = frog.m_MinCharge + k * (frog.m_MaxCharge - frog.m_MinCharge) / 200f;
            if (!lab.Preview.PredictJumpOnPlatform(c) || lab.Preview.m_LastLandingCollider != boat.GetCollider2D()) continue;
            // The predicted point must lie more than 0.2 to the left of the boat's present left
            // edge, so a preview that ignored the drift could not report the boat here.
            if (lab.Preview.m_LastLandingPoint.X < boat.GetCollider2D()!.Bounds.Min.X - 0.2f) { found = c; landingX = lab.Preview.m_LastLandingPoint.X; }
        }
        Assert.True(found > 0f, "no charge comes down where only the drift brings the boat");

        Assert.True(lab.Jump(found));
        Assert.Same(boat.GetCollider2D(), lab.Preview.m_LastLandingCollider);
        // && binds tighter than ||: the wait ends when the toad is neither in a jump nor about to
        // jump, or as soon as it is in the water, so that the next check can name that failure.
        Assert.True(lab.StepUntil(() => !frog.IsInJump() && !frog.IsAboutToJump() || frog.m_bInWater, 4f));
        Assert.False(frog.m_bInWater, "the toad fell into the water before the boat");
        Assert.Same(boat, frog.CurrentPlatform);
        // Compared in world x with the point found before the launch, since the boat itself has
        // moved on meanwhile.
        Assert.InRange(frog.m_LastPlatformPosition.X, landingX - 0.1f, landingX + 0.1f);
    }

    [Fact]
    public void Once_the_launch_is_off_the_held_verdict_is_still_the_launched_jumps()
    {
        using var lab = new ToadLab();
        var frog = lab.Frog;
        var from = lab.Place("Rock_Large", new Vector2(2f, -4f));
        var target = lab.Place("Rock_Medium", new Vector2(10f, -4f));
        lab.Step(2);
        lab.DropOnto(from, 0.5f, 0.3f, Vector2.Zero);
        Assert.True(lab.StepUntil(lab.StandsOnPlatform, 3f));
        float charge = -1f;
        for (int k = 0; k <= 100 && charge < 0f; k++)
        {
            float c = frog.m_MinCharge + k * (frog.m_MaxCharge - frog.m_MinCharge) / 100f;
            if (lab.Preview.PredictJumpOnPlatform(c) && lab.Preview.m_LastLandingCollider == target.GetCollider2D()) charge = c;
        }
        Assert.True(charge > 0f, "no charge reaches the second rock");
        Assert.True(lab.Jump(charge));
        // The frames in which the launch goes off recompute the path from the flight itself.
        Assert.True(lab.StepUntil(() => frog.IsInJump() && !frog.IsAboutToJump(), 1f));
        Assert.False(frog.IsLastJumpExpectedToLandInWater());
        Assert.Same(target.GetCollider2D(), lab.Preview.m_LastLandingCollider);
        Assert.True(lab.StepUntil(() => !frog.IsInJump(), 4f));
        Assert.Same(target, frog.CurrentPlatform);
    }

    [Fact]
    public void In_the_sky_cave_the_path_ends_at_its_floor_however_far_the_swamp_lies_below()
    {
        using var lab = new ToadLab();
        var frog = lab.Frog;
        var rock = lab.Place("Rock_Large", new Vector2(10f, -4f));
        lab.Step(2);
        // At rest 24 units above the rock's position and at the same x, so the fall is straight
        // down.
        frog.PutInFlight(new Vector3(10f, 20f, 0f), Vector2.Zero);
        PathToadState state = default;
        foreach (bool inCave in new[] { false, true })
        {
            // Has to be set before ReadPathState, which takes the state from the toad.
            frog.m_InCave = inCave;
            frog.ReadPathState(ref state);
            state.LaunchApplied = true;
            bool lands = lab.Preview.PredictJumpOnPlatform(in state, 0f);
            // Out of the cave it would come down on the rock; in it, a balloon takes it home below the floor.
            Assert.Equal(!inCave, lands && lab.Preview.m_LastLandingCollider == rock.GetCollider2D());
            // The path ends at a sampled point and not exactly on the floor, hence the 0.6 of room
            // below it.
            if (inCave) Assert.InRange(lab.Preview.m_arrPathPositions[lab.Preview.m_LastPointsUsed - 1].Y, Frog.CaveLeaveY - 0.6f, Frog.CaveLeaveY);
        }
        frog.m_InCave = false;
    }
}
