using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;

namespace Marshvault.Game.Flow;

/// <summary>
/// A centred rounded card over a screen-wide shade, hidden until shown and faded in on real time
/// (the game clock may stand still while it is up). The owner adds its texts with <see cref="AddText"/>.
/// </summary>
internal sealed class NoticePanel
{
    private static readonly Rgba CardColor = Rgba.Hex("#1C3A28").WithAlpha(0.94f);

    private readonly SceneObject panel;
    private readonly UiGroup group;
    private readonly float fadeIn;
    private float shownFor;

    public bool IsShown => panel.ActiveSelf;

    private NoticePanel(SceneObject panel, UiGroup group, float fadeIn)
    {
        this.panel = panel;
        this.group = group;
        this.fadeIn = fadeIn;
    }

    /// <summary>Builds the hidden panel under <paramref name="root"/>: shade at <paramref name="drawOrder"/>, card just above.</summary>
    public static NoticePanel Build(SceneObject root, float shadeAlpha, Vector2 cardSize, float cornerRadius,
        int drawOrder, float fadeIn)
    {
        var panel = UiObjects.Child(root, "Panel");
        var group = panel.AddComponent<UiGroup>();

        var shade = UiObjects.Child(panel, "Shade").AddComponent<UiImage>();
        shade.Color = Rgba.Black.WithAlpha(shadeAlpha);
        shade.CornerRadius = 0f;
        shade.Order = drawOrder;
        shade.Object.AddComponent<ScreenFill>();

        var card = UiObjects.Child(panel, "Card").AddComponent<UiImage>();
        card.Size = cardSize;
        card.Color = CardColor;
        card.CornerRadius = cornerRadius;
        card.Shadow = true;
        card.Order = drawOrder + 1;

        panel.SetActive(false);
        return new NoticePanel(panel, group, fadeIn);
    }

    /// <summary>A child of the panel, so it shows, hides and fades with it.</summary>
    public SceneObject Child(string name) => UiObjects.Child(panel, name);

    public UiText AddText(string name, string text, float fontSize, Vector2 size, Vector2 offset, Rgba color, int order)
    {
        var t = Child(name).AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Size = size;
        t.Offset = offset;
        t.Color = color;
        t.Order = order;
        return t;
    }

    /// <summary>Shows the panel from fully transparent, or hides it.</summary>
    public void SetShown(bool shown)
    {
        shownFor = 0f;
        group.Alpha = 0f;
        panel.SetActive(shown);
    }

    /// <summary>Advances the fade while shown; call once a frame with the unscaled delta.</summary>
    public void Tick(float unscaledDelta)
    {
        if (!panel.ActiveSelf) return;
        shownFor += unscaledDelta;
        group.Alpha = Math.Clamp(shownFor / fadeIn, 0f, 1f);
    }
}
