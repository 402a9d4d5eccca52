using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>Complete a number of jumps (landings on a new platform after a measured jump) in a run.</summary>
public sealed class NumberOfJumpsMission : CountingMission
{
    public int m_NumberOfJumps = 1;
    public int m_JumpCounter;

    public override int Target => m_NumberOfJumps;
    protected override ref int Tally => ref m_JumpCounter;

    public override string GetDisplayName() => "Complete " + m_NumberOfJumps + " Succesful jumps";

    public void HandleJumpCompleted(float JumpDistance, IReadOnlyList<PlatformType> OriginPlatformTypes, Platform LandedPlatfrom)
    {
        if (!Tracking) return;
        CountOne();
    }

    protected override void Subscribe() => MissionSources.AddJumpCompleted(HandleJumpCompleted);
    protected override void Unsubscribe() => MissionSources.RemoveJumpCompleted(HandleJumpCompleted);
}
