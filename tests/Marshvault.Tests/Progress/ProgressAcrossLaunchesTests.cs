/*
 * Plays the real game on a temporary data directory and launches it again on the same directory,
 * so what the second launch knows must have been stored by the first. ScriptedRun keeps its own
 * tally of landings, jumps and distance, and the tests hold that tally against StatsManager, the
 * stored progress record and the end screen. The first GameFixture has to be disposed before the
 * second opens the directory, which is deleted in a finally block even when an assertion fails.
 */
using Marshvault.Engine.Logging;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Progress;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Progress;

/// <summary>A run played with touches is counted, stored at its end, and found again by the next launch.</summary>
public class ProgressAcrossLaunchesTests
{
    /// <summary>
    /// Decodes the record from the game's store instead of asking MySaveGame, so the assertions see
    /// what was written and not just what is in memory.
    /// </summary>
    private static PlayerProgressData? StoredProgress(GameFixture game)
        => PlayerPrefsSerializer.Load(game.Store, MySaveGame.SaveGameKey, PlayerProgressData.Layout);

    /// <summary>
    /// A missing template or pool counts as zero, so the method can be polled with StepUntil from
    /// the first frame, before a pole exists.
    /// </summary>
    private static int LivePoles(GameFixture game)
    {
        var template = GameManager.instance!.m_HighScorePoleTemplate;
        return template == null ? 0 : game.Scene.Pools.GetPool(template)?.LiveCount ?? 0;
    }

    [Fact]
    public void A_played_run_is_counted_stored_and_the_next_launch_shows_its_best_and_rank_points()
    {
        string dir = GameFixture.NewDataDir();
        try
        {
            // Both values are declared outside the first game's block because the second launch is
            // compared with them after that game is gone.
            float best;
            int points;
            using (var game = new GameFixture(dataDir: dir))
            {
                var stats = StatsManager.instance!;
                using var run = new ScriptedRun(game);
                run.Jump(5);
                // Mid-run the run record follows the toad; nothing is merged yet.
                Assert.Equal(0, stats.m_AllTimeStats.m_NumPlaySessions);
                // The landing count is checked in the session record before the run ends, because
                // ending the run clears that record.
                Assert.Equal(run.Landings, stats.m_SessionStats.m_NumPlatformsLandedOn);
                run.EndInTheWater();

                Assert.Equal(1, run.Deaths);
                Assert.True(run.SuccessfulJumps >= 2, $"only {run.SuccessfulJumps} jumps landed");
                Assert.True(run.LastProgress > 3f, $"the run reached only {run.LastProgress} (landings {run.Landings}, water {run.WaterLandings})");
                var all = stats.m_AllTimeStats;
                // The directory is new and this is its first run, so the all-time totals must
                // equal the run's own tally. For the same reason best and total distance are the
                // same number.
                Assert.Equal(run.Landings, all.m_NumPlatformsLandedOn);
                Assert.Equal(run.SuccessfulJumps, all.m_NumSuccessfulJumps);
                Assert.Equal(run.LastProgress, all.m_BestDistance);
                Assert.Equal(run.LastProgress, all.m_TotalDistance);
                // The longest jump is compared to three decimals, while the distances above must
                // match exactly.
                Assert.Equal(run.LongestJump, all.m_BestSuccessfulJumpDistance, 3);
                Assert.Equal(1, all.m_NumPlaySessions);
                Assert.Equal(1, all.m_NumDeathsByCrocodile);
                Assert.InRange(all.m_TotalGameplayTime, 2f, 60f);
                // The counters by type are summed and compared with the run's count of kinds,
                // which it keeps apart from its count of landings.
                Assert.Equal(run.KindsLanded, all.m_NumPlatformsLandedOn_ByType.Sum());
                // The run record is cleared for the next run.
                Assert.Equal(0, stats.m_SessionStats.m_NumPlatformsLandedOn);
                Assert.Equal(-1f, stats.m_DistanceOnLastJump);

                // Every completed jump came from the platform landed on before it.
                Assert.Equal(run.SuccessfulJumps, run.JumpEvents);
                Assert.All(run.Completed, c => Assert.True(c.distance > 0f && c.origin.Length > 0));
                Assert.Contains(PlatformType.Rock, run.Completed[0].origin);

                // Stored at the end of the run: the same totals and the points of this run.
                var stored = StoredProgress(game)!;
                Assert.Equal(run.Landings, stored.StatsHistory!.m_NumPlatformsLandedOn);
                Assert.Equal(run.LastProgress, stored.StatsHistory.m_BestDistance);
                var ranks = ToadRankSystem.instance!;
                // The expected points are worked out from the run's own events. The bugs eaten
                // come from the all-time statistics, which hold nothing but this run so far.
                Assert.Equal(run.Points(ranks, all.m_NumBugsEaten), stored.ToadRankPoints);
                Assert.Equal(run.MissionLevels.Count, all.m_NumMissionsCleared);
                Assert.Equal(0, stats.m_LastSessionFinalRankPoints);
                best = run.LastProgress;
                points = stored.ToadRankPoints;

                // The run summary tells the player: the run's distance, and the rank bar counts up to the stored points.
                var menu = Marshvault.Game.Ui.Menu.instance!;
                Assert.True(game.StepUntil(() => menu.EndScreen, 5f));
                // The target is set as soon as the end screen is up. The displayed points start
                // lower and climb, so they are compared only after CanClick reports that the
                // summary has ended.
                Assert.Equal((best, points), (menu.m_LastSessionDistance, menu.m_SummaryTargetPts));
                Assert.True(game.StepUntil(() => menu.CanClick, 30f), "the summary never ended");
                Assert.Equal(points, menu.m_SummaryStartPts);
                // The text is built with the invariant culture, so a best of 12.34 is expected as
                // 12.3m on a machine with any regional settings.
                Assert.True(game.IsTextShown(best.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "m"));
                Assert.True(game.IsTextShown(menu.GetRankName(ranks.GetRankFromPoints(points))));
            }

            using (var again = new GameFixture(dataDir: dir))
            {
                // 1890385926 is 0x70AD0006 in decimal, the current save version that the record
                // stream tests write.
                Assert.True(again.Log.Contains(LogLevel.Info, "Save game version found 1890385926"));
                var stats = StatsManager.instance!;
                Assert.Equal(best, stats.m_AllTimeStats.m_BestDistance);
                Assert.Equal(1, stats.m_AllTimeStats.m_NumPlaySessions);
                // The statistics manager works on the very object inside the loaded progress, not
                // on a copy, so what it counts is already in the record that gets saved. Replacing
                // either reference alone would break that link.
                Assert.Same(MySaveGame.instance!.m_PlayerProgress.StatsHistory, stats.m_AllTimeStats);
                Assert.Equal(points, MySaveGame.instance.m_PlayerProgress.ToadRankPoints);
                var ranks = ToadRankSystem.instance!;
                // The rank is derived from the stored points; the same conversion must give the
                // same rank after a restart.
                Assert.Equal(ranks.GetRankFromPoints(points), ranks.GetToadMostUpdatedRank());
                // The high-score pole stands at the best distance in the new run.
                Assert.True(again.StepUntil(() => LivePoles(again) == 1, 6f), "no high-score pole for a best of " + best);
            }
        }
        finally { GameFixture.DeleteDataDir(dir); }
    }

