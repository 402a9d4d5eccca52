/*
 * Follows the owl from its approach to the catch, or to the point where it gives up. Stranded
 * prepares the common start: a floating toad with the crocodile and hippo switched off. The tests
 * then step the game and read the owl's flags: m_Active while it is out, m_Caught after a catch,
 * m_AbortCatch once it has given up. Static owl events are counted to show that an approach or an
 * escape is reported once, and their handlers are removed in finally blocks.
 */
using System.Numerics;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Game.Progress;
using Marshvault.Game.Scenery;
using Marshvault.Tests.Support;
using Xunit;

namespace Marshvault.Tests.Creatures;

public class OwlTests
{
    /// <summary>A running game whose toad floats in a gap, with the water animals away, so only the owl comes.</summary>
    private static (GameFixture Game, Frog Frog, Owl Owl) Stranded(int hearts)
    {
        var game = new GameFixture();
        game.Find<Crocodile>()!.Object.SetActive(false);
        game.Find<Hippo>()!.Object.SetActive(false);
        var frog = WaterAnimalsRig.DropInWater(game, hearts);
        // The game is handed over still running, so the caller must dispose it; the tests do so
        // with a using block around everything that follows.
        return (game, frog, Owl.instance!);
    }

    [Fact]
    public void A_toad_in_the_water_with_a_heart_never_calls_the_owl()
    {
        var (game, frog, owl) = Stranded(hearts: 1);
        using (game)
        {
            // The heart is spent on a kick out of the water, not on the owl; hold it in place.
            for (int i = 0; i < 120 && frog.IsInWater(); i++) { frog.m_NumHeartPowerups = 1; game.Step(); Assert.False(owl.m_Active); }
        }
    }

    [Fact]
    public void The_owl_comes_from_behind_catches_the_toad_once_and_carries_it_off()
    {
        int approaches = 0;
        Owl.OwlEvent count = () => approaches++;
        // Attached before the toad is dropped, so an approach that began during the setup would be
        // counted as well.
        Owl.OnOwlApproach += count;
        var (game, frog, owl) = Stranded(hearts: 0);
        using (game)
        {
            try
            {
                game.Step();
                Assert.True(owl.m_Active);
                Assert.True(owl.Transform.Position.X < SceneryView.instance!.GetLeftEdge(), "the owl starts behind the view");
                Assert.True(game.StepUntil(() => owl.m_Caught, 6f), "never caught the toad");
                // Stepping stops as soon as the catch is flagged, so the death and its cause must
                // already be recorded at that moment.
                Assert.Equal(GameStatus.Dead_Or_In_Menu, frog.GameState);
                Assert.Equal(DeathTypes.Owl, frog.m_LastDeathType);
                Assert.Equal(1, approaches);
                // Height at the catch, the base for the lift: one second later the toad must be
                // more than 0.5 higher and within 0.05 of the claw's grab point.
                float y0 = frog.Transform.Position.Y;
                game.StepSeconds(1f);
                // The body rides the talons, up and away; the claw never kills twice.
                var claw = owl.m_Grabber!.GetGrabHotSpot();
                Assert.True(Vector2.Distance(new Vector2(claw.X, claw.Y), new Vector2(frog.Transform.Position.X, frog.Transform.Position.Y)) < 0.05f);
                Assert.True(frog.Transform.Position.Y > y0 + 0.5f, "the toad was not lifted");
                Assert.DoesNotContain(game.Log.Lines, l => l.Message.StartsWith("KillFrog(", StringComparison.Ordinal));
            }
            finally { Owl.OnOwlApproach -= count; }
        }
    }

    [Fact]
    public void A_wing_flap_makes_the_owl_give_up_once_and_its_talons_can_no_longer_grab()
    {
        var (game, frog, owl) = Stranded(hearts: 0);
        using (game)
        {
            var stats = StatsManager.instance!;
            // The counter is compared with its value before the flap, so the test does not need it
            // to start at zero.
            int before = stats.m_SessionStats.m_NumBirdsEscaped, escapes = 0;
            Owl.OwlEvent count = () => escapes++;
            Owl.OnEscapedOwl += count;
            try
            {
                Assert.True(game.StepUntil(() => owl.m_Active, 0.5f));
                game.StepSeconds(0.3f);
                Frog.RaiseWingFlap();
                // Giving up is asked for twice, by the flap and by this direct call; the event and
                // the statistic must still each go up by just one.
                owl.AbortCatch();
                Assert.True(owl.m_AbortCatch);
                Assert.Equal(1, escapes);
                Assert.Equal(before + 1, stats.m_SessionStats.m_NumBirdsEscaped);
                // Flying through the toad after giving up takes nothing.
                var claw = owl.m_Grabber!.GetGrabHotSpot();
                // The toad is put right on the claw's grab point, body and transform alike, which
                // is the place where a grab would be most certain.
                frog.Body.Position = new Vector2(claw.X, claw.Y);
                frog.Transform.Position = claw;
                game.Step();
                Assert.False(owl.m_Grabber.m_bGrabbingToad);
                Assert.NotEqual(GameStatus.Dead_Or_In_Menu, frog.GameState);
                // It leaves the view and parks.
                Assert.True(game.StepUntil(() => !owl.m_Active, 8f), "the owl never parked");
            }
            finally { Owl.OnEscapedOwl -= count; }
        }
    }

    [Fact]
    public void The_owl_gives_up_once_the_toad_is_behind_it()
    {
        var (game, frog, owl) = Stranded(hearts: 0);
        using (game)
        {
            Assert.True(game.StepUntil(() => owl.m_Active, 0.5f));
            // The owl flies in from the left, so 2 units to the toad's right means it has
            // overshot; a single step must be enough for it to give up.
            owl.Transform.Position = frog.Transform.Position + new Vector3(2f, 1f, 0f);
            game.Step();
            Assert.True(owl.m_AbortCatch);
        }
    }
}
