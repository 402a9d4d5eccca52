using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Time;
using Marshvault.Game.Content.Art;

namespace Marshvault.Game.Flow;

/// <summary>
/// The predicted path of the jump being charged, drawn as a dashed line, and the answer to whether
/// a jump of some charge would land on a platform. The path steps the toad's flight the way the
/// physics does, point by point at a fixed arc length, testing the ground with ray casts.
/// </summary>
[SceneOnlySingleton]
public sealed class ShotPreview : MySingleton<ShotPreview>, IFrameUpdate
{
    public const int m_PathMaxPoints = 256;
    public const int MAX_RAY_HITS = 16;
    /// <summary>Physics steps a single point may take; past it the path ends where it is.</summary>
    public const int MAX_STEPS_PER_POINT = 200;
    /// <summary>Dashes per world unit of line.</summary>
    public const float DASHES_PER_UNIT = 3f;

    public Vector3[] m_arrPathPositions = null!;
    public RaycastHit[] m_arrRayCastHits = null!;
    /// <summary>Collision layers the path lands on (the scene's choice plus platforms and lotus leaves).</summary>
    public int m_PlatformsLayerMask;

    public float m_fLineIntensity;
    public bool m_bLastTestInWater;
    public bool m_bLastTestWasWithLineOfSight;
    /// <summary>The line's colour; the time of day will set it.</summary>
    public Rgba m_Color = new(1f, 0.96f, 0.86f, 0.85f);

    public LineRenderer m_Line = null!;

    /// <summary>Points the last computed path used before it stopped (the rest repeat its end).</summary>
    public int m_LastPointsUsed;
    /// <summary>Arc length of the last computed path.</summary>
    public float m_LastPathLength;

    /// <summary>Runs after the toad's frame, so it draws this frame's charge.</summary>
    public override int ExecutionOrder => 50;

    protected override void OnCreated()
    {
        base.OnCreated();
        m_Line = GetComponent<LineRenderer>() ?? AddComponent<LineRenderer>();
        // Allocated once, here rather than at start, so a prediction asked for in the first frame works.
        m_arrPathPositions = new Vector3[m_PathMaxPoints];
        m_arrRayCastHits = new RaycastHit[MAX_RAY_HITS];
        m_Touchdown = new ToadTouchdown(m_arrRayCastHits);
    }

    protected override void OnStarted()
    {
        m_PlatformsLayerMask |= Layers.GetMask("Platforms", "Lotus Leaves");
        m_Line.SortingLayerName = "Elements";
        // Behind every part of the toad: in flight the toad travels along the line, and must not be crossed by it.
        m_Line.SortingOrder = ToadLook.BackmostOrder - 1;
        m_Line.SetPositionCount(m_PathMaxPoints);
        m_Line.Texture ??= ShotLineTexture.Texture;
        m_Line.Enabled = false;
    }

    public void OnFrame()
    {
        if (!ReadToad(out var toad)) return;
        Draw(in toad, Time.DeltaTime);
    }

    /// <summary>One frame of the preview's drawing for the given toad state.</summary>
    internal void Draw(in PathToadState toad, float dt)
    {
        if (toad.IsCharging && toad.ChargingTime >= 0.1f && !toad.IsDead)
        {
            m_fLineIntensity += 5f * dt;
            CalculatePath(in toad, false, 0f);
        }
        else
        {
            if (toad.IsAboutToJump) CalculatePath(in toad, true, 0f);
            float fade = m_bLastTestWasWithLineOfSight && toad.IsInJump ? 0.25f : 1.5f;
            m_fLineIntensity -= fade * dt;
        }
        m_fLineIntensity = MathEx.Clamp01(m_fLineIntensity);

        var c = Scenery.TimeOfDayManager.HasInstance ? Scenery.TimeOfDayManager.instance!.m_ShotLineColor : m_Color;
        if (toad.HasLineOfSight)
        {
            m_Line.StartColor = c with { A = c.A * m_fLineIntensity };
            m_Line.EndColor = c with { A = c.A * m_fLineIntensity };
        }
        else
        {
            m_Line.StartColor = c with { A = MathF.Min(1f, c.A * m_fLineIntensity * 4f) };
            m_Line.EndColor = c with { A = 0f };
        }
        m_Line.Enabled = m_fLineIntensity > MathEx.Epsilon;
    }

