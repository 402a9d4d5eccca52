using System.Numerics;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Routines;
using Marshvault.Game.Audio;
using Marshvault.Game.Toads;

namespace Marshvault.Game.Flow;

/// <summary>Scene reset for a new run and the start sequence that throws the toad onto the level.</summary>
public partial class Frog
{
    public static readonly Vector2 StartThrowVelocity = new(7.5f, 15f);
    private const float StartSequenceStepSeconds = 0.125f;
    private const float ToadBodyDepthOffset = 4.15f;
    /// <summary>The squash the toad shows as the throw brings it into sight (below 1: tall and thin).</summary>
    private const float ThrowStretch = 0.55f;

    /// <summary>
    /// Resets the scene for a new run and begins the start sequence at once. Safe as the very
    /// first call on a toad (before its first frame) and during a run or the end-of-run wait.
    /// </summary>
    public void Restart()
    {
        EnsureSoundSources();
        if (!m_bStarted) m_bRestartedBeforeStart = true;
        // A restart replaces any sequence still running from before.
        StopRoutine(m_StartSequence);
        StopRoutine(m_EndOfRun);
        m_StartSequence = m_EndOfRun = null;

        m_Look?.SetDepthOffset(ToadBodyDepthOffset);
        // The toad is out of sight until the throw: pinned at its throw point in mid-air it would
        // hang in front of the scenery.
        m_Look?.SetShown(false);
        m_Puppet?.JumpIsStarting();

        // The saved settings choose the toad (a scene without a saved state keeps the field's), and
        // it plays with its own skills from the first run on.
        if (Progress.MySaveGame.HasInstance) m_SelectedToad = (ToadsModelController.Toads)Progress.MySaveGame.instance!.m_PlayerSettings.SelectedToad;
        DeterminToadSkills();
        ClearPowerCounters();
        GrantStartingPowers(m_SelectedToad);
        ToadExtraAnimations.Of(this)?.ShowTank(m_BubblePoweups > 0);
        ShowPowerCounters();
        Hud?.ResetStartMenu();

        m_fTimeSinceUserPressedStart = 0f;
        m_bUserPressedStartOnStartMenu = false;
        m_bPastJumpHighPoint = false;
        m_bCharging = false;
        m_bAddForce = false;
        m_fTimeIdle = 10f;
        m_bInBubble = false;
        m_bHadFirstLand = false;
        m_GoldenWings = false;
        m_InCave = false;
        m_FirstLandInCave = false;
        m_InUnderWater = false;
        // The toad is pinned at its start: it neither floats nor rides a fragment any more.
        m_bInWater = false;
        m_bLandInWaterTriggered = false;
        m_BrokenBit = null;

        // The throw's velocity is kept for the start sequence; the pinned (kinematic) body gets
        // none, or it would drift off the start position between the pins.
        m_Velocity = StartThrowVelocity;
        Body.Velocity = Vector2.Zero;
        m_fMaxJumpVel = 50f;
        m_fLastJumpSize = 1f;
        Body.IsKinematic = true;
        PlaceToad(m_vStartingPos);
        m_LastPlatformPosition = new Vector3(m_vStartingPos.X, 0f, m_vStartingPos.Z);
        GameOver = false;
        m_bKillUnderway = false;
        m_CarriedByGrabber = false;
        GameState = GameStatus.InStartScreen;
        m_fGameProgress = 0f;
        m_bJumping = true;
        m_bStatic = false;
        m_fStaticTime = 0f;

        m_EnteredCaveThisGo = false;
        m_HadCaveSectionThisGo = 0;
        m_EnterUnderWaterThisGo = false;
        m_HadUnderWaterThisGo = 0;
        m_EnterGoldenBugThisGo = false;
        m_HadGoldenBugThisGo = 0;
        m_CancelJumpReached = false;
        m_PreLandingJumpChargeAllowed = true;

        LeaveSpecialPlaces();
        // The run's missions start again before the scene hears the reset.
        if (Missions.MissionsManager.HasInstance) Missions.MissionsManager.instance!.OnSceneReset();
        m_PrevPlatform = null;
        ClearCurrentPlatform();

        RaiseSceneReset();
        if (Scenery.TimeOfDayManager.HasInstance) Scenery.TimeOfDayManager.instance!.FirstUpdate();
        UserPressedStart();
    }

