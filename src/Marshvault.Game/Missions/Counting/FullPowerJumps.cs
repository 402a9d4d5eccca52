using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>
/// Jump with full power a number of times in a single run. A full-power take-off marks the next
/// completed jump; a weaker take-off or a fall into the water does not clear the mark.
/// </summary>
public sealed class FullPowerJumps : CountingMission
{
    public int m_Jumps = 1;
    public int m_JumpCounter;
    public bool m_jumpQualify;

    public override int Target => m_Jumps;
    protected override ref int Tally => ref m_JumpCounter;

    public override string GetDisplayName() => "Jump " + m_Jumps + " times with full power in a single run";

    protected override void ClearFlags() => m_jumpQualify = false;

    public void HandleJumpFromPlatform(Platform p, float JumpNormalizedStrength)
    {
        if (!Tracking) return;
        if (JumpNormalizedStrength == 1f) m_jumpQualify = true;
    }

    public void HandleJumpCompleted(float JumpDistance, IReadOnlyList<PlatformType> OriginPlatformTypes, Platform LandedPlatfrom)
    {
        if (!Tracking) return;
        if (!m_jumpQualify) return;
        m_jumpQualify = false;
        CountOne();
    }

    protected override void Subscribe()
    {
        Frog.OnJumpFromPlatform += HandleJumpFromPlatform;
        MissionSources.AddJumpCompleted(HandleJumpCompleted);
    }

    protected override void Unsubscribe()
    {
        Frog.OnJumpFromPlatform -= HandleJumpFromPlatform;
        MissionSources.RemoveJumpCompleted(HandleJumpCompleted);
    }
}
