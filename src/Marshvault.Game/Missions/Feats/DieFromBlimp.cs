namespace Marshvault.Game.Missions;

/// <summary>Be chased by the blimp.</summary>
public sealed class DieFromBlimp : BaseMission
{
    public override string GetDisplayName() => "reach the Blimp";

    public void HandleBlimpStart() => CompleteOnce();

    // PENDING(Blimp.OnBlimpStart): HandleBlimpStart is subscribed here and dropped in StopTracking.
    protected override void StartTracking() { }
    protected override void StopTracking() { }
}
