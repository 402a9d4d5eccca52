using Marshvault.Game.Flow;

namespace Marshvault.Game.Missions;

/// <summary>Eat a bug while carrying at least one of each power-up: heart, wing flap, balloon and sight jump.</summary>
public sealed class BonusFullHouse : BaseMission
{
    public override string GetDisplayName() => "Get all 4 bonuses charged at the same time";

    public void HandleBugEaten(FlyType type)
    {
        if (!Tracking) return;
        if (Frog.GetMainFrog() is not { } f) return;
        if (f.GetNumHearts() >= 1 && f.GetNumWingFlaps() >= 1 && f.GetNumBubbles() >= 1 && f.GetNumSeeLineOfSight() >= 1)
            CompleteOnce();
    }

    // PENDING(Bug.OnBugEaten): HandleBugEaten is subscribed here and dropped in StopTracking.
    protected override void Subscribe() { }
    protected override void Unsubscribe() { }
}
