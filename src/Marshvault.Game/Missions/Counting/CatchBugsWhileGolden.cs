using Marshvault.Game.Flow;

namespace Marshvault.Game.Missions;

/// <summary>Catch bugs while flying with golden wings, in a single run.</summary>
public sealed class CatchBugsWhileGolden : CountingMission
{
    public int m_NumberOfBugsToEat = 1;
    public int m_BugsCounter;

    public override int Target => m_NumberOfBugsToEat;
    protected override ref int Tally => ref m_BugsCounter;

    public override string GetDisplayName() => "Catch " + m_NumberOfBugsToEat + " bugs, while using Golden Wings,in a single run";

    public void HandleBugEaten(FlyType type)
    {
        if (!Tracking) return;
        if (Frog.GetMainFrog() is { m_GoldenWings: true }) CountOne();
    }

    // PENDING(Bug.OnBugEaten): HandleBugEaten is subscribed here and dropped in Unsubscribe.
    protected override void Subscribe() { }
    protected override void Unsubscribe() { }
}
