namespace Marshvault.Game.Missions;

/// <summary>Be chased by the blimp.</summary>
public sealed class DieFromBlimp : BaseMission
{
    public override string GetDisplayName() => "reach the Blimp";

    public void HandleBlimpStart()
    {
        if (!Tracking) return;
        CompleteOnce();
    }

    // PENDING(Blimp.OnBlimpStart): HandleBlimpStart is subscribed here and dropped in StopTracking.
    protected override void Subscribe() { }
    protected override void Unsubscribe() { }
}
