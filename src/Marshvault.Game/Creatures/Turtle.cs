using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Time;
using Marshvault.Game.Level;
using Marshvault.Game.Scenery;

namespace Marshvault.Game.Creatures;

/// <summary>
/// A swimming turtle. With a platform (kind Turtle) it sleeps until the toad lands on it, then swims
/// a stroke every 3 s and, from its third stroke, dives with the toad aboard. Without one it is the
/// decorative turtle that paddles by in the background. Its "clips" (wake-up, strokes) are played
/// by <see cref="TurtleLook"/>.
/// </summary>
public sealed class Turtle : Component, IFrameUpdate, IPhysicsStep, IPoolNotified
{
    public delegate void TurtleWalk();
    /// <summary>Raised at every stroke of a platform turtle.</summary>
    public static event TurtleWalk? OnTurtleWalk;

    /// <summary>Seconds between strokes; a stroke's push starts, its dive starts, it ends.</summary>
    public const float StrokeInterval = 3f, PushFrom = 0.35f, DiveFrom = 0.8f, StrokeEnd = 1.2f;
    /// <summary>The push of a stroke, per physics step.</summary>
    public static readonly Vector2 StrokeForce = new(-150f, 0f);
    /// <summary>The stroke from which it dives, and how fast (units per second per second of stroke, capped at 0.5 s of it).</summary>
    public const int DivingStroke = 3;
    public const float DiveRate = 3f;
    /// <summary>How far the anchor sits below where the layer placed the turtle.</summary>
    public const float FloatDepth = 0.2f;
    /// <summary>Body depth offsets: the platform turtle and the decorative one.</summary>
    public const float PlatformDepthOffset = 4f, DecorativeDepthOffset = 4.5f;
    /// <summary>Seconds after waking when the wake-up clip plays.</summary>
    public const float WakeUpClipDelay = 0.8f;
    /// <summary>The decorative turtle paddles once it is this far left of the view's right edge.</summary>
    public const float DecorativeStartDistance = 12f;

    public bool m_bSleeping = true;
    public float m_fTimeToSwim = StrokeInterval;
    /// <summary>Seconds into the current stroke; −1 while not swimming.</summary>
    public float m_fTimeInSwim = -1f;
    public int m_NumSwims;
    /// <summary>Absent on the decorative turtle.</summary>
    public Platform? m_Platform;
    public Rigidbody? m_Body;
    public Vector3 m_StartPos;
    public bool m_bNeedsInit = true;
    public AudioSource? m_Source;
    public AudioClip? m_WakeUpClip, m_DiveClip;
    public AudioClip[] m_SwimClips = Array.Empty<AudioClip>();
    public bool m_bPlayedDiveSound;
    private float m_Lift;
    public TurtleLook? m_Look;
    public SpriteRenderer? m_BodyRenderer;

    /// <summary>The "WakeUp" parameter of its clips.</summary>
    public bool WakeUp { get; private set; }
    public bool IsDiving => m_Platform != null && m_NumSwims >= DivingStroke && m_fTimeInSwim > DiveFrom;

    public void OnSpawn() => ResetState();
    public void OnDespawn() => ResetState();

    private void ResetState()
    {
        WakeUp = false;
        m_Look?.PlayIdleSleep();
        m_NumSwims = 0;
        m_bSleeping = true;
        m_fTimeToSwim = StrokeInterval;
        m_fTimeInSwim = -1f;
        m_bPlayedDiveSound = false;
        m_bNeedsInit = true;
        m_Lift = 0f;
        m_Look?.SetAlpha(1f);
        m_Source?.Stop();
    }

    private void Init()
    {
        m_bNeedsInit = false;
        m_StartPos = Transform.Position;
        if (m_Platform != null)
        {
            m_Platform.Init();
            var spring = m_Platform.GetAnchorSpring();
            if (spring != null) spring.ConnectedAnchor -= new Vector2(0f, FloatDepth);
        }
        else WakeUpNow();
        if (m_BodyRenderer != null) m_BodyRenderer.Material.DepthOffset = m_Platform != null ? PlatformDepthOffset : DecorativeDepthOffset;
    }

    private void WakeUpNow()
    {
        m_bSleeping = false;
        WakeUp = true;
        m_Look?.WakeUp();
        if (m_Source != null && m_WakeUpClip != null)
        {
            m_Source.Clip = m_WakeUpClip;
            m_Source.PlayDelayed(WakeUpClipDelay);
        }
    }

