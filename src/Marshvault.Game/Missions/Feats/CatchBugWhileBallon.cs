/*
 * Mirrors the balloon's state from its change event and checks that copy when a bug is eaten. The
 * copy is only as good as the events received while tracking.
 */
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using FlyType = Marshvault.Game.Creatures.Bug.FlyType;

namespace Marshvault.Game.Missions;

/// <summary>Eat a bug while the balloon is up.</summary>
public sealed class CatchBugWhileBallon : BaseMission
{
    public bool m_InBallon;

    public override string GetDisplayName() => "Catch a bug while using the balloon";

    public void HandleBubbleChanged(bool NewBubbleState)
    {
        if (!Tracking) return;
        // Copies the state both ways, so a bug eaten after the balloon ends does not count.
        m_InBallon = NewBubbleState;
    }

    public void HandleBugEaten(FlyType type)
    {
        if (!Tracking) return;
        if (m_InBallon) CompleteOnce();
    }

    /// <summary>
    /// Starts as "not up" without asking the frog, so a balloon already raised when tracking starts
    /// goes unnoticed until its next change.
    /// </summary>
    protected override void StartTracking() => m_InBallon = false;

    protected override void Subscribe()
    {
        Bug.OnBugEaten += HandleBugEaten;
        Frog.OnBubbleChanged += HandleBubbleChanged;
    }
    protected override void Unsubscribe()
    {
        Bug.OnBugEaten -= HandleBugEaten;
        Frog.OnBubbleChanged -= HandleBubbleChanged;
    }
}
