using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Game.Audio;

namespace Marshvault.Game.Flow;

/// <summary>
/// The add-ons drawn on the toad: the wings (shown while it has wing flaps or a flap is playing; gold
/// during golden wings; the back wing behind the body while it stands, in front of it in the air), the
/// air tank and its strap, the missile's flame, the balloon over its head in the air and the air bubble
/// around it under water. A wing flap plays here and refuses to restart in the first half of the last one.
/// </summary>
public sealed class ToadExtraAnimations : Component, IFrameUpdate
{
    /// <summary>Seconds of one flap.</summary>
    public const float FlapLength = 0.4f;
    public const float BalloonInflateSeconds = 0.2f;

    /// <summary>The back wing's order: behind the body while the toad stands on a platform, in front of it otherwise.</summary>
    public const int BackWingOrderStanding = ToadLook.DrawOrder - 2, BackWingOrderFlying = ToadLook.DrawOrder + 1;

    public SpriteRenderer? FrontWing, BackWing, Tank, Strap, Strap2, Balloon, UnderwaterBubble;
    /// <summary>The missile's flame behind the toad (two layers of fire).</summary>
    public SceneObject? MissileParticle, MissileParticle2;
    public Sprite? keepFrontWingSprite, keepBackWingSprite, GoldenWingSprite_Front, GoldenWingSprite_Back;
    /// <summary>Seconds into the flap playing now; below 0 when none plays.</summary>
    public float m_FlapTime = -1f;
    private float m_IdleClock, m_BalloonScale;
    private bool m_TankShown;
    private AudioSource? m_Source;
    private Frog? m_Frog;

    public bool IsFlapPlaying => m_FlapTime >= 0f;
    public bool IsTankShown => m_TankShown;
    public bool IsBalloonShown => Balloon != null && Balloon.Enabled;
    public bool AreWingsShown => FrontWing != null && FrontWing.Enabled;

    public static ToadExtraAnimations? Of(Frog frog) => frog.m_ExtraAnimations ??= frog.Object.GetComponentInChildren<ToadExtraAnimations>(includeInactive: true);

    protected override void OnCreated()
    {
        m_Frog = Object.GetComponentInParent<Frog>();
        keepFrontWingSprite ??= FrontWing?.Sprite;
        keepBackWingSprite ??= BackWing?.Sprite;
        ShowTank(false);
        if (Balloon != null) Balloon.Enabled = false;
        if (UnderwaterBubble != null) UnderwaterBubble.Enabled = false;
    }

    protected override void OnStarted() => m_Source ??= AddComponent<AudioSource>();

    public void ShowTank(bool bShowTank)
    {
        m_TankShown = bShowTank;
        if (Tank != null) Tank.Enabled = bShowTank;
        if (Strap != null) Strap.Enabled = bShowTank;
        if (Strap2 != null) Strap2.Enabled = bShowTank;
    }

    /// <summary>The missile's flame on or off.</summary>
    public void ShowMissileFire(bool enable)
    {
        MissileParticle?.SetActive(enable);
        MissileParticle2?.SetActive(enable);
    }

    /// <summary>Takes the wing pictures (normal and golden, back and front) of the same names from a skin.</summary>
    public void ReplaceSkin(Sprite[] arrNewSkin)
    {
        for (int i = 0; i < arrNewSkin.Length; i++)
        {
            var s = arrNewSkin[i];
            if (keepFrontWingSprite != null && s.Name == keepFrontWingSprite.Name) keepFrontWingSprite = s;
            if (keepBackWingSprite != null && s.Name == keepBackWingSprite.Name) keepBackWingSprite = s;
            if (GoldenWingSprite_Front != null && s.Name == GoldenWingSprite_Front.Name) GoldenWingSprite_Front = s;
            if (GoldenWingSprite_Back != null && s.Name == GoldenWingSprite_Back.Name) GoldenWingSprite_Back = s;
        }
    }

