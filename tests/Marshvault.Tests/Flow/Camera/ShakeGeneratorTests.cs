/*
 * Checks ShakeGenerator by building a shake from an Rng and reading it back, both from its key
 * arrays and through SampleShake. One theory covers lengths that are zero or negative, the other
 * the number of keys, their bounds and the values between them.
 */
using Marshvault.Engine.Maths;
using Marshvault.Game.Flow;
using System.Numerics;

namespace Marshvault.Tests.Flow.Camera;

public class ShakeGeneratorTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_shake_without_length_samples_zero(float length)
    {
        var g = new ShakeGenerator();
        // Sampled before GenerateShake has run, so a new generator must also give zero.
        Assert.Equal(Vector2.Zero, g.SampleShake(0.1f));
        g.GenerateShake(new Rng(), length, 50, 1f);
        Assert.Equal(Vector2.Zero, g.SampleShake(0f));
        Assert.Equal(Vector2.Zero, g.SampleShake(0.3f));
    }

    [Theory]
    [InlineData(50, 50)]
    [InlineData(1, 2)]
    [InlineData(5000, ShakeGenerator.MAX_SAMPLES)]
    public void Shake_decays_linearly_to_zero_through_its_keys(int samples, int keys)
    {
        var g = new ShakeGenerator();
        g.GenerateShake(new Rng(11), 0.75f, samples, 0.3f);
        Assert.Equal(keys, g.m_ShakeX.Length);
        for (int i = 0; i < keys; i++)
        {
            // The fraction of the length at key i: with 50 keys the step is 1/49, and the last key
            // has f = 1, which leaves its value no room but the tolerance. One sample still gives
            // two keys, so the divisor is at least 1.
            float f = i / (float)(keys - 1);
            Assert.Equal(f * 0.75f, g.m_ShakeX[i].Time, 5);
            Assert.InRange(MathF.Abs(g.m_ShakeX[i].Value), 0f, (1f - f) * 0.3f + 1e-6f);
            Assert.InRange(MathF.Abs(g.m_ShakeY[i].Value), 0f, (1f - f) * 0.3f + 1e-6f);
        }
        // Straight lines between keys, and past the end it holds the last (zero) key.
        if (keys > 2)
        {
            float mid = (g.m_ShakeX[1].Time + g.m_ShakeX[2].Time) / 2f;
            Assert.Equal((g.m_ShakeX[1].Value + g.m_ShakeX[2].Value) / 2f, g.SampleShake(mid).X, 5);
        }
        Assert.Equal(Vector2.Zero, g.SampleShake(0.75f));
        Assert.Equal(Vector2.Zero, g.SampleShake(5f));
    }
}
