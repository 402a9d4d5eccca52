using System.Numerics;

namespace Marshvault.Game.Flow;

/// <summary>What the trajectory preview and the follow camera read of the toad each frame.</summary>
public partial class Frog
{
    internal void ReadPathState(ref PathToadState s)
    {
        var p = Transform.Position;
        float feet = p.Y;
        if (m_Collider != null)
        {
            var (min, max) = m_Collider.Bounds;
            if (max.Y > min.Y) feet = min.Y;
        }
        s.Position = new Vector3(p.X, feet, p.Z);
        s.Velocity = Body.Velocity;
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
        s.WaterY = m_fDeathY;
        s.BodyCentre = s.BodyHalfSize = Vector2.Zero;
        if (m_Look is { IsShown: true, m_Parts.Length: > 0 } look)
        {
            // The painted body's box, a little inside its transparent margin.
            var (bmin, bmax) = look.BodyBounds;
            s.BodyCentre = (bmin + bmax) * 0.5f;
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
        s.GoldenWings = m_GoldenWings;
        s.TimeSinceStart = m_fTimeSinceUserPressedStart;
        s.SkillJumpScaleCoeff = m_ToadSkillJumpScaleCoeff;
    }
}
