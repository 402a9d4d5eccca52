/*
 * Measures drawn button labels and layout in a running game, with DrawnText supplying the text
 * extents for both tests. The first goes through the scene's buttons, inactive ones included, and
 * compares each label with its button from left to right. The second plays on to the end screen
 * and compares the visible rectangles pair by pair. Both collect failures in a list before
 * asserting, so one run names each offender, and both require a minimum count, so a search that
 * finds nothing cannot pass.
 */
using Marshvault.Engine.Ui;
using Marshvault.Game.Flow;
using Marshvault.Game.Toads;
using Marshvault.Game.Ui;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Ui;

/// <summary>Every button's label, measured in the shipped font at its drawn size, stays on its button.</summary>
public class ButtonLabelTests
{
    [Fact]
    public void Every_buttons_label_lies_inside_the_button()
    {
        using var game = new GameFixture();
        using var measure = new DrawnText();
        var buttons = new List<UiButton>();
        game.Scene.FindAll(buttons, includeInactive: true);
        var outside = new List<string>();
        int labels = 0;
        foreach (var b in buttons)
        {
            var panel = b.Object.GetComponent<UiImage>();
            var label = b.Object.Transform.Find("Label")?.Object.GetComponent<UiText>();
            // Buttons without an image or a child named "Label" are skipped and not counted, which
            // is why the count is asserted below.
            if (panel == null || label == null) continue;
            labels++;
            var (px, _, pw, _) = panel.ScreenRect;
            var (left, _, w, _) = measure.Extent(label);
            // Width alone is judged, and touching an edge is allowed: on a button at 100..300, a
            // label at 100..300 passes and one at 98..290 is reported.
            if (left < px || left + w > px + pw) outside.Add($"\"{label.Text}\" spans {left:0}..{left + w:0}, its button {px:0}..{px + pw:0}");
        }
        Assert.True(labels >= 6, $"only {labels} labelled buttons found");
        Assert.Empty(outside);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(640, 480)]
    public void On_the_end_screen_no_button_or_the_toad_hint_lies_over_another(int width, int height)
    {
        using var game = new GameFixture(width, height);
        using var measure = new DrawnText();
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.GameState == GameStatus.Playing, 6f));
        frog.KillFrog(DeathTypes.Crocodile);
        Assert.True(game.StepUntil(() => Menu.instance!.CanClick, 30f));
        game.Step(30);

        var shown = new List<(string name, (float X, float Y, float W, float H) rect)>();
        var buttons = new List<UiButton>();
        game.Scene.FindAll(buttons);
        // Faded-out buttons can still be active, so the effective alpha decides what counts as
        // shown.
        foreach (var b in buttons)
            if (b.Object.GetComponent<UiImage>() is { EffectiveAlpha: > 0.01f } panel) shown.Add((b.Object.Name, panel.ScreenRect));
        var hint = ToadSelectionView.instance!.m_OpenHint;
        Assert.True(hint.Enabled && hint.EffectiveAlpha > 0.01f, "the toad hint is not shown on the end screen");
        shown.Add(("toad hint", measure.Extent(hint)));
        Assert.True(shown.Count >= 6, $"only {shown.Count} things shown");

        var clashes = new List<string>();
        // Starting j after i compares each pair once and nothing with itself: six things make
        // fifteen pairs.
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                if (DrawnText.Overlap(shown[i].rect, shown[j].rect)) clashes.Add($"{shown[i].name} {shown[i].rect} over {shown[j].name} {shown[j].rect}");
        Assert.Empty(clashes);
    }
}
