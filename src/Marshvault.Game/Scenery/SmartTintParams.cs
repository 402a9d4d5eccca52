using System.Numerics;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Scenery;

/// <summary>
/// One scenery group's tint through the day: four values, one per phase (x, y, z multiply the colour,
/// w is the saturation), blended by the time of day and scaled by the manager's global brightness,
/// saturation, death and start fades.
/// </summary>
public sealed class SmartTintParams : Component, IFrameUpdate
{
    public const string WrongCountMessage = "Must have 4 parameters for SmartTintParams (for 4 times of day)";

    /// <summary>Early in the frame, after the time of day has moved: the tinted draw this frame's value.</summary>
    public override int ExecutionOrder => -45;

    public Vector4[]? m_arrParams;
    public Vector4 m_CurParams = Vector4.One;
    public bool m_IgnoreGlobalSettings;
    public bool m_IgnoreThunder;

    public void OnFrame() => Refresh();

    /// <summary>Recomputes <see cref="m_CurParams"/>; a set without exactly four values keeps its last value.</summary>
    public void Refresh()
    {
        if (m_arrParams == null || m_arrParams.Length != 4)
        {
            Log.Error(WrongCountMessage);
            return;
        }
        var tod = TimeOfDayManager.HasInstance ? TimeOfDayManager.instance : null;
        float t = tod?.CurTimeOfDay ?? 1f;
        var cur = Blend(m_arrParams, t);
        if (tod == null) { m_CurParams = cur; return; }

        if (!m_IgnoreGlobalSettings)
        {
            float b = m_IgnoreThunder ? tod.m_GlobalBrightnessCoeff_NoThunder : tod.m_GlobalBrightnessCoeff;
            float s = m_IgnoreThunder ? tod.m_GlobalSaturationCoeff_NoThunder : tod.m_GlobalSaturationCoeff;
            cur = new Vector4(cur.X * b, cur.Y * b, cur.Z * b, cur.W * s);
        }
        float dead = tod.m_TimeSinceDeath;
        if (dead > 0f)
        {
            float k = Math.Clamp(1f - 0.3f * dead, 0f, 1f);
            cur = new Vector4(cur.X * k, cur.Y * k, cur.Z * k, cur.W * Math.Clamp(1f - 0.5f * dead, 0f, 1f));
        }
        float sinceStart = tod.TimeSinceRunStart;
        if (sinceStart < 1f / 3f)
        {
            float k = 3f * MathF.Max(0f, sinceStart);
            cur = new Vector4(cur.X * k, cur.Y * k, cur.Z * k, cur.W);
        }
        m_CurParams = cur;
    }

    /// <summary>The phase values blended at time of day <paramref name="t"/> (4 wraps to 0).</summary>
    public static Vector4 Blend(Vector4[] p, float t)
    {
        float f = MathF.Floor(t);
        int a = (int)f % 4, b = (int)MathF.Ceiling(t) % 4;
        if (a < 0) a += 4;
        if (b < 0) b += 4;
        return Vector4.Lerp(p[a], p[b], t - a);
    }
}