    /// <summary>Whether a jump with <paramref name="fChargeTime"/> of charge would land on a platform. Draws nothing.</summary>
    public bool PredictJumpOnPlatform(float fChargeTime)
    {
        if (!ReadToad(out var toad)) return false;
        return PredictJumpOnPlatform(in toad, ForceForCharge(fChargeTime));
    }

    internal bool PredictJumpOnPlatform(in PathToadState toad, float fForce)
    {
        bool remembered = m_bLastTestInWater;
        CalculatePath(in toad, true, fForce);
        bool landed = !m_bLastTestInWater;
        m_bLastTestInWater = remembered;
        return landed;
    }

    internal void CalculatePath(in PathToadState toad, bool bSilent, float fForce)
    {
        float force = fForce > 0f ? fForce : toad.ForceAmount;
        float mass = toad.Mass > 0f ? toad.Mass : 1f;
        // As the launch does: the body keeps its horizontal speed and a fifth of its vertical one
        // (once released, the body's velocity is already that).
        float keptY = toad.VelocityKeptForLaunch ? toad.Velocity.Y : 0.2f * toad.Velocity.Y;
        // In the frame the launch went off, the path of the current jump goes on from the flight itself.
        Vector2 v = toad.LaunchApplied && fForce <= 0f
            ? toad.Velocity
            : new Vector2(toad.Velocity.X, keptY) + toad.JumpOutVector * force / mass;
        Vector2 pos = new(toad.Position.X, toad.Position.Y);
        float z = toad.Position.Z;
        float h = FrameTime.FixedStep;

        Vector2 g = Scene.Physics.Gravity * toad.GravityScale;
        float waterStop = toad.WaterY - 0.5f;

        float a;
        if (bSilent || toad.HasLineOfSight)
        {
            a = toad.FrogGlobalScale * 0.1f * toad.SkillJumpScaleCoeff;
            // The full path reaches the water within its points, so a long jump's landing is found.
            a = MathF.Max(a, FlightLengthBound(v, g, pos.Y - waterStop) / (m_PathMaxPoints - 6));
            if (!bSilent) m_bLastTestWasWithLineOfSight = true;
        }
        else
        {
            float n = MathF.Max(0f, toad.NormalizedCharge);
            a = force * toad.FrogGlobalScale * toad.SkillShotPreviewCoeff * (1f - 0.75f * n);
            m_bLastTestWasWithLineOfSight = false;
        }

        var points = m_arrPathPositions;
        m_LastLandingCollider = null;
        m_LastLandingPoint = pos;
        if (!(a >= MathEx.Epsilon))
        {
            for (int i = 0; i < m_PathMaxPoints; i++) points[i] = new Vector3(i - 10000f, 50000f, z);
            if (!bSilent) GiveToLine(m_PathMaxPoints, 0f, in toad);
            return;
        }

        float damp = MathEx.Clamp(1f - h * toad.Drag, 0f, 1f);
        var body = toad.BodyOutline ?? s_PointBody;
        m_PassedCount = 0;
        m_StartCollider = toad.StandingOn;

        float carried = 0f;          // arc length walked past the last point
        float flightTime = 0f;
        Vector2 segDir = Vector2.Zero;
        float total = 0f;
        bool landed = false;
        int used = m_PathMaxPoints;

        for (int i = 0; i < m_PathMaxPoints; i++)
        {
            int steps = 0;
            bool stalled = false, touched = false;
            while (carried < a)
            {
                if (steps++ >= MAX_STEPS_PER_POINT) { stalled = true; break; }
                // The physics' own step: velocity first, then the position moves by it.
                v = (v + g * h) * damp;
                Vector2 from = pos;
                pos += v * h;
                // The toad's body meets what the physics would make it meet in this step.
                flightTime += h;
                var contact = Sweep(body, from, ref pos, ref v, flightTime, h);
                Vector2 disp = pos - from;
                float len = disp.Length();
                carried += len;
                if (len > 0f) segDir = disp / len;
                if (contact) { touched = true; break; }
            }
            if (stalled || touched)
            {
                // The flight has stopped moving, or the toad lands: the path ends where it is.
                points[i] = new Vector3(pos, z);
                total += MathF.Min(carried, a);
                used = Fill(points, i);
                landed = touched;
                break;
            }

            carried -= a;
            Vector2 p = pos - segDir * carried;
            points[i] = new Vector3(p, z);
            total += a;

            if (p.Y < waterStop)
            {
                used = Fill(points, i);
                break;
            }
        }

        if (landed) m_LastLandingPoint = pos;
        else m_LastLandingCollider = null;
        m_bLastTestInWater = !landed;
        m_LastPointsUsed = used;
        m_LastPathLength = total;
        if (!bSilent) GiveToLine(m_PathMaxPoints, total, in toad);
    }

