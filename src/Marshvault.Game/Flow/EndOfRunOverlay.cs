/*
 * Shows a full-screen prompt after a run and restarts the toad on the next press. Build makes the
 * objects and hands the panel and its group to the component. From then on the toad's static
 * end-menu event opens the panel, and OnFrame fades it in, polls input and closes it. The panel's
 * active flag is the only shown/hidden state, so OnFrame does nothing while it is off.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Input;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;

namespace Marshvault.Game.Flow;

/// <summary>
/// Stands in for the end-of-run menus: when the toad's end menu is announced it shows a panel
/// "Tap to play again"; a touch, click or space starts the next run and hides the panel.
/// </summary>
public sealed class EndOfRunOverlay : Component, IFrameUpdate
{
    public const string PlayAgainText = "Tap to play again";
    private const float FadeIn = 0.3f;
    /// <summary>
    /// Shade, card, lip and text take 900, 901, 902 and 903, so other UI should stay clear of that
    /// range.
    /// </summary>
    public const int DrawOrder = 900;

    private SceneObject panel = null!;
    private UiGroup group = null!;
    private float shownFor;

    public bool IsShown => panel.ActiveSelf;

    public static EndOfRunOverlay Build(Scene scene)
    {
        var root = UiObjects.Root(scene, "EndOfRunOverlay");
        var overlay = root.AddComponent<EndOfRunOverlay>();

        var panel = UiObjects.Child(root, "Panel");
        var group = panel.AddComponent<UiGroup>();

        var shade = UiObjects.Child(panel, "Shade").AddComponent<UiImage>();
        shade.Color = Rgba.Black.WithAlpha(0.35f);
        shade.CornerRadius = 0f;
        shade.Order = DrawOrder;
        shade.Object.AddComponent<ScreenFill>();

        var card = UiObjects.Child(panel, "Card").AddComponent<UiImage>();
        card.Size = new Vector2(560f, 190f);
        card.Color = Rgba.Hex("#1C3A28").WithAlpha(0.94f);
        card.CornerRadius = 32f;
        card.Shadow = true;
        card.Order = DrawOrder + 1;

        var lip = UiObjects.Child(panel, "Lip").AddComponent<UiImage>();
        lip.Size = new Vector2(520f, 150f);
        lip.Color = Rgba.Hex("#2E5E3E");
        lip.CornerRadius = 24f;
        lip.Order = DrawOrder + 2;

        var text = UiObjects.Child(panel, "Text").AddComponent<UiText>();
        text.Text = PlayAgainText;
        text.FontSize = 46f;
        text.Size = new Vector2(500f, 70f);
        text.Color = Rgba.Hex("#F2E6B8");
        text.Order = DrawOrder + 3;

        overlay.panel = panel;
        overlay.group = group;
        panel.SetActive(false);
        // Activated last because the event handler and OnFrame use panel and group without null
        // checks.
        root.SetActive(true);
        return overlay;
    }

    /// <summary>
    /// The event is static and outlives the scene, so without the matching removal it would keep
    /// calling a destroyed overlay.
    /// </summary>
    protected override void OnCreated() => Frog.OnStartEndGameMenu += HandleStartEndGameMenu;
    protected override void OnDestroyed() => Frog.OnStartEndGameMenu -= HandleStartEndGameMenu;

    private void HandleStartEndGameMenu()
    {
        shownFor = 0f;
        group.Alpha = 0f;
        panel.SetActive(true);
    }

    public void OnFrame()
    {
        if (!panel.ActiveSelf) return;
        shownFor += Time.UnscaledDeltaTime;
        // Unscaled time keeps the fade running at time scale 0: 0.15 s gives alpha 0.5, and from
        // 0.3 s it stays 1. Presses count during the fade too.
        group.Alpha = Math.Clamp(shownFor / FadeIn, 0f, 1f);
        if (!PlayAgainPressed(Scene.Input)) return;
        panel.SetActive(false);
        // Only a toad that runs (a disabled stand-in is moved by its owner) is restarted.
        if (Frog.HasInstance && Frog.instance is { IsActiveAndEnabled: true } frog) frog.Restart();
    }

    /// <summary>
    /// Only new presses count, so a finger still held down from the run does not restart it.
    /// </summary>
    private static bool PlayAgainPressed(InputState input)
    {
        if (input.MouseLeftPressed || input.WasKeyPressed(Key.Space)) return true;
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return false;
    }
}
