namespace Marshvault.Game.Missions;

/// <summary>Catch bugs of one kind in a single run.</summary>
public sealed class CollectBugsMission : CountingMission
{
    public int m_NumberOfBugsToEat = 1;
    public int m_BugsCounter;
    public FlyType m_BugType;

    public override int Target => m_NumberOfBugsToEat;
    protected override ref int Tally => ref m_BugsCounter;

    public override string GetDisplayName() => m_NumberOfBugsToEat == 1
        ? "Catch a " + m_BugType
        : "Catch " + m_NumberOfBugsToEat + " " + m_BugType + " in a single run";

    public void HandleBugEaten(FlyType type)
    {
        if (!Tracking) return;
        if (type == m_BugType) CountOne();
    }

    // PENDING(Bug.OnBugEaten): HandleBugEaten is subscribed here and dropped in Unsubscribe.
    protected override void Subscribe() { }
    protected override void Unsubscribe() { }
}
