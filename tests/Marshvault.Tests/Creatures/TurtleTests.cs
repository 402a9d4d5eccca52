using System.Numerics;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Level.Templates;
using Marshvault.Game.Scenery;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Creatures;

/// <summary>The platform turtle in the real game scene: asleep until landed on, two safe strokes, then the dive.</summary>
public class TurtleTests
{
    /// <summary>A turtle placed as a layer places it, in open water behind the standing toad.</summary>
    private static Turtle PlaceTurtle(GameFixture game, Frog frog)
    {
        var at = new Vector3(frog.Transform.Position.X - 6f, frog.m_fDeathY, 0f);
        var obj = game.Scene.Pools.Spawn(PlatformCatalog.Template("Turtle"), at, 0f, null)!;
        var parallax = obj.GetComponent<ParallaxSprite>()!;
        // Behind the start the view would leave it behind and recycle it: it stays for the test.
        parallax.NoDestroyOnLeaveScene = true;
        parallax.Init();
        parallax.InitPlatforms();
        return obj.GetComponent<Turtle>()!;
    }

    private static void DropOnto(Frog frog, Platform platform)
    {
        var top = platform.GetCollider2D()!.Bounds.Max.Y;
        var above = new Vector2(platform.Transform.Position.X, top + 1.5f);
        frog.Transform.Position = new Vector3(above, 0f);
        frog.Body.Position = above;
        frog.Body.Velocity = Vector2.Zero;
        frog.m_bJumping = true;
        frog.m_bPastJumpHighPoint = true;
    }

    [Fact]
    public void A_turtle_sleeps_until_landed_on_rides_two_strokes_safely_and_dives_with_the_toad_from_the_third()
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.HadFirstLand() && frog.IsStatic(), 4f), "the start throw never landed");
        frog.m_NumHeartPowerups = 0;
        var turtle = PlaceTurtle(game, frog);
        var platform = turtle.m_Platform!;
        int strokes = 0;
        Turtle.TurtleWalk onWalk = () => strokes++;
        Turtle.OnTurtleWalk += onWalk;
        try
        {
            // Asleep while the toad stands elsewhere.
            game.StepSeconds(4f);
            Assert.True(turtle.m_bSleeping);
            Assert.Equal(0, strokes);
            Assert.Equal("IdleSleep", turtle.m_Look!.CurrentState);

            DropOnto(frog, platform);
            Assert.True(game.StepUntil(() => frog.CurrentPlatform == platform && frog.IsStatic(), 2f), "the toad never stood on the turtle");
            Assert.False(turtle.m_bSleeping);
            Assert.True(turtle.WakeUp);
            float startY = turtle.Transform.Position.Y;

            // Two strokes, 3 s apart, with the toad safe aboard.
            Assert.True(game.StepUntil(() => strokes == 2, 6.5f), $"{strokes} strokes");
            game.StepSeconds(Turtle.StrokeEnd + 0.3f);
            Assert.Equal(2, turtle.m_NumSwims);
            Assert.Equal(-1f, turtle.m_fTimeInSwim);
            Assert.Same(platform, frog.CurrentPlatform);
            Assert.False(frog.m_bInWater);
            Assert.InRange(turtle.Transform.Position.Y, startY - 0.3f, startY + 0.3f);

            // The third stroke: it goes under and the toad ends up in the water.
            Assert.True(game.StepUntil(() => strokes == 3, 3f));
            Assert.True(game.StepUntil(() => frog.m_bInWater, 4f), $"the toad stayed dry on a turtle at {turtle.Transform.Position}");
            Assert.True(turtle.IsDiving);
            game.StepSeconds(1f);
            Assert.True(turtle.Transform.Position.Y < startY - 1f, $"the turtle is at {turtle.Transform.Position.Y}, it started at {startY}");
        }
        finally { Turtle.OnTurtleWalk -= onWalk; }
    }

    /// <summary>How far the turtle's anchor sinks in the first second of its dive, the turtle landed on after the toad waited this long.</summary>
    private static float FirstSecondOfTheDive(float waitSeconds)
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.HadFirstLand() && frog.IsStatic(), 4f), "the start throw never landed");
        var turtle = PlaceTurtle(game, frog);
        game.StepSeconds(waitSeconds);
        DropOnto(frog, turtle.m_Platform!);
        Assert.True(game.StepUntil(() => turtle.IsDiving, 14f), "the turtle never dived");
        var spring = turtle.m_Platform!.GetAnchorSpring()!;
        float from = spring.ConnectedAnchor.Y;
        game.StepSeconds(1f);
        return from - spring.ConnectedAnchor.Y;
    }

    [Fact]
    public void The_dive_sinks_as_fast_late_in_a_run_as_early()
    {
        // The dive's time factor is the physics step: a game that has run ten times longer dives alike.
        float early = FirstSecondOfTheDive(4f), late = FirstSecondOfTheDive(40f);
        Assert.InRange(early, 0.5f, 3f);
        Assert.Equal(early, late, 3);
    }

    [Fact]
    public void A_reused_turtle_comes_back_asleep_and_afloat()
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.HadFirstLand() && frog.IsStatic(), 4f));
        var turtle = PlaceTurtle(game, frog);
        DropOnto(frog, turtle.m_Platform!);
        Assert.True(game.StepUntil(() => turtle.m_NumSwims == 3 && turtle.IsDiving, 14f), "the turtle never dived");
        turtle.GetComponent<ParallaxSprite>()!.NoDestroyOnLeaveScene = false;
        game.Scene.Pools.Despawn(turtle.Object);
        var again = PlaceTurtle(game, frog);
        Assert.Same(turtle, again);
        Assert.True(again.m_bNeedsInit);
        Assert.True(again.m_bSleeping);
        Assert.False(again.WakeUp);
        Assert.Equal(0, again.m_NumSwims);
        Assert.Equal(-1f, again.m_fTimeInSwim);
        Assert.Equal(Turtle.StrokeInterval, again.m_fTimeToSwim);
        Assert.Equal("IdleSleep", again.m_Look!.CurrentState);
    }
}
