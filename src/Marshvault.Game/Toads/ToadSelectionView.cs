using Marshvault.Game.Ui;
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Input;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Content.Art.Toads;
using Marshvault.Game.Flow;
using Marshvault.Game.Progress;

namespace Marshvault.Game.Toads;

/// <summary>
/// The toad selection screen: a carousel of five toads (the middle one full size and colour, two
/// darker and smaller neighbours on each side) turned by the arrows, a swipe or the arrow keys with a
/// half-second animation; the panel describing the middle toad; the select button, which stores an
/// unlocked toad as the selected one; the crown over the selected toad. Opened with <see cref="Open"/>
/// (the T key on the end-of-run screen or in a run the player paused) and closed with <see cref="Close"/>
/// (T or escape). Whether a toad
/// is locked is asked again whenever the carousel is built or turned.
/// </summary>
public sealed class ToadSelectionView : MySingleton<ToadSelectionView>, IFrameUpdate
{
    public enum Positions { prevPrev = 0, prev = 1, curr = 2, next = 3, nextNext = 4 }

    public const float MOVE_TIME = 0.5f;
    public const int DrawOrder = 1100;
    public const string OpenHintText = "T: choose your toad";
    /// <summary>Reference pixels a horizontal swipe must travel.</summary>
    public const float SwipeDistance = 70f;

    public Rgba m_currColor = new(1f, 1f, 1f, 1f), m_nextColor = new(0.65f, 0.65f, 0.65f, 0.9f),
        m_nextNextColor = new(0.25f, 0.25f, 0.25f, 0.45f), offScreenColor = new(0f, 0f, 0f, 0f);
    public Vector3 offScreenLeft = new(-600f, -100f, 0f), offScreenRight = new(600f, -100f, 0f), offScreenLeftSize = new(0.2f, 0.2f, 0.2f);

    /// <summary>The five places in position order, and the figure sizes there.</summary>
    public static readonly Vector2[] SlotPlaces = { new(-430f, -85f), new(-245f, -100f), new(0f, -120f), new(245f, -100f), new(430f, -85f) };
    public static readonly float[] SlotSizes = { 0.42f, 0.62f, 1f, 0.62f, 0.42f };

    public CarouselHolder[] m_holders = new CarouselHolder[5];
    public ToadView[] toadViews = new ToadView[5];
    public SelectedToadView m_selectedToadView = null!;
    public SceneObject m_currToadLockedIndication = null!, m_currToadSelectOption = null!;
    public UiImage m_selectionIndication = null!;
    public UiText m_lockedText = null!, m_selectText = null!;
    public UiImage m_PrevButton = null!, m_NextButton = null!, m_SelectButton = null!, m_LockButton = null!;
    public UiText m_OpenHint = null!;

    public int m_currSelectedToadIndex, m_currToadIndex, m_numToads;
    public bool m_moving;

    private SceneObject m_Page = null!;
    private readonly FittedLayout m_Layout = new();
    /// <summary>The width the screen is laid out for; a narrower window shows it all, smaller.</summary>
    public const float LayoutWidth = 1280f;
    private float m_MoveTime;
    private int m_MoveDir;
    private CarouselHolder? m_Incoming, m_Outgoing;
    private readonly Vector2[] m_FromPos = new Vector2[5], m_ToPos = new Vector2[5];
    private readonly float[] m_FromSize = new float[5], m_ToSize = new float[5];
    private readonly Rgba[] m_FromTint = new Rgba[5], m_ToTint = new Rgba[5];
    private long m_ClosedFrame = -1;
    private bool m_Pressing;
    private Vector2 m_PressAt;

    public bool IsOpen => m_Page != null && m_Page.ActiveSelf;
    /// <summary>The back key belongs to this screen while it is open (and in the frame it closed).</summary>
    public bool HoldsBackKey => IsOpen || m_ClosedFrame == Time.FrameCount;

    private static ToadsModelController? Roster => ToadsModelController.HasInstance ? ToadsModelController.instance : null;

    // ---- building ----------------------------------------------------------------------------------

