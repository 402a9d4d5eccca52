using Marshvault.Engine.Ui;
using Marshvault.Game.Flow;
using Marshvault.Game.Toads;
using Marshvault.Game.Ui;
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
            var (left, _, w, _) = Drawn(label, typeface!);
            if (left < px || left + w > px + pw) outside.Add($"\"{label.Text}\" spans {left:0}..{left + w:0}, its button {px:0}..{px + pw:0}");
        }
        Assert.True(labels >= 6, $"only {labels} labelled buttons found");
        Assert.Empty(outside);
    }

    /// <summary>The drawn extent of a one-line text: its measured width where its alignment puts it, its font's height in the middle of its box.</summary>
    private static (float X, float Y, float W, float H) Drawn(UiText t, SKTypeface typeface)
    {
        var (x, y, w, h) = t.ScreenRect;
        float size = t.FontSize * t.TotalScale * t.ScreenScale;
        using var font = new SKFont(typeface, size);
        float tw = font.MeasureText(t.Text) + t.Text.Length * Spacing * size;
        float left = t.Align == TextAlign.Left ? x : t.Align == TextAlign.Right ? x + w - tw : x + (w - tw) / 2f;
        return (left, y + (h - size) / 2f, tw, size);
    }

    private static bool Overlap((float X, float Y, float W, float H) a, (float X, float Y, float W, float H) b)
        => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(640, 480)]
    public void On_the_end_screen_no_button_or_the_toad_hint_lies_over_another(int width, int height)
    {
        using var game = new GameFixture(width, height);
        using var typeface = SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Comfortaa-Bold.ttf"));
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.GameState == GameStatus.Playing, 6f));
        frog.KillFrog(DeathTypes.Crocodile);
        Assert.True(game.StepUntil(() => Menu.instance!.CanClick, 30f));
        game.Step(30);

        var shown = new List<(string name, (float X, float Y, float W, float H) rect)>();
        var buttons = new List<UiButton>();
        game.Scene.FindAll(buttons);
        foreach (var b in buttons)
            if (b.Object.GetComponent<UiImage>() is { EffectiveAlpha: > 0.01f } panel) shown.Add((b.Object.Name, panel.ScreenRect));
        var hint = ToadSelectionView.instance!.m_OpenHint;
        Assert.True(hint.Enabled && hint.EffectiveAlpha > 0.01f, "the toad hint is not shown on the end screen");
        shown.Add(("toad hint", Drawn(hint, typeface)));
        Assert.True(shown.Count >= 6, $"only {shown.Count} things shown");

        var clashes = new List<string>();
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                if (Overlap(shown[i].rect, shown[j].rect)) clashes.Add($"{shown[i].name} {shown[i].rect} over {shown[j].name} {shown[j].rect}");
        Assert.Empty(clashes);
    }
}
