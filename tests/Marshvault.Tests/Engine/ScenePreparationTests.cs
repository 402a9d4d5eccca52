using Marshvault.Engine.Hosting;
using Marshvault.Engine.Scene;

namespace Marshvault.Tests.Engine;

/// <summary>A scene built ahead on a worker (the window opening meanwhile) and taken by its own load.</summary>
public class ScenePreparationTests
{
    [Fact]
    public void A_prepared_scene_is_built_off_the_loading_thread_once_and_readied_on_it_when_its_own_load_comes()
    {
        var host = new GameHost(new HeadlessBackend());
        int here = Environment.CurrentManagedThreadId, builds = 0, buildThread = here, readyThread = -1, firstThread = here;
        Scene? built = null;
        host.RegisterScene("Loading", _ => { });
        host.RegisterScene("Game", s =>
        {
            builds++;
            buildThread = Environment.CurrentManagedThreadId;
            // Singletons made during the build find the scene being built.
            Assert.Same(s, Scene.Active);
            built = s;
            s.CreateObject("Thing");
        }, s => readyThread = Environment.CurrentManagedThreadId);

        host.PrepareScene("Game", () => firstThread = Environment.CurrentManagedThreadId);
        // Another scene's load waits for the build and leaves the built scene for its own load.
        var loading = host.LoadSceneNow("Loading");
        Assert.Same(loading, host.CurrentScene);
        Assert.Equal(1, builds);
        Assert.NotEqual(here, buildThread);
        Assert.Equal(buildThread, firstThread);
        Assert.Equal(-1, readyThread);

        var game = host.LoadSceneNow("Game");
        Assert.Same(built, game);
        Assert.Same(game, host.CurrentScene);
        Assert.Same(game, Scene.Active);
        Assert.Equal(1, builds);
        Assert.Equal(here, readyThread);
        Assert.True(loading.IsUnloaded);
        Assert.NotNull(game.FindObject("Thing"));
        host.RunFrame(1f / 60f);

        // The next load of the same scene builds a new one, in place.
        var again = host.LoadSceneNow("Game");
        Assert.NotSame(game, again);
        Assert.Equal(2, builds);
        Assert.Equal(here, buildThread);
    }

    [Fact]
    public void A_prepared_build_that_fails_throws_at_its_own_load_not_before()
    {
        var host = new GameHost(new HeadlessBackend());
        host.RegisterScene("Loading", _ => { });
        host.RegisterScene("Game", _ => throw new InvalidDataException("the level table is damaged"));
        host.PrepareScene("Game");
        host.LoadSceneNow("Loading");
        var e = Assert.Throws<InvalidDataException>(() => host.LoadSceneNow("Game"));
        Assert.Equal("the level table is damaged", e.Message);
        // The loading scene stays, the host can go on (or shut down).
        Assert.Equal("Loading", host.CurrentScene!.Name);
        host.Shutdown();
    }
}
