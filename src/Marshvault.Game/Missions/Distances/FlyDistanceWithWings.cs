namespace Marshvault.Game.Missions;

/// <summary>Fly a distance under wings in one run.</summary>
public sealed class FlyDistanceWithWings : RunFlightMission
{
    public override string GetDisplayName() => "Use wings to fly for " + MissionText.Metres(m_DistanceToFly) + " meters in a single run";
    protected override float Flown() => MissionSources.WingsDistance();
}
