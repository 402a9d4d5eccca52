using Marshvault.Engine.Maths;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Level;

/// <summary>
/// Rights a platform that tips under the toad (flowers, mushrooms, leaves, branches): a damped
/// spring torque towards the angle it was placed at.
/// </summary>
public sealed class Sway : Component, IPhysicsStep, IPoolNotified
{
    /// <summary>Torque per degree of lean, per unit of mass.</summary>
    public float m_Stiffness = 0.5f;
    /// <summary>Torque per degree per second of turning, per unit of mass.</summary>
    public float m_Damping = 0.05f;

    private Rigidbody? m_Body;
    private float m_Rest;
    private bool m_HasRest;

    protected override void OnCreated() => m_Body = GetComponent<Rigidbody>();

    public void OnSpawn() => m_HasRest = false;

    public void OnDespawn() => m_HasRest = false;

    public void OnPhysicsStep()
    {
        if (m_Body == null) return;
        if (!m_HasRest)
        {
            m_Rest = m_Body.Rotation;
            m_HasRest = true;
        }
        float lean = MathEx.DeltaAngle(m_Rest, m_Body.Rotation);
        m_Body.AddTorque((-lean * m_Stiffness - m_Body.AngularVelocity * m_Damping) * m_Body.Mass);
    }
}
