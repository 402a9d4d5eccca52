/*
 * Builds the game scene over a prepared key-value store and checks what the progress, settings and
 * statistics singletons hold afterwards, what was logged and what text is stored. Records go in
 * through the fixture's beforeLoad callback, because the scene takes its state from the store
 * while loading; the Put helpers encode them under the keys MySaveGame uses. After that a test
 * acts on the singletons (a death, a save, a cloud record, a cleared history) and decodes the
 * store again to see what was written. Tests that need two launches run two fixtures, one after
 * the other, on a shared data directory.
 */
using Marshvault.Engine.Audio;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Storage;
using Marshvault.Game.Flow;
using Marshvault.Game.Progress;
using Marshvault.Game.Toads;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Progress;

/// <summary>The saved state in the real game scene: what a stored file of each kind loads to.</summary>
public class SavedStateTests
{
    /// <summary>
    /// The version whose records are accepted, and the one a save writes back. The tests use
    /// 0x70AD0005 and 0 as versions that are refused.
    /// </summary>
    private const uint Current = 0x70AD0006;

    /// <summary>
    /// Takes the store from the host because the callbacks run inside the fixture's constructor,
    /// when the test's own game variable is not yet assigned.
    /// </summary>
    private static KeyValueStore StoreOf(GameHost h) => h.Services.Require<KeyValueStore>();

    /// <summary>
    /// Writes the store-wide version record. The progress record carries a version of its own, so a
    /// test can make the two disagree.
    /// </summary>
    private static void PutVersion(GameHost h, uint version)
        => PlayerPrefsSerializer.Save(StoreOf(h), MySaveGame.SaveVersionKey, new SaveGameVersion { SaveVersion = version }, SaveGameVersion.Layout);

    private static void PutSettings(GameHost h, MyPlayerSettings s)
        => PlayerPrefsSerializer.Save(StoreOf(h), MySaveGame.SettingsKey, s, MyPlayerSettings.Layout);

    private static void PutProgress(GameHost h, PlayerProgressData p)
        => PlayerPrefsSerializer.Save(StoreOf(h), MySaveGame.SaveGameKey, p, PlayerProgressData.Layout);

    /// <summary>
    /// Returns a new object on each call, so a test may alter it freely. Later assertions rest on
    /// these numbers: 12 sessions become 13 after one run, a distance of 500 is what a cloud record
    /// must beat, and level 1 keeps the tutorial from being due.
    /// </summary>
    private static PlayerProgressData Earned(uint version = Current) => new()
    {
        SaveVersion = version, Level = 1, ToadRankPoints = 1200,
        StatsHistory = new PlayerStats { m_BestDistance = 88f, m_TotalDistance = 500f, m_NumPlaySessions = 12 },
    };

    /// <summary>
    /// SaveBattery doubles as the sign that settings were loaded: it gives a target of 30 frames
    /// per second, against 60 when the settings are refused.
    /// </summary>
    private static MyPlayerSettings BatterySaver() => new() { SaveBattery = true, BG_Music = false, SelectedToad = (int)ToadsModelController.Toads.Pilot, CurrLanguage = "German" };

