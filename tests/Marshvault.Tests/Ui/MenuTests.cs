/*
 * Follows the end of a run through the summary, the rank bar and toad unlocks to the end screen
 * and the restart. The tests set saved points and session statistics first, then kill the toad,
 * because the death is what turns them into the menu's figures and the new saved total. After that
 * they step until the menu reports CanClick, which marks the end of the summary, watching single
 * frames where something must appear once or not too early. Remaining tests cover number format,
 * speeding up and leaving sub-menus.
 */
using Marshvault.Engine.Input;
using Marshvault.Game.Flow;
using Marshvault.Game.Missions;
using Marshvault.Game.Progress;
using Marshvault.Game.Ui;
using Marshvault.Tests.Support;

using Toad = Marshvault.Game.Toads.ToadsModelController.Toads;

namespace Marshvault.Tests.Ui;

public class MenuTests
{
    [Fact]
    public void The_summary_shows_the_runs_figures_counts_to_the_saved_points_with_each_rank_up_once_and_parades_a_mission_once()
    {
        using var game = HudTests.PlayingPastTutorial(out var frog);
        var menu = Menu.instance!;
        var ranks = ToadRankSystem.instance!;
        var save = MySaveGame.instance!;
        // The player stands just below rank 2's threshold; this run eats enough bugs to pass two ranks.
        int start = ranks.GetPointsNeededForRank(1) + 1;
        save.m_PlayerProgress.ToadRankPoints = start;
        var run = StatsManager.instance!.m_SessionStats;
        // The division rounds down, and the three extra bugs make up for it: with a gap of 250
        // points and 100 a bug, 2 + 3 bugs earn 500, which clears rank 3's threshold.
        run.m_NumBugsEaten = (ranks.GetPointsNeededForRank(3) - start) / ranks.m_PointsPerBug + 3;
        var mission = MissionsManager.instance!.GetActiveLevel()!.arrMissions[1];
        mission.Complete();
        // Read before the death, to be compared with what the menu copies from the run.
        int platforms = run.m_NumPlatformsLandedOn, bugs = run.m_NumBugsEaten, cleared = run.m_NumMissionsCleared;
        float distance = frog.m_fGameProgress;

        frog.KillFrog(DeathTypes.Crocodile);
        // The saved total is complete as soon as the toad dies; the summary merely counts up to it
        // on screen.
        int target = save.m_PlayerProgress.ToadRankPoints;
        Assert.True(target > ranks.GetPointsNeededForRank(3));
        Assert.Equal((distance, bugs, platforms, cleared, start, target),
            (menu.m_LastSessionDistance, menu.m_LastSessionBugs, menu.m_LastSessionPlatforms, menu.m_LastSessionMissions, menu.m_SummaryStartPts, menu.m_SummaryTargetPts));

        var paraded = new List<BaseMission>();
        bool overCard = true;
        BaseMission? last = null;
        // The condition also records, as it is called again and again while the game steps. A
        // mission is noted when it differs from the one seen last, so a parade lasting many frames
        // counts once, but a second parade after a gap would be listed again and fail the test.
        Assert.True(game.StepUntil(() =>
        {
            if (menu.ParadeMission != last && menu.ParadeMission != null)
            {
                paraded.Add(menu.ParadeMission);
                // The lent icon draws over the summary's card.
                var lent = mission.Level!.arrMissionIcons[1]!.GetComponent<Marshvault.Engine.Ui.UiImage>()!;
                overCard &= lent.Order > Menu.DrawOrder + 1 && lent.IsActiveAndEnabled;
            }
            last = menu.ParadeMission;
            return menu.CanClick;
        }, 60f), "the summary never ended");

        // The tutorial's mission of the same run is not paraded.
        Assert.Equal(new[] { mission }, paraded);
        Assert.True(overCard);
        // The start figure itself is what counts up, so at the end it equals the target.
        Assert.Equal(target, menu.m_SummaryStartPts);
        int startRank = ranks.GetRankFromPoints(start), endRank = ranks.GetRankFromPoints(target);
        // Expects each rank after the starting one, in order and without repeats: going from rank
        // 1 to rank 4 gives 2, 3, 4.
        Assert.Equal(Enumerable.Range(startRank + 1, endRank - startRank), menu.m_RankUpsShown);
        Assert.Equal(menu.GetRankName(endRank), menu.m_SummaryTopLevelText.Text);
        Assert.Equal((bugs.ToString(), platforms.ToString()), (menu.m_SummaryBugsText.Text, menu.m_SummaryPlatformsText.Text));
        // The icon went back to its HUD slot.
        var icon = mission.Level!.arrMissionIcons[1]!;
        Assert.Same(HUD.instance!.MissionSlot(1), icon.Transform.Parent);
    }

