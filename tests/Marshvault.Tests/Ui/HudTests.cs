/*
 * Drives the running game with clicks, keys and stepped time, and checks what the HUD then shows:
 * the pause screen and the cards over it, the counters, the jump gauge, and the level and mission
 * displays. Tests that need an ordinary run start from PlayingPastTutorial, while those about the
 * tutorial level's own completion build a GameFixture themselves. ButtonNamed and Centre turn an
 * object name into a point to click. The singletons are read after the fixture exists, and time is
 * stepped between an action and its check wherever a fade or a slide has to finish.
 */
using System.Numerics;
using Marshvault.Engine.Input;
using Marshvault.Engine.Ui;
using Marshvault.Game.Flow;
using Marshvault.Game.Missions;
using Marshvault.Game.Ui;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Ui;

public class HudTests
{
    /// <summary>A run past the tutorial level: the first run's level-complete display moves it on while the toad plays.</summary>
    public static GameFixture PlayingPastTutorial(out Frog frog, int width = 1280, int height = 720)
    {
        // The fixture is handed over running, and the caller disposes it.
        var game = new GameFixture(width, height);
        frog = Frog.GetMainFrog()!;
        // A lambda cannot capture an out parameter, so the condition reads this copy.
        var f = frog;
        // The level index alone is not enough: it can already be 1 while the completion display is
        // still running, and that display would disturb the tests that follow.
        Assert.True(game.StepUntil(() => f.GameState == GameStatus.Playing && MissionsManager.instance!.m_CurrentLevelIndex == 1
            && !HUD.instance!.m_bShowingEndOfLevelAnimationsSoon, 10f), "the tutorial level did not complete in the first run");
        return game;
    }

    public static Vector2 Centre(UiElement e)
    {
        // Takes the rectangle's corner plus half its size: (100, 40, 60, 20) gives (130, 50).
        var (x, y, w, h) = e.ScreenRect;
        return new Vector2(x + w * 0.5f, y + h * 0.5f);
    }

    private static UiButton ButtonNamed(GameFixture game, string name)
    {
        var all = new List<UiButton>();
        // Inactive buttons are included so that a button can be looked up whatever screen is open.
        // Single makes a missing or duplicated name fail here instead of clicking the wrong thing.
        game.Scene.FindAll(all, includeInactive: true);
        return all.Single(b => b.Object.Name == name);
    }

    [Fact]
    public void The_pause_button_stops_the_game_shows_the_pause_screen_and_play_on_resumes()
    {
        using var game = PlayingPastTutorial(out var frog);
        var hud = HUD.instance!;
        var manager = GameManager.instance!;
        Assert.True(hud.m_HUDCanvasGruop.Alpha > 0.99f);

        game.Click(Centre(hud.PauseButton));
        Assert.True(manager.IsGamePaused());
        Assert.Equal(PauseReason.UserRequest, manager.GetPauseReason());
        // The press on the button was not taken for a jump.
        Assert.False(frog.m_bCharging);
        // Sampled after the pausing click, so an unchanged position one second later shows that
        // the toad itself stands still, not just that the flag is set.
        var at = frog.Transform.Position;
        game.StepSeconds(1f);
        Assert.Equal(at, frog.Transform.Position);
        Assert.True(hud.IsPauseScreenShown);
        Assert.True(hud.IsShowingBigMissionIcons);
        Assert.True(game.IsTextShown(InGameMissionView.PausedTitle));
        Assert.True(game.IsTextShown(HUD.ResumeLabel));

        game.Click(Centre(ButtonNamed(game, "Resume").Element!));
        Assert.False(manager.IsGamePaused());
        // The pause ends with the click, but the screen needs time to leave, so its texts are
        // checked half a second later.
        game.StepSeconds(0.5f);
        Assert.False(hud.IsPauseScreenShown);
        Assert.False(game.IsTextShown(HUD.ResumeLabel));
        Assert.False(game.IsTextShown(InGameMissionView.PausedTitle));

        // A pause of the game's own (an advert) shows neither the pause screen nor "Game Paused".
        manager.AdsPause(true);
        // The same half second that let the pause screen change above is given here, so a screen
        // that wrongly faded in would be seen.
        game.StepSeconds(0.5f);
        Assert.False(hud.IsPauseScreenShown);
        Assert.False(game.IsTextShown(InGameMissionView.PausedTitle));
        // Nor does the pause button undo it.
        hud.PauseClicked();
        Assert.Equal(PauseReason.ShowAd, manager.GetPauseReason());
    }

