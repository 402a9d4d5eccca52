/*
 * Accumulates jump-completed events across runs; MissionSources delivers them and CountingMission
 * stores the count.
 */
using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>Complete jumps over all runs.</summary>
public sealed class EnduranceTotalJumps : CountingMission
{
    public int m_NumberOfJumps = 1;
    public int m_JumpCounter;

    public EnduranceTotalJumps() => m_Endurance = true;

    public override int Target => m_NumberOfJumps;
    protected override ref int Tally => ref m_JumpCounter;

    public override string GetDisplayName() => "Complete " + m_NumberOfJumps + " Succesul jumps";

    public void HandleJumpCompleted(float JumpDistance, IReadOnlyList<PlatformType> OriginPlatformTypes, Platform LandedPlatfrom)
    {
        if (!Tracking) return;
        // Distance, origin and landing platform are not examined, so each reported jump adds
        // exactly one.
        CountOne();
    }

    protected override void Subscribe() => MissionSources.AddJumpCompleted(HandleJumpCompleted);
    /// <summary>
    /// Must remove the same handler that Subscribe added, or jumps would go on reaching this
    /// mission.
    /// </summary>
    protected override void Unsubscribe() => MissionSources.RemoveJumpCompleted(HandleJumpCompleted);
}
