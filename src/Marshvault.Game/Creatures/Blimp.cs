using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Scenery;

namespace Marshvault.Game.Creatures;

/// <summary>
/// The blimp: at fixed stretches of every run a horn sounds, it comes in over the top-left of the view
/// and follows the toad, dangling a claw on a chain of links. The claw ends the run; surviving the
/// stretch, diving, entering the cave or taking golden wings sends it away.
/// The head (the body) is a kinematic body flown by its velocity; the links and the claw are dynamic
/// bodies on hinges, springs and ropes (<see cref="BlimpFactory"/>), so the world swings the chain.
/// </summary>
public sealed class Blimp : MySingleton<Blimp>, IFrameUpdate, IPhysicsStep, ILateFrame
{
    public delegate void BlimpEvent();
    public static event BlimpEvent? OnBlimpStart;
    public static event BlimpEvent? OnEscapeBlimp;

    public bool m_Active, m_ChasingToad, m_bToadStillJumping, m_bChaseStartSequenceInProgress;
    public float m_AppearEveryMeters = 25f, m_AppearForMeters = 10f;
    public int m_CurAppearance;
    /// <summary>Link length: 8 lengths under the head the claw hangs, so longer links would fly the body off the top of the view.</summary>
    public const float DefaultLinkLength = 0.45f;
    /// <summary>How far a link may ever come from the one above, in link lengths (the ropes' length).</summary>
    public const float ChainSlack = 1.2f;
    /// <summary>Where the chain hangs from, under the gondola, in the body's space.</summary>
    public static readonly Vector2 HookOffset = new(0f, -0.9f);
    /// <summary>Where the chain waits between appearances.</summary>
    public static readonly Vector2 ParkedAt = new(-20f, 10f);

    public float m_DefaultLinkLength = DefaultLinkLength, m_LinkLength = DefaultLinkLength;
    public Vector2 m_Velocity;
    private float m_AngleVelocity;

    /// <summary>The chain, head (the body) first, the claw's end last.</summary>
    public Transform[] m_Links = Array.Empty<Transform>();
    public Rigidbody[] m_LinkBodies = Array.Empty<Rigidbody>();
    /// <summary>Link i + 1's pin on link i, its spring to link i − 1 (from the second link on), its rope to link i.</summary>
    public HingeJoint[] m_Hinges = Array.Empty<HingeJoint>();
    public SpringJoint[] m_Springs = Array.Empty<SpringJoint>();
    public DistanceJoint[] m_Distances = Array.Empty<DistanceJoint>();
    /// <summary>The claw end's box: off while the toad is in the water or dead.</summary>
    public BoxCollider? m_ClawCollider;
    private float m_JointsLinkLength;
    public Transform? m_Body;
    public LineRenderer? m_Wire;
    public int m_nCrateLinePoints = 100;
    public CraneToadGrabber? m_ToadGrabber;
    public AudioSource? m_HornSource, m_EngineSource, m_VoiceSource;
    public AudioClip? m_HornClip, m_CallClip;
    private readonly List<Renderer> m_Renderers = new(16);

    // The start sequence: seconds since it began, and the countdown to the next call while chasing.
    private float m_SequenceTime, m_NextCall;
    // Moved by the developer key only.
    private float m_DevProgressShift;
    // Its own stream: the blimp's calls never change what the swamp places.
    private readonly Rng m_Random = new(35);

    protected override void OnCreated()
    {
        base.OnCreated();
        m_JointsLinkLength = m_LinkLength;
        Object.GetComponentsInChildren(m_Renderers, includeInactive: true);
        Frog.OnSceneReset += HandleSceneReset;
    }

    protected override void OnDestroyed() => Frog.OnSceneReset -= HandleSceneReset;

    protected override void OnStarted() => HandleSceneReset();

    public bool IsAcivelyChasing() => m_Active && m_ChasingToad;
    public bool IsAboutToChase() => m_bChaseStartSequenceInProgress;

    private void HandleSceneReset()
    {
        if (!IsAlive) return;
        m_bChaseStartSequenceInProgress = false;
        m_ChasingToad = false;
        m_CurAppearance = 0;
        m_DevProgressShift = 0f;
        GoInactive();
    }

    /// <summary>Progress at which appearance <paramref name="c"/> (0 = the first) starts and ends.</summary>
    public float AppearanceStart(int c) => m_AppearForMeters * c + m_AppearEveryMeters * (c + 1);

    public void StartChase()
    {
        if (!m_Active)
        {
            m_Active = true;
            m_Velocity = Vector2.Zero;
            var view = SceneryView.instance;
            MoveToLocation(new Vector2((view?.GetLeftEdge() ?? 0f) - 2f, (view?.Top ?? 5f) + 1f), true);
            GoActive();
            m_bToadStillJumping = true;
        }
        m_ChasingToad = true;
        OnBlimpStart?.Invoke();
    }

