/*
 * Accumulates butterfly-scared events across runs, with CountingMission persisting the counter as
 * the mission's integer.
 */
using Marshvault.Game.Creatures;

namespace Marshvault.Game.Missions;

/// <summary>Scare butterflies over all runs.</summary>
public sealed class EnduranceScareButterflies : CountingMission
{
    public int m_ScaredButterfliesNeeded = 1;
    public int m_Scared;

    /// <summary>
    /// Without this flag the base class would zero the tally at each start of tracking, save 0 and
    /// ignore the loaded value.
    /// </summary>
    public EnduranceScareButterflies() => m_Endurance = true;

    public override int Target => m_ScaredButterfliesNeeded;
    protected override ref int Tally => ref m_Scared;

    public override string GetDisplayName() => "Scare " + m_ScaredButterfliesNeeded + " Butterflies";

    public void HandleButterflyScared()
    {
        if (!Tracking) return;
        CountOne();
    }

    protected override void Subscribe() => ButterFly.OnButterflyScared += HandleButterflyScared;
    protected override void Unsubscribe() => ButterFly.OnButterflyScared -= HandleButterflyScared;
}
