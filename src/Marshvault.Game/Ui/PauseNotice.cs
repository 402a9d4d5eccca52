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

    private NoticePanel panel = null!;

    public bool IsShown => panel.IsShown;

    public static PauseNotice Build(Scene scene)
    {
        var root = UiObjects.Root(scene, "PauseNotice");
        var notice = root.AddComponent<PauseNotice>();
        var panel = NoticePanel.Build(root, 0.3f, new Vector2(460f, 170f), 28f, DrawOrder, FadeIn);
        panel.AddText("Title", PausedText, 52f, new Vector2(420f, 70f), new Vector2(0f, -24f), Rgba.Hex("#F2E6B8"), DrawOrder + 2);
        panel.AddText("Hint", ResumeText, 28f, new Vector2(420f, 40f), new Vector2(0f, 40f), Rgba.Hex("#BFD9A8"), DrawOrder + 2);

        notice.panel = panel;
        root.SetActive(true);
        return notice;
    }

    protected override void OnCreated() => GameManager.OnPauseClick += HandlePauseClick;
    protected override void OnDestroyed() => GameManager.OnPauseClick -= HandlePauseClick;

    private void HandlePauseClick(bool paused)
    {
        bool byPlayer = paused && GameManager.HasInstance && GameManager.instance!.GetPauseReason() == PauseReason.UserRequest;
        if (byPlayer == panel.IsShown) return;
        panel.SetShown(byPlayer);
    }

    // Real time: the game clock stands still while paused.
    public void OnFrame() => panel.Tick(Time.UnscaledDeltaTime);
}
