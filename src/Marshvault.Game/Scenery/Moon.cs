using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Game.Level;

namespace Marshvault.Game.Scenery;

/// <summary>
/// The sun by day and the moon by night: one disc on an arm turning about a pivot at the water's
/// horizon under the camera, fading in and out over a tenth of its arc; the stars come out at night.
/// </summary>
public sealed class Moon : Component, ILateFrame
{
    public override int ExecutionOrder => 120;

    public SpriteRenderer? m_Disc;
    public Transform? m_Arm;
    public SpriteRenderer? m_Stars;
    public Sprite? m_MoonGraphics, m_SunGraphics;
    public float m_MoonCycleStart = 2f, m_MoonCycleEnd = 3.5f;
    public float m_SunCycleStart = 0f, m_SunCycleEnd = 1.5f;

    public void OnLateFrame()
    {
        if (m_Disc == null || m_Arm == null || !TimeOfDayManager.HasInstance) return;
        var tod = TimeOfDayManager.instance!;
        float d = 4f * tod.NativeTimeOfDay;
        const float cloudAmount = 0f;
        var c = m_Disc.Color;
        if (d > m_MoonCycleStart && d < m_MoonCycleEnd)
        {
            float n = (d - m_MoonCycleStart) / (m_MoonCycleEnd - m_MoonCycleStart);
            m_Disc.Sprite = m_MoonGraphics;
            m_Arm.LocalRotation = 35f - 45f * n;
            c = new Rgba(1f, 1f, 1f, (1f - 0.4f * cloudAmount) * Ramp(n));
        }
        else if (d > m_SunCycleStart && d < m_SunCycleEnd)
        {
            float n = (d - m_SunCycleStart) / (m_SunCycleEnd - m_SunCycleStart);
            m_Disc.Sprite = m_SunGraphics;
            m_Arm.LocalRotation = 35f - 45f * n;
            float f = 1f - 2.5f * MathF.Max(0f, n - 0.7f);
            c = new Rgba(1f, f, f, (1f - 0.75f * cloudAmount) * Ramp(n));
        }
        else m_Arm.LocalRotation = 180f;

        var frog = LevelRun.Toad;
        bool hidden = frog != null && (frog.m_InCave || frog.m_InUnderWater);
        m_Disc.Color = hidden ? c.WithAlpha(0f) : c;
        if (m_Stars != null)
        {
            float stars = MathEx.Clamp01(1.6f - 1.6f * MathF.Abs(tod.CurTimeOfDay - 3f)) * tod.m_GlobalBrightnessCoeff;
            m_Stars.Color = new Rgba(1f, 1f, 1f, hidden ? 0f : stars);
        }
        PlacePivot(frog);
    }

    /// <summary>A tenth of the arc to fade in and a tenth to fade out.</summary>
    public static float Ramp(float n) => n < 0.1f ? n / 0.1f : n > 0.9f ? 1f - (n - 0.9f) / 0.1f : 1f;

    private void PlacePivot(Flow.Frog? frog)
    {
        var view = SceneryView.instance;
        if (view == null || view.m_WaterRenderer == null) return;
        float y = view.WaterTop;
        if (frog != null)
        {
            float h = MathEx.SmoothStep(0f, 1f, MathEx.Clamp01((frog.GetTimeSinceStartOfGame() - 0.5f) * 0.25f));
            y += (1f - h) * (MathF.Max(view.CameraY, -3.99f) + 4f) * 0.4f;
        }
        Transform.Position = new Vector3(view.CameraX, y, Transform.Position.Z);
    }
}