    [Fact]
    public void Escape_closes_the_how_to_play_card_and_the_coming_panel_before_it_resumes()
    {
        using var game = PlayingPastTutorial(out _);
        var hud = HUD.instance!;
        var manager = GameManager.instance!;
        game.PressKey(Key.Escape);
        game.StepSeconds(0.4f);
        Assert.True(hud.IsPauseScreenShown);

        game.Click(Centre(ButtonNamed(game, "HowToPlay").Element!));
        game.StepSeconds(0.4f);
        Assert.True(hud.m_bShowingHowToPlay);
        Assert.True(game.IsTextShown(HUD.HowToPlayTitle));
        // Each Escape takes off one layer. Here it closes the card and the game must remain
        // paused; a press that reached the pause screen as well would resume play behind the
        // player's back.
        game.PressKey(Key.Escape);
        game.StepSeconds(0.6f);
        Assert.False(hud.m_bShowingHowToPlay);
        Assert.True(manager.IsGamePaused());

        game.Click(Centre(ButtonNamed(game, "PauseSettings").Element!));
        game.StepSeconds(0.3f);
        Assert.True(ComingPanel.instance!.IsOpen);
        Assert.True(game.IsTextShown(ComingPanel.ComingText));
        game.PressKey(Key.Escape);
        // The panel closes within the press itself, so no time is stepped before this check,
        // unlike for the how-to-play card.
        Assert.False(ComingPanel.instance.IsOpen);
        Assert.True(manager.IsGamePaused());

        game.PressKey(Key.Escape);
        Assert.False(manager.IsGamePaused());
    }

    [Fact]
    public void A_card_over_the_pause_screen_has_its_shade_and_hides_the_toad_hint_until_it_closes()
    {
        using var game = PlayingPastTutorial(out _);
        var hud = HUD.instance!;
        var selection = Marshvault.Game.Toads.ToadSelectionView.instance!;
        game.PressKey(Key.Escape);
        game.StepSeconds(0.4f);
        Assert.True(selection.m_OpenHint.Enabled);

        game.Click(Centre(ButtonNamed(game, "HowToPlay").Element!));
        game.StepSeconds(0.4f);
        Assert.True(hud.m_bShowingHowToPlay);
        var shades = new List<ScreenFill>();
        // Looks for a fill below the card's own group, since the shade has to come and go with the
        // card; one that is visibly dark is enough.
        hud.m_HowToPlayGroup.Object.GetComponentsInChildren(shades);
        Assert.Contains(shades, s => s.GetComponent<UiImage>()!.EffectiveAlpha > 0.4f);
        Assert.False(selection.m_OpenHint.Enabled);
        // The hint and its key must agree: while a card hides the hint, T must not open the toad
        // selection underneath it.
        game.PressKey(Key.T);
        Assert.False(selection.IsOpen);
        game.PressKey(Key.Escape);
        game.StepSeconds(0.6f);

        game.Click(Centre(ButtonNamed(game, "PauseSettings").Element!));
        game.StepSeconds(0.3f);
        Assert.True(ComingPanel.instance!.IsOpen);
        Assert.False(selection.m_OpenHint.Enabled);
        game.PressKey(Key.T);
        Assert.False(selection.IsOpen);
        game.PressKey(Key.Escape);
        // One frame lets the hint notice that the panel has closed. The T press that follows shows
        // that the key works again, so the refusals above were due to the cards.
        game.Step();

        Assert.True(selection.m_OpenHint.Enabled);
        game.PressKey(Key.T);
        Assert.True(selection.IsOpen);
    }

