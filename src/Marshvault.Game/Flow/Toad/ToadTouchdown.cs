using System.Numerics;
using Marshvault.Engine.Physics;

namespace Marshvault.Game.Flow;

/// <summary>
/// How a falling toad comes down on a platform, the one rule the jump's flight and its preview both
/// follow, so the toad lands where the preview drew it landing:
/// <list type="bullet">
/// <item>It meets the collider on the face it crossed last within the physics step (a swept pair of
/// convex outlines), pushed back out of it that far. The physics alone judges overlaps where a step
/// ends, so a fast fall would step through a thin pad, or so deep into it that its underside pushes
/// the toad out below.</item>
/// <item>The ground holds it when a top flat enough to stand on lies under its middle and a little
/// either side; otherwise (its middle near or past an edge, a side) it tips off, away from the
/// platform.</item>
/// </list>
/// </summary>
public sealed class ToadTouchdown
{
    /// <summary>Gap at which the physics already counts two shapes as touching.</summary>
    public const float TOUCH_SKIN = 0.01f;
    /// <summary>Deeper than this inside a collider when the step began, the body is taken to be passing through it.</summary>
    public const float INSIDE_DEPTH = 0.05f;

    /// <summary>
    /// A face whose normal rises at least this much is a top: the toad comes down on it and can stand
    /// on it. Steeper, it is a side the toad rolls off.
    /// </summary>
    public const float TOP_NORMAL_Y = 0.7f;
    /// <summary>
    /// How far inside a top's edge the toad's middle must come down for it to stand: nearer the edge,
    /// its rounded underside rocks on the edge and it tips.
    /// </summary>
    public const float HOLD_MARGIN = 0.05f;
    /// <summary>Sideways speed at which a toad that cannot stand where it came down tips off, away from the platform.</summary>
    public const float TIP_SPEED = 1.5f;

    private readonly Vector2[] m_Solid = new Vector2[16];
    private readonly RaycastHit[] m_Hits;

    /// <param name="hits">The buffer the ground tests cast their rays into.</param>
    public ToadTouchdown(RaycastHit[] hits) => m_Hits = hits;

    /// <summary>
    /// Whether <paramref name="c"/> holds a toad whose feet touch down at <paramref name="feet"/>: its
    /// top lies under the toad's middle and a margin either side of it.
    /// </summary>
    public bool Holds(Collider c, Vector2 feet)
        => HoldsAt(c, feet) && HoldsAt(c, feet + new Vector2(-HOLD_MARGIN, 0f)) && HoldsAt(c, feet + new Vector2(HOLD_MARGIN, 0f));

    private bool HoldsAt(Collider c, Vector2 at)
    {
        const float above = 0.3f, below = 0.45f;
        int mask = 1 << (c.Object.Layer & 31);
        int count = c.Scene.Physics.Raycast(at + new Vector2(0f, above), -Vector2.UnitY, above + below, mask, m_Hits);
        for (int i = 0; i < count; i++)
            if (m_Hits[i].Collider == c) return m_Hits[i].Normal.Y >= TOP_NORMAL_Y;
        return false;
    }

    /// <summary>The velocity of a toad that came down on <paramref name="c"/> where it cannot stand: off, away from its middle.</summary>
    public static Vector2 TipOff(Collider c, float middleX, Vector2 v)
    {
        var b = c.Bounds;
        float away = middleX < (b.Min.X + b.Max.X) * 0.5f ? -1f : 1f;
        return new Vector2(away * TIP_SPEED, MathF.Min(v.Y, 0f));
    }

