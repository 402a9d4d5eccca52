using System.Numerics;
using Marshvault.Game.Audio;

namespace Marshvault.Game.Flow;

/// <summary>
/// A power-up touch in the air: it flaps the wings while there are wing flaps, otherwise raises the
/// balloon (or lowers it when it is up). The balloon also comes down on a platform or in the water.
/// </summary>
public partial class Frog
{
    /// <summary>The add-ons drawn on the toad (wings, tank, balloon), found once.</summary>
    internal ToadExtraAnimations? m_ExtraAnimations;

    /// <summary>After charging, while playing: the balloon, then the wing flap.</summary>
    private void UpdatePowerUpTouch(IToadSignals signals)
    {
        if (m_InUnderWater) return;
        bool touch = signals.ActivatePowerup();
        bool balloonWasUp = m_bInBubble;
        UpdateBalloon(touch);
        if (touch && !balloonWasUp) TryWingFlap();
    }

    private void UpdateBalloon(bool touch)
    {
        bool onPlatform = m_CollidingPlatform != null;
        if (!m_bInBubble)
        {
            bool canRaise = touch && m_bJumping && !m_bStatic && !onPlatform && !m_bAddForce && m_bHadBubbleOnPress
                && m_BubblePoweups >= 1 && !m_bInWater && m_WingsPowerup <= 0 && m_bHadFirstLand;
            if (!canRaise) return;
            PlayToadClip(ToadSounds.instance?.BalloonUp);
            m_bInBubble = true;
            m_BubblePoweups--;
            Hud?.UpdateBubbles(m_BubblePoweups);
            RaiseBubbleChanged(true);
            return;
        }
        if (onPlatform || touch || m_bInWater) LowerBalloon();
    }

    /// <summary>Takes the balloon down (landed, touched again, or in the water).</summary>
    private void LowerBalloon()
    {
        if (m_BubblePoweups <= 0) ToadExtraAnimations.Of(this)?.ShowTank(false);
        m_fLastJumpSize = 0f;
        m_bInBubble = false;
        PlayToadClip(ToadSounds.instance?.BalloonDown);
        RaiseBubbleChanged(false);
    }

    /// <summary>Raises the balloon without spending a bubble (the special power-ups).</summary>
    public void CheatActivateBubble()
    {
        PlayToadClip(ToadSounds.instance?.BalloonUp);
        m_bInBubble = true;
        RaiseBubbleChanged(true);
    }

    private void TryWingFlap()
    {
        if (m_WingsPowerup <= 0 || m_InUnderWater || m_bAddForce || !m_bHadFirstLand) return;
        bool noPlatform = m_CollidingPlatform == null;
        bool inAir = !m_bStatic && noPlatform;
        bool inWater = m_bInWater && noPlatform;
        if (!inAir && !inWater) return;
        var wings = ToadExtraAnimations.Of(this);
        if (wings != null && !wings.WingFlap()) return;
        SetupWingFlap();
        m_WingsPowerup = m_GoldenWings ? 5 : m_WingsPowerup - 1;
        Hud?.UpdateWings(m_WingsPowerup);
        m_Puppet?.WingFlap();
        RaiseWingFlap();
    }

    /// <summary>One flap: a launch in the next physics step at the wing flap's share of the full charge.</summary>
    public void SetupWingFlap()
    {
        Body.Velocity = Vector2.Zero;
        m_Velocity = Vector2.Zero;
        m_ChargingTime = (m_MinCharge + m_MaxCharge) * (m_ToadSkillWingFlapCoeff / m_ToadSkillJumpScaleCoeff);
        m_SquishAmount = 1.5f;
        m_bAddForce = true;
        m_fLastJumpSize = m_ChargingTime / m_MaxCharge;
        m_bLastJumpIsBig = true;
    }

    private void PlayToadClip(Engine.Audio.AudioClip[]? bank)
    {
        var clip = ToadSounds.Pick(Scene.Random, bank);
        if (clip != null) m_ButtonSource?.PlayOneShot(clip);
    }
}
