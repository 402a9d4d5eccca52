/*
 * Plays whole runs against a MissionsManager built from a short level table. A run begins with
 * OnSceneReset, which starts the level at m_CurrentLevelIndex, and ends with OnGameOver, which
 * stops that level and moves the index on if its missions are done. So between the two calls the
 * index may already name the next level while the finished one is still active. The tests walk
 * through this cycle, including the terminal level after the last entry and the clearing of all
 * progress.
 */
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Missions;
using static Marshvault.Tests.Missions.MissionRig;

namespace Marshvault.Tests.Missions;

/// <summary>Levels and the manager: starting, completing, advancing at the end of a run, clearing.</summary>
public class MissionLevelsTests
{
    // Each mission completes on one wing flap, one kick or one lily landing.
    private static readonly LevelEntry Tutorial = new("Tutorial", new[] { Entry(nameof(CompleteTutorialMission)) });
    /// <summary>
    /// The three missions listen to different events, so a test can complete them one at a time.
    /// The lily mission needs two landings, which lets a run end with it half done.
    /// </summary>
    private static LevelEntry Three(string name) => new(name, new[]
    {
        Entry(nameof(FlapWingsXTimes), 1),
        Entry(nameof(CrocBounce), 1),
        Entry(nameof(LandOnPlatformXTimes), 2, platform: PlatformType.Lily),
    });

    /// <summary>
    /// Level 0 is the tutorial and the factory adds a terminal level at the end, so levels = 2
    /// gives indexes 0 to 3. The caller owns the rig and has to dispose it.
    /// </summary>
    private static (MissionRig Rig, MissionsManager Manager) Build(int levels = 2)
    {
        var rig = new MissionRig();
        var entries = new List<LevelEntry> { Tutorial };
        for (int i = 1; i <= levels; i++) entries.Add(Three("L" + i));
        var manager = MissionsFactory.Build(rig.Scene, entries);
        return (rig, manager);
    }

    /// <summary>
    /// The index has to be set before the reset, because the reset starts whichever level the index
    /// names.
    /// </summary>
    private static void Play(MissionsManager manager, int level)
    {
        manager.m_CurrentLevelIndex = level;
        manager.OnSceneReset();
    }

    [Fact]
    public void The_manager_holds_one_level_per_entry_and_a_terminal_level_and_numbers_the_missions()
    {
        var (rig, manager) = Build(levels: 2);
        using var _rig = rig;
        Assert.Equal(4, manager.m_arrLevels.Length);
        Assert.Equal(3, manager.LastLevelIndex);
        Assert.Empty(manager.m_arrLevels[3].arrMissions);
        Assert.All(manager.m_arrLevels, l => Assert.False(l.Object.ActiveSelf));
        // Three numbers per level, starting at level 1: level 2, mission 0 gives (2 - 1) * 3 + 0 +
        // 1 = 4.
        Assert.Equal(new[] { 1, 2, 3, 4 }, new[] { (1, 0), (1, 1), (1, 2), (2, 0) }.Select(p => MissionLevel.MissionNumber(p.Item1, p.Item2)));
        var level1 = manager.m_arrLevels[1];
        Assert.IsType<FlapWingsXTimes>(level1.arrMissions[0]);
        Assert.IsType<LandOnPlatformXTimes>(level1.arrMissions[2]);
    }

