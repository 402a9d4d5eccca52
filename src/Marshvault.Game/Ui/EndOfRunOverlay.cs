using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Input;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;

namespace Marshvault.Game.Flow;

/// <summary>
/// Stands in for the end-of-run menus: when the toad's end menu is announced it shows a panel
/// "Tap to play again" over the run's distance, the best distance and the rank; a touch, click or
/// space starts the next run and hides the panel.
/// </summary>
public sealed class EndOfRunOverlay : Component, IFrameUpdate
{
    public const string PlayAgainText = "Tap to play again";
    private const float FadeIn = 0.3f;
    public const int DrawOrder = 900;

    private NoticePanel panel = null!;
    private UiText summary = null!;

    /// <summary>The line under "Tap to play again": the run, the best and the rank.</summary>
    public string SummaryText => summary.Text;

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

        panel.AddText("Text", PlayAgainText, 46f, new Vector2(500f, 70f), new Vector2(0f, -24f), Rgba.Hex("#F2E6B8"), DrawOrder + 3);
        overlay.summary = panel.AddText("Summary", "", 26f, new Vector2(500f, 40f), new Vector2(0f, 40f), Rgba.Hex("#BFD9A8"), DrawOrder + 3);

        overlay.panel = panel;
        root.SetActive(true);
        return overlay;
    }

    protected override void OnCreated() => Frog.OnStartEndGameMenu += HandleStartEndGameMenu;
    protected override void OnDestroyed() => Frog.OnStartEndGameMenu -= HandleStartEndGameMenu;

    private void HandleStartEndGameMenu() => panel.SetShown(true);

    /// <summary>
    /// The run's figures, taken at the end of the run before they join the lifetime totals; the
    /// ranks move from the points before the run to the points after it (text built here, once a run).
    /// </summary>
    public void PopulateLastSessionData(float runDistance, float bestBefore, int pointsBefore, int pointsAfter)
    {
        var ranks = Progress.ToadRankSystem.HasInstance ? Progress.ToadRankSystem.instance : null;
        ranks?.SetSummeryRankPoints(pointsBefore, pointsAfter);
        int run = (int)runDistance;
        string best = runDistance > bestBefore && bestBefore > 0f ? "new best!" : $"best {(int)MathF.Max(runDistance, bestBefore)} m";
        string rank = ranks == null ? "" : $"    rank {ranks.GetToadMostUpdatedRank() + 1}{(ranks.IsToadJustUnlocked() ? ", a new toad!" : "")}";
        summary.Text = $"{run} m    {best}{rank}";
    }

    public void OnFrame()
    {
        if (!panel.IsShown) return;
        panel.Tick(Time.UnscaledDeltaTime);
        // The toad selection screen opened over it takes the presses.
        if (Toads.ToadSelectionView.HasInstance && Toads.ToadSelectionView.instance!.HoldsBackKey) return;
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
