/*
 * Turns a held touch into a jump charge while a run is being played. OnFrame calls UpdateCharge
 * first and UpdateRelease later in the same frame, so the charge is still open when the release
 * reads it. UpdateCharge grows m_ChargingTime and the squash; UpdateRelease turns them into jump
 * state and raises m_bAddForce without pushing the body itself. A cancel closes
 * m_PreLandingJumpChargeAllowed and a release on a static toad opens it again, so a touch still
 * held after a cancel cannot start charging anew.
 */
using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Maths;
using Marshvault.Game.Audio;

namespace Marshvault.Game.Flow;

/// <summary>Charging a jump from a held touch, cancelling it, and releasing it; the jump's state.</summary>
public partial class Frog
{
    /// <summary>A charge held longer than this is cancelled; no jump on release.</summary>
    public const float MaxChargeHoldSeconds = 2.5f;

    /// <summary>
    /// During a run UpdateJumpScale overwrites this before each UpdateCharge with 0.28 /
    /// m_FrogJumpScale: a jump scale of 2 gives 0.14.
    /// </summary>
    public float m_MinCharge = 0.2f;
    public float m_ChargingTime;
    public float m_NormalizedCharge;
    public float m_ClickTime;
    public bool m_bChargeMaxReached;
    /// <summary>
    /// Direction and length of the next launch; the heart kick replaces it, and OnLateFrame
    /// restores the default once the launch is spent.
    /// </summary>
    public Vector2 m_JumpOutVector = DefaultJumpOutVector;
    public bool m_bCharging, m_bAddForce, m_bJustAddedForce, m_bJumping, m_bPastJumpHighPoint, m_bStatic;
    public bool m_PreLandingJumpChargeAllowed, m_CancelJumpReached;
    public float m_fStaticTime, m_fTimeIdle;
    public float m_fLastJumpSize;
    public bool m_bLastJumpIsBig;
    public float m_fMaxJumpVel;
    public Vector3 m_LastJumpPosition, m_LastPlatformPosition;
    public Vector2 m_Velocity;
    /// <summary>The current jump was launched from the water (set with the launch).</summary>
    public bool m_bLastJumpFromWater;

    private void UpdateCharge(IToadSignals signals, float dt)
    {
        bool wantsCharge = signals.StartCharge() || signals.KeepCharge();
        if (wantsCharge && m_PreLandingJumpChargeAllowed && m_bStatic)
        {
            bool paused = Scene.Clock.TimeScale <= 0f;
            if (m_CollidingPlatform != null && !paused)
            {
                m_SquishAmount = MathEx.SmoothDamp(m_SquishAmount, m_MaxSquishAmount, ref m_fSquishVelocity, 0.35f, 1f, dt);
                if (!m_bCharging)
                {
                    m_ChargingTime = 0f;
                    m_bCharging = true;
                    m_ClickTime = 0f;
                    m_CancelJumpReached = false;
                    // The press frame throws away the SmoothDamp step taken above, so the squash
                    // starts from 1 and at rest, whatever was left over.
                    m_fSquishVelocity = 0f;
                    m_SquishAmount = 1f;
                    PlayOn(m_ChargeSource, ToadSounds.instance?.JumpCharge, 1f);
                    m_bChargeMaxReached = false;
                }
                else
                {
                    m_ClickTime += dt;
                    // The press frame leaves 0, and the next one lifts it to at least m_MinCharge.
                    // At m_MaxCharge it stops while m_ClickTime runs on, so a full charge can
                    // still reach the hold limit.
                    m_ChargingTime = MathEx.Clamp(m_ChargingTime + dt, m_MinCharge, m_MaxCharge);
                    if (!m_bChargeMaxReached && m_ChargingTime >= m_MaxCharge - MathEx.Epsilon)
                    {
                        m_bChargeMaxReached = true;
                        var full = ToadSounds.Pick(Scene.Random, ToadSounds.instance?.JumpFullyCharged);
                        if (full != null) m_ChargeSource?.PlayOneShot(full, 1f);
                    }
                }
                m_NormalizedCharge = m_ChargingTime / m_MaxCharge;
                if (m_ClickTime > MaxChargeHoldSeconds) CancelJumpWithSound();
            }
            else
            {
                // Floating in the water, or paused: the touch cannot charge.
                CancelJumpWithSound();
            }
            return;
        }

        if (m_bCharging)
        {
            // On the frame of a release no touch is held but the charge is still open; it stays
            // untouched here for UpdateRelease.
            if (signals.CancelCharge()) CancelJump();
        }
        else
        {
            RunSquashSpring(dt);
        }
    }

