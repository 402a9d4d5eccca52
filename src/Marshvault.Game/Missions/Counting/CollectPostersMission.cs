namespace Marshvault.Game.Missions;

/// <summary>Collect posters in a single run.</summary>
public sealed class CollectPostersMission : CountingMission
{
    public int m_Posters = 1;
    public int m_PostersCollected;

    public override int Target => m_Posters;
    protected override ref int Tally => ref m_PostersCollected;

    public override string GetDisplayName() => "Collect " + m_Posters + " posters in a single run";

    public void HandleTakePoster()
    {
        if (!Tracking) return;
        CountOne();
    }

    // PENDING(Poster.OnTakePoster): HandleTakePoster is subscribed here and dropped in Unsubscribe.
    protected override void Subscribe() { }
    protected override void Unsubscribe() { }
}