    /// <summary>Begins the start sequence on the start screen; while it runs, only replays the start sound.</summary>
    public void UserPressedStart()
    {
        if (GameState != GameStatus.InStartScreen) return;
        if (m_bUserPressedStartOnStartMenu)
        {
            PlayStartSound();
            return;
        }
        m_StartSequence = RestartRoutine(ref m_StartSequenceRoutine, (m_StartSequenceSteps ??= new RoutineSteps(PressStartSequence)).Rewind());
    }

    /// <summary>The start sequence, one step per resume (a reusable routine: a restart allocates nothing).</summary>
    private Wait? PressStartSequence(int step)
    {
        if (step == 0)
        {
            m_bUserPressedStartOnStartMenu = true;
            // The throw is the start of the run: it waits until the opening title has gone, so it is seen.
            m_bStartWaitsForTitle = OpeningTitleShowing();
            if (m_bStartWaitsForTitle) return Wait.Until(m_OpeningTitleGone ??= () => !OpeningTitleShowing());
        }
        if (m_bStartWaitsForTitle) step--;
        if (step <= 0) return Wait.Seconds(StartSequenceStepSeconds);
        if (step == 1)
        {
            PressStartShake();
            return Wait.Seconds(StartSequenceStepSeconds);
        }
        PressStartThrow();
        return null;
    }

    private bool m_bStartWaitsForTitle;
    private Func<bool>? m_OpeningTitleGone;

    private static bool OpeningTitleShowing() => GameManager.HasInstance && GameManager.instance!.IsOpeningTitleShowing();

    private void PressStartShake()
    {
        // PENDING: thunder (see PENDING.md).
        if (FrogCamera.HasInstance) FrogCamera.instance!.StartCamShake(0.75f, 0.3f);
        PlayStartSound();
        if (Scene.Random.Value <= 0.35f)
        {
            var princess = ToadSounds.instance?.Princess_Start;
            if (princess != null && m_JumpSource != null)
            {
                m_JumpSource.Clip = princess;
                m_JumpSource.PlayDelayed(0.3f);
            }
        }
    }

    private void PressStartThrow()
    {
        GameState = GameStatus.PreStartPlaying;
        Body.IsKinematic = false;
        PlaceToad(m_vStartingPos);
        // It comes into sight as it is thrown, stretched by the throw.
        m_Look?.SetShown(true);
        m_Puppet?.JumpIsStarting();
        m_SquishAmount = ThrowStretch;
        m_fSquishVelocity = 0f;
        Body.Velocity = StartThrowVelocity;
        m_Velocity = StartThrowVelocity;
        m_fMaxJumpVel = 50f;
        m_fLastJumpSize = 1f;
        m_fGameProgress = 0f;
        m_bStatic = false;
        m_bAddForce = false;
        m_bJumping = true;
        m_fTimeSinceUserPressedStart = 0f;
        m_bUserPressedStartOnStartMenu = false;
        m_StartSequence = null;
    }

    private void PlayStartSound()
    {
        var clip = ToadSounds.Pick(Scene.Random, ToadSounds.instance?.StartGame);
        if (clip == null || m_ButtonSource == null) return;
        m_ButtonSource.Clip = clip;
        m_ButtonSource.Pitch = 1f;
        m_ButtonSource.Volume = 1f;
        m_ButtonSource.Play();
    }

    /// <summary>A special section counts as landed without a landing.</summary>
    public void ForceHadFirstLnadForSpecialSection() => m_bHadFirstLand = true;

    /// <summary>Run progress: measured from the first landing's x, never below 0.</summary>
    private void UpdateRunProgress()
    {
        if (GameState != GameStatus.Playing) return;
        if (m_bHadFirstLand)
            m_fGameProgress = MathF.Max(0f, Transform.Position.X - m_FirstLandX) * 0.125f;
        else
        {
            m_FirstLandX = 0f;
            m_fGameProgress = 0f;
        }
    }
}
