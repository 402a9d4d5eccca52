/*
 * Tracks a short window that a crocodile kick opens and that a landing, a wing flap or a balloon
 * change closes. A bug eaten while the window is open completes the mission. Each handler ignores
 * events while the mission is not tracking, and starting to track closes any window left from
 * before.
 */
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using FlyType = Marshvault.Game.Creatures.Bug.FlyType;

namespace Marshvault.Game.Missions;

/// <summary>Eat a bug right after a kick out of the water, before landing, flapping or using the balloon.</summary>
public sealed class CatchBugFromGatorKick : BaseMission
{
    /// <summary>
    /// True from the kick until the first event that ends it; eating a bug reads it without
    /// clearing it.
    /// </summary>
    public bool m_GatorKick;

    public override string GetDisplayName() => "Catch a bug right after being saved by the crocodile";

    public void HandleKickByCroc()
    {
        if (!Tracking) return;
        m_GatorKick = true;
    }

    public void HandleLandOnPlatform(Platform p)
    {
        if (!Tracking) return;
        m_GatorKick = false;
    }

    public void HandleWingFlap()
    {
        if (!Tracking) return;
        // Height gained by flapping no longer counts as the kick's own flight, so only another
        // kick reopens the window.
        m_GatorKick = false;
    }

    public void HandleBubbleChanged(bool NewBubbleState)
    {
        if (!Tracking) return;
        // The new state is not looked at: the balloon going up or coming down ends the window
        // alike.
        m_GatorKick = false;
    }

    public void HandleBugEaten(FlyType type)
    {
        if (!Tracking) return;
        if (m_GatorKick) CompleteOnce();
    }

    protected override void StartTracking() => m_GatorKick = false;

    protected override void Subscribe()
    {
        Bug.OnBugEaten += HandleBugEaten;
        Frog.OnKickByCroc += HandleKickByCroc;
        Frog.OnLandOnPlatform += HandleLandOnPlatform;
        Frog.OnWingFlap += HandleWingFlap;
        Frog.OnBubbleChanged += HandleBubbleChanged;
    }

    protected override void Unsubscribe()
    {
        // Removal works with the method names alone because delegates to the same method and
        // object compare equal. Keep this list matching the one in Subscribe, or a dropped mission
        // would go on receiving events.
        Bug.OnBugEaten -= HandleBugEaten;
        Frog.OnKickByCroc -= HandleKickByCroc;
        Frog.OnLandOnPlatform -= HandleLandOnPlatform;
        Frog.OnWingFlap -= HandleWingFlap;
        Frog.OnBubbleChanged -= HandleBubbleChanged;
    }
}
