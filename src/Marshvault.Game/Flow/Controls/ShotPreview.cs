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
    /// <summary>Gap at which the physics already counts two shapes as touching.</summary>
    public const float TOUCH_SKIN = 0.01f;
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
    }

    protected override void OnStarted()
    {
        m_PlatformsLayerMask |= Layers.GetMask("Platforms", "Lotus Leaves");
        m_Line.SortingLayerName = "Elements";
        // Just behind the toad: in flight the toad travels along the line, and must not be crossed by it.
        m_Line.SortingOrder = ToadLook.DrawOrder - 1;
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

        // PENDING: the colour follows the time of day's shot-line colour.
        var c = m_Color;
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
        // As the launch does: the body keeps its horizontal speed and a fifth of its vertical one.
        Vector2 v = new Vector2(toad.Velocity.X, 0.2f * toad.Velocity.Y) + toad.JumpOutVector * force / mass;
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
        if (!(a >= MathEx.Epsilon))
        {
            for (int i = 0; i < m_PathMaxPoints; i++) points[i] = new Vector3(i - 10000f, 50000f, z);
            if (!bSilent) GiveToLine(m_PathMaxPoints, 0f, in toad);
            return;
        }

        float damp = MathEx.Clamp(1f - h * toad.Drag, 0f, 1f);

        float carried = 0f;          // arc length walked past the last point
        Vector2 segDir = Vector2.Zero;
        float total = 0f;
        Vector2 testOrigin = pos;
        Vector2 testPos = pos, testVel = v;   // the flight's state where the last test was made
        int testFrom = 0;            // first point since the last ground test
        float sinceTest = 0f;
        bool landed = false;
        int used = m_PathMaxPoints;

        for (int i = 0; i < m_PathMaxPoints; i++)
        {
            int steps = 0;
            bool stalled = false;
            while (carried < a)
            {
                if (steps++ >= MAX_STEPS_PER_POINT) { stalled = true; break; }
                // The physics' own step: velocity first, then the position moves by it.
                v = (v + g * h) * damp;
                Vector2 disp = v * h;
                float len = disp.Length();
                pos += disp;
                carried += len;
                if (len > 0f) segDir = disp / len;
            }
            if (stalled)
            {
                // The flight has stopped moving (no gravity, drag): the path ends where it is.
                points[i] = new Vector3(pos, z);
                used = Fill(points, i);
                break;
            }

            carried -= a;
            Vector2 p = pos - segDir * carried;
            points[i] = new Vector3(p, z);
            total += a;

            sinceTest += a;
            if (sinceTest >= 2f || (sinceTest >= 0.5f && p.Y < waterStop))
            {
                if (p.Y < testOrigin.Y && TestGround(testOrigin, p, sinceTest, out float groundY))
                {
                    int k = LandAt(points, testFrom, i, groundY, z);
                    points[k].X = TouchDownX(testPos, testVel, g, damp, h, groundY);
                    used = Fill(points, k);
                    landed = true;
                    break;
                }
                testOrigin = p;
                testPos = pos;
                testVel = v;
                testFrom = i + 1;
                sinceTest = 0f;
            }

            if (p.Y < waterStop)
            {
                used = Fill(points, i);
                break;
            }
        }

        m_bLastTestInWater = !landed;
        m_LastPointsUsed = used;
        m_LastPathLength = total;
        if (!bSilent) GiveToLine(m_PathMaxPoints, total, in toad);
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

    /// <summary>The landing point: the last point since the test still above the ground, lowered to it.</summary>
    private static int LandAt(Vector3[] points, int from, int to, float groundY, float z)
    {
        int k = from;
        for (int j = to; j >= from; j--)
            if (points[j].Y > groundY) { k = j; break; }
        points[k] = new Vector3(points[k].X, groundY, z);
        return k;
    }

    /// <summary>
    /// Where the physics will first find the toad on the ground: the flight stepped on from the
    /// last test to the first step at or below the ground's height.
    /// </summary>
    private static float TouchDownX(Vector2 pos, Vector2 v, Vector2 g, float damp, float h, float groundY)
    {
        for (int n = 0; n < MAX_STEPS_PER_POINT && pos.Y > groundY + TOUCH_SKIN; n++)
        {
            v = (v + g * h) * damp;
            pos += v * h;
        }
        return pos.X;
    }

    /// <summary>Every point after <paramref name="last"/> repeats it; returns the points used.</summary>
    private static int Fill(Vector3[] points, int last)
    {
        for (int j = last + 1; j < points.Length; j++) points[j] = points[last];
        return last + 1;
    }

    /// <summary>Casts from the last test point to this one; true on a walkable top that the path meets.</summary>
    private bool TestGround(Vector2 from, Vector2 to, float length, out float groundY)
    {
        groundY = 0f;
        Vector2 dir = MathEx.SafeNormalize(to - from);
        if (dir == Vector2.Zero) return false;
        int n = Scene.Physics.Raycast(from, dir, length, m_PlatformsLayerMask, m_arrRayCastHits);
        for (int i = 0; i < n; i++)
        {
            ref var hit = ref m_arrRayCastHits[i];
            if (hit.Collider == null || hit.Collider.IsTrigger || hit.Normal.Y <= 0.5f) continue;
            // A hit inside another part of the same outline is not its surface.
            if (hit.Collider.OverlapPoint(hit.Point + hit.Normal * 0.05f)) continue;
            groundY = hit.Point.Y;
            return true;
        }
        return false;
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
