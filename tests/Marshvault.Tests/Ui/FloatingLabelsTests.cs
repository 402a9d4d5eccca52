/*
 * Exercises the short texts that float over play: bonus labels placed beside the toad in viewport
 * coordinates, and score lines for long jumps. The tests call FloatingLabels directly, then step
 * the game and read the label objects it returns or leaves in BonusLabel.LastBonusLabel. The live
 * count is static state on BonusLabel, so the tests check it after showing, expiry, reuse and
 * restart.
 */
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Game.Ui;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Ui;

public class FloatingLabelsTests
{
    [Fact]
    public void A_bug_eaten_shows_its_name_by_the_toad_stacks_a_near_second_lower_rises_and_goes_after_a_second()
    {
        using var game = new GameFixture();
        var labels = FloatingLabels.instance!;
        var frog = Frog.GetMainFrog()!;
        var cam = FrogCamera.instance!.m_Camera;
        Assert.Equal(0, BonusLabel.GetNumLabels());

        labels.HandleBugEaten(Bug.FlyType.DragonFly);
        var first = BonusLabel.LastBonusLabel!;
        // The expected place is worked out before any frame is stepped, because the toad and the
        // camera may move afterwards.
        var at = cam.WorldToViewportPoint(frog.Transform.Position + first.vFrogOffset);
        Assert.Equal("+Dragonfly", first.m_Text.Chars.ToString());
        Assert.Equal(at.X, first.vCurPos.X, 4);
        Assert.Equal(at.Y, first.vCurPos.Y, 4);
        Assert.Equal(0f, first.m_Text.Scale);
        Assert.True(first.Object.ActiveInHierarchy);

        game.Step(6);
        labels.HandleBugEaten(Bug.FlyType.Fly);
        var second = BonusLabel.LastBonusLabel!;
        Assert.NotSame(first, second);
        Assert.Equal(2, BonusLabel.GetNumLabels());
        // Being lower is enough, as the first label has already risen for six frames; the small
        // term absorbs float rounding.
        Assert.True(second.vCurPos.Y <= first.vCurPos.Y - 0.12f + 1e-5f, "a near second label must start 0.12 below the first");

        float y0 = first.vCurPos.Y;
        game.StepSeconds(0.4f);
        Assert.Equal(y0 + 0.4f * BonusLabel.RiseSpeed, first.vCurPos.Y, 2);
        Assert.InRange(first.m_Text.Scale, 0.95f, 1.05f);

        // The first label is now six frames plus 0.92 s old and has gone, while the second, at
        // 0.92 s, still lives. Another 0.1 s takes the second past its one second too.
        game.StepSeconds(0.52f);
        Assert.True(second.m_bLive);
        Assert.False(first.m_bLive);
        Assert.False(first.Object.ActiveInHierarchy);
        Assert.Equal(1, BonusLabel.GetNumLabels());
        game.StepSeconds(0.1f);
        Assert.False(second.m_bLive);
        Assert.Equal(0, BonusLabel.GetNumLabels());
        Assert.Null(BonusLabel.LastBonusLabel);
    }

    [Fact]
    public void A_far_label_keeps_its_height_and_a_full_pool_reuses_the_oldest_without_miscounting()
    {
        using var game = new GameFixture();
        var labels = FloatingLabels.instance!;
        var first = labels.ShowBonus("a")!;
        float y = first.vCurPos.Y;
        // Moving the first label sideways means the next one is no longer near it, so it is not
        // pushed down.
        first.vCurPos.X += 0.3f;
        var far = labels.ShowBonus("b")!;
        Assert.Equal(y, far.vCurPos.Y, 4);

        // Together with "a" and "b" this asks for two labels more than the pool holds. The count
        // must stop at LabelCount, and the object that showed "a" must now read "c".
        for (int i = 0; i < FloatingLabels.LabelCount; i++) { game.Step(); labels.ShowBonus("c"); }
        Assert.Equal(FloatingLabels.LabelCount, BonusLabel.GetNumLabels());
        Assert.Equal("c", first.m_Text.Chars.ToString());

        Frog.GetMainFrog()!.Restart();
        Assert.Equal(0, BonusLabel.GetNumLabels());
        Assert.All(labels.m_Labels, l => Assert.False(l.Object.ActiveInHierarchy));
    }

    [Fact]
    public void Only_a_long_jump_sends_a_score_line_which_rises_a_step_a_frame_and_goes_at_minus_one()
    {
        using var game = new GameFixture();
        var labels = FloatingLabels.instance!;
        Assert.Null(labels.JumpLanded(FloatingLabels.LongJump - 0.1f));
        Assert.All(labels.m_Lines, l => Assert.False(l.m_bLive));

        var line = labels.JumpLanded(12f)!;
        Assert.Equal("Long jump! 1.5m", line.m_Text.Chars.ToString());
        Assert.Equal(new System.Numerics.Vector3(-6.5f, 4f, 1f), line.m_LocalPosition);
        float textY = line.m_Text.Offset.Y;

        game.Step(10);
        // Ten frames move the offset from 0 to -0.2, so a frame is worth 0.02. After 48 frames it
        // is -0.96 and the line lives; after 51 it is about -1.02 and the line has gone.
        Assert.Equal(0.2f, -line.offset, 3);
        Assert.Equal(4.2f, line.m_LocalPosition.Y, 3);
        // The world height grows upwards while the text's offset shrinks as the line rises, hence
        // the opposite comparison.
        Assert.True(line.m_Text.Offset.Y < textY, "the line rises on screen");

        game.Step(38);
        Assert.True(line.m_bLive);
        game.Step(3);
        Assert.False(line.m_bLive);
        Assert.False(line.Object.ActiveInHierarchy);
        Assert.True(line.offset <= -1f);
    }
}
