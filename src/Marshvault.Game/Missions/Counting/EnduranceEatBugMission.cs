/*
 * Adds up bug-eaten events across runs, either for one type or for all of them, and relies on
 * CountingMission to load and save the counter.
 */
using Marshvault.Game.Creatures;
using FlyType = Marshvault.Game.Creatures.Bug.FlyType;

namespace Marshvault.Game.Missions;

/// <summary>Collect bugs of one kind (or of any kind) over all runs.</summary>
public sealed class EnduranceEatBugMission : CountingMission
{
    public int m_NumberOfBugsToEat = 1;
    public int m_BugsCounter;
    public FlyType m_BugType;
    public bool m_AnyBug;

    /// <summary>
    /// The base class reads this flag to keep the tally when tracking starts, to skip the
    /// scene-reset hook and to save the count.
    /// </summary>
    public EnduranceEatBugMission() => m_Endurance = true;

    public override int Target => m_NumberOfBugsToEat;
    protected override ref int Tally => ref m_BugsCounter;

    public override string GetDisplayName() => m_AnyBug
        ? "Collect " + m_NumberOfBugsToEat + " bugs overall"
        : "Collect " + m_NumberOfBugsToEat + " " + m_BugType + " bugs overall";

    public void HandleBugEaten(FlyType type)
    {
        if (!Tracking) return;
        // With m_AnyBug set, m_BugType has no effect on counting.
        if (m_AnyBug || type == m_BugType) CountOne();
    }

    protected override void Subscribe() => Bug.OnBugEaten += HandleBugEaten;
    protected override void Unsubscribe() => Bug.OnBugEaten -= HandleBugEaten;
}
