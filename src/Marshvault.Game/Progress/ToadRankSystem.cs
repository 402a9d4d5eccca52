using Marshvault.Game.Flow;

namespace Marshvault.Game.Progress;

/// <summary>
/// Turns the player's rank points into a rank through a table of point targets, remembers the
/// rank before and after the last run for the run summary, and answers which toad unlock groups
/// are open. Ranks count from 0; unlock group k (from 1) opens at rank m_ToadUnlockRanks[k − 1].
/// </summary>
public sealed class ToadRankSystem : MySingleton<ToadRankSystem>
{
    private MySaveGame.PostLoadAction? m_OnSavedStateLoaded;

    public int m_PointsPerPlatform = 1;
    public int m_PointsPerBug = 2;
    public int m_PointsPerMission = 10;
    public int m_MissionLevelPointBonus = 5;
    /// <summary>Point target of each rank (entry 0 is 0, ascending); generated when left empty.</summary>
    public int[] m_ToadRankTargets = Array.Empty<int>();
    /// <summary>Rank at which each unlock group opens, ascending.</summary>
    public int[] m_ToadUnlockRanks = { 2, 4, 6 };

    public int m_SummeryStartingRank;
    public int m_SummeryFinalRank;

    public const int GeneratedRankCount = 10;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (m_ToadRankTargets.Length == 0) m_ToadRankTargets = DefaultTargets(m_PointsPerPlatform, m_PointsPerBug, m_PointsPerMission, m_MissionLevelPointBonus);
        MySaveGame.OnLoad += m_OnSavedStateLoaded ??= MySaveGame.ForSceneOf(this, OnLoad);
    }

    protected override void OnDestroyed() => MySaveGame.OnLoad -= m_OnSavedStateLoaded;

    /// <summary>
    /// Ten targets paced by the worth of fifty platforms, ten bugs and six missions, each step
    /// scaled by the bonus of a mission three levels further on, rounded up to hundreds.
    /// </summary>
    public static int[] DefaultTargets(int perPlatform, int perBug, int perMission, int levelBonus)
    {
        var targets = new int[GeneratedRankCount];
        int basePoints = 10 * perBug + 50 * perPlatform + 6 * perMission;
        for (int i = 0; i < GeneratedRankCount - 1; i++)
        {
            int k = 3 * (i + 1);
            float factor = perMission != 0 ? (perMission + k * levelBonus) / (float)perMission : 1f;
            int step = (int)MathF.Ceiling(factor * basePoints / 100f);
            targets[i + 1] = targets[i] + 100 * step;
        }
        return targets;
    }

    /// <summary>The first rank whose target is at least the points, less one: a total equal to a target is still the rank below.</summary>
    public int GetRankFromPoints(int pts)
    {
        for (int j = 0; j < m_ToadRankTargets.Length; j++)
            if (m_ToadRankTargets[j] >= pts) return Math.Max(j - 1, 0);
        return GetMaxRank();
    }

    public int GetPointsNeededForRank(int rank)
    {
        if (rank < 0) return 0;
        return rank < m_ToadRankTargets.Length ? m_ToadRankTargets[rank] : int.MaxValue;
    }

    public int GetMaxRank() => Math.Max(m_ToadRankTargets.Length - 1, 0);

    /// <summary>True when the point total (not a rank) reaches the last target.</summary>
    public bool AchievedMaxRank(int rank) => m_ToadRankTargets.Length > 0 && rank >= m_ToadRankTargets[^1];

    public void SetSummeryRankPoints(int StartingPts, int FinalPts)
    {
        m_SummeryStartingRank = GetRankFromPoints(StartingPts);
        m_SummeryFinalRank = GetRankFromPoints(FinalPts);
    }

    public int GetToadMostUpdatedRank() => m_SummeryFinalRank;

    public bool IsToadUnlocked(int index)
    {
        if (index <= 0) return true;
        if (index > m_ToadUnlockRanks.Length) return false;
        return m_SummeryFinalRank >= m_ToadUnlockRanks[index - 1];
    }

    /// <summary>Ranks still missing to the next unlock, or -1 when every group is open.</summary>
    public int GetNumberOfRanksForToadUnlock()
    {
        foreach (int r in m_ToadUnlockRanks)
            if (r > m_SummeryFinalRank) return r - m_SummeryFinalRank;
        return -1;
    }

    public bool IsToadJustUnlocked() => GetJustUnlockedToadIndex() >= 0;

    /// <summary>Position of the unlock rank the last run reached (its group is that + 1), or -1.</summary>
    public int GetJustUnlockedToadIndex()
    {
        if (m_SummeryStartingRank >= m_SummeryFinalRank) return -1;
        return Array.IndexOf(m_ToadUnlockRanks, m_SummeryFinalRank);
    }

    /// <summary>After a load: both summary ranks are the rank of the saved points.</summary>
    public void OnLoad()
    {
        var save = MySaveGame.HasInstance ? MySaveGame.instance : null;
        int points = save?.m_PlayerProgress.ToadRankPoints ?? 0;
        m_SummeryStartingRank = m_SummeryFinalRank = GetRankFromPoints(points);
    }
}
