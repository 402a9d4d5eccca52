using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Creatures;

/// <summary>
/// The look and movement of a bug of kind butterfly: it sits on an upper surface of its perch (an
/// edge of a polygon outline that points left), slowly opening and closing its wings, and takes off
/// when the toad comes within 2 units or the perch sinks under the water line; then it flutters off
/// in surges, one per wing beat. A take-off above the water raises <see cref="OnButterflyScared"/> once.
/// </summary>
public sealed class ButterFly : Component, IFrameUpdate
{
    public delegate void ButterflyScared();
    public static event ButterflyScared? OnButterflyScared;

    public const int MaxSeatVisits = 500;
    public const int WarnAtVisit = 100;
    /// <summary>The toad this close makes the butterfly take off.</summary>
    public const float ScareDistance = 2f;
    /// <summary>Wing cycles per second at animation speed 1, perched and flying.</summary>
    public const float PerchedCyclesPerSecond = 0.6f, FlyingCyclesPerSecond = 2.5f;

    public SceneObject? m_ObjectToStandOn;
    public Collider? m_AttachedToCollider;
    public Transform? m_AttachedTransform;
    public Vector3 LocalPos;
    public Vector2 LocalDir;
    /// <summary>The seat's turn relative to the perch, degrees.</summary>
    public float m_LocalAngle;
    public bool m_Flying, m_bStayPut;
    public Vector3 m_vStayPlace;
    public int m_Skip;
    public float m_AngleOffset = -15f;
    public float BaseScale = 0.5f;

    public Vector3 Pos, Velocity, Accel, TargetVel;
    public float TimeToVelChange;

    /// <summary>"ButterflyType": which of the three looks (0..2).</summary>
    public int m_ButterflyType;
    public float m_AnimSpeed = 1f;
    /// <summary>Wing cycle position; its fraction is where in the beat the wings are.</summary>
    public float m_AnimPhase;

    public SpriteRenderer? m_Renderer;
    /// <summary>The frames of each look (open, half, closed).</summary>
    public Sprite[][] m_LookFrames = Array.Empty<Sprite[]>();
    private float m_FacingSign = 1f;
    private Bug? m_Bug;

    // Scratch of one seat search, never kept across calls.
    private readonly List<PolygonCollider> m_Colliders = new(32);

    /// <summary>Raised by a butterfly that takes off above the water.</summary>
    internal static void RaiseScared() => OnButterflyScared?.Invoke();

    // ---- seats ------------------------------------------------------------------------------------

    /// <summary>Finds a seat on the upper surfaces of <see cref="m_ObjectToStandOn"/> and sits down there.</summary>
    public void AttachToCollider()
    {
        m_Skip = Scene.Random.Range(0, 25);
        var perch = m_ObjectToStandOn;
        if (perch == null) return;
        m_Colliders.Clear();
        perch.GetComponentsInChildren(m_Colliders);
        for (int i = m_Colliders.Count - 1; i >= 0; i--)
            if (m_Colliders[i].IsTrigger) m_Colliders.RemoveAt(i);
        if (m_Colliders.Count == 0) return;

        float deathY = Frog.GetMainFrog()?.m_fDeathY ?? -4f;
        int skipped = 0;
        for (int visit = 0; visit < MaxSeatVisits; visit++)
        {
            if (visit == WarnAtVisit) Log.Warning("WOW - too many attempts to place butterfly on " + perch.Name);
            var collider = m_Colliders[visit % m_Colliders.Count];
            // A hidden optional part is not a perch.
            if (!collider.Object.ActiveInHierarchy || !collider.Enabled) continue;
            var pts = collider.Points;
            int n = pts.Length;
            if (n < 3) continue;
            var m = collider.Transform.LocalToWorld;
            for (int v = 0; v < n; v++)
            {
                var p0 = Vector2.Transform(pts[(v + n - 1) % n], m);
                var p1 = Vector2.Transform(pts[v], m);
                var p2 = Vector2.Transform(pts[(v + 1) % n], m);
                if (!TrySeat(Scene.Random, p0, p1, p2, deathY, out var seat, out var reference)) continue;
                if (skipped++ < m_Skip) continue;
                Sit(collider, seat, reference);
                m_Colliders.Clear();
                return;
            }
        }
        Log.Warning("WOW - too many attempts to place butterfly on " + perch.Name);
        m_Colliders.Clear();
    }

