using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Level;

/// <summary>
/// The rising totem: its standing top (with its own body) climbs <see cref="m_TopRange"/> units at
/// <see cref="m_TopVelocity"/>, rests, comes back down and rests, for as long as it is out of the pool;
/// a shadow slides along with it and the pole stretches to the gap.
/// </summary>
public sealed class Totem : Component, IPoolNotified, IPhysicsStep, IFrameUpdate
{
    public SceneObject? m_TopPart;
    public SceneObject? m_ShadowPart;
    /// <summary>The pole under the top, one unit long at scale 1, stretched to the gap above <see cref="m_PoleBaseY"/>.</summary>
    public SceneObject? m_PolePart;
    public float m_PoleBaseY;
    public float m_TopRange = 8f;
    public float m_TopVelocity = 1f;
    /// <summary>Rest at either end, seconds.</summary>
    public float m_TopWaitDuration = 1f;
    /// <summary>Direction the shadow slides (normalised when the totem starts).</summary>
    public Vector3 m_ShadowOffset = new(0f, -0.25f, 0f);
    public AudioClip? m_TotemStartMoveClip;
    public AudioClip? m_TotemEndMoveClip;
    public AudioClip? m_TotemMoveLoopClip;

    public float Velocity { get; private set; }
    public float StartY { get; private set; }
    public float EndY { get; private set; }

    private Vector3 m_ShadowStart;
    private Rigidbody? m_TopBody;
    private AudioSource? m_Loop;
    /// <summary>Where the top is in its cycle; advanced every frame, so a spawn starts no routine.</summary>
    private enum Stage : byte { Off, RestBelow, Rising, RestAbove, Sinking }
    private Stage m_Stage;
    private double m_RestUntil;
    private bool m_Ready;

    protected override void OnCreated() => Prepare();

    private void Prepare()
    {
        if (m_Ready) return;
        m_Ready = true;
        if (m_ShadowPart != null) m_ShadowStart = m_ShadowPart.Transform.LocalPosition;
        if (m_ShadowOffset.LengthSquared() > 0f) m_ShadowOffset = Vector3.Normalize(m_ShadowOffset);
        if (m_TopPart != null)
        {
            StartY = m_TopPart.Transform.LocalPosition.Y;
            m_TopBody = m_TopPart.GetComponent<Rigidbody>();
        }
        EndY = StartY + m_TopRange;
        m_Loop = AddComponent<AudioSource>();
        m_Loop.Clip = m_TotemMoveLoopClip;
        m_Loop.Loop = true;
        m_Loop.Volume = 1f;
        m_Loop.Pitch = 1f;
        m_Loop.Group = "SFX";
    }

    public void OnSpawn()
    {
        Prepare();
        Velocity = 0f;
        Rest(Stage.RestBelow);
    }

    public void OnDespawn()
    {
        m_Stage = Stage.Off;
        m_Loop?.Stop();
        Velocity = 0f;
        SnapTop(StartY);
        if (m_ShadowPart != null) m_ShadowPart.Transform.LocalPosition = m_ShadowStart;
    }

    /// <summary>Rests below, rises to the end, rests above, sinks back to the start, and again; each
    /// move ends on the frame the top has passed its end.</summary>
    public void OnFrame()
    {
        if (m_Stage is Stage.RestBelow or Stage.RestAbove)
        {
            if (Time.GameTime < m_RestUntil) return;
            // The start clip and the loop that follows its volume play through the general clip player.
            bool up = m_Stage == Stage.RestBelow;
            Velocity = up ? m_TopVelocity : -m_TopVelocity;
            m_Stage = up ? Stage.Rising : Stage.Sinking;
        }
        if (m_Stage == Stage.Rising && TopY >= EndY)
        {
            EndMove();
            SnapTop(EndY);
            Rest(Stage.RestAbove);
        }
        else if (m_Stage == Stage.Sinking && TopY <= StartY)
        {
            EndMove();
            SnapTop(StartY);
            if (m_ShadowPart != null) m_ShadowPart.Transform.LocalPosition = m_ShadowStart;
            Rest(Stage.RestBelow);
        }
    }

    private void Rest(Stage stage)
    {
        m_Stage = stage;
        m_RestUntil = Time.GameTime + m_TopWaitDuration;
    }

    private float TopY => m_TopPart?.Transform.LocalPosition.Y ?? StartY;

    /// <summary>
    /// How far the top will have moved, in the world, <paramref name="seconds"/> from now: its cycle
    /// played forward (what is left of a rest, the climb or the way down, the next rest).
    /// </summary>
    public float TopRiseAfter(float seconds)
    {
        if (m_TopPart == null || m_Stage == Stage.Off || !(m_TopVelocity > 0f)) return 0f;
        float y = TopY, start = y, t = seconds;
        var stage = m_Stage;
        float rest = (float)Math.Max(0.0, m_RestUntil - Time.GameTime);
        for (int k = 0; k < 8 && t > 0f; k++)
        {
            switch (stage)
            {
                case Stage.RestBelow or Stage.RestAbove:
                    if (rest >= t) { t = 0f; break; }
                    t -= rest;
                    stage = stage == Stage.RestBelow ? Stage.Rising : Stage.Sinking;
                    break;
                case Stage.Rising or Stage.Sinking:
                    bool up = stage == Stage.Rising;
                    float left = MathF.Max(0f, up ? EndY - y : y - StartY) / m_TopVelocity;
                    if (left >= t) { y += (up ? 1f : -1f) * m_TopVelocity * t; t = 0f; break; }
                    t -= left;
                    y = up ? EndY : StartY;
                    stage = up ? Stage.RestAbove : Stage.RestBelow;
                    rest = m_TopWaitDuration;
                    break;
            }
        }
        var parent = m_TopPart.Transform.Parent;
        return (y - start) * (parent != null ? parent.LossyScale.Y : 1f);
    }

    /// <summary>Whether the collider is this totem's moving top (or part of it).</summary>
    public bool IsTop(Engine.Physics.Collider c)
    {
        if (m_TopPart == null) return false;
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t == m_TopPart.Transform) return true;
        return false;
    }

    private void EndMove()
    {
        m_Loop?.Stop();
        Velocity = 0f;
    }

    private void SnapTop(float y)
    {
        if (m_TopPart == null) return;
        var p = m_TopPart.Transform.LocalPosition;
        m_TopPart.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
        if (m_TopBody != null) m_TopBody.Velocity = Vector2.Zero;
        StretchPole();
    }

    public void OnPhysicsStep()
    {
        if (m_TopPart == null) return;
        float dt = Time.DeltaTime;
        // The top's body carries it (and a toad standing on it); without one the transform is moved.
        if (m_TopBody != null) m_TopBody.Velocity = new Vector2(0f, Velocity);
        else m_TopPart.Transform.LocalPosition += new Vector3(0f, Velocity * dt, 0f);
        if (m_ShadowPart != null) m_ShadowPart.Transform.LocalPosition += m_ShadowOffset * (Velocity * dt);
        StretchPole();
    }

    private void StretchPole()
    {
        if (m_PolePart == null || m_TopPart == null) return;
        float gap = MathF.Max(0.01f, m_TopPart.Transform.LocalPosition.Y - m_PoleBaseY + 0.95f);
        m_PolePart.Transform.LocalScale = new Vector3(1f, gap, 1f);
    }
}
