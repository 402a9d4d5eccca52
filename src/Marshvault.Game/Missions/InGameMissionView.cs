using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Flow;
using Marshvault.Game.Progress;
using Marshvault.Game.Ui;

namespace Marshvault.Game.Missions;

/// <summary>
/// The level's mission list, standing like a wooden sign in the swamp beside the first platforms:
/// its lines fade in one by one as a run starts and out once the camera has passed it; completed
/// missions are struck through. A pause brings it in front of the camera as "Game Paused", the
/// start of the toad's death as "Back to the castle it is".
/// </summary>
public sealed class InGameMissionView : MySingleton<InGameMissionView>, ILateFrame
{
    public const string PausedTitle = "Game Paused";
    public const string GameOverTitle = "Back to the castle it is";
    public const int Lines = MissionTableReader.MissionsPerLevel;
    public const int ElementsOrder = HUD.DrawOrder - 50;
    public const int OverlayOrder = HUD.DrawOrder + 45;
    private static readonly Vector2 PanelSize = new(540f, 226f);
    /// <summary>The sign's opacity while the toad is behind it (it stands in the swamp, the toad in front of it).</summary>
    public const float AlphaOverToad = 0.3f;
    /// <summary>How fast the sign fades for the toad and back, per second.</summary>
    private const float ToadFadeSpeed = 6f;
    /// <summary>Reference pixels between the screen's left edge and the sign until the toad first jumps.</summary>
    public const float LeftMargin = 24f;

    public UiText Level = null!;
    public readonly UiText[] Missions = new UiText[Lines];
    public readonly UiImage[] MissionLines = new UiImage[Lines];
    private readonly TextFader[] m_Faders = new TextFader[Lines];
    private TextFader m_TitleFader = null!;
    internal UiImage m_Board = null!;
    private UiGroup m_CanvasGroup = null!;
    private readonly List<UiElement> m_Elements = new();

    /// <summary>The sign's place in the world (x: where the camera passes it).</summary>
    public Vector3 m_StartingPos;
    private Vector3 m_Position;
    public float m_fTimeSinceReset;
    public float m_fFadeOutTime = float.MaxValue;
    public float m_CanvasAlpha;
    /// <summary>0 with the toad clear of the sign, 1 with the sign faded for the toad behind it.</summary>
    private float m_ToadBehind;
    public BaseMission[] m_CurMissions = Array.Empty<BaseMission>();
    private bool m_OnOverlay;
    /// <summary>Until the run's first jump the sign keeps to the screen's left edge (the camera moves while the toad is thrown in).</summary>
    private bool m_Pinned;
    private Frog.JumpFromPlatform? m_OnJump;
    private MySaveGame.PostLoadAction? m_OnLoad;