    /// <summary>
    /// One of two candidate seats at vertex P1 (equal chance): the corner itself, when it is convex and
    /// the surface around it runs left; or a point 20–80 % along the edge P1→P2, when that edge runs
    /// left (an upper surface of a counter-clockwise outline) and lies above the water.
    /// </summary>
    public static bool TrySeat(Rng random, Vector2 p0, Vector2 p1, Vector2 p2, float deathY, out Vector2 seat, out Vector2 reference)
    {
        if (random.Value < 0.5f)
        {
            var a = MathEx.SafeNormalize(p1 - p0);
            var b = MathEx.SafeNormalize(p2 - p1);
            reference = p2 - p0;
            seat = p1;
            return a.X * b.Y - a.Y * b.X > 0.01f && Vector2.Dot(a, b) < 0.9f && reference.X < 0f;
        }
        reference = p2 - p1;
        seat = Vector2.Lerp(p1, p2, random.Range(0.2f, 0.8f));
        return reference.Length() > 0.05f && reference.X < 0f && seat.Y > deathY - 0.2f;
    }

    private void Sit(Collider collider, Vector2 seat, Vector2 reference)
    {
        m_AttachedToCollider = collider;
        m_AttachedTransform = collider.Transform;
        var dir = MathEx.SafeNormalize(reference);
        // Upright on the surface: the picture's up is the surface's outward normal.
        float surfaceAngle = MathF.Atan2(-dir.Y, -dir.X) * MathEx.Rad2Deg;
        float tilt = m_AngleOffset * MathF.Sign(dir.Y);
        m_LocalAngle = surfaceAngle + tilt - m_AttachedTransform.Rotation;
        m_FacingSign = dir.Y < 0f ? -1f : 1f;
        LocalPos = m_AttachedTransform.InverseTransformPoint(new Vector3(seat, Transform.Position.Z));
        LocalDir = m_AttachedTransform.InverseTransformDirection(-dir);
        RandomizeButterfly();
        ReAttach();
    }

    /// <summary>Back on the seat (the perch may have moved or turned).</summary>
    public void ReAttach()
    {
        var t = m_AttachedTransform;
        if (t == null || t.Object.IsDestroyed) return;
        var p = t.TransformPoint(LocalPos);
        Transform.Position = p;
        Transform.Rotation = t.Rotation + m_LocalAngle;
        Transform.LocalScale = new Vector3(m_FacingSign * BaseScale, BaseScale, 1f);
        Pos = p;
    }

    /// <summary>A random look, its wing cycle from the start.</summary>
    public void RandomizeButterfly()
    {
        m_ButterflyType = Scene.Random.Range(0, 3);
        m_AnimPhase = 0f;
        ShowFrame();
    }

    /// <summary>Moves the butterfly and stops it (the tongue drags a caught one).</summary>
    public void SetPos(Vector3 pos)
    {
        Transform.Position = pos;
        Pos = pos;
        Velocity = Vector3.Zero;
        Accel = Vector3.Zero;
        TargetVel = Vector3.Zero;
    }

    /// <summary>Flutters around where it is now instead of flying off.</summary>
    public void StayPut(bool bStay)
    {
        m_bStayPut = bStay;
        m_vStayPlace = Transform.Position;
    }

    /// <summary>Back to its bug for reuse: perched, nothing moving.</summary>
    public void Recycle()
    {
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = 0f;
        m_Flying = false;
        m_bStayPut = false;
        Pos = Velocity = Accel = TargetVel = Vector3.Zero;
        TimeToVelChange = 0f;
        m_AttachedToCollider = null;
        m_AttachedTransform = null;
        m_ObjectToStandOn = null;
    }

