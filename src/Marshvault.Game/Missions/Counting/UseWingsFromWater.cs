using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>
/// Flap out of the water: after a water landing every wing flap counts, until a completed jump or a
/// kick out of the water starts the count again.
/// </summary>
public sealed class UseWingsFromWater : CountingMission
{
    public int m_NeededWingFlap = 1;
    public int m_WingCounter;
    public bool m_InWater;

    public override int Target => m_NeededWingFlap;
    protected override ref int Tally => ref m_WingCounter;

    public override string GetDisplayName() => m_NeededWingFlap switch
    {
        1 => "Use the wings from the water",
        2 => "Use the wings from the water twice in a row",
        // A target below 1 is refused when the table loads; the plain text is the safe reading.
        < 1 => "Use the wings from the water",
        _ => "Use the wings from the water " + m_NeededWingFlap + "times in a row",
    };

    public override int GetProgress() => m_Completed ? 100 : base.GetProgress();

    protected override void ClearFlags() => m_InWater = false;

    public void HandleLandInWater()
    {
        if (!Tracking) return;
        m_InWater = true;
    }

    public void HandleWingFlap()
    {
        if (!Tracking) return;
        if (m_InWater) CountOne();
    }

    public void HandleJumpCompleted(float JumpDistance, IReadOnlyList<PlatformType> OriginPlatformTypes, Platform LandedPlatfrom)
    {
        if (!Tracking) return;
        LeaveWater();
    }

    public void HandleKickByCroc()
    {
        if (!Tracking) return;
        LeaveWater();
    }

    private void LeaveWater()
    {
        m_InWater = false;
        ResetCount();
    }

    protected override void Subscribe()
    {
        Frog.OnLandInWater += HandleLandInWater;
        Frog.OnWingFlap += HandleWingFlap;
        Frog.OnKickByCroc += HandleKickByCroc;
        MissionSources.AddJumpCompleted(HandleJumpCompleted);
    }

    protected override void Unsubscribe()
    {
        Frog.OnLandInWater -= HandleLandInWater;
        Frog.OnWingFlap -= HandleWingFlap;
        Frog.OnKickByCroc -= HandleKickByCroc;
        MissionSources.RemoveJumpCompleted(HandleJumpCompleted);
    }
}