    /// <summary>
    /// The face of <paramref name="c"/> the body (<paramref name="outline"/> relative to its feet, the
    /// first <paramref name="n"/> points) crossed last moving from <paramref name="from"/> to
    /// <paramref name="to"/>, as the normal out of the collider, and how deep the body is past it at
    /// the end of the step. False when the body was already inside at the start.
    /// </summary>
    public bool Find(Collider c, Vector2[] outline, int n, Vector2 from, Vector2 to, out Vector2 normal, out float depth)
    {
        normal = Vector2.UnitY;
        depth = 0f;
        int m = SolidOutline(c);
        if (m < 3)
        {
            // Not a polygon: judge by where the feet were.
            normal = from.Y >= c.Bounds.Max.Y - 0.05f ? Vector2.UnitY : new Vector2(-MathF.Sign(to.X - from.X), 0f);
            return true;
        }
        var sweep = new AxisPick();
        // Faces of the collider: the body's separation in front of each.
        for (int e = 0; e < m; e++)
        {
            var p0 = m_Solid[e];
            var edge = m_Solid[(e + 1) % m] - p0;
            var nrm = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            float sFrom = float.MaxValue, sTo = float.MaxValue;
            for (int j = 0; j < n; j++)
            {
                sFrom = MathF.Min(sFrom, Vector2.Dot(from + outline[j] - p0, nrm));
                sTo = MathF.Min(sTo, Vector2.Dot(to + outline[j] - p0, nrm));
            }
            sweep.Consider(sFrom - TOUCH_SKIN, sTo - TOUCH_SKIN, nrm);
        }
        // Faces of the body: the collider's separation in front of each (a corner of the collider meeting a side of the body).
        for (int f = 0; f < n; f++)
        {
            var q0 = outline[f];
            var edge = outline[(f + 1) % n] - q0;
            var nrm = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            float sFrom = float.MaxValue, sTo = float.MaxValue;
            for (int i = 0; i < m; i++)
            {
                sFrom = MathF.Min(sFrom, Vector2.Dot(m_Solid[i] - (from + q0), nrm));
                sTo = MathF.Min(sTo, Vector2.Dot(m_Solid[i] - (to + q0), nrm));
            }
            sweep.Consider(sFrom - TOUCH_SKIN, sTo - TOUCH_SKIN, -nrm);
        }
        normal = sweep.Normal;
        depth = sweep.Depth;
        return sweep.Found;
    }

    /// <summary>
    /// Picks the contact axis of a swept convex pair: the separating axis crossed latest in the step;
    /// when every axis was already in contact at the start (resting, sliding), the least overlapped one.
    /// Separations include the touching skin (below 0 = in contact).
    /// </summary>
    private struct AxisPick
    {
        private float bestEntry, bestResting;
        private bool entered, resting;
        private Vector2 entryNormal, restingNormal;
        private float entryDepth, restingDepth;

        public void Consider(float sFrom, float sTo, Vector2 axis)
        {
            if (sFrom >= 0f)
            {
                // Apart along this axis at the start: it is the contact axis if it was crossed latest.
                float t = sTo < 0f ? sFrom / (sFrom - sTo) : 1f;
                if (!entered || t > bestEntry)
                {
                    entered = true;
                    bestEntry = t;
                    entryNormal = axis;
                    entryDepth = MathF.Max(0f, -sTo);
                }
            }
            else if (!resting || sFrom > bestResting)
            {
                resting = true;
                bestResting = sFrom;
                restingNormal = axis;
                restingDepth = MathF.Max(0f, -sTo);
            }
        }

        public readonly bool Found => entered || (resting && bestResting > -INSIDE_DEPTH);
        public readonly Vector2 Normal => entered ? entryNormal : restingNormal;
        public readonly float Depth => entered ? entryDepth : restingDepth;
    }

    /// <summary>The collider's outline in world points, counter-clockwise; 0 when it is not a polygon.</summary>
    private int SolidOutline(Collider c)
    {
        if (c is not PolygonCollider poly) return 0;
        var pts = poly.Points;
        int m = Math.Min(pts.Length, m_Solid.Length);
        var toWorld = c.Transform.LocalToWorld;
        for (int i = 0; i < m; i++) m_Solid[i] = Vector2.Transform(pts[i] + c.Offset, toWorld);
        float area = 0f;
        for (int i = 0; i < m; i++) { var a = m_Solid[i]; var b = m_Solid[(i + 1) % m]; area += a.X * b.Y - b.X * a.Y; }
        if (area < 0f) Array.Reverse(m_Solid, 0, m);
        return m;
    }
}
