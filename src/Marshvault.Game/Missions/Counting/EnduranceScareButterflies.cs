namespace Marshvault.Game.Missions;

/// <summary>Scare butterflies over all runs.</summary>
public sealed class EnduranceScareButterflies : CountingMission
{
    public int m_ScaredButterfliesNeeded = 1;
    public int m_Scared;

    public EnduranceScareButterflies() => m_Endurance = true;

    public override int Target => m_ScaredButterfliesNeeded;
    protected override ref int Tally => ref m_Scared;

    public override string GetDisplayName() => "Scare " + m_ScaredButterfliesNeeded + " Butterflies";

    public void HandleButterflyScared()
    {
        if (!Tracking) return;
        CountOne();
    }

    // PENDING(ButterFly.OnButterflyScared): HandleButterflyScared is subscribed here and dropped in Unsubscribe.
    protected override void Subscribe() { }
    protected override void Unsubscribe() { }
}
