using Marshvault.Game.Level;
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

    /// <summary>A completed jump (a landing on a new platform after a measured jump) calls the handler.</summary>
    public static void AddJumpCompleted(StatsManager.JumpCompleted handler)
    {
        if (Stats is { } s) s.OnJumpCompleted += handler;
    }

    public static void RemoveJumpCompleted(StatsManager.JumpCompleted handler)
    {
        if (Stats is { } s) s.OnJumpCompleted -= handler;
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
        var p = Saved;
        completion = p?.InLevelMissionCompletion;
        ints = p?.MissionProgerss_Int;
        floats = p?.MissionProgress_Float;
    }

    /// <summary>A cleared history: level 0 and every saved mission entry false or 0.</summary>
    public static void ClearSavedMissions()
    {
        var p = Saved;
        if (p == null) return;
        p.Level = 0;
        if (p.InLevelMissionCompletion != null) Array.Clear(p.InLevelMissionCompletion);
        if (p.MissionProgerss_Int != null) Array.Clear(p.MissionProgerss_Int);
        if (p.MissionProgress_Float != null) Array.Clear(p.MissionProgress_Float);
    }
}