    [Fact]
    public void Counters_bump_small_unless_a_shown_count_rises_and_wide_counts_widen_the_strip_even_hidden()
    {
        using var game = PlayingPastTutorial(out var frog);
        var hud = HUD.instance!;
        var bumper = hud.Wing.GetComponent<UIScaleBumper>()!;
        // (count before, new count, small bump, label after)
        var cases = new (int Before, int After, bool Small, string Label)[]
        {
            (0, 1, true, "1"), (1, 4, false, "4"), (4, 4, true, "4"), (4, 2, true, "2"), (2, 0, true, ""),
        };
        foreach (var c in cases)
        {
            // The first call sets the count to compare with, so a case does not depend on the one
            // before it.
            hud.UpdateWings(c.Before);
            hud.UpdateWings(c.After);
            Assert.Equal((c.Small, c.Label, c.After > 0), (bumper.bUseSmallBump, hud.CounterText(3), hud.bShowWings));
            // A bump time of zero means that the bump starts over on each update, even when the
            // count is unchanged.
            Assert.Equal(0f, bumper.BumpTime);
        }

        frog.m_WingsPowerup = 12;
        hud.UpdateWings(0);
        // The counter is hidden by UpdateWings(0), yet the toad still holds 12, and the target
        // width follows the toad's number. Dropping to 5 without another update narrows the target
        // by exactly the spacing for two-digit counts.
        float hidden = hud.StripTargetWidth;
        frog.m_WingsPowerup = 5;
        Assert.Equal(HUD.PowerupOver10SpacingX, hidden - hud.StripTargetWidth);
        // The panel grows toward the shown counters.
        hud.UpdateWings(12);
        frog.m_WingsPowerup = 12;
        // The panel eases towards its target width, so it gets two seconds and a tolerance of two
        // units either way.
        game.StepSeconds(2f);
        Assert.InRange(hud.ProgressImage.Size.X, hud.StripTargetWidth - 2f, hud.StripTargetWidth + 2f);
    }

    [Fact]
    public void The_distance_reads_one_decimal_and_m_and_the_gauge_fills_in_quarters()
    {
        var buffer = new char[24];
        foreach (var (metres, text) in new[] { (12.5f, "12.5m"), (0f, "0.0m"), (1234.56f, "1234.6m") })
            Assert.Equal(text, new string(buffer, 0, HUD.WriteDistance(buffer, metres)));
        // Fractions round up to the next quarter, so a barely started charge of 0.01 already shows
        // 0.25 and 0.76 shows a full gauge, while exact quarters such as 0.5 stay as they are.
        foreach (var (fraction, quarters) in new[] { (0f, 0f), (0.01f, 0.25f), (0.5f, 0.5f), (0.76f, 1f), (1f, 1f) })
            Assert.Equal(quarters, CirclePowerBar.Quarters(fraction));
    }

    [Fact]
    public void The_gauge_shows_while_a_jump_charges_and_the_distance_follows_the_run()
    {
        using var game = PlayingPastTutorial(out var frog);
        // A jump is charged from rest, so the touch waits until the toad has settled.
        Assert.True(game.StepUntil(() => frog.IsStatic(), 4f));
        var bar = CirclePowerBar.instance!;
        game.TouchDown(game.ScreenCentre);
        game.Hold(0.6f);
        Assert.True(bar.ShowBar);
        Assert.True(bar.CurrentBarAlpha > 0.9f);
        Assert.InRange(bar.OuterFull.FillAmount, 0.05f, 1f);
        game.Release();
        // Covers both the jump and the gauge's fade, after which its alpha must be exactly zero.
        game.StepSeconds(1.5f);
        Assert.False(bar.ShowBar);
        Assert.Equal(0f, bar.CurrentBarAlpha);
        var buffer = new char[24];
        // The expected text comes from the same formatter and the toad's current progress, so this
        // tests that the HUD follows the run, not how a distance is written.
        Assert.Equal(new string(buffer, 0, HUD.WriteDistance(buffer, frog.m_fGameProgress)), HUD.instance!.m_ProgressText.Text);
    }