    /// <summary>Restitution of a side hit (the bounce-from material's).</summary>
    public const float SIDE_BOUNCE = 0.3f;
    /// <summary>How far above a floating platform's top the toad must be for it to become solid.</summary>
    private const float FLOATING_TOP_SLACK = 0.02f;

    /// <summary>A body a tiny bit larger than a point, for a toad without an outline.</summary>
    private static readonly Vector2[] s_PointBody = { new(-0.01f, 0f), new(0.01f, 0f), new(0.01f, 0.02f), new(-0.01f, 0.02f) };

    /// <summary>The platform collider the last computed path lands on (null: the water).</summary>
    public Collider? m_LastLandingCollider;
    /// <summary>Where the toad's feet touch down on it (the path's end when it ends in the water).</summary>
    public Vector2 m_LastLandingPoint;

    private readonly Vector2[] m_Body = new Vector2[16];
    private readonly Collider[] m_Overlaps = new Collider[8];
    // Colliders a path passed into while they could not hold the toad: it goes on through them.
    private readonly Collider?[] m_Passed = new Collider?[16];
    private int m_PassedCount;

    /// <summary>
    /// Tests the toad's body at the end of one step (feet moved from <paramref name="from"/> to
    /// <paramref name="pos"/>, <paramref name="t"/> seconds into the flight) the way the platforms'
    /// gating lets it collide: rising, it passes through everything but the always-solid; falling, it
    /// lands on a top it comes down on and tips off where it cannot stand. True when it lands;
    /// <paramref name="pos"/> is then where the feet rest. A side hit pushes it out of the side and
    /// turns its velocity. Drifting platforms are met where their drift has taken them by then.
    /// </summary>
    private bool Sweep(Vector2[] outline, Vector2 from, ref Vector2 pos, ref Vector2 v, float t, float h)
    {
        int n = Math.Min(outline.Length, m_Body.Length);
        bool falling = v.Y <= 0f;
        // The physics counts shapes as touching a skin apart: test the body that much lower.
        for (int i = 0; i < n; i++) m_Body[i] = pos + outline[i] - new Vector2(0f, ToadTouchdown.TOUCH_SKIN);
        int hits = Scene.Physics.OverlapPolygon(m_Body.AsSpan(0, n), m_PlatformsLayerMask, m_Overlaps);
        for (int k = 0; k < hits; k++)
        {
            var c = m_Overlaps[k];
            var platform = c.Object.GetComponentInParent<Level.Platform>();
            if (MovesOnItsOwn(c, platform)) continue;
            var meet = Meet(c, platform, outline, n, from, ref pos, ref v, falling);
            if (meet != Contact.None) return meet == Contact.Landed;
        }

        // Platforms that move on their own (drifting, a totem's top): the body relative to each,
        // against where it stands now.
        var (min, max) = BoundsOf(m_Body, n);
        float reach = MAX_PLATFORM_SPEED * t;
        m_Box[0] = new Vector2(min.X - reach, min.Y - reach);
        m_Box[1] = new Vector2(max.X + reach, min.Y - reach);
        m_Box[2] = new Vector2(max.X + reach, max.Y + reach);
        m_Box[3] = new Vector2(min.X - reach, max.Y + reach);
        hits = Scene.Physics.OverlapPolygon(m_Box, m_PlatformsLayerMask, m_Overlaps);
        for (int k = 0; k < hits; k++)
        {
            var c = m_Overlaps[k];
            var platform = c.Object.GetComponentInParent<Level.Platform>();
            if (!MovesOnItsOwn(c, platform)) continue;
            var moved = MovedAfter(c, platform, t);
            var relFrom = from - MovedAfter(c, platform, t - h);
            var relPos = pos - moved;
            // Only what the body really reaches there.
            if (!IsPassed(c) && m_Touchdown.Find(c, outline, n, relFrom, relPos, out _, out float depth) && depth <= 0f) continue;
            var meet = Meet(c, platform, outline, n, relFrom, ref relPos, ref v, falling);
            pos = relPos + moved;
            if (meet != Contact.None) return meet == Contact.Landed;
        }
        return false;
    }

