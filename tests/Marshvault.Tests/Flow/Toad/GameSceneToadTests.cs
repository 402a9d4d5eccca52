using Marshvault.Game.Flow;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Flow.Toad;

/// <summary>The toad in the real game scene.</summary>
public class GameSceneToadTests
{
    [Fact]
    public void The_game_scene_throws_the_toad_into_its_first_run_without_a_tap()
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog();
        Assert.NotNull(frog);
        Assert.Equal(ToadFactory.StartingPosition, frog!.m_vStartingPos);
        game.Step(60);
        Assert.Equal(GameStatus.Playing, frog.GameState);
        Assert.Equal(1, game.Audio.Count("StartGame"));
        Assert.NotNull(frog.m_Look?.Renderer?.Sprite?.Texture);
    }
}
