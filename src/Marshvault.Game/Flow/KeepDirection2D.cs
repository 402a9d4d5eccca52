using System.Numerics;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Flow;

/// <summary>
/// Keeps a swinging body (a flag on a pole) pointing its initial way: a torque that bends it back
/// towards its starting up direction, with a dead band in which it swings freely.
/// </summary>
public sealed class KeepDirection2D : Component, IPhysicsStep, IPoolNotified
{
    /// <summary>The space the direction is kept in; none = the parent, else the world.</summary>
    public Transform? m_RelativeTo;
    public float m_AngleDeadBand;
    public float m_CrossDeadBand;
    public Vector3 m_vUpInParentLocal;
    public bool m_bYRotateFlip;
    public float m_fBendStrength;
    public float m_fBendExponent = 2f;
    public bool m_bNeedsInit = true;

    private Rigidbody? m_Body;

    protected override void OnCreated() => ReInit();

    public void OnSpawn() => ReInit();
    public void OnDespawn() { }

    /// <summary>Takes the current up direction as the one to keep.</summary>
    public void ReInit()
    {
        m_Body = GetComponent<Rigidbody>();
        var up = MathEx.SafeNormalize(UpInReference());
        m_vUpInParentLocal = new Vector3(up, 0f);
        m_CrossDeadBand = MathF.Sin(m_AngleDeadBand * MathEx.Deg2Rad);
        // A mirrored object bends the other way.
        m_bYRotateFlip = Transform.LossyScale.X < 0f;
        m_bNeedsInit = false;
    }

    public void OnPhysicsStep()
    {
        if (m_bNeedsInit) ReInit();
        if (m_Body == null) return;
        m_Body.AddTorque(TorqueFor(MathEx.SafeNormalize(UpInReference())));
    }

    /// <summary>The bending torque for the current up direction (in the reference's space).</summary>
    public float TorqueFor(Vector2 currentUp)
    {
        float c = currentUp.X * m_vUpInParentLocal.Y - currentUp.Y * m_vUpInParentLocal.X;
        if (MathF.Abs(c) < m_CrossDeadBand) c = 0f;
        else c -= MathF.Sign(c) * m_CrossDeadBand;
        float sign = MathF.Sign(c) * (m_bYRotateFlip ? -1f : 1f);
        return MathF.Pow(MathF.Abs(c), m_fBendExponent) * sign * m_fBendStrength;
    }

    private Vector2 UpInReference()
    {
        var reference = m_RelativeTo ?? Transform.Parent;
        return reference != null ? reference.InverseTransformDirection(Transform.Up) : Transform.Up;
    }
}
