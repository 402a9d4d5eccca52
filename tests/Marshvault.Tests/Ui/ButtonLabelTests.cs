using Marshvault.Engine.Ui;
using Marshvault.Tests.Support;
using SkiaSharp;

namespace Marshvault.Tests.Ui;

/// <summary>Every button's label, measured in the shipped font at its drawn size, stays on its button.</summary>
public class ButtonLabelTests
{
    /// <summary>The window's letter spacing, a share of the size per character.</summary>
    private const float Spacing = 0.02f;

    [Fact]
    public void Every_buttons_label_lies_inside_the_button()
    {
        using var game = new GameFixture();
        using var typeface = SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Comfortaa-Bold.ttf"));
        Assert.NotNull(typeface);
        var buttons = new List<UiButton>();
        game.Scene.FindAll(buttons, includeInactive: true);
        var outside = new List<string>();
        int labels = 0;
        foreach (var b in buttons)
        {
            var panel = b.Object.GetComponent<UiImage>();
            var label = b.Object.Transform.Find("Label")?.Object.GetComponent<UiText>();
            if (panel == null || label == null) continue;
            labels++;
            var (px, _, pw, _) = panel.ScreenRect;
            var (lx, _, lw, _) = label.ScreenRect;
            float size = label.FontSize * label.TotalScale * label.ScreenScale;
            using var font = new SKFont(typeface, size);
            float w = font.MeasureText(label.Text) + label.Text.Length * Spacing * size;
            float left = label.Align == TextAlign.Left ? lx : label.Align == TextAlign.Right ? lx + lw - w : lx + (lw - w) / 2f;
            if (left < px || left + w > px + pw) outside.Add($"\"{label.Text}\" spans {left:0}..{left + w:0}, its button {px:0}..{px + pw:0}");
        }
        Assert.True(labels >= 6, $"only {labels} labelled buttons found");
        Assert.Empty(outside);
    }
}
