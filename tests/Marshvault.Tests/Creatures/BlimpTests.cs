using System.Numerics;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Game.Progress;
using Marshvault.Tests.Support;
using Xunit;

namespace Marshvault.Tests.Creatures;

public class BlimpTests
{
    /// <summary>A toad standing after its first landing, its run progress set to <paramref name="progress"/>.</summary>
    private static (GameFixture Game, Frog Frog, Blimp Blimp) Standing()
    {
        var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.HadFirstLand() && frog.IsStatic(), 5f), "never landed");
        return (game, frog, Blimp.instance!);
    }

    private static void SetProgress(Frog frog, float progress) => frog.m_FirstLandX = frog.Transform.Position.X - 8f * progress;

    [Fact]
    public void The_blimp_comes_just_after_progress_25_sounds_its_horn_and_chases_after_the_call()
    {
        int starts = 0;
        Blimp.BlimpEvent count = () => starts++;
        Blimp.OnBlimpStart += count;
        try
        {
            var (game, frog, blimp) = Standing();
            using (game)
            {
                SetProgress(frog, 24.9f);
                game.StepSeconds(0.5f);
                Assert.False(blimp.IsAboutToChase());
                SetProgress(frog, 25.1f);
                game.Step(2);
                Assert.True(blimp.IsAboutToChase());
                Assert.Equal(1, blimp.m_CurAppearance);
                Assert.False(blimp.IsAcivelyChasing());
                game.StepSeconds(3.4f);
                Assert.True(blimp.IsAcivelyChasing());
                Assert.Equal(1, starts);
                var state = new CameraToadState();
                frog.ReadCameraState(ref state);
                Assert.True(state.BlimpChasing);
                // It enters over the top-left of the view.
                var view = Marshvault.Game.Scenery.SceneryView.instance!;
                Assert.True(blimp.m_Links[0].Position.X < view.GetRightEdge());
                Assert.Single(game.Audio.Plays, p => p.ClipName.StartsWith("BlimpHorn", StringComparison.Ordinal));
                Assert.Contains(game.Audio.Plays, p => p.ClipName.StartsWith("BlimpCall", StringComparison.Ordinal));
            }
        }
        finally { Blimp.OnBlimpStart -= count; }
    }

    public enum Escape { EndOfStretch, UnderWater, GoldenWings }

    [Theory]
    [InlineData(Escape.EndOfStretch)]
    [InlineData(Escape.UnderWater)]
    [InlineData(Escape.GoldenWings)]
    public void Each_escape_raises_the_event_once_and_sends_the_blimp_away(Escape how)
    {
        int escapes = 0;
        Blimp.BlimpEvent count = () => escapes++;
        Blimp.OnEscapeBlimp += count;
        try
        {
            var (game, frog, blimp) = Standing();
            using (game)
            {
                blimp.m_CurAppearance = 1;
                blimp.StartChase();
                game.Step();
                Assert.True(blimp.IsAcivelyChasing());
                int before = StatsManager.instance!.m_SessionStats.m_NumBlimpsEscaped;
                switch (how)
                {
                    case Escape.EndOfStretch: SetProgress(frog, 35.5f); break;
                    case Escape.UnderWater: frog.FrogWentUnderWater(); break;
                    case Escape.GoldenWings: frog.m_GoldenWings = true; break;
                }
                game.Step(3);
                Assert.False(blimp.IsAcivelyChasing());
                Assert.Equal(1, escapes);
                Assert.Equal(before + 1, StatsManager.instance!.m_SessionStats.m_NumBlimpsEscaped);
                // It turns away up and to the right and parks once out of the view.
                Assert.True(game.StepUntil(() => !blimp.m_Active, 30f), "the blimp did not leave");
                Assert.Equal(new Vector3(-20f, 10f, 0f), blimp.m_Links[0].Position);
                Assert.Equal(1, escapes);
            }
        }
        finally { Blimp.OnEscapeBlimp -= count; }
    }

    [Fact]
    public void A_toad_in_the_cave_at_the_stretch_sees_no_blimp()
    {
        var (game, frog, blimp) = Standing();
        using (game)
        {
            frog.FrogWentIntoCave(false);
            game.Step();
            Assert.True(frog.m_InCave);
            SetProgress(frog, 26f);
            game.StepSeconds(0.5f);
            Assert.True(frog.m_InCave);
            Assert.False(blimp.IsAboutToChase());
            Assert.False(blimp.m_Active);
        }
    }

    [Fact]
    public void The_claw_kills_only_within_half_a_unit_and_then_carries_the_body()
    {
        var (game, frog, blimp) = Standing();
        using (game)
        {
            blimp.m_CurAppearance = 1;
            blimp.StartChase();
            game.Step();
            var claw = blimp.m_ToadGrabber!;
            claw.m_GrabRadius = 0.5f;
            var toad = frog.Transform.Position;
            // Hold the claw 0.6 from the toad: no kill.
            claw.Transform.Position = toad + new Vector3(0.6f, 0f, 0f);
            claw.OnLateFrame();
            Assert.False(claw.m_bGrabbingToad);
            claw.Transform.Position = toad + new Vector3(0.4f, 0f, 0f);
            claw.OnLateFrame();
            Assert.True(claw.m_bGrabbingToad);
            Assert.Equal(DeathTypes.Blimp, frog.m_LastDeathType);
            Assert.True(frog.IsDead());
            game.StepSeconds(1f);
            var held = claw.GetGrabHotSpot();
            Assert.True(Vector2.Distance(new Vector2(held.X, held.Y), new Vector2(frog.Transform.Position.X, frog.Transform.Position.Y)) < 0.05f,
                "the body does not follow the claw");
        }
    }
}
