/*
 * Counts butterfly-scared events for one run, but opts out of the scene-reset clearing that
 * CountingMission applies by default.
 */
using Marshvault.Game.Creatures;

namespace Marshvault.Game.Missions;

/// <summary>Scare butterflies in a single run (counted from the level's start of the run only).</summary>
public sealed class ScareButterflies : CountingMission
{
    public int m_NumberOfButterflies = 1;
    public int m_Scared;

    public override int Target => m_NumberOfButterflies;
    protected override ref int Tally => ref m_Scared;
    /// <summary>
    /// Returning false keeps the base class from hooking the scene-reset event, so the tally goes
    /// back to zero only when tracking starts.
    /// </summary>
    protected override bool ResetsOnSceneReset => false;

    public override string GetDisplayName() => "Scare " + m_NumberOfButterflies + " Butterflies in a single run";

    public void HandleButterflyScared()
    {
        if (!Tracking) return;
        CountOne();
    }

    protected override void Subscribe() => ButterFly.OnButterflyScared += HandleButterflyScared;
    protected override void Unsubscribe() => ButterFly.OnButterflyScared -= HandleButterflyScared;
}
