/*
 * Checks how rank points become ranks, which point targets are generated and at which ranks toad
 * groups unlock. The tests share no state: those that need a rank system build one through one
 * helper, which sets the target table, the unlock ranks and the two summary ranks directly. The
 * last test instead derives the summary ranks from point totals, then reads the unlock result that
 * follows from them.
 */
using Marshvault.Game.Progress;

namespace Marshvault.Tests.Progress;

/// <summary>Rank points to ranks, the generated targets and the unlock groups.</summary>
public class ToadRankSystemTests
{
    /// <summary>
    /// With no unlock ranks passed, the params array is empty and 2, 4, 6 apply, so group 1 opens
    /// at rank 2, group 2 at 4 and group 3 at 6.
    /// </summary>
    private static ToadRankSystem Ranks(int rank = 0, int start = 0, params int[] unlocks) => new()
    {
        m_ToadRankTargets = ToadRankSystem.DefaultTargets(1, 2, 10, 5),
        m_ToadUnlockRanks = unlocks.Length > 0 ? unlocks : new[] { 2, 4, 6 },
        m_SummeryFinalRank = rank,
        m_SummeryStartingRank = start,
    };

    [Fact]
    public void The_default_targets_pace_ten_ranks_by_the_point_values()
    {
        Assert.Equal(new[] { 0, 400, 1000, 1800, 2800, 4000, 5300, 6800, 8500, 10400 }, ToadRankSystem.DefaultTargets(1, 2, 10, 5));
        Assert.Equal(new[] { 0, 300, 800, 1400, 2200, 3100, 4200, 5500, 6900, 8500 }, ToadRankSystem.DefaultTargets(1, 1, 5, 3));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-50, 0)]
    [InlineData(400, 0)]      // equal to a target: still the rank below
    [InlineData(401, 1)]
    [InlineData(1000, 1)]
    [InlineData(1001, 2)]
    [InlineData(10400, 8)]
    [InlineData(10401, 9)]    // past every target: the highest rank
    [InlineData(int.MaxValue, 9)]
    public void A_rank_is_reached_one_point_past_its_target(int points, int rank)
    {
        var r = Ranks();
        Assert.Equal(rank, r.GetRankFromPoints(points));
        Assert.Equal(9, r.GetMaxRank());
    }

    [Fact]
    public void Points_needed_and_the_top_of_the_table()
    {
        // A rank indexes the target table, so rank 3 needs 1800. Below the table the answer is 0,
        // and past its last index, 9, it is int.MaxValue.
        var r = Ranks();
        Assert.Equal(0, r.GetPointsNeededForRank(-1));
        Assert.Equal(1800, r.GetPointsNeededForRank(3));
        Assert.Equal(int.MaxValue, r.GetPointsNeededForRank(10));
        // The top check includes the last target itself: 10400 counts here, although
        // GetRankFromPoints still gives rank 8 for it.
        Assert.False(r.AchievedMaxRank(10399));
        Assert.True(r.AchievedMaxRank(10400));
    }

    [Theory]
    // rank, group 1..3 open, ranks to the next unlock
    [InlineData(0, false, false, false, 2)]
    [InlineData(3, true, false, false, 1)]
    [InlineData(4, true, true, false, 2)]
    [InlineData(6, true, true, true, -1)]
    public void Unlock_groups_open_at_their_ranks(int rank, bool g1, bool g2, bool g3, int missing)
    {
        var r = Ranks(rank);
        // Group 0 has no entry among the unlock ranks and is open at rank 0 too; group 4 lies past
        // the three entries and stays closed.
        Assert.True(r.IsToadUnlocked(0));
        Assert.Equal(new[] { g1, g2, g3 }, new[] { r.IsToadUnlocked(1), r.IsToadUnlocked(2), r.IsToadUnlocked(3) });
        Assert.False(r.IsToadUnlocked(4));
        Assert.Equal(missing, r.GetNumberOfRanksForToadUnlock());
    }

    [Theory]
    // ranks before and after the run: just unlocked, at position
    [InlineData(1, 2, true, 0)]
    [InlineData(1, 3, false, -1)]   // group 1 opened on the way, but rank 3 is no unlock rank
    [InlineData(3, 4, true, 1)]
    [InlineData(2, 2, false, -1)]   // no rise: nothing, even at an unlock rank
    [InlineData(5, 4, false, -1)]
    public void A_run_that_reaches_an_unlock_rank_reports_the_toad_just_unlocked(int start, int final, bool just, int index)
    {
        var r = Ranks(final, start);
        Assert.Equal(just, r.IsToadJustUnlocked());
        Assert.Equal(index, r.GetJustUnlockedToadIndex());
    }

    [Fact]
    public void The_summary_ranks_follow_the_point_totals_of_a_run()
    {
        var r = Ranks();
        // 990 is past 400 but not 1000, giving rank 1; 1010 is past 1000, giving rank 2, which is
        // an unlock rank.
        r.SetSummeryRankPoints(990, 1010);
        Assert.Equal((1, 2), (r.m_SummeryStartingRank, r.m_SummeryFinalRank));
        Assert.Equal(2, r.GetToadMostUpdatedRank());
        Assert.True(r.IsToadJustUnlocked());
    }
}
