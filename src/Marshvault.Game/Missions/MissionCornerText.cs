/*
 * Draws the active level's title and mission lines in the corner by polling the missions manager
 * every late frame. Build creates the texts and their caches while the root is inactive, then
 * activates it. OnLateFrame compares the level, its completion and each mission's progress with
 * what was last shown and writes only the differences. ShowLevel resets that remembered state when
 * the level or its completion changes, and the same frame then refills the lines.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;

namespace Marshvault.Game.Missions;

/// <summary>
/// A few lines in the top-right corner with the current level's missions and their progress, until
/// the HUD shows missions. Texts are made once per mission and percentage, so a frame allocates nothing.
/// </summary>
public sealed class MissionCornerText : Component, ILateFrame
{
    /// <summary>
    /// A level with more missions than this shows only the first ones; with fewer, the spare lines
    /// stay blank.
    /// </summary>
    public const int Lines = MissionTableReader.MissionsPerLevel;
    public const string DoneSuffix = "  — done";
    public const string AllDoneText = "Every mission is done!";
    private const int DrawOrder = 880;
    private static readonly Rgba OpenColor = Rgba.Hex("#E4EFD4"), DoneColor = Rgba.Hex("#F7D774");

    private UiText m_Title = null!;
    private readonly UiText[] m_Lines = new UiText[Lines];

    private MissionLevel? m_ShownLevel;
    private bool m_ShownLevelComplete;
    /// <summary>
    /// Forces the first ShowLevel. With no active level, the initial null and false already match,
    /// so without this flag the title would never be set.
    /// </summary>
    private bool m_Drawn;
    /// <summary>
    /// Percentage last written per line, -1 for completed, or int.MinValue when the line has to be
    /// written again.
    /// </summary>
    private readonly int[] m_ShownProgress = new int[Lines];
    // Per line: the texts for 0..100 % (made when first needed) and the completed text.
    private readonly string?[][] m_OpenTexts = new string?[Lines][];
    private readonly string?[] m_DoneTexts = new string?[Lines];

    public UiText Title => m_Title;
    public UiText Line(int i) => m_Lines[i];

    public static MissionCornerText Build(Scene scene)
    {
        // Stays inactive until the title, lines and caches exist, since OnLateFrame uses them
        // without null checks.
        var root = scene.CreateObject("MissionCornerText", null, active: false);
        // Must come before the AddText calls, which copy the root's layer.
        root.Layer = Layers.NameToLayer("UI");
        var view = root.AddComponent<MissionCornerText>();
        view.m_Title = AddText(root, "Title", 0, 24f, Rgba.Hex("#F2E6B8"));
        for (int i = 0; i < Lines; i++)
        {
            view.m_Lines[i] = AddText(root, "Mission " + (i + 1), i + 1, 20f, OpenColor);
            // One slot for each whole percentage from 0 to 100, indexed directly by it.
            view.m_OpenTexts[i] = new string?[101];
        }
        root.SetActive(true);
        return view;
    }

    private static UiText AddText(SceneObject root, string name, int row, float size, Rgba color)
    {
        var o = root.Scene.CreateObject(name, root.Transform);
        o.Layer = root.Layer;
        var t = o.AddComponent<UiText>();
        t.Anchor = new Vector2(1f, 0f);
        t.Pivot = new Vector2(1f, 0f);
        // Rows are 28 apart starting at 12, so row 0 (the title) is at 12 and row 2 (the second
        // mission) at 68.
        t.Offset = new Vector2(-18f, 12f + row * 28f);
        t.Size = new Vector2(720f, 28f);
        t.FontSize = size;
        t.Align = TextAlign.Right;
        t.Color = color;
        t.Order = DrawOrder;
        return t;
    }

    public void OnLateFrame()
    {
        var manager = MissionsManager.HasInstance ? MissionsManager.instance : null;
        var level = manager?.GetActiveLevel();
        bool complete = level != null && level.AllComplete();
        if (!m_Drawn || level != m_ShownLevel || complete != m_ShownLevelComplete) ShowLevel(manager, level, complete);
        if (level == null) return;
        for (int i = 0; i < Lines; i++)
        {
            var m = i < level.arrMissions.Length ? level.arrMissions[i] : null;
            if (m == null) continue;
            // Progress must stay within 0 to 100: it indexes the text cache, and a negative value
            // would read as completed.
            int shown = m.m_Completed ? -1 : m.GetProgress();
            if (shown == m_ShownProgress[i]) continue;
            m_ShownProgress[i] = shown;
            m_Lines[i].Text = shown < 0 ? DoneText(i, m) : OpenText(i, m, shown);
            m_Lines[i].Color = shown < 0 ? DoneColor : OpenColor;
        }
    }

    private void ShowLevel(MissionsManager? manager, MissionLevel? level, bool complete)
    {
        m_Drawn = true;
        // When only the completion changed, the cached texts still fit and are kept.
        if (level != m_ShownLevel)
        {
            // New missions: the texts made for the old ones no longer apply.
            for (int i = 0; i < Lines; i++)
            {
                Array.Clear(m_OpenTexts[i]!);
                m_DoneTexts[i] = null;
            }
        }
        m_ShownLevel = level;
        m_ShownLevelComplete = complete;
        m_Title.Text = TitleFor(manager, level, complete);
        for (int i = 0; i < Lines; i++)
        {
            // Matches no real progress, so the line is rewritten even at 0 %; a reset to 0 would
            // leave such a mission blank.
            m_ShownProgress[i] = int.MinValue;
            m_Lines[i].Text = "";
        }
    }

    /// <summary>The corner's title for a level.</summary>
    public static string TitleFor(MissionsManager? manager, MissionLevel? level, bool complete)
    {
        // No active level means all done only if the manager has levels; otherwise the title is
        // empty.
        if (level == null) return manager != null && manager.m_arrLevels.Length > 0 ? AllDoneText : "";
        if (level.m_LevelIndex == 0) return complete ? "Tutorial done: missions start next run" : "Tutorial";
        return complete
            ? "Level " + level.m_LevelIndex + " complete: next level next run"
            : "Level " + level.m_LevelIndex + " missions";
    }

    /// <summary>
    /// At 0 % the number is left out unless the mission is an endurance one. DisplayName is read
    /// when a text is first made, so a later change to it shows only in texts not yet cached.
    /// </summary>
    private string OpenText(int line, BaseMission m, int percent)
        => m_OpenTexts[line]![percent] ??= m.DisplayName + (m.m_Endurance || percent > 0 ? "  " + percent + "%" : "");

    private string DoneText(int line, BaseMission m) => m_DoneTexts[line] ??= m.DisplayName + DoneSuffix;
}
