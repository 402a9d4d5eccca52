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
            float charge = frog.m_MinCharge + k * (frog.m_MaxCharge - frog.m_MinCharge) / 9f;
            course.Signals.Press();
            course.Step(3);
            Assert.True(frog.IsCharging(), $"charge {k} did not start");
            frog.m_ChargingTime = charge;
            if (riseAtRelease > 0f) frog.Body.Velocity = new Vector2(0f, riseAtRelease);
            course.Signals.Release();
            course.Step();
            Assert.True(frog.IsAboutToJump());
            if (riseAtRelease > 0f) Assert.True(frog.Body.Velocity.Y > 0.1f, "the toad was not moving up at the release");
            // The release frame computed the launched jump's path silently.
            Assert.False(preview!.m_bLastTestInWater, $"charge {charge}: predicted water");
            var predicted = preview.m_arrPathPositions[preview.m_LastPointsUsed - 1];

            Assert.True(course.StepUntil(() => frog.IsInJump() && !frog.IsAboutToJump(), 1f));
            Assert.True(course.StepUntil(() => !frog.IsInJump(), 6f), $"charge {charge}: never landed");
            Assert.False(frog.m_bInWater, $"charge {charge}: fell into the water");
            Assert.NotNull(frog.CurrentPlatform);
            float real = frog.m_LastPlatformPosition.X;
            float diff = MathF.Abs(predicted.X - real);
            output.WriteLine($"charge {charge:F3}: predicted x {predicted.X:F3}, real x {real:F3}, difference {diff:F3}");
            worst = MathF.Max(worst, diff);
            Assert.True(course.StepUntil(() => frog.IsStatic() && frog.Body.Velocity.Length() < 0.05f, 4f));
        }
        output.WriteLine($"largest difference {worst:F3}");
        Assert.True(worst < 0.1f, $"largest difference {worst:F3}");
    }
}
