/*
 * Runs the toad's part of each fixed step, before the world moves the bodies. The start screen and
 * the dead state return early; otherwise a caught fall is given back, a requested launch is
 * applied, then gravity or water, platform carrying and the upright torque follow. The velocity
 * sample and MeetTopInStep must stay last, in that order.
 */
using System.Numerics;
using Marshvault.Engine.Time;

namespace Marshvault.Game.Flow;

/// <summary>The toad's fixed step: launch, balloon braking, water, moving platforms, keeping upright.</summary>
public partial class Frog
{
    public void OnPhysicsStep()
    {
        float step = FrameTime.FixedStep;
        if (m_UsePhysicsSmoothing) m_fCurPhysicsSmoothingDeltaTime -= step;
        if (GameState == GameStatus.InStartScreen)
        {
            PlaceToad(m_vStartingPos);
            return;
        }
        // FindFrogUp runs only after this is set and clears it with the gathered normals, so a
        // frame without a step doesn't discard them.
        bHadFixedUpdate = true;
        // A dead toad is moved by its sinking alone: no gravity, no forces.
        if (GameState == GameStatus.Dead_Or_In_Menu)
        {
            Body.GravityScale = 0f;
            Body.Velocity = Vector2.Zero;
            m_Velocity = Vector2.Zero;
            return;
        }

        GiveBackCaughtFall();
        if (m_bAddForce) ApplyLaunch(step);

        var v = Body.Velocity;
        // v.Y is negative here, so the force brakes the fall only if the coefficient is negative
        // too.
        if (m_bInBubble && v.Y < 0f && !m_InUnderWater)
            Body.AddForce(new Vector2(0f, v.Y * m_ToadSkillBalloonDownCoeff));

        // A toad that is launching or still rising keeps the normal jump gravity, so water can't
        // hold back a jump out of it; floating starts past the high point.
        if (m_InUnderWater)
            ApplyUnderwaterPhysics();
        else if (m_bInWater && !m_bAddForce && !m_bJustAddedForce && !(m_bJumping && !m_bPastJumpHighPoint))
            ApplyWaterPhysics();
        else
            Body.GravityScale = m_JumpSpeedup;

        if (!m_bJumping && m_CollidingPlatform != null && m_CollidingPlatformComponent is { MovingPlatform: true } moving)
            RideMovingPlatform(moving.Body);

        // The cross product is the sine of the angle to the wanted up, and its sign picks the
        // shorter turn: lying with up at (1,0) and wanting (0,1) gives +1, a counterclockwise
        // torque.
        var up = Transform.Up;
        float cross = up.X * m_vStartingUp.Y - up.Y * m_vStartingUp.X;
        Body.AddTorque(cross * 10f * m_FrogGlobalScale);

        // AttemptLanding reads this as the impact speed, so it is taken before MeetTopInStep
        // shortens the fall.
        m_Velocity = Body.Velocity;
        MeetTopInStep(step);
    }

    /// <summary>The requested launch: one step of force along the jump direction, recoil on the platform.</summary>
    private void ApplyLaunch(float step)
    {
        // Dividing by the step makes one step of this force add up to the whole impulse, whatever
        // the step length.
        var force = m_JumpOutVector * GetCurrenJumpForceAmount() / step;
        Body.AddForce(force);
        // Platforms let a rising jump out of the water pass through them.
        m_bLastJumpFromWater = m_bInWater || m_bReleasedInWater;
        m_bReleasedInWater = false;
        m_bInWater = false;
        m_bAddForce = false;
        // While this is set, a contact with the pad just left isn't counted as a landing.
        m_bJustAddedForce = true;
        m_bPastJumpHighPoint = false;
        m_bJumping = true;
        m_Puppet?.JumpIsStarting();
        if (m_CollidingPlatform != null)
        {
            // The recoil needs the collider that DropCurrentPlatform clears, so it comes first.
            var platformBody = m_CollidingCollider?.AttachedBody;
            var p = Transform.Position;
            platformBody?.AddForceAtPosition(-force, new Vector2(p.X, p.Y));
            m_TimeSinceLostCollision = -1f;
            DropCurrentPlatform();
            m_BrokenBit = null;
        }
    }

    /// <summary>Carries a standing toad along with its moving platform.</summary>
    private void RideMovingPlatform(Engine.Physics.Rigidbody? platformBody)
    {
        var platformVelocity = platformBody?.Velocity ?? Vector2.Zero;
        Body.AddForce((platformVelocity - Body.Velocity) * 50f / m_JumpSpeedup);
        var carrier = m_CollidingPlatform!.Transform;
        var pos = Transform.Position;
        // The saved local point follows the platform's present transform; only x and y are taken
        // from it, so the toad keeps its depth.
        var target = carrier.TransformPoint(m_PrevPositionRelativeToPlatform);
        var moved = pos + new Vector3(target.X - pos.X, target.Y - pos.Y, 0f);
        PlaceToad(moved);
        m_PrevPositionRelativeToPlatform = carrier.InverseTransformPoint(moved);
    }
}
