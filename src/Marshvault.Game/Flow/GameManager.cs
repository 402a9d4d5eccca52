using Marshvault.Engine.Audio;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Routines;
using Marshvault.Engine.Scene;
using Marshvault.Game.Progress;

namespace Marshvault.Game.Flow;

/// <summary>
/// The scene-wide manager beside the toad: pauses and resumes the game with a reason, applies the
/// player's settings, keeps the rescue flags of the current run, holds the distance-sign table and
/// the two platform materials, and shows the opening title when it is created.
/// </summary>
public sealed partial class GameManager : MySingleton<GameManager>
{
    private MySaveGame.PostLoadAction? m_OnSavedStateLoaded;

    public delegate void PauseClick(bool bPause);

    /// <summary>Raised by every <see cref="SetGamePause"/> call with the new pause state.</summary>
    public static event PauseClick? OnPauseClick;

    private bool m_bGameIsPaused;
    private PauseReason m_PauseReason = PauseReason.NotPaused;

    /// <summary>Real seconds since start-up of the pause in force, or the lowest float.</summary>
    public float m_TimeOfPause { get; private set; } = float.MinValue;
    /// <summary>Real seconds since start-up of the last resume while it is in force, or the lowest float.</summary>
    public float m_TimeOfUnPause { get; private set; } = float.MinValue;

    private bool m_continue;
    private bool m_ads_session_done;

    /// <summary>Run progress at which each distance sign stands.</summary>
    public readonly int[] m_DistanceSigns = new int[DistanceSignCount];
    /// <summary>Index of the next sign to place (advanced by the level streamer).</summary>
    public int m_CurDistanceSign;
    /// <summary>The high-score pole has been handled in this run.</summary>
    public bool m_HighScorePoleCreated;

    /// <summary>Given to platforms the toad stands on: high friction, no bounce.</summary>
    public PhysicsMaterial m_StandOnPhysicsMaterial = new("StandOn", friction: 1f, bounciness: 0f);
    /// <summary>Given to platforms that knock a side hit away: no friction, a little bounce.</summary>
    public PhysicsMaterial m_BounceFromPhysicsMaterial = new("BounceFrom", friction: 0f, bounciness: 0.3f);

    /// <summary>Templates of the distance signs (the first is used) and of the high-score pole; set by the level's builder.</summary>
    public Template[] m_DistanceSignTemplates = Array.Empty<Template>();
    public Template? m_HighScorePoleTemplate;
    /// <summary>The in-run mission list (set by the flow's builder).</summary>
    public Missions.InGameMissionView? m_MissionView;

    /// <summary>Parent of placed signs and poles.</summary>
    public Transform? m_DynamicPlatformsRoot;

    public const int DistanceSignCount = 256;

    protected override void OnCreated()
    {
        base.OnCreated();
        FillDistanceSigns(m_DistanceSigns);
        Frog.OnSceneReset += HandleOnSceneReset;
        // The statistics, ranks and missions are created (and subscribed) before the game manager,
        // so they have taken the loaded state when this handler restarts the toad.
        MySaveGame.OnLoad += m_OnSavedStateLoaded ??= MySaveGame.ForSceneOf(this, HandleOnLoad);
        m_OpeningTitle = OpeningTitle.Show(Scene);
    }

    /// <summary>The opening title, while it is on screen (the first throw waits for it to go).</summary>
    private OpeningTitle? m_OpeningTitle;

    public bool IsOpeningTitleShowing() => m_OpeningTitle != null && m_OpeningTitle.IsShowing;

    protected override void OnStarted()
    {
        // A scene without a saved state (a test rig or a tool) never hears a load: its first run
        // starts here, once every object of the scene has started.
        if (Scene.FindFirst<MySaveGame>(includeInactive: true) == null) StartRoutine(FirstRunWithoutSavedState());
    }

    private IEnumerator<Wait> FirstRunWithoutSavedState()
    {
        yield return Wait.NextFrame;
        HandleOnLoad();
    }

    protected override void OnDestroyed()
    {
        Frog.OnSceneReset -= HandleOnSceneReset;
        MySaveGame.OnLoad -= m_OnSavedStateLoaded;
        // The clock is the host's: a scene left while paused must not freeze the next one.
        if (m_bGameIsPaused) Scene.Clock.TimeScale = 1f;
    }