    /// <summary>Starts a flap with its sounds; false while the last flap is in its first half.</summary>
    public bool WingFlap()
    {
        if (m_FlapTime >= 0f && m_FlapTime < FlapLength * 0.5f) return false;
        m_FlapTime = 0f;
        var sounds = ToadSounds.instance;
        var frog = m_Frog;
        m_Source ??= AddComponent<AudioSource>();
        if (sounds != null && frog != null)
        {
            if (frog.m_bInWater) m_Source.PlayOneShot(ToadSounds.Pick(Scene.Random, sounds.WingFlapFromWater));
            m_Source.PlayOneShot(ToadSounds.Pick(Scene.Random, frog.m_GoldenWings ? sounds.WingFlapGolden : sounds.WingFlaps));
        }
        return true;
    }

    public void OnFrame()
    {
        var frog = m_Frog;
        if (frog == null) return;
        float dt = Time.DeltaTime;
        if (m_FlapTime >= 0f)
        {
            m_FlapTime += dt;
            if (m_FlapTime >= FlapLength) m_FlapTime = -1f;
        }
        UpdateWings(frog, dt);
        UpdateBalloon(frog, dt);
        if (UnderwaterBubble != null)
        {
            UnderwaterBubble.Enabled = frog.m_InUnderWater;
            float k = frog.m_bInBubble ? 1f : 0.85f;
            UnderwaterBubble.Color = new Rgba(1f, 1f, 1f, frog.m_bInBubble ? 1f : 0.7f);
            UnderwaterBubble.Transform.LocalScale = new Vector3(0.5f * k, 0.5f * k, 1f);
        }
    }

    private void UpdateWings(Frog frog, float dt)
    {
        bool shown = frog.m_WingsPowerup > 0 || m_FlapTime >= 0f;
        if (FrontWing == null || BackWing == null) return;
        FrontWing.Enabled = BackWing.Enabled = shown;
        if (!shown) return;
        BackWing.SortingOrder = frog.m_CollidingPlatform != null ? BackWingOrderStanding : BackWingOrderFlying;
        bool golden = frog.m_GoldenWings;
        FrontWing.Sprite = golden && GoldenWingSprite_Front != null ? GoldenWingSprite_Front : keepFrontWingSprite;
        BackWing.Sprite = golden && GoldenWingSprite_Back != null ? GoldenWingSprite_Back : keepBackWingSprite;

        float angle;
        if (m_FlapTime >= 0f)
        {
            // A strong downstroke, then the wings come back up.
            float t = m_FlapTime / FlapLength;
            angle = t < 0.35f ? MathEx.Lerp(-25f, 70f, t / 0.35f) : MathEx.Lerp(70f, 0f, (t - 0.35f) / 0.65f);
        }
        else
        {
            m_IdleClock += dt;
            float rate = frog.IsInJump() ? 9f : 3f;
            angle = MathF.Sin(m_IdleClock * rate) * (frog.IsInJump() ? 14f : 6f);
        }
        FrontWing.Transform.LocalRotation = angle;
        BackWing.Transform.LocalRotation = angle * 0.8f - 12f;
    }

    private void UpdateBalloon(Frog frog, float dt)
    {
        if (Balloon == null) return;
        bool up = frog.m_bInBubble && !frog.m_InUnderWater;
        m_BalloonScale = MathEx.MoveTowards(m_BalloonScale, up ? 1f : 0f, dt / BalloonInflateSeconds);
        Balloon.Enabled = m_BalloonScale > 0.001f;
        if (!Balloon.Enabled) return;
        // It sways a little as the toad drifts.
        float sway = MathEx.Clamp(-frog.GetVelocity().X * 3f, -15f, 15f);
        Balloon.Transform.LocalRotation = sway;
        float s = up ? MathEx.SmoothStep(0f, 1f, m_BalloonScale) : m_BalloonScale * (1f + 0.3f * (1f - m_BalloonScale));
        Balloon.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
