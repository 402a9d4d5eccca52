/*
 * Checks the sequence of distance signs and the pole that marks the best distance. One sign is
 * pending at a time; once it is despawned, the next frame places the following mark, which is the
 * step ReleasePendingSign performs. StreamingState and GameManager are reached through static
 * instances, so a scene must exist before they are used, and BestDistanceSource is replaced before
 * the run places its signs. The last test plays a run in the full game and compares pool sizes
 * before and after.
 */
using System.Numerics;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Scenery;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Level;

public class SignAndPoleTests
{
    private static int PendingMark() => StreamingState.instance!.m_PendingSign!.GetComponent<PendingSignRelease>()!.Distance;

    /// <summary>
    /// The camera stays at 4, so the next sign comes from the freed slot and not from travel.
    /// </summary>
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
        // The field is the index of the next sign to place. Sign 5 is already pending, so the jump
        // shows only after the release below.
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
        // One unit of distance is 8 world units, counted from 0.5, so 730 stands at 5840.5.
        float x = 8f * 730f + 0.5f;
        // Seen through its parallax it reaches the record when the camera stands there.
        float expected = x + (x - t.Camera.Transform.Position.X) * (ps.CurParralaxScale - 1f);
        // The sum undoes the drift to come: with the camera at 4 and a scale of 1.1, the pole
        // would start 583.65 beyond the mark and lose just that much by the time the camera
        // arrives.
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
        // The flag is set although there is no pole: it means the question is settled, which stops
        // further tries.
        Assert.True(gm.m_HighScorePoleCreated);
        for (int i = 0; i < 5; i++) ReleasePendingSign(t);
        // An index equal to the length covers a release after the last entry of the table.
        gm.m_CurDistanceSign = gm.m_DistanceSigns.Length;
        ReleasePendingSign(t);
        Assert.Equal(0, LivePoles(t));
    }

    [Fact]
    public void The_signs_and_the_pole_of_a_run_come_from_pools_filled_at_load()
    {
        // Stopping at the title lets the pools be counted before the run takes anything from them.
        using var game = new GameFixture(pastTitle: false);
        var gm = GameManager.instance!;
        var signs = game.Scene.Pools.GetPool(gm.m_DistanceSignTemplates[0]);
        var poles = game.Scene.Pools.GetPool(gm.m_HighScorePoleTemplate!);
        Assert.NotNull(signs);
        Assert.NotNull(poles);
        int signsBuilt = signs.TotalCount, polesBuilt = poles.TotalCount;
        Assert.True(signsBuilt > 0 && polesBuilt > 0);
        // Every sign carries its slot release from its build: placing one adds no component.
        var built = new List<PendingSignRelease>();
        game.Scene.FindAll(built, includeInactive: true);
        Assert.Equal(signsBuilt, built.Count);

        // A returning player with a best of 30: the pole stands before the sign at 50.
        StreamingState.instance!.BestDistanceSource = () => 30f;
        game.StepPastTitle();
        var frog = Frog.GetMainFrog()!;
        // Progress is measured from the first landing, so the carrying starts only after it.
        Assert.True(game.StepUntil(() => frog.GameState == GameStatus.Playing && frog.m_bHadFirstLand, 10f));
        var marks = new List<int>();
        int poleSeen = 0;
        // At 8 units per second, 60 of progress (480 units) takes about 3600 frames; the limit of
        // 6000 ends the loop if the toad gets stuck.
        for (int i = 0; i < 6000 && frog.m_fGameProgress < 60f; i++)
        {
            // Carried along just over the platforms, so the swamp streams past.
            var p = frog.Transform.Position;
            frog.Body.Position = new Vector2(p.X + 8f / 60f, 0.3f);
            frog.Body.Velocity = new Vector2(8f, 0f);
            frog.Transform.Position = new Vector3(p.X + 8f / 60f, 0.3f, p.Z);
            game.Step();
            // A sign stays pending for many frames, so its mark is added only when it differs from
            // the last one.
            if (StreamingState.instance!.m_PendingSign?.GetComponent<PendingSignRelease>() is { } sign && (marks.Count == 0 || marks[^1] != sign.Distance))
                marks.Add(sign.Distance);
            poleSeen = Math.Max(poleSeen, poles.LiveCount);
        }
        Assert.Equal(GameStatus.Playing, frog.GameState);
        // 75 is in the list because it is already pending when the run stops at 60.
        Assert.Equal(new[] { 5, 15, 25, 50, 75 }, marks);
        Assert.Equal(1, poleSeen);
        Assert.Equal((signsBuilt, polesBuilt), (signs.TotalCount, poles.TotalCount));
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.Contains("grows", StringComparison.Ordinal));
    }
}