    public static ToadSelectionView Build(Scene scene)
    {
        var root = UiObjects.Root(scene, "ToadSelectionView", active: true);
        var view = root.AddComponent<ToadSelectionView>();
        var page = UiObjects.Child(root, "Page");
        view.m_Page = page;

        var shade = UiObjects.Child(page, "Shade").AddComponent<UiImage>();
        shade.Size = new Vector2(4000f, 800f);
        // Opaque: the screens under it (the pause, the end screen) would read through as ghosts.
        shade.Color = Rgba.Hex("#1D4650");
        shade.CornerRadius = 0f;
        shade.Order = DrawOrder - 10;
        var glow = UiObjects.Child(page, "Glow").AddComponent<UiImage>();
        glow.Offset = new Vector2(0f, -110f);
        glow.Size = new Vector2(360f, 260f);
        glow.Color = Rgba.Hex("#8EC9E8") with { A = 0.18f };
        glow.CornerRadius = 130f;
        glow.Order = DrawOrder - 9;
        SelectedToadView.Text(page, "Heading", new Vector2(0f, -318f), new Vector2(700f, 60f), 48f, UiKit.Cream, DrawOrder + 200).Text = "choose your toad";

        for (int i = 0; i < 5; i++)
        {
            var h = UiObjects.Child(page, "Holder" + i).AddComponent<CarouselHolder>();
            h.View = ToadView.Build(h.Object, "ToadView");
            var overlay = UiObjects.Child(h.Object, "Overlay");
            h.Overlay = overlay.AddComponent<UiGroup>();
            h.Label = UiObjects.Child(overlay, "Name").AddComponent<UiText>();
            h.Label.Color = Rgba.Hex("#DDEAAE");
            h.Lock = UiObjects.Child(overlay, "Lock").AddComponent<UiImage>();
            h.Lock.Sprite = ToadIconArt.Padlock;
            view.m_holders[i] = h;
            view.toadViews[i] = h.View;
        }

        view.m_selectionIndication = UiObjects.Child(page, "Crown").AddComponent<UiImage>();
        view.m_selectionIndication.Sprite = ToadIconArt.Crown;
        view.m_selectionIndication.Offset = SlotPlaces[2] + new Vector2(28f, -118f);
        view.m_selectionIndication.Size = new Vector2(96f, 67f);
        view.m_selectionIndication.Order = DrawOrder + 150;

        view.m_PrevButton = Arrow(page, "Prev", new Vector2(0f, 0.5f), new Vector2(70f, -110f), flip: true);
        view.m_NextButton = Arrow(page, "Next", new Vector2(1f, 0.5f), new Vector2(-70f, -110f), flip: false);

        view.m_selectedToadView = SelectedToadView.Build(page, new Vector2(0f, 150f), DrawOrder + 100);

        view.m_currToadSelectOption = UiObjects.Child(page, "Select");
        view.m_SelectButton = Button(view.m_currToadSelectOption, new Vector2(0f, 292f), new Vector2(280f, 62f), UiKit.Gold);
        view.m_selectText = SelectedToadView.Text(view.m_currToadSelectOption, "Label", new Vector2(0f, 292f), new Vector2(280f, 50f), 32f, Rgba.Hex("#3A2A10"), DrawOrder + 122);
        view.m_selectText.Outline = false;

        view.m_currToadLockedIndication = UiObjects.Child(page, "Locked");
        view.m_LockButton = Button(view.m_currToadLockedIndication, new Vector2(0f, 292f), new Vector2(420f, 62f), Rgba.Hex("#6E7472"));
        var padlock = UiObjects.Child(view.m_currToadLockedIndication, "Padlock").AddComponent<UiImage>();
        padlock.Sprite = ToadIconArt.Padlock;
        padlock.Offset = new Vector2(-170f, 292f);
        padlock.Size = new Vector2(50f, 50f);
        padlock.Order = DrawOrder + 122;
        view.m_lockedText = SelectedToadView.Text(view.m_currToadLockedIndication, "Label", new Vector2(20f, 292f), new Vector2(340f, 50f), 28f, UiKit.Cream, DrawOrder + 122);

        var back = SelectedToadView.Text(page, "BackHint", new Vector2(0f, 0f), new Vector2(300f, 34f), 24f, UiKit.Leaf, DrawOrder + 200, TextAlign.Right);
        back.Anchor = new Vector2(1f, 1f);
        back.Pivot = new Vector2(1f, 1f);
        back.Offset = new Vector2(-20f, -14f);
        back.Text = "T or esc: back";

        // In the bottom-left corner, under the end screen's buttons and beside the pause screen's, also on a 4:3 screen.
        view.m_OpenHint = SelectedToadView.Text(root, "OpenHint", new Vector2(22f, -10f), new Vector2(360f, 36f), 24f, UiKit.Cream, Ui.Menu.DrawOrder + 20, TextAlign.Left);
        view.m_OpenHint.Anchor = new Vector2(0f, 1f);
        view.m_OpenHint.Pivot = new Vector2(0f, 1f);
        view.m_OpenHint.Text = OpenHintText;
        view.m_OpenHint.Enabled = false;

        // Everything but the shade (it covers any window) and the carousel (laid out as it turns).
        view.m_Layout.Capture(page, e => e != shade && e.Object.GetComponentInParent<CarouselHolder>() == null);
        page.SetActive(false);
        if (ToadsModelController.HasInstance) ToadsModelController.instance!.m_toadSelectionView = view;
        return view;
    }

