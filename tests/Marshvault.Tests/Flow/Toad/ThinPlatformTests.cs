using System.Numerics;
using Marshvault.Game.Level;
using Xunit.Abstractions;

namespace Marshvault.Tests.Flow.Toad;

/// <summary>Landing on and jumping from thin and moving platforms of the swamp.</summary>
public class ThinPlatformTests
{
    private readonly ITestOutputHelper output;
    public ThinPlatformTests(ITestOutputHelper output) { this.output = output; }

    // Every floating platform of the swamp, thin pads first.
    [Theory]
    [InlineData("Lily_Small")]
    [InlineData("Lily_Large")]
    [InlineData("Lily_Flower")]
    [InlineData("Log")]
    [InlineData("Log_Drifting")]
    [InlineData("Barrel")]
    [InlineData("Boat")]
    [InlineData("Boat_Drifting")]
    [InlineData("Turtle")]
    public void A_toad_landing_hard_stands_on_the_top_and_its_smallest_jump_leaves(string template)
    {
        // As hard as a middling jump comes down, and as hard as a full one: from its top, about 25 units
        // up, 0.7 units per physics step. Where the last step before the top ends decides whether the
        // physics alone would push the toad out below a pad, so the heights go through a step's fall.
        LandHardAndHop(template, 8f);
        for (int k = 0; k < 7; k++) LandHardAndHop(template, 24f + 0.1f * k);
    }

    private void LandHardAndHop(string template, float height)
    {
        using var lab = new ToadLab();
        var frog = lab.Frog;
        var pad = lab.Place(template, new Vector2(6f, -4f));
        lab.Step(2);
        lab.DropOnto(pad, 0.2f, height, Vector2.Zero);
        Assert.True(lab.StepUntil(() => !frog.IsInJump() || frog.m_bInWater, 3f));
        Assert.False(frog.m_bInWater, $"from {height}: the toad went through into the water");
        Assert.Same(pad, frog.CurrentPlatform);
        float lowest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            lab.Step();
            lowest = MathF.Min(lowest, lab.Feet - ToadLab.Top(pad));
        }
        output.WriteLine($"{template} from {height}: feet at most {-lowest:F3} below the top");
        Assert.True(lab.StandsOnPlatform(), "the toad does not stand on it");
        Assert.True(lowest > -0.05f, $"the feet sank {-lowest:F3} below the top");

        float y0 = frog.Transform.Position.Y;
        Assert.True(lab.Jump(frog.m_MinCharge));
        // The launch is applied in the next physics step (frames of 1/60 s, steps of 1/50 s).
        float vy = 0f;
        for (int i = 0; i < 3; i++)
        {
            lab.Step();
            vy = MathF.Max(vy, frog.Body.Velocity.Y);
        }
        // Along (1, 2) with the force of the shortest charge, less one step of gravity.
        float expected = frog.GetJumpForceAmountForCharge(frog.m_MinCharge) / frog.Body.Mass * 2f
                         - 9.81f * frog.m_JumpSpeedup * ToadCourse.Frame;
        output.WriteLine($"{template}: launch vy {vy:F3} of {expected:F3}");
        Assert.True(vy > expected * 0.97f, $"launched at vy {vy:F3} of {expected:F3}");
        Assert.True(lab.StepUntil(() => frog.Transform.Position.Y > y0 + 0.3f, 0.5f), "the hop never left the pad");
    }
}
