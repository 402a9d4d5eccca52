using Marshvault.Engine.Logging;
using Marshvault.Game.Flow;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Flow;

public class GameSceneTests
{
    [Fact]
    public void The_game_starts_from_the_loading_scene_and_plays_a_minute_without_an_error()
    {
        using var game = new GameFixture(throughLoading: true);
        Assert.NotNull(GameManager.instance);
        game.StepSeconds(60f);
        var errors = game.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Empty(errors);
    }
}
