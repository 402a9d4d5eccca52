/*
 * Checks the toad selection screen: the carousel of five places, the panel for the middle toad,
 * locked toads, saving the choice, and input by key, click and swipe. Most tests open the screen
 * by a direct call, while one goes through pause and T as a player would. A turn takes MOVE_TIME,
 * so tests step that long after a turn before reading the result. Turning changes the toad in
 * view, and selecting is a separate act that writes the player's settings, which a later launch on
 * the same data folder reads back.
 */
using System.Numerics;
using Marshvault.Engine.Input;
using Marshvault.Game.Flow;
using Marshvault.Game.Progress;
using Marshvault.Game.Toads;
using Marshvault.Tests.Support;
using Toad = Marshvault.Game.Toads.ToadsModelController.Toads;

namespace Marshvault.Tests.Toads;

public class SelectionTests
{
    /// <summary>
    /// Opens the screen by a call, without the pause that the T key needs, so a test can start from
    /// any moment of the run.
    /// </summary>
    private static ToadSelectionView OpenScreen(GameFixture game)
    {
        var screen = ToadSelectionView.instance!;
        screen.Open();
        Assert.True(screen.IsOpen);
        return screen;
    }

    /// <summary>The toads the five places show, left to right, read from what each holder's figure wears.</summary>
    private static int[] Shown(ToadSelectionView screen)
    {
        // The holders are kept in order of place, with the middle toad at index 2. Checking
        // position and sprite here means that every reading also proves the figure stands where
        // its index says and wears the first skin of the toad it names.
        var shown = new int[5];
        for (int k = 0; k < 5; k++)
        {
            var h = screen.m_holders[k];
            Assert.Equal(ToadSelectionView.SlotPlaces[k], h.Position);
            int toad = (int)h.View.Toads;
            Assert.Same(ToadsModelController.GetSkinArray((Toad)toad)[0], h.View.m_ToadBody.Sprite);
            shown[k] = toad;
        }
        return shown;
    }

    [Fact]
    public void The_carousel_turns_by_one_each_way_wraps_and_ignores_a_press_during_a_turn()
    {
        using var game = new GameFixture();
        var screen = OpenScreen(game);
        // Toad 0 is in the middle, and its left neighbours wrap round the nine toads to 7 and 8.
        Assert.Equal(new[] { 7, 8, 0, 1, 2 }, Shown(screen));
        Assert.Equal(0f, screen.m_holders[2].Overlay.Alpha);

        // Kept before the turn, because the list of holders is reordered by it.
        var entering = screen.m_holders[0];
        game.PressKey(Key.Right);
        Assert.True(screen.m_moving);
        // The holder that left on the left comes in from the right, already dressed as the new outer toad.
        Assert.Equal(Toad.Bubble + 1, entering.View.Toads);
        // The turn is still running, so this press must be dropped. Had it been queued or obeyed,
        // the middle toad would be 2 and not 1.
        game.PressKey(Key.Right);
        game.StepSeconds(ToadSelectionView.MOVE_TIME);
        Assert.False(screen.m_moving);
        Assert.Equal(new[] { 8, 0, 1, 2, 3 }, Shown(screen));
        // The same object has moved from the first place to the last: holders are reused, not
        // built anew.
        Assert.Same(entering, screen.m_holders[4]);
        Assert.Equal(1, screen.m_currToadIndex);
        Assert.Equal(0f, screen.m_holders[2].Overlay.Alpha);
        // The overlay covers a neighbour fully and leaves the middle toad clear.
        Assert.Equal(1f, screen.m_holders[1].Overlay.Alpha);

        // From toad 1, two turns left pass 0 and wrap to 8, which puts 6 and 7 on its left and 0
        // and 1 on its right.
        for (int i = 0; i < 2; i++)
        {
            game.PressKey(Key.Left);
            game.StepSeconds(ToadSelectionView.MOVE_TIME);
        }
        Assert.Equal(new[] { 6, 7, 8, 0, 1 }, Shown(screen));
        Assert.Equal(8, screen.m_currToadIndex);
        // Turning never changes the selection.
        Assert.Equal(0, MySaveGame.instance!.m_PlayerSettings.SelectedToad);
    }

