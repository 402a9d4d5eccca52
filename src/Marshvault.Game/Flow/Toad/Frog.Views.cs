/*
 * Copies the toad's current state into snapshots the caller passes by reference, without changing
 * how the toad moves. ReadPathState first finds the height of the feet, then has
 * BodyOutlineFromFeet shift the collider's points by the same amount, so position and outline
 * share one origin. The outline is handed over as a shared array, so the next read overwrites it.
 */
using System.Numerics;

namespace Marshvault.Game.Flow;

/// <summary>What the trajectory preview and the follow camera read of the toad each frame.</summary>
public partial class Frog
{
    private Vector2[]? m_BodyOutlineFromFeet;

    /// <summary>The collider's outline with the feet at (0, 0) (one reused array).</summary>
    private Vector2[]? BodyOutlineFromFeet(float feetBelowPosition)
    {
        if (m_Collider is not Engine.Physics.PolygonCollider polygon) return null;
        var points = polygon.Points;
        if (points.Length < 3) return null;
        // Allocates only when the number of points changes; a reader that keeps the outline longer
        // must copy it.
        if (m_BodyOutlineFromFeet == null || m_BodyOutlineFromFeet.Length != points.Length)
            m_BodyOutlineFromFeet = new Vector2[points.Length];
        // With the position at y = 3 and the feet at 2.5, the shift is 0.5: a point at -0.5 under
        // scale 1 lands at 0.
        var scale = Transform.LossyScale;
        for (int i = 0; i < points.Length; i++)
            m_BodyOutlineFromFeet[i] = new Vector2(points[i].X * scale.X, points[i].Y * scale.Y + feetBelowPosition);
        return m_BodyOutlineFromFeet;
    }

    internal void ReadPathState(ref PathToadState s)
    {
        var p = Transform.Position;
        float feet = p.Y;
        if (m_Collider != null)
        {
            var (min, max) = m_Collider.Bounds;
            // Bounds without height give no feet, so the transform's own height stays.
            if (max.Y > min.Y) feet = min.Y;
        }
        s.Position = new Vector3(p.X, feet, p.Z);
        s.Velocity = Body.Velocity;
        s.VelocityKeptForLaunch = m_bAddForce;
        // A launch still requested counts as not yet applied, so this and VelocityKeptForLaunch
        // are never both true.
        s.LaunchApplied = m_bJustAddedForce && !m_bAddForce;
        s.JumpOutVector = m_JumpOutVector;
        s.ForceAmount = GetCurrenJumpForceAmount();
        s.Mass = Body.Mass;
        s.GravityScale = Body.GravityScale;
        s.Drag = Body.Drag;
        s.FrogGlobalScale = m_FrogGlobalScale;
        s.SkillJumpScaleCoeff = m_ToadSkillJumpScaleCoeff;
        s.SkillShotPreviewCoeff = m_ToadSkillShotPreviewCoeff;
        s.HasLineOfSight = m_SeeLineOfSight > 0;
        s.NormalizedCharge = m_NormalizedCharge;
        // In the sky cave a toad that drops below its floor is taken home by a balloon: no jump goes lower.
        s.WaterY = m_InCave ? CaveLeaveY : m_fDeathY;
        s.BodyOutline = BodyOutlineFromFeet(p.Y - feet);
        s.StandingOn = m_CollidingCollider;
        // Clears the previous read's box, which would otherwise remain while no look is shown.
        s.BodyCentre = s.BodyHalfSize = Vector2.Zero;
        if (m_Look is { IsShown: true, m_Parts.Length: > 0 } look)
        {
            // The painted body's box, a little inside its transparent margin.
            var (bmin, bmax) = look.BodyBounds;
            s.BodyCentre = (bmin + bmax) * 0.5f;
            // A box 2 units wide gives a half width of 0.95.
            s.BodyHalfSize = (bmax - bmin) * 0.5f * 0.95f;
        }
        s.IsCharging = m_bCharging;
        s.ChargingTime = m_ChargingTime;
        s.IsDead = IsDead();
        s.IsAboutToJump = IsAboutToJump();
        s.IsInJump = m_bJumping;
    }

    internal void ReadCameraState(ref CameraToadState s)
    {
        s.Velocity = m_Velocity;
        s.InStartScreen = InStartScreen();
        s.IsDead = IsDead();
        s.InCave = m_InCave;
        s.InUnderWater = m_InUnderWater;
        s.InWater = IsInWater();
        s.GoldenWings = m_GoldenWings;
        s.TimeSinceStart = m_fTimeSinceUserPressedStart;
        s.SkillJumpScaleCoeff = m_ToadSkillJumpScaleCoeff;
        // HasInstance is tested first, so instance is not dereferenced when there is no blimp.
        s.BlimpChasing = Creatures.Blimp.HasInstance && Creatures.Blimp.instance!.IsAcivelyChasing();
    }
}
