using Marshvault.Game.Progress;

namespace Marshvault.Game.Missions;

/// <summary>
/// What the missions read from the run statistics and the saved state, in one place, so the kinds
/// and the manager never reach into those records themselves.
/// </summary>
internal static class MissionSources
{
    private static StatsManager? Stats => StatsManager.HasInstance ? StatsManager.instance : null;
    private static PlayerProgressData? Saved => MySaveGame.HasInstance ? MySaveGame.instance!.m_PlayerProgress : null;

    // ---- statistics ---------------------------------------------------------------------------

    public static void AddJumpCompleted(StatsManager.JumpCompleted handler)
    {
        if (Stats is { } stats) stats.OnJumpCompleted += handler;
    }

    public static void RemoveJumpCompleted(StatsManager.JumpCompleted handler)
    {
        if (Stats is { } stats) stats.OnJumpCompleted -= handler;
    }

    /// <summary>The run's distance (the run record's total distance).</summary>
    public static float RunDistance() => Stats?.m_SessionStats.m_TotalDistance ?? 0f;
    /// <summary>The all-time best distance of one run.</summary>
    public static float BestDistance() => Stats?.m_AllTimeStats.m_BestDistance ?? 0f;
    /// <summary>The open jump's distance so far, 0 when no jump is open.</summary>
    public static float CurJumpDistance() => Stats?.GetCurJumpDistance() ?? 0f;
    /// <summary>Distance covered under wings in this run, the open segment included.</summary>
    public static float WingsDistance() => Stats?.GetProgressWithWingsThisSession() ?? 0f;
    /// <summary>Distance covered under the balloon in this run, the open segment included.</summary>
    public static float BalloonDistance() => Stats?.GetProgressWithBalloonThisSession() ?? 0f;
    /// <summary>Clears the all-time bug-tip flags of the first five bug kinds.</summary>
    public static void ResetBugTips() => Stats?.ResetBugTips();

    // ---- saved state ----------------------------------------------------------------------------

    /// <summary>The saved current level index.</summary>
    public static int SavedLevel() => Saved?.Level ?? 0;

    /// <summary>The saved state of the current level's missions; arrays may be missing or short.</summary>
    public static void SavedMissions(out bool[]? completion, out int[]? ints, out float[]? floats)
    {
        var saved = Saved;
        completion = saved?.InLevelMissionCompletion;
        ints = saved?.MissionProgerss_Int;
        floats = saved?.MissionProgress_Float;
    }

    /// <summary>A cleared history: level 0 and every saved mission entry false or 0.</summary>
    public static void ClearSavedMissions()
    {
        var saved = Saved;
        if (saved == null) return;
        saved.Level = 0;
        if (saved.InLevelMissionCompletion != null) Array.Clear(saved.InLevelMissionCompletion);
        if (saved.MissionProgerss_Int != null) Array.Clear(saved.MissionProgerss_Int);
        if (saved.MissionProgress_Float != null) Array.Clear(saved.MissionProgress_Float);
    }
}
