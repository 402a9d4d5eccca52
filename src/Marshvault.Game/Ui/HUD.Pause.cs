/*
 * Builds the pause screen and the how-to-play card and turns clicks into changes of state.
 * PauseClicked asks GameManager to pause or resume, HandlePauseClick adjusts the HUD to the new
 * paused state, and the two update methods fade each group toward what the state calls for.
 * Closing the card is a request: a click sets m_bUserClickedDuringHowToPlay, and UpdateHowToPlay
 * acts on it once m_PauseTransition has run out. That same timer keeps PauseClicked from toggling
 * in the middle of an animation.
 */
using System.Numerics;
using Marshvault.Engine.Input;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Content.Art;
using Marshvault.Game.Flow;
using Marshvault.Game.Missions;

namespace Marshvault.Game.Ui;

/// <summary>The pause button, the pause screen's buttons and the how-to-play card.</summary>
public sealed partial class HUD
{
    public const string ResumeLabel = "Play on";
    public const string HowToPlayLabel = "How to play";
    public const string SettingsLabel = "Settings";
    public const string HowToPlayTitle = "How to play";
    private const float PauseTransitionSeconds = 0.25f;
    /// <summary>
    /// Base of the pause layers: the shade lies 30 below it, the buttons on it, and the how-to-play
    /// card with its own shade from 9 above. Keep that order, or the card would no longer cover the
    /// buttons.
    /// </summary>
    private const int PauseOrder = DrawOrder + 60;

    private static readonly string[] HowToPlayLines =
    {
        "Hold anywhere to charge a jump; let go to leap.",
        "The ring around the toad shows the jump's power.",
        "Swipe to flick your tongue at bugs: they grant power-ups.",
        "Hearts kick you out of the water; wings flap you on;",
        "balloons float you over gaps; the eye shows your path.",
        "Tap the toad's power-up while flying to use it.",
    };

