using System.Numerics;

namespace Marshvault.Game.Flow;

/// <summary>Puts the toad into a given flight: tests and benches script landings and approaches with it.</summary>
public partial class Frog
{
    /// <summary>The toad flies from <paramref name="position"/> with <paramref name="velocity"/>, off every platform, in a run.</summary>
    internal void PutInFlight(Vector3 position, Vector2 velocity)
    {
        GameState = GameStatus.Playing;
        Body.IsKinematic = false;
        PlaceToad(position);
        Transform.Rotation = 0f;
        Body.Rotation = 0f;
        Body.Velocity = velocity;
        Body.AngularVelocity = 0f;
        m_Velocity = velocity;
        m_vStartingUp = Vector3.UnitY;
        m_bJumping = true;
        m_bPastJumpHighPoint = velocity.Y < 0f;
        m_fMaxJumpVel = MathF.Max(0f, velocity.Y);
        m_bAddForce = m_bJustAddedForce = false;
        m_bStatic = m_bCharging = false;
        m_PreLandingJumpChargeAllowed = true;
        m_CancelJumpReached = false;
        m_fStaticTime = 0f;
        m_bLastJumpIsBig = true;
        m_bLastJumpFromWater = false;
        m_BrokenBit = null;
        LeaveWater();
        m_TimeSinceLostCollision = -1f;
        DropCurrentPlatform();
    }
}
