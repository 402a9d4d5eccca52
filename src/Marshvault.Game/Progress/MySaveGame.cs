using Marshvault.Engine.Hosting;
using Marshvault.Engine.Localisation;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Storage;
using Marshvault.Game.Flow;
using Marshvault.Game.Missions;
using Marshvault.Game.Progress.Stored;

namespace Marshvault.Game.Progress;

/// <summary>
/// Keeps the player's progress and settings across launches: loads the three stored records when
/// the scene starts and announces it (<see cref="OnLoad"/>), saves at the end of every run and
/// when the window closes, clears the history on request and adopts a cloud record that has
/// travelled further. Between saves the records in memory are the truth.
/// </summary>
public sealed partial class MySaveGame : MySingleton<MySaveGame>
{
    public delegate void PostLoadAction();

    /// <summary>Raised after every load; handlers run in the order they subscribed.</summary>
    public static event PostLoadAction? OnLoad;

    public const string SaveVersionKey = "MV_SaveVersion";
    public const string SettingsKey = "MV_Settings";
    public const string SaveGameKey = "MV_SaveGame";
    public const string RunOnceKey = "MV_RunOnce";
    /// <summary>Where a progress text this version could not use is kept before a save overwrites it.</summary>
    public const string SaveGameBackupKey = "MV_SaveGame_Backup";

    public uint m_CurrentSaveVersion = 0x70AD0006;

    public PlayerProgressData m_PlayerProgress = new();
    public MyPlayerSettings m_PlayerSettings = new();
    public SaveGameVersion m_SaveVersion = new();
    /// <summary>Saves leave out the missions' state.</summary>
    public bool m_DontSaveProgress;

    private KeyValueStore m_Store = null!;
    private readonly RecordTextEncoder m_Encoder = new();
    private int m_ToadRestarts;
    private bool m_bSubscribed;
    private bool m_bQuitSaved;
    private bool m_bClearedSinceSave;

    protected override void OnCreated()
    {
        base.OnCreated();
        m_Store = StoreOf(Scene.Host);
        // Counts the toad's restarts, so a reload restarts it exactly once.
        Frog.OnSceneReset += CountRestart;
    }

    protected override void OnStarted()
    {
        Load();
        Frog.OnGameOver += OnGameOver;
        m_bSubscribed = true;
    }

    protected override void OnDestroyed()
    {
        Frog.OnSceneReset -= CountRestart;
        if (m_bSubscribed) Frog.OnGameOver -= OnGameOver;
    }

    /// <summary>Closing the window keeps what the player did since the last save.</summary>
    protected override void OnApplicationQuit()
    {
        // A history cleared since the last save stays cleared: the next start must find version 0.
        if (!m_bQuitSaved && !m_bClearedSinceSave)
        {
            m_bQuitSaved = true;
            Log.Info("Saving before the game closes");
            Save();
        }
        base.OnApplicationQuit();
    }

    private void CountRestart() => m_ToadRestarts++;

    /// <summary>
    /// Wraps a load handler so it answers only the load of its own scene (the event is static, and
    /// a scene left behind must not react to a newer scene's load).
    /// </summary>
    public static PostLoadAction ForSceneOf(Engine.Scene.Component owner, Action handler) => () =>
    {
        if (owner.IsAlive && HasInstance && instance!.Scene == owner.Scene) handler();
    };

    private static KeyValueStore StoreOf(GameHost host)
    {
        var store = host.Services.Get<KeyValueStore>();
        if (store != null) return store;
        store = KeyValueStore.InMemory();
        host.Services.Add(store);
        return store;
    }

    /// <summary>The scene's statistics, found directly: at quit the singletons no longer answer.</summary>
    private StatsManager? Stats => StatsManager.HasInstance ? StatsManager.instance : Scene.FindFirst<StatsManager>();

    private MissionsManager? Missions => MissionsManager.HasInstance ? MissionsManager.instance : Scene.FindFirst<MissionsManager>();

    private Localization? Texts => Scene.Host.Services.Get<Localization>();

    // ---- first boot -----------------------------------------------------------------------------

