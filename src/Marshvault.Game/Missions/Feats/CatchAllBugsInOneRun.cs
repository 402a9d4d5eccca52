/*
 * Collects one flag per wanted bug kind and completes when all four are set. Flags are cleared
 * when tracking starts and on each scene reset, which is what confines the collection to a single
 * run. The progress bar is derived from the same flags, so eating a kind twice moves nothing.
 */
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using FlyType = Marshvault.Game.Creatures.Bug.FlyType;

namespace Marshvault.Game.Missions;

/// <summary>Eat a fly, a ladybug, a firefly and a dragonfly in one run.</summary>
public sealed class CatchAllBugsInOneRun : BaseMission
{
    // Flags for DragonFly, FireFly, Fly and LadyBug.
    public bool m_BugType2, m_BugType3, m_BugType4, m_BugType5;
    /// <summary>
    /// Used only as the bar's divisor; completion tests the flags themselves, so changing this
    /// value alters the bar but not the goal.
    /// </summary>
    public int m_TotalBugs = 4;

    public override string GetDisplayName() => "Catch all 4 bug types in single run";

    /// <summary>
    /// A fly, a second fly and a ladybug give 2, which the bar sets against 4.
    /// </summary>
    private int FlagsSet => (m_BugType2 ? 1 : 0) + (m_BugType3 ? 1 : 0) + (m_BugType4 ? 1 : 0) + (m_BugType5 ? 1 : 0);

    public override int GetProgress() => Percent(FlagsSet, m_TotalBugs);

    public void HandleBugEaten(FlyType type)
    {
        if (!Tracking) return;
        // Kinds without a case, such as a butterfly, fall through and change no flag.
        switch (type)
        {
            case FlyType.DragonFly: m_BugType2 = true; break;
            case FlyType.FireFly: m_BugType3 = true; break;
            case FlyType.Fly: m_BugType4 = true; break;
            case FlyType.LadyBug: m_BugType5 = true; break;
        }
        if (m_BugType2 && m_BugType3 && m_BugType4 && m_BugType5) CompleteOnce();
    }

    public void HandleSceneReset()
    {
        if (!Tracking) return;
        m_BugType2 = m_BugType3 = m_BugType4 = m_BugType5 = false;
    }

    protected override void StartTracking() => HandleSceneReset();

    protected override void Subscribe()
    {
        Bug.OnBugEaten += HandleBugEaten;
        Frog.OnSceneReset += HandleSceneReset;
    }
    protected override void Unsubscribe()
    {
        Bug.OnBugEaten -= HandleBugEaten;
        Frog.OnSceneReset -= HandleSceneReset;
    }
}