    [Fact]
    public void Stored_settings_and_progress_are_applied_when_the_game_loads()
    {
        using var game = new GameFixture(beforeLoad: h =>
        {
            PutVersion(h, Current);
            var settings = BatterySaver();
            // Stored as true so that the false expected below proves the load overrides it; a
            // value left at its default would prove nothing.
            settings.ShowFPS = true;
            PutSettings(h, settings);
            PutProgress(h, Earned());
        });
        var save = MySaveGame.instance!;
        Assert.Equal(1200, save.m_PlayerProgress.ToadRankPoints);
        Assert.Equal(88f, StatsManager.instance!.m_AllTimeStats.m_BestDistance);
        Assert.Equal(1, Marshvault.Game.Missions.MissionsManager.instance!.m_CurrentLevelIndex);
        // The stored level is 1, and the tutorial is due only at level 0.
        Assert.False(save.NeedToShowTutorial());
        // What the player set: 30 frames per second, no music, the pilot toad (five wing flaps), German texts.
        Assert.Equal(30, game.Host.Quality.TargetFrameRate);
        Assert.Equal(AudioMixer.NoBgmSnapshot, game.Host.Services.Get<AudioMixer>()!.CurrentSnapshot);
        var frog = Frog.GetMainFrog()!;
        Assert.Equal(ToadsModelController.Toads.Pilot, frog.m_SelectedToad);
        Assert.Equal(5, frog.GetNumWingFlaps());
        Assert.Equal("German", game.Host.Services.Get<Marshvault.Engine.Localisation.Localization>()!.CurrentLanguage);
        // The frame-rate display and the HUD are forced to their start values on every load.
        Assert.False(save.m_PlayerSettings.ShowFPS);
        Assert.False(FrogCamera.instance!.m_bShowFPS);
        Assert.True(save.m_PlayerSettings.ShowHUD);
        // 1200 points lie between the targets 1000 and 1800 listed below. The expected rank comes
        // from the rank system itself, so this checks that loading applied the points, not which
        // rank they give.
        Assert.Equal(ToadRankSystem.instance!.GetRankFromPoints(1200), ToadRankSystem.instance.m_SummeryFinalRank);
        Assert.Equal(new[] { 0, 400, 1000, 1800, 2800, 4000, 5300, 6800, 8500, 10400 }, ToadRankSystem.instance.m_ToadRankTargets);
    }

    /// <summary>
    /// Each value spoils one thing in a store that is otherwise good, so the expected losses can be
    /// put down to that record alone.
    /// </summary>
    public enum Damage { ProgressNotBase64, ProgressTruncated, VersionDamaged, ProgressOtherVersion, SettingsOfAnotherClass, StoreVersionZero }

    [Theory]
    // what is damaged, settings kept, progress kept, backup made, the line that says so
    [InlineData(Damage.ProgressNotBase64, true, false, true, "Stored record MV_SaveGame cannot be read (the text is not Base64)")]
    [InlineData(Damage.ProgressTruncated, true, false, true, "Stored record MV_SaveGame cannot be read (the stream is broken")]
    [InlineData(Damage.VersionDamaged, false, false, true, "Stored record MV_SaveVersion cannot be read")]
    [InlineData(Damage.ProgressOtherVersion, true, false, true, "Savegame version incompatible 70AD0005")]
    [InlineData(Damage.SettingsOfAnotherClass, false, true, false, "Stored record MV_Settings cannot be read (a PlayerProgressData record is not a MyPlayerSettings)")]
    [InlineData(Damage.StoreVersionZero, false, false, false, "Savegame version incompatible 0")]
    public void A_damaged_or_older_store_loads_what_it_can_says_so_and_keeps_the_progress_aside(Damage damage, bool settingsKept, bool progressKept, bool backup, string line)
    {
        // Filled in by the callback during construction and compared with the backup key after the
        // run has ended.
        string? damagedText = null;
        using var game = new GameFixture(beforeLoad: h =>
        {
            var store = StoreOf(h);
            // A version of 0 is a readable record that is refused: settings and progress are both
            // dropped and no backup is made. An unreadable version record drops both as well, but
            // does leave a backup.
            PutVersion(h, damage == Damage.StoreVersionZero ? 0u : Current);
            PutSettings(h, BatterySaver());
            // The store-wide version stays current in the ProgressOtherVersion case, so the
            // settings still load and only the progress is refused.
            PutProgress(h, Earned(damage == Damage.ProgressOtherVersion ? 0x70AD0005u : Current));
            // Must be read after PutProgress, since two of the cases below are made out of this
            // valid text.
            string good = store.GetString(MySaveGame.SaveGameKey);
            switch (damage)
            {
                case Damage.ProgressNotBase64: store.SetString(MySaveGame.SaveGameKey, "{\"level\": 7}"); break;
                // Halves the text and rounds down to a multiple of four characters, so it stays
                // well-formed Base64 and the failure comes from the cut stream inside. A length of
                // 1004 gives 502, then 125 groups, then 500 characters.
                case Damage.ProgressTruncated: store.SetString(MySaveGame.SaveGameKey, good[..(good.Length / 2 / 4 * 4)]); break;
                case Damage.VersionDamaged: store.SetString(MySaveGame.SaveVersionKey, "AAEAAAD/////AQAAAAAAAAAM"); break;
                // A valid progress record under the settings key: it decodes, but to the wrong
                // class, so the settings are refused while the progress itself loads.
                case Damage.SettingsOfAnotherClass: store.SetString(MySaveGame.SettingsKey, good); break;
            }
            // Read after the switch, so it is the damaged text where the progress was spoiled and
            // the intact text where only the version or the settings were.
            damagedText = store.GetString(MySaveGame.SaveGameKey);
        });
        Assert.True(game.Log.Lines.Any(l => l.Message.Contains(line, StringComparison.Ordinal)), "missing: " + line);
        // Bad stored data must not be logged as an error, whichever record is hit.
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);
        var save = MySaveGame.instance!;
        Assert.Equal(settingsKept, save.m_PlayerSettings.SaveBattery);
        Assert.Equal(settingsKept ? 30 : 60, game.Host.Quality.TargetFrameRate);
        Assert.Equal(progressKept ? 1200 : 0, save.m_PlayerProgress.ToadRankPoints);
        Assert.Equal(progressKept ? 88f : 0f, StatsManager.instance!.m_AllTimeStats.m_BestDistance);

