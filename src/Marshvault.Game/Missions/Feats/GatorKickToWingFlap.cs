/*
 * Remembers a crocodile kick until the next platform landing and completes on a wing flap in
 * between. The flag is cleared when tracking starts, so a kick from before that does not count.
 */
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>Flap the wings after a kick out of the water, before landing on a platform.</summary>
public sealed class GatorKickToWingFlap : BaseMission
{
    public bool m_GatorKick;

    public override string GetDisplayName() => "Flap wings after being saved by Gator";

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
        // The flag stays set after a flap, and flaps without a preceding kick do nothing. Kick,
        // landing, flap gives no completion; kick, flap does.
        if (m_GatorKick) CompleteOnce();
    }

    protected override void StartTracking() => m_GatorKick = false;

    protected override void Subscribe()
    {
        // All three events are needed: without the landing one, a single kick would make every
        // later flap count.
        Frog.OnKickByCroc += HandleKickByCroc;
        Frog.OnLandOnPlatform += HandleLandOnPlatform;
        Frog.OnWingFlap += HandleWingFlap;
    }

    protected override void Unsubscribe()
    {
        Frog.OnKickByCroc -= HandleKickByCroc;
        Frog.OnLandOnPlatform -= HandleLandOnPlatform;
        Frog.OnWingFlap -= HandleWingFlap;
    }
}
