using System.Numerics;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Creatures;

/// <summary>
/// The turtle's clips: asleep with its head tucked in, waking with a stretch of the neck, and a
/// stroke that sweeps both flippers back while the head bobs. <see cref="Facing"/> is −1 for a turtle
/// that looks left (the platform turtle), +1 for one that looks right.
/// </summary>
public sealed class TurtleLook : Component, IFrameUpdate
{
    public const float WakeSeconds = 1f, SwimSeconds = 1.2f;
    /// <summary>How far the sleeping head is drawn in, and the flippers' sweep (degrees).</summary>
    public const float TuckedIn = 0.3f, SweepAngle = 55f;

    public Transform? m_Head, m_FrontFlipper, m_BackFlipper;
    public Vector3 m_HeadHome;
    public float Facing = -1f;

    private enum Clip { IdleSleep, WakeUp, Idle, Swim }
    private Clip m_Clip = Clip.IdleSleep;
    private float m_Time;

    /// <summary>The clip playing has reached its end (looping idles count as finished once through).</summary>
    public bool ClipFinished => m_Time >= Length(m_Clip);
    public string CurrentState => m_Clip.ToString();

    private static float Length(Clip c) => c switch { Clip.WakeUp => WakeSeconds, Clip.Swim => SwimSeconds, _ => 1f };

    private readonly List<Engine.Drawing.SpriteRenderer> m_Renderers = new(6);

    /// <summary>Every picture of the turtle at this alpha (it fades as it dives).</summary>
    public void SetAlpha(float alpha)
    {
        if (m_Renderers.Count == 0) Object.GetComponentsInChildren(m_Renderers, includeInactive: true);
        for (int i = 0; i < m_Renderers.Count; i++) m_Renderers[i].Color = m_Renderers[i].Color with { A = alpha };
    }

    public void PlayIdleSleep() => Play(Clip.IdleSleep);
    public void WakeUp() => Play(Clip.WakeUp);
    public void Swim() => Play(Clip.Swim);

    private void Play(Clip c)
    {
        m_Clip = c;
        m_Time = 0f;
        Pose();
    }

    public void OnFrame()
    {
        m_Time += Time.DeltaTime;
        if (m_Clip is Clip.WakeUp or Clip.Swim && m_Time >= Length(m_Clip) + 0.5f)
        {
            m_Clip = Clip.Idle;
            m_Time = Length(Clip.Idle);
        }
        Pose();
    }

    private void Pose()
    {
        float tuck = 0f, bob = 0f, sweep = 0f;
        switch (m_Clip)
        {
            case Clip.IdleSleep:
                tuck = TuckedIn;
                bob = -0.03f + 0.015f * MathF.Sin(m_Time * 1.5f);
                break;
            case Clip.WakeUp:
                float u = MathEx.Clamp01(m_Time / WakeSeconds);
                tuck = TuckedIn * (1f - MathEx.SmoothStep(0f, 1f, u));
                bob = 0.06f * MathF.Sin(u * MathF.PI);
                break;
            case Clip.Idle:
                bob = 0.02f * MathF.Sin(m_Time * 2f);
                break;
            case Clip.Swim:
                float s = MathEx.Clamp01(m_Time / SwimSeconds);
                sweep = SweepAngle * MathF.Sin(s * MathF.PI);
                bob = 0.05f * MathF.Sin(s * MathF.PI * 2f);
                break;
        }
        if (m_Head != null) m_Head.LocalPosition = m_HeadHome + new Vector3(-Facing * tuck, bob, 0f);
        // Flippers sweep backwards (away from the facing) in a stroke.
        if (m_FrontFlipper != null) m_FrontFlipper.LocalRotation = Facing * (-10f - sweep);
        if (m_BackFlipper != null) m_BackFlipper.LocalRotation = Facing * (10f - sweep * 0.7f);
    }
}
