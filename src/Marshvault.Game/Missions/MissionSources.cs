using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>
/// What the missions read from the run statistics and the saved state, in one place, so the kinds
/// and the manager never reach into those records themselves.
/// </summary>
internal static class MissionSources
{
    /// <summary>A completed jump: a landing on a new platform after a measured jump.</summary>
    public delegate void JumpCompleted(float JumpDistance, IReadOnlyList<PlatformType>? OriginPlatformTypes, Platform LandedPlatfrom);

    // ---- statistics ---------------------------------------------------------------------------
    // PENDING(StatsManager): the statistics are not in the game yet; until they are, no jump is
    // measured and every distance below reads 0.

    public static void AddJumpCompleted(JumpCompleted handler) { }
    public static void RemoveJumpCompleted(JumpCompleted handler) { }

    /// <summary>The run's distance (the run record's total distance).</summary>
    public static float RunDistance() => 0f;
    /// <summary>The all-time best distance of one run.</summary>
    public static float BestDistance() => 0f;
    /// <summary>The open jump's distance so far, 0 when no jump is open.</summary>
    public static float CurJumpDistance() => 0f;
    /// <summary>Distance covered under wings in this run, the open segment included.</summary>
    public static float WingsDistance() => 0f;
    /// <summary>Distance covered under the balloon in this run, the open segment included.</summary>
    public static float BalloonDistance() => 0f;
    /// <summary>Clears the all-time bug-tip flags of the first five bug kinds.</summary>
    public static void ResetBugTips() { }

    // ---- saved state ----------------------------------------------------------------------------
    // PENDING(MySaveGame): until the saved state exists every launch starts at level 0.

    /// <summary>The saved current level index.</summary>
    public static int SavedLevel() => 0;

    /// <summary>The saved state of the current level's missions; arrays may be missing or short.</summary>
    public static void SavedMissions(out bool[]? completion, out int[]? ints, out float[]? floats)
    {
        completion = null;
        ints = null;
        floats = null;
    }

    /// <summary>A cleared history: level 0 and every saved mission entry false or 0.</summary>
    public static void ClearSavedMissions() { }
}
