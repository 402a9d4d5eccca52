namespace Marshvault.Game.Missions;

/// <summary>Land on platforms of one kind, over all runs.</summary>
public sealed class EnduranceLandOnPlatformXTimes : LandingsOfKindMission
{
    public EnduranceLandOnPlatformXTimes() => m_Endurance = true;

    public override string GetDisplayName() => "Land on a " + m_PlatformType + " Platform " + m_NumberOfTimes + " times";
}
