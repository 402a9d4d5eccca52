using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using FlyType = Marshvault.Game.Creatures.Bug.FlyType;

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

    protected override void Subscribe() => Bug.OnBugEaten += HandleBugEaten;
    protected override void Unsubscribe() => Bug.OnBugEaten -= HandleBugEaten;
}
