/*
 * Stands the toad on a breaking rock and steps the game until the rock breaks, collecting the
 * strength of each camera shake on the way. A shake is noticed by clearing its curve length before
 * a step and finding it set again afterwards.
 */
using System.Numerics;
using Marshvault.Game.Flow;
using Marshvault.Game.Level.Templates;
using Marshvault.Tests.Level;

namespace Marshvault.Tests.Flow.Camera;

public class BreakingShakeTests
{
    [Fact]
    public void Each_crack_shakes_a_little_more_and_the_break_under_the_toad_shakes_hard()
    {
        using var h = new PlatformHost();
        var camera = CameraFactory.Build(h.Scene, Vector3.Zero);
        h.Toad.Progress = 150f;
        h.Toad.Freeze(new Vector2(50f, 20f));
        var rock = h.Place("FloatingRock_Small", new Vector2(0f, -4f));
        Assert.True(rock.BreakingPlatform);
        h.Toad.StandOverride = rock;

        var amplitudes = new List<float>();
        float lastLength = 0f;
        for (int f = 0; f < 250 && !rock.m_Broken; f++)
        {
            camera.m_CamShake.m_CurveLength = 0f; // mark: a new shake sets it again
            h.Step();
            if (camera.m_CamShake.m_CurveLength > 0f)
            {
                lastLength = camera.m_CamShake.m_CurveLength;
                float a = 0f;
                var x = camera.m_CamShake.m_ShakeX;
                // The keys fade linearly to zero, so each is divided by its share of the fade to
                // recover the full strength: halfway along, a value is doubled. The small term
                // avoids dividing by zero at the last key.
                for (int i = 0; i < x.Length; i++) a = MathF.Max(a, MathF.Abs(x[i].Value) / (1f - i / (float)(x.Length - 1) + 1e-6f));
                amplitudes.Add(a);
            }
        }
        Assert.True(rock.m_Broken);
        Assert.Equal(0.25f, lastLength);
        // Three cracks (bounded by 0.035 × stage) and the break (bounded by 0.15).
        Assert.Equal(4, amplitudes.Count);
        for (int i = 0; i < 3; i++) Assert.InRange(amplitudes[i], 0f, 0.035f * (i + 1) + 1e-4f);
        // The lower bound, 0.105, is the most the third crack can reach.
        Assert.InRange(amplitudes[3], 0.035f * 3f, 0.15f + 1e-4f);
    }
}
