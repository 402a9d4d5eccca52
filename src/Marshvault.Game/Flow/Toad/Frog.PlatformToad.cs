/*
 * Gives platforms a live view of the toad through explicit interface members, reachable only
 * through an IPlatformToad reference. Every member reads current state, and only
 * HadUnderWaterThisGo can be written back.
 */
using System.Numerics;
using Marshvault.Engine.Physics;
using Marshvault.Game.Level;

namespace Marshvault.Game.Flow;

/// <summary>What platforms read of the toad (their collision gating, clouds, cracks and the cave's fading).</summary>
public partial class Frog : IPlatformToad
{
    Collider? IPlatformToad.ToadCollider => m_Collider;
    Vector3 IPlatformToad.Position => Transform.Position;
    /// <summary>
    /// The body's present velocity, which MeetTopInStep may have shortened, not the sample in
    /// m_Velocity.
    /// </summary>
    Vector2 IPlatformToad.Velocity => Body.Velocity;
    float IPlatformToad.CollisionWidth => m_CollisionWidth;
    bool IPlatformToad.InWater => m_bInWater;
    bool IPlatformToad.Jumping => m_bJumping;
    bool IPlatformToad.PastJumpHighPoint => m_bPastJumpHighPoint;
    bool IPlatformToad.LastJumpIsBig => m_bLastJumpIsBig;
    bool IPlatformToad.LastJumpFromWater => m_bLastJumpFromWater;
    /// <summary>
    /// Stays set for about 0.2 s after contact is lost, until UpdateContactLoss drops the platform.
    /// </summary>
    Platform? IPlatformToad.StandingPlatform => m_CollidingPlatform != null ? m_CollidingPlatformComponent : null;
    float IPlatformToad.GameProgress => m_fGameProgress;
    bool IPlatformToad.FirstLandInCave => m_FirstLandInCave;
    float IPlatformToad.TimeInCave => m_TimeInCave;
    int IPlatformToad.HadUnderWaterThisGo { get => m_HadUnderWaterThisGo; set => m_HadUnderWaterThisGo = value; }
}
