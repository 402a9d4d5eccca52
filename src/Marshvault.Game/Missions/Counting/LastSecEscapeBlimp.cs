using System.Numerics;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>
/// Jump away from the blimp's claw at the last moment: a take-off within 0.95 units of the claw
/// marks the jump, and every platform landing while marked counts.
/// </summary>
public sealed class LastSecEscapeBlimp : CountingMission
{
    public const float CloseDistance = 0.95f;

    public int m_NumberOfTimes = 1;
    public int m_Counter;
    public bool m_ClosedAttempt;

    public override int Target => m_NumberOfTimes;
    protected override ref int Tally => ref m_Counter;

    public override string GetDisplayName() => m_NumberOfTimes == 1
        ? "Escape the Blimp in the last second before getting caught"
        : "Last second escape from blimp " + m_NumberOfTimes + " times in a single run";

    protected override void ClearFlags() => m_ClosedAttempt = false;

    public void HandleJumpFromPlatform(Platform p, float JumpNormalizedStrength)
    {
        if (!Tracking) return;
        var frog = Frog.GetMainFrog();
        m_ClosedAttempt = frog != null && GrabHotSpot() is Vector3 claw
            && Vector2.Distance(new Vector2(frog.Transform.Position.X, frog.Transform.Position.Y), new Vector2(claw.X, claw.Y)) < CloseDistance;
    }

    public void HandleLandOnPlatform(Platform p)
    {
        if (!Tracking) return;
        if (m_ClosedAttempt) CountOne();
    }

    /// <summary>The blimp claw's grab point, or null while there is no blimp.</summary>
    private static Vector3? GrabHotSpot()
    {
        var blimp = Creatures.Blimp.HasInstance ? Creatures.Blimp.instance : null;
        return blimp is { m_Active: true, m_ToadGrabber: { } claw } ? claw.GetGrabHotSpot() : null;
    }

    protected override void Subscribe()
    {
        Frog.OnJumpFromPlatform += HandleJumpFromPlatform;
        Frog.OnLandOnPlatform += HandleLandOnPlatform;
    }

    protected override void Unsubscribe()
    {
        Frog.OnJumpFromPlatform -= HandleJumpFromPlatform;
        Frog.OnLandOnPlatform -= HandleLandOnPlatform;
    }
}
