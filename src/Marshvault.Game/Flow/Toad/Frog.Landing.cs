using System.Numerics;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Time;
using Marshvault.Game.Level;

namespace Marshvault.Game.Flow;

/// <summary>Contacts and landings, losing contact, keeping upright, standing still, broken platforms.</summary>
public partial class Frog
{
    /// <summary>Friction on walkable ground; a steep contact gets none so the toad slides off.</summary>
    public const float GroundFriction = 6f;
    /// <summary>A contact whose normal's y is below this is too steep to stand on: the toad slides off.</summary>
    public const float SteepContactY = 0.3f;

    /// <summary>The object of the platform collider the toad stands on, or null.</summary>
    public SceneObject? m_CollidingPlatform;
    private Collider? m_CollidingCollider;
    private Platform? m_CollidingPlatformComponent;
    public Platform? m_PrevPlatform;
    public Vector3 m_PrevPositionRelativeToPlatform;
    public float m_TimeSinceLostCollision = -1f;
    public float m_TimeInCollisionWithPlatform;
    public Vector2 CollisionNormalAccumulator = new(0f, 1f);
    public bool bHadFixedUpdate;
    public Vector3 m_vStartingUp = Vector3.UnitY;
    public float m_CollisionWidth = 0.25f;
    public SceneObject? m_BrokenBit;
    /// <summary>The toad's rotation relative to the ridden fragment, in degrees (2D).</summary>
    public float m_ToadRelativeRotation_ToBrokenBit;
    public Vector3 m_ToadRelativePosition_ToBrokenBit;

