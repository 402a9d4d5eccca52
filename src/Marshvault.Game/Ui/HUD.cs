/*
 * Builds the on-screen display of a run once, then keeps it current frame by frame. Build creates
 * the object tree and fills the UI fields, after which OnFrame reads the main toad and steps the
 * strip, the fades and the other panels. The counters are split in two: the Update methods set a
 * count's text and its shown flag when called, while LayOutStrip turns those flags into positions
 * and alpha over time. SceneReset brings the counters and the caption back in line with the toad,
 * both at start-up and when the scene resets.
 */
using System.Globalization;
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Content.Art;
using Marshvault.Game.Flow;
using Marshvault.Game.Progress;

namespace Marshvault.Game.Ui;

/// <summary>
/// The display that accompanies a run: the distance on its panel, the four power-up counters, the
/// three mission icons with bars, the pause button and the pause screen, the how-to-play card, the
/// level-complete banner and the start screen's caption. It reads the toad, the missions and the
/// saved settings and changes nothing in the run but the pause.
/// </summary>
public sealed partial class HUD : MySingleton<HUD>, IFrameUpdate
{
    /// <summary>
    /// Base layer that the display's parts are offset from: the power bar gets 680, the floating
    /// labels 690 and the start caption 730.
    /// </summary>
    public const int DrawOrder = 700;
    /// <summary>
    /// Strip width taken by one shown counter. LayOutCounter and StripTargetWidth both add it, so
    /// the live layout and the predicted width change together.
    /// </summary>
    public const float PowerupSpacingX = 96f;
    /// <summary>
    /// Further width for a count above 9, which needs room for a second digit.
    /// </summary>
    public const float PowerupOver10SpacingX = 20f;
    public const float ProgressDefaultWidth = 178f;
    public const float PanelHeight = 76f;
    public const float PanelExtraWidth = 60f;

    // Counters, in the strip's order: hearts, line of sight, balloon, wings.
    public UiImage Heart = null!, Wing = null!, Bubble = null!, Target = null!;
    public UiText HeartText = null!, WingText = null!, BubbleText = null!, TargetText = null!;
    /// <summary>
    /// Set by UpdateCounter from whether the count is above zero. LayOutStrip reads them to decide
    /// which icons fade in and take up width.
    /// </summary>
    public bool bShowHeart, bShowWings, bShowBubble, bShowTarget;
    /// <summary>
    /// SmoothDamp speeds carried from one frame to the next. Each belongs to a single eased value;
    /// sharing one would mix two motions.
    /// </summary>
    private float HeartVel, WingsVel, TargetVel, BubbleVel, ProgressWidthVel;
    private float m_HeartX, m_WingX, m_TargetX, m_BubbleX;
    private float m_HeartAlpha, m_WingAlpha, m_TargetAlpha, m_BubbleAlpha;

    public UiText m_ProgressText = null!;
    public UiImage ProgressImage = null!;
    public UiImage PauseButton = null!;
    public UiRect PauseButtonLeft = null!;
    private UiButton m_PauseClick = null!, m_LeftPauseClick = null!;

    public UiGroup m_HUDCanvasGruop = null!;
    public UiGroup m_StartMenuCanvasGroup = null!;
    public float m_StartMenuAlpha = 1f;
    /// <summary>The start screen's scale when the toad started (restored at every restart).</summary>
    public float m_StartMenuDefaultScale = 1f;
    private UiRect m_StartMenuRoot = null!;
    private float m_StartMenuShownFor;

    /// <summary>
    /// Fade of the run display, from 0 to 1. It is kept apart from the group's alpha so that it
    /// goes on moving while the player's setting hides the HUD.
    /// </summary>
    public float m_Transparency;
    /// <summary>
    /// Scratch for the distance label and the counters alike, so its contents hold only until the
    /// next number is written.
    /// </summary>
    private readonly char[] m_Chars = new char[24];

    /// <summary>The how-to-play card is up.</summary>
    public bool m_bShowingHowToPlay;
    public bool m_bUserClickedDuringHowToPlay;
    internal UiGroup m_HowToPlayGroup = null!;
    private float m_HowToPlayAlpha;

    /// <summary>Real seconds the pause screen still animates in or out (pause clicks wait for it).</summary>
    private float m_PauseTransition;
    private UiGroup m_PauseGroup = null!;
    private float m_PauseAlpha;
    private UiButton m_ResumeButton = null!, m_HowToPlayButton = null!, m_PauseSettingsButton = null!;

