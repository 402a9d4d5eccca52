using Marshvault.Engine.Logging;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Creatures;
using Marshvault.Game.Level;
using Marshvault.Game.Missions;

namespace Marshvault.Game.Progress;

/// <summary>
/// Counts what happens in a run (<see cref="m_SessionStats"/>) and keeps the player's lifetime
/// totals (<see cref="m_AllTimeStats"/>, the record the saved state stores). Measures jumps and
/// announces each completed one, measures the distance flown under wings and the balloon, and runs
/// the time-since counters the tutorial reads. At the end of a run the run is merged into the
/// lifetime record and cleared. Distances are run progress; times are real seconds.
/// </summary>
public sealed partial class StatsManager : MySingleton<StatsManager>, IFrameUpdate
{
    private MySaveGame.PostLoadAction? m_OnSavedStateLoaded;

    public delegate void JumpCompleted(float JumpDistance, IReadOnlyList<PlatformType> OriginPlatformTypes, Platform LandedPlatfrom);

    /// <summary>Raised when a measured jump ends on a platform other than the one it started from.</summary>
    public event JumpCompleted? OnJumpCompleted;

    public PlayerStats m_SessionStats = new();
    public PlayerStats m_AllTimeStats = new();

    /// <summary>Progress at the start of the open jump, wing segment and balloon segment; -1 when none is open.</summary>
    public float m_DistanceOnLastJump = -1f;
    public float m_DistanceOnLastWingFlap = -1f;
    public float m_DistanceOnLastBubbleActivate = -1f;

    /// <summary>The rank-point total worked out at the end of the run; the saved state takes it and sets it back to 0.</summary>
    public int m_LastSessionFinalRankPoints;

    public Platform? m_LastLandedOnPlatform;
    /// <summary>The kinds of the last platform landed on (a reused list, empty when none).</summary>
    public readonly List<PlatformType> m_OriginPlatformTypes = new();

    /// <summary>Seconds a new player is treated as never having used the tongue (on the ground, in the air); the tutorial's thresholds.</summary>
    public float m_FreshPlayerNoTongueOnGround = DefaultNoTongueSeconds;
    public float m_FreshPlayerNoTongueInAir = DefaultNoTongueSeconds;
    public const float DefaultNoTongueSeconds = 30f;
    /// <summary>A new player counts as having carried power-ups unused this long, so their hints come at once.</summary>
    public const float FreshPlayerPowerUpUnusedSeconds = 2000f;

    /// <summary>Missions completed in this run, in order (a reused list).</summary>
    public readonly List<BaseMission> m_MissionsCompletedThisRun = new(8);

    private bool m_bSubscribed;

    protected override void OnCreated()
    {
        base.OnCreated();
        MySaveGame.OnLoad += m_OnSavedStateLoaded ??= MySaveGame.ForSceneOf(this, OnLoad);
    }

    protected override void OnStarted()
    {
        Reset();
        Frog.OnSceneReset += Reset;
        Frog.OnJumpFromPlatform += OnJumpFromPlatform;
        Frog.OnLandOnPlatform += OnLandOnPlatform;
        Frog.OnLandInWater += OnLandInWater;
        Frog.OnBubbleChanged += OnBubbleChange;
        Frog.OnWingFlap += OnWingFlap;
        Creatures.Owl.OnEscapedOwl += OnEscapedOwl;
        Creatures.Blimp.OnEscapeBlimp += Blimp_OnEscapeBlimp;
        Bug.OnBugEaten += OnBugEaten;
        ButterFly.OnButterflyScared += OnButterflyScared;
        Tongue.OnTongueUsed += OnTongueUsed;
        BaseMission.OnMissionComplete += HandleOnSingleMissionComplete;
        m_bSubscribed = true;
    }

    protected override void OnDestroyed()
    {
        MySaveGame.OnLoad -= m_OnSavedStateLoaded;
        if (!m_bSubscribed) return;
        Frog.OnSceneReset -= Reset;
        Frog.OnJumpFromPlatform -= OnJumpFromPlatform;
        Frog.OnLandOnPlatform -= OnLandOnPlatform;
        Frog.OnLandInWater -= OnLandInWater;
        Frog.OnBubbleChanged -= OnBubbleChange;
        Frog.OnWingFlap -= OnWingFlap;
        Creatures.Owl.OnEscapedOwl -= OnEscapedOwl;
        Creatures.Blimp.OnEscapeBlimp -= Blimp_OnEscapeBlimp;
        Bug.OnBugEaten -= OnBugEaten;
        ButterFly.OnButterflyScared -= OnButterflyScared;
        Tongue.OnTongueUsed -= OnTongueUsed;
        BaseMission.OnMissionComplete -= HandleOnSingleMissionComplete;
    }

    private static Frog? Toad => Frog.HasInstance ? Frog.instance : null;
    private static float Progress => Toad?.m_fGameProgress ?? 0f;
    private static float StartPoint => MathF.Max(0f, Progress);

    // ---- every frame of play ----------------------------------------------------------------

    public void OnFrame()
    {
        var frog = Toad;
        if (frog == null || frog.GameState != GameStatus.Playing) return;
        if (GameManager.HasInstance && GameManager.instance!.IsGamePaused()) return;
        float dt = Time.UnscaledDeltaTime;
        var run = m_SessionStats;
        run.m_TotalDistance = run.m_BestDistance = frog.m_fGameProgress;
        run.m_TotalGameplayTime += dt;
        run.m_TimeSinceAirTongue += dt;
        run.m_TimeSinceGroundTongue += dt;
        if (frog.GetNumWingFlaps() >= 1) run.m_TimeWingsUnused += dt;
        else if (frog.GetNumBubbles() >= 1) run.m_TimeBalloonUnsed += dt;
    }

