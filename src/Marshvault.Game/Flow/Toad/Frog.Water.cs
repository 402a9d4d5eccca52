using System.Numerics;
using Marshvault.Engine.Maths;

namespace Marshvault.Game.Flow;

/// <summary>Falling into the water, floating there, and leaving it.</summary>
public partial class Frog
{
    public bool m_bInWater, m_bLandInWaterTriggered;
    // The release of the requested launch happened in the water (the release leaves the water first).
    private bool m_bReleasedInWater;
    public float m_fTimeInWater;

    /// <summary>Seconds in the water (off every platform) before the fall counts as a water landing.</summary>
    public const float LandInWaterDelay = 0.2f;

    private void UpdateWater(float dt)
    {
        float y = Transform.Position.Y;
        if (!m_bInWater)
        {
            bool falling = !m_bJumping || m_bPastJumpHighPoint;
            if (y < m_fDeathY && !m_InUnderWater && !m_bAddForce && !m_bJustAddedForce && falling)
            {
                m_bInWater = true;
                m_fTimeInWater = 0f;
                m_bLandInWaterTriggered = false;
                m_BrokenBit = null;
                Splash();
            }
            return;
        }

        if (m_CollidingPlatform != null) m_fTimeInWater = 0f;
        m_fTimeInWater += dt;
        if (y > m_fDeathY && ((m_CollidingPlatform != null && m_bStatic) || m_bJumping))
        {
            m_bInWater = false;
        }
        else if (m_fTimeInWater > LandInWaterDelay && m_CollidingPlatform == null && !m_bLandInWaterTriggered)
        {
            m_bLandInWaterTriggered = true;
            RaiseLandInWater();
            m_bJumping = false;
        }
    }

    private void LeaveWater()
    {
        m_bInWater = false;
        m_bLandInWaterTriggered = false;
        m_fTimeInWater = 0f;
    }

    /// <summary>Buoyancy by depth, a drift to the right and a drag: the toad bobs just under the line.</summary>
    private void ApplyWaterPhysics()
    {
        float y = Transform.Position.Y;
        float depth = MathEx.Clamp(m_fDeathY - 0.25f - y, 0f, 6f);
        Body.GravityScale = m_JumpSpeedup * (1f - MathEx.Clamp01(depth));
        Body.AddForce(new Vector2(0f, 20f * depth));
        Body.AddForce(new Vector2(5f, 0f));
        var v = Body.Velocity;
        if (!m_bJumping || v.Y < 0f) Body.AddForce(-v * -y);
    }

    /// <summary>Two splash bursts at the toad's entry point, stronger for a faster fall.</summary>
    public void Splash()
    {
        var p = Transform.Position;
        float speed = MathEx.Clamp(MathF.Abs(m_Velocity.Y) * 0.5f, 2f, 5f);
        float lifetime = (speed / 5f * 0.7f + 0.4f) * 0.5f;
        RestartSplash(m_SplashA, new Vector3(p.X + 0.35f, m_fDeathY, p.Z), speed, lifetime);
        RestartSplash(m_SplashB, new Vector3(p.X - 0.2f, m_fDeathY, p.Z), speed, lifetime);
    }

    private static void RestartSplash(Engine.Drawing.ParticleSystem? ps, Vector3 at, float speed, float lifetime)
    {
        if (ps == null) return;
        ps.Transform.Position = at;
        ps.StartSpeed = speed;
        ps.StartLifetime = lifetime;
        ps.Restart();
    }
}
