namespace Marshvault.Game.Missions;

/// <summary>Fly a distance under the balloon in one run.</summary>
public sealed class BallonFlyDistance : RunFlightMission
{
    public override string GetDisplayName() => "Use the balloon to fly for " + MissionText.Metres(m_DistanceToFly) + " meters in a single run";
    protected override float Flown() => MissionSources.BalloonDistance();
}
