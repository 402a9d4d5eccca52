/*
 * Checks where the in-run mission sign is drawn, by running the whole game in a fixture and
 * comparing rectangles in screen pixels. The helpers step the game until the toad rests under a
 * visible sign, then read the sign's ScreenRect and turn the toad's world position into the same
 * pixel space, measured from the top left. The tests cover three window sizes, the fade while the
 * toad flies behind the sign, and a second run after a death. Positions are read only after the
 * waiting is over, because the sign and the toad move or fade before that.
 */
using System.Numerics;
using Marshvault.Game.Flow;
using Marshvault.Game.Missions;
using Marshvault.Tests.Progress;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Missions;

/// <summary>The in-run mission list stands beside the first platforms like a sign: never over the waiting toad.</summary>
public class MissionSignTests
{
    /// <summary>Steps until the toad stands on its first platform with the sign shown; the toad's screen point and the sign's rectangle then.</summary>
    private static (Vector2 toad, (float X, float Y, float W, float H) sign) WaitingOnFirstPlatform(GameFixture game)
    {
        var frog = Frog.GetMainFrog()!;
        var view = InGameMissionView.instance!;
        // The conditions must hold in the same frame: a toad still in the air or a sign still
        // fading in would give positions that are not the resting ones.
        Assert.True(game.StepUntil(() => frog.GameState == GameStatus.Playing && frog.m_bHadFirstLand && frog.IsStatic()
            && view.m_Board.EffectiveAlpha > 0.9f, 10f), "the toad never stood on its first platform under a shown sign");
        var cam = FrogCamera.instance!.m_Camera;
        var v = cam.WorldToViewportPoint(frog.Transform.Position);
        var screen = game.Host.Screen;
        // Viewport coordinates run from 0 to 1 with y pointing up, while the sign's rectangle
        // counts pixels down from the top, hence 1 - v.Y. On a 720 pixel high screen a v.Y of 0.25
        // becomes 540.
        return (new Vector2(v.X * screen.Width, (1f - v.Y) * screen.Height), view.m_Board.ScreenRect);
    }

    /// <summary>The toad's body on screen (x, y top-left, w, h).</summary>
    private static (float X, float Y, float W, float H) ToadOnScreen(GameFixture game)
    {
        var (min, max) = Frog.GetMainFrog()!.m_Look!.BodyBounds;
        var cam = FrogCamera.instance!.m_Camera;
        // The corner with the smallest x and the largest world y is the top left on screen; the
        // next line takes the opposite corner.
        var a = cam.WorldToViewportPoint(new Vector3(min.X, max.Y, 0f));
        var b = cam.WorldToViewportPoint(new Vector3(max.X, min.Y, 0f));
        var screen = game.Host.Screen;
        // The height is a.Y - b.Y because the top corner has the larger viewport y. With 0.5 and
        // 0.4 on 720 pixels the body starts at 360 and is 72 high.
        return (a.X * screen.Width, (1f - a.Y) * screen.Height, (b.X - a.X) * screen.Width, (a.Y - b.Y) * screen.Height);
    }

    /// <summary>
    /// Two wide shapes and a 4:3 one, the smallest half the size of the largest. Faults are
    /// gathered over both runs and asserted once at the end, so one failure shows them all.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(640, 360)]
    public void The_sign_stands_whole_on_screen_and_clear_of_the_start_title_in_the_first_run_and_after_play_again(int width, int height)
    {
        using var game = new GameFixture(width, height, firstBoot: true);
        using var measure = new DrawnText();
        var faults = new List<string>();
        UntilTheSignStands(game, measure, "first run", faults);
        // The scripted run is disposed before PlayAgain, so its hold on the game ends before the
        // second run begins.
        using (var run = new ScriptedRun(game)) run.EndInTheWater();
        game.PlayAgain();
        UntilTheSignStands(game, measure, "after play again", faults);
        Assert.Empty(faults);
    }

