using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Creatures;

/// <summary>
/// The hippo: follows the toad under the water, deep while the toad has no heart and just under the
/// surface while it holds one; when such a toad floats, it rises and heaves it out (the heart kick).
/// Its boost is a short clip ("GoGiveBoost") whose events call <see cref="TimeToBoostTheFrog"/> and,
/// should the toad still float at its end, <see cref="TimeToEatTheFrog"/>.
/// </summary>
public sealed class Hippo : Component, IFrameUpdate
{
    /// <summary>Length of the boost clip and where its events sit (normalised time).</summary>
    public const float BoostClipSeconds = 1.1f, BoostEventTime = 0.5f, EatEventTime = 0.95f;
    /// <summary>Depth while the toad has no heart; the surface it rises to.</summary>
    public const float DeepY = -12f, SurfaceY = -4f;
    /// <summary>How far the head heaves up out of its place at the boost, and the jaw's widest angle.</summary>
    public const float HeaveHeight = 0.85f, JawOpenAngle = -38f;
    public const string GoGiveBoostState = "GoGiveBoost";

    public Frog? m_Frog;
    public Vector3 m_HippoStartPosition;
    public Vector3 m_HippoVelocity;
    public bool m_bPastMidPoint;
    public bool m_bPlayedMoveSound;
    /// <summary>The clip's bool parameter: a floating toad with a heart wants a boost.</summary>
    public bool GoBoostFrog;
    public AudioSource? m_MoveSource;
    /// <summary>The drawn head (heaved by the clip), its jaw, and every renderer (tinted by depth).</summary>
    public Transform? m_Look, m_Jaw;
    public SpriteRenderer[] m_Renderers = Array.Empty<SpriteRenderer>();

    private bool m_InBoostState;
    private float m_StateTime;

    /// <summary>The clip playing: "GoGiveBoost" or the idle swim.</summary>
    public bool IsInState(string state) => state == GoGiveBoostState ? m_InBoostState : !m_InBoostState;
    /// <summary>Normalised time of the boost clip (0 when it is not playing).</summary>
    public float NormalizedTime => m_InBoostState ? m_StateTime : 0f;

    protected override void OnCreated()
    {
        m_HippoStartPosition = Transform.Position;
    }

    public void OnFrame()
    {
        float dt = Time.DeltaTime;
        var frog = m_Frog ??= Frog.GetMainFrog();
        if (frog == null) return;
        if (frog.InStartScreen())
        {
            Transform.Position = m_HippoStartPosition;
            m_HippoVelocity = Vector3.Zero;
            m_bPlayedMoveSound = false;
            GoBoostFrog = false;
            m_InBoostState = false;
            m_StateTime = 0f;
            Draw();
            return;
        }
        if (dt <= 0f) return;

        var toad = frog.Transform.Position;
        var pos = Transform.Position;
        if (!(m_InBoostState && !m_bPastMidPoint))
        {
            float x = pos.X;
            float y = frog.GetNumHearts() <= 0 ? DeepY : SurfaceY - 0.02f * MathF.Max(0f, m_HippoVelocity.X);
            float maxSpeed = 10f + MathF.Max(toad.X - x - 10f, 0f);
            Transform.Position = MathEx.SmoothDamp(pos, new Vector3(toad.X, y, pos.Z), ref m_HippoVelocity, 1f, maxSpeed, dt);
        }
        else
        {
            float smooth = MathEx.Clamp(0.5f - m_StateTime, 0.1f, 0.5f);
            Transform.Position = MathEx.SmoothDamp(pos, new Vector3(toad.X, SurfaceY, pos.Z), ref m_HippoVelocity, smooth, dt);
        }

        if (frog.IsInWater() && frog.CurrentPlatform == null)
        {
            if (frog.GetNumHearts() > 0)
            {
                if (!m_bPlayedMoveSound)
                {
                    m_bPlayedMoveSound = true;
                    m_MoveSource?.Play();
                }
                GoBoostFrog = true;
                m_bPastMidPoint = false;
            }
        }
        else
        {
            GoBoostFrog = false;
            m_bPlayedMoveSound = false;
        }

        PlayClip(dt);
        Draw();
    }

    /// <summary>The boost clip: starts when wanted, fires its events as it passes them, ends at 1.</summary>
    private void PlayClip(float dt)
    {
        if (!m_InBoostState)
        {
            if (!GoBoostFrog) return;
            m_InBoostState = true;
            m_StateTime = 0f;
        }
        float before = m_StateTime;
        m_StateTime += dt / BoostClipSeconds;
        if (before < BoostEventTime && m_StateTime >= BoostEventTime) TimeToBoostTheFrog();
        if (before < EatEventTime && m_StateTime >= EatEventTime) TimeToEatTheFrog();
        if (m_StateTime >= 1f)
        {
            m_InBoostState = false;
            m_StateTime = 0f;
        }
    }

    /// <summary>The clip's boost moment: the floating toad, holding a heart, is heaved out.</summary>
    public void TimeToBoostTheFrog()
    {
        m_bPastMidPoint = true;
        m_HippoVelocity = Vector3.Zero;
        m_Frog?.OnCrocTouch();
    }

    /// <summary>The clip's last moment: a toad still floating is taken (or boosted, with a heart).</summary>
    public void TimeToEatTheFrog()
    {
        m_bPastMidPoint = true;
        m_Frog?.OnCrocTouch();
    }

    /// <summary>The heave and the jaw follow the clip; the water tints the hippo by its depth.</summary>
    private void Draw()
    {
        float t = m_InBoostState ? m_StateTime : 0f;
        // Up to the boost the head heaves and the mouth gapes; after it both settle back.
        float heave = t <= BoostEventTime ? MathEx.SmoothStep(0f, 1f, t / BoostEventTime) : 1f - MathEx.SmoothStep(0f, 1f, (t - BoostEventTime) / (1f - BoostEventTime));
        float gape = t <= BoostEventTime ? MathEx.SmoothStep(0f, 1f, t / (BoostEventTime * 0.8f)) : 1f - MathEx.Clamp01((t - BoostEventTime) * 8f);
        if (m_Look != null) m_Look.LocalPosition = new Vector3(0f, HeaveHeight * heave, 0f);
        if (m_Jaw != null) m_Jaw.LocalRotation = JawOpenAngle * gape;
        // Waiting, it lies under the surface (tinted by the water); heaved up, it shows in full colour.
        float top = Transform.Position.Y + HeaveHeight * heave;
        float depth = MathEx.Clamp01(0.75f + (SurfaceY - top) / 2.5f - 0.9f * heave);
        var tint = Rgba.Lerp(Rgba.White, CrocodileLook.Deep, depth);
        for (int i = 0; i < m_Renderers.Length; i++) m_Renderers[i].Color = tint;
    }
}