        // The next save writes the fresh progress; what the player had is still in the backup key.
        Frog.GetMainFrog()!.KillFrog(DeathTypes.Crocodile);
        // Compares raw text, so the backup has to be a verbatim copy, even of a record that cannot
        // be decoded.
        Assert.Equal(backup ? damagedText : "", game.Store.GetString(MySaveGame.SaveGameBackupKey));
        if (backup) Assert.True(game.Log.Contains(LogLevel.Warning, "a copy is kept under MV_SaveGame_Backup"));
        var stored = PlayerPrefsSerializer.Load(game.Store, MySaveGame.SaveGameKey, PlayerProgressData.Layout)!;
        Assert.Equal(Current, stored.SaveVersion);
        // The run just ended adds one session: 12 + 1 when the progress was kept, 0 + 1 when it
        // started fresh.
        Assert.Equal(progressKept ? 13 : 1, stored.StatsHistory!.m_NumPlaySessions);
    }

    [Fact]
    public void Stored_values_outside_the_game_s_tables_are_repaired_with_a_line_each()
    {
        using var game = new GameFixture(beforeLoad: h =>
        {
            PutVersion(h, Current);
            PutSettings(h, new MyPlayerSettings { SelectedToad = 42, CurrLanguage = "Klingon" });
            var p = Earned();
            p.Level = -3;
            // The null! only quiets the compiler; the arrays really are stored as null, which is a
            // harder case than arrays that are too short.
            p.StatsHistory = new PlayerStats { m_NumPlatformsLandedOn_ByType = null!, m_NumBugsEatenByType = null!, m_BugTipShown = null! };
            PutProgress(h, p);
        });
        var save = MySaveGame.instance!;
        // Each bad value is replaced on its own: toad 42 becomes 0, the unknown language becomes
        // English and level -3 becomes 0, while the rest of the record is still used.
        Assert.Equal(0, save.m_PlayerSettings.SelectedToad);
        Assert.Equal(ToadsModelController.Toads.BaseGreen, Frog.GetMainFrog()!.m_SelectedToad);
        Assert.Equal("English", save.m_PlayerSettings.CurrLanguage);
        Assert.Equal(0, save.m_PlayerProgress.Level);
        var all = StatsManager.instance!.m_AllTimeStats;
        // Null arrays come back at full length, so code that indexes them by kind finds a slot for
        // each kind in the tables.
        Assert.Equal((22, 7, 7), (all.m_NumPlatformsLandedOn_ByType.Length, all.m_NumBugsEatenByType.Length, all.m_BugTipShown.Length));
        Assert.True(game.Log.Contains(LogLevel.Warning, "name toad 42"));
        Assert.True(game.Log.Contains(LogLevel.Warning, "language \"Klingon\""));
        Assert.True(game.Log.Contains(LogLevel.Warning, "at level -3"));
        Assert.True(game.Log.Contains(LogLevel.Info, "kind arrays were lengthened"));
    }

    [Fact]
    public void Statistics_of_an_older_version_are_lengthened_keep_their_counts_and_are_stored_long()
    {
        // The arrays are 2, 2 and 4 entries shorter than the lengths of 22, 7 and 7 that a load
        // must produce.
        var older = new PlayerStats
        {
            m_NumPlatformsLandedOn = 30,
            m_NumPlatformsLandedOn_ByType = Enumerable.Range(1, 20).ToArray(),
            m_NumBugsEatenByType = new[] { 4, 3, 2, 1, 0 },
            m_BugTipShown = new[] { true, false, true },
        };
        using var game = new GameFixture(beforeLoad: h =>
        {
            PutVersion(h, Current);
            var p = Earned();
            p.StatsHistory = older;
            PutProgress(h, p);
        });
        var all = StatsManager.instance!.m_AllTimeStats;
        // New slots are added at the end, because the index is the kind's number: inserting
        // elsewhere would move old counts to other kinds.
        Assert.Equal(Enumerable.Range(1, 20).Concat(new[] { 0, 0 }), all.m_NumPlatformsLandedOn_ByType);
        Assert.Equal(new[] { 4, 3, 2, 1, 0, 0, 0 }, all.m_NumBugsEatenByType);
        Assert.Equal(new[] { true, false, true, false, false, false, false }, all.m_BugTipShown);

        Frog.GetMainFrog()!.KillFrog(DeathTypes.Owl);
        // Reads the store rather than memory, to show that the save at the end of the run wrote
        // the lengthened arrays.
        var stored = PlayerPrefsSerializer.Load(game.Store, MySaveGame.SaveGameKey, PlayerProgressData.Layout)!.StatsHistory!;
        Assert.Equal(22, stored.m_NumPlatformsLandedOn_ByType.Length);
        Assert.Equal(20, stored.m_NumPlatformsLandedOn_ByType[19]);
        // An owl counts as a bird, and the older record had no such death, so this 1 comes from
        // the run just ended.
        Assert.Equal(1, stored.m_NumDeathsByBird);
    }

    [Fact]
    public void Closing_the_window_saves_what_changed_since_the_last_save()
    {
        string dir = GameFixture.NewDataDir();
        try
        {
            // Nothing here calls Save, so the change can reach the second launch only through the
            // disposal of this fixture, which must finish before the next one opens the same
            // directory.
            using (var game = new GameFixture(dataDir: dir))
                MySaveGame.instance!.m_PlayerSettings.SaveBattery = true;   // as the settings screen leaves it
            using (var again = new GameFixture(dataDir: dir))
            {
                Assert.True(MySaveGame.instance!.m_PlayerSettings.SaveBattery);
                Assert.Equal(30, again.Host.Quality.TargetFrameRate);
            }
        }
        finally { GameFixture.DeleteDataDir(dir); }
    }

    /// <summary>
    /// The cases vary the total distance, the version, the presence of statistics or the
    /// readability of the text; the local record is the same in each.
    /// </summary>
    public enum Cloud { Further, Equal, Shorter, OtherVersion, NoStatistics, Garbage }

    [Theory]
    [InlineData(Cloud.Further, true)]
    [InlineData(Cloud.Equal, false)]
    [InlineData(Cloud.Shorter, false)]
    [InlineData(Cloud.OtherVersion, false)]
    [InlineData(Cloud.NoStatistics, false)]
    [InlineData(Cloud.Garbage, false)]
    public void A_cloud_record_is_adopted_only_when_it_has_travelled_further(Cloud kind, bool adopted)
    {
        using var game = new GameFixture(beforeLoad: h => { PutVersion(h, Current); PutProgress(h, Earned()); });
        var cloud = Earned(kind == Cloud.OtherVersion ? 0x70AD0005u : Current);
        // More points than the local 1200 in each case, so an adopted record is easy to tell, and
        // the Equal case shows that points alone do not get a record adopted.
        cloud.ToadRankPoints = 5000;
        // The comparison is strict: 500.5 beats the local 500, while exactly 500 does not.
        cloud.StatsHistory!.m_TotalDistance = kind switch { Cloud.Further => 500.5f, Cloud.Shorter => 100f, _ => 500f };
        // Has to follow the line above, which writes into StatsHistory.
        if (kind == Cloud.NoStatistics) cloud.StatsHistory = null;
        string text = kind == Cloud.Garbage ? "not a record" : PlayerPrefsSerializer.Encode(cloud, PlayerProgressData.Layout);
        // Taken after loading, so a refused record can be shown to leave the stored text unchanged
        // to the character.
        string before = game.Store.GetString(MySaveGame.SaveGameKey);

        int resets = 0;
        // Kept in a variable so that the same delegate can be removed again. The event is static,
        // so a handler left behind would outlive this fixture and go on counting in later tests.
        Frog.SceneReset onReset = () => resets++;
        Frog.OnSceneReset += onReset;
        try { MySaveGame.instance!.AndroidDataLoadedSuccess(text); }
        finally { Frog.OnSceneReset -= onReset; }

        Assert.True(game.Log.Contains(LogLevel.Info, "Game Data Loaded"));
        Assert.True(game.Log.Contains(LogLevel.Info, "LOCAL: 500"));
        Assert.Equal(adopted, game.Log.Contains(LogLevel.Info, "Loading from Cloud"));
        Assert.Equal(adopted ? 5000 : 1200, MySaveGame.instance!.m_PlayerProgress.ToadRankPoints);
        Assert.Equal(adopted ? 500.5f : 500f, StatsManager.instance!.m_AllTimeStats.m_TotalDistance);
        Assert.Equal(adopted ? text : before, game.Store.GetString(MySaveGame.SaveGameKey));
        // A reload restarts the toad once.
        Assert.Equal(adopted ? 1 : 0, resets);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clearing_the_history_leaves_a_fresh_player_and_the_next_launch_starts_fresh(bool withRestart)
    {
        string dir = GameFixture.NewDataDir();
        try
        {
            using (var game = new GameFixture(dataDir: dir, beforeLoad: h =>
            {
                PutVersion(h, Current);
                PutSettings(h, BatterySaver());
                PutProgress(h, Earned());
            }))
            {
                var ranks = ToadRankSystem.instance!;
                Assert.Equal(ranks.GetRankFromPoints(1200), ranks.m_SummeryFinalRank);
                // Makes sure the rank is above 0 beforehand; otherwise the 0 expected after
                // clearing would prove nothing.
                Assert.True(ranks.m_SummeryFinalRank > 0);
                int resets = 0;
                Frog.SceneReset onReset = () => resets++;
                Frog.OnSceneReset += onReset;
                try { MySaveGame.instance!.ClearHistory(withRestart); }
                finally { Frog.OnSceneReset -= onReset; }

                var save = MySaveGame.instance!;
                Assert.True(game.Log.Contains(LogLevel.Info, "CLEARING HISTORY"));
                Assert.Equal(withRestart ? 1 : 0, resets);
                Assert.Equal(0, save.m_PlayerProgress.ToadRankPoints);
                Assert.Equal(0, save.m_PlayerProgress.Level);
                Assert.True(save.NeedToShowTutorial());
                Assert.Equal(0, ranks.m_SummeryFinalRank);
                Assert.Equal(0f, StatsManager.instance!.m_AllTimeStats.m_BestDistance);
                // A fresh all-time record is not all zeros: this timer starts at 2000.
                Assert.Equal(2000f, StatsManager.instance.m_AllTimeStats.m_TimeWingsUnused);
                if (!withRestart) Assert.Equal(0, save.m_PlayerSettings.SelectedToad);
                // The version record says 0, so the next start takes nothing stored.
                var version = PlayerPrefsSerializer.Load(game.Store, MySaveGame.SaveVersionKey, SaveGameVersion.Layout)!;
                Assert.Equal(0u, version.SaveVersion);
                // In memory the version stays current, unless the restart has loaded the stored 0 since.
                Assert.Equal(withRestart ? 0u : Current, save.m_SaveVersion.SaveVersion);
            }
            using (var again = new GameFixture(dataDir: dir))
            {
                // The second launch meets the stored 0 and refuses the store, which is logged as
                // information and, as checked below, leaves no backup.
                Assert.True(again.Log.Contains(LogLevel.Info, "Savegame version incompatible 0"));
                Assert.Equal(60, again.Host.Quality.TargetFrameRate);
                Assert.Equal(0, MySaveGame.instance!.m_PlayerProgress.ToadRankPoints);
                Assert.Equal("", again.Store.GetString(MySaveGame.SaveGameBackupKey));
            }
        }
        finally { GameFixture.DeleteDataDir(dir); }
    }

    public enum Missions { AtLastLevel, LeftOut, Kept }

    [Theory]
    [InlineData(Missions.AtLastLevel, "Didnt save progress to level ")]
    [InlineData(Missions.LeftOut, "Didnt save progress to level 1")]
    [InlineData(Missions.Kept, "saved progress to level 1")]
    public void A_save_keeps_the_current_level_s_missions_unless_there_are_none_or_they_are_left_out(Missions kind, string line)
    {
        using var game = new GameFixture(beforeLoad: h => { PutVersion(h, Current); PutProgress(h, Earned()); });
        var manager = Marshvault.Game.Missions.MissionsManager.instance!;
        var save = MySaveGame.instance!;
        // Moves the index in memory only. The number of levels is not fixed here, so the expected
        // log line gets the index appended at the assertion.
        if (kind == Missions.AtLastLevel) manager.m_CurrentLevelIndex = manager.LastLevelIndex;
        save.m_DontSaveProgress = kind == Missions.LeftOut;
        var level = manager.GetLevel(1)!;
        // Marks one mission as done in level 1, the level loaded from the store, so the saved
        // flags hold something other than false.
        level.arrMissions[1].m_Completed = true;

        save.Save();

        Assert.True(game.Log.Contains(LogLevel.Info, kind == Missions.AtLastLevel ? line + manager.LastLevelIndex : line));
        var stored = PlayerPrefsSerializer.Load(game.Store, MySaveGame.SaveGameKey, PlayerProgressData.Layout)!;
        // The level number is saved in each case; leaving the missions out affects only the three
        // mission arrays.
        Assert.Equal(kind == Missions.AtLastLevel ? manager.LastLevelIndex : 1, stored.Level);
        if (kind != Missions.Kept)
        {
            // Left-out missions are stored as null, not as empty arrays.
            Assert.Null(stored.InLevelMissionCompletion);
            Assert.Null(stored.MissionProgerss_Int);
            Assert.Null(stored.MissionProgress_Float);
            return;
        }
        Assert.Equal(level.arrMissions.Select(m => m.m_Completed), stored.InLevelMissionCompletion!);
        Assert.True(stored.InLevelMissionCompletion![1]);
        // The three arrays run in parallel, one entry per mission of the level, whatever kind of
        // progress a mission measures.
        Assert.Equal(level.arrMissions.Length, stored.MissionProgerss_Int!.Length);
        Assert.Equal(level.arrMissions.Length, stored.MissionProgress_Float!.Length);
    }

    [Theory]
    [InlineData(0, null, true)]
    [InlineData(0, new[] { false, false }, true)]
    [InlineData(0, new[] { false, true }, false)]
    [InlineData(1, null, false)]
    public void The_tutorial_is_due_at_level_0_until_one_of_its_missions_is_recorded_done(int level, bool[]? done, bool due)
    {
        using var game = new GameFixture();
        var save = MySaveGame.instance!;
        // Replaces the progress in memory, which is enough because NeedToShowTutorial works from
        // the current record. At level 0 a missing array counts like one with nothing done, so
        // both are due; a single true ends it.
        save.m_PlayerProgress = new PlayerProgressData { Level = level, InLevelMissionCompletion = done };
        Assert.Equal(due, save.NeedToShowTutorial());
    }
}
