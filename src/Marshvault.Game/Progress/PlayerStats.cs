using Marshvault.Game.Level;

namespace Marshvault.Game.Progress;

/// <summary>
/// Counters, distances, times and flags of one run or of the player's whole history. The field
/// order is the order of the members in the stored form: never reorder or rename.
/// </summary>
public sealed class PlayerStats
{
    public const int NumPlatformTypes = (int)PlatformType.NumPlatformTypes;
    /// <summary>Kinds of bug (flies, ladybugs, fireflies, dragonflies, butterflies, golden flies, fish).</summary>
    public const int NumFlyTypes = 7;
    /// <summary>Bug-tip entries cleared while the player is in the first level (the five common kinds).</summary>
    public const int NumCommonFlyTypes = 5;

    public int m_NumSuccessfulJumps;
    public int m_NumPlatformsLandedOn;
    public int[] m_NumPlatformsLandedOn_ByType = new int[NumPlatformTypes];
    public int m_NumPostersTaken;
    public int m_NumBugsEaten;
    public int[] m_NumBugsEatenByType = new int[NumFlyTypes];
    public int m_NumButterfliesScared;
    public int m_NumCrocodileSaves;
    public int m_NumWingFlaps;
    public float m_TotalDistanceTravelledWithWings;
    public int m_NumBalloonsUsed;
    public float m_TotalDistanceTravelledWithBalloon;
    public int m_NumDeathsByCrocodile;
    public int m_NumBirdsEscaped;
    public int m_NumDeathsByBird;
    public int m_NumBlimpsEscaped;
    public int m_NumDeathsByBlimp;
    public float m_TotalDistance;
    public float m_BestSuccessfulJumpDistance;
    public float m_BestDistance;
    public int m_NumMissionsCleared;
    public float m_TotalGameplayTime;
    public bool[] m_BugTipShown = new bool[NumFlyTypes];
    public bool m_BalloonUseDemonstrated;
    public bool m_WingUseDemonstrated;
    public bool m_WingUseDemonstratedWater;
    public float m_TimeSinceGroundTongue;
    public float m_TimeSinceAirTongue;
    public float m_TimeWingsUnused;
    public float m_TimeBalloonUnsed;
    public int m_NumPlaySessions;

    /// <summary>
    /// Clears the run's counters, distances and times and empties its arrays at this version's sizes
    /// (so its bug-tip flags clear too). The three demonstration flags stay as they are. A run record
    /// shares its arrays with nothing, so they are emptied in place: a restart allocates nothing.
    /// </summary>
    public void ResetRun()
    {
        m_NumSuccessfulJumps = m_NumPlatformsLandedOn = m_NumPostersTaken = m_NumBugsEaten = 0;
        m_NumButterfliesScared = m_NumCrocodileSaves = m_NumWingFlaps = m_NumBalloonsUsed = 0;
        m_NumDeathsByCrocodile = m_NumBirdsEscaped = m_NumDeathsByBird = m_NumBlimpsEscaped = m_NumDeathsByBlimp = 0;
        m_NumMissionsCleared = m_NumPlaySessions = 0;
        m_TotalDistanceTravelledWithWings = m_TotalDistanceTravelledWithBalloon = 0f;
        m_TotalDistance = m_BestSuccessfulJumpDistance = m_BestDistance = m_TotalGameplayTime = 0f;
        m_TimeSinceGroundTongue = m_TimeSinceAirTongue = m_TimeWingsUnused = m_TimeBalloonUnsed = 0f;
        Empty(ref m_NumPlatformsLandedOn_ByType, NumPlatformTypes);
        Empty(ref m_NumBugsEatenByType, NumFlyTypes);
        Empty(ref m_BugTipShown, NumFlyTypes);
    }

    private static void Empty<T>(ref T[] array, int size)
    {
        if (array != null && array.Length == size) Array.Clear(array);
        else array = new T[size];
    }

