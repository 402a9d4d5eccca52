using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>Counts landings on platforms of one kind; a hop back onto the platform the toad left does not count.</summary>
public abstract class LandingsOfKindMission : CountingMission
{
    public int m_NumberOfTimes = 1;
    public int m_Counter;
    public PlatformType m_PlatformType;

    public override int Target => m_NumberOfTimes;
    protected override ref int Tally => ref m_Counter;

    public void HandleLandOnPlatform(Platform p)
    {
        if (!Tracking) return;
        if (MissionRules.IsNewLandingOfKind(p, m_PlatformType)) CountOne();
    }

    protected override void Subscribe() => Frog.OnLandOnPlatform += HandleLandOnPlatform;
    protected override void Unsubscribe() => Frog.OnLandOnPlatform -= HandleLandOnPlatform;
}
