using System.Numerics;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Time;

namespace Marshvault.Game.Flow;

/// <summary>The body's squash spring, its drawn scale, and the optional smoothing between physics steps.</summary>
public partial class Frog
{
    public float m_SquishAmount = 1f;
    public float m_fSquishVelocity;
    public float m_fSquishSimulationTime;
    public float m_MaxSquishAmount = 2f;
    public float m_NormalizedSquish;

    public Vector3 m_vCurPhysicsSmoothingOffset;
    public float m_fCurPhysicsSmoothingDeltaTime;

    /// <summary>Springs the squash back to 1 in fixed steps of the physics step length.</summary>
    private void RunSquashSpring(float dt)
    {
        const float step = FrameTime.FixedStep;
        m_fSquishSimulationTime += dt;
        while (m_fSquishSimulationTime > step)
        {
            m_fSquishSimulationTime -= step;
            m_fSquishVelocity = MathEx.Clamp(m_fSquishVelocity + step * ((1f - m_SquishAmount) * 350f - 15f * m_fSquishVelocity), -20f, 50f);
            m_SquishAmount = MathEx.Clamp(m_SquishAmount + step * m_fSquishVelocity, 0.1f, 3f);
        }
    }

    /// <summary>Wider and flatter as the squash grows; the area stays the same.</summary>
    public static Vector3 SquashScale(float squash, float visualScale, float globalScale)
    {
        float q = (squash - 1f) * 0.3f + 1f;
        float b = visualScale * globalScale;
        return new Vector3(q * b, b / q, 1f);
    }

    private void ApplyVisualSquash()
    {
        if (m_Look == null) return;
        m_Look.Transform.LocalScale = SquashScale(m_SquishAmount, m_FrogVisualScale, m_FrogGlobalScale);
    }

    /// <summary>
    /// Moves the drawn toad by where the body will be between physics steps; the body stays
    /// where physics put it. Recomputed every frame, so nothing accumulates.
    /// </summary>
    private void ApplyPhysicsSmoothing(float dt)
    {
        if (!m_UsePhysicsSmoothing)
        {
            m_vCurPhysicsSmoothingOffset = Vector3.Zero;
            return;
        }
        m_fCurPhysicsSmoothingDeltaTime += dt;
        float t = MathF.Max(0f, m_fCurPhysicsSmoothingDeltaTime);
        var g = Scene.Physics.Gravity * Body.GravityScale;
        var d = Body.Velocity * t + 0.5f * g * t * t;
        m_vCurPhysicsSmoothingOffset = new Vector3(d.X, d.Y, 0f);
        if (m_Look != null)
        {
            var local = MathEx.Rotate(d, -Transform.Rotation);
            var lp = m_Look.Transform.LocalPosition;
            m_Look.Transform.LocalPosition = new Vector3(local.X, local.Y, lp.Z);
        }
    }
}