    /// <summary>True until the game has saved on this device; reads the marker, then sets it.</summary>
    public static bool IsFirstTimeGameIsBootedOnDevice(GameHost host)
    {
        var store = StoreOf(host);
        bool first = store.GetInt(RunOnceKey, 0) != 1;
        store.SetInt(RunOnceKey, 1);
        return first;
    }

    /// <summary>The tutorial is due: level 0 with no mission of it recorded as completed.</summary>
    public bool NeedToShowTutorial()
    {
        var p = m_PlayerProgress;
        if (p.Level != 0) return false;
        var done = p.InLevelMissionCompletion;
        return done == null || Array.IndexOf(done, true) < 0;
    }

    // ---- end of a run ---------------------------------------------------------------------------

    /// <summary>The run's end: missions, statistics, rank points, save.</summary>
    public void OnGameOver()
    {
        // The event is static: only the end of this scene's run is saved here.
        if (!Frog.HasInstance || Frog.instance!.Scene != Scene) return;
        Missions?.OnGameOver();
        var stats = Stats;
        stats?.OnGameOver();
        if (stats != null) m_PlayerProgress.ToadRankPoints = stats.m_LastSessionFinalRankPoints;
        Save();
        if (stats != null) stats.m_LastSessionFinalRankPoints = 0;
    }

    // ---- save -----------------------------------------------------------------------------------

    /// <summary>Writes the live state: the statistics' lifetime record, the level and its missions, the versions.</summary>
    public void Save()
    {
        m_PlayerProgress ??= new PlayerProgressData();
        var stats = Stats;
        if (stats != null) m_PlayerProgress.StatsHistory = stats.m_AllTimeStats;
        if (Missions is { } missions) SaveMissions(missions);
        m_PlayerProgress.SaveVersion = m_CurrentSaveVersion;
        m_SaveVersion.SaveVersion = m_CurrentSaveVersion;
        SaveState_Internal();
        m_bClearedSinceSave = false;
    }

    /// <summary>The current level and, unless left out, its missions' completion and progress in the level's order.</summary>
    private void SaveMissions(MissionsManager missions)
    {
        int index = missions.m_CurrentLevelIndex;
        var p = m_PlayerProgress;
        p.Level = index;
        var list = missions.GetLevel(index)?.arrMissions;
        if (list != null && list.Length > 0 && !m_DontSaveProgress)
        {
            Log.Info(SavedLevelLine(index));
            // The arrays of the last save are reused while the level keeps its number of missions.
            if (p.InLevelMissionCompletion?.Length != list.Length) p.InLevelMissionCompletion = new bool[list.Length];
            if (p.MissionProgerss_Int?.Length != list.Length) p.MissionProgerss_Int = new int[list.Length];
            if (p.MissionProgress_Float?.Length != list.Length) p.MissionProgress_Float = new float[list.Length];
            for (int i = 0; i < list.Length; i++)
            {
                p.InLevelMissionCompletion[i] = list[i].m_Completed;
                list[i].Save(out p.MissionProgerss_Int[i], out p.MissionProgress_Float[i]);
            }
            return;
        }
        Log.Info("Didnt save progress to level " + index);
        p.InLevelMissionCompletion = null;
        p.MissionProgerss_Int = null;
        p.MissionProgress_Float = null;
    }

    private string? m_SavedLevelLine;
    private int m_SavedLevelLineIndex = -1;

    /// <summary>The save's log line for the level, made once per level.</summary>
    private string SavedLevelLine(int index)
    {
        if (m_SavedLevelLineIndex != index || m_SavedLevelLine == null)
        {
            m_SavedLevelLine = "saved progress to level " + index;
            m_SavedLevelLineIndex = index;
        }
        return m_SavedLevelLine;
    }

    /// <summary>The three records in this order, then the run marker.</summary>
    private void SaveState_Internal()
    {
        PlayerPrefsSerializer.Save(m_Store, SaveVersionKey, m_SaveVersion, SaveGameVersion.Layout, m_Encoder);
        PlayerPrefsSerializer.Save(m_Store, SettingsKey, m_PlayerSettings, MyPlayerSettings.Layout, m_Encoder);
        PlayerPrefsSerializer.Save(m_Store, SaveGameKey, m_PlayerProgress, PlayerProgressData.Layout, m_Encoder);
        m_Store.SetInt(RunOnceKey, 1);
    }

