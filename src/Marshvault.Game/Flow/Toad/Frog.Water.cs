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
        if (!SolidAheadInWater()) Body.AddForce(new Vector2(5f, 0f));
        LeaveSolidInWater();
        var v = Body.Velocity;
        if (!m_bJumping || v.Y < 0f) Body.AddForce(-v * -y);
    }

    /// <summary>How far ahead of its side the drifting toad feels a platform.</summary>
    private const float DriftFeel = 0.15f;
    private readonly Engine.Physics.RaycastHit[] m_DriftHits = new Engine.Physics.RaycastHit[4];
    private static readonly int s_PlatformLayers = Engine.Drawing.Layers.GetMask("Platforms", "Lotus Leaves");
    private static readonly int s_StandingPlatformLayer = Engine.Drawing.Layers.GetMask("Platforms");

    /// <summary>
    /// A platform's solid right ahead of the floating toad: the drift stops against it. (Platforms let
    /// a toad in the water through them, so without this the current would carry it into a rock's foot.)
    /// </summary>
    private bool SolidAheadInWater()
    {
        var p = Transform.Position;
        float reach = m_CollisionWidth * 0.5f + DriftFeel;
        int n = Scene.Physics.Raycast(new Vector2(p.X, p.Y), Vector2.UnitX, reach, s_PlatformLayers, m_DriftHits);
        for (int i = 0; i < n; i++)
            if (m_DriftHits[i].Collider is { IsTrigger: false }) return true;
        return false;
    }

    private readonly Vector2[] m_WaterProbe = new Vector2[4];
    private readonly Engine.Physics.Collider[] m_WaterOverlaps = new Engine.Physics.Collider[4];
    /// <summary>Speed at which a floating toad that glided into a platform's foot is moved back out of it.</summary>
    private const float LeaveSolidSpeed = 2f;

    /// <summary>
    /// A toad that dived into the water beside a platform and glided on into its foot (platforms let a
    /// toad in the water through) is moved back out by the nearer side, so it never floats inside a solid.
    /// </summary>
    private void LeaveSolidInWater()
    {
        if (m_Collider == null) return;
        var p = Transform.Position;
        // The toad's box, a little inside its outline: touching a side is not being in it.
        var (min, max) = m_Collider.Bounds;
        const float inset = 0.04f;
        m_WaterProbe[0] = new Vector2(min.X + inset, min.Y + inset);
        m_WaterProbe[1] = new Vector2(max.X - inset, min.Y + inset);
        m_WaterProbe[2] = new Vector2(max.X - inset, max.Y - inset);
        m_WaterProbe[3] = new Vector2(min.X + inset, max.Y - inset);
        // Standing platforms only: a lily's underside is unseen under the water, so floating under it is not being in it.
        int n = Scene.Physics.OverlapPolygon(m_WaterProbe, s_StandingPlatformLayer, m_WaterOverlaps);
        for (int i = 0; i < n; i++)
        {
            var c = m_WaterOverlaps[i];
            if (c.IsTrigger) continue;
            var b = c.Bounds;
            float toLeft = p.X - b.Min.X, toRight = b.Max.X - p.X;
            var v = Body.Velocity;
            Body.Velocity = toLeft <= toRight ? new Vector2(MathF.Min(v.X, -LeaveSolidSpeed), v.Y) : new Vector2(MathF.Max(v.X, LeaveSolidSpeed), v.Y);
            return;
        }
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
