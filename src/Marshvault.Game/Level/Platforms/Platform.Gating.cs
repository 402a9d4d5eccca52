using System.Numerics;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Time;

namespace Marshvault.Game.Level;

/// <summary>Per-frame rules: when the toad collides, stands or passes through; scrolling; clouds.</summary>
public partial class Platform
{
    public void OnFrame()
    {
        if (m_bNeedsInit) return;
        if (m_DrowningLoopOn) PlayDrowningLoop();
        var now = Time;
        if (now.TimeScale <= 0f) return; // paused
        float dt = now.DeltaTime;
        var toad = PlatformToad.Current;
        if (toad != null) GateCollision(toad, (float)now.GameTime, dt);
        Scroll(dt);
        bool standing = toad != null && toad.StandingPlatform == this;
        if (CloudPlatform && standing) SinkCloud(toad!, dt);
        if (BreakingPlatform && (standing || m_Broken || m_TimeOnPlatform > 0f)) HandleBreakingPlatform(toad, dt);
        var pos = Transform.Position;
        if (dt > 0f) CurrentVelocity = (pos - m_PrevPosition).XY() / dt;
        m_PrevPosition = pos;
    }

    private void GateCollision(IPlatformToad toad, float gameTime, float dt)
    {
        var toadCollider = toad.ToadCollider;
        if (toadCollider == null || m_Trigger == null) return;
        // How far the toad may close in sideways before the next frame's gating: the platform must be
        // solid before the toad reaches its side, not once the toad is already in it.
        float reach = (MathF.Abs(toad.Velocity.X) + MathF.Abs(CurrentVelocity.X)) * (dt + FrameTime.FixedStep) + SideMargin;

        // 1. A falling toad near the platform makes it solid: floating platforms only from above. A toad
        //    already in the solid (passing through it) leaves it passable.
        if (CollisionEnabled) CollisionJustDisabled = false;
        else
        {
            if (!m_Broken && toad.Velocity.Y < 0f && !CollisionJustDisabled && BoxTest(toadCollider, reach) && !ToadInSolid(toadCollider))
            {
                if (m_FloatingPlatform)
                {
                    if (RayTest(toad))
                    {
                        EnableCollision();
                        m_AbleToStandOn = true;
                        SetSurface(standOn: true);
                    }
                }
                else
                {
                    EnableCollision();
                    m_AbleToStandOn = false;
                    SetSurface(standOn: false);
                }
            }
            CollisionJustDisabled = false;
        }

        // 2. Solid, and the toad is above the surface: it may stand (otherwise it bounces off the side).
        if (CollisionEnabled && !m_AbleToStandOn && BoxTest(toadCollider, 0f) && RayTest(toad))
        {
            m_AbleToStandOn = true;
            SetSurface(standOn: true);
        }

        // 3. Front platforms draw over the toad while solid and step back while it passes through.
        if (m_SpriteOffset != 0 && m_Owner != null)
        {
            int offset = CollisionEnabled || gameTime - LastTimeOfFrogColliding <= 0.5f ? m_SpriteOffset : 0;
            if (offset != m_AppliedLayerOffset)
            {
                m_AppliedLayerOffset = offset;
                m_Owner.AdjustLayerOffset(offset);
            }
        }

        // 4. Passing through.
        if (CollisionEnabled && !NeverDisableCollision)
        {
            var tb = toadCollider.Bounds;
            var pb = m_Trigger.Bounds;
            var v = toad.Velocity;
            bool below = tb.Max.Y < pb.Min.Y;
            bool leftAndMoving = tb.Max.X + reach < pb.Min.X && v.LengthSquared() > 0.5f;
            bool rising = v.Y > 0f && !toad.PastJumpHighPoint && toad.Jumping
                          && (toad.LastJumpIsBig || toad.LastJumpFromWater) && !DrowningPlatform;
            if (below || leftAndMoving || rising || toad.InWater) DisableCollision();
        }
    }

    /// <summary>The toad's bounds overlap the trigger's bounds stretched 5 units upwards and <paramref name="sideways"/> to each side.</summary>
    private bool BoxTest(Collider toadCollider, float sideways)
    {
        var t = toadCollider.Bounds;
        var p = m_Trigger!.Bounds;
        return t.Max.X >= p.Min.X - sideways && t.Min.X <= p.Max.X + sideways && t.Max.Y >= p.Min.Y && t.Min.Y <= p.Max.Y + StandBoxHeadroom;
    }

    /// <summary>Room kept beside a platform on top of the toad's travel before the next gating.</summary>
    private const float SideMargin = 0.05f;

    /// <summary>The toad's collider overlaps the platform's solid one.</summary>
    private bool ToadInSolid(Collider toadCollider) => m_Solid != null && Scene.Physics.Overlaps(toadCollider, m_Solid);

    /// <summary>
    /// A ray down from above the toad, one toad-width ahead of it (it travels right), meets this
    /// platform's trigger below the toad's position; on a pad narrower than that reach the ray under
    /// its middle answers too.
    /// </summary>
    private bool RayTest(IPlatformToad toad)
        => RayTestAt(toad, toad.CollisionWidth) || RayTestAt(toad, 0f);

    private bool RayTestAt(IPlatformToad toad, float ahead)
    {
        var origin = toad.Position.XY() + new Vector2(ahead, StandBoxHeadroom);
        int mask = 1 << StartingLayer;
        var hits = Scene.Physics.SharedHits;
        int n = Scene.Physics.Raycast(origin, new Vector2(0f, -1f), RayLength, mask, hits);
        for (int i = 0; i < n; i++)
            if (hits[i].Collider == m_Trigger && hits[i].Distance > StandBoxHeadroom) return true;
        return false;
    }

    private void Scroll(float dt)
    {
        if (MathF.Abs(ScrollSpeed) <= float.Epsilon) return;
        if (m_LocationAnchorSpring != null)
        {
            m_LocationAnchorSpring.ConnectedAnchor += new Vector2(ScrollSpeed * dt, 0f);
            m_Body?.WakeUp();
        }
        else if (m_Body != null && m_Body.BodyType != BodyType.Static)
        {
            // The body's velocity carries it (and a toad riding it); moving the transform as well
            // would teleport it on top of that and scroll it twice as fast.
            m_Body.Velocity = new Vector2(ScrollSpeed, 0f);
        }
        else Transform.Position += new Vector3(ScrollSpeed * dt, 0f, 0f);
    }

    /// <summary>Nothing for the first 0.5 s of standing, then a sink rate ramping up to progress/200 per second.</summary>
    private void SinkCloud(IPlatformToad toad, float dt)
    {
        m_TimeOnPlatform += dt;
        if (m_LocationAnchorSpring == null) return;
        float rate = toad.GameProgress / 200f * MathEx.Clamp(m_TimeOnPlatform - 0.5f, 0f, 1f);
        m_LocationAnchorSpring.ConnectedAnchor -= new Vector2(0f, rate * dt);
    }
}
