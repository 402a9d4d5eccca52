/*
 * Turns bug-eaten events of one chosen type into steps towards a target, leaving resets and
 * completion to CountingMission.
 */
using Marshvault.Game.Creatures;
using FlyType = Marshvault.Game.Creatures.Bug.FlyType;

namespace Marshvault.Game.Missions;

/// <summary>Catch bugs of one kind in a single run.</summary>
public sealed class CollectBugsMission : CountingMission
{
    public int m_NumberOfBugsToEat = 1;
    public int m_BugsCounter;
    public FlyType m_BugType;

    public override int Target => m_NumberOfBugsToEat;
    /// <summary>
    /// Returned by ref so that the base class's increment and its resets to zero write straight
    /// into this field; a copy would lose them.
    /// </summary>
    protected override ref int Tally => ref m_BugsCounter;

    public override string GetDisplayName() => m_NumberOfBugsToEat == 1
        ? "Catch a " + m_BugType
        : "Catch " + m_NumberOfBugsToEat + " " + m_BugType + " in a single run";

    public void HandleBugEaten(FlyType type)
    {
        if (!Tracking) return;
        if (type == m_BugType) CountOne();
    }

    protected override void Subscribe() => Bug.OnBugEaten += HandleBugEaten;
    protected override void Unsubscribe() => Bug.OnBugEaten -= HandleBugEaten;
}