    private void BuildPauseScreen(SceneObject root)
    {
        var pause = UiKit.Child(root, "PauseScreen");
        m_PauseGroup = pause.AddComponent<UiGroup>();
        m_PauseGroup.Alpha = 0f;
        m_PauseGroup.Interactable = false;
        UiKit.Shade(pause, 0.4f, PauseOrder - 30);
        var row = UiKit.Rect(pause, "Buttons", new Vector2(660f, 90f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f));
        m_ResumeButton = UiKit.Button(row.Object, "Resume", HudArt.Play, ResumeLabel, new Vector2(250f, 82f), new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), Vector2.Zero, PauseOrder, UiKit.ButtonMain, out _);
        m_ResumeButton.Shortcut = Key.Enter;
        m_ResumeButton.Clicked += PauseClicked;
        // The middle button reaches 125 to either side and the small ones, centred at 195, start
        // at 154, which leaves a gap of 29.
        m_HowToPlayButton = UiKit.Button(row.Object, "HowToPlay", HudArt.Question, null, new Vector2(82f, 82f), new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(-195f, 0f), PauseOrder, UiKit.ButtonColor, out var htp);
        UiKit.Text(htp.Object, "Caption", HowToPlayLabel, 23f, new Vector2(180f, 30f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0f),
            new Vector2(0f, 6f), PauseOrder + 1);
        // The same handler can also pause, but this button takes clicks only during the player's
        // pause, where it opens the card.
        m_HowToPlayButton.Clicked += LeftPauseOrHowToPlayClicked;
        m_PauseSettingsButton = UiKit.Button(row.Object, "PauseSettings", HudArt.Gear, null, new Vector2(82f, 82f), new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(195f, 0f), PauseOrder, UiKit.ButtonColor, out var set);
        UiKit.Text(set.Object, "Caption", SettingsLabel, 23f, new Vector2(180f, 30f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0f),
            new Vector2(0f, 6f), PauseOrder + 1);
        m_PauseSettingsButton.Clicked += () => ShowComing(SettingsLabel);
    }

    private void BuildHowToPlay(SceneObject root)
    {
        var card = UiKit.Child(root, "HowToPlay");
        m_HowToPlayGroup = card.AddComponent<UiGroup>();
        m_HowToPlayGroup.Alpha = 0f;
        m_HowToPlayGroup.Interactable = false;
        // Its own shade: the pause screen's fades out under it, and the paused sign must not read through the card.
        UiKit.Shade(card, 0.45f, PauseOrder + 9);
        var panel = UiKit.Panel(card, "Card", new Vector2(760f, 420f), new Vector2(0.5f, 0.45f), new Vector2(0.5f, 0.5f), Vector2.Zero, PauseOrder + 10,
            UiKit.PanelColor.WithAlpha(0.97f));
        UiKit.Text(panel.Object, "Title", HowToPlayTitle, 46f, new Vector2(700f, 60f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, 20f), PauseOrder + 11);
        // Lines are 42 apart: the first starts at 96 and the sixth at 306, ending at 342. The
        // close button straddles the card's lower edge at 420 and begins at 389, so a seventh line
        // would still fit but an eighth would run into it.
        for (int i = 0; i < HowToPlayLines.Length; i++)
            UiKit.Text(panel.Object, "Line" + i, HowToPlayLines[i], 25f, new Vector2(700f, 36f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
                new Vector2(0f, 96f + i * 42f), PauseOrder + 11, UiKit.Leaf);
        var ok = UiKit.Button(panel.Object, "Close", HudArt.Check, "Got it", new Vector2(200f, 62f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f),
            Vector2.Zero, PauseOrder + 12, UiKit.ButtonColor, out _);
        // The check ignores clicks on a card that is already fading out, so no close request is
        // left behind.
        ok.Clicked += () => { if (m_bShowingHowToPlay) m_bUserClickedDuringHowToPlay = true; };
    }

    private static void ShowComing(string title)
    {
        // Does nothing when no ComingPanel exists.
        if (ComingPanel.HasInstance) ComingPanel.instance!.Show(title);
    }

    /// <summary>Pauses may be asked for in a run of a level past the tutorial.</summary>
    private static bool PauseAllowedLevel() => !MissionsManager.HasInstance || MissionsManager.instance!.m_CurrentLevelIndex != 0;

    /// <summary>
    /// Needs a toad in play and a level other than 0; with no missions manager the level does not
    /// stand in the way.
    /// </summary>
    private static bool PauseGateOpen()
    {
        var frog = Frog.GetMainFrog();
        return frog != null && frog.GameState == GameStatus.Playing && PauseAllowedLevel();
    }

    /// <summary>The pause button: toggles the player's pause (not another one, nor mid-animation).</summary>
    public void PauseClicked()
    {
        if (!PauseGateOpen()) return;
        // With the card open, the press closes the card and leaves the game paused.
        if (m_bShowingHowToPlay)
        {
            m_bUserClickedDuringHowToPlay = true;
            return;
        }
        if (!GameManager.HasInstance || m_PauseTransition > 0f) return;
        var manager = GameManager.instance!;
        bool paused = manager.IsGamePaused();
        // A pause made for another reason is not this button's to lift.
        if (paused && manager.GetPauseReason() != PauseReason.UserRequest) return;
        manager.SetGamePause(!paused, PauseReason.UserRequest);
        // PENDING(UISounds): the pause sound with the new paused flag.
    }

    /// <summary>The left pause control: while paused it opens the how-to-play card, otherwise it pauses.</summary>
    public void LeftPauseOrHowToPlayClicked()
    {
        if (!PauseGateOpen()) return;
        if (m_bShowingHowToPlay)
        {
            m_bUserClickedDuringHowToPlay = true;
            return;
        }
        // Everything but the player's own pause goes to PauseClicked, which pauses a running game
        // and turns away pauses with other reasons.
        if (GameManager.HasInstance && GameManager.instance!.IsGamePaused() && GameManager.instance.GetPauseReason() == PauseReason.UserRequest)
            StartHowToPlay();
        else PauseClicked();
    }

    private void StartHowToPlay()
    {
        if (m_bShowingHowToPlay) return;
        m_bShowingHowToPlay = true;
        // A request left from before would close the new card as soon as its opening transition
        // ended.
        m_bUserClickedDuringHowToPlay = false;
        m_PauseTransition = PauseTransitionSeconds;
        // PENDING(UISounds): the button-click sound.
    }

    /// <summary>Closes the how-to-play card (Escape or its button); true when it was open.</summary>
    public bool CloseHowToPlay()
    {
        // True tells the caller that the press was used, although the card closes only in a later
        // UpdateHowToPlay.
        if (!m_bShowingHowToPlay) return false;
        m_bUserClickedDuringHowToPlay = true;
        return true;
    }

    private void HandlePauseClick(bool paused)
    {
        m_PauseTransition = PauseTransitionSeconds;
        // The reason is asked for only while paused; other pauses leave the mission icons at their
        // normal size.
        bool byPlayer = paused && GameManager.HasInstance && GameManager.instance!.GetPauseReason() == PauseReason.UserRequest;
        ShowBigMissionIcons(byPlayer);
        if (!paused)
        {
            // Resuming drops the card at once, along with any waiting request, without going
            // through UpdateHowToPlay.
            m_bShowingHowToPlay = false;
            m_bUserClickedDuringHowToPlay = false;
        }
    }

    /// <summary>The player's pause is on screen (its buttons take clicks).</summary>
    public bool IsPauseScreenShown => m_PauseGroup.Interactable;

    private void UpdatePauseScreen(float dt)
    {
        bool byPlayer = GameManager.HasInstance && GameManager.instance!.IsGamePaused()
            && GameManager.instance.GetPauseReason() == PauseReason.UserRequest;
        // A full fade takes 0.25 s, so dt 0.05 moves the alpha by 0.2. Opening the card counts as
        // hiding this screen, and since both fade at the same rate they cross over.
        m_PauseAlpha = Math.Clamp(m_PauseAlpha + (byPlayer && !m_bShowingHowToPlay ? dt : -dt) / PauseTransitionSeconds, 0f, 1f);
        m_PauseGroup.Alpha = m_PauseAlpha;
        // The toad selection, opened from the pause, takes the keys and clicks while it is up.
        bool selection = Toads.ToadSelectionView.HasInstance && Toads.ToadSelectionView.instance!.IsOpen;
        // Follows the state and not the alpha: the buttons go dead as soon as the card or toad
        // selection opens, and IsPauseScreenShown turns false with them.
        m_PauseGroup.Interactable = byPlayer && !m_bShowingHowToPlay && !selection;
    }

    private void UpdateHowToPlay(float dt)
    {
        // A click made while the card is still opening is kept and takes effect when the
        // transition is over.
        if (m_bShowingHowToPlay && m_bUserClickedDuringHowToPlay && m_PauseTransition <= 0f)
        {
            // PENDING(UISounds): the button-back sound.
            m_bShowingHowToPlay = false;
            m_bUserClickedDuringHowToPlay = false;
            // Starts the timer again, so PauseClicked is also held off while the card fades out.
            m_PauseTransition = PauseTransitionSeconds;
        }
        m_HowToPlayAlpha = Math.Clamp(m_HowToPlayAlpha + (m_bShowingHowToPlay ? dt : -dt) / PauseTransitionSeconds, 0f, 1f);
        m_HowToPlayGroup.Alpha = m_HowToPlayAlpha;
        m_HowToPlayGroup.Interactable = m_bShowingHowToPlay;
    }
}