    private enum Contact : byte { None, Landed, Hit }

    /// <summary>
    /// The body meeting one collider it overlaps at the end of the step (positions in the collider's
    /// frame): passes it, lands on it, or is pushed off it.
    /// </summary>
    private Contact Meet(Collider c, Level.Platform? platform, Vector2[] outline, int n, Vector2 from, ref Vector2 pos, ref Vector2 v, bool falling)
    {
        if (c.IsTrigger || IsPassed(c)) return Contact.None;
        bool alwaysSolid = platform == null || platform.NeverDisableCollision;
        // Rising off the top it jumps from is no passing into it.
        if (!falling && c == m_StartCollider) return Contact.None;
        bool inside = !m_Touchdown.Find(c, outline, n, from, pos, out Vector2 normal, out float depth);
        if (!alwaysSolid)
        {
            // Platforms become solid only under a falling toad; floating ones only under a toad above them.
            bool floating = platform!.IsOfType(Level.PlatformType.FloatingRock) || platform.IsOfType(Level.PlatformType.Cloud);
            if (!falling || (floating && from.Y < c.Bounds.Max.Y - FLOATING_TOP_SLACK))
            {
                // Rising off a top it touches (the one it jumps from) is no passing into it.
                if (inside || depth > ToadTouchdown.INSIDE_DEPTH) Pass(c);
                return Contact.None;
            }
        }
        if (inside)
        {
            // Already inside it when the step began: the gating leaves it passable.
            Pass(c);
            return Contact.None;
        }
        pos += normal * depth;
        if (falling && normal.Y >= ToadTouchdown.TOP_NORMAL_Y && m_Touchdown.Holds(c, pos))
        {
            m_LastLandingCollider = c;
            return Contact.Landed;
        }
        if (falling)
        {
            // Come down where it cannot stand (an edge its middle is past, a side): it tips off, away.
            v = ToadTouchdown.TipOff(c, pos.X, v);
            if (normal.Y >= ToadTouchdown.TOP_NORMAL_Y) Pass(c);
            return Contact.Hit;
        }
        float into = Vector2.Dot(v, normal);
        if (into < 0f) v -= (1f + SIDE_BOUNCE) * into * normal;
        return Contact.Hit;
    }

    /// <summary>
    /// Fastest a platform moves on its own that the path looks out for (the swamp's drifting boats and
    /// logs go at half a unit a second, a totem's top at one).
    /// </summary>
    public const float MAX_PLATFORM_SPEED = 1f;

    private readonly Vector2[] m_Box = new Vector2[4];

    /// <summary>The collider drifts, or is a totem's top.</summary>
    private static bool MovesOnItsOwn(Collider c, Level.Platform? p)
        => p != null && (MathF.Abs(p.ScrollSpeed) > MathEx.Epsilon || (c.Object.GetComponentInParent<Level.Totem>()?.IsTop(c) ?? false));

    /// <summary>How far the collider's own motion takes it in <paramref name="seconds"/>.</summary>
    private static Vector2 MovedAfter(Collider c, Level.Platform? p, float seconds)
    {
        if (p != null && MathF.Abs(p.ScrollSpeed) > MathEx.Epsilon) return new Vector2(p.ScrollSpeed * seconds, 0f);
        var totem = c.Object.GetComponentInParent<Level.Totem>();
        return totem != null ? new Vector2(0f, totem.TopRiseAfter(seconds)) : Vector2.Zero;
    }

