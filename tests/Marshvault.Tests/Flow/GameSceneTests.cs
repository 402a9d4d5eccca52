/*
 * Plays the real game scene for longer stretches and fails on any error the game logs. The second
 * test also checks that a scene built ahead has as many objects as one built in place, and that
 * the static accessors point into the scene that runs.
 */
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
        // Keeps the messages rather than a count, so a failure prints what went wrong.
        var errors = game.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Empty(errors);
    }

    [Fact]
    public void The_game_scene_built_while_the_window_opens_matches_one_built_in_place_and_plays()
    {
        int inPlace;
        // The reference game is disposed before the second one is built, since both would share
        // the static manager and frog; only its object count is carried over.
        using (var reference = new GameFixture(throughLoading: true, firstBoot: true, pastTitle: false)) inPlace = CountObjects(reference.Scene);

        using var game = new GameFixture(builtAhead: true, pastTitle: false);
        Assert.Equal(GameLoader.GameSceneName, game.Scene.Name);
        Assert.Equal(inPlace, CountObjects(game.Scene));
        // What the build made on the worker belongs to the scene that runs.
        Assert.Same(game.Scene, GameManager.instance!.Scene);
        Assert.Same(game.Scene, Frog.GetMainFrog()!.Scene);
        game.StepPastTitle();
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.HadFirstLand() && frog.IsStatic(), 4f), "the start throw never landed");
        Assert.NotNull(frog.m_CollidingPlatform);
        game.StepSeconds(10f);
        Assert.Empty(game.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
    }

    /// <summary>
    /// Walks the tree with its own stack in place of recursion. A transform is counted when popped
    /// and then pushes its children, so a root with two children gives 3.
    /// </summary>
    private static int CountObjects(Marshvault.Engine.Scene.Scene scene)
    {
        int count = 0;
        var stack = new Stack<Marshvault.Engine.Scene.Transform>(scene.Roots.Select(o => o.Transform));
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            count++;
            for (int i = 0; i < t.ChildCount; i++) stack.Push(t.GetChild(i));
        }
        return count;
    }
}