    [Fact]
    public void A_rank_up_that_unlocks_toads_shows_their_names_and_icons_on_the_unlock_panel_only_after_the_bar_gets_there()
    {
        using var game = HudTests.PlayingPastTutorial(out var frog);
        var menu = Menu.instance!;
        var ranks = ToadRankSystem.instance!;
        var line = menu.m_ScoreLine;
        // Just below the first unlocking rank; one bug takes the player over it.
        MySaveGame.instance!.m_PlayerProgress.ToadRankPoints = ranks.GetPointsNeededForRank(ranks.m_ToadUnlockRanks[0]);
        StatsManager.instance!.m_SessionStats.m_NumBugsEaten = 1;
        frog.KillFrog(DeathTypes.Crocodile);
        // Index 0 is the first unlock group, matching m_ToadUnlockRanks[0] above. It is known at
        // the death, long before the panel may show it.
        Assert.Equal(0, ranks.GetJustUnlockedToadIndex());

        bool shownEarly = false;
        Assert.True(game.StepUntil(() =>
        {
            // Checked on each call and never cleared, so even a single frame of the panel before
            // the bar arrives is caught.
            shownEarly |= !line.m_bToadUnlockReached && line.m_ToadUnlockBG!.Color.A > 0f;
            return line.IsShowingToadUnlock && line.m_ToadUnlockEdge!.Color.A > 0.95f;
        }, 40f), "the unlock panel never showed");
        Assert.False(shownEarly, "the panel showed before the rank bar reached the unlocking rank");

        var roster = Marshvault.Game.Toads.ToadsModelController.Instance!;
        var group = new[] { Toad.Pilot, Toad.Commando, Toad.Bunny };
        Assert.Equal(group.Length, line.m_NumUnlockIcons);
        string names = string.Join(", ", group.Select(t => roster.m_toadsData[t].m_shortName));
        // The names follow the heading on a line of their own, in the group's order, which is also
        // the order of the icons checked below.
        Assert.EndsWith("\n" + names, line.m_Text.Chars.ToString());
        for (int i = 0; i < group.Length; i++)
        {
            Assert.Same(roster.m_toadsData[group[i]].m_descriptionIcon, line.m_ToadUnlockIcons[i].Sprite);
            Assert.True(line.m_ToadUnlockIcons[i].EffectiveAlpha > 0.9f);
        }
        Assert.True(line.m_ToadUnlockBG!.IsActiveAndEnabled);

        // Back to the score text: the panel and its icons go with it.
        Assert.True(game.StepUntil(() => !line.m_bShowToadUnlockText && line.m_fShowTextTimer > 0f, 20f));
        Assert.Equal(0f, line.m_ToadUnlockEdge!.Color.A);
        Assert.All(line.m_ToadUnlockIcons, icon => Assert.Equal(0f, icon.Color.A));
    }

    [Fact]
    public void At_the_highest_rank_the_bar_is_full_with_nothing_left_and_no_rank_up()
    {
        using var game = HudTests.PlayingPastTutorial(out var frog);
        var menu = Menu.instance!;
        var ranks = ToadRankSystem.instance!;
        // Fifty points beyond the last target, so there is no next rank to measure the bar
        // against.
        MySaveGame.instance!.m_PlayerProgress.ToadRankPoints = ranks.m_ToadRankTargets[^1] + 50;
        frog.KillFrog(DeathTypes.Crocodile);
        Assert.True(game.StepUntil(() => menu.CanClick, 30f));
        Assert.Empty(menu.m_RankUpsShown);
        Assert.Equal(1f, menu.m_SummaryTopBar.FillAmount);
        // With no next rank the text is a bare "0", not the padded "00" that FormatRemaining gives
        // for zero.
        Assert.Equal("0", menu.m_SummaryRemainingPointsText.Text);
        Assert.Equal(menu.GetRankName(ranks.GetMaxRank()), menu.m_SummaryTopLevelText.Text);
    }

