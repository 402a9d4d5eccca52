using Marshvault.Engine.Logging;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Progress;

/// <summary>The start and end of a run, the load of the lifetime record, and the queries.</summary>
public sealed partial class StatsManager
{
    /// <summary>Clears the run record and every open measurement; the run's demonstration flags stay.</summary>
    public void Reset()
    {
        m_SessionStats.ResetRun();
        m_DistanceOnLastJump = m_DistanceOnLastWingFlap = m_DistanceOnLastBubbleActivate = -1f;
        ForgetLastPlatform();
        m_MissionsCompletedThisRun.Clear();
    }

    /// <summary>Re-arms the all-time bug tips of the five common kinds (the rare kinds stay shown).</summary>
    public void ResetBugTips()
    {
        var tips = m_AllTimeStats.m_BugTipShown;
        for (int i = 0; i < PlayerStats.NumCommonFlyTypes && i < tips.Length; i++) tips[i] = false;
    }

    /// <summary>End of a run (called by the saved state): death, rank points, merge, clear.</summary>
    public void OnGameOver()
    {
        var frog = Toad;
        // The toad's last step may come after this frame's count: the run ends where the toad is taken.
        if (frog != null && frog.GameState == GameStatus.Playing)
            m_SessionStats.m_TotalDistance = m_SessionStats.m_BestDistance = frog.m_fGameProgress;
        switch (frog?.m_LastDeathType)
        {
            case DeathTypes.Crocodile: m_SessionStats.m_NumDeathsByCrocodile++; break;
            case DeathTypes.Owl:
            case DeathTypes.NightOwl: m_SessionStats.m_NumDeathsByBird++; break;
            case DeathTypes.Blimp: m_SessionStats.m_NumDeathsByBlimp++; break;
        }
        CalculateFinalRankPoints();
        PopulateRunSummary();
        AppendSessionStatsToAllTime();
        Reset();
    }

    /// <summary>The saved points plus what this run's bugs, platforms and missions are worth.</summary>
    public void CalculateFinalRankPoints()
    {
        var ranks = ToadRankSystem.HasInstance ? ToadRankSystem.instance : null;
        var save = MySaveGame.HasInstance ? MySaveGame.instance : null;
        long points = save?.m_PlayerProgress.ToadRankPoints ?? 0;
        if (ranks != null)
        {
            points += (long)m_SessionStats.m_NumBugsEaten * ranks.m_PointsPerBug;
            points += (long)m_SessionStats.m_NumPlatformsLandedOn * ranks.m_PointsPerPlatform;
            foreach (var mission in m_MissionsCompletedThisRun)
                points += ranks.m_PointsPerMission + (long)(mission.Level?.m_LevelIndex ?? 0) * ranks.m_MissionLevelPointBonus;
        }
        m_LastSessionFinalRankPoints = (int)Math.Clamp(points, 0, int.MaxValue);
    }

    /// <summary>The run summary takes the run's figures before they are merged.</summary>
    private void PopulateRunSummary()
    {
        if (!Ui.Menu.HasInstance) return;
        int before = MySaveGame.HasInstance ? MySaveGame.instance!.m_PlayerProgress.ToadRankPoints : 0;
        Ui.Menu.instance!.PopulateLastSessionData(m_SessionStats, m_AllTimeStats.m_BestDistance, before, m_LastSessionFinalRankPoints);
    }

    public void AppendSessionStatsToAllTime() => m_AllTimeStats.Append(m_SessionStats);

    /// <summary>
    /// After a load: the stored lifetime record becomes the live one (lengthened to this version's
    /// arrays); with none, a fresh player starts with the hints due at once.
    /// </summary>
    public void OnLoad()
    {
        var save = MySaveGame.HasInstance ? MySaveGame.instance : null;
        var stored = save?.m_PlayerProgress.StatsHistory;
        if (stored != null)
        {
            if (stored.LengthenArrays()) Log.Info("Statistics of an older version: their kind arrays were lengthened");
            m_AllTimeStats = stored;
            return;
        }
        Reset();
        m_AllTimeStats = m_SessionStats;
        m_SessionStats = new PlayerStats();
        m_AllTimeStats.m_TimeSinceGroundTongue = m_FreshPlayerNoTongueOnGround;
        m_AllTimeStats.m_TimeSinceAirTongue = m_FreshPlayerNoTongueInAir * 0.5f;
        m_AllTimeStats.m_TimeWingsUnused = FreshPlayerPowerUpUnusedSeconds;
        m_AllTimeStats.m_TimeBalloonUnsed = FreshPlayerPowerUpUnusedSeconds;
    }

    // ---- queries ----------------------------------------------------------------------------

    public float GetCurJumpDistance() => m_DistanceOnLastJump < 0f ? 0f : Progress - m_DistanceOnLastJump;
    public float GetTimeSinceLastTongueUse_Ground() => m_SessionStats.m_TimeSinceGroundTongue + m_AllTimeStats.m_TimeSinceGroundTongue;
    public float GetTimeSinceLastTongueUse_Air() => m_SessionStats.m_TimeSinceAirTongue + m_AllTimeStats.m_TimeSinceAirTongue;
    public float GetTimeWingsUnused() => m_SessionStats.m_TimeWingsUnused + m_AllTimeStats.m_TimeWingsUnused;
    public float GetTimeBalloonUnused() => m_SessionStats.m_TimeBalloonUnsed + m_AllTimeStats.m_TimeBalloonUnsed;
    public bool WasBalloonDemoDone() => m_SessionStats.m_BalloonUseDemonstrated || m_AllTimeStats.m_BalloonUseDemonstrated;
    public bool WasWingWaterDemoDone() => m_SessionStats.m_WingUseDemonstratedWater || m_AllTimeStats.m_WingUseDemonstratedWater;

    public float GetProgressWithWingsThisSession()
        => m_SessionStats.m_TotalDistanceTravelledWithWings + (m_DistanceOnLastWingFlap >= 0f ? Progress - m_DistanceOnLastWingFlap : 0f);

    public float GetProgressWithBalloonThisSession()
        => m_SessionStats.m_TotalDistanceTravelledWithBalloon + (m_DistanceOnLastBubbleActivate >= 0f ? Progress - m_DistanceOnLastBubbleActivate : 0f);

    /// <summary>The all-time best distance, for the high-score pole.</summary>
    public float BestDistance() => m_AllTimeStats.m_BestDistance;
}
