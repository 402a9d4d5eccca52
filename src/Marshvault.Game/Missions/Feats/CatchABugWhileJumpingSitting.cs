using Marshvault.Game.Flow;

namespace Marshvault.Game.Missions;

/// <summary>Eat a bug in the air (<see cref="Jumping"/>) or while sitting.</summary>
public sealed class CatchABugWhileJumpingSitting : BaseMission
{
    public bool Jumping;

    public override string GetDisplayName() => Jumping ? "Catch a bug while jumping" : "Catch a bug while sitting";

    public void HandleBugEaten(FlyType type)
    {
        if (!Tracking) return;
        if (Frog.GetMainFrog() is { } f && f.IsInJump() == Jumping) CompleteOnce();
    }

    // PENDING(Bug.OnBugEaten): HandleBugEaten is subscribed here and dropped in StopTracking.
    protected override void Subscribe() { }
    protected override void Unsubscribe() { }
}
