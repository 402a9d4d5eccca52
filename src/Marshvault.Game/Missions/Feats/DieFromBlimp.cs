/*
 * Completes when the blimp's start event arrives while the mission is tracking; despite the class
 * name, no death is required.
 */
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

    protected override void Subscribe() => Creatures.Blimp.OnBlimpStart += HandleBlimpStart;
    protected override void Unsubscribe() => Creatures.Blimp.OnBlimpStart -= HandleBlimpStart;
}
