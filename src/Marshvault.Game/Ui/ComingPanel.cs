/*
 * Shows one reusable card above the game. Build makes it hidden, Show gives it a title and marks
 * it open, and Close marks it shut. OnFrame then moves the opacity toward whichever state m_Open
 * holds, so input switches at once while the picture follows.
 */
using System.Numerics;
using Marshvault.Engine.Input;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Content.Art;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Ui;

/// <summary>
/// A small card for screens still being made: their name, a friendly line and a button to go back.
/// Escape, the button or a click beside the card closes it.
/// </summary>
public sealed class ComingPanel : MySingleton<ComingPanel>, IFrameUpdate
{
    public const string ComingText = "Coming soon to the swamp!";
    public const int DrawOrder = 880;
    private const float Fade = 0.15f;

    private UiGroup m_Group = null!;
    private UiText m_Title = null!;
    private UiButton m_Back = null!;
    private float m_Alpha;
    private bool m_Open;

    public bool IsOpen => m_Open;
    /// <summary>
    /// Keeps the last title after Close, since nothing clears it.
    /// </summary>
    public string Title => m_Title.Text;

    public static ComingPanel Build(Scene scene)
    {
        var root = Flow.UiObjects.Root(scene, "ComingPanel");
        var panel = root.AddComponent<ComingPanel>();
        panel.m_Group = root.AddComponent<UiGroup>();
        panel.m_Group.Alpha = 0f;
        panel.m_Group.Interactable = false;
        UiKit.Shade(root, 0.45f, DrawOrder);
        var card = UiKit.Panel(root, "Card", new Vector2(470f, 250f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, DrawOrder + 1);
        panel.m_Title = UiKit.Text(card.Object, "Title", "", 46f, new Vector2(430f, 60f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, 22f), DrawOrder + 2);
        UiKit.Text(card.Object, "Line", ComingText, 26f, new Vector2(430f, 40f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, 90f), DrawOrder + 2, UiKit.Leaf);
        panel.m_Back = UiKit.Button(card.Object, "Back", HudArt.Play, "OK", new Vector2(170f, 62f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -22f), DrawOrder + 2, UiKit.ButtonColor, out _);
        panel.m_Back.Shortcut = Key.Enter;
        panel.m_Back.Clicked += panel.Close;
        // Switched on last, when the fields that OnFrame and Close use are filled.
        root.SetActive(true);
        return panel;
    }

    public void Show(string title)
    {
        m_Title.Text = title;
        m_Open = true;
        m_Group.Interactable = true;
    }

    public void Close()
    {
        m_Open = false;
        m_Group.Interactable = false;
    }

    public void OnFrame()
    {
        // Unscaled time, so the fade does not depend on the speed of game time.
        float dt = Time.UnscaledDeltaTime;
        // A whole fade takes 0.15 s: at dt 0.03 the alpha moves 0.2, so five frames open the card.
        // Reopening it halfway through a fade carries on from the present alpha.
        m_Alpha = Math.Clamp(m_Alpha + (m_Open ? dt : -dt) / Fade, 0f, 1f);
        m_Group.Alpha = m_Alpha;
    }
}
