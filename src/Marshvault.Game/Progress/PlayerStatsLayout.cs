/*
 * Maps the statistics record to its stored form as a chain of named, typed entries, each pairing a
 * delegate that reads one field with a delegate that writes it. PlayerProgressData nests this
 * layout under its StatsHistory entry, so the lifetime statistics travel inside the progress
 * record that PlayerPrefsSerializer turns into text and back. After a load, StatsManager.OnLoad
 * runs LengthenArrays on the record before making it the live one. A new statistic needs an entry
 * here as well as its field, and its own lines in ResetRun and Append, which list the fields by
 * hand.
 */
using Marshvault.Game.Progress.Stored;

namespace Marshvault.Game.Progress;

/// <summary>The stored form of <see cref="PlayerStats"/>: every field, in declaration order.</summary>
public static class PlayerStatsLayout
{
    /// <summary>
    /// Built once, when the type is initialized, and shared by reference with
    /// PlayerProgressData.Layout, whose own initializer reads it. The entry names are string
    /// literals, so renaming a field in code leaves the stored name untouched, and it must stay
    /// that way for existing records to match. The array setters take v! because a stored array can
    /// be absent: the operator checks nothing, so null then replaces the array the field
    /// initializer made, and Append would throw on it until LengthenArrays has run. That call also
    /// pads short arrays: a stored m_BugTipShown of 5 entries grows to 7, the last two false.
    /// </summary>
    public static readonly RecordLayout<PlayerStats> Layout = new RecordLayout<PlayerStats>("PlayerStats")
        .Int32("m_NumSuccessfulJumps", s => s.m_NumSuccessfulJumps, (s, v) => s.m_NumSuccessfulJumps = v)
        .Int32("m_NumPlatformsLandedOn", s => s.m_NumPlatformsLandedOn, (s, v) => s.m_NumPlatformsLandedOn = v)
        .Int32Array("m_NumPlatformsLandedOn_ByType", s => s.m_NumPlatformsLandedOn_ByType, (s, v) => s.m_NumPlatformsLandedOn_ByType = v!)
        .Int32("m_NumPostersTaken", s => s.m_NumPostersTaken, (s, v) => s.m_NumPostersTaken = v)
        .Int32("m_NumBugsEaten", s => s.m_NumBugsEaten, (s, v) => s.m_NumBugsEaten = v)
        .Int32Array("m_NumBugsEatenByType", s => s.m_NumBugsEatenByType, (s, v) => s.m_NumBugsEatenByType = v!)
        .Int32("m_NumButterfliesScared", s => s.m_NumButterfliesScared, (s, v) => s.m_NumButterfliesScared = v)
        .Int32("m_NumCrocodileSaves", s => s.m_NumCrocodileSaves, (s, v) => s.m_NumCrocodileSaves = v)
        .Int32("m_NumWingFlaps", s => s.m_NumWingFlaps, (s, v) => s.m_NumWingFlaps = v)
        .Single("m_TotalDistanceTravelledWithWings", s => s.m_TotalDistanceTravelledWithWings, (s, v) => s.m_TotalDistanceTravelledWithWings = v)
        .Int32("m_NumBalloonsUsed", s => s.m_NumBalloonsUsed, (s, v) => s.m_NumBalloonsUsed = v)
        .Single("m_TotalDistanceTravelledWithBalloon", s => s.m_TotalDistanceTravelledWithBalloon, (s, v) => s.m_TotalDistanceTravelledWithBalloon = v)
        .Int32("m_NumDeathsByCrocodile", s => s.m_NumDeathsByCrocodile, (s, v) => s.m_NumDeathsByCrocodile = v)
        .Int32("m_NumBirdsEscaped", s => s.m_NumBirdsEscaped, (s, v) => s.m_NumBirdsEscaped = v)
        .Int32("m_NumDeathsByBird", s => s.m_NumDeathsByBird, (s, v) => s.m_NumDeathsByBird = v)
        .Int32("m_NumBlimpsEscaped", s => s.m_NumBlimpsEscaped, (s, v) => s.m_NumBlimpsEscaped = v)
        .Int32("m_NumDeathsByBlimp", s => s.m_NumDeathsByBlimp, (s, v) => s.m_NumDeathsByBlimp = v)
        .Single("m_TotalDistance", s => s.m_TotalDistance, (s, v) => s.m_TotalDistance = v)
        .Single("m_BestSuccessfulJumpDistance", s => s.m_BestSuccessfulJumpDistance, (s, v) => s.m_BestSuccessfulJumpDistance = v)
        .Single("m_BestDistance", s => s.m_BestDistance, (s, v) => s.m_BestDistance = v)
        .Int32("m_NumMissionsCleared", s => s.m_NumMissionsCleared, (s, v) => s.m_NumMissionsCleared = v)
        .Single("m_TotalGameplayTime", s => s.m_TotalGameplayTime, (s, v) => s.m_TotalGameplayTime = v)
        .BooleanArray("m_BugTipShown", s => s.m_BugTipShown, (s, v) => s.m_BugTipShown = v!)
        .Boolean("m_BalloonUseDemonstrated", s => s.m_BalloonUseDemonstrated, (s, v) => s.m_BalloonUseDemonstrated = v)
        .Boolean("m_WingUseDemonstrated", s => s.m_WingUseDemonstrated, (s, v) => s.m_WingUseDemonstrated = v)
        .Boolean("m_WingUseDemonstratedWater", s => s.m_WingUseDemonstratedWater, (s, v) => s.m_WingUseDemonstratedWater = v)
        .Single("m_TimeSinceGroundTongue", s => s.m_TimeSinceGroundTongue, (s, v) => s.m_TimeSinceGroundTongue = v)
        .Single("m_TimeSinceAirTongue", s => s.m_TimeSinceAirTongue, (s, v) => s.m_TimeSinceAirTongue = v)
        .Single("m_TimeWingsUnused", s => s.m_TimeWingsUnused, (s, v) => s.m_TimeWingsUnused = v)
        .Single("m_TimeBalloonUnsed", s => s.m_TimeBalloonUnsed, (s, v) => s.m_TimeBalloonUnsed = v)
        .Int32("m_NumPlaySessions", s => s.m_NumPlaySessions, (s, v) => s.m_NumPlaySessions = v);
}
