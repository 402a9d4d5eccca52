/*
 * Steps the game scene for 30 frames and checks that each platform found is initialised, has a
 * sprite with a texture, and that no matching errors were logged.
 */
using Marshvault.Engine.Logging;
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
        Assert.NotEmpty(platforms);
        foreach (var p in platforms)
        {
            Assert.False(p.m_bNeedsInit, $"{p.Name} was placed but not initialised");
            // A missing renderer yields null here and so fails the assertion below instead of
            // throwing.
            var sprite = p.m_SpriteRenderer?.Sprite;
            Assert.NotNull(sprite);
            // Defined before the pages were sealed, so the picture is on an uploaded page.
            Assert.NotNull(sprite!.Texture);
        }
        Assert.False(game.Log.Contains(LogLevel.Error, "does not have"));
        Assert.False(game.Log.Contains(LogLevel.Error, "Platform is breaking"));
    }
}