    public static InGameMissionView Build(Scene scene)
    {
        var root = UiObjects.Root(scene, "InGameMissionView");
        var view = root.AddComponent<InGameMissionView>();
        view.m_CanvasGroup = root.AddComponent<UiGroup>();
        view.m_CanvasGroup.Alpha = 0f;
        view.m_CanvasGroup.Interactable = false;
        var board = UiKit.Panel(root, "Board", PanelSize, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, ElementsOrder,
            Rgba.Hex("#7A5233").WithAlpha(0.94f), 18f);
        view.m_Board = board;
        var plank = UiKit.Panel(board.Object, "Plank", PanelSize - new Vector2(20f, 20f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            Vector2.Zero, ElementsOrder + 1, Rgba.Hex("#A8774C").WithAlpha(0.55f), 12f, shadow: false);
        plank.Lip = false;
        view.Level = UiKit.Text(board.Object, "Level", "", 38f, new Vector2(PanelSize.X - 30f, 50f), new Vector2(0.5f, 0f),
            new Vector2(0.5f, 0f), new Vector2(0f, 16f), ElementsOrder + 2, UiKit.Cream);
        view.m_TitleFader = Fader(view.Level, 0.4f);
        for (int i = 0; i < Lines; i++)
        {
            var line = UiKit.Text(board.Object, "Mission" + (i + 1), "", 26f, new Vector2(PanelSize.X - 50f, 40f), new Vector2(0.5f, 0f),
                new Vector2(0.5f, 0f), new Vector2(0f, 76f + i * 44f), ElementsOrder + 2, Rgba.Hex("#FFF6DC"));
            view.Missions[i] = line;
            view.m_Faders[i] = Fader(line, 0.33f);
            var strike = UiKit.Panel(line.Object, "Strike", new Vector2(100f, 4f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2(0f, 2f), ElementsOrder + 3, Rgba.Hex("#3A2414"), 2f, shadow: false);
            strike.Lip = false;
            strike.Enabled = false;
            view.MissionLines[i] = strike;
        }
        root.GetComponentsInChildren(view.m_Elements, includeInactive: true);
        root.SetActive(true);
        return view;
    }

    private static TextFader Fader(UiText text, float seconds)
    {
        var f = text.Object.AddComponent<TextFader>();
        f.fadeIn = f.fadeOut = seconds;
        return f;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Frog.OnSceneReset += Reset;
        Frog.OnPreGameOver += OnGameOver;
        Frog.OnStartEndGameMenu += HandleEndScreen;
        GameManager.OnPauseClick += Pause;
        Frog.OnJumpFromPlatform += m_OnJump ??= (_, _) => m_Pinned = false;
        MySaveGame.OnLoad += m_OnLoad ??= MySaveGame.ForSceneOf(this, Reset);
    }

    protected override void OnDestroyed()
    {
        Frog.OnSceneReset -= Reset;
        Frog.OnPreGameOver -= OnGameOver;
        Frog.OnStartEndGameMenu -= HandleEndScreen;
        GameManager.OnPauseClick -= Pause;
        Frog.OnJumpFromPlatform -= m_OnJump;
        MySaveGame.OnLoad -= m_OnLoad;
    }

    protected override void OnStarted() => Reset();

    /// <summary>A new run: the sign stands beside the first platforms, hidden, its lines ready to fade in.</summary>
    public void Reset()
    {
        if (FrogCamera.HasInstance)
        {
            var frogCamera = FrogCamera.instance!;
            var cam = frogCamera.m_Camera;
            var p = Frog.GetMainFrog()?.Transform.Position ?? cam.Transform.Position;
            // At the height of the start screen's view: where the camera stands at the end of the last run
            // (dropped to a floating toad, zoomed out) says nothing about where the next run is seen.
            m_StartingPos = new Vector3(p.X + cam.HalfWidth * 0.62f, frogCamera.m_StartMenuPos.Y + cam.OrthographicSize * 0.02f, 0f);
        }
        m_Position = m_StartingPos;
        m_Pinned = true;
        m_fFadeOutTime = float.MaxValue;
        m_fTimeSinceReset = 0f;
        m_CanvasAlpha = 0f;
        SetOverlay(false);
        ResetFaders();
        FillupText(false);
    }

    /// <summary>The toad is about to die: the list comes to the front under its farewell title.</summary>
    public void OnGameOver()
    {
        m_Pinned = false;
        MoveToCamera();
        m_CanvasAlpha = 0f;
        m_fFadeOutTime = float.MaxValue;
        m_fTimeSinceReset = 0f;
        ResetFaders();
        FillupText(true);
    }

    /// <summary>The run summary takes the screen: the list fades out.</summary>
    private void HandleEndScreen() => m_fFadeOutTime = MathF.Min(m_fFadeOutTime, m_fTimeSinceReset);

    /// <summary>The player's pause shows the list in front; resuming sends it away at once.</summary>
    public void Pause(bool bPause)
    {
        // Only the player's pause and the unpause: tips and offers pause the game too.
        var manager = GameManager.HasInstance ? GameManager.instance : null;
        if (bPause && manager?.GetPauseReason() != PauseReason.UserRequest) return;
        if (bPause)
        {
            SetOverlay(true);
            OnGameOver();
            FillupText(false);
            return;
        }
        if (!m_OnOverlay) return;
        SetOverlay(false);
        if (FrogCamera.HasInstance) m_Position = FrogCamera.instance!.m_Camera.Transform.Position - new Vector3(1000f, 0f, 0f);
        m_fFadeOutTime = 0f;
    }

    private void MoveToCamera()
    {
        if (!FrogCamera.HasInstance) return;
        var cam = FrogCamera.instance!.m_Camera.Transform.Position;
        m_Position = new Vector3(cam.X, cam.Y + FrogCamera.instance.m_Camera.OrthographicSize * 0.2f, 0f);
    }

    private void SetOverlay(bool on)
    {
        m_OnOverlay = on;
        int baseOrder = on ? OverlayOrder : ElementsOrder;
        foreach (var e in m_Elements) e.Order = baseOrder + ElementDepth(e);
    }

    private int ElementDepth(UiElement e) => e == m_Board ? 0 : e.Name == "Plank" ? 1 : e.Name == "Strike" ? 3 : 2;

    private void ResetFaders()
    {
        m_TitleFader.Reset();
        foreach (var f in m_Faders) f.Reset();
    }

    /// <summary>The title and one line per mission of the current level (endurance ones with their percentage).</summary>
    public void FillupText(bool bGameOver)
    {
        var manager = MissionsManager.HasInstance ? MissionsManager.instance : null;
        int index = manager?.m_CurrentLevelIndex ?? 0;
        bool paused = GameManager.HasInstance && GameManager.instance!.IsGamePaused();
        if (bGameOver || paused) Level.Text = bGameOver ? GameOverTitle : PausedTitle;
        else
        {
            Level.SetChars(m_Chars.Clear().Add("Level ").Add(index).Add(" - Missions").Written);
        }
        m_CurMissions = manager?.GetLevel(index)?.arrMissions ?? Array.Empty<BaseMission>();
        // The board is as tall as its lines.
        int shown = Math.Min(m_CurMissions.Length, Lines);
        m_Board.Size = new Vector2(PanelSize.X, shown == 0 ? 84f : 88f + shown * 44f);
        m_Board.Object.Transform.Find("Plank")!.Object.GetComponent<UiImage>()!.Size = m_Board.Size - new Vector2(20f, 20f);
        for (int i = 0; i < Lines; i++)
        {
            var m = i < m_CurMissions.Length ? m_CurMissions[i] : null;
            if (m == null || !m.m_Endurance)
            {
                Missions[i].Text = m == null ? "" : m.DisplayName;
                continue;
            }
            Missions[i].SetChars(m_Chars.Clear().Add(m.DisplayName).Add(" (").Add(m.GetProgress()).Add("%)").Written);
        }
    }

    private readonly CharBuffer m_Chars = new(256);

    public void OnLateFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        float t = m_fTimeSinceReset, f = m_fFadeOutTime;
        var cam = FrogCamera.HasInstance ? FrogCamera.instance!.m_Camera : null;
        // A run's sign waits for the start screen's title to go: the title's hint runs across the sign's top.
        if (!m_OnOverlay && t <= f && StartTitleShown()) t = 0f;
        else if (t <= f)
        {
            m_CanvasAlpha += dt;
            if (!m_TitleFader.IsVisible()) m_TitleFader.ResumeFadeIn();
            for (int k = 1; k <= Lines; k++)
                if (t > 1f + 0.33f * k && !m_Faders[k - 1].IsVisible() && Missions[k - 1].Text.Length > 0) m_Faders[k - 1].ResumeFadeIn();
            if (cam != null && !m_OnOverlay && cam.Transform.Position.X - cam.HalfWidth > m_Position.X) m_fFadeOutTime = t;
        }
        else
        {
            m_CanvasAlpha -= dt;
            if (t > f + 0.5f && !m_TitleFader.bStartFadeOut) m_TitleFader.StartFadeOut();
            for (int k = 1; k <= Lines; k++)
                if (t > f + 0.67f * k && !m_Faders[k - 1].bStartFadeOut) m_Faders[k - 1].StartFadeOut();
        }
        for (int i = 0; i < Lines; i++)
        {
            var fader = m_Faders[i];
            float fade = fader.GetFadeAmount();
            Missions[i].Scale = 1f + 0.025f * MathEx.SmoothStep(0f, 1f, 1f - 2f * MathF.Abs(0.5f - fade));
            var m = i < m_CurMissions.Length ? m_CurMissions[i] : null;
            var strike = MissionLines[i];
            strike.Enabled = m != null && m.m_Completed && fade > 0f;
            if (strike.Enabled)
            {
                strike.Color = strike.Color.WithAlpha(fade);
                strike.Size = new Vector2(TextWidth(Missions[i]), 4f);
            }
        }
        m_CanvasAlpha = Math.Clamp(m_CanvasAlpha, 0f, 1f);
        m_fTimeSinceReset = t + dt;
        if (cam != null && m_Pinned && !m_OnOverlay) PinToLeftEdge(cam);
        if (cam != null) Place(cam);
        bool behind = !m_OnOverlay && cam != null && ToadBehindBoard(cam);
        m_ToadBehind = Math.Clamp(m_ToadBehind + (behind ? dt : -dt) * ToadFadeSpeed, 0f, 1f);
        m_CanvasGroup.Alpha = m_CanvasAlpha * (1f - (1f - AlphaOverToad) * m_ToadBehind);
    }

    private static bool StartTitleShown() => HUD.HasInstance && HUD.instance!.m_StartMenuAlpha > 0f;

    /// <summary>Keeps the board's left edge a margin inside the screen's.</summary>
    private void PinToLeftEdge(Camera cam)
    {
        float refW = UiElement.ReferenceHeight * Scene.Host.Screen.Aspect;
        float centre = (LeftMargin + m_Board.Size.X * 0.5f) / refW;
        m_Position.X = cam.Transform.Position.X + (centre - 0.5f) * 2f * cam.HalfWidth;
    }

    /// <summary>Whether the toad's body lies under the board on screen.</summary>
    private bool ToadBehindBoard(Camera cam)
    {
        var look = Frog.GetMainFrog()?.m_Look;
        if (look == null || !look.IsShown) return false;
        var (min, max) = look.BodyBounds;
        var screen = Scene.Host.Screen;
        var a = cam.WorldToViewportPoint(new Vector3(min.X, max.Y, 0f));
        var b = cam.WorldToViewportPoint(new Vector3(max.X, min.Y, 0f));
        float left = a.X * screen.Width, right = b.X * screen.Width, top = (1f - a.Y) * screen.Height, bottom = (1f - b.Y) * screen.Height;
        var (x, y, w, h) = m_Board.ScreenRect;
        return left < x + w && right > x && top < y + h && bottom > y;
    }

    /// <summary>An estimate of a line's drawn width in reference pixels (the strike-through's length).</summary>
    private static float TextWidth(UiText t) => MathF.Min(t.Size.X, t.Chars.Length * t.FontSize * 0.52f + 12f);

    private void Place(Camera cam)
    {
        var screen = Scene.Host.Screen;
        var v = cam.WorldToViewportPoint(m_Position);
        float refW = UiElement.ReferenceHeight * screen.Aspect;
        m_Board.Offset = new Vector2(v.X * refW, (1f - v.Y) * UiElement.ReferenceHeight);
    }
}
