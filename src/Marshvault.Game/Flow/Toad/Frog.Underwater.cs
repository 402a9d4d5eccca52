using System.Numerics;
using Marshvault.Game.Level;

namespace Marshvault.Game.Flow;

/// <summary>
/// The underwater section: a golden lily takes the toad deep under the surface, where it drifts right
/// in a bubble the player raises and lowers; after 10 progress units the bubble lifts it out and it
/// leaps back onto the swamp.
/// </summary>
public partial class Frog
{
    /// <summary>Where the toad arrives; the band the bubble keeps it in; the height where it leaves.</summary>
    public const float UnderwaterArrivalY = -30f, UnderwaterFloorY = -40f, UnderwaterExitY = -25f;
    /// <summary>Progress units the toad stays down before the bubble lifts it out.</summary>
    public const float UnderwaterStay = 10f;
    /// <summary>Depth offsets of the toad's body under water and elsewhere.</summary>
    public const float UnderwaterDepthOffset = 4000f;

    public bool m_FirstLandInUnderWater;
    public float m_UnderWaterStartDistance;
    public SectionManager? m_UnderWaterSection;
    /// <summary>Where the deep's objects are placed: its bands fade out by themselves, the rest is recycled once out of sight.</summary>
    public PlacedObjects? m_UnderWaterObjects;
    /// <summary>Seconds since the toad left the deep (−1: not counting).</summary>
    private float m_fTimeOutOfTheDeep = -1f;
    /// <summary>Seconds after leaving the deep when its weed and fish are recycled (the view has risen out of it).</summary>
    public const float DeepRecycleDelay = 2f;
    /// <summary>Seconds the deep's bands take to fade as the view rises out of it.</summary>
    public const float DeepBandsFadeSeconds = 0.8f;
    /// <summary>Just out of the deep: its bands are still fading while the view rises to the surface.</summary>
    public bool DeepBandsFading => m_fTimeOutOfTheDeep >= 0f && m_fTimeOutOfTheDeep < DeepBandsFadeSeconds;

    /// <summary>Takes the toad under water (from a golden lily, or a special event's).</summary>
    public void FrogWentUnderWater()
    {
        m_CollidingPlatformComponent?.DisableCollision();
        m_BrokenBit = null;
        m_PrevPlatform = null;
        ClearCurrentPlatform();
        m_BubblePoweups = 5;
        Hud?.UpdateBubbles(m_BubblePoweups);
        m_FirstLandInUnderWater = true;
        m_UnderWaterStartDistance = m_fGameProgress;
        m_InUnderWater = true;
        m_fTimeOutOfTheDeep = -1f;
        ToadExtraAnimations.Of(this)?.ShowTank(true);
        LeaveWater();
        PlayPlaceClip(Audio.ToadSounds.instance?.EnterUnderwater);
        m_Look?.SetDepthOffset(UnderwaterDepthOffset);
        m_UnderWaterSection?.Object.SetActive(true);
        // It plunges through the surface where it stood.
        Splash();
        var p = Transform.Position;
        PlaceToad(new Vector3(p.X, UnderwaterArrivalY, 0f));
        Body.Velocity = new Vector2(0f, -1f);
        m_Velocity = Body.Velocity;
        m_EnterUnderWaterThisGo = true;
    }

    /// <summary>Every frame under water: the bubble keeps the toad in its band (a power-up touch toggles it) until it lifts it out.</summary>
    private void UpdateUnderwater(IToadSignals signals, float dt)
    {
        if (m_fTimeOutOfTheDeep >= 0f)
        {
            m_fTimeOutOfTheDeep += dt;
            if (m_fTimeOutOfTheDeep > DeepRecycleDelay)
            {
                m_fTimeOutOfTheDeep = -1f;
                m_UnderWaterObjects?.RecycleAll(keepBands: true);
            }
        }
        if (!m_InUnderWater) return;
        m_FirstLandInUnderWater = false;
        float y = Transform.Position.Y;
        bool touch = signals.ActivatePowerup();
        // PENDING(SpecialEvents): while a special event plays the toggle stays and the toad never leaves by itself.
        const bool specialEvent = false;
        if ((y < UnderwaterFloorY || touch) && !m_bInBubble)
        {
            m_bInBubble = true;
            PlayBalloonClip(Audio.ToadSounds.instance?.BalloonUp);
            RaiseBubbleChanged(true);
        }
        else if ((y > UnderwaterArrivalY || touch) && (m_fGameProgress < m_UnderWaterStartDistance + UnderwaterStay || specialEvent) && m_bInBubble)
        {
            m_bInBubble = false;
            PlayBalloonClip(Audio.ToadSounds.instance?.BalloonDown);
            RaiseBubbleChanged(false);
        }
        else if (!specialEvent && y > UnderwaterExitY)
        {
            TurnOffUnderwater();
        }
    }

    private void PlayBalloonClip(Engine.Audio.AudioClip[]? bank)
    {
        var clip = Audio.ToadSounds.Pick(Scene.Random, bank);
        if (clip != null) m_JumpSource?.PlayOneShot(clip);
    }

    /// <summary>The medium under water: no gravity, a drag, and the bubble's drive right and up (or down).</summary>
    private void ApplyUnderwaterPhysics()
    {
        Body.GravityScale = 0f;
        var v = Body.Velocity;
        Body.AddForce(new Vector2(-0.2f * v.X, -v.Y));
        Body.AddForce(new Vector2(1.6f, m_bInBubble ? 4f : -4f));
    }

    /// <summary>Leaves the deep: the toad leaps out of the water onto the swamp with a strong jump.</summary>
    public void TurnOffUnderwater()
    {
        var p = Transform.Position;
        PlaceToad(new Vector3(p.X, m_fDeathY, 0f));
        m_InUnderWater = false;
        m_Look?.SetDepthOffset(ToadBodyDepthOffset);
        Body.Velocity = new Vector2(0f, 0.01f);
        m_Velocity = Body.Velocity;
        PlaceToad(new Vector3(p.X, m_fDeathY + 0.1f, 0f));
        Splash();
        Body.GravityScale = m_JumpSpeedup;
        m_bPastJumpHighPoint = false;
        m_bAddForce = true;
        m_SquishAmount = 2.5f;
        m_bJumping = true;
        m_bStatic = false;
        m_bLastJumpIsBig = true;
        m_ChargingTime = m_MaxCharge * 1.25f;
        m_fLastJumpSize = 1.25f;
        LeaveWater();
        // A leap from the water: it rises through the platforms above it.
        m_bReleasedInWater = true;
        m_Puppet?.JumpIsStarting();
        PlayPlaceClip(Audio.ToadSounds.instance?.LeaveUnderwater);
        m_fTimeOutOfTheDeep = 0f;
        if (m_UnderWaterSection != null && m_UnderWaterSection.Object.ActiveSelf)
        {
            m_UnderWaterSection.DisableActiveSection();
            m_UnderWaterSection.Object.SetActive(false);
        }
    }
}