    [Fact]
    public void A_level_advances_only_at_the_end_of_a_run_and_only_when_all_its_missions_are_done()
    {
        var (rig, manager) = Build();
        using var _rig = rig;
        int allDone = 0;
        MissionsManager.AllLevelMissionsComplete onAll = () => allDone++;
        // The event is static and would keep the handler beyond this test, so the finally block
        // removes it even when an assertion fails.
        MissionsManager.OnAllLevelMissionsComplete += onAll;
        try
        {
            Play(manager, 1);
            var level = manager.GetActiveLevel()!;
            Assert.True(level.Object.ActiveSelf);
            rig.Flap();
            rig.Kick();
            rig.Land(PlatformType.Lily);
            // Two of three: the run's end keeps the level.
            manager.OnGameOver();
            Assert.Equal(1, manager.m_CurrentLevelIndex);

            // The second run of the same level keeps the completed flap mission, while the
            // unfinished lily count goes from 1 back to 0. Two new landings are therefore needed.
            Play(manager, 1);
            Assert.True(level.arrMissions[0].m_Completed);
            Assert.Equal(0, ((CountingMission)level.arrMissions[2]).Count);
            rig.Land(PlatformType.Lily);
            rig.Land(PlatformType.Lily);
            Assert.Equal(1, allDone);
            // Done during the run: the level is still the current one until the run ends.
            Assert.Equal(1, manager.m_CurrentLevelIndex);
            Assert.Same(level, manager.GetActiveLevel());
            // A further landing on a level already done must not announce the completion again.
            rig.Land(PlatformType.Lily);
            Assert.Equal(1, allDone);

            manager.OnGameOver();
            Assert.Equal(2, manager.m_CurrentLevelIndex);
            Assert.All(level.arrMissions, m => Assert.False(m.Enabled));
            // A second end of run (the level-complete display after a death) does not skip a level.
            manager.OnGameOver();
            Assert.Equal(2, manager.m_CurrentLevelIndex);

            // The reset makes the change visible: level 2 becomes the active one and the object of
            // level 1 is switched off.
            manager.OnSceneReset();
            Assert.Same(manager.m_arrLevels[2], manager.GetActiveLevel());
            Assert.False(level.Object.ActiveSelf);
            Assert.All(manager.m_arrLevels[2].arrMissions, m => Assert.False(m.m_Completed));
        }
        finally { MissionsManager.OnAllLevelMissionsComplete -= onAll; }
    }

    /// <summary>
    /// With one level the indexes are 0 for the tutorial, 1 for L1 and 2 for the terminal level.
    /// Index 2 gives no active level, and another end of run and reset leave it at 2, so the index
    /// does not run past the array.
    /// </summary>
    [Fact]
    public void Completing_the_last_level_reaches_the_terminal_level_where_no_mission_is_active()
    {
        var (rig, manager) = Build(levels: 1);
        using var _rig = rig;
        Play(manager, 1);
        rig.Flap();
        rig.Kick();
        rig.Land(PlatformType.Lily);
        rig.Land(PlatformType.Lily);
        manager.OnGameOver();
        Assert.Equal(2, manager.m_CurrentLevelIndex);
        manager.OnSceneReset();
        Assert.Null(manager.GetActiveLevel());
        manager.OnGameOver();
        manager.OnSceneReset();
        Assert.Equal(2, manager.m_CurrentLevelIndex);
        Assert.Null(manager.GetActiveLevel());
    }

    [Fact]
    public void A_stopped_level_counts_nothing_until_the_next_run_starts_it()
    {
        var (rig, manager) = Build();
        using var _rig = rig;
        Play(manager, 1);
        // Index 2 is the lily landing mission with target 2, so this variable follows landings. A
        // landing counted after the end of the run would bring it from 1 to 2 and complete it.
        var flaps = (CountingMission)manager.GetActiveLevel()!.arrMissions[2];
        rig.Land(PlatformType.Lily);
        manager.OnGameOver();
        rig.Land(PlatformType.Lily);
        Assert.Equal(1, flaps.Count);
        Assert.False(flaps.m_Completed);
    }

    [Fact]
    public void Clearing_the_history_returns_to_level_0_with_every_mission_open()
    {
        var (rig, manager) = Build();
        using var _rig = rig;
        Play(manager, 1);
        rig.Flap();
        // Marked directly on a level that is not being played, so the test shows that clearing
        // reaches beyond the active level.
        manager.m_arrLevels[2].arrMissions[1].m_Completed = true;
        manager.ClearAllMissions();
        Assert.Equal(0, manager.m_CurrentLevelIndex);
        // Clearing also leaves no level active; level 0 starts with the next scene reset.
        Assert.Null(manager.GetActiveLevel());
        Assert.All(manager.m_arrLevels.SelectMany(l => l.arrMissions), m => Assert.False(m.m_Completed));
        manager.OnSceneReset();
        Assert.Same(manager.m_arrLevels[0], manager.GetActiveLevel());
    }
}