    // ---- the toad's events ------------------------------------------------------------------

    public void OnJumpFromPlatform(Platform p, float JumpNormalizedStrength) => m_DistanceOnLastJump = StartPoint;

    public void OnLandOnPlatform(Platform p)
    {
        var run = m_SessionStats;
        bool newPlatform = p != m_LastLandedOnPlatform;
        if (newPlatform)
        {
            if (m_LastLandedOnPlatform != null) run.m_NumSuccessfulJumps++;
            run.m_NumPlatformsLandedOn++;
            foreach (var type in p.m_Types) CountIn(run.m_NumPlatformsLandedOn_ByType, (int)type);
        }
        if (m_DistanceOnLastJump >= 0f)
        {
            float jump = Progress - m_DistanceOnLastJump;
            run.m_BestSuccessfulJumpDistance = MathF.Max(run.m_BestSuccessfulJumpDistance, jump);
            if (newPlatform) OnJumpCompleted?.Invoke(jump, m_OriginPlatformTypes, p);
            m_DistanceOnLastJump = -1f;
        }
        CloseWingSegment();
        m_LastLandedOnPlatform = p;
        m_OriginPlatformTypes.Clear();
        m_OriginPlatformTypes.AddRange(p.m_Types);
    }

    public void OnLandInWater()
    {
        CloseWingSegment();
        m_DistanceOnLastJump = -1f;
        ForgetLastPlatform();
    }

    public void OnWingFlap()
    {
        m_SessionStats.m_TimeWingsUnused = m_AllTimeStats.m_TimeWingsUnused = 0f;
        CloseWingSegment();
        // A flap out of the water (no jump open) starts a measured jump.
        if (m_DistanceOnLastJump == -1f) m_DistanceOnLastJump = StartPoint;
        m_SessionStats.m_NumWingFlaps++;
        m_DistanceOnLastWingFlap = StartPoint;
    }

    public void OnBubbleChange(bool NewBubbleState)
    {
        m_SessionStats.m_TimeBalloonUnsed = m_AllTimeStats.m_TimeBalloonUnsed = 0f;
        if (!NewBubbleState)
        {
            if (m_DistanceOnLastBubbleActivate < 0f)
            {
                Log.Error("How can a bubble be stopped and stats not know when it started?");
                return;
            }
            CloseBalloonSegment();
            return;
        }
        CloseWingSegment();
        CloseBalloonSegment();
        m_DistanceOnLastBubbleActivate = StartPoint;
        m_SessionStats.m_NumBalloonsUsed++;
    }

    /// <summary>The heart kick bounced the toad out of the water.</summary>
    public void OnCrocodileSave() => m_SessionStats.m_NumCrocodileSaves++;

    // ---- events of other subsystems ---------------------------------------------------------

    public void OnPosterTaken() => m_SessionStats.m_NumPostersTaken++;
    public void OnButterflyScared() => m_SessionStats.m_NumButterfliesScared++;
    public void OnEscapedOwl() => m_SessionStats.m_NumBirdsEscaped++;
    public void Blimp_OnEscapeBlimp() => m_SessionStats.m_NumBlimpsEscaped++;
    /// <summary>A mission completed in this run: counted, and kept for the run's rank points.</summary>
    public void HandleOnSingleMissionComplete(BaseMission mission)
    {
        m_SessionStats.m_NumMissionsCleared++;
        m_MissionsCompletedThisRun.Add(mission);
    }

    /// <summary>A bug of the kind was eaten: it counts as a swipe of the tongue.</summary>
    public void OnBugEaten(Bug.FlyType type)
    {
        OnTongueUsed(false);
        m_SessionStats.m_NumBugsEaten++;
        CountIn(m_SessionStats.m_NumBugsEatenByType, (int)type);
    }

    public void OnBugTipShown(Bug.FlyType type)
    {
        var tips = m_SessionStats.m_BugTipShown;
        if ((uint)type < (uint)tips.Length) tips[(int)type] = true;
    }

    /// <summary>A swipe resets the ground timer (and the air timer in a jump); a tap-triggered shot resets nothing.</summary>
    public void OnTongueUsed(bool bActivatedByTapping)
    {
        if (bActivatedByTapping) return;
        if (Toad?.IsInJump() == true) m_SessionStats.m_TimeSinceAirTongue = m_AllTimeStats.m_TimeSinceAirTongue = 0f;
        m_SessionStats.m_TimeSinceGroundTongue = m_AllTimeStats.m_TimeSinceGroundTongue = 0f;
    }

    // ---- measurements -----------------------------------------------------------------------

    private void CloseWingSegment()
    {
        if (m_DistanceOnLastWingFlap < 0f) return;
        m_SessionStats.m_TotalDistanceTravelledWithWings += Progress - m_DistanceOnLastWingFlap;
        m_DistanceOnLastWingFlap = -1f;
    }

    private void CloseBalloonSegment()
    {
        if (m_DistanceOnLastBubbleActivate < 0f) return;
        m_SessionStats.m_TotalDistanceTravelledWithBalloon += Progress - m_DistanceOnLastBubbleActivate;
        m_DistanceOnLastBubbleActivate = -1f;
    }

    private void ForgetLastPlatform()
    {
        m_LastLandedOnPlatform = null;
        m_OriginPlatformTypes.Clear();
    }

    /// <summary>Counts one in a per-kind array; a kind beyond the array is not counted.</summary>
    private static void CountIn(int[] counts, int index)
    {
        if ((uint)index < (uint)counts.Length) counts[index]++;
    }
}