    [Fact]
    public void The_level_complete_display_ends_a_level_only_while_the_toad_plays()
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        var missions = MissionsManager.instance!;
        // Waits for the short span in which the tutorial level is finished but its display has not
        // yet moved the level on.
        Assert.True(game.StepUntil(() => HUD.instance!.m_bShowingEndOfLevelAnimationsSoon && frog.GameState == GameStatus.Playing, 5f));
        // The toad dies before the display's moment: the level moves on once, at the run's end.
        frog.KillFrog(DeathTypes.Crocodile);
        // The death itself moves the index from 0 to 1. If the pending display still fired during
        // the next three seconds, the index would go to 2.
        Assert.Equal(1, missions.m_CurrentLevelIndex);
        game.StepSeconds(3f);
        Assert.Equal(1, missions.m_CurrentLevelIndex);
        Assert.Equal(GameStatus.Dead_Or_In_Menu, frog.GameState);
        // The active level is still the finished one while the toad is dead, although the current
        // index already points to the next.
        Assert.Equal(0, missions.GetActiveLevel()!.m_LevelIndex);
    }

    [Fact]
    public void The_level_complete_banner_waits_for_the_start_title_to_fade()
    {
        // A new player's tutorial level is done at the start of the first run, under the level's title.
        using var game = new GameFixture(firstBoot: true);
        var missions = MissionsManager.instance!;
        int both = 0;
        bool bannerSeen = false;
        bool banner = false;
        // Steps for at most 900 frames and stops once the banner has been seen and has gone again,
        // so the whole time it is up is searched for an overlap with the title.
        for (int i = 0; i < 60 * 15 && !(bannerSeen && !banner); i++)
        {
            game.Step();
            bool title = game.IsTextShown(HUD.FirstLevelTitle);
            banner = game.IsTextShown(HUD.LevelCompleteText);
            bannerSeen |= banner;
            if (title && banner) both++;
        }
        Assert.True(bannerSeen, "the level-complete banner never showed");
        Assert.Equal(1, missions.m_CurrentLevelIndex);
        Assert.Equal(0, both);
    }

    [Fact]
    public void A_mission_done_in_a_run_dims_its_badge_and_shows_its_slots_check_mark()
    {
        using var game = PlayingPastTutorial(out _);
        var level = MissionsManager.instance!.GetActiveLevel()!;
        var jumps = level.arrMissions[0];
        // The test depends on the first mission of this level counting jumps; this fails clearly
        // if the level data changes, before the cast below.
        Assert.IsType<Marshvault.Game.Missions.NumberOfJumpsMission>(jumps);
        var hud = HUD.instance!;
        UiImage Check(int i) => hud.MissionSlot(i).Find(MissionLevel.CheckMarkName)!.Object.GetComponent<UiImage>()!;
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(0f, Check(i).Color.A));

        // The jumps counted up to the target, as the toad's landings count them.
        var counting = (Marshvault.Game.Missions.NumberOfJumpsMission)jumps;
        counting.m_JumpCounter = counting.m_NumberOfJumps;
        jumps.Complete();
        game.StepSeconds(3f);

        // The check mark appears on slot 0 alone, and the finished mission's icon drops to a
        // quarter of its opacity.
        Assert.Equal(1f, Check(0).Color.A);
        Assert.Equal(0f, Check(1).Color.A);
        Assert.Equal(0.25f, level.arrMissionIcons[0]!.GetComponent<UiImage>()!.Color.A, 3);
    }

    [Fact]
    public void A_mission_done_while_the_level_complete_banner_shows_keeps_its_check_mark_after_it()
    {
        using var game = new GameFixture();
        var missions = MissionsManager.instance!;
        var hud = HUD.instance!;
        // The tutorial level's banner: the next level's icons are in the slots while it shows.
        Assert.True(game.StepUntil(() => missions.m_CurrentLevelIndex == 1 && hud.m_bShowingEndOfLevelAnimationsSoon, 10f));
        var level = missions.GetActiveLevel()!;
        var jumps = (Marshvault.Game.Missions.NumberOfJumpsMission)level.arrMissions[0];
        jumps.m_JumpCounter = jumps.m_NumberOfJumps;
        jumps.Complete();
        Assert.True(game.StepUntil(() => !hud.m_bShowingEndOfLevelAnimationsSoon, 8f));
        game.StepSeconds(0.5f);

        Assert.Equal(1f, hud.MissionSlot(0).Find(MissionLevel.CheckMarkName)!.Object.GetComponent<UiImage>()!.Color.A);
        Assert.Equal(0.25f, level.arrMissionIcons[0]!.GetComponent<UiImage>()!.Color.A, 3);
        // The second mission's icon stays opaque, so the end of the banner did not dim the whole
        // row.
        Assert.Equal(1f, level.arrMissionIcons[1]!.GetComponent<UiImage>()!.Color.A, 3);
    }
}
