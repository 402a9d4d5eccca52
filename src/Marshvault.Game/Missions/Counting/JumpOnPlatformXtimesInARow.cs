/*
 * Keeps a streak of landings on one platform type. Matching landings raise the inherited tally,
 * while a different platform, a water landing or a kick sets it back to zero. CountingMission also
 * clears it on scene resets and completes the mission once the streak reaches the target.
 */
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>Land on platforms of one kind several times in a row; any other platform, the water or a kick starts again.</summary>
public sealed class JumpOnPlatformXtimesInARow : CountingMission
{
    public int m_Times = 1;
    public int m_Counter;
    public PlatformType m_Plat;

    public override int Target => m_Times;
    protected override ref int Tally => ref m_Counter;

    public override string GetDisplayName() => "Jump on " + m_Plat + " " + m_Times + " Times in a row";

    public void HandleLandOnPlatform(Platform p)
    {
        if (!Tracking) return;
        // A hop neither extends nor breaks the streak, so this test has to come before the type
        // check, which would do one or the other.
        if (MissionRules.IsHop(p)) return;
        // With a target of 3, two matching landings and then another type go 1, 2, 0, and three
        // more matches are needed.
        if (p.IsOfType(m_Plat)) CountOne();
        else ResetCount();
    }

    public void HandleLandInWater()
    {
        if (!Tracking) return;
        ResetCount();
    }

    public void HandleKickByCroc()
    {
        if (!Tracking) return;
        ResetCount();
    }

    protected override void Subscribe()
    {
        Frog.OnLandOnPlatform += HandleLandOnPlatform;
        Frog.OnLandInWater += HandleLandInWater;
        Frog.OnKickByCroc += HandleKickByCroc;
    }

    protected override void Unsubscribe()
    {
        Frog.OnLandOnPlatform -= HandleLandOnPlatform;
        Frog.OnLandInWater -= HandleLandInWater;
        Frog.OnKickByCroc -= HandleKickByCroc;
    }
}
