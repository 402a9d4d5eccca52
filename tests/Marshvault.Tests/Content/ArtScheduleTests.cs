using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Ui;
using Marshvault.Game.Content.Art;
using Marshvault.Game.Flow;
using Marshvault.Game.Progress;
using Marshvault.Game.Toads;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Content;

/// <summary>
/// When the art is painted: every page at load but the other toads' skins, which the selection screen
/// paints before it shows them (and a saved toad's while the game loads); none in play.
/// </summary>
public class ArtScheduleTests
{
    private static GameFixture DrawingGame(string? dataDir = null)
        => new(throughLoading: true, beforeLoad: h => ((HeadlessBackend)h.Backend).DrawsTextures = true, pastTitle: false, dataDir: dataDir);

    private static readonly HashSet<string> OtherSkins = Enumerable.Range(1, ToadsModelController.NumToads - 1).Select(ToadSkins.SheetOf).ToHashSet();

    private static bool IsOtherSkin(Texture t) => OtherSkins.Contains(ArtBook.SheetOf(t) ?? "");

    [Fact]
    public void Every_page_is_uploaded_before_the_first_game_frame_and_a_run_into_the_water_paints_nothing()
    {
        using var game = DrawingGame();
        var backend = game.Backend;
        Assert.Equal(GameLoader.GameSceneName, game.Scene.Name);
        Assert.All(ArtBook.Textures.Where(t => !IsOtherSkin(t)), t => Assert.True(backend.IsUploaded(t), $"{t.Name} is not uploaded at load"));
        // The classic toad's skin is there for the first run; the others wait for a screen that shows them.
        Assert.True(backend.IsUploaded(ToadSkins.Of(ToadsModelController.Toads.BaseGreen)[0].Texture!));
        Assert.Equal(OtherSkins.Count, ArtBook.Textures.Count(IsOtherSkin));
        Assert.All(ArtBook.Textures.Where(IsOtherSkin), t => Assert.False(backend.IsUploaded(t), $"{t.Name} is uploaded at load"));
        // Uploading frees the painted pixels.
        Assert.All(ArtBook.Textures.Where(backend.IsUploaded), t => Assert.False(t.IsPainted, $"{t.Name} keeps its pixels after upload"));
        int painted = Texture.PaintCount;

        // The opening title, then a run: the start throw, a fall into the water, the crocodile's bite, the end panel and a new run.
        Assert.True(backend.IsUploaded(FlowArt.SwampBackdrop.Texture!));
        game.StepPastTitle();
        // The title's picture is freed once the title is over (nothing draws it again: no repaint below).
        Assert.True(game.StepUntil(() => !backend.IsUploaded(FlowArt.SwampBackdrop.Texture!), 1f), "the title's backdrop stays uploaded after the title");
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
        Assert.All(ArtBook.Textures.Where(IsOtherSkin), t => Assert.False(backend.IsUploaded(t), $"{t.Name} was uploaded in play"));
    }

    [Fact]
    public void The_selection_screen_paints_every_skin_before_it_shows_and_a_chosen_toad_plays_without_painting_the_others_freed()
    {
        using var game = DrawingGame();
        var backend = game.Backend;
        game.StepPastTitle();
        var selection = ToadSelectionView.instance!;
        selection.Open();
        // Everything but the opening title's picture, freed with the title.
        Assert.All(ArtBook.Textures.Where(t => t != FlowArt.SwampBackdrop.Texture), t => Assert.True(backend.IsUploaded(t), $"{t.Name} is not uploaded when the selection shows"));
        game.Step(30);
        Assert.Empty(backend.DrawnNotUploaded);
        int painted = Texture.PaintCount;

        // A toad chosen there wears its skin at once, with nothing more to paint.
        MySaveGame.instance!.m_PlayerSettings.SelectedToad = (int)ToadsModelController.Toads.Ninja;
        selection.Close();
        game.Step(30);
        var frog = Frog.GetMainFrog()!;
        Assert.Equal(ToadsModelController.Toads.Ninja, frog.m_SelectedToad);
        Assert.Same(ToadSkins.Of(ToadsModelController.Toads.Ninja)[0].Texture, frog.m_Puppet!.m_ToadBody!.Sprite!.Texture);
        Assert.Equal(painted, Texture.PaintCount);
        Assert.Empty(backend.DrawnNotUploaded);
        // Closed, the screen keeps the classic skin and the chosen one; the others are freed.
        var ninja = ToadSkins.Of(ToadsModelController.Toads.Ninja)[0].Texture!;
        Assert.True(backend.IsUploaded(ninja), "the chosen toad's skin was freed");
        Assert.True(backend.IsUploaded(ToadSkins.Of(ToadsModelController.Toads.BaseGreen)[0].Texture!), "the classic skin was freed");
        Assert.All(ArtBook.Textures.Where(t => IsOtherSkin(t) && t != ninja), t => Assert.False(backend.IsUploaded(t), $"{t.Name} stays uploaded after the screen closed"));

        // Opened again, it paints the freed ones anew before it shows them; play after it draws nothing unpainted.
        selection.Open();
        Assert.All(ArtBook.Textures.Where(IsOtherSkin), t => Assert.True(backend.IsUploaded(t), $"{t.Name} is not uploaded when the selection shows again"));
        Assert.Equal(painted + OtherSkins.Count - 1, Texture.PaintCount);
        game.Step(30);
        selection.Close();
        game.Step(30);
        Assert.Empty(backend.DrawnNotUploaded);
        Assert.Same(ninja, frog.m_Puppet!.m_ToadBody!.Sprite!.Texture);
    }

    [Fact]
    public void A_saved_toad_other_than_the_classic_one_has_its_skin_painted_while_the_game_loads()
    {
        var dir = GameFixture.NewDataDir();
        try
        {
            using (var first = new GameFixture(dataDir: dir))
            {
                MySaveGame.instance!.m_PlayerSettings.SelectedToad = (int)ToadsModelController.Toads.Astro;
                first.Step(2);
            }
            using var game = DrawingGame(dir);
            var astro = ToadSkins.Of(ToadsModelController.Toads.Astro)[0].Texture!;
            // The saved state loads in the first frame, under the opening title.
            Assert.False(game.Backend.IsUploaded(astro));
            game.Step(1);
            Assert.True(game.Find<OpeningTitle>() is { IsShowing: true });
            Assert.True(game.Backend.IsUploaded(astro), "the saved toad's skin is not uploaded while the title shows");
            int painted = Texture.PaintCount;
            game.StepPastTitle();
            game.Step(60);
            Assert.Equal(ToadsModelController.Toads.Astro, Frog.GetMainFrog()!.m_SelectedToad);
            Assert.Equal(painted, Texture.PaintCount);
            Assert.Empty(game.Backend.DrawnNotUploaded);
            Assert.All(ArtBook.Textures.Where(t => IsOtherSkin(t) && t != astro), t => Assert.False(game.Backend.IsUploaded(t), $"{t.Name} is uploaded"));
        }
        finally
        {
            GameFixture.DeleteDataDir(dir);
        }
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
