using Marshvault.Game.Ui;
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Content.Art;

namespace Marshvault.Game.Flow;

/// <summary>
/// Builds the small scene the game starts in: a dark card with a loading line, and the loader; and
/// starts painting every art page, which the game scene's build waits for and uploads. The card is
/// the opening title's own dark backing, so the title fades in from it once, with no flash between.
/// </summary>
public static class LoadingScene
{
    /// <summary>Loading lines in the text tables ("open_0" … "open_9").</summary>
    public const int LoadingLineCount = 10;

    /// <summary>The card's colour: the opening title's backing.</summary>
    public static readonly Rgba CardColor = OpeningTitle.BackingColor;

    public static void Build(Scene scene)
    {
        ArtPages.DefineAll();
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = CardColor;

        var root = UiObjects.Root(scene, "Loading");
        var card = UiObjects.Child(root, "Card").AddComponent<UiImage>();
        card.Color = CardColor;
        card.CornerRadius = 0f;
        card.Object.AddComponent<ScreenFill>();

        var line = UiObjects.Child(root, "LoadingLine").AddComponent<UiText>();
        line.Anchor = new Vector2(0.5f, 1f);
        line.Pivot = new Vector2(0.5f, 1f);
        line.Offset = new Vector2(0f, -60f);
        line.Size = new Vector2(1000f, 50f);
        line.FontSize = 34f;
        line.Color = UiKit.Cream.WithAlpha(0.8f);
        line.Order = 2;

        var loader = root.AddComponent<GameLoader>();
        loader.m_LoadingFunnyText = line;
        // The loader never shows the last entry, so one more than the lines lets every line show.
        loader.m_LoadingStrings = new string[LoadingLineCount + 1];
        for (int i = 0; i < loader.m_LoadingStrings.Length; i++) loader.m_LoadingStrings[i] = GameLoader.LoadingTermPrefix + i;

        root.SetActive(true);
        // Every page is painted on worker threads (from the window's opening on, if the executable
        // started it); the backdrop the opening title fades in is uploaded at once, the rest at the
        // end of the game scene's build.
        ArtBook.PaintAhead(scene.Host.Backend);
        ArtBook.Upload(scene.Host.Backend, FlowArt.SwampBackdrop.Texture!);
        LaunchTimeline.Mark("loading scene built");
    }
}