    public void EndChase() => m_ChasingToad = false;

    public void GoActive()
    {
        m_Active = true;
        for (int i = 0; i < m_LinkBodies.Length; i++) m_LinkBodies[i].WakeUp();
        for (int i = 0; i < m_Renderers.Count; i++) m_Renderers[i].Enabled = true;
        if (m_EngineSource != null) { m_EngineSource.Volume = 0f; m_EngineSource.Play(); }
    }

    public void GoInactive()
    {
        MoveToLocation(ParkedAt, true);
        for (int i = 0; i < m_LinkBodies.Length; i++) m_LinkBodies[i].Sleep();
        for (int i = 0; i < m_Renderers.Count; i++) m_Renderers[i].Enabled = false;
        m_Active = false;
        m_EngineSource?.Stop();
        if (m_ToadGrabber != null) m_ToadGrabber.m_bCanGrab = true;
    }

    /// <summary>Puts the body at <paramref name="p"/> and the chain straight down from its hook; velocities kept
    /// unless zeroed (the head's always).</summary>
    public void MoveToLocation(Vector2 p, bool bZeroVel)
    {
        if (bZeroVel) m_Velocity = Vector2.Zero;
        for (int i = 0; i < m_Links.Length; i++)
        {
            var at = i == 0 ? p : new Vector2(p.X, p.Y + HookOffset.Y - m_LinkLength * i);
            if (i >= m_LinkBodies.Length) { m_Links[i].Position = new Vector3(at, m_Links[i].Position.Z); continue; }
            var rb = m_LinkBodies[i];
            rb.Position = at;
            rb.Rotation = 0f;
            rb.AngularVelocity = 0f;
            rb.Velocity = i == 0 || bZeroVel ? Vector2.Zero : m_Velocity;
        }
    }

    private static bool Escaped(Frog frog) => frog.m_InUnderWater || frog.m_InCave || frog.m_GoldenWings;

    public void OnFrame()
    {
        var frog = LevelRun.Toad;
        if (frog == null) return;
        float dt = Time.DeltaTime;
        if (frog.m_InCave && m_Active) { m_ChasingToad = false; GoInactive(); }
        float e = m_AppearEveryMeters, f = m_AppearForMeters;
        // Developer key B: the run's stretches move so that the next one starts here.
        if (DevKeys.Enabled(Scene) && Scene.Host.Input.WasKeyPressed(Engine.Input.Key.B) && !m_Active && !m_bChaseStartSequenceInProgress)
            m_DevProgressShift = frog.m_fGameProgress - AppearanceStart(m_CurAppearance) - 0.01f;
        float p = frog.m_fGameProgress - m_DevProgressShift;
        if (!m_Active && !m_bChaseStartSequenceInProgress && AppearanceStart(m_CurAppearance) < p
            && frog.GameState == GameStatus.Playing && !Escaped(frog))
        {
            m_CurAppearance = (int)MathF.Floor(p / (e + f)) + 1;
            m_bChaseStartSequenceInProgress = true;
            m_SequenceTime = 0f;
            m_HornSource?.PlayOneShot(m_HornClip);
        }
        if (m_bChaseStartSequenceInProgress) RunSequence(frog, dt);

        if (!m_Active) return;
        var view = SceneryView.instance;
        if (m_bToadStillJumping)
        {
            if (view != null) MoveToLocation(new Vector2(view.GetLeftEdge() - 2.25f, view.Top + 1f), true);
            if (!frog.IsInJump()) m_bToadStillJumping = false;
        }
        int c = m_CurAppearance;
        if (p - e * c - f * MathF.Max(0, c - 1) > f || Escaped(frog))
        {
            if (m_ChasingToad) OnEscapeBlimp?.Invoke();
            m_ChasingToad = false;
        }
        if (m_EngineSource != null && view != null && m_Body != null)
        {
            float right = m_Body.Position.X + 2f, bottom = m_Body.Position.Y - 1f;
            m_EngineSource.Volume = MathEx.Clamp01((right - view.GetLeftEdge()) * 0.25f) * MathEx.Clamp01((view.Top - bottom) * 0.25f);
        }
    }

    // Horn; after 1.25 s the call; after 2 s more the chase; then a call every 10 to 30 s while it lasts.
    private void RunSequence(Frog frog, float dt)
    {
        float before = m_SequenceTime;
        m_SequenceTime += dt;
        if (before < 1.25f && m_SequenceTime >= 1.25f) m_VoiceSource?.PlayOneShot(m_CallClip);
        if (before < 3.25f && m_SequenceTime >= 3.25f)
        {
            StartChase();
            m_NextCall = m_Random.Range(10f, 30f);
        }
        if (m_SequenceTime < 3.25f) return;
        if (!m_Active || !m_ChasingToad) { m_bChaseStartSequenceInProgress = false; return; }
        m_NextCall -= dt;
        if (m_NextCall <= 0f)
        {
            if (!frog.IsDead()) m_VoiceSource?.PlayOneShot(m_CallClip);
            m_NextCall = m_Random.Range(10f, 30f);
        }
    }

