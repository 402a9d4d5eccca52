using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>Land on platforms of one kind in a single run (a hop back onto the same platform does not count).</summary>
public sealed class LandOnPlatformXTimes : CountingMission
{
    public int m_NumberOfTimes = 1;
    public int m_Counter;
    public PlatformType m_PlatformType;

    public override int Target => m_NumberOfTimes;
    protected override ref int Tally => ref m_Counter;

    public override string GetDisplayName() => m_NumberOfTimes == 1
        ? "Land on a " + m_PlatformType + " Platform"
        : "Land on a " + m_PlatformType + " Platform " + m_NumberOfTimes + " times in a single run";

    public void HandleLandOnPlatform(Platform p)
    {
        if (!Tracking) return;
        if (MissionRules.IsNewLandingOfKind(p, m_PlatformType)) CountOne();
    }

    protected override void Subscribe() => Frog.OnLandOnPlatform += HandleLandOnPlatform;
    protected override void Unsubscribe() => Frog.OnLandOnPlatform -= HandleLandOnPlatform;
}