    [Theory]
    [InlineData(5, "05")]
    [InlineData(0, "00")]
    [InlineData(1234, "1,234")]
    public void Remaining_points_have_two_digits_at_least_and_separated_thousands(int points, string text)
        => Assert.Equal(text, Menu.FormatRemaining(points));

    [Fact]
    public void A_press_plays_the_summary_four_times_faster_and_the_end_screen_and_a_restart_go_back_to_one()
    {
        using var game = HudTests.PlayingPastTutorial(out var frog);
        var menu = Menu.instance!;
        frog.KillFrog(DeathTypes.Crocodile);
        Assert.True(game.StepUntil(() => menu.EndScreen, 5f));
        // Pressed before the summary has begun counting.
        game.Tap(game.ScreenCentre);
        // The scene clock itself is sped up, so whatever ends the summary has to put it back to 1;
        // otherwise the next run would play at four times the speed.
        Assert.Equal(4f, game.Scene.Clock.TimeScale);
        Assert.True(menu.IsSkipping);
        Assert.True(game.StepUntil(() => menu.CanClick, 10f));
        Assert.Equal(1f, game.Scene.Clock.TimeScale);

        // A reload in the middle of a sped-up summary starts the next run at normal speed.
        game.PlayAgain();
        var f = frog;
        Assert.True(game.StepUntil(() => f.GameState == GameStatus.Playing, 5f));
        frog.KillFrog(DeathTypes.Crocodile);
        Assert.True(game.StepUntil(() => menu.EndScreen, 5f));
        game.Tap(game.ScreenCentre);
        Assert.Equal(4f, game.Scene.Clock.TimeScale);
        // This leaves the summary without reaching its normal end, so the reload has to reset the
        // clock and close the end screen by itself.
        MySaveGame.instance!.LoadMidGame();
        Assert.Equal(1f, game.Scene.Clock.TimeScale);
        Assert.False(menu.EndScreen);
    }

    [Fact]
    public void Play_again_restarts_the_toad_through_the_restart_sequence_and_escape_leaves_a_sub_menu_first()
    {
        using var game = HudTests.PlayingPastTutorial(out var frog);
        var menu = Menu.instance!;
        frog.KillFrog(DeathTypes.Crocodile);
        Assert.True(game.StepUntil(() => menu.CanClick, 30f));
        Assert.True(game.IsTextShown(Menu.ReplayLabel));

        // A button of a screen still to come opens the small card; Escape closes it and the end screen stays.
        game.Click(HudTests.Centre(Button(game, "Stats").Element!));
        Assert.True(menu.InSubMenu);
        Assert.Equal(Menu.StatsLabel, ComingPanel.instance!.Title);
        // One frame lets the buttons beneath take in that a sub-menu is open; Replay must then
        // ignore clicks.
        game.Step();
        Assert.False(Button(game, "Replay").CanReact);
        game.PressKey(Key.Escape);
        Assert.False(menu.InSubMenu);
        Assert.True(menu.EndScreen);
        // Escape must be used up by the card. If it also reached the end screen, it could ask the
        // host to quit.
        Assert.False(game.Host.QuitRequested);

        int resets = 0;
        Frog.SceneReset onReset = () => resets++;
        Frog.OnSceneReset += onReset;
        try
        {
            int restarts = menu.m_RestartCounter;
            game.Click(HudTests.Centre(Button(game, "Replay").Element!));
            // Two frames after the click the scene is back, then the toad restarts.
            Assert.Equal(0, resets);
            // The restart is spread over frames, so the reset count is still zero right after the
            // click and exactly one after three steps.
            game.Step(3);
            Assert.Equal(1, resets);
            Assert.Equal(restarts + 1, menu.m_RestartCounter);
            Assert.Equal(GameStatus.InStartScreen, frog.GameState);
            Assert.False(menu.EndScreen);
        }
        finally { Frog.OnSceneReset -= onReset; }
    }

    private static Marshvault.Engine.Ui.UiButton Button(GameFixture game, string name)
    {
        var all = new List<Marshvault.Engine.Ui.UiButton>();
        game.Scene.FindAll(all, includeInactive: true);
        // Single fails on a missing or duplicated name, and inactive buttons are searched too, so
        // the lookup does not depend on which screen is up.
        return all.Single(b => b.Object.Name == name);
    }
}
