/*
 * Keeps one flag between events: raising the balloon sets it, while a crocodile kick or a landing
 * on the wrong kind clears it. A landing on the wanted kind completes the mission only if the flag
 * is still set. The flag starts cleared whenever tracking starts, so a balloon raised earlier
 * earns nothing.
 */
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>Raise the balloon and come down on a platform of one kind; any other platform first spoils it.</summary>
public sealed class BallonToPlatformLand : BaseMission
{
    public PlatformType to;
    public bool m_CameFromBallon;

    public override string GetDisplayName() => "Use the balloon to land on a " + to;

    public void HandleBubbleChanged(bool NewBubbleState)
    {
        if (!Tracking) return;
        // Only the raise is recorded. The change to false leaves the flag alone, so the toad may
        // still land after the balloon has gone.
        if (NewBubbleState) m_CameFromBallon = true;
    }

    public void HandleKickByCroc()
    {
        if (!Tracking) return;
        // After a kick the balloon must be raised again before a landing can count.
        m_CameFromBallon = false;
    }

    public void HandleLandOnPlatform(Platform p)
    {
        if (!Tracking) return;
        // The kind is checked before the flag, so a wrong platform spoils the attempt even when
        // the right one comes next.
        if (!p.IsOfType(to)) m_CameFromBallon = false;
        else if (m_CameFromBallon) CompleteOnce();
    }

    protected override void StartTracking() => m_CameFromBallon = false;

    protected override void Subscribe()
    {
        Frog.OnBubbleChanged += HandleBubbleChanged;
        Frog.OnKickByCroc += HandleKickByCroc;
        Frog.OnLandOnPlatform += HandleLandOnPlatform;
    }

    protected override void Unsubscribe()
    {
        Frog.OnBubbleChanged -= HandleBubbleChanged;
        Frog.OnKickByCroc -= HandleKickByCroc;
        Frog.OnLandOnPlatform -= HandleLandOnPlatform;
    }
}