    /// <summary>Replaces the progress with an empty one and writes everything.</summary>
    public void SaveNewEmptyFile()
    {
        m_PlayerProgress = new PlayerProgressData { Level = 0, SaveVersion = m_CurrentSaveVersion };
        m_SaveVersion.SaveVersion = m_CurrentSaveVersion;
        SaveState_Internal();
    }

    // ---- clearing the history -------------------------------------------------------------------

    /// <summary>Wipes the progress. With a restart the game reloads as a fresh one.</summary>
    public void ClearHistory(bool bWithRestart)
    {
        Log.Info("CLEARING HISTORY");
        Missions?.ClearAllMissions();
        m_Store.DeleteKey(SaveVersionKey);
        m_Store.DeleteKey(SettingsKey);
        m_Store.DeleteKey(SaveGameKey);
        m_Store.DeleteKey(RunOnceKey);
        SaveNewEmptyFile();
        // Version 0 under the version key: the next start treats the store as incompatible and starts fresh.
        PlayerPrefsSerializer.Save(m_Store, SaveVersionKey, new SaveGameVersion { SaveVersion = 0 }, SaveGameVersion.Layout);
        m_bClearedSinceSave = true;

        if (bWithRestart)
        {
            if (Ui.HUD.HasInstance) Ui.HUD.instance!.MidGameRestart();
            ReloadWithOneRestart();
            return;
        }
        m_PlayerProgress = new PlayerProgressData { Level = 0 };
        m_PlayerSettings.SelectedToad = 0;
        Stats?.OnLoad();
        // The ranks follow the cleared points at once, not at the next launch.
        Scene.FindFirst<ToadRankSystem>()?.OnLoad();
    }

    // ---- reloading during play ------------------------------------------------------------------

    /// <summary>A record from the games service's cloud slot: adopted when it has travelled further.</summary>
    public void AndroidDataLoadedSuccess(string theData)
    {
        Log.Info("Game Data Loaded");
        var local = Stats?.m_AllTimeStats ?? m_PlayerProgress.StatsHistory;
        float localDistance = local?.m_TotalDistance ?? 0f;
        var cloud = PlayerPrefsSerializer.Decode(theData, "from the cloud", PlayerProgressData.Layout);
        Log.Info("LOCAL: " + localDistance);
        Log.Info("CLOUD: " + (cloud?.StatsHistory?.m_TotalDistance.ToString() ?? "none"));
        if (cloud == null || cloud.SaveVersion != m_CurrentSaveVersion || cloud.StatsHistory == null) return;
        if (!(cloud.StatsHistory.m_TotalDistance > localDistance)) return;
        Log.Info("Loading from Cloud");
        PlayerPrefsSerializer.Save(m_Store, SaveGameKey, cloud, PlayerProgressData.Layout);
        LoadMidGame();
    }

    /// <summary>Reloads the stored state while the game runs.</summary>
    public void LoadMidGame()
    {
        if (Ui.HUD.HasInstance) Ui.HUD.instance!.MidGameRestart();
        bool countRestart = Ui.Menu.HasInstance && Ui.Menu.instance!.CanClick;
        ReloadWithOneRestart();
        if (!Ui.Menu.HasInstance) return;
        Ui.Menu.instance!.LeaveSubMenuInternal(true);
        // The reload's own restart is the replay: counted as one, not run a second time.
        if (countRestart) Ui.Menu.instance.m_RestartCounter++;
    }

    /// <summary>Loads again; the load's restart of the toad is the only one (one is made if the load made none).</summary>
    private void ReloadWithOneRestart()
    {
        int before = m_ToadRestarts;
        Load();
        if (m_ToadRestarts == before && Frog.HasInstance && Frog.instance is { IsActiveAndEnabled: true } frog) frog.Restart();
    }
}
