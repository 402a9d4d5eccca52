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
    public const int DrawOrder = 900;

    private NoticePanel panel = null!;

    public bool IsShown => panel.IsShown;

    public static EndOfRunOverlay Build(Scene scene)
    {
        var root = UiObjects.Root(scene, "EndOfRunOverlay");
        var overlay = root.AddComponent<EndOfRunOverlay>();
        var panel = NoticePanel.Build(root, 0.35f, new Vector2(560f, 190f), 32f, DrawOrder, FadeIn);

        var lip = panel.Child("Lip").AddComponent<UiImage>();
        lip.Size = new Vector2(520f, 150f);
        lip.Color = Rgba.Hex("#2E5E3E");
        lip.CornerRadius = 24f;
        lip.Order = DrawOrder + 2;

        panel.AddText("Text", PlayAgainText, 46f, new Vector2(500f, 70f), Vector2.Zero, Rgba.Hex("#F2E6B8"), DrawOrder + 3);

        overlay.panel = panel;
        root.SetActive(true);
        return overlay;
    }

    protected override void OnCreated() => Frog.OnStartEndGameMenu += HandleStartEndGameMenu;
    protected override void OnDestroyed() => Frog.OnStartEndGameMenu -= HandleStartEndGameMenu;

    private void HandleStartEndGameMenu() => panel.SetShown(true);

    public void OnFrame()
    {
        if (!panel.IsShown) return;
        panel.Tick(Time.UnscaledDeltaTime);
        if (!PlayAgainPressed(Scene.Input)) return;
        panel.SetShown(false);
        // Only a toad that runs (a disabled stand-in is moved by its owner) is restarted.
        if (Frog.HasInstance && Frog.instance is { IsActiveAndEnabled: true } frog) frog.Restart();
    }

    private static bool PlayAgainPressed(InputState input)
    {
        if (input.MouseLeftPressed || input.WasKeyPressed(Key.Space)) return true;
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return false;
    }
}