    /// <summary>
    /// Adds a run into this all-time record: sums, element-wise sums over the entries both arrays
    /// have, ORed flags, maxima of the two bests; one more finished run.
    /// </summary>
    public void Append(PlayerStats run)
    {
        m_NumSuccessfulJumps += run.m_NumSuccessfulJumps;
        m_NumPlatformsLandedOn += run.m_NumPlatformsLandedOn;
        AddInto(m_NumPlatformsLandedOn_ByType, run.m_NumPlatformsLandedOn_ByType);
        m_NumPostersTaken += run.m_NumPostersTaken;
        m_NumBugsEaten += run.m_NumBugsEaten;
        AddInto(m_NumBugsEatenByType, run.m_NumBugsEatenByType);
        m_NumButterfliesScared += run.m_NumButterfliesScared;
        m_NumCrocodileSaves += run.m_NumCrocodileSaves;
        m_NumWingFlaps += run.m_NumWingFlaps;
        m_TotalDistanceTravelledWithWings += run.m_TotalDistanceTravelledWithWings;
        m_NumBalloonsUsed += run.m_NumBalloonsUsed;
        m_TotalDistanceTravelledWithBalloon += run.m_TotalDistanceTravelledWithBalloon;
        m_NumDeathsByCrocodile += run.m_NumDeathsByCrocodile;
        m_NumBirdsEscaped += run.m_NumBirdsEscaped;
        m_NumDeathsByBird += run.m_NumDeathsByBird;
        m_NumBlimpsEscaped += run.m_NumBlimpsEscaped;
        m_NumDeathsByBlimp += run.m_NumDeathsByBlimp;
        m_TotalDistance += run.m_TotalDistance;
        m_BestSuccessfulJumpDistance = MathF.Max(m_BestSuccessfulJumpDistance, run.m_BestSuccessfulJumpDistance);
        m_BestDistance = MathF.Max(m_BestDistance, run.m_BestDistance);
        m_NumMissionsCleared += run.m_NumMissionsCleared;
        m_TotalGameplayTime += run.m_TotalGameplayTime;
        int tips = Math.Min(m_BugTipShown.Length, run.m_BugTipShown.Length);
        for (int i = 0; i < tips; i++) m_BugTipShown[i] |= run.m_BugTipShown[i];
        m_BalloonUseDemonstrated |= run.m_BalloonUseDemonstrated;
        m_WingUseDemonstrated |= run.m_WingUseDemonstrated;
        m_WingUseDemonstratedWater |= run.m_WingUseDemonstratedWater;
        m_TimeSinceGroundTongue += run.m_TimeSinceGroundTongue;
        m_TimeSinceAirTongue += run.m_TimeSinceAirTongue;
        m_TimeWingsUnused += run.m_TimeWingsUnused;
        m_TimeBalloonUnsed += run.m_TimeBalloonUnsed;
        m_NumPlaySessions++;
    }

    /// <summary>
    /// Brings a stored record up to this version's array sizes: a missing or shorter array is
    /// lengthened with 0 or false, keeping its entries; a longer one stays. True when anything changed.
    /// </summary>
    public bool LengthenArrays()
    {
        bool changed = Lengthen(ref m_NumPlatformsLandedOn_ByType, NumPlatformTypes);
        changed |= Lengthen(ref m_NumBugsEatenByType, NumFlyTypes);
        changed |= Lengthen(ref m_BugTipShown, NumFlyTypes);
        return changed;
    }

    private static bool Lengthen<T>(ref T[] array, int size)
    {
        // A stored record may lack an array altogether (null after reading).
        array ??= Array.Empty<T>();
        if (array.Length >= size) return false;
        Array.Resize(ref array, size);
        return true;
    }

    private static void AddInto(int[] into, int[] add)
    {
        int n = Math.Min(into.Length, add.Length);
        for (int i = 0; i < n; i++) into[i] += add[i];
    }
}
