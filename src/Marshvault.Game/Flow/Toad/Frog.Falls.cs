using System.Numerics;
using Marshvault.Engine.Physics;

namespace Marshvault.Game.Flow;

/// <summary>
/// A falling toad meets a platform's top in the step its body reaches it, the way the jump preview
/// assumes (<see cref="ToadTouchdown"/>): the physics judges overlaps only where a step ends, so a fall
/// of a third of a unit per step would go through a lily pad's thin top, or deep enough into it that
/// the pad's underside pushes the toad out below.
/// </summary>
public partial class Frog
{
    private readonly ToadTouchdown m_Touchdown = new(new RaycastHit[16]);
    private readonly Vector2[] m_StepBody = new Vector2[16];
    private readonly Collider[] m_StepOverlaps = new Collider[8];
    /// <summary>The fall this step was shortened from: the next step gets it back, so the landing takes the whole impact.</summary>
    private Vector2 m_CaughtFallVelocity;
    private bool m_FallCaught;

    /// <summary>
    /// Before the world steps: when the falling body would end this step past the top of a solid
    /// platform it was above, the step is made to end on that top instead (pushed back out along the
    /// face it crossed, as far as it went past it).
    /// </summary>
    private void MeetTopInStep(float step)
    {
        if (!m_bJumping || m_bAddForce || m_bJustAddedForce || m_bInWater || m_InUnderWater || m_bInBubble
            || m_CollidingPlatform != null || m_Collider == null) return;
        var v = Body.Velocity;
        var g = Scene.Physics.Gravity * Body.GravityScale;
        // The physics' own step: velocity first, then the position moves by it.
        var vEnd = v + g * step;
        if (vEnd.Y >= 0f) return;
        var p = Transform.Position;
        float feet = m_Collider.Bounds.Min.Y;
        var outline = BodyOutlineFromFeet(p.Y - feet);
        if (outline == null) return;
        int n = Math.Min(outline.Length, m_StepBody.Length);
        var from = new Vector2(p.X, feet);
        var to = from + vEnd * step;
        for (int i = 0; i < n; i++) m_StepBody[i] = to + outline[i] - new Vector2(0f, ToadTouchdown.TOUCH_SKIN);
        int hits = Scene.Physics.OverlapPolygon(m_StepBody.AsSpan(0, n), s_PlatformLayers, m_StepOverlaps);
        float deepest = 0f;
        Vector2 push = Vector2.Zero;
        for (int k = 0; k < hits; k++)
        {
            var c = m_StepOverlaps[k];
            if (c.IsTrigger) continue;
            var platform = c.Object.GetComponentInParent<Level.Platform>();
            if (platform is { CollisionEnabled: false }) continue;
            if (!m_Touchdown.Find(c, outline, n, from, to, out var normal, out float depth)) continue;
            // Tops only: a side is the physics' to push off (and the preview's to bounce from).
            if (normal.Y < ToadTouchdown.TOP_NORMAL_Y || depth <= deepest) continue;
            deepest = depth;
            push = normal * depth;
        }
        if (push == Vector2.Zero) return;
        // Ends the step on the top: the position moves by the velocity after gravity's pull.
        Body.Velocity = v + push / step;
        // Into the top only: along it the toad stops where it touched down (as drawn), rather than
        // rolling on over a shoulder for a step before the landing holds it.
        var into = Vector2.Normalize(push);
        m_CaughtFallVelocity = into * Vector2.Dot(vEnd, into);
        m_ShortenedFallVelocity = vEnd + push / step;
        m_FallCaught = true;
    }

    /// <summary>What the body's velocity is after the shortened step, unless something else set it since.</summary>
    private Vector2 m_ShortenedFallVelocity;

    /// <summary>
    /// At the next step, the fall that was shortened: the contact now formed on the top takes it. Not
    /// when anything set the velocity since (a landing, a wing flap, a restart).
    /// </summary>
    private void GiveBackCaughtFall()
    {
        if (!m_FallCaught) return;
        m_FallCaught = false;
        if (!m_bJumping || m_bAddForce) return;
        if (Vector2.DistanceSquared(Body.Velocity, m_ShortenedFallVelocity) > 1e-4f) return;
        Body.Velocity = m_CaughtFallVelocity;
    }
}
