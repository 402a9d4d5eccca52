/*
 * Plays the crocodile's part in the real game scene: coming for a floating toad, biting it with
 * and without a heart, ignoring a toad that is not floating free, and leaving on a restart.
 * WaterAnimalsRig.DropInWater puts the toad in the water with a chosen number of hearts, and the
 * game is then stepped until the crocodile acts. Other animals that could reach the toad first are
 * switched off where they would spoil the result. Handlers on the toad's static events count menus
 * and kicks, and are removed in finally blocks because those events outlive the fixture.
 */
using System.Numerics;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Game.Scenery;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Creatures;

/// <summary>The crocodile in the real game scene: it comes for a floating toad and takes it or its heart.</summary>
public class CrocodileTests
{
    [Fact]
    public void A_toad_that_falls_in_brings_a_crocodile_from_a_view_edge_which_stays_until_it_bites_and_the_run_ends_after_the_wait()
    {
        using var game = new GameFixture();
        var croc = game.Find<Crocodile>()!;
        // Taken out beforehand, so that finding it in the scene after the first step is the work
        // of the toad's fall.
        croc.RemoveFromScene(100f);
        game.Find<Owl>()!.Object.SetActive(false); // the crocodile alone comes for this toad
        int menus = 0;
        Frog.GameOverDelegae onMenu = () => menus++;
        Frog.OnStartEndGameMenu += onMenu;
        try
        {
            var frog = WaterAnimalsRig.DropInWater(game, hearts: 0);
            game.Step();
            Assert.True(croc.m_bInScene, "no crocodile came for the floating toad");
            var view = SceneryView.instance!;
            // Distance beyond the nearer view edge: with the camera at 10, a half width of 8 and
            // the crocodile at 18.5 it is 0.5. A negative value would mean it appeared inside the
            // view.
            float fromEdge = MathF.Abs(croc.Transform.Position.X - view.CameraX) - view.HalfWidth;
            Assert.InRange(fromEdge, 0f, Crocodile.SpriteHalfWidth + 0.5f);

            // It swims at the toad under the water and never leaves while the toad floats; once the
            // view has dropped to the water under the toad, its back shows all the way.
            float deathAt = -1f;
            // deathAt is both result and stop flag: it stays at -1 until the toad dies, and the
            // loop gives up after 12 simulated seconds.
            for (float t = 0f; t < 12f && deathAt < 0f; t += GameFixture.Frame)
            {
                game.Step();
                Assert.True(croc.m_bInScene, $"the crocodile left at {t:F2} s while the toad floated");
                // Death is tested first, so the step of the bite is exempt from the height check,
                // as is the first second, while the view is still dropping.
                if (frog.IsDead()) deathAt = t;
                else if (t > 1f)
                    Assert.True(croc.Transform.Position.Y + 0.45f > view.Bottom + 0.3f,
                        $"the crocodile swims out of sight at {t:F2} s: its back at {croc.Transform.Position.Y + 0.45f:F2}, the view's bottom at {view.Bottom:F2}");
            }
            Assert.True(deathAt >= 0f, "the crocodile never reached the toad");
            Assert.Equal(DeathTypes.Crocodile, frog.m_LastDeathType);
            Assert.True(game.Audio.Plays.Any(p => p.ClipName.StartsWith("CrocSnap", StringComparison.Ordinal)), "no snap was heard");

            // Brackets the wait: no menu 0.1 s before the delay is over, exactly one 0.1 s after
            // it.
            game.StepSeconds(Frog.EndMenuDelay(DeathTypes.Crocodile) - 0.1f);
            Assert.Equal(0, menus);
            game.StepSeconds(0.2f);
            Assert.Equal(1, menus);
        }
        finally { Frog.OnStartEndGameMenu -= onMenu; }
    }

    [Fact]
    public void A_bite_on_a_toad_with_a_heart_spends_exactly_one_and_throws_it_out_of_the_water()
    {
        using var game = new GameFixture();
        var hippo = game.Find<Hippo>()!;
        // The hippo would heave this toad out first: this is the crocodile's bite alone.
        hippo.Object.SetActive(false);
        int kicks = 0;
        Frog.KickByCroc onKick = () => kicks++;
        Frog.OnKickByCroc += onKick;
        try
        {
            var frog = WaterAnimalsRig.DropInWater(game, hearts: 2);
            // Stepping stops at the first kick, so the hearts are read straight after the bite: 2
            // less 1 leaves 1.
            Assert.True(game.StepUntil(() => kicks > 0, 12f), "the crocodile never reached the toad");
            Assert.Equal(1, frog.GetNumHearts());
            Assert.False(frog.IsDead());
            game.Step(3);
            Assert.False(frog.m_bInWater);
            Assert.True(frog.IsInJump());
            Assert.True(frog.Body.Velocity.Y > 3f, $"the kick rises at {frog.Body.Velocity}");
            Assert.Equal(1, kicks);
        }
        finally { Frog.OnKickByCroc -= onKick; }
    }

    /// <summary>
    /// Each string picks a branch of the switch in the test below. The first matches no case there,
    /// which leaves the toad standing where it landed.
    /// </summary>
    public static TheoryData<string> TouchesThatDoNothing => new() { "standing on a platform", "in the air", "in the water on a platform" };

    [Theory]
    [MemberData(nameof(TouchesThatDoNothing))]
    public void A_touch_on_a_toad_that_is_not_floating_free_does_nothing(string where)
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.HadFirstLand() && frog.IsStatic(), 4f), "the start throw never landed");
        // With one heart in hand a wrongly accepted touch would show, as a lost heart, a death or
        // a jump.
        frog.m_NumHeartPowerups = 1;
        var platform = frog.CurrentPlatform;
        Assert.NotNull(platform);
        switch (where)
        {
            case "in the air":
                var p = frog.Transform.Position;
                frog.Body.Velocity = Vector2.Zero;
                frog.Body.Position = new Vector2(p.X, p.Y + 5f);
                frog.Transform.Position = new Vector3(p.X, p.Y + 5f, 0f);
                // Long enough for the toad to lose its platform, which the next line confirms
                // before the touch is tried.
                game.StepSeconds(0.3f);
                Assert.Null(frog.CurrentPlatform);
                break;
            case "in the water on a platform":
                // Only the flag changes; the toad keeps its platform, so both conditions hold at
                // once.
                frog.m_bInWater = true;
                break;
        }
        // The touch is called directly, so the outcome does not depend on a crocodile swimming up.
        frog.OnCrocTouch();
        Assert.False(frog.IsDead());
        Assert.Equal(1, frog.GetNumHearts());
        Assert.False(frog.IsAboutToJump());
    }

    [Fact]
    public void A_restart_takes_the_crocodile_out_of_the_scene()
    {
        using var game = new GameFixture();
        var croc = game.Find<Crocodile>()!;
        var frog = WaterAnimalsRig.DropInWater(game, hearts: 0);
        game.Step();
        Assert.True(croc.m_bInScene);
        frog.Restart();
        // No step lies between the restart and these checks, so Restart itself must remove the
        // crocodile, park it at OutOfSceneX and set its timer to between 3 and 10.
        Assert.False(croc.m_bInScene);
        Assert.Equal(Crocodile.OutOfSceneX, croc.Transform.Position.X);
        Assert.InRange(croc.m_EnterSceneTimer, 3f, 10f);
    }
}
