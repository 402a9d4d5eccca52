using Marshvault.Game.Flow;

namespace Marshvault.Game.Missions;

/// <summary>Use the tongue a number of times in a single run, by tap or by swipe.</summary>
public sealed class UseTongue : CountingMission
{
    public int m_TongueUse = 1;
    public int m_UseCounter;

    public override int Target => m_TongueUse;
    protected override ref int Tally => ref m_UseCounter;

    public override string GetDisplayName() => "Use Tongue " + m_TongueUse + " times in a single run";

    public void HandleTongueUsed(bool bActivatedByTapping)
    {
        if (!Tracking) return;
        CountOne();
    }

    protected override void Subscribe() => Tongue.OnTongueUsed += HandleTongueUsed;
    protected override void Unsubscribe() => Tongue.OnTongueUsed -= HandleTongueUsed;
}
