/*
 * Builds a dimming shade and a card on a panel that starts switched off, and lets the game
 * manager's pause event decide when it shows. Build creates the objects and hands the panel and
 * its group to the component on the root; HandlePauseClick switches the panel and resets the fade;
 * OnFrame then raises the group's alpha while the panel is active.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;

namespace Marshvault.Game.Flow;

/// <summary>
/// Stands in for the pause menu: while the player has paused the run (escape) a small card says so
/// and how to go on, so a paused game never looks frozen.
/// </summary>
public sealed class PauseNotice : Component, IFrameUpdate
{
    public const string PausedText = "Paused";
    public const string ResumeText = "Press Esc to play on";
    private const float FadeIn = 0.15f;
    public const int DrawOrder = 950;

    private SceneObject panel = null!;
    private UiGroup group = null!;
    private float shownFor;

    public bool IsShown => panel.ActiveSelf;

    public static PauseNotice Build(Scene scene)
    {
        var root = UiObjects.Root(scene, "PauseNotice");
        var notice = root.AddComponent<PauseNotice>();

        var panel = UiObjects.Child(root, "Panel");
        var group = panel.AddComponent<UiGroup>();

        var shade = UiObjects.Child(panel, "Shade").AddComponent<UiImage>();
        shade.Color = Rgba.Black.WithAlpha(0.3f);
        shade.CornerRadius = 0f;
        shade.Order = DrawOrder;
        shade.Object.AddComponent<ScreenFill>();

        var card = UiObjects.Child(panel, "Card").AddComponent<UiImage>();
        card.Size = new Vector2(460f, 170f);
        card.Color = Rgba.Hex("#1C3A28").WithAlpha(0.94f);
        card.CornerRadius = 28f;
        card.Shadow = true;
        card.Order = DrawOrder + 1;

        var title = UiObjects.Child(panel, "Title").AddComponent<UiText>();
        title.Text = PausedText;
        title.FontSize = 52f;
        title.Size = new Vector2(420f, 70f);
        title.Offset = new Vector2(0f, -24f);
        title.Color = Rgba.Hex("#F2E6B8");
        title.Order = DrawOrder + 2;

        var hint = UiObjects.Child(panel, "Hint").AddComponent<UiText>();
        hint.Text = ResumeText;
        hint.FontSize = 28f;
        hint.Size = new Vector2(420f, 40f);
        hint.Offset = new Vector2(0f, 40f);
        hint.Color = Rgba.Hex("#BFD9A8");
        hint.Order = DrawOrder + 2;

        notice.panel = panel;
        notice.group = group;
        // Only the panel is switched off: the component sits on the root, which is activated next.
        panel.SetActive(false);
        root.SetActive(true);
        return notice;
    }

    protected override void OnCreated() => GameManager.OnPauseClick += HandlePauseClick;
    /// <summary>
    /// The event is static and would go on holding this component, and calling it, after its panel
    /// is gone.
    /// </summary>
    protected override void OnDestroyed() => GameManager.OnPauseClick -= HandlePauseClick;

    private void HandlePauseClick(bool paused)
    {
        // The event carries only a flag, so the reason is read from the manager. A pause for
        // ShowAd gives false here and leaves the card hidden.
        bool byPlayer = paused && GameManager.HasInstance && GameManager.instance!.GetPauseReason() == PauseReason.UserRequest;
        // A repeated report that changes nothing stops here, so a card already shown does not fade
        // in again from zero.
        if (byPlayer == panel.ActiveSelf) return;
        shownFor = 0f;
        group.Alpha = 0f;
        panel.SetActive(byPlayer);
    }

    public void OnFrame()
    {
        if (!panel.ActiveSelf) return;
        // Real time: the game clock stands still while paused.
        shownFor += Time.UnscaledDeltaTime;
        // With a fade of 0.15 s, 0.06 s gives an alpha of 0.4; from 0.15 s on the clamp holds it
        // at 1.
        group.Alpha = Math.Clamp(shownFor / FadeIn, 0f, 1f);
    }
}