    private static (Vector2 Min, Vector2 Max) BoundsOf(Vector2[] points, int n)
    {
        var min = points[0];
        var max = points[0];
        for (int i = 1; i < n; i++) { min = Vector2.Min(min, points[i]); max = Vector2.Max(max, points[i]); }
        return (min, max);
    }

    private ToadTouchdown m_Touchdown = null!;
    private Collider? m_StartCollider;

    private bool IsPassed(Collider c)
    {
        for (int i = 0; i < m_PassedCount; i++)
            if (m_Passed[i] == c) return true;
        return false;
    }

    private void Pass(Collider c)
    {
        if (m_PassedCount < m_Passed.Length) m_Passed[m_PassedCount++] = c;
    }

    /// <summary>
    /// An upper bound of the arc length from the start down to the water's stop line, without drag:
    /// the horizontal run plus the climb and the whole fall. 0 when gravity does not pull down.
    /// </summary>
    public static float FlightLengthBound(Vector2 v, Vector2 g, float drop)
    {
        float G = -g.Y;
        if (!(G > 0f)) return 0f;
        drop = MathF.Max(0f, drop);
        float up = MathF.Max(0f, v.Y);
        float t = (v.Y + MathF.Sqrt(v.Y * v.Y + 2f * G * drop)) / G;
        return MathF.Abs(v.X) * t + up * up / G + drop;
    }

    /// <summary>Every point after <paramref name="last"/> repeats it; returns the points used.</summary>
    private static int Fill(Vector3[] points, int last)
    {
        for (int j = last + 1; j < points.Length; j++) points[j] = points[last];
        return last + 1;
    }

    private void GiveToLine(int count, float totalLength, in PathToadState toad)
    {
        // The drawn line starts where the path leaves the toad's body: its first points would be
        // dashes across the toad's eyes. The points inside gather on the way out.
        int inside = 0;
        var exit = m_arrPathPositions[0];
        if (toad.BodyHalfSize.X > 0f && toad.BodyHalfSize.Y > 0f)
        {
            while (inside < count && InsideBody(m_arrPathPositions[inside], in toad)) inside++;
            if (inside >= count) inside = 0;
            else if (inside > 0) exit = BodyExit(m_arrPathPositions[inside - 1], m_arrPathPositions[inside], in toad);
        }
        float hidden = 0f;
        for (int i = 0; i < count; i++)
        {
            var p = i < inside ? exit : m_arrPathPositions[i];
            if (i > 0 && i <= inside) hidden += Vector3.Distance(m_arrPathPositions[i], m_arrPathPositions[i - 1]);
            m_Line.SetPosition(i, p);
        }
        if (inside > 0) hidden -= Vector3.Distance(exit, m_arrPathPositions[inside]);
        // The line maps its texture along its length: a repeat per length unit keeps the dash size.
        m_Line.TextureRepeat = new Vector2(MathF.Max(1f, (totalLength - hidden) * DASHES_PER_UNIT), 1f);
    }

    /// <summary>Whether a point lies in the ellipse that the toad's drawn body fills.</summary>
    private static bool InsideBody(Vector3 p, in PathToadState toad)
    {
        float dx = (p.X - toad.BodyCentre.X) / toad.BodyHalfSize.X;
        float dy = (p.Y - toad.BodyCentre.Y) / toad.BodyHalfSize.Y;
        return dx * dx + dy * dy < 1f;
    }

    /// <summary>Where the segment from a point inside the body to one outside crosses the body's edge.</summary>
    private static Vector3 BodyExit(Vector3 inside, Vector3 outside, in PathToadState toad)
    {
        float lo = 0f, hi = 1f;
        for (int k = 0; k < 12; k++)
        {
            float mid = (lo + hi) * 0.5f;
            if (InsideBody(Vector3.Lerp(inside, outside, mid), in toad)) lo = mid; else hi = mid;
        }
        return Vector3.Lerp(inside, outside, hi);
    }

    private static float ForceForCharge(float charge)
        => Frog.HasInstance ? Frog.instance!.GetJumpForceAmountForCharge(charge) : 0f;

    private static bool ReadToad(out PathToadState toad)
    {
        toad = default;
        var frog = Frog.HasInstance ? Frog.instance : null;
        if (frog == null) return false;
        frog.ReadPathState(ref toad);
        return true;
    }
}