    /// <summary>
    /// The bars show the skills as fills from 0 to 1. No rank is reached here, so the sensei and
    /// the commando are still locked: the panel describes a toad whether or not it can be chosen.
    /// </summary>
    [Theory]
    [InlineData(Toad.Sensei, 1.0f, 1.0f, 0.28f)]
    [InlineData(Toad.BaseGreen, 0.3f, 0.2f, 0.2533f)]
    [InlineData(Toad.Commando, 0.475f, 0.68f, 0.7333f)]
    public void The_panel_describes_the_middle_toad_with_its_three_bars(Toad toad, float jump, float charge, float sight)
    {
        using var game = new GameFixture();
        var screen = OpenScreen(game);
        screen.Init((int)toad, 9);
        var panel = screen.m_selectedToadView;
        Assert.Equal(jump, panel.m_jumpPower.FillAmount, 3);
        Assert.Equal(charge, panel.m_chargeSpeed.FillAmount, 3);
        Assert.Equal(sight, panel.m_visionLine.FillAmount, 3);
        var model = ToadsModelController.Instance!.GetModel((int)toad);
        Assert.Equal(model.m_shortName + " toad", panel.m_titleText.Text);
        Assert.Equal("bonus skill: " + model.m_description, panel.m_descriptionText.Text);
        Assert.Same(model.m_descriptionIcon, panel.m_descriptionImage.Sprite);
    }

    /// <summary>
    /// A new player has only toad 0 open. The pilot is tried before and after its group opens at
    /// rank 2, within one running game.
    /// </summary>
    [Fact]
    public void A_locked_toad_cannot_be_selected_until_its_group_opens_during_the_same_launch()
    {
        using var game = new GameFixture();
        var screen = OpenScreen(game);
        game.PressKey(Key.Right);
        game.StepSeconds(ToadSelectionView.MOVE_TIME);
        Assert.Equal((int)Toad.Pilot, screen.m_currToadIndex);
        Assert.True(screen.m_currToadLockedIndication.ActiveSelf);
        Assert.False(screen.m_currToadSelectOption.ActiveSelf);
        // Both ways to choose, the direct call and the Enter key, must leave the saved toad at 0.
        screen.CurrToadSelected();
        game.PressKey(Key.Enter);
        Assert.Equal(0, MySaveGame.instance!.m_PlayerSettings.SelectedToad);
        Assert.False(screen.m_selectionIndication.Enabled);

        // The rank opens the pilot's group while the screen is up: turning away and back shows it open.
        RosterTests.ReachRank(2);
        // The middle toad's state is read again as it arrives, so a turn away and back is enough
        // to show the new rank.
        game.PressKey(Key.Left);
        game.StepSeconds(ToadSelectionView.MOVE_TIME);
        game.PressKey(Key.Right);
        game.StepSeconds(ToadSelectionView.MOVE_TIME);
        Assert.False(screen.m_currToadLockedIndication.ActiveSelf);
        Assert.True(screen.m_currToadSelectOption.ActiveSelf);
        game.PressKey(Key.Enter);
        Assert.Equal((int)Toad.Pilot, MySaveGame.instance!.m_PlayerSettings.SelectedToad);
        Assert.True(screen.m_selectionIndication.Enabled);
        Assert.True(game.Log.Contains(Marshvault.Engine.Logging.LogLevel.Info, "Curr Toad Selected"));
    }

    /// <summary>
    /// Two fixtures play on one data folder, as two launches by the same player. The first is
    /// disposed before the second starts, and the second gets no rank or choice of its own, so what
    /// it finds comes from the saved data.
    /// </summary>
    [Fact]
    public void A_selected_toad_is_worn_at_once_and_survives_a_restart_of_the_game()
    {
        string dir = GameFixture.NewDataDir();
        try
        {
            using (var game = new GameFixture(dataDir: dir))
            {
                RosterTests.ReachRank(4);
                var screen = OpenScreen(game);
                // Left from 0 goes 8, 7, 6, 5, and 5 is the ninja, one of the toads open at rank
                // 4.
                for (int i = 0; i < 4; i++)
                {
                    game.PressKey(Key.Left);
                    game.StepSeconds(ToadSelectionView.MOVE_TIME);
                }
                Assert.Equal((int)Toad.Ninja, screen.m_currToadIndex);
                screen.CurrToadSelected();
                screen.Close();
                // One frame after closing, the running frog must already wear the new skin,
                // without a restart.
                game.Step();
                var frog = Frog.GetMainFrog()!;
                Assert.Same(ToadsModelController.GetSkinArray(Toad.Ninja)[0], frog.m_Look!.Renderer!.Sprite);
            }
            using (var again = new GameFixture(dataDir: dir))
            {
                Assert.Equal((int)Toad.Ninja, MySaveGame.instance!.m_PlayerSettings.SelectedToad);
                again.Step();
                var frog = Frog.GetMainFrog()!;
                Assert.Equal(Toad.Ninja, frog.m_SelectedToad);
                Assert.Same(ToadsModelController.GetSkinArray(Toad.Ninja)[0], frog.m_Look!.Renderer!.Sprite);
                Assert.Equal(10, frog.GetNumSeeLineOfSight());
                var screen = OpenScreen(again);
                Assert.Equal((int)Toad.Ninja, screen.m_currToadIndex);
                Assert.True(screen.m_selectionIndication.Enabled);
            }
        }
        finally { GameFixture.DeleteDataDir(dir); }
    }