    /// <summary>The platform component of the collider the toad stands on.</summary>
    public Platform? CurrentPlatform => m_CollidingPlatformComponent;

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.Collider;
        if (other.Shape != ColliderShape.Polygon) return;
        // PENDING: the landing sound of the platform's kind (see PENDING.md).
        if (m_CollidingPlatform == null) AttemptLanding(collision);
        if (other.Object == m_CollidingPlatform) m_TimeSinceLostCollision = -1f;
        else m_BrokenBit = null;
    }

    public void OnCollisionStay(Collision collision)
    {
        var other = collision.Collider;
        if (m_CollidingPlatform != null && other.Object == m_CollidingPlatform)
        {
            m_TimeInCollisionWithPlatform += FrameTime.FixedStep;
            if (m_TimeInCollisionWithPlatform > 0.2f && m_bJumping)
            {
                m_bJumping = false;
                if (m_CollidingPlatformComponent != null) RaiseLandOnPlatform(m_CollidingPlatformComponent);
            }
            m_TimeSinceLostCollision = -1f;
            for (int i = 0; i < collision.ContactCount; i++)
            {
                var n = collision.GetContact(i).Normal;
                CollisionNormalAccumulator += n.Y < 0f ? -n : n;
            }
        }
        else if (m_CollidingPlatform == null)
        {
            AttemptLanding(collision);
        }
    }

    public void OnCollisionExit(Collision collision)
    {
        if (m_CollidingPlatform != null && collision.Collider.Object == m_CollidingPlatform)
            m_TimeSinceLostCollision = 0f;
    }

    /// <summary>
    /// The collider becomes the current platform; the landing counts only when the toad is in a
    /// jump, did not just launch, and is falling or standing.
    /// </summary>
    private void AttemptLanding(Collision collision)
    {
        var other = collision.Collider;
        // The velocity sampled before the step: the speed the toad hit with.
        var v = m_Velocity;
        if (m_bJumping && !m_bJustAddedForce && v.Y <= MathEx.Epsilon && WalkableContact(collision) && !HeldBy(other))
        {
            // Come down on a top where it cannot stand (its middle near or past the edge, a rounded
            // shoulder): it tips off, away from the platform, without friction, as the jump preview
            // shows it. (A steep side is landed on and slid down, below.)
            Body.Velocity = ToadTouchdown.TipOff(other, Transform.Position.X, Body.Velocity);
            m_fTippingOffTime = TippingOffSeconds;
            m_PhysicsMaterial.Friction = 0f;
            return;
        }
        SetCurrentPlatform(other);
        m_fSquishVelocity = -2f * v.Y;
        var pos = Transform.Position;
        m_LastPlatformPosition = pos;
        m_TimeSinceLostCollision = -1f;
        m_PrevPositionRelativeToPlatform = other.Transform.InverseTransformPoint(pos);
        for (int i = 0; i < collision.ContactCount; i++) CollisionNormalAccumulator += collision.GetContact(i).Normal;

        bool falling = v.Y < -MathEx.Epsilon;
        if (!m_bJumping || m_bJustAddedForce || !(falling || m_bStatic)) return;

        // The new velocity starts from the body's, as the contact left it: no bounce, little slide.
        bool kinematic = other.AttachedBody is { BodyType: BodyType.Kinematic };
        var now = Body.Velocity;
        Body.Velocity = kinematic ? Vector2.Zero : new Vector2(MathEx.Clamp(now.X, -1f, 2f), MathF.Min(now.Y, 0f));
        m_bJumping = false;
        if (!m_bHadFirstLand)
        {
            m_FirstLandX = pos.X;
            m_bHadFirstLand = true;
            // PENDING: the music starts at the first landing (see PENDING.md).
        }
        var platform = m_CollidingPlatformComponent;
        if (platform != null)
        {
            RaiseLandOnPlatform(platform);
            if (platform.IsOfType(PlatformType.Cave)) FrogWentIntoCave(false);
            else if (platform.IsOfType(PlatformType.GoldenLily)) FrogWentUnderWater();
        }
    }

    /// <summary>How long a toad tipping off an edge slides without friction.</summary>
    private const float TippingOffSeconds = 0.25f;
    /// <summary>Seconds left of sliding off an edge without friction.</summary>
    private float m_fTippingOffTime;

    /// <summary>A contact of the collision is not too steep to stand on.</summary>
    private static bool WalkableContact(Collision collision)
    {
        for (int i = 0; i < collision.ContactCount; i++)
            if (MathF.Abs(collision.GetContact(i).Normal.Y) >= SteepContactY) return true;
        return false;
    }

    /// <summary>The collider holds the toad where its feet are now.</summary>
    private bool HeldBy(Collider c)
    {
        if (m_Collider == null) return true;
        var p = Transform.Position;
        return m_Touchdown.Holds(c, new Vector2(p.X, m_Collider.Bounds.Min.Y));
    }

    /// <summary>A platform the toad lost contact with is let go after 0.2 s (not while on a fragment).</summary>
    private void UpdateContactLoss(float dt)
    {
        if (m_fTippingOffTime > 0f) m_fTippingOffTime -= dt;
        if (m_TimeSinceLostCollision >= 0f) m_TimeSinceLostCollision += dt;
        if (m_CollidingPlatform == null) return;
        if (m_BrokenBit != null)
        {
            if (m_TimeSinceLostCollision > 0f) m_TimeSinceLostCollision = 0f;
        }
        else if (m_TimeSinceLostCollision > 0.2f)
        {
            DropCurrentPlatform();
            m_BrokenBit = null;
            m_TimeSinceLostCollision = -1f;
        }
    }

    /// <summary>
    /// Turns the toad's up towards the contacts' normals and sets its friction: walkable ground
    /// holds it (part-way lean), a steep contact lets it slide and drops the platform.
    /// </summary>
    public void FindFrogUp()
    {
        if (!bHadFixedUpdate) return;
        var acc = m_CollidingPlatform == null ? Vector2.UnitY : CollisionNormalAccumulator;
        acc = acc.Length() > 0.1f ? Vector2.Normalize(acc) : new Vector2(m_vStartingUp.X, m_vStartingUp.Y);
        float friction = m_fTippingOffTime > 0f ? 0f : GroundFriction;
        if (acc.Y < SteepContactY)
        {
            acc = Vector2.UnitY;
            if (m_bStatic && !m_bCharging) DropCurrentPlatform();
            friction = 0f;
        }
        m_PhysicsMaterial.Friction = friction;
        m_vStartingUp = Vector3.Normalize(new Vector3(acc.X, acc.Y + friction / 3f, 0f));
        CollisionNormalAccumulator = Vector2.Zero;
        bHadFixedUpdate = false;
    }

    /// <summary>Standing still: slow relative to the platform (or floating) for more than 0.05 s.</summary>
    private void UpdateStanding(IToadSignals signals, float dt)
    {
        var v = Body.Velocity;
        var relative = v;
        if (m_CollidingPlatform != null && m_CollidingCollider?.AttachedBody is { } platformBody)
        {
            var p = Transform.Position;
            relative -= platformBody.GetPointVelocity(new Vector2(p.X, p.Y));
        }
        bool slow = relative.Length() < 2f || v.Length() < 2f || m_BrokenBit != null;
        if (slow && (m_CollidingPlatform != null || m_bInWater))
        {
            m_fStaticTime += dt;
            if (m_fStaticTime > 0.05f) m_bStatic = true;
        }
        else
        {
            m_bStatic = false;
            m_bCharging = false;
            m_PreLandingJumpChargeAllowed = !signals.KeepCharge();
            m_fStaticTime = 0f;
        }
    }

    /// <summary>Called by a breaking platform: a toad standing on it rides the nearest fragment.</summary>
    public void PlatformJustBroke(Platform P)
    {
        if (P != m_CollidingPlatformComponent || m_bAddForce || m_bJustAddedForce || m_bJumping) return;
        var bits = P.m_ArrayOfBrokenBits;
        var pos = Transform.Position;
        Engine.Scene.SceneObject? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < bits.Length; i++)
        {
            if (bits[i] == null) continue;
            var d = bits[i].Transform.Position - pos;
            float sq = d.X * d.X + d.Y * d.Y;
            if (sq < best) { best = sq; nearest = bits[i]; }
        }
        if (nearest == null) return;
        m_BrokenBit = nearest;
        m_ToadRelativeRotation_ToBrokenBit = Transform.Rotation - nearest.Transform.Rotation;
        m_ToadRelativePosition_ToBrokenBit = nearest.Transform.InverseTransformPoint(pos);
    }

    private void SetCurrentPlatform(Collider collider)
    {
        m_CollidingCollider = collider;
        m_CollidingPlatform = collider.Object;
        m_CollidingPlatformComponent = collider.Object.GetComponentInParent<Platform>();
    }

    private void ClearCurrentPlatform()
    {
        m_CollidingCollider = null;
        m_CollidingPlatform = null;
        m_CollidingPlatformComponent = null;
    }

    /// <summary>The current platform becomes the previous one; the toad stands on nothing.</summary>
    private void DropCurrentPlatform()
    {
        m_PrevPlatform = m_CollidingPlatformComponent;
        ClearCurrentPlatform();
    }
}
