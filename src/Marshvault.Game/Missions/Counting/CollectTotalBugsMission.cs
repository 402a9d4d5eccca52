/*
 * Counts each bug-eaten event that arrives while tracking, with completion and per-run resets
 * handled by CountingMission.
 */
using Marshvault.Game.Creatures;
using FlyType = Marshvault.Game.Creatures.Bug.FlyType;

namespace Marshvault.Game.Missions;

/// <summary>Catch bugs of any kind in a single run.</summary>
public sealed class CollectTotalBugsMission : CountingMission
{
    public int m_Bugs = 1;
    public int m_BugsEaten;

    public override int Target => m_Bugs;
    protected override ref int Tally => ref m_BugsEaten;

    public override string GetDisplayName() => m_Bugs == 1 ? "Catch any bug" : "Catch " + m_Bugs + " bugs in a single run";

    public void HandleBugEaten(FlyType type)
    {
        if (!Tracking) return;
        // The type is ignored on purpose; the parameter is there only because the handler must
        // match the event's signature.
        CountOne();
    }

    protected override void Subscribe() => Bug.OnBugEaten += HandleBugEaten;
    protected override void Unsubscribe() => Bug.OnBugEaten -= HandleBugEaten;
}
