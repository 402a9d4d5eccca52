/*
 * Records wing and balloon use in two flags and completes as soon as both are set, in either
 * order. A completed jump or a crocodile kick clears both, which limits the pair to one jump.
 * Starting to track clears them as well, so use from before that is forgotten.
 */
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>Use the wings and the balloon within the same jump.</summary>
public sealed class WingAndBallon1Jump : BaseMission
{
    public bool m_UseBallon, m_UseWing;

    public override string GetDisplayName() => "Use Wings and Ballon in the same jump";

    public void HandleWingFlap()
    {
        if (!Tracking) return;
        m_UseWing = true;
        // Each of the two handlers sets its own flag and then tests the other, so whichever comes
        // second completes the mission: flap then balloon ends in HandleBubbleChanged, balloon
        // then flap ends here.
        if (m_UseBallon) CompleteOnce();
    }

    public void HandleBubbleChanged(bool NewBubbleState)
    {
        if (!Tracking) return;
        m_UseBallon = true;
        if (m_UseWing) CompleteOnce();
    }

    public void HandleJumpCompleted(float JumpDistance, IReadOnlyList<PlatformType> OriginPlatformTypes, Platform LandedPlatfrom)
    {
        if (!Tracking) return;
        // Landing separates one jump from the next; without this, a flap now and a balloon several
        // jumps later would add up.
        Clear();
    }

    public void HandleKickByCroc()
    {
        if (!Tracking) return;
        // A kick starts a new flight without a completed jump, so it has to clear the flags
        // itself.
        Clear();
    }

    private void Clear() => m_UseBallon = m_UseWing = false;

    protected override void StartTracking() => Clear();

    protected override void Subscribe()
    {
        Frog.OnWingFlap += HandleWingFlap;
        Frog.OnBubbleChanged += HandleBubbleChanged;
        Frog.OnKickByCroc += HandleKickByCroc;
        MissionSources.AddJumpCompleted(HandleJumpCompleted);
    }

    protected override void Unsubscribe()
    {
        Frog.OnWingFlap -= HandleWingFlap;
        Frog.OnBubbleChanged -= HandleBubbleChanged;
        Frog.OnKickByCroc -= HandleKickByCroc;
        MissionSources.RemoveJumpCompleted(HandleJumpCompleted);
    }
}
