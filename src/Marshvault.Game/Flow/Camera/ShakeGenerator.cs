using System.Numerics;
using Marshvault.Engine.Maths;

namespace Marshvault.Game.Flow;

/// <summary>
/// Random camera shakes: two curves (x and y) whose keys decay linearly to 0 over the shake's
/// length, joined by straight lines. The curves keep their storage, so a new shake allocates nothing.
/// </summary>
public sealed class ShakeGenerator
{
    public const int MAX_SAMPLES = 1024;

    public readonly AnimationCurve m_ShakeX = new(64);
    public readonly AnimationCurve m_ShakeY = new(64);
    /// <summary>Seconds the current shake lasts; 0 when there is none.</summary>
    public float m_CurveLength;

    /// <summary>A shake of <paramref name="fTime"/> seconds with <paramref name="num_samples"/> random keys.</summary>
    public void GenerateShake(Rng random, float fTime, int num_samples, float amplitude)
    {
        int n = MathEx.Clamp(num_samples, 2, MAX_SAMPLES);
        m_ShakeX.Clear();
        m_ShakeY.Clear();
        for (int i = 0; i < n; i++)
        {
            float f = i / (float)(n - 1);
            float decay = (1f - f) * amplitude;
            m_ShakeX.AddKey(new CurveKey(f * fTime, decay * (2f * random.Value - 1f)));
            m_ShakeY.AddKey(new CurveKey(f * fTime, decay * (2f * random.Value - 1f)));
        }
        m_ShakeX.MakeLinear();
        m_ShakeY.MakeLinear();
        m_CurveLength = fTime;
    }

    /// <summary>The shake's offset <paramref name="t"/> seconds after it began.</summary>
    public Vector2 SampleShake(float t)
    {
        if (!(m_CurveLength > 0f)) return Vector2.Zero;
        t = MathF.Min(t, m_CurveLength);
        return new Vector2(m_ShakeX.Evaluate(t), m_ShakeY.Evaluate(t));
    }
}