    private static UiImage Arrow(SceneObject parent, string name, Vector2 anchor, Vector2 offset, bool flip)
    {
        var back = UiObjects.Child(parent, name).AddComponent<UiImage>();
        back.Anchor = anchor;
        back.Offset = offset;
        back.Size = new Vector2(96f, 96f);
        back.Color = UiKit.PanelLight;
        back.CornerRadius = 48f;
        back.Shadow = true;
        back.Order = DrawOrder + 120;
        var arrow = UiObjects.Child(back.Object, "Arrow").AddComponent<UiImage>();
        arrow.Sprite = ToadIconArt.Arrow;
        // Laid out inside its round button: centred on it.
        arrow.Size = new Vector2(64f, 64f);
        arrow.Rotation = flip ? 180f : 0f;
        arrow.Order = DrawOrder + 121;
        return back;
    }

    private static UiImage Button(SceneObject parent, Vector2 at, Vector2 size, Rgba color)
    {
        var b = UiObjects.Child(parent, "Button").AddComponent<UiImage>();
        b.Offset = at;
        b.Size = size;
        b.Color = color;
        b.CornerRadius = size.Y * 0.5f;
        b.Shadow = true;
        b.Order = DrawOrder + 120;
        return b;
    }

    // ---- opening and closing -----------------------------------------------------------------------

    /// <summary>Shows the screen with the carousel built from the saved selection.</summary>
    public void Open()
    {
        if (IsOpen) return;
        // Every toad's skin is painted before the screen first shows them.
        for (int t = 0; t < ToadsModelController.NumToads; t++) ToadSkins.Paint(Scene.Host.Backend, t);
        m_Page.SetActive(true);
        FitToScreen();
        var roster = Roster;
        int selected = MySaveGame.HasInstance ? MySaveGame.instance!.m_PlayerSettings.SelectedToad : 0;
        if (roster != null) Init(selected, roster.getNumToads());
    }

    public void Close()
    {
        if (!IsOpen) return;
        m_Page.SetActive(false);
        m_moving = false;
        m_ClosedFrame = Time.FrameCount;
        // The skins painted for the carousel go, but the ones the toad may wear.
        int selected = MySaveGame.HasInstance ? MySaveGame.instance!.m_PlayerSettings.SelectedToad : 0;
        int worn = Frog.GetMainFrog() is { } frog ? (int)frog.m_SelectedToad : selected;
        ToadSkins.FreeUnworn(Scene.Host.Backend, selected, worn);
    }

    /// <summary>Lays the screen out for the window's width; true when that changed the layout.</summary>
    private bool FitToScreen()
    {
        float fit = FittedLayout.FitFor(Scene, LayoutWidth);
        m_selectedToadView.Fit = fit;
        return m_Layout.Apply(fit);
    }

    /// <summary>The figures and the panel's icon again, after the window changed shape.</summary>
    private void Relayout()
    {
        for (int k = 0; k < 5; k++) m_holders[k].Apply(m_holders[k].Order, m_Layout.Fit);
        m_selectedToadView.Init(Model(m_currToadIndex));
    }

    /// <summary>Builds the carousel around a toad; nothing with no toads.</summary>
    public void Init(int currToadIndex, int numToads)
    {
        if (numToads == 0) return;
        m_numToads = numToads;
        m_currToadIndex = m_currSelectedToadIndex = currToadIndex;
        m_moving = false;
        ShowToads();
    }

    private int Wrap(int i) => ((i % m_numToads) + m_numToads) % m_numToads;

    private ToadModel Model(int index) => Roster?.GetModel(index) ?? ToadModel.Empty;

    private Rgba SlotColor(int slot) => slot == 2 ? m_currColor : slot is 1 or 3 ? m_nextColor : m_nextNextColor;

    private static int SlotOrder(int slot) => DrawOrder + (slot == 2 ? 60 : slot is 1 or 3 ? 30 : 0);

    /// <summary>The toad shown at a place of the carousel now.</summary>
    public int ToadAt(Positions position) => Wrap(m_currToadIndex + (int)position - 2);

