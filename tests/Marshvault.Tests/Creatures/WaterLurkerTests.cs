/*
 * Steps the real game scene by hand to check what becomes of a toad left floating: nothing at
 * first, then eyes near it, then a strike that kills it or costs it a heart. Each test builds its
 * own GameFixture and calls DropInWater, which returns once the toad has begun to float, so the
 * times that follow count from about that moment. StepUntil bounds the waits whose exact length
 * does not matter; StepSeconds is used where the moment itself is tested.
 */
using System.Numerics;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Creatures;

/// <summary>The stand-in water lurker in the real game scene: a toad that falls in is taken after a while.</summary>
public class WaterLurkerTests
{
    /// <summary>Lets the start throw land, then drops the toad into open water left of the first rock.</summary>
    private static (Frog frog, WaterLurker lurker) DropInWater(GameFixture game, int hearts)
    {
        var frog = Frog.GetMainFrog()!;
        // The toad has to be at rest first, or the start throw would still be moving it when it is
        // put into the water.
        Assert.True(StepUntil(game, () => frog.HadFirstLand() && frog.IsStatic(), 4f), "the start throw never landed");
        frog.m_NumHeartPowerups = hearts;
        // The old speed is cleared, and body and transform are set to the same spot so that the
        // two agree before the next step.
        frog.Body.Velocity = Vector2.Zero;
        frog.Body.Position = new Vector2(-6f, -3.5f);
        frog.Transform.Position = new Vector3(-6f, -3.5f, 0f);
        Assert.True(StepUntil(game, () => frog.IsInWater(), 1f), "the toad never floated");
        return (frog, game.Find<WaterLurker>()!);
    }

    [Fact]
    public void A_floating_toad_without_a_heart_is_taken_after_three_seconds_and_a_tap_starts_a_new_run()
    {
        using var game = new GameFixture();
        int menus = 0;
        Frog.GameOverDelegae onMenu = () => menus++;
        // The event is static and outlives the fixture, so the finally block takes the handler
        // off; left on, it would be called by later runs too.
        Frog.OnStartEndGameMenu += onMenu;
        try
        {
            var (frog, lurker) = DropInWater(game, hearts: 0);
            game.StepSeconds(1f);
            Assert.Equal(0f, lurker.Visibility);
            // 1 s and 1.7 s make 2.7 s afloat, just short of the strike; the 0.4 s further down
            // brings it to 3.1 s, just past it.
            game.StepSeconds(1.7f);
            // The eyes have surfaced near the toad before the strike.
            Assert.False(frog.IsDead());
            Assert.True(lurker.Visibility > 0.5f, $"eyes at {lurker.Visibility}");
            Assert.InRange(MathF.Abs(lurker.m_Eyes!.Transform.Position.X - frog.Transform.Position.X), 0.3f, 2f);

            game.StepSeconds(0.4f);
            Assert.True(frog.IsDead());
            Assert.Equal(DeathTypes.Crocodile, frog.m_LastDeathType);
            Assert.True(StepUntil(game, () => game.IsTextShown(EndOfRunOverlay.PlayAgainText), 3.5f), "no end panel");
            Assert.Equal(1, menus);

            game.Tap(game.ScreenCentre);
            Assert.True(StepUntil(game, () => frog.GameState == GameStatus.Playing, 1f));
            Assert.False(frog.IsInWater());
            Assert.Equal(0f, lurker.m_TimeFloating);
            Assert.True(StepUntil(game, () => frog.HadFirstLand(), 3f), "the new run's throw never landed");
            Assert.False(frog.IsDead());
        }
        finally { Frog.OnStartEndGameMenu -= onMenu; }
    }

    [Fact]
    public void A_floating_toad_with_a_heart_spends_it_on_a_kick_out_of_the_water()
    {
        using var game = new GameFixture();
        int kicks = 0;
        Frog.KickByCroc onKick = () => kicks++;
        Frog.OnKickByCroc += onKick;
        try
        {
            var (frog, _) = DropInWater(game, hearts: 1);
            Assert.True(StepUntil(game, () => kicks > 0, 3.5f), "no strike");
            Assert.Equal(0, frog.GetNumHearts());
            Assert.False(frog.IsDead());
            game.Step(3);
            Assert.False(frog.IsInWater());
            Assert.True(frog.IsInJump());
            Assert.True(frog.Body.Velocity.Y > 3f, $"the kick rises at {frog.Body.Velocity}");
            // Thrown clear onto a platform (the kick's strength is chosen by the preview): the run goes on.
            Assert.True(StepUntil(game, () => frog.CurrentPlatform != null && !frog.IsInJump(), 3f),
                $"the kick did not land on a platform (at {frog.Transform.Position})");
            Assert.False(frog.IsInWater());
            Assert.False(frog.IsDead());
        }
        finally { Frog.OnKickByCroc -= onKick; }
    }

    [Fact]
    public void A_restart_while_the_toad_floats_puts_the_lurker_back_to_sleep()
    {
        using var game = new GameFixture();
        var (frog, lurker) = DropInWater(game, hearts: 0);
        game.StepSeconds(2.5f);
        Assert.True(lurker.Visibility > 0f);
        frog.Restart();
        Assert.Equal(0f, lurker.m_TimeFloating);
        Assert.Equal(0f, lurker.Visibility);
        Assert.False(lurker.m_Eyes!.Enabled);
        // Longer than the three seconds a float may last, so a strike still pending from before
        // the restart would fall within it.
        game.StepSeconds(4f);
        Assert.False(frog.IsDead());
    }

    /// <summary>
    /// Tests the condition before each step, so one that already holds costs no game time, and once
    /// more after the last step. Running out of time returns false rather than failing, so the
    /// caller has to assert the result.
    /// </summary>
    private static bool StepUntil(GameFixture game, Func<bool> condition, float seconds)
    {
        for (float t = 0f; t < seconds; t += GameFixture.Frame)
        {
            if (condition()) return true;
            game.Step();
        }
        return condition();
    }
}