    /// <summary>
    /// Walks the player's path: T does nothing during play, Escape pauses, and T then opens the
    /// screen. A second Escape closes the screen and goes no further, leaving the run paused and
    /// the game open.
    /// </summary>
    [Fact]
    public void In_a_paused_run_T_opens_the_screen_clicks_and_swipes_turn_it_and_escape_only_closes_it()
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.GameState == GameStatus.Playing, 4f));
        var screen = ToadSelectionView.instance!;
        game.PressKey(Key.T);
        Assert.False(screen.IsOpen);
        game.PressKey(Key.Escape);
        Assert.True(GameManager.instance!.IsGamePaused());
        Assert.True(game.IsTextShown(ToadSelectionView.OpenHintText));
        game.PressKey(Key.T);
        Assert.True(screen.IsOpen);

        var (x, y, w, h) = screen.m_NextButton.ScreenRect;
        // Clicks the middle of the button's rectangle on screen, so that layout and hit test are
        // checked together.
        game.Click(new Vector2(x + w / 2, y + h / 2));
        game.StepSeconds(ToadSelectionView.MOVE_TIME);
        Assert.Equal(1, screen.m_currToadIndex);
        // A finger drawn to the right turns back to the previous toad.
        game.Swipe(new Vector2(500f, 300f), new Vector2(700f, 310f), 0.15f);
        game.StepSeconds(ToadSelectionView.MOVE_TIME);
        Assert.Equal(0, screen.m_currToadIndex);

        game.PressKey(Key.Escape);
        Assert.False(screen.IsOpen);
        Assert.False(game.Host.IsQuitting);
        Assert.True(GameManager.instance!.IsGamePaused());
    }

    /// <summary>
    /// From toad 0, Next leads to 1 and Prev wraps to 8. Places are read from the drawn rectangles
    /// and not fixed in the test, so the same steps hold at both window sizes.
    /// </summary>
    [Theory]
    [InlineData("Next", 1, 1280, 720)]
    [InlineData("Prev", 8, 1280, 720)]
    // On a 4:3 window the screen is laid out smaller: its buttons and figures take clicks where they are drawn.
    [InlineData("Next", 1, 1024, 768)]
    [InlineData("Prev", 8, 1024, 768)]
    public void Each_arrow_is_drawn_inside_its_round_button_and_a_click_on_it_or_a_neighbour_turns_the_carousel(string which, int expected, int width, int height)
    {
        using var game = new GameFixture(width, height);
        var screen = OpenScreen(game);
        var button = which == "Next" ? screen.m_NextButton : screen.m_PrevButton;
        var arrow = button.Object.Transform.Find("Arrow")!.Object.GetComponent<Marshvault.Engine.Ui.UiImage>()!;
        var (bx, by, bw, bh) = button.ScreenRect;
        var (ax, ay, aw, ah) = arrow.ScreenRect;
        Assert.True(ax >= bx && ay >= by && ax + aw <= bx + bw && ay + ah <= by + bh,
            $"{which}: arrow at ({ax}, {ay}, {aw}, {ah}) outside its button ({bx}, {by}, {bw}, {bh})");

        game.Click(new Vector2(ax + aw / 2, ay + ah / 2));
        game.StepSeconds(ToadSelectionView.MOVE_TIME);
        Assert.Equal(expected, screen.m_currToadIndex);

        // A click on the neighbour on the other side turns back.
        var (nx, ny, nw, nh) = screen.m_holders[which == "Next" ? 1 : 3].View.m_ToadBody.ScreenRect;
        // After Next, toad 0 stands one place left of the middle, at holder 1; after Prev it
        // stands one place right, at holder 3. Clicking it therefore undoes the first turn.
        game.Click(new Vector2(nx + nw / 2, ny + nh / 2));
        game.StepSeconds(ToadSelectionView.MOVE_TIME);
        Assert.Equal(0, screen.m_currToadIndex);
    }
}