    /// <summary>
    /// How far ahead of the toad a full jump can come down: its flight from the current height down to
    /// the preview's stop line under the water, plus the body's width.
    /// </summary>
    public float GetFullJumpReach()
    {
        float s = m_JumpSpeedup;
        // Same strength as JumpScaleFor, at full charge where the square root in
        // GetJumpForceAmountForCharge is 1. Force over mass is taken as launch speed, so
        // m_FrogGlobalScale cancels out.
        float scale = m_ToadSkillJumpScaleCoeff / (0.16929194f * MathF.Pow(s, 0.49276263f) - 0.026414441f);
        float mass = m_FrogGlobalScale / s;
        var v = DefaultJumpOutVector * (scale * m_FrogGlobalScale / mass);
        float g = -Scene.Physics.Gravity.Y * s;
        if (!(g > 0f)) return 0f;
        float drop = MathF.Max(0f, Transform.Position.Y - (m_fDeathY - 0.5f));
        // Later root of v.Y * t - g * t² / 2 = -drop: with v.Y 10, g 20 and drop 0 it gives 1
        // second.
        float t = (v.Y + MathF.Sqrt(v.Y * v.Y + 2f * g * drop)) / g;
        return v.X * t + m_CollisionWidth;
    }

    /// <summary>Abandons the charge: no new charge until the touch is released.</summary>
    public void CancelJump()
    {
        m_ChargeSource?.Stop();
        m_bCharging = false;
        Body.Velocity = Vector2.Zero;
        m_bJumping = false;
        m_PreLandingJumpChargeAllowed = false;
        m_CancelJumpReached = true;
    }

    private void CancelJumpWithSound()
    {
        // Cancelling stops m_ChargeSource, so it must come before the cancel sound, which plays on
        // that same source.
        CancelJump();
        PlayOn(m_ChargeSource, ToadSounds.instance?.JumpCancel, 1f);
    }

    private void UpdateRelease(IToadSignals signals)
    {
        // A release while the toad is not static is ignored whole, including the re-arming at the
        // end.
        if (!signals.EndCharge() || !m_bStatic) return;

        if (!m_CancelJumpReached && m_bCharging)
        {
            var v = Body.Velocity;
            Body.Velocity = new Vector2(v.X, 0.2f * v.Y);
            m_bAddForce = true;

            m_ChargeSource?.Stop();
            m_JumpSource?.Stop();
            var sounds = ToadSounds.instance;
            bool small = m_ChargingTime <= m_MinCharge + 0.05f;
            PlayOn(m_JumpSource, small ? sounds?.JumpReleaseSmall : sounds?.JumpRelease, 1f);

            m_bStatic = false;
            m_bCharging = false;
            // Copied before m_bInWater is cleared, or the launch would lose that it began in the
            // water.
            m_bReleasedInWater = m_bInWater;
            m_bInWater = false;
            m_fStaticTime = 0f;
            // A tap released before a second charging frame still holds 0 and is raised to the
            // shortest jump.
            m_ChargingTime = MathEx.Clamp(m_ChargingTime, m_MinCharge, m_MaxCharge);
            m_NormalizedCharge = m_ChargingTime / m_MaxCharge;
            if (m_NormalizedCharge > 0.5f && m_JumpSource != null && sounds != null)
            {
                var power = ToadSounds.Pick(Scene.Random, sounds.JumpMainPower);
                // Volume climbs from 0 at half charge to 1 at full; 0.75 plays at 0.5.
                if (power != null) m_JumpSource.PlayOneShot(power, (m_NormalizedCharge - 0.5f) * 2f);
            }

            var platform = m_CollidingPlatformComponent;
            if (m_CollidingPlatform != null && platform != null)
            {
                if (m_InCave) m_FirstLandInCave = false;
                RaiseJumpFromPlatform(platform, m_NormalizedCharge);
                // PENDING: the take-off sound of the platform's kind (see PENDING.md).
            }

            m_fLastJumpSize = m_NormalizedCharge;
            float g = m_FrogGlobalScale;
            // At global scale 1 the limit is m_MinCharge + 0.2 - m_MinCharge / m_MaxCharge; a
            // minimum of 0.2 and a maximum of 1 give 0.2.
            m_bLastJumpIsBig = m_NormalizedCharge > (m_MinCharge * g + 0.2f - m_MinCharge / m_MaxCharge) * MathF.Sqrt(g);

            if (m_CollidingPlatform != null && platform != null) platform.FrogJumpedFromMe();

            m_fTimeIdle = 0f;
            m_LastJumpPosition = Transform.Position;
            if (m_SeeLineOfSight > 0 && m_NormalizedCharge > 1f / 6f)
            {
                m_SeeLineOfSight--;
                Hud?.UpdateTarget(m_SeeLineOfSight);
            }
        }

        m_PreLandingJumpChargeAllowed = true;
        m_CancelJumpReached = false;
    }

    private void PlayOn(AudioSource? source, AudioClip[]? bank, float volume)
    {
        var clip = ToadSounds.Pick(Scene.Random, bank);
        // With no source or clip, whatever is playing goes on.
        if (source == null || clip == null) return;
        source.Stop();
        source.Clip = clip;
        source.Pitch = 1f;
        source.Volume = volume;
        source.Play();
    }
}
