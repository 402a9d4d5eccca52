using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Creatures;

/// <summary>
/// Stand-in for the swamp's crocodile and hippo: once the toad has floated in the water for
/// <see cref="StrikeDelay"/> seconds it takes the toad as a crocodile does (<see cref="Frog.OnCrocTouch"/>:
/// a heart is spent on a kick out of the water, or the run ends). Eyes and a ripple surface near the
/// toad before the strike, so the danger reads.
/// </summary>
public sealed class WaterLurker : Component, IFrameUpdate
{
    /// <summary>Seconds the toad floats before the strike.</summary>
    public const float StrikeDelay = 3f;
    /// <summary>The eyes surface over the last seconds before the strike.</summary>
    public const float SurfaceTime = 1.6f;
    /// <summary>How far from the toad the eyes first show, and how close they come at the strike.</summary>
    public const float FarDistance = 2.6f, NearDistance = 0.55f;
    /// <summary>Alpha change per second when the eyes sink away.</summary>
    private const float FadeOutRate = 2.5f;

    public float m_TimeFloating;
    /// <summary>+1: the eyes come from the right of the toad, −1 from the left.</summary>
    public float m_Side = 1f;
    public float m_WaterLevel = -4f;

    public SpriteRenderer? m_Eyes, m_Ripple;
    private float m_Alpha, m_RippleClock;
    private Vector2 m_LastSpot;

    /// <summary>The eyes' visibility, 0 (hidden) to 1.</summary>
    public float Visibility => m_Alpha;

    protected override void OnCreated() => Frog.OnSceneReset += Reset;

    protected override void OnStarted() => Show(m_Alpha);

    protected override void OnDestroyed() => Frog.OnSceneReset -= Reset;

    /// <summary>A new run: nothing lurks.</summary>
    public void Reset()
    {
        m_TimeFloating = 0f;
        m_Alpha = 0f;
        Show(0f);
    }

    public void OnFrame()
    {
        float dt = Time.DeltaTime;
        var frog = Frog.GetMainFrog();
        bool floating = frog != null && frog.GameState == GameStatus.Playing && frog.IsInWater();
        if (!floating)
        {
            m_TimeFloating = 0f;
            if (m_Alpha > 0f) SinkAway(dt);
            return;
        }

        if (m_TimeFloating == 0f) m_Side = Scene.Random.Value < 0.5f ? -1f : 1f;
        m_TimeFloating += dt;
        var toad = frog!.Transform.Position;
        float u = MathEx.Clamp01((m_TimeFloating - (StrikeDelay - SurfaceTime)) / SurfaceTime);
        float approach = MathEx.SmoothStep(0f, 1f, u);
        m_LastSpot = new Vector2(toad.X + m_Side * MathEx.Lerp(FarDistance, NearDistance, approach),
            m_WaterLevel - 0.14f * (1f - approach));
        m_Alpha = approach;
        m_RippleClock += dt;
        Place(m_LastSpot);
        Show(m_Alpha);

        if (m_TimeFloating >= StrikeDelay)
        {
            m_TimeFloating = 0f;
            frog.OnCrocTouch();
        }
    }

    /// <summary>After a strike or a rescue the eyes slip back under, where they were.</summary>
    private void SinkAway(float dt)
    {
        m_Alpha = MathF.Max(0f, m_Alpha - FadeOutRate * dt);
        m_RippleClock += dt;
        m_LastSpot.Y -= 0.2f * dt;
        Place(m_LastSpot);
        Show(m_Alpha);
    }

    private void Place(Vector2 spot)
    {
        if (m_Eyes != null)
        {
            m_Eyes.Transform.Position = new Vector3(spot.X, spot.Y, 0f);
            // The eyes look at the toad.
            m_Eyes.FlipX = m_Side > 0f;
        }
        if (m_Ripple != null)
        {
            // A slow ring widening around the eyes.
            float pulse = 0.85f + 0.25f * MathF.Sin(m_RippleClock * 4f);
            m_Ripple.Transform.Position = new Vector3(spot.X, m_WaterLevel, 0f);
            m_Ripple.Transform.LocalScale = new Vector3(pulse, 1f, 1f);
        }
    }

    private void Show(float alpha)
    {
        if (m_Eyes != null)
        {
            m_Eyes.Enabled = alpha > 0.001f;
            m_Eyes.Color = new Rgba(1f, 1f, 1f, alpha);
        }
        if (m_Ripple != null)
        {
            m_Ripple.Enabled = alpha > 0.001f;
            m_Ripple.Color = new Rgba(1f, 1f, 1f, alpha * 0.7f);
        }
    }
}
