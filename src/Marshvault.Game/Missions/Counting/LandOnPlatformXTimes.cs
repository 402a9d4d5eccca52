namespace Marshvault.Game.Missions;

/// <summary>Land on platforms of one kind in a single run.</summary>
public sealed class LandOnPlatformXTimes : LandingsOfKindMission
{
    public override string GetDisplayName() => m_NumberOfTimes == 1
        ? "Land on a " + m_PlatformType + " Platform"
        : "Land on a " + m_PlatformType + " Platform " + m_NumberOfTimes + " times in a single run";
}