    // ---- every frame ------------------------------------------------------------------------------

    public void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var bug = m_Bug ??= Transform.Parent?.Object.GetComponent<Bug>();
        if (bug is { bGrabbedByTongue: true } || bug is { bDead: true })
        {
            ShowFrame();
            return;
        }
        if (m_Flying) FlyOn(dt);
        else Perch(dt);
        m_AnimPhase += dt * m_AnimSpeed * (m_Flying ? FlyingCyclesPerSecond : PerchedCyclesPerSecond);
        ShowFrame();
    }

    private void Perch(float dt)
    {
        ReAttach();
        TimeToVelChange -= dt;
        if (TimeToVelChange <= 0f)
        {
            m_AnimSpeed = Scene.Random.Range(0.4f, 2f);
            TimeToVelChange = 8f * m_AnimSpeed;
        }
        var frog = Frog.GetMainFrog();
        float deathY = frog?.m_fDeathY ?? -4f;
        var p = Transform.Position;
        bool toadNear = frog != null && Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(frog.Transform.Position.X, frog.Transform.Position.Y)) < ScareDistance;
        bool sunk = p.Y < deathY;
        if (toadNear || sunk) StartFlying(raiseScared: !sunk);
    }

    /// <summary>Takes off upwards; a take-off above the water announces a scared butterfly.</summary>
    public void StartFlying(bool raiseScared)
    {
        if (m_Flying) return;
        m_Flying = true;
        TimeToVelChange = 0.5f;
        TargetVel = RandomFlightVelocity();
        m_AnimSpeed = 2f;
        Velocity = new Vector3(0f, 2f, 0f);
        Accel = Vector3.Zero;
        Pos = Transform.Position;
        Transform.Rotation = 0f;
        if (raiseScared) RaiseScared();
    }

    private Vector3 RandomFlightVelocity()
    {
        var random = Scene.Random;
        var d = MathEx.SafeNormalize(new Vector2(random.Range(-2f, 2f), random.Range(0.25f, 0.5f)));
        return new Vector3(d * random.Range(2f, 3f), 0f);
    }

    private void FlyOn(float dt)
    {
        TimeToVelChange -= dt;
        if (TimeToVelChange <= 0f)
        {
            TimeToVelChange = Scene.Random.Range(0.5f, 1.5f);
            if (m_bStayPut)
            {
                float a = Scene.Random.Range(0f, MathF.Tau);
                var aim = m_vStayPlace + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 0.5f;
                var to = MathEx.SafeNormalize(new Vector2(aim.X - Pos.X, aim.Y - Pos.Y));
                TargetVel = new Vector3(to * Scene.Random.Range(1f, 2f), 0f);
            }
            else TargetVel = RandomFlightVelocity();
            m_AnimSpeed = Scene.Random.Range(0.5f, 2f);
        }
        Velocity = MathEx.SmoothDamp(Velocity, TargetVel, ref Accel, 1f, dt);
        // A surge at the start of each wing beat.
        float beat = m_AnimPhase - MathF.Floor(m_AnimPhase);
        Pos += Velocity * dt * (m_AnimSpeed * (1f - beat) + 0.5f);
        Transform.Position = Pos;
        Transform.Rotation = -12f * Velocity.X;
        Transform.LocalScale = new Vector3((Velocity.X > 0f ? -1f : 1f) * BaseScale, BaseScale, 1f);
    }

    private void ShowFrame()
    {
        if (m_Renderer == null || m_LookFrames.Length == 0) return;
        var frames = m_LookFrames[m_ButterflyType % m_LookFrames.Length];
        int n = frames.Length;
        int cycle = 2 * n - 2;
        float phase = m_AnimPhase - MathF.Floor(m_AnimPhase);
        int k = (int)(phase * cycle) % cycle;
        m_Renderer.Sprite = frames[k < n ? k : cycle - k];
    }
}
