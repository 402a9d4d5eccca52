/*
 * Shows four of the toad's counters as a row of texts. Build creates the text elements, OnCreated
 * fills a table of ready strings, and OnFrame reads the counts from the main frog and changes a
 * text only when its count differs from the one last shown. Labels, colours, texts, cache and
 * shown counts share one index, so a new counter needs an entry in each and a case in OnFrame.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;

namespace Marshvault.Game.Flow;

/// <summary>
/// A small line in the window's top-left corner with the toad's hearts, wing flaps, balloons and
/// line-of-sight jumps, until the in-run display shows them. Texts are made once per count, so a
/// changing counter allocates nothing.
/// </summary>
public sealed class PowerUpCounterLine : Component, IFrameUpdate
{
    public const int DrawOrder = 900;
    /// <summary>
    /// Covers counts 0 to 20; a count outside that range gets a newly built string when it changes.
    /// </summary>
    private const int CachedCounts = 21;
    private static readonly string[] Labels = { "Hearts", "Wings", "Balloons", "Sight" };

    public readonly UiText?[] m_Texts = new UiText?[4];
    private readonly string[][] m_Cache = new string[4][];
    /// <summary>
    /// Starting at -1 makes a first count of 0 differ, so its text is written too.
    /// </summary>
    private readonly int[] m_Shown = { -1, -1, -1, -1 };

    /// <summary>The line's text for counter <paramref name="which"/> (0 hearts, 1 wings, 2 balloons, 3 sight).</summary>
    public string TextOf(int which) => m_Texts[which]?.Text ?? "";

    public static PowerUpCounterLine Build(Scene scene)
    {
        var root = UiObjects.Root(scene, "PowerUpCounterLine");
        var line = root.AddComponent<PowerUpCounterLine>();
        var colors = new[] { Rgba.Hex("#F58AA8"), Rgba.Hex("#F2F2E6"), Rgba.Hex("#F6B58C"), Rgba.Hex("#F2E08A") };
        for (int i = 0; i < Labels.Length; i++)
        {
            var t = UiObjects.Child(root, Labels[i]).AddComponent<UiText>();
            t.Anchor = new Vector2(0f, 0f);
            t.Pivot = new Vector2(0f, 0f);
            // The columns start at 16, 166, 316 and 466; with a width of 145 each leaves a gap of
            // 5 before the next.
            t.Offset = new Vector2(16f + i * 150f, 12f);
            t.Size = new Vector2(145f, 30f);
            t.FontSize = 24f;
            t.Align = TextAlign.Left;
            t.Color = colors[i];
            t.Order = DrawOrder;
            line.m_Texts[i] = t;
        }
        root.SetActive(true);
        return line;
    }

    protected override void OnCreated()
    {
        for (int i = 0; i < m_Cache.Length; i++)
        {
            m_Cache[i] = new string[CachedCounts];
            for (int n = 0; n < CachedCounts; n++) m_Cache[i][n] = Labels[i] + " " + n;
        }
    }

    public void OnFrame()
    {
        var frog = Frog.GetMainFrog();
        // With no main frog, or in the start screen, the texts are disabled and the counts are not
        // read, which is why the null-forgiving reads below hold.
        bool shown = frog != null && frog.GameState != GameStatus.InStartScreen;
        for (int i = 0; i < m_Texts.Length; i++)
        {
            var t = m_Texts[i];
            if (t == null) continue;
            t.Enabled = shown;
            if (!shown) continue;
            int n = i switch
            {
                0 => frog!.m_NumHeartPowerups,
                1 => frog!.m_WingsPowerup,
                2 => frog!.m_BubblePoweups,
                _ => frog!.m_SeeLineOfSight,
            };
            // Hiding the line leaves the remembered counts alone, so an unchanged text is still
            // right when it shows again.
            if (n == m_Shown[i]) continue;
            m_Shown[i] = n;
            t.Text = n >= 0 && n < CachedCounts ? m_Cache[i][n] : Labels[i] + " " + n;
        }
    }
}