    /// <summary>Steps from a run's start until the toad waits under the shown sign, noting every frame the sign and the start title overlap, then where the sign stands.</summary>
    private static void UntilTheSignStands(GameFixture game, DrawnText measure, string when, List<string> faults)
    {
        var view = InGameMissionView.instance!;
        var hud = Marshvault.Game.Ui.HUD.instance!;
        var frog = Frog.GetMainFrog()!;
        var title = new List<Marshvault.Engine.Ui.UiText>();
        hud.m_StartMenuCanvasGroup.Object.GetComponentsInChildren(title);
        // Without this check a title with no text parts would make the overlap search pass with
        // nothing compared.
        Assert.NotEmpty(title);
        bool stands = false;
        for (int i = 0; i < 900 && !stands; i++)
        {
            game.Step();
            var board = view.m_Board.ScreenRect;
            // Sign and title may share a place as long as one of them is practically invisible;
            // both must be above 0.05 to count as an overlap.
            if (view.m_Board.EffectiveAlpha > 0.05f)
                foreach (var t in title)
                    if (t.EffectiveAlpha > 0.05f && t.Text.Length > 0 && DrawnText.Overlap(measure.Extent(t), board))
                    {
                        faults.Add($"{when}, frame {i}: the start title's \"{t.Text}\" over the sign {board}");
                        // One fault per frame is enough, even when several title lines touch the
                        // sign.
                        break;
                    }
            stands = frog.HadFirstLand() && frog.IsStatic() && view.m_Board.EffectiveAlpha > 0.9f;
        }
        Assert.True(stands, $"{when}: the toad never waited under a shown sign");
        var screen = (0f, 0f, (float)game.Host.Screen.Width, (float)game.Host.Screen.Height);
        if (!DrawnText.Inside(view.m_Board.ScreenRect, screen)) faults.Add($"{when}: the sign {view.m_Board.ScreenRect} runs off the screen {screen}");
        // The drawn extent of each line is measured, since text can run past a board that itself
        // fits the screen. Empty lines are left out.
        foreach (var line in view.Missions.Append(view.Level))
            if (line.Text.Length > 0 && !DrawnText.Inside(measure.Extent(line), screen)) faults.Add($"{when}: \"{line.Text}\" runs off the screen");
    }

    [Fact]
    public void On_a_new_players_first_jump_the_sign_fades_while_the_toad_flies_behind_it()
    {
        using var game = new GameFixture(firstBoot: true);
        // Called only for its waiting; the positions it returns are not needed here.
        WaitingOnFirstPlatform(game);
        var view = InGameMissionView.instance!;
        var frog = Frog.GetMainFrog()!;
        // A full charge: the jump rises through the sign's corner.
        game.TouchDown(game.ScreenCentre);
        game.Hold(1f);
        game.Release();
        // behind counts the present unbroken stretch of overlapping frames and falls to 0 when the
        // toad comes clear; longest keeps the best stretch for the failure message. A stretch of
        // 15 frames is checked on frames 12 to 15, which adds 4 to fadedFramesBehind.
        int behind = 0, longest = 0, fadedFramesBehind = 0;
        for (int i = 0; i < 240 && frog.GameState == GameStatus.Playing; i++)
        {
            game.Step();
            if (!DrawnText.Overlap(ToadOnScreen(game), view.m_Board.ScreenRect)) { behind = 0; continue; }
            longest = Math.Max(longest, ++behind);
            // A fifth of a second to fade; from then on the toad shows through.
            if (behind < 12) continue;
            Assert.True(view.m_Board.EffectiveAlpha <= InGameMissionView.AlphaOverToad + 0.05f,
                $"frame {i}: the toad is behind the sign and the sign is drawn at {view.m_Board.EffectiveAlpha:0.00}");
            fadedFramesBehind++;
        }
        // A jump that missed the sign, or passed it too quickly, would never reach the alpha
        // check, so at least one checked frame is demanded.
        Assert.True(fadedFramesBehind > 0, $"the jump passed behind the sign for at most {longest} frames: nothing was shown");
    }

    /// <summary>
    /// Points on the edge count as covered. Only a single point is tested, here the toad's position
    /// and not its whole body.
    /// </summary>
    private static bool Covers((float X, float Y, float W, float H) r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.W && p.Y >= r.Y && p.Y <= r.Y + r.H;

    [Fact]
    public void After_a_death_in_the_water_and_play_again_the_sign_stands_where_it_stood_and_leaves_the_toad_in_view()
    {
        using var game = new GameFixture();
        var (toad, first) = WaitingOnFirstPlatform(game);
        Assert.False(Covers(first, toad), $"first run: the sign {first} covers the toad at {toad}");

        using (var run = new ScriptedRun(game)) run.EndInTheWater();
        game.PlayAgain();
        var (toadAgain, again) = WaitingOnFirstPlatform(game);

        Assert.False(Covers(again, toadAgain), $"after play again: the sign {again} covers the toad at {toadAgain}");
        // The tutorial's sign has one line, the next level's three: their middles stand at one height.
        float middle = first.Y + first.H / 2f, middleAgain = again.Y + again.H / 2f;
        // Middles are compared because the heights differ: a sign at 100 with height 40 and one at
        // 60 with height 120 both have their middle at 120. Less than 4 pixels of difference is
        // accepted.
        Assert.True(MathF.Abs(middle - middleAgain) < 4f, $"the sign stood at {first} in the first run, at {again} after play again");
    }
}
