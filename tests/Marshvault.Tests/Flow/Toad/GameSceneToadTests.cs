/*
 * Drives the toad through the complete scene that GameFixture builds: the start throw, tap and
 * hold jumps, and a death followed by another run. Input arrives as touches or through the
 * fixture's PlayAgain, and StepUntil advances the game frame by frame until a state is reached or
 * time runs out. LandingRock supplies ground at a known place where a jump must not depend on the
 * seeded swamp. Tests that listen to Frog's static events detach their handlers in a finally
 * block, since a handler left behind would still be called by later games in the same process.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Physics;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Flow.Toad;

/// <summary>The toad in the real game scene, played with touches.</summary>
public class GameSceneToadTests
{
    [Fact]
    public void The_game_scene_throws_the_toad_into_its_first_run_without_a_tap()
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog();
        Assert.NotNull(frog);
        Assert.Equal(ToadFactory.StartingPosition, frog!.m_vStartingPos);
        // Sixty frames are one second, enough for the start screen to give way to play with no
        // touch sent. The single StartGame sound shows that the run began just once.
        game.Step(60);
        Assert.Equal(GameStatus.Playing, frog.GameState);
        Assert.Equal(1, game.Audio.Count("StartGame"));
        Assert.NotNull(frog.m_Look?.Renderer?.Sprite?.Texture);
    }

    [Theory]
    [InlineData(1234)]
    [InlineData(77)]
    [InlineData(2024)]
    public void The_start_throw_lands_on_the_first_platform_of_the_run_in_a_quick_arc(int seed)
    {
        using var game = new GameFixture(seed: seed);
        var frog = Frog.GetMainFrog()!;
        game.Step();
        // The start screen shows the waiting toad.
        Assert.Equal(GameStatus.InStartScreen, frog.GameState);
        // Viewport coordinates run from 0 to 1 across the view, so 0.1 to 0.9 keeps the toad out
        // of the outer tenth on both axes.
        var seen = game.Scene.Drawables.MainCamera!.WorldToViewportPoint(frog.Transform.Position);
        Assert.InRange(seen.X, 0.1f, 0.9f);
        Assert.InRange(seen.Y, 0.1f, 0.9f);
        Assert.True(StepUntil(game, () => frog.GameState == GameStatus.Playing, 1f));
        float flight = 0f;
        // The clock starts at the first frame seen in Playing. A landing or the water ends the
        // loop, and the four-second cap turns a throw that never comes down into a failed
        // assertion instead of an endless loop.
        while (!frog.m_bHadFirstLand && !frog.IsInWater() && flight < 4f)
        {
            game.Step();
            flight += GameFixture.Frame;
        }
        var rock = frog.CurrentPlatform;
        Assert.True(frog.m_bHadFirstLand, $"seed {seed}: the throw fell in the water at x = {frog.Transform.Position.X}");
        Assert.NotNull(rock);
        // The run's first platform is the broad rock at x = 0.5; the toad comes down on its top.
        Assert.Equal(0.5f, rock!.Transform.Position.X, 2);
        Assert.Contains(PlatformType.Rock, rock.m_Types);
        // One unit to either side of the rock's centre at 0.5.
        Assert.InRange(frog.Transform.Position.X, -0.5f, 1.5f);
        Assert.InRange(flight, 1f, 1.8f);
        Assert.True(StepUntil(game, () => frog.IsStatic(), 2f));
        Assert.Same(rock, frog.CurrentPlatform);
    }

    /// <summary>A long rock under the start throw, so the run begins on solid ground.</summary>
    internal static Platform LandingRock(GameFixture game)
    {
        // Created inactive and switched on only after the colliders and the platform type are set,
        // so the scene does not meet a half-built platform.
        var o = game.Scene.CreateObject("TestRock", null, active: false);
        o.Layer = Layers.NameToLayer("Platforms");
        // The body fills y = -2 to y = -1, so the toad stands on the line y = -1.
        var outline = new[] { new Vector2(-20f, -2f), new Vector2(200f, -2f), new Vector2(200f, -1f), new Vector2(-20f, -1f) };
        o.AddComponent<PolygonCollider>().Points = outline;
        // A trigger around it, as on the swamp's platforms: the gating makes it solid again under a falling toad.
        var trigger = game.Scene.CreateObject("TestRockTrigger", o.Transform);
        trigger.Layer = o.Layer;
        var t = trigger.AddComponent<PolygonCollider>();
        t.IsTrigger = true;
        t.Points = Marshvault.Game.Level.Templates.PlatformShapes.Grow(outline, Marshvault.Game.Level.Templates.PlatformBuilder.TriggerMargin);
        var p = o.AddComponent<Platform>();
        p.m_Types.Add(PlatformType.Rock);
        o.SetActive(true);
        p.Init();
        return p;
    }

    [Theory]
    [InlineData(0.05f, 0f, true)]    // a tap hops at the shortest charge
    [InlineData(0f, 0.75f, false)]   // a touch held for three quarters of the full charge charges, and the release jumps
    public void A_touch_on_the_standing_toad_jumps_with_the_strength_of_the_hold(float holdSeconds, float shareOfMaximum, bool hop)
    {
        using var game = new GameFixture();
        var rock = LandingRock(game);
        var frog = Frog.GetMainFrog()!;
        Assert.True(StepUntil(game, () => frog.IsStatic() && frog.Body.Velocity.Length() < 0.05f, 8f), "the toad never stood");

        float strength = -1f;
        Platform? from = null;
        Frog.JumpFromPlatform onJump = (p, s) => { from = p; strength = s; };
        Frog.OnJumpFromPlatform += onJump;
        try
        {
            game.TouchDown(game.ScreenCentre);
            // The two parameters are added and each row leaves one at zero: the first holds for
            // 0.05 s, the second for 0.75 of m_MaxCharge.
            game.Hold(holdSeconds + shareOfMaximum * frog.m_MaxCharge);
            game.Release();
            Assert.True(StepUntil(game, () => from != null, 0.5f), "no jump");
            Assert.Same(rock, from);
            // Strength is reported as a share of the full charge, so the weakest possible jump is
            // this ratio and not zero.
            float min = frog.m_MinCharge / frog.m_MaxCharge;
            if (hop) Assert.Equal(min, strength, 3);
            else Assert.InRange(strength, 0.4f, 0.75f);
            Assert.Equal(hop ? 1 : 0, game.Audio.Count("JumpReleaseSmall"));
            Assert.Equal(hop ? 0 : 1, game.Audio.Count("JumpRelease"));
            Assert.True(StepUntil(game, () => frog.IsInJump(), 0.2f));
        }
        finally { Frog.OnJumpFromPlatform -= onJump; }
    }

    [Fact]
    public void After_a_death_the_end_panel_and_a_press_start_the_next_run()
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        game.StepSeconds(1f);
        int menus = 0, resets = 0;
        Frog.GameOverDelegae onMenu = () => menus++;
        Frog.SceneReset onReset = () => resets++;
        Frog.OnStartEndGameMenu += onMenu;
        Frog.OnSceneReset += onReset;
        try
        {
            frog.KillFrog(DeathTypes.NightOwl);
            game.StepSeconds(1.2f);
            Assert.Equal(1, menus);
            Assert.True(frog.IsDead());
            game.PlayAgain();
            Assert.Equal(1, resets);
            Assert.True(StepUntil(game, () => frog.GameState == GameStatus.Playing, 1f));
            // Compared to the nearest whole unit only, because the throw may already have moved
            // the toad a little by the time Playing is seen.
            Assert.Equal(frog.m_vStartingPos.X, frog.Transform.Position.X, 0);
        }
        finally
        {
            Frog.OnStartEndGameMenu -= onMenu;
            Frog.OnSceneReset -= onReset;
        }
    }

    /// <summary>
    /// Taken (by a claw, say) while the start screen waits for the throw, at the first run's start or
    /// after play again: the run is over; the throw does not bring a dead toad into play.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(8, true)]
    [InlineData(14, true)]
    public void A_kill_before_the_start_throw_ends_the_run_and_the_next_run_starts_cleanly(int framesAfterReset, bool afterPlayAgain)
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        var menu = game.Find<Marshvault.Game.Ui.Menu>()!;
        Assert.True(StepUntil(game, () => frog.GameState == GameStatus.Playing, 2f));
        // The reset handler sets this back to zero, so the count below runs from the reset itself.
        // If the reset came during the counting loop, the count would start over.
        int frames = 0;
        Frog.SceneReset onReset = () => frames = 0;
        Frog.OnSceneReset += onReset;
        try
        {
            if (afterPlayAgain)
            {
                frog.KillFrog(DeathTypes.Crocodile);
                game.PlayAgain();
            }
            else frog.Restart();
            while (frames < framesAfterReset) { game.Step(); frames++; }
            // Guards the setup: if the throw had already happened here, the kill below would test
            // an ordinary death in play.
            Assert.Equal(GameStatus.InStartScreen, frog.GameState);

            frog.KillFrog(DeathTypes.Owl);
            game.StepSeconds(1f);
            // A throw that ignored the death would have put the state back to Playing within this
            // second.
            Assert.Equal(GameStatus.Dead_Or_In_Menu, frog.GameState);
            Assert.True(frog.GameOver);
            // Never thrown: it only sinks where the start screen held it.
            Assert.Equal(frog.m_vStartingPos.X, frog.Transform.Position.X, 3);
            Assert.True(frog.Transform.Position.Y < frog.m_vStartingPos.Y);
            Assert.True(StepUntil(game, () => menu.EndScreen, 3f), "the end screen never came");
            // Checked again after the wait for the end screen, so a late throw is caught as well.
            Assert.Equal(GameStatus.Dead_Or_In_Menu, frog.GameState);

            game.PlayAgain();
            Assert.True(StepUntil(game, () => frog.GameState == GameStatus.Playing, 1f));
            Assert.False(frog.GameOver);
            // Reaching Playing is not enough: the toad must also land and come to rest, which
            // shows that nothing of the early death is left in the new run.
            Assert.True(StepUntil(game, () => frog.HadFirstLand() && frog.IsStatic(), 4f), "the next run's throw never landed");
        }
        finally { Frog.OnSceneReset -= onReset; }
    }

    /// <summary>
    /// Tests the condition before each step and once more after the last one. A condition that
    /// already holds returns true without advancing the game, and one that becomes true on the
    /// final frame still counts.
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
