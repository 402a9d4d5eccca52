/*
 * Counts the bug events that arrive while the main frog wears golden wings. The inherited
 * CountingMission does the zeroing, counting and completion, while this class supplies the target,
 * the counter field and the filter.
 */
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using FlyType = Marshvault.Game.Creatures.Bug.FlyType;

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
        // The pattern also fails for a null frog, so a bug eaten with no main frog is not counted.
        if (Frog.GetMainFrog() is { m_GoldenWings: true }) CountOne();
    }

    protected override void Subscribe() => Bug.OnBugEaten += HandleBugEaten;
    protected override void Unsubscribe() => Bug.OnBugEaten -= HandleBugEaten;
}