    public static HUD Build(Scene scene)
    {
        var root = UiObjects.Root(scene, "HUD");
        var hud = root.AddComponent<HUD>();
        hud.BuildRun(root);
        hud.BuildMissionSlots(root);
        hud.BuildPauseScreen(root);
        hud.BuildHowToPlay(root);
        hud.BuildStartMenu(root);
        hud.BuildLevelBanner(root);
        CirclePowerBar.Build(root, DrawOrder - 20);
        FloatingLabels.Build(root, DrawOrder - 10);
        // Activation comes after the builders, so the fields declared with null! are assigned
        // before the display starts to run.
        root.SetActive(true);
        return hud;
    }

    // ---- building -------------------------------------------------------------------------------

    private void BuildRun(SceneObject root)
    {
        var run = UiKit.Child(root, "Run");
        m_HUDCanvasGruop = run.AddComponent<UiGroup>();
        // Starts invisible, matching m_Transparency at 0; OnFrame fades it in once a run is under
        // way.
        m_HUDCanvasGruop.Alpha = 0f;

        ProgressImage = UiKit.Panel(run, "ProgressPanel", new Vector2(ProgressDefaultWidth + PanelExtraWidth, PanelHeight),
            Vector2.Zero, Vector2.Zero, new Vector2(16f, 14f), DrawOrder);
        var strip = ProgressImage.Object;
        m_ProgressText = UiKit.Text(strip, "Distance", "0.0m", 44f, new Vector2(ProgressDefaultWidth, 60f), new Vector2(0f, 0.5f),
            new Vector2(0f, 0.5f), new Vector2(22f, 1f), DrawOrder + 2, align: TextAlign.Left);
        (Heart, HeartText) = Counter(strip, "Heart", HudArt.Heart);
        (Target, TargetText) = Counter(strip, "Target", HudArt.Target);
        (Bubble, BubbleText) = Counter(strip, "Bubble", HudArt.Bubble);
        (Wing, WingText) = Counter(strip, "Wing", HudArt.Wing);

        // Clicking the strip pauses too (the left pause control).
        PauseButtonLeft = UiKit.Rect(run, "PauseButtonLeft", ProgressImage.Size, Vector2.Zero, Vector2.Zero, new Vector2(16f, 14f));
        m_LeftPauseClick = PauseButtonLeft.Object.AddComponent<UiButton>();
        m_LeftPauseClick.Clicked += LeftPauseOrHowToPlayClicked;

        PauseButton = UiKit.Panel(run, "PauseButton", new Vector2(PanelHeight, PanelHeight), new Vector2(1f, 0f), new Vector2(1f, 0f),
            new Vector2(-16f, 14f), DrawOrder);
        UiKit.Icon(PauseButton.Object, "Icon", HudArt.Pause, new Vector2(50f, 50f), new Vector2(0.5f, 0.5f), Vector2.Zero, DrawOrder + 1);
        m_PauseClick = PauseButton.Object.AddComponent<UiButton>();
        m_PauseClick.Clicked += PauseClicked;
    }

