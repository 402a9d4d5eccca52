using System.Numerics;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Flow;

/// <summary>
/// Wobbles what the toad wears on its head (the "Toad_Crown" part: ears, horn, cap) with the head's
/// acceleration, as a damped spring: ten small steps a frame, damped three times harder in a jump.
/// Runs after the puppet's animator has posed the head.
/// </summary>
public sealed class ToadCrown : Component, ILateFrame
{
    public float m_ShakeAmount = 0.05f, m_ShakeSpring = 0.5f, m_ShakeDamp = 0.5f;
    public float m_CurShake, m_CurShakeVel;
    public Transform? m_Head;
    /// <summary>The crown's centre in the head's space.</summary>
    public Vector3 centerInHeadCoordinates;
    public Vector3 prevPos, prevVel;
    /// <summary>The widest swing, degrees either way (the spring is soft: a hard landing must not flip it over).</summary>
    public float m_MaxAngle = 35f;

    private Frog? m_Frog;
    private bool m_HasPrevious;

    public override int ExecutionOrder => 250;

    protected override void OnCreated()
    {
        m_Head ??= Transform.Parent;
        m_Frog = Object.GetComponentInParent<Frog>();
        centerInHeadCoordinates = Transform.LocalPosition;
    }

    public void OnLateFrame()
    {
        if (m_Head == null || Time.DeltaTime <= 0f) return;
        const float step = Engine.Time.FrameTime.FixedStep;
        var pos = m_Head.TransformPoint(centerInHeadCoordinates);
        if (!m_HasPrevious)
        {
            prevPos = pos;
            prevVel = Vector3.Zero;
            m_HasPrevious = true;
        }
        var vel = (pos - prevPos) / step;
        var acc = (vel - prevVel) / step;
        prevPos = pos;
        prevVel = vel;

        m_CurShake = MathEx.DeltaAngle(0f, m_CurShake);
        var up = m_Head.Up;
        float drive = m_ShakeAmount * (up.X * acc.Y - up.Y * acc.X);
        float damp = m_Frog != null && m_Frog.IsInJump() ? m_ShakeDamp * 3f : m_ShakeDamp;
        for (int i = 0; i < 10; i++)
        {
            m_CurShakeVel += drive / 60f - m_ShakeSpring * m_CurShake / 60f;
            m_CurShakeVel -= damp * m_CurShakeVel / 60f;
            m_CurShake += m_CurShakeVel / 60f;
        }
        if (MathF.Abs(m_CurShake) > m_MaxAngle)
        {
            m_CurShake = MathF.CopySign(m_MaxAngle, m_CurShake);
            m_CurShakeVel = 0f;
        }
        Transform.LocalRotation = m_CurShake;
    }
}
