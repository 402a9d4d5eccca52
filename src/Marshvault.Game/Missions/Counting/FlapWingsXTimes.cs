/*
 * Counts wing-flap events towards a per-run target, using CountingMission for resets and
 * completion.
 */
using Marshvault.Game.Flow;

namespace Marshvault.Game.Missions;

/// <summary>Flap the wings a number of times in a single run.</summary>
public sealed class FlapWingsXTimes : CountingMission
{
    public int m_NumberOfTimesTOFlap = 1;
    public int m_FlapCounter;

    public override int Target => m_NumberOfTimesTOFlap;
    protected override ref int Tally => ref m_FlapCounter;

    public override string GetDisplayName() => "Flap Wings " + m_NumberOfTimesTOFlap + " times in a single run";

    public void HandleWingFlap()
    {
        if (!Tracking) return;
        // The tally itself is not capped at the target; the base class checks m_Completed so that
        // further flaps do not complete the mission twice.
        CountOne();
    }

    protected override void Subscribe() => Frog.OnWingFlap += HandleWingFlap;
    protected override void Unsubscribe() => Frog.OnWingFlap -= HandleWingFlap;
}
