using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Scenery;

namespace Marshvault.Tests.Level;

public class SignAndPoleTests
{
    private static int PendingMark() => StreamingState.instance!.m_PendingSign!.GetComponent<PendingSignRelease>()!.Distance;

    private static void ReleasePendingSign(LevelTestScene t)
    {
        t.Scene.Pools.Despawn(StreamingState.instance!.m_PendingSign!);
        t.StepTo(4f);
    }

    private static int LivePoles(LevelTestScene t) => t.LiveObjects(n => n == SceneryTemplates.HighScorePole).Count;

    [Fact]
    public void With_a_best_of_730_the_pole_goes_up_just_before_the_sign_at_725()
    {
        using var t = new LevelTestScene();
        StreamingState.instance!.BestDistanceSource = () => 730f;
        t.StepTo(4f);
        t.StepTo(4f);
        var gm = GameManager.instance!;
        Assert.Equal(5, PendingMark());
        gm.m_CurDistanceSign = Array.IndexOf(gm.m_DistanceSigns, 700);
        ReleasePendingSign(t);
        Assert.Equal(700, PendingMark());
        Assert.Equal(0, LivePoles(t));
        Assert.False(gm.m_HighScorePoleCreated);

        ReleasePendingSign(t);
        Assert.Equal(725, PendingMark());
        Assert.True(gm.m_HighScorePoleCreated);
        var pole = Assert.Single(t.LiveObjects(n => n == SceneryTemplates.HighScorePole));
        var ps = pole.GetComponent<ParallaxSprite>()!;
        float x = 8f * 730f + 0.5f;
        // Seen through its parallax it reaches the record when the camera stands there.
        float expected = x + (x - t.Camera.Transform.Position.X) * (ps.CurParralaxScale - 1f);
        Assert.Equal(expected, pole.Transform.Position.X, 1);
        Assert.Equal(-4.8f, ps.StartingPos.Y, 3);
    }

    [Fact]
    public void With_a_best_below_1_no_pole_is_placed_and_none_is_tried_again()
    {
        using var t = new LevelTestScene();
        StreamingState.instance!.BestDistanceSource = () => 0.5f;
        t.StepTo(4f);
        t.StepTo(4f);
        var gm = GameManager.instance!;
        Assert.True(gm.m_HighScorePoleCreated);
        for (int i = 0; i < 5; i++) ReleasePendingSign(t);
        gm.m_CurDistanceSign = gm.m_DistanceSigns.Length;
        ReleasePendingSign(t);
        Assert.Equal(0, LivePoles(t));
    }
}