    private void ShowToads()
    {
        for (int k = 0; k < 5; k++)
        {
            var h = m_holders[k];
            h.Position = SlotPlaces[k];
            h.Size = SlotSizes[k];
            Dress(h, ToadAt((Positions)k), SlotColor(k));
            h.Overlay.Alpha = k == 2 ? 0f : 1f;
            h.Apply(SlotOrder(k), m_Layout.Fit);
        }
        UpdateSelection();
    }

    private void Dress(CarouselHolder h, int toad, Rgba color)
    {
        var model = Model(toad);
        h.View.InitView(model.m_toadSpriteSheet, color, ((ToadsModelController.Toads)toad).ToString());
        h.View.InitView(model);
        h.View.Toads = (ToadsModelController.Toads)toad;
        h.Label.Text = model.m_shortName;
        h.Lock.Enabled = model.m_isLocked;
    }

    /// <summary>The panel and the indications for the middle toad (its lock asked of the ranks now).</summary>
    private void UpdateSelection()
    {
        var model = Model(m_currToadIndex);
        m_selectedToadView.Init(model);
        bool locked = model.m_isLocked;
        m_currToadLockedIndication.SetActive(locked);
        m_currToadSelectOption.SetActive(!locked);
        bool selected = !locked && m_currToadIndex == m_currSelectedToadIndex;
        m_selectionIndication.Enabled = selected;
        if (locked) m_lockedText.Text = LockedText((ToadsModelController.Toads)m_currToadIndex);
        else m_selectText.Text = selected ? "selected" : "select";
    }

    private static string LockedText(ToadsModelController.Toads toad)
    {
        var ranks = ToadRankSystem.HasInstance ? ToadRankSystem.instance : null;
        int group = ToadsModelController.UnlockGroupOf(toad);
        if (ranks == null || group < 1 || group > ranks.m_ToadUnlockRanks.Length) return "locked";
        return $"locked: reach rank {ranks.m_ToadUnlockRanks[group - 1] + 1}";
    }

    // ---- turning ----------------------------------------------------------------------------------

    public void NextToadClicked() => Turn(+1);
    public void PrevToadClicked() => Turn(-1);

    private void Turn(int dir)
    {
        if (m_moving || m_numToads == 0 || !IsOpen) return;
        m_moving = true;
        m_MoveDir = dir;
        m_MoveTime = 0f;
        m_currToadIndex = Wrap(m_currToadIndex + dir);
        UpdateSelection();

        // The holder leaving one end comes in at the other, from off screen, as the new outer toad.
        int wrapping = dir > 0 ? 0 : 4;
        for (int k = 0; k < 5; k++)
        {
            var h = m_holders[k];
            int to = k == wrapping ? (dir > 0 ? 4 : 0) : k - dir;
            if (k == wrapping)
            {
                var off = dir > 0 ? offScreenRight : offScreenLeft;
                h.Position = new Vector2(off.X, off.Y);
                h.Size = offScreenLeftSize.X;
                Dress(h, Wrap(m_currToadIndex + (dir > 0 ? 2 : -2)), offScreenColor);
            }
            m_FromPos[k] = h.Position;
            m_FromSize[k] = h.Size;
            m_FromTint[k] = h.Tint;
            m_ToPos[k] = SlotPlaces[to];
            m_ToSize[k] = SlotSizes[to];
            m_ToTint[k] = SlotColor(to);
            h.Apply(SlotOrder(to), m_Layout.Fit);
        }
        m_Outgoing = m_holders[2];
        m_Incoming = m_holders[dir > 0 ? 3 : 1];
    }

    private void StepTurn(float dt)
    {
        m_MoveTime += dt;
        float t = Math.Min(1f, m_MoveTime / MOVE_TIME);
        for (int k = 0; k < 5; k++)
        {
            var h = m_holders[k];
            h.Position = Vector2.Lerp(m_FromPos[k], m_ToPos[k], t);
            h.Size = m_FromSize[k] + (m_ToSize[k] - m_FromSize[k]) * t;
            h.View.UpdateSpritesColors(Rgba.Lerp(m_FromTint[k], m_ToTint[k], t));
            h.Apply(h.Order, m_Layout.Fit);
        }
        if (m_Incoming != null) m_Incoming.Overlay.Alpha = 1f - t;
        if (m_Outgoing != null) m_Outgoing.Overlay.Alpha = t;
        if (t < 1f) return;

        // Rotate the list so it is again in position order.
        if (m_MoveDir > 0)
        {
            var first = m_holders[0];
            for (int k = 0; k < 4; k++) m_holders[k] = m_holders[k + 1];
            m_holders[4] = first;
        }
        else
        {
            var last = m_holders[4];
            for (int k = 4; k > 0; k--) m_holders[k] = m_holders[k - 1];
            m_holders[0] = last;
        }
        for (int k = 0; k < 5; k++) toadViews[k] = m_holders[k].View;
        if (m_Outgoing != null) m_Outgoing.Overlay.Alpha = 1f;
        if (m_Incoming != null) m_Incoming.Overlay.Alpha = 0f;
        m_moving = false;
    }

