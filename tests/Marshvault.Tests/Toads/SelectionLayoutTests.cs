/*
 * Turns the toad selection screen through the whole roster at several window sizes and measures
 * what is drawn. DrawnText gives the real extent of each text, which is compared with the screen,
 * the arrows, the card, the button and the other texts. Problems are gathered in one list and
 * asserted at the end, so a single run names every bad page.
 */
using Marshvault.Engine.Input;
using Marshvault.Engine.Ui;
using Marshvault.Game.Flow;
using Marshvault.Game.Toads;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Toads;

/// <summary>The selection screen at the window sizes players use: every toad's page readable, on screen, nothing over anything else.</summary>
public class SelectionLayoutTests
{
    /// <summary>The smallest text, in screen pixels, a player reads without leaning in.</summary>
    private const float ReadablePixels = 11f;

    /// <summary>
    /// Three 16:9 windows and one 4:3, where the screen is laid out at another scale.
    /// </summary>
    [Theory]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Every_toads_page_is_readable_and_nothing_is_clipped_or_covered(int width, int height)
    {
        using var game = new GameFixture(width, height);
        using var measure = new DrawnText();
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.GameState == GameStatus.Playing, 6f));
        // Escape pauses the run first, because T opens the screen only from a pause.
        game.PressKey(Key.Escape);
        game.PressKey(Key.T);
        var screen = ToadSelectionView.instance!;
        Assert.True(screen.IsOpen);
        var screenRect = (0f, 0f, (float)width, (float)height);
        var card = screen.m_selectedToadView.Object.Transform.Find("Card")!.Object.GetComponent<UiImage>()!.ScreenRect;
        var arrows = new[] { screen.m_PrevButton.ScreenRect, screen.m_NextButton.ScreenRect };

        var faults = new List<string>();
        var texts = new List<UiText>();
        // One press of Right per toad visits every page, since the carousel moves by one and
        // wraps.
        for (int turn = 0; turn < ToadsModelController.NumToads; turn++)
        {
            string page = screen.m_selectedToadView.m_titleText.Text;
            texts.Clear();
            screen.Object.GetComponentsInChildren(texts);
            // Hidden, faded and empty texts are left out, as they can neither be read nor cover
            // anything.
            var shown = texts.Where(t => t.Enabled && t.EffectiveAlpha > 0.01f && t.Text.Length > 0).Select(t => (t, r: measure.Extent(t))).ToList();
            // These two must have passed the filter; with an empty list the checks below would
            // find no fault and prove nothing.
            Assert.Contains(shown, s => s.t == screen.m_selectedToadView.m_descriptionText);
            Assert.Contains(shown, s => s.t == screen.m_holders[0].Label);
            foreach (var (t, r) in shown)
            {
                // The size counts after scaling: a font size of 22 at a total scale of 0.5 gives
                // 11 pixels and just passes.
                if (DrawnText.PixelSize(t) < ReadablePixels) faults.Add($"{page}: \"{t.Text}\" is {DrawnText.PixelSize(t):0.0} px");
                if (!DrawnText.Inside(r, screenRect)) faults.Add($"{page}: \"{t.Text}\" {r} runs off the screen");
                foreach (var a in arrows)
                    if (DrawnText.Overlap(r, a)) faults.Add($"{page}: \"{t.Text}\" lies under an arrow");
                // The card bounds only the texts of the selected toad's panel; the names under the
                // figures lie outside it.
                if (t.Object.GetComponentInParent<SelectedToadView>() != null && !DrawnText.Inside(r, card))
                    faults.Add($"{page}: \"{t.Text}\" {r} runs off its card {card}");
            }
            // Starting j after i compares each pair once and no text with itself. Edges that
            // merely touch do not count as an overlap.
            for (int i = 0; i < shown.Count; i++)
                for (int j = i + 1; j < shown.Count; j++)
                    if (DrawnText.Overlap(shown[i].r, shown[j].r)) faults.Add($"{page}: \"{shown[i].t.Text}\" over \"{shown[j].t.Text}\"");
            // A locked toad shows the lock button in place of the select button, so the pair to
            // measure depends on the page.
            var button = screen.m_currToadSelectOption.ActiveSelf ? (screen.m_SelectButton, screen.m_selectText) : (screen.m_LockButton, screen.m_lockedText);
            if (!DrawnText.Inside(measure.Extent(button.Item2), button.Item1.ScreenRect)) faults.Add($"{page}: \"{button.Item2.Text}\" runs off its button");
            foreach (var h in screen.m_holders)
            {
                var body = h.View.m_ToadBody.ScreenRect;
                if (!DrawnText.Inside(body, screenRect)) faults.Add($"{page}: the {h.Label.Text} toad runs off the screen");
                foreach (var a in arrows)
                    if (DrawnText.Overlap(body, a)) faults.Add($"{page}: the {h.Label.Text} toad lies under an arrow");
            }
            game.PressKey(Key.Right);
            // Lets the turn finish, so the next page is measured at rest.
            game.StepSeconds(ToadSelectionView.MOVE_TIME);
        }
        Assert.Empty(faults);
    }
}