    public void OnPhysicsStep()
    {
        if (!m_Active || m_LinkBodies.Length < 2 || m_bToadStillJumping) return;
        var frog = LevelRun.Toad;
        if (frog == null) return;
        float dt = Time.DeltaTime;
        var g = Scene.Physics.Gravity;
        float l0 = m_DefaultLinkLength;
        var headBody = m_LinkBodies[0];
        var clawBody = m_LinkBodies[^1];
        var head = headBody.Position;
        var claw = clawBody.Position;
        var toad = frog.Transform.Position.XY();
        bool inWater = frog.IsInWater(), dead = frog.IsDead();

        Vector2 desired;
        float h;
        if (dead || !m_ChasingToad)
        {
            desired = new Vector2(5f, 5f);
            h = 0.01f;
            var view = SceneryView.instance;
            if (view != null && claw.Y > view.Top + 4f && head.Y > view.Top + 10f) { GoInactive(); return; }
        }
        else
        {
            var offset = new Vector2(toad.X - head.X,
                inWater ? 8f * l0 + (toad.Y - head.Y) + 1f : 8f * l0 + (0.5f * toad.Y + 0.5f * frog.m_LastPlatformPosition.Y - head.Y) + 1.3f);
            var w = toad - claw - (0.5f * clawBody.Velocity * dt + 0.25f * g * dt * dt);
            var aim = offset + (w - offset) * 0.25f;
            float len = aim.Length();
            desired = MathEx.SafeNormalize(aim) * 20f;
            if (len <= 20f) desired *= MathF.Sqrt(len / 20f);
            h = 0.4f;
        }
        float k = MathF.Min(20f, m_CurAppearance + 5f + 0.5f * MathF.Max(desired.X - 8f, 0f));
        bool clawBox = !(inWater || dead);
        if (!clawBox) k = 20f;
        if (m_ClawCollider != null && m_ClawCollider.Enabled != clawBox) m_ClawCollider.Enabled = clawBox;
        m_Velocity += desired * (2f * h * k) * dt;
        m_Velocity += m_Velocity * (-50f * h) * dt;
        // The world moves the head by its velocity in this step, and the chain follows through its joints.
        headBody.Velocity = m_Velocity;

        m_LinkLength = MathEx.MoveTowards(m_LinkLength, l0, 0.1f * dt);
        if (m_LinkLength != m_JointsLinkLength) FitJoints();
        if (m_Body != null)
        {
            float angle = headBody.Rotation;
            float next = MathEx.SmoothDamp(angle, -3f * m_Velocity.X, ref m_AngleVelocity, 0.5f, dt);
            headBody.AngularVelocity = (next - angle) / dt;
        }
    }

    /// <summary>The joints take the current link length: pins at its top, springs over two, ropes at the slack.</summary>
    private void FitJoints()
    {
        float l = m_LinkLength;
        m_JointsLinkLength = l;
        for (int i = 0; i < m_Hinges.Length; i++) m_Hinges[i].Anchor = new Vector2(0f, l);
        for (int i = 0; i < m_Springs.Length; i++) m_Springs[i].Distance = 2f * l;
        for (int i = 0; i < m_Distances.Length; i++) m_Distances[i].Distance = ChainSlack * l;
    }

    public void OnLateFrame()
    {
        if (!m_Active || m_Wire == null || m_Links.Length < 2) return;
        int n = m_nCrateLinePoints, last = m_Links.Length - 1;
        // The wire leaves from the hook, not from the middle of the envelope.
        var hook = m_Links[0].TransformPoint(new Vector3(HookOffset, 0f));
        if (m_Wire.PositionCount != n) m_Wire.SetPositionCount(n);
        for (int j = 0; j < n; j++)
        {
            float u = j / (float)(n - 1) * last;
            int i = Math.Min((int)u, last - 1);
            float t = u - i;
            // Catmull-Rom through the links: a smooth wire.
            var p0 = WirePoint(Math.Max(0, i - 1), hook); var p1 = WirePoint(i, hook);
            var p2 = WirePoint(i + 1, hook); var p3 = WirePoint(Math.Min(last, i + 2), hook);
            float t2 = t * t, t3 = t2 * t;
            var q = 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
            m_Wire.SetPosition(j, q);
        }
    }

    private Vector3 WirePoint(int i, Vector3 hook) => i == 0 ? hook : m_Links[i].Position;
}
