/*
 * Holds no state between events: each eaten bug is judged by whether the main frog is in a jump at
 * that moment. The public switch picks which of the two answers counts and also which title is
 * shown.
 */
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using FlyType = Marshvault.Game.Creatures.Bug.FlyType;

namespace Marshvault.Game.Missions;

/// <summary>Eat a bug in the air (<see cref="Jumping"/>) or while sitting.</summary>
public sealed class CatchABugWhileJumpingSitting : BaseMission
{
    public bool Jumping;

    public override string GetDisplayName() => Jumping ? "Catch a bug while jumping" : "Catch a bug while sitting";

    public void HandleBugEaten(FlyType type)
    {
        if (!Tracking) return;
        // One comparison serves both modes: with Jumping false, IsInJump() must be false too, so
        // "sitting" means merely not in a jump. Without a main frog the bug is ignored.
        if (Frog.GetMainFrog() is { } f && f.IsInJump() == Jumping) CompleteOnce();
    }

    protected override void Subscribe() => Bug.OnBugEaten += HandleBugEaten;
    protected override void Unsubscribe() => Bug.OnBugEaten -= HandleBugEaten;
}
