using Marshvault.Engine.Logging;
using Marshvault.Game.Flow;
using Marshvault.Game.Progress;

namespace Marshvault.Game.Missions;

/// <summary>
/// The mission levels (one per child object, in child order) and the current one. The current level
/// starts at every scene reset, stops tracking at the end of a run and, when all of its missions
/// are done, the next run plays the next level. The last level is terminal: reaching it means every
/// level is done and no mission is active any more.
/// </summary>
public sealed class MissionsManager : MySingleton<MissionsManager>
{
    public delegate void AllLevelMissionsComplete();

    /// <summary>Raised when the last open mission of the active level is completed.</summary>
    public static event AllLevelMissionsComplete? OnAllLevelMissionsComplete;

    public MissionLevel[] m_arrLevels = Array.Empty<MissionLevel>();
    public MissionLevel? m_ActiveLevel;
    public int m_CurrentLevelIndex;

    /// <summary>Index of the terminal level (never started).</summary>
    public int LastLevelIndex => m_arrLevels.Length - 1;

    protected override void OnCreated()
    {
        base.OnCreated();
        int n = Transform.ChildCount;
        m_arrLevels = new MissionLevel[n];
        for (int i = 0; i < n; i++)
        {
            var child = Transform.GetChild(i).Object;
            var level = child.GetComponent<MissionLevel>() ?? child.AddComponent<MissionLevel>();
            level.Gather();
            level.Init(i);
            m_arrLevels[i] = level;
        }
        BaseMission.OnMissionComplete += HandleOnMissionComplete;
        // The saved state calls OnGameOver at the end of a run, before the statistics' end of run.
        MySaveGame.OnLoad += m_OnSavedStateLoaded ??= MySaveGame.ForSceneOf(this, OnLoad);
    }

    private MySaveGame.PostLoadAction? m_OnSavedStateLoaded;

    protected override void OnDestroyed()
    {
        BaseMission.OnMissionComplete -= HandleOnMissionComplete;
        MySaveGame.OnLoad -= m_OnSavedStateLoaded;
    }

    public MissionLevel? GetActiveLevel() => m_ActiveLevel;

    /// <summary>The level at an index, or null outside the table.</summary>
    public MissionLevel? GetLevel(int index) => index >= 0 && index < m_arrLevels.Length ? m_arrLevels[index] : null;

    /// <summary>After the saved state is read: the saved level becomes current and starts.</summary>
    public void OnLoad()
    {
        m_CurrentLevelIndex = ClampLevel(MissionSources.SavedLevel());
        OnSceneReset();
    }

    /// <summary>A saved index outside the table is brought inside it (the terminal level at most).</summary>
    private int ClampLevel(int saved)
    {
        int clamped = Math.Clamp(saved, 0, Math.Max(0, LastLevelIndex));
        if (clamped != saved) Log.Warning($"Saved mission level {saved} does not exist; playing level {clamped}.");
        return clamped;
    }

    /// <summary>Ends the active level and starts the current one (a new run).</summary>
    public void OnSceneReset()
    {
        if (m_ActiveLevel != null)
        {
            m_ActiveLevel.EndLevel();
            m_ActiveLevel = null;
        }
        if (m_CurrentLevelIndex < LastLevelIndex)
        {
            m_ActiveLevel = m_arrLevels[m_CurrentLevelIndex];
            m_ActiveLevel.StartLevel(false);
        }
        if (m_CurrentLevelIndex <= 0) MissionSources.ResetBugTips();
    }

    /// <summary>
    /// The end of a run: the missions stop tracking and, when every one of them is done, the next
    /// level becomes current. Only the current level advances the index, so a second end of run for
    /// a level already left does not skip the next one.
    /// </summary>
    public void OnGameOver()
    {
        var level = m_ActiveLevel;
        if (level == null) return;
        bool allComplete = level.AllComplete();
        level.StopTrackingMissions();
        if (!allComplete || level.m_LevelIndex != m_CurrentLevelIndex || m_CurrentLevelIndex >= LastLevelIndex) return;
        // PENDING(AnalyticsController): LogMissionComplete(m_CurrentLevelIndex).
        m_CurrentLevelIndex++;
    }

    public void HandleOnMissionComplete(BaseMission mission)
    {
        if (m_ActiveLevel == null || mission.Level != m_ActiveLevel) return;
        if (m_ActiveLevel.AllComplete()) OnAllLevelMissionsComplete?.Invoke();
    }

    /// <summary>A cleared history: back to level 0 with every mission of every level open.</summary>
    public void ClearAllMissions()
    {
        if (m_ActiveLevel != null)
        {
            m_ActiveLevel.EndLevel();
            m_ActiveLevel = null;
        }
        foreach (var level in m_arrLevels)
            foreach (var m in level.arrMissions)
            {
                m.m_Completed = false;
                m.Load(0, 0f);
            }
        MissionSources.ClearSavedMissions();
        m_CurrentLevelIndex = 0;
    }
}
