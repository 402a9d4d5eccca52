using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Ui;
using Marshvault.Game.Content.Art;
using Marshvault.Game.Flow;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Content;

/// <summary>When the art is painted: every page at load, none in play.</summary>
public class ArtScheduleTests
{
    private static GameFixture DrawingGame()
        => new(throughLoading: true, beforeLoad: h => ((HeadlessBackend)h.Backend).DrawsTextures = true, pastTitle: false);

    [Fact]
    public void Every_page_is_uploaded_before_the_first_game_frame_and_a_run_into_the_water_paints_nothing()
    {
        using var game = DrawingGame();
        var backend = game.Backend;
        Assert.Equal(GameLoader.GameSceneName, game.Scene.Name);
        Assert.All(ArtBook.Textures, t => Assert.True(backend.IsUploaded(t), $"{t.Name} is not uploaded at load"));
        // Uploading frees the painted pixels.
        Assert.All(ArtBook.Textures, t => Assert.False(t.IsPainted, $"{t.Name} keeps its pixels after upload"));
        int painted = Texture.PaintCount;

        // The opening title, then a run: the start throw, a fall into the water, the crocodile's bite, the end panel and a new run.
        game.StepPastTitle();
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.HadFirstLand() && frog.IsStatic(), 4f), "the start throw never landed");
        frog.m_NumHeartPowerups = 0;
        frog.Body.Velocity = Vector2.Zero;
        frog.Body.Position = new Vector2(-6f, -3.5f);
        frog.Transform.Position = new Vector3(-6f, -3.5f, 0f);
        Assert.True(game.StepUntil(() => frog.IsDead(), 12f), "the crocodile never took the toad");
        var menu = Marshvault.Game.Ui.Menu.instance!;
        Assert.True(game.StepUntil(() => menu.CanClick, 20f), "no end screen");
        game.PressKey(Marshvault.Engine.Input.Key.Enter);
        Assert.True(game.StepUntil(() => frog.GameState == GameStatus.Playing && frog.HadFirstLand(), 4f), "no new run");

        Assert.Empty(backend.DrawnNotUploaded);
        Assert.Equal(painted, Texture.PaintCount);
    }

    [Fact]
    public void Every_picture_of_the_game_scene_is_on_a_listed_sheet()
    {
        using var game = DrawingGame();
        var listed = ArtPages.All.Select(p => p.Sheet).ToHashSet();
        var renderers = new List<Renderer>();
        game.Scene.FindAll(renderers, includeInactive: true);
        var images = new List<UiImage>();
        game.Scene.FindAll(images, includeInactive: true);
        var textures = renderers.Select(r => r.DrawnTexture)
            .Concat(images.Select(i => i.Sprite?.Texture))
            .OfType<Texture>().Distinct().ToList();
        Assert.NotEmpty(textures);
        // A texture off the list would be painted only once the game scene is built, delaying the start.
        Assert.All(textures, t => Assert.True(listed.Contains(ArtBook.SheetOf(t) ?? ""), $"{t.Name} is on no listed sheet"));
    }
}