    public void OnFrame()
    {
        if (m_bNeedsInit) Init();
        float dt = Time.DeltaTime;
        if (IsDiving) FadeUnderWater();
        if (m_Platform == null)
        {
            DecorativeFrame();
            return;
        }
        if (m_bSleeping)
        {
            if (PlatformToad.Current?.StandingPlatform == m_Platform) WakeUpNow();
            return;
        }
        m_fTimeToSwim -= dt;
        if (m_fTimeToSwim <= 0f)
        {
            OnTurtleWalk?.Invoke();
            StartStroke();
            m_fTimeToSwim += StrokeInterval;
        }
    }

    /// <summary>A diving turtle fades as it goes under (it does not come up again).</summary>
    private void FadeUnderWater()
    {
        float below = m_StartPos.Y - FloatDepth - Transform.Position.Y;
        float alpha = 1f - MathEx.Clamp01(below / 1.2f);
        if (m_Look != null) m_Look.SetAlpha(alpha);
    }

    private void StartStroke()
    {
        m_NumSwims++;
        m_fTimeInSwim = 0f;
        m_Look?.Swim();
        var clip = Audio.ToadSounds.Pick(Scene.Random, m_SwimClips);
        if (clip != null) m_Source?.PlayOneShot(clip);
    }

    /// <summary>The decorative turtle strokes whenever its last clip has finished, once it is well inside the view.</summary>
    private void DecorativeFrame()
    {
        if (m_bSleeping) return;
        var view = SceneryView.instance;
        if (view == null || Transform.Position.X >= view.GetRightEdge() - DecorativeStartDistance) return;
        bool idle = m_fTimeInSwim < 0f || m_fTimeInSwim >= StrokeInterval;
        if (idle && (m_Look == null || m_Look.ClipFinished))
        {
            m_NumSwims++;
            m_fTimeInSwim = 0f;
            m_Look?.Swim();
        }
    }

    public void OnPhysicsStep()
    {
        if (m_fTimeInSwim < 0f || m_bNeedsInit) return;
        float step = FrameTime.FixedStep;
        if (m_Platform == null)
        {
            DecorativeStep(step);
            return;
        }
        if (m_fTimeInSwim > PushFrom) m_Body?.AddForce(StrokeForce);
        m_fTimeInSwim += step;
        var spring = m_Platform.GetAnchorSpring();
        if (m_NumSwims >= DivingStroke && m_fTimeInSwim > DiveFrom)
        {
            if (!m_bPlayedDiveSound)
            {
                m_bPlayedDiveSound = true;
                if (m_DiveClip != null) m_Source?.PlayOneShot(m_DiveClip);
            }
            // The physics step is the time factor, so the dive's speed does not depend on how long the game has run.
            if (spring != null) spring.ConnectedAnchor -= new Vector2(0f, DiveRate * MathF.Min(0.5f, m_fTimeInSwim - 0.7f) * step);
        }
        if (m_fTimeInSwim > StrokeEnd)
        {
            if (spring != null)
            {
                var x = m_Body != null ? m_Body.Position.X : Transform.Position.X;
                spring.ConnectedAnchor = new Vector2(x, spring.ConnectedAnchor.Y);
            }
            if (m_NumSwims < DivingStroke) m_fTimeInSwim = -1f;
        }
    }

    /// <summary>A paddle to the right: still, then a smooth surge and a small lift, then easing back.</summary>
    private void DecorativeStep(float step)
    {
        float t = m_fTimeInSwim;
        float speed = 0f, lift = 0f;
        if (t >= 0.2f && t <= 0.6f)
        {
            float u = MathEx.Clamp01((t - 0.2f) * 4f);
            speed = MathEx.SmoothStep(0f, 3f, u);
            lift = MathEx.SmoothStep(0f, 0.1f, u);
        }
        else if (t > 0.6f)
        {
            float u = MathEx.Clamp01((t - 0.6f) * 0.5f);
            speed = MathEx.SmoothStep(3f, 0f, u);
            lift = MathEx.SmoothStep(0.1f, 0f, u);
        }
        // Relative moves: the parallax moves the turtle too.
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + speed * step, p.Y + lift - m_Lift, p.Z);
        m_Lift = lift;
        m_fTimeInSwim += step;
    }
}
