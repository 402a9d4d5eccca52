using Marshvault.Game.Flow;

namespace Marshvault.Game.Missions;

/// <summary>Be kicked out of the water by a heart a number of times in a single run.</summary>
public sealed class CrocBounce : CountingMission
{
    public int m_NumberOfCrocSaves = 1;
    public int m_CrocCounter;

    public override int Target => m_NumberOfCrocSaves;
    protected override ref int Tally => ref m_CrocCounter;

    public override string GetDisplayName() => m_NumberOfCrocSaves == 1
        ? "Get bounced by the Hippo"
        : "Hippo bounce " + m_NumberOfCrocSaves + " Times in a single run";

    public void HandleKickByCroc()
    {
        if (!Tracking) return;
        CountOne();
    }

    protected override void Subscribe() => Frog.OnKickByCroc += HandleKickByCroc;
    protected override void Unsubscribe() => Frog.OnKickByCroc -= HandleKickByCroc;
}
