/*
 * Checks the loading scene from its helpers up to the change to the game scene. PickLoadingIndex
 * and TextureLimitForMemory are tested as plain functions. The other tests load a scene holding a
 * GameLoader and run one frame, after which the game scene must be current. Tests that install the
 * whole game use a temporary data folder of their own and delete it in a finally block.
 */
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Ui;
using Marshvault.Game;
using Marshvault.Game.Flow;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Flow;

public class GameLoaderTests
{
    [Fact]
    public void The_loading_line_is_drawn_from_every_string_but_the_last()
    {
        // The fixed seed makes the run repeatable, and 3000 draws over ten indexes leave
        // practically no chance of missing one.
        var random = new Rng(7);
        var seen = new bool[11];
        for (int i = 0; i < 3000; i++) seen[GameLoader.PickLoadingIndex(random, 11)] = true;
        Assert.All(seen[..10], Assert.True);
        Assert.False(seen[10]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Fewer_than_three_strings_always_give_the_first_line(int count)
    {
        // A count of 0 gives index 0 as well, so the result is not always a valid index into the
        // strings.
        for (int i = 0; i < 50; i++) Assert.Equal(0, GameLoader.PickLoadingIndex(new Rng(), count));
    }

    [Theory]
    [InlineData(8L << 30, 0)]
    [InlineData(513L << 20, 0)]
    [InlineData(512L << 20, 1)]
    [InlineData(129L << 20, 1)]
    [InlineData(128L << 20, 2)]
    [InlineData(32L << 20, 2)]
    public void Texture_resolution_follows_the_memory(long bytes, int limit)
    {
        // Each limit includes its upper bound: above 512 MiB gives 0, above 128 MiB up to 512 MiB
        // gives 1, and 128 MiB or less gives 2. A shift by 20 counts in MiB, one by 30 in GiB.
        Assert.Equal(limit, GameLoader.TextureLimitForMemory(bytes));
    }

    [Fact]
    public void The_loading_scene_shows_a_translated_line_then_becomes_the_game_scene()
    {
        var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDir = Path.Combine(Path.GetTempPath(), "mv-load-" + Guid.NewGuid().ToString("N")) });
        try
        {
            MarshvaultGame.Install(host);
            // Values the loader does not use, so the 60 and 1 found after the load must have been
            // set by it.
            host.Quality.TargetFrameRate = 15;
            host.Quality.VSyncCount = 0;
            var loading = host.LoadSceneNow(MarshvaultGame.FirstScene);
            // Fetched before the frame runs, because the loading scene is unloaded by then; the
            // reference still gives access to the text it showed.
            var label = loading.FindFirst<GameLoader>()!.m_LoadingFunnyText!;
            Assert.Equal(60, host.Quality.TargetFrameRate);
            Assert.Equal(1, host.Quality.VSyncCount);
            // Worked out from this machine's own memory, so the check holds whatever machine runs
            // the test.
            Assert.Equal(GameLoader.TextureLimitForMemory(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes), host.Quality.TextureLimit);

            host.RunFrame(1f / 60f);

            Assert.Equal("Game", host.CurrentScene!.Name);
            Assert.True(loading.IsUnloaded);
            // The keys start with open_, so this text would mean that the key was shown
            // untranslated.
            Assert.DoesNotContain("open_", label.Text);
            Assert.False(string.IsNullOrWhiteSpace(label.Text));
            Assert.NotNull(GameManager.instance);
        }
        finally
        {
            host.Shutdown();
            if (host.Options.DataDir is { } d && Directory.Exists(d)) Directory.Delete(d, true);
        }
    }

    [Fact]
    public void The_loading_card_is_the_titles_dark_backing_which_the_title_then_fades_in_over()
    {
        var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDir = Path.Combine(Path.GetTempPath(), "mv-load-" + Guid.NewGuid().ToString("N")) });
        try
        {
            MarshvaultGame.Install(host);
            var loading = host.LoadSceneNow(MarshvaultGame.FirstScene);
            // Only the line on a dark card: no picture that the title's dark backing would cut away.
            Assert.Equal(OpeningTitle.BackingColor, loading.FindFirst<Marshvault.Engine.Drawing.Camera>()!.BackgroundColor);
            var images = new List<UiImage>();
            loading.FindAll(images);
            Assert.All(images, i => Assert.Null(i.Sprite));
            Assert.Contains(images, i => i.Color == OpeningTitle.BackingColor && i.Object.GetComponent<ScreenFill>() != null);

            host.RunFrame(1f / 60f);
            var title = host.CurrentScene!.FindFirst<OpeningTitle>()!;
            Assert.True(title.IsShowing);
            float last = title.Alpha;
            Assert.True(last < 0.1f, "the title does not start from its dark backing");
            // One fade up, with no dip on the way.
            for (int i = 0; i < (int)(OpeningTitle.FadeIn * 60f) + 2; i++)
            {
                host.RunFrame(1f / 60f);
                Assert.True(title.Alpha >= last, "the title's picture dips while it fades in");
                last = title.Alpha;
            }
            Assert.Equal(1f, last, 2);
        }
        finally
        {
            host.Shutdown();
            // Unloading destroys every object, so none stays subscribed to the toad's static events.
            host.CurrentScene?.Unload();
            if (host.Options.DataDir is { } d && Directory.Exists(d)) Directory.Delete(d, true);
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_game_scene_loads_whatever_the_loader_was_given(int strings, bool withLabel)
    {
        var host = new GameHost(new HeadlessBackend());
        UiText? label = null;
        host.RegisterScene("Loading", s =>
        {
            var o = s.CreateObject("Loader");
            if (withLabel) label = o.AddComponent<UiText>();
            var loader = o.AddComponent<GameLoader>();
            loader.m_LoadingFunnyText = label;
            // The array holds only nulls, so just its length counts.
            loader.m_LoadingStrings = new string[strings];
        });
        host.RegisterScene("Game", _ => { });
        host.LoadSceneNow("Loading");
        host.RunFrame(1f / 60f);
        Assert.Equal("Game", host.CurrentScene!.Name);
        // The game is not installed on this host, so the label shows the bare key for index 0,
        // even when the list is empty.
        if (withLabel) Assert.Equal("open_0", label!.Text);
        host.Shutdown();
    }

    [Fact]
    public void The_fixture_can_start_at_the_loading_scene()
    {
        using var game = new GameFixture(throughLoading: true);
        Assert.Equal("Game", game.Scene.Name);
    }
}