    // ---- pause ----------------------------------------------------------------------------------

    /// <summary>Pauses (time scale 0) or resumes (time scale 1); pauses do not nest, the last call wins.</summary>
    public void SetGamePause(bool bPause, PauseReason reason)
    {
        m_bGameIsPaused = bPause;
        float now = (float)Scene.Host.RealTimeSinceStartup;
        if (bPause)
        {
            m_PauseReason = reason;
            Scene.Clock.TimeScale = 0f;
            m_TimeOfPause = now;
            m_TimeOfUnPause = float.MinValue;
        }
        else
        {
            if (reason != m_PauseReason)
                Log.Warning("Game unpaused for the wrong reason it was paused in the first place!");
            m_PauseReason = PauseReason.NotPaused;
            Scene.Clock.TimeScale = 1f;
            m_TimeOfUnPause = now;
            m_TimeOfPause = float.MinValue;
        }
        OnPauseClick?.Invoke(bPause);
    }

    public bool IsGamePaused() => m_bGameIsPaused;
    public PauseReason GetPauseReason() => m_PauseReason;

    /// <summary>An advert or the rescue offer is on screen.</summary>
    public void AdsPause(bool pause) => SetGamePause(pause, PauseReason.ShowAd);

    // ---- rescue flags of the run ----------------------------------------------------------------

    public bool GetContinue() => m_continue;
    public void SetContinue(bool value) => m_continue = value;
    public bool GetAdsSessionDone() => m_ads_session_done;
    public void SetAdsSessionDone(bool value) => m_ads_session_done = value;

    // ---- settings -------------------------------------------------------------------------------

    /// <summary>Battery saving runs the game at 30 frames per second instead of 60.</summary>
    public void SetSaveBattery(bool bSaveOn)
    {
        Log.Info("Setting Baterry Save State: " + (bSaveOn ? "True" : "False"));
        var host = Scene.Host;
        host.Quality.TargetFrameRate = bSaveOn ? 30 : 60;
        host.Backend.ApplyQuality(host.Quality);
    }

    /// <summary>Applies the player's saved settings (their defaults without a saved state).</summary>
    public void ApplyPlayerSettings()
    {
        var settings = MySaveGame.HasInstance ? MySaveGame.instance!.m_PlayerSettings : new MyPlayerSettings();
        SetSaveBattery(settings.SaveBattery);
        SetBackgroundMusic(settings.BG_Music);
        if (FrogCamera.HasInstance) FrogCamera.instance!.ShowFPS(settings.ShowFPS);
    }

    /// <summary>Background music on blends the mixer to its standard snapshot, off to the one without music.</summary>
    private void SetBackgroundMusic(bool bOn)
    {
        var mixer = Scene.Host.Services.Get<AudioMixer>();
        string target = bOn ? AudioMixer.StandardSnapshot : AudioMixer.NoBgmSnapshot;
        if (mixer != null && mixer.CurrentSnapshot != target) mixer.TransitionTo(target, 0.5f);
    }

    /// <summary>After the stored records are loaded: start a run, then apply the settings.</summary>
    public void HandleOnLoad()
    {
        // Only a toad that runs (a disabled stand-in is moved by its owner) is restarted.
        if (Frog.HasInstance && Frog.instance is { IsActiveAndEnabled: true } frog) frog.Restart();
        ApplyPlayerSettings();
    }

    /// <summary>A new run: clears the rescue flags and the sign progress.</summary>
    public void HandleOnSceneReset()
    {
        m_continue = false;
        m_ads_session_done = false;
        m_CurDistanceSign = 0;
        m_HighScorePoleCreated = false;
    }

    // ---- distance signs -------------------------------------------------------------------------

    /// <summary>5, 15, then every 25 from 25: entry i is 25 × (i − 1) for i ≥ 2.</summary>
    public static void FillDistanceSigns(int[] signs)
    {
        for (int i = 0; i < signs.Length; i++)
            signs[i] = i switch { 0 => 5, 1 => 15, _ => 25 * (i - 1) };
    }
}