    [Fact]
    public void The_first_launch_starts_fresh_and_logs_the_load_in_order()
    {
        string dir = GameFixture.NewDataDir();
        try
        {
            using (var game = new GameFixture(firstBoot: true, dataDir: dir))
            {
                string[] expected =
                {
                    "Starting local load",
                    "No previous save game version - probably new game",
                    "No previous player settings (or they are incompatible) --> can still load a game if it exists",
                    "Attempting to loal local data",
                    "No previous save game (or it is incompatible)",
                    "Starting a fresh game!",
                    "Using English as current language",
                };
                // Messages logged before the load begins are skipped. From there the seven
                // expected ones must follow in this order with no other message between them, so a
                // new log call inside the load breaks this test.
                var lines = game.Log.Lines.Select(l => l.Message).ToList();
                int at = lines.IndexOf(expected[0]);
                Assert.True(at >= 0);
                Assert.Equal(expected, lines.Skip(at).Take(expected.Length));
                // Having no save is an ordinary start, so the load may report it but not as a
                // warning.
                Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Warning);

                var save = MySaveGame.instance!;
                Assert.Equal(0, save.m_PlayerProgress.Level);
                // The fresh progress record has no statistics, yet StatsManager already offers an
                // all-time record with starting values, which is checked below.
                Assert.Null(save.m_PlayerProgress.StatsHistory);
                Assert.True(save.NeedToShowTutorial());
                Assert.Equal("English", save.m_PlayerSettings.CurrLanguage);
                // A new player's hints are due at once.
                var all = StatsManager.instance!.m_AllTimeStats;
                Assert.Equal(2000f, all.m_TimeWingsUnused);
                Assert.Equal(2000f, all.m_TimeBalloonUnsed);
                Assert.Equal(StatsManager.DefaultNoTongueSeconds, all.m_TimeSinceGroundTongue);
                Assert.Equal(StatsManager.DefaultNoTongueSeconds * 0.5f, all.m_TimeSinceAirTongue);
                Assert.Equal((22, 7, 7), (all.m_NumPlatformsLandedOn_ByType.Length, all.m_NumBugsEatenByType.Length, all.m_BugTipShown.Length));
                // The opening title asked first; every later question answers false.
                Assert.False(MySaveGame.IsFirstTimeGameIsBootedOnDevice(game.Host));
                Assert.False(MySaveGame.IsFirstTimeGameIsBootedOnDevice(game.Host));
            }
            // The fixture asks for a first boot again, but the answer stays false because the data
            // directory remembers that the question was already asked.
            using (var again = new GameFixture(firstBoot: true, dataDir: dir))
                Assert.False(MySaveGame.IsFirstTimeGameIsBootedOnDevice(again.Host));
        }
        finally { GameFixture.DeleteDataDir(dir); }
    }
}
