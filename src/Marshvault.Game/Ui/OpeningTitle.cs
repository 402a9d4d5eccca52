using Marshvault.Game.Ui;
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Content.Art;

namespace Marshvault.Game.Flow;

/// <summary>
/// The opening title shown when the game manager is created, in place of an opening film: the
/// painted swamp at dusk with the game's name, fading in and out over real time. It cannot be
/// skipped on the first boot on this device; on later boots a touch, click or key ends it early.
/// </summary>
public sealed class OpeningTitle : Component, IFrameUpdate
{
    public const float Duration = 2.5f;
    public const float FadeIn = 0.35f;
    public const float FadeOut = 0.6f;
    public const float SkipFade = 0.25f;
    /// <summary>Longest real time one frame may advance the card (a long scene build must not eat it).</summary>
    private const float MaxStep = 0.1f;
    public const int DrawOrder = 1000;
    /// <summary>The dark backing the picture fades in over (the loading card is the same).</summary>
    public static readonly Rgba BackingColor = Rgba.Black;

    private UiGroup outGroup = null!, inGroup = null!;
    private float elapsed;
    private float end = Duration;
    private float fadeOut = FadeOut;

    /// <summary>A touch, click or key ends the title early (not on the first boot).</summary>
    public bool Skippable { get; private set; }
    public bool IsShowing => IsAlive && Object.ActiveInHierarchy;
    /// <summary>How much of the title is seen (0..1).</summary>
    public float Alpha => outGroup.Alpha * inGroup.Alpha;

    /// <summary>Builds the title over everything else and starts it.</summary>
    public static OpeningTitle Show(Scene scene)
    {
        bool skippable = !Progress.MySaveGame.IsFirstTimeGameIsBootedOnDevice(scene.Host);
        var root = UiObjects.Root(scene, "OpeningTitle");
        // The black backing is there from the first frame; the picture fades in over it, then the
        // whole title fades out to the game.
        var outGroup = root.AddComponent<UiGroup>();

        var blackout = UiObjects.Child(root, "Blackout").AddComponent<UiImage>();
        blackout.Color = BackingColor;
        blackout.CornerRadius = 0f;
        blackout.Order = DrawOrder;
        blackout.Object.AddComponent<ScreenFill>();

        var card = UiObjects.Child(root, "Card");
        var inGroup = card.AddComponent<UiGroup>();
        inGroup.Alpha = 0f;

        var backdrop = UiObjects.Child(card, "Backdrop").AddComponent<UiImage>();
        backdrop.Sprite = FlowArt.SwampBackdrop;
        backdrop.Order = DrawOrder + 1;
        backdrop.Object.AddComponent<ScreenFill>().PictureAspect = FlowArt.BackdropAspect;

        var name = UiObjects.Child(card, "Title").AddComponent<UiText>();
        name.Text = "Marshvault";
        name.FontSize = 120f;
        name.Size = new Vector2(900f, 160f);
        name.Offset = new Vector2(0f, -40f);
        name.Color = UiKit.Cream;
        name.OutlineColor = Rgba.Hex("#0C1812").WithAlpha(0.95f);
        name.Order = DrawOrder + 2;

        var tagline = UiObjects.Child(card, "Tagline").AddComponent<UiText>();
        tagline.Text = "a hop across the endless swamp";
        tagline.FontSize = 30f;
        tagline.Size = new Vector2(900f, 44f);
        tagline.Offset = new Vector2(0f, 50f);
        tagline.Color = Rgba.Hex("#8CC06A");
        tagline.Order = DrawOrder + 2;

        if (skippable)
        {
            var hint = UiObjects.Child(card, "SkipHint").AddComponent<UiText>();
            hint.Text = "tap to skip";
            hint.FontSize = 22f;
            hint.Size = new Vector2(300f, 32f);
            hint.Anchor = new Vector2(0.5f, 1f);
            hint.Pivot = new Vector2(0.5f, 1f);
            hint.Offset = new Vector2(0f, -24f);
            hint.Color = Rgba.White.WithAlpha(0.6f);
            hint.Order = DrawOrder + 2;
        }

        var title = root.AddComponent<OpeningTitle>();
        title.Skippable = skippable;
        title.outGroup = outGroup;
        title.inGroup = inGroup;
        root.SetActive(true);
        return title;
    }

    public void OnFrame()
    {
        float dt = MathF.Min(Time.UnscaledDeltaTime, MaxStep);
        elapsed += dt;
        if (Skippable && end - elapsed > SkipFade && Scene.Input.AnyPress)
        {
            end = elapsed + SkipFade;
            fadeOut = SkipFade;
        }
        if (elapsed >= end)
        {
            Object.SetActive(false);
            Scene.Destroy(Object);
            // Shown once per launch: its picture (a full 1024x576 page) need not stay resident.
            Scene.Host.Backend.Unload(FlowArt.SwampBackdrop.Texture!);
            return;
        }
        inGroup.Alpha = Math.Clamp(elapsed / FadeIn, 0f, 1f);
        outGroup.Alpha = Math.Clamp((end - elapsed) / fadeOut, 0f, 1f);
    }
}
