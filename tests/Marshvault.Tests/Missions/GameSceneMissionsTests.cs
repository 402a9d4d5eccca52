using Marshvault.Game.Flow;
using Marshvault.Game.Missions;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Missions;

/// <summary>Missions in the real game scene: the levels a player meets, and what the corner shows.</summary>
public class GameSceneMissionsTests
{
    [Fact]
    public void The_first_run_plays_the_tutorial_level_and_the_next_run_shows_level_1()
    {
        using var game = new GameFixture();
        game.StepPastTitle();
        var manager = game.Find<MissionsManager>()!;
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.GameState == GameStatus.Playing, 5f));
        Assert.Equal(0, manager.m_CurrentLevelIndex);
        var tutorial = manager.GetActiveLevel()!;
        Assert.Equal(0, tutorial.m_LevelIndex);
        game.Step(2);
        Assert.True(tutorial.arrMissions[0].m_Completed);
        // Its bar fills and the level-complete display is on its way.
        Assert.True(game.StepUntil(() => Marshvault.Game.Ui.HUD.instance!.m_bShowingEndOfLevelAnimationsSoon, 1.5f));

        // The level moves on only when the run ends.
        Assert.Equal(0, manager.m_CurrentLevelIndex);
        frog.KillFrog(DeathTypes.Crocodile);
        Assert.Equal(1, manager.m_CurrentLevelIndex);
        Assert.Same(tutorial, manager.GetActiveLevel());

        frog.Restart();
        game.Step(2);
        var level1 = manager.GetActiveLevel()!;
        Assert.Equal(1, level1.m_LevelIndex);
        Assert.False(tutorial.Object.ActiveSelf);
        // The list beside the first platforms fades in line by line once the start title has gone.
        Assert.False(game.IsTextShown("Level 1 - Missions"));
        Assert.True(game.StepUntil(() => level1.arrMissions.All(m => game.IsTextShown(m.GetDisplayName())), 5f));
        Assert.True(game.IsTextShown("Level 1 - Missions"));
        foreach (var m in level1.arrMissions)
        {
            Assert.False(m.m_Completed);
            Assert.True(game.IsTextShown(m.GetDisplayName()), m.GetDisplayName());
        }
        Assert.True(game.IsTextShown("Land on a Lily Platform"));
    }
}
