/*
 * Runs the screen that closes one run and leads into the next. Build lays out the widgets once and
 * leaves them transparent; game events then change state such as EndScreen and the list of
 * completed missions, and OnFrame turns that state into opacity and clickability. A replay click
 * clears CanClick and sets m_RestartFrames to 0, after which OnFrame counts frames until the toad
 * is restarted. Fades use unscaled time, because a skipped summary speeds up
 * Scene.Clock.TimeScale; a scene reset puts that back to 1 unless the game is paused.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Input;
using Marshvault.Engine.Localisation;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Content.Art;
using Marshvault.Game.Flow;
using Marshvault.Game.Missions;
using Marshvault.Game.Progress;

namespace Marshvault.Game.Ui;

/// <summary>
/// The screens around a run: the end-of-run summary (distance line, platforms and bugs bars, the
/// rank bar counting up with its rank-ups, the parade of the missions completed in the run), the end
/// screen's buttons, leaving sub-menus, and the restart sequence that starts the next run.
/// </summary>
public sealed partial class Menu : MySingleton<Menu>, IFrameUpdate
{
    /// <summary>
    /// Base of the menu's layers: shade 800, card 801, card contents from 802, rank-up text 808,
    /// buttons 810.
    /// </summary>
    public const int DrawOrder = 800;
    public const string ReplayLabel = "Play again";
    public const string SkipHint = "tap to speed up";
    /// <summary>
    /// Apart from the toads' label, these are also the names handed to ComingPanel, so a changed
    /// label changes the panel's text too.
    /// </summary>
    public const string ToadsLabel = "Toads", SettingsLabel = "Settings", StatsLabel = "Statistics",
        LeadersLabel = "Scores", CreditsLabel = "Credits";
    private const float SmallButtonWidth = 120f;
    /// <summary>
    /// CardHeight also places the button row, and RankBarWidth also places the star and the two
    /// rank names at the bar's ends.
    /// </summary>
    private const float CardWidth = 840f, CardHeight = 490f, RankBarWidth = 600f;

    /// <summary>
    /// Recomputed at the end of the button fade in OnFrame, so a value set elsewhere lasts only
    /// until the next frame.
    /// </summary>
    public bool CanClick;
    /// <summary>
    /// Goes up by one with a replay click that is accepted; PostAddShow called directly leaves it
    /// alone.
    /// </summary>
    public int m_RestartCounter = 2;

    // The summary's widgets.
    public UiText m_DistanceText = null!;
    public UiText m_SummaryPlatformsText = null!, m_SummaryBugsText = null!;
    public UiImage m_SummaryPlatformsBar = null!, m_SummaryBugsBar = null!;
    public UiImage m_SummaryTopBar = null!, m_SummaryTopBarDot = null!;
    public UiText m_SummaryTopLevelText = null!, m_SummaryTopLevelText2 = null!;
    public UiText m_SummaryCurLevelText = null!, m_SummaryNextLevelText = null!, m_SummaryRemainingPointsText = null!;
    public UiRect m_SummaryMissionIconRoot = null!;
    public AlternatingScoreText m_ScoreLine = null!;

    /// <summary>
    /// Separate groups let the buttons, the skip hint and the rank-up text fade on their own
    /// timing.
    /// </summary>
    private UiGroup m_Group = null!, m_ButtonsGroup = null!, m_HintGroup = null!, m_RankUpGroup = null!;
    private float m_Alpha, m_ButtonsAlpha, m_RankUpAlpha;
    private UiButton m_ReplayButton = null!;
    private readonly List<UiButton> m_Buttons = new();

    /// <summary>The end screen is showing (the summary or its buttons).</summary>
    public bool EndScreen { get; private set; }
    /// <summary>A sub-menu is open over the end screen.</summary>
    public bool InSubMenu => (ComingPanel.HasInstance && ComingPanel.instance!.IsOpen) || ToadSelectionOpen;

    /// <summary>
    /// HasInstance is tested first, so the view is not touched before it exists.
    /// </summary>
    private static bool ToadSelectionOpen => Toads.ToadSelectionView.HasInstance && Toads.ToadSelectionView.instance!.IsOpen;

    public static Menu Build(Scene scene)
    {
        var root = UiObjects.Root(scene, "Menu");
        var menu = root.AddComponent<Menu>();
        menu.m_Group = root.AddComponent<UiGroup>();
        // Matches m_Alpha's starting 0, so nothing flashes up before the first OnFrame.
        menu.m_Group.Alpha = 0f;
        menu.m_Group.Interactable = false;
        UiKit.Shade(root, 0.55f, DrawOrder);
        var card = UiKit.Panel(root, "Card", new Vector2(CardWidth, CardHeight), new Vector2(0.5f, 0.46f), new Vector2(0.5f, 0.5f),
            Vector2.Zero, DrawOrder + 1);
        menu.BuildSummary(card.Object);
        menu.BuildButtons(root);

        // A child of the root rather than of the card, so its anchor is the bottom edge of the
        // screen, not of the card.
        var hint = UiKit.Child(root, "SkipHint");
        menu.m_HintGroup = hint.AddComponent<UiGroup>();
        UiKit.Text(hint, "Text", SkipHint, 24f, new Vector2(400f, 34f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -26f),
            DrawOrder + 5, Rgba.White.WithAlpha(0.7f));
        // Switched on last, when the widgets that OnFrame writes to have been assigned.
        root.SetActive(true);
        return menu;
    }

    private void BuildSummary(SceneObject card)
    {
        int o = DrawOrder + 2;
        m_DistanceText = UiKit.Text(card, "Distance", "", 74f, new Vector2(CardWidth - 40f, 86f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, 16f), o, UiKit.Cream);
        var line = UiKit.Text(card, "ScoreLine", "", 25f, new Vector2(CardWidth - 60f, 70f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, 104f), o, UiKit.Leaf);
        // The unlock panel's rim, background and icons take orders o to o + 2, so the text must be
        // raised to o + 3 to stay readable over them.
        line.Order = o + 3;
        line.Object.SetActive(false);
        m_ScoreLine = line.Object.AddComponent<AlternatingScoreText>();
        m_ScoreLine.m_ParentText = m_DistanceText;
        m_ScoreLine.m_Text = line;
        // Must follow the m_ScoreLine assignment above, since it stores its images in that
        // component.
        BuildToadUnlock(line, o);

        // Platforms and bugs, left; the parade of missions, right.
        (m_SummaryPlatformsBar, m_SummaryPlatformsText) = CounterRow(card, "Platforms", 196f, UiKit.Leaf, o);
        (m_SummaryBugsBar, m_SummaryBugsText) = CounterRow(card, "Bugs", 262f, UiKit.Gold, o);
        m_SummaryMissionIconRoot = UiKit.Rect(card, "MissionIcons", new Vector2(HUD.SlotSize, HUD.SlotSize), new Vector2(0.5f, 0f),
            new Vector2(0.5f, 0.5f), new Vector2(255f, 214f));

        // The rank bar.
        m_SummaryTopLevelText = UiKit.Text(card, "Rank", "", 34f, new Vector2(RankBarWidth, 44f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, 318f), o, UiKit.Gold);
        m_SummaryTopBar = UiKit.Bar(card, "RankBar", new Vector2(RankBarWidth, 30f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, 368f), o, UiKit.ButtonMain);
        // Anchored to the middle of the bar and moved left by half its width (300), so the star
        // starts at the empty end.
        m_SummaryTopBarDot = UiKit.Icon(m_SummaryTopBar.Object.Transform.Parent!.Object, "Dot", HudArt.Star, new Vector2(52f, 52f),
            new Vector2(0.5f, 0.5f), new Vector2(-RankBarWidth * 0.5f, 0f), o + 3);
        // The left pivot at -300 lines this name up with the bar's left end; the next rank's right
        // pivot at +300 does the same on the right.
        m_SummaryCurLevelText = UiKit.Text(card, "CurRank", "", 22f, new Vector2(280f, 30f), new Vector2(0.5f, 0f), new Vector2(0f, 0f),
            new Vector2(-RankBarWidth * 0.5f, 404f), o, UiKit.Leaf, TextAlign.Left);
        m_SummaryNextLevelText = UiKit.Text(card, "NextRank", "", 22f, new Vector2(280f, 30f), new Vector2(0.5f, 0f), new Vector2(1f, 0f),
            new Vector2(RankBarWidth * 0.5f, 404f), o, UiKit.Leaf, TextAlign.Right);
        m_SummaryRemainingPointsText = UiKit.Text(card, "Remaining", "", 22f, new Vector2(240f, 30f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, 404f), o, UiKit.Cream);
        UiKit.Text(card, "RemainingCaption", "points to go", 22f, new Vector2(240f, 28f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, 432f), o, UiKit.Leaf.WithAlpha(0.8f));

        // Has its own group because it flashes and fades while the card stays fully visible.
        var rankUp = UiKit.Child(card, "RankUp");
        m_RankUpGroup = rankUp.AddComponent<UiGroup>();
        m_RankUpGroup.Alpha = 0f;
        m_SummaryTopLevelText2 = UiKit.Text(rankUp, "Text", "", 56f, new Vector2(CardWidth, 70f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f),
            new Vector2(0f, 300f), o + 6, UiKit.Gold);
    }

    /// <summary>The rimmed panel behind the score line's unlock text and the icons of the unlocked toads, on its left.</summary>
    private void BuildToadUnlock(UiText line, int order)
    {
        var centre = new Vector2(0.5f, 0.5f);
        // The rim is simply a larger panel underneath: 10 more in width and height shows as 5 on
        // each side.
        var edge = UiKit.Panel(line.Object, "ToadUnlockEdge", line.Size + new Vector2(10f, 10f), centre, centre, Vector2.Zero, order,
            UiKit.Gold.WithAlpha(0f), 26f, shadow: false);
        var bg = UiKit.Panel(line.Object, "ToadUnlockBG", line.Size, centre, centre, Vector2.Zero, order + 1, UiKit.PanelLight.WithAlpha(0f), 22f,
            shadow: false);
        var icons = new UiImage[3];
        for (int i = 0; i < icons.Length; i++)
        {
            // Icons 46 wide at steps of 52 (38, 90, 142) leave gaps of 6.
            icons[i] = UiKit.Icon(line.Object, "ToadUnlockIcon" + i, HudArt.Star, new Vector2(46f, 46f), new Vector2(0f, 0.5f),
                new Vector2(38f + i * 52f, 0f), order + 2);
            // Starts transparent like the rim and background; the images are handed to m_ScoreLine
            // below, which holds them from then on.
            icons[i].Color = Rgba.White.WithAlpha(0f);
        }
        m_ScoreLine.m_ToadUnlockBG = bg;
        m_ScoreLine.m_ToadUnlockEdge = edge;
        m_ScoreLine.m_ToadUnlockIcons = icons;
    }

    /// <summary>
    /// Lays out one label, bar and number at height y. The bar covers 190 to 380 from the card's
    /// left edge and the number starts at 392. The bar and number are returned because the summary
    /// changes them later, while the label stays fixed.
    /// </summary>
    private static (UiImage Bar, UiText Count) CounterRow(SceneObject card, string label, float y, Rgba color, int order)
    {
        UiKit.Text(card, label + "Label", label, 26f, new Vector2(170f, 34f), new Vector2(0f, 0f), new Vector2(0f, 0.5f), new Vector2(48f, y), order,
            UiKit.Cream, TextAlign.Left);
        var bar = UiKit.Bar(card, label + "Bar", new Vector2(190f, 26f), new Vector2(0f, 0f), new Vector2(0f, 0.5f), new Vector2(190f, y), order, color);
        var count = UiKit.Text(card, label + "Count", "0", 30f, new Vector2(90f, 34f), new Vector2(0f, 0f), new Vector2(0f, 0.5f),
            new Vector2(392f, y), order, UiKit.Cream, TextAlign.Left);
        return (bar, count);
    }

    private void BuildButtons(SceneObject root)
    {
        var row = UiKit.Child(root, "Buttons");
        m_ButtonsGroup = row.AddComponent<UiGroup>();
        m_ButtonsGroup.Alpha = 0f;
        m_ButtonsGroup.Interactable = false;
        // Uses the card's own anchor (0.46 of the height) and drops by half the card's height plus
        // 14, so the row hangs 14 below the card. Changing the card's anchor means changing this
        // one as well.
        var box = UiKit.Rect(row, "Row", new Vector2(CardWidth, 100f), new Vector2(0.5f, 0.46f), new Vector2(0.5f, 0f),
            new Vector2(0f, CardHeight * 0.5f + 14f));
        int o = DrawOrder + 10;
        // Spans -140 to 140; the nearest small buttons begin at 195 on either side, leaving 55
        // free.
        m_ReplayButton = UiKit.Button(box.Object, "Replay", HudArt.Replay, ReplayLabel, new Vector2(280f, 84f), new Vector2(0.5f, 0f),
            new Vector2(0.5f, 0f), Vector2.Zero, o, UiKit.ButtonMain, out _);
        m_ReplayButton.Shortcut = Key.Enter;
        m_ReplayButton.Clicked += () => ClickedReplay(false);
        m_Buttons.Add(m_ReplayButton);
        // A button 120 wide centred at -385 and one at -255 leave 10 between them; the right-hand
        // pair mirrors this.
        Small(box, "Toads", HudArt.Toad, ToadsLabel, -385f, ClickedToadSelect);
        Small(box, "Settings", HudArt.Gear, SettingsLabel, -255f, ClickedSettings);
        Small(box, "Stats", HudArt.Chart, StatsLabel, 255f, ClickedStats);
        Small(box, "Leaders", HudArt.Trophy, LeadersLabel, 385f, ClickedLeaderboards);
        // The top-right corner: on a 4:3 screen the bottom one is taken by the row's last button.
        var credits = UiKit.Button(row, "Credits", HudArt.Star, null, new Vector2(64f, 64f), new Vector2(1f, 0f), new Vector2(1f, 0f),
            new Vector2(-20f, 20f), o, UiKit.ButtonColor, out _);
        credits.Clicked += ClickedCredits;
        m_Buttons.Add(credits);

        void Small(UiRect parent, string name, Sprite icon, string label, float x, Action click)
        {
            // Wide enough for its label under the icon; the row's centres stand 130 apart.
            var b = UiKit.Button(parent.Object, name, icon, label, new Vector2(SmallButtonWidth, 84f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
                new Vector2(x, 0f), o, UiKit.ButtonColor, out _);
            b.Clicked += click;
            m_Buttons.Add(b);
        }
    }

    // ---- life -----------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        base.OnCreated();
        // These events are static and outlive the menu, so a handler added here must also be
        // removed in OnDestroyed, or a destroyed menu would still be called.
        Frog.OnStartEndGameMenu += HandleStartEndGameMenu;
        Frog.OnSceneReset += HandleOnSceneReset;
        BaseMission.OnMissionComplete += HandleOnMissionComplete;
    }

    protected override void OnDestroyed()
    {
        Frog.OnStartEndGameMenu -= HandleStartEndGameMenu;
        Frog.OnSceneReset -= HandleOnSceneReset;
        BaseMission.OnMissionComplete -= HandleOnMissionComplete;
    }

    /// <summary>Every mission completed in the run is kept for the parade (the rank points count them too).</summary>
    private void HandleOnMissionComplete(BaseMission m)
    {
        // Compared by reference: the first completion of a session makes no equality comparer.
        var list = m_listMissionsCompleteThisSession;
        // A mission reported twice is kept once, at the place of its first completion.
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], m)) return;
        list.Add(m);
    }

    private void HandleOnSceneReset()
    {
        // Clearing this makes OnFrame fade the card out and keeps it from returning once the
        // restart count has ended.
        EndScreen = false;
        CanClick = false;
        StopSummary();
        // The next run starts with an empty parade.
        m_listMissionsCompleteThisSession.Clear();
        // A skip's speed-up never outlives its end screen (a reload mid-summary included).
        if (!GameManager.HasInstance || !GameManager.instance!.IsGamePaused()) Scene.Clock.TimeScale = 1f;
    }

    /// <summary>
    /// Null when the host has no localisation service; callers must allow for that.
    /// </summary>
    private static Localization? Texts(Scene scene) => scene.Host.Services.Get<Localization>();

    /// <summary>The localised name of rank <paramref name="index"/> (from 0).</summary>
    public string GetRankName(int index)
    {
        // A negative index counts as the first rank, and one past the end grows the cache.
        index = Math.Max(index, 0);
        if (index >= m_RankNames.Length) Array.Resize(ref m_RankNames, index + 1);
        // Keys count from 1, so index 0 reads "rank_1". If no translation comes back, the key
        // itself is shown, and it too stays cached until RebuildScoreText.
        return m_RankNames[index] ??= Texts(Scene)?.Translate("rank_" + (index + 1)) ?? "rank_" + (index + 1);
    }

    /// <summary>
    /// A null entry means the name has not been looked up yet.
    /// </summary>
    private string?[] m_RankNames = new string?[12];

    /// <summary>After a change of language: rank names are read again.</summary>
    public void RebuildScoreText()
    {
        // The cache is emptied even without a rank system, so later lookups use the new language.
        Array.Clear(m_RankNames);
        var ranks = ToadRankSystem.HasInstance ? ToadRankSystem.instance : null;
        if (ranks == null) return;
        // Only the rank heading is rewritten here, from the points held in m_SummaryStartPts.
        m_SummaryTopLevelText.Text = GetRankName(ranks.GetRankFromPoints(m_SummaryStartPts));
    }

    // ---- buttons --------------------------------------------------------------------------------

    public void ClickedReplay(bool specialEvent)
    {
        // PostAddShow clears CanClick at once, so a second click in the same frame stops here and
        // is not counted.
        if (!CanClick) return;
        m_RestartCounter++;
        PostAddShow();
    }

    /// <summary>Starts the next run through the restart sequence.</summary>
    public void PostAddShow()
    {
        // PENDING(UISounds): the button-click sound.
        CanClick = false;
        // Starts the sequence; StepRestart does the rest from OnFrame.
        m_RestartFrames = 0;
    }

    /// <summary>
    /// These four share one panel and differ only in the name passed to it.
    /// </summary>
    public void ClickedSettings() => OpenSubMenu(SettingsLabel);
    public void ClickedStats() => OpenSubMenu(StatsLabel);
    public void ClickedLeaderboards() => OpenSubMenu(LeadersLabel);
    public void ClickedCredits() => OpenSubMenu(CreditsLabel);
    public void ClickedToadSelect()
    {
        // Toads have a view of their own; without it the click does nothing.
        if (!CanClick || !Toads.ToadSelectionView.HasInstance) return;
        // PENDING(UISounds): the button-click sound.
        Toads.ToadSelectionView.instance!.Open();
    }

    private void OpenSubMenu(string name)
    {
        if (!CanClick || !ComingPanel.HasInstance) return;
        // PENDING(UISounds): the button-click sound.
        ComingPanel.instance!.Show(name);
    }

    public void LeaveSubMenu() => LeaveSubMenuInternal(true);

    /// <summary>Closes an open sub-menu (true when one was open).</summary>
    public bool LeaveSubMenuInternal(bool bPlayBackSound)
    {
        // The false result lets a caller tell that there was nothing to close.
        if (!InSubMenu) return false;
        // PENDING(UISounds): the button-back sound when asked.
        if (ToadSelectionOpen) Toads.ToadSelectionView.instance!.Close();
        // Also reached when only the toad selection was open, so Close may be called on a panel
        // that is not showing.
        if (ComingPanel.HasInstance) ComingPanel.instance!.Close();
        return true;
    }

    // ---- frame ----------------------------------------------------------------------------------

    // -1: no restart under way; otherwise frames since it began.
    private int m_RestartFrames = -1;

    public void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        // Steps first, so the fades below already see this frame's count.
        if (m_RestartFrames >= 0) StepRestart();
        UpdateSummary();
        // In over 0.35 s; out quickly, so the next run's start is not crowded.
        bool shown = EndScreen && m_RestartFrames < 0;
        // At 60 frames a second the fade-out takes about 0.14 off per frame, so a full card is
        // still near 0.58 when the toad restarts on the third step.
        m_Alpha = Math.Clamp(m_Alpha + (shown ? dt / 0.35f : -dt / 0.12f), 0f, 1f);
        m_Group.Alpha = m_Alpha;
        m_Group.Interactable = EndScreen && !InSubMenu;
        // The buttons wait for the summary to finish and leave as soon as a restart begins.
        bool buttons = EndScreen && !m_bSummaryInProgress && m_RestartFrames < 0;
        m_ButtonsAlpha = Math.Clamp(m_ButtonsAlpha + (buttons ? dt : -dt) / 0.3f, 0f, 1f);
        m_ButtonsGroup.Alpha = m_ButtonsAlpha;
        // The buttons take clicks once they have come in.
        CanClick = buttons && m_ButtonsAlpha >= 1f;
        m_ButtonsGroup.Interactable = CanClick;
        // Goes away once the clock runs at double speed or more, when the tap has already had its
        // effect; otherwise it follows the card's fade.
        m_HintGroup.Alpha = m_bSummaryInProgress && Scene.Clock.TimeScale < 2f ? m_Alpha : 0f;
        // Starting from 1, this drains in 1.25 s. Doubling it below keeps the text opaque down to
        // 0.5, the first 0.625 s, and then fades it.
        m_RankUpAlpha = MathF.Max(0f, m_RankUpAlpha - dt * 0.8f);
        m_RankUpGroup.Alpha = MathF.Min(1f, m_RankUpAlpha * 2f);
        // Shrinks from 1.25 times at full strength to normal size at 0.75, so the pop is over in
        // about 0.3 s.
        m_SummaryTopLevelText2.Scale = 1f + 0.25f * MathF.Max(0f, m_RankUpAlpha - 0.75f) * 4f;
    }

    /// <summary>The scene shows again, two frames pass, the toad restarts, one more frame passes.</summary>
    private void StepRestart()
    {
        // After a click sets 0, the next four frames count 1, 2, 3 and 4; the toad restarts on 3
        // and the count returns to -1 on 4.
        m_RestartFrames++;
        if (m_RestartFrames == 3)
        {
            // With no active toad the restart is skipped, but the count still runs out, so the
            // menu does not stay locked.
            if (Frog.HasInstance && Frog.instance is { IsActiveAndEnabled: true } frog) frog.Restart();
        }
        else if (m_RestartFrames >= 4) m_RestartFrames = -1;
    }
}
