namespace Marshvault.Game.Missions;

/// <summary>Scare butterflies in a single run (counted from the level's start of the run only).</summary>
public sealed class ScareButterflies : CountingMission
{
    public int m_NumberOfButterflies = 1;
    public int m_Scared;

    public override int Target => m_NumberOfButterflies;
    protected override ref int Tally => ref m_Scared;
    protected override bool ResetsOnSceneReset => false;

    public override string GetDisplayName() => "Scare " + m_NumberOfButterflies + " Butterflies in a single run";

    public void HandleButterflyScared()
    {
        if (!Tracking) return;
        CountOne();
    }

    // PENDING(ButterFly.OnButterflyScared): HandleButterflyScared is subscribed here and dropped in Unsubscribe.
    protected override void Subscribe() { }
    protected override void Unsubscribe() { }
}