    /// <summary>
    /// The count is a child of its icon, so moving the icon moves both, but alpha is set on the two
    /// separately. Both the icon's zero alpha and the empty text stand for a count of nothing, the
    /// state UpdateCounter expects to find first.
    /// </summary>
    private (UiImage Icon, UiText Text) Counter(SceneObject strip, string name, Sprite sprite)
    {
        var icon = UiKit.Icon(strip, name, sprite, new Vector2(50f, 50f), new Vector2(0f, 0.5f), new Vector2(ProgressDefaultWidth, 0f), DrawOrder + 2);
        icon.Color = icon.Color.WithAlpha(0f);
        var text = UiKit.Text(icon.Object, "Count", "", 34f, new Vector2(60f, 50f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(2f, 2f), DrawOrder + 3, align: TextAlign.Left);
        icon.Object.AddComponent<UIScaleBumper>();
        return (icon, text);
    }

    private void BuildStartMenu(SceneObject root)
    {
        var start = UiKit.Child(root, "StartMenu");
        m_StartMenuCanvasGroup = start.AddComponent<UiGroup>();
        m_StartMenuRoot = UiKit.Rect(start, "Caption", new Vector2(900f, 170f), new Vector2(0.5f, 0.25f), new Vector2(0.5f, 0.5f), Vector2.Zero);
        m_StartTitle = UiKit.Text(m_StartMenuRoot.Object, "Title", "", 84f, new Vector2(900f, 110f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            Vector2.Zero, DrawOrder + 30);
        m_StartCaption = UiKit.Text(m_StartMenuRoot.Object, "Hint", StartHint, 30f, new Vector2(900f, 44f), new Vector2(0.5f, 0f),
            new Vector2(0.5f, 0f), new Vector2(0f, 116f), DrawOrder + 30, UiKit.Leaf);
    }

    public const string StartHint = "Hold to charge a jump, let go to leap";
    private UiText m_StartCaption = null!, m_StartTitle = null!;
    private readonly CharBuffer m_StartChars = new(48);
    public const string FirstLevelTitle = "Welcome to the swamp";
    public const string AllLevelsDoneTitle = "Every mission done!";

    // ---- life -----------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        base.OnCreated();
        Frog.OnSceneReset += SceneReset;
        GameManager.OnPauseClick += HandlePauseClick;
    }

    protected override void OnStarted()
    {
        // Presses on the pause controls are not jumps.
        if (ToadController.HasInstance)
        {
            ToadController.instance!.m_RectTransformExcludeFromInput = PauseButton;
            ToadController.instance.m_RectTransformExcludeFromInput2 = PauseButtonLeft;
        }
        // Fills the counters and the caption now instead of leaving them empty until the first
        // reset event.
        SceneReset();
    }

    /// <summary>
    /// Both events are static, so a handler left attached would keep this HUD reachable and be
    /// called after it is destroyed. The pairs here must match those in OnCreated.
    /// </summary>
    protected override void OnDestroyed()
    {
        Frog.OnSceneReset -= SceneReset;
        GameManager.OnPauseClick -= HandlePauseClick;
    }

    /// <summary>A new run: the big mission icons go, the counters show the toad's powers, the start screen shows.</summary>
    public void SceneReset()
    {
        ShowBigMissionIcons(false);
        m_LevelSequenceTime = -1f;
        m_bShowingEndOfLevelAnimationsSoon = false;
        var frog = Frog.GetMainFrog();
        // Without a toad the counters keep what they showed, while the start caption is still
        // reset below.
        if (frog != null)
        {
            UpdateWings(frog.GetNumWingFlaps());
            UpdateBubbles(frog.GetNumBubbles());
            UpdateTarget(frog.GetNumSeeLineOfSight());
            UpdateHearts(frog.GetNumHearts());
        }
        ResetStartMenu();
    }

    /// <summary>Keeps the start screen's present scale as the one every restart returns to.</summary>
    public void RecordStartMenuScale() => m_StartMenuDefaultScale = m_StartMenuRoot.Scale;

    /// <summary>The start screen at full alpha and its default scale (the toad's restart asks for it).</summary>
    public void ResetStartMenu()
    {
        m_StartMenuAlpha = 1f;
        m_StartMenuShownFor = 0f;
        m_StartMenuRoot.Scale = m_StartMenuDefaultScale;
        // With no mission manager the level counts as 0 and the welcome title shows. Otherwise
        // level 3 of a set whose last index is 10 reads "Level 3", and level 10 or above gets the
        // all-done title. The title is chosen here only, so a level change shows at the next
        // reset.
        var missions = Missions.MissionsManager.HasInstance ? Missions.MissionsManager.instance : null;
        int level = missions?.m_CurrentLevelIndex ?? 0;
        if (level <= 0) m_StartTitle.Text = FirstLevelTitle;
        else if (missions != null && level >= missions.LastLevelIndex) m_StartTitle.Text = AllLevelsDoneTitle;
        else m_StartTitle.SetChars(m_StartChars.Clear().Add("Level ").Add(level).Written);
    }

    /// <summary>A saved run was restored: back to the run's display, unpaused.</summary>
    public void MidGameRestart()
    {
        m_bShowingHowToPlay = false;
        m_bUserClickedDuringHowToPlay = false;
        ShowBigMissionIcons(false);
        // Hands back the reason the pause already has, so that the call lifts the pause that is
        // actually in force.
        if (GameManager.HasInstance && GameManager.instance!.IsGamePaused())
            GameManager.instance.SetGamePause(false, GameManager.instance.GetPauseReason());
    }

    public void OnFrame()
    {
        var frog = Frog.GetMainFrog();
        // Unscaled time keeps the fades and the strip moving at the same pace while the game clock
        // is paused or sped up.
        float dt = Time.UnscaledDeltaTime;
        // A missing toad is treated as the start screen, so the run display fades out and the
        // caption stays.
        var state = frog?.GameState ?? GameStatus.InStartScreen;
        bool inMenu = state is GameStatus.InStartScreen or GameStatus.Dead_Or_In_Menu;

        LayOutStrip(frog, dt);
        m_PauseTransition = MathF.Max(0f, m_PauseTransition - dt);

        // A full fade takes half a second either way: a quarter second into a run, the value has
        // gone from 0 to 0.5.
        m_Transparency = Math.Clamp(m_Transparency + (inMenu ? -2f : 2f) * dt, 0f, 1f);
        // Without a save there is no setting to obey, and the HUD shows.
        bool showHud = !MySaveGame.HasInstance || MySaveGame.instance!.m_PlayerSettings.ShowHUD;
        m_HUDCanvasGruop.Alpha = showHud ? m_Transparency : 0f;
        // Hidden by the setting, the HUD still takes its clicks once faded in.
        m_HUDCanvasGruop.Interactable = m_Transparency > MathEx.Epsilon;
        // The pause button does nothing in the tutorial level: it does not show there.
        PauseButton.Color = PauseButton.Color.WithAlpha(PauseAllowedLevel() ? 1f : 0f);

        if (frog != null)
        {
            int n = WriteDistance(m_Chars, frog.m_fGameProgress);
            m_ProgressText.SetChars(m_Chars.AsSpan(0, n));
        }
        UpdateMissionBars(dt);
        UpdateStartMenu(state, dt);
        UpdatePauseScreen(dt);
        UpdateHowToPlay(dt);
        UpdateLevelBanner(dt);
    }

    /// <summary>"12.5m": the distance with one decimal and the letter m, written without allocating.</summary>
    public static int WriteDistance(Span<char> into, float metres)
    {
        // 12.46 becomes "12.5" with n at 4, the letter goes to index 4, and 5 is returned. A
        // number that does not fit gives 0, which OnFrame turns into an empty label. The span
        // needs room for one character more than the number.
        if (!metres.TryFormat(into, out int n, "0.0", CultureInfo.InvariantCulture)) return 0;
        into[n++] = 'm';
        return n;
    }

    private void UpdateStartMenu(GameStatus state, float dt)
    {
        // The caption shows on the start screen and through the throw, then fades.
        if (state != GameStatus.InStartScreen) m_StartMenuShownFor += dt;
        // The caption holds for 1.2 seconds after the start screen is left and is gone 0.4 seconds
        // later. Returning to the start screen does not bring it back; that takes ResetStartMenu,
        // which clears the timer and restores the alpha.
        if (m_StartMenuShownFor > 1.2f) m_StartMenuAlpha = MathF.Max(0f, m_StartMenuAlpha - 2.5f * dt);
        if (state == GameStatus.Dead_Or_In_Menu) m_StartMenuAlpha = 0f;
        m_StartMenuCanvasGroup.Alpha = m_StartMenuAlpha;
        // Grows the caption by up to 8 percent as it fades. The scale is computed from the default
        // each time, so the growth does not pile up over frames.
        m_StartMenuRoot.Scale = m_StartMenuDefaultScale * (1f + 0.08f * (1f - m_StartMenuAlpha));
    }

    // ---- the strip ------------------------------------------------------------------------------

    private void LayOutStrip(Frog? frog, float dt)
    {
        // The calls below share this cursor and must stay in the strip's order, as each counter
        // stands where the ones before it left off. With 3 hearts and 12 wings shown, the heart
        // heads for 202 and the wing for 298; the cursor ends at 390, and the panel heads for 450.
        float cursor = ProgressDefaultWidth;
        LayOutCounter(Heart, HeartText, bShowHeart, ref m_HeartX, ref HeartVel, ref m_HeartAlpha, ref cursor, frog?.GetNumHearts() ?? 0, dt);
        LayOutCounter(Target, TargetText, bShowTarget, ref m_TargetX, ref TargetVel, ref m_TargetAlpha, ref cursor, frog?.GetNumSeeLineOfSight() ?? 0, dt);
        LayOutCounter(Bubble, BubbleText, bShowBubble, ref m_BubbleX, ref BubbleVel, ref m_BubbleAlpha, ref cursor, frog?.GetNumBubbles() ?? 0, dt);
        LayOutCounter(Wing, WingText, bShowWings, ref m_WingX, ref WingsVel, ref m_WingAlpha, ref cursor, frog?.GetNumWingFlaps() ?? 0, dt);
        var size = ProgressImage.Size;
        float width = MathEx.SmoothDamp(size.X, cursor + PanelExtraWidth, ref ProgressWidthVel, 0.5f, dt);
        ProgressImage.Size = new Vector2(width, PanelHeight);
        // Follows the eased width, not the goal, so the click area matches the panel while it is
        // still growing or shrinking.
        PauseButtonLeft.Size = new Vector2(width + 20f, PanelHeight);
    }

    /// <summary>
    /// A hidden counter does not advance the cursor for its own slot, so the others close the gap
    /// while it fades out over a second. Its own goal is then one slot further left, and it slides
    /// that way as it vanishes.
    /// </summary>
    private static void LayOutCounter(UiImage icon, UiText text, bool shown, ref float x, ref float vel, ref float alpha, ref float cursor,
        int count, float dt)
    {
        if (shown)
        {
            alpha = MathF.Min(1f, alpha + dt);
            cursor += PowerupSpacingX;
        }
        else alpha = MathF.Max(0f, alpha - dt);
        icon.Color = icon.Color.WithAlpha(alpha);
        text.Color = text.Color.WithAlpha(alpha);
        // The goal is half a slot and 24 units back from the cursor, 72 in all, measured after
        // this counter's slot was added.
        x = MathEx.SmoothDamp(x, cursor - PowerupSpacingX * 0.5f - 24f, ref vel, 0.5f, dt);
        icon.Offset = new Vector2(x, 0f);
        // Added after the icon is placed, so a wide count pushes the counters that follow it and
        // not its own icon.
        if (count > 9) cursor += PowerupOver10SpacingX;
    }

    /// <summary>The strip's width the layout is heading for (distance label, shown counters, wide counts, margin).</summary>
    public float StripTargetWidth
    {
        // Repeats LayOutStrip's sum without the easing, so a change to one has to be made in the
        // other. Nothing shown gives 178 + 60 = 238.
        get
        {
            var frog = Frog.GetMainFrog();
            float w = ProgressDefaultWidth;
            if (bShowHeart) w += PowerupSpacingX;
            if (bShowTarget) w += PowerupSpacingX;
            if (bShowBubble) w += PowerupSpacingX;
            if (bShowWings) w += PowerupSpacingX;
            if (frog != null)
            {
                if (frog.GetNumHearts() > 9) w += PowerupOver10SpacingX;
                if (frog.GetNumSeeLineOfSight() > 9) w += PowerupOver10SpacingX;
                if (frog.GetNumBubbles() > 9) w += PowerupOver10SpacingX;
                if (frog.GetNumWingFlaps() > 9) w += PowerupOver10SpacingX;
            }
            return w + PanelExtraWidth;
        }
    }

    // ---- counters -------------------------------------------------------------------------------

    public void UpdateWings(int count) => UpdateCounter(Wing, WingText, ref bShowWings, count);
    public void UpdateBubbles(int count) => UpdateCounter(Bubble, BubbleText, ref bShowBubble, count);
    public void UpdateTarget(int count) => UpdateCounter(Target, TargetText, ref bShowTarget, count);
    public void UpdateHearts(int count) => UpdateCounter(Heart, HeartText, ref bShowHeart, count);

    /// <summary>
    /// Called with a new count, it updates the text and the flag at once; LayOutCounter then
    /// catches up with the fade and the position.
    /// </summary>
    private void UpdateCounter(UiImage icon, UiText text, ref bool shown, int count)
    {
        // The old count has to be read before the label is overwritten below. Going from "2" to 3
        // passes false to Bump; from 3 to 2, an unchanged count, or a label that was empty passes
        // true.
        bool small = !TryReadCount(text, out int before) || before >= count;
        if (count <= 0)
        {
            text.SetChars(ReadOnlySpan<char>.Empty);
            shown = false;
        }
        else
        {
            count.TryFormat(m_Chars, out int n, default, CultureInfo.InvariantCulture);
            text.SetChars(m_Chars.AsSpan(0, n));
            shown = true;
        }
        icon.GetComponent<UIScaleBumper>()?.Bump(small);
    }

    /// <summary>
    /// The label itself is the store of the previous count. An empty label fails to parse, which is
    /// how UpdateCounter knows that nothing was shown.
    /// </summary>
    private static bool TryReadCount(UiText text, out int value)
        => int.TryParse(text.Chars, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>The label of a counter (0 hearts, 1 line of sight, 2 balloons, 3 wings) as drawn.</summary>
    public string CounterText(int which) => (which switch { 0 => HeartText, 1 => TargetText, 2 => BubbleText, _ => WingText }).Text;
}