    // ---- choosing ---------------------------------------------------------------------------------

    /// <summary>Selects the middle toad when it is unlocked: it is stored in the settings (saved with them) and the puppet wears it.</summary>
    public void CurrToadSelected()
    {
        Log.Info("Curr Toad Selected");
        if (m_selectionIndication.Enabled) return;
        // A locked toad is never stored, whatever calls this.
        if (!ToadsModelController.isToadUnLocked((ToadsModelController.Toads)m_currToadIndex)) return;
        m_selectionIndication.Enabled = true;
        m_currSelectedToadIndex = m_currToadIndex;
        if (MySaveGame.HasInstance) MySaveGame.instance!.m_PlayerSettings.SelectedToad = m_currToadIndex;
        m_selectText.Text = "selected";
    }

    /// <summary>The button on the locked indication: it does nothing.</summary>
    public void LockButtonClicked() { }

    // ---- every frame ------------------------------------------------------------------------------

    public void OnFrame()
    {
        var input = Scene.Input;
        var manager = GameManager.HasInstance ? GameManager.instance : null;
        bool paused = manager != null && manager.IsGamePaused() && manager.GetPauseReason() == PauseReason.UserRequest;
        // Not from under a card (how to play, a screen still to come): it would open over it.
        bool cardUp = (ComingPanel.HasInstance && ComingPanel.instance!.IsOpen) || (HUD.HasInstance && HUD.instance!.m_bShowingHowToPlay);
        bool canOpen = ((Ui.Menu.HasInstance && Ui.Menu.instance!.CanClick) || paused) && !cardUp;
        m_OpenHint.Enabled = canOpen && !IsOpen;
        if (!IsOpen)
        {
            if (canOpen && input.WasKeyPressed(Key.T) && m_ClosedFrame != Time.FrameCount) Open();
            return;
        }
        if (FitToScreen()) Relayout();
        if (m_moving) StepTurn(Time.UnscaledDeltaTime);
        if (input.WasKeyPressed(Key.T) || input.WasKeyPressed(Key.Escape)) { Close(); return; }
        if (input.WasKeyPressed(Key.Right)) NextToadClicked();
        else if (input.WasKeyPressed(Key.Left)) PrevToadClicked();
        if (input.WasKeyPressed(Key.Enter) && m_currToadSelectOption.ActiveSelf) CurrToadSelected();
        ReadPointer(input);
    }

    /// <summary>A press and its release: a horizontal swipe turns the carousel, else the press hits a button or a neighbour.</summary>
    private void ReadPointer(InputState input)
    {
        bool down = input.MouseLeftPressed, up = input.MouseLeftReleased;
        var at = input.MousePosition;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase == TouchPhase.Began) { down = true; at = t.Position; }
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) { up = true; at = t.Position; }
        }
        if (down && !m_Pressing)
        {
            m_Pressing = true;
            m_PressAt = at;
        }
        if (!up || !m_Pressing) return;
        m_Pressing = false;
        var d = at - m_PressAt;
        float scale = Scene.Host.Screen.Height / UiElement.ReferenceHeight;
        if (MathF.Abs(d.X) > SwipeDistance * scale && MathF.Abs(d.X) > MathF.Abs(d.Y))
        {
            Roster?.SwipeDetected(d.X > 0f);
            return;
        }
        Click(m_PressAt);
    }

    private void Click(Vector2 p)
    {
        if (m_PrevButton.ContainsScreenPoint(p)) PrevToadClicked();
        else if (m_NextButton.ContainsScreenPoint(p)) NextToadClicked();
        else if (m_currToadSelectOption.ActiveSelf && m_SelectButton.ContainsScreenPoint(p)) CurrToadSelected();
        else if (m_currToadLockedIndication.ActiveSelf && m_LockButton.ContainsScreenPoint(p)) LockButtonClicked();
        else if (!m_moving && m_holders[1].View.m_ToadBody.ContainsScreenPoint(p)) PrevToadClicked();
        else if (!m_moving && m_holders[3].View.m_ToadBody.ContainsScreenPoint(p)) NextToadClicked();
    }
}
