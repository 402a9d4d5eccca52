/*
 * Runs the actual game scene through GameFixture and checks that its platforms arrive initialised
 * with drawable sprites, and that the real toad can land on one. Both tests let the game step
 * first, then collect the platforms with FindAll and inspect them. The landing test moves the toad
 * above a rock that is not yet solid and leaves the rest to the game.
 */
using System.Numerics;
using Marshvault.Engine.Logging;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Level;

public class PlatformsInGameSceneTests
{
    [Fact]
    public void The_game_scene_places_platforms_from_the_catalog_with_their_pictures_ready()
    {
        using var game = new GameFixture();
        game.Step(30);
        var platforms = new List<Platform>();
        game.Scene.FindAll(platforms);
        // Without this the loop below would pass on an empty list.
        Assert.NotEmpty(platforms);
        foreach (var p in platforms)
        {
            Assert.False(p.m_bNeedsInit, $"{p.Name} was placed but not initialised");
            var sprite = p.m_SpriteRenderer?.Sprite;
            Assert.NotNull(sprite);
            // Defined before the pages were sealed, so the picture is on an uploaded page.
            Assert.NotNull(sprite!.Texture);
        }
        Assert.False(game.Log.Contains(LogLevel.Error, "does not have"));
        Assert.False(game.Log.Contains(LogLevel.Error, "Platform is breaking"));
    }

    [Fact]
    public void The_toad_falling_onto_a_placed_rock_makes_it_solid_and_stands_on_it()
    {
        using var game = new GameFixture();
        game.StepSeconds(4f); // the start throw is over
        var toad = Frog.GetMainFrog()!;
        var platforms = new List<Platform>();
        game.Scene.FindAll(platforms);
        // A rock the toad has not touched yet (the one it stands on is solid already).
        var rock = platforms.First(p => p.IsOfType(PlatformType.Rock) && !p.CollisionEnabled);
        var top = rock.GetCollider2D()!.Bounds.Max.Y;
        var above = new Vector2(rock.Transform.Position.X, top + 2f);
        toad.Transform.Position = new Vector3(above, 0f);
        // Transform and body are moved together, so that physics and scene agree on where the toad
        // is.
        toad.Body.Position = above;
        toad.Body.Velocity = Vector2.Zero;
        // A teleport is no jump, so both flags are set by hand to present the toad as descending
        // from one.
        toad.m_bJumping = true;
        toad.m_bPastJumpHighPoint = true;
        // Confirms that the move alone has not made the rock solid, so the later check measures
        // the landing.
        Assert.False(rock.CollisionEnabled);

        game.StepSeconds(1.5f);
        Assert.Same(rock, toad.CurrentPlatform);
        Assert.True(rock.CollisionEnabled);
        Assert.True(rock.m_AbleToStandOn);
        Assert.Same(GameManager.instance!.m_StandOnPhysicsMaterial, rock.GetCollider2D()!.Material);
        Assert.False(toad.m_bInWater);
        Assert.True(toad.Transform.Position.Y > top - 0.1f, "the toad rests on the rock's top");
    }
}
