/*
 * Plays the end-of-run summary as a small state machine stepped by UpdateSummary.
 * PopulateLastSessionData has to store the figures before HandleStartEndGameMenu starts the
 * sequence, because StartSummary reads them. After a short wait, StepRankBar moves m_Counted
 * towards the final points, StepCounters turns that into a progress value, and StepParade uses the
 * progress to time the mission icons. When both the bar and the parade report done, a second
 * passes and EndSummary closes it. Mission icons are borrowed from their levels, so leaving the
 * summary by either EndSummary or StopSummary hands the current one back.
 */
using System.Numerics;
using Marshvault.Engine.Maths;
using Marshvault.Game.Flow;
using Marshvault.Game.Missions;
using Marshvault.Game.Progress;

namespace Marshvault.Game.Ui;

/// <summary>
/// The run summary: the figures taken at the end of the run, the counters and bars filling with
/// the counted rank points, the rank bar with its rank-ups, the parade of completed missions, and
/// the four-times skip. Game time drives it, so the skip's time scale speeds all of it up.
/// </summary>
public sealed partial class Menu
{
    public const float m_fSummaryMissionPart = 0.75f;
    /// <summary>
    /// Points per second at most: a gain of 300 takes at least 4 seconds to count at normal speed.
    /// </summary>
    private const float RankMaxSpeed = 75f;
    private const float RankUpHold = 1.1f;
    /// <summary>
    /// Added on top of RankUpHold, so a rank-up with a new toad holds the bar for 4.1 seconds.
    /// </summary>
    private const float UnlockHold = 3f;
    private const float ParadeShow = 0.9f;

    public float m_LastSessionDistance;
    public int m_LastSessionBugs, m_LastSessionPlatforms, m_LastSessionMissions;
    /// <summary>
    /// The start value is not fixed: StepRankBar overwrites it with the points counted so far. Code
    /// that needs the real starting point uses m_SummaryOriginalStartPts.
    /// </summary>
    public int m_SummaryStartPts, m_SummaryTargetPts;
    public float m_SummaryProgress;
    public int m_SummaryCurrentMissionIndex;
    public bool m_bSummaryMissionsDone, m_bSummaryTopBarDone, m_bSummaryInProgress, m_bSummaryBarStartMove;
    public readonly List<BaseMission> m_listMissionsCompleteThisSession = new(8);
    public BaseMission? LastMissionIconInSummary;
    /// <summary>The rank-ups the bar showed in this summary, in order (for the summary's record).</summary>
    public readonly List<int> m_RankUpsShown = new();

    private int m_SummaryOriginalStartPts;
    private float m_Counted, m_CountVel;
    /// <summary>
    /// The rank now displayed, with the points at which it begins and at which the next one begins.
    /// TakeThresholds must run after m_CurRank changes, or the bar fills against the old range.
    /// </summary>
    private int m_CurRank, m_CurThreshold, m_NextThreshold;
    private bool m_StartedAtMax;
    private float m_Wait;
    /// <summary>
    /// Negative means that no hold is running; the same convention serves m_ScoreLineRankUpIn and
    /// m_EndWait.
    /// </summary>
    private float m_RankUpHoldLeft = -1f;
    private bool m_UnlockPending, m_AutoToadSelect;
    private float m_ScoreLineRankUpIn = -1f;
    /// <summary>
    /// Stays at -1 until the opening wait is over, which keeps StepParade idle.
    /// </summary>
    private int m_ParadeIndex = -1;
    private float m_ParadeShown;
    /// <summary>
    /// The mission whose icon is on loan at present; null tells StepParade to look for the next
    /// one.
    /// </summary>
    private BaseMission? m_ParadeMission;
    private float m_EndWait = -1f;
    private bool m_Skipping;
    private readonly CharBuffer m_Chars = new(64);

    /// <summary>The run's figures before they join the lifetime totals, and the rank points before and after.</summary>
    public void PopulateLastSessionData(PlayerStats run, float bestBefore, int pointsBefore, int pointsAfter)
    {
        m_LastSessionDistance = run.m_TotalDistance;
        m_LastSessionBugs = run.m_NumBugsEaten;
        m_LastSessionPlatforms = run.m_NumPlatformsLandedOn;
        m_LastSessionMissions = run.m_NumMissionsCleared;
        m_SummaryTargetPts = pointsAfter;
        m_SummaryStartPts = pointsBefore;
        // Strictly less, so equalling the best is not a new high score. The best must be taken
        // from before this run is merged in, or the test could not succeed.
        m_ScoreLine.m_bNewHighScore = bestBefore < run.m_TotalDistance;
        m_ScoreLine.m_LastSessionMissions = m_LastSessionMissions;
        if (ToadRankSystem.HasInstance) ToadRankSystem.instance!.SetSummeryRankPoints(pointsBefore, pointsAfter);
    }

    private void HandleStartEndGameMenu()
    {
        LeaveSubMenuInternal(false);
        // HandleSkip takes presses only while this is set.
        EndScreen = true;
        // PENDING(MusicManager): m_SummeryCaptureClip as the summary opens.
        StartSummary();
    }

    /// <summary>
    /// Looked up anew on each use. Without a rank system it is null, and the callers fall back to
    /// rank 0 and an endless next threshold.
    /// </summary>
    private ToadRankSystem? Ranks => ToadRankSystem.HasInstance ? ToadRankSystem.instance : null;

    private void StartSummary()
    {
        m_SummaryProgress = 0f;
        m_bSummaryMissionsDone = m_bSummaryTopBarDone = m_bSummaryBarStartMove = false;
        m_bSummaryInProgress = true;
        // Copied before counting starts, because StepRankBar overwrites m_SummaryStartPts and
        // StepCounters needs the full span.
        m_SummaryOriginalStartPts = m_SummaryStartPts;
        m_SummaryCurrentMissionIndex = 0;
        m_RankUpsShown.Clear();
        m_Skipping = false;
        m_AutoToadSelect = m_UnlockPending = false;
        m_ScoreLineRankUpIn = -1f;
        m_RankUpHoldLeft = -1f;
        m_EndWait = -1f;
        m_ParadeIndex = -1;
        m_ParadeMission = null;

        var ranks = Ranks;
        m_CurRank = ranks?.GetRankFromPoints(m_SummaryStartPts) ?? 0;
        m_StartedAtMax = ranks != null && ranks.AchievedMaxRank(m_SummaryStartPts);
        TakeThresholds();
        m_SummaryTopLevelText.Text = GetRankName(m_CurRank);
        ShowEndLabels();
        m_SummaryPlatformsText.Text = "0";
        m_SummaryBugsText.Text = "0";
        m_SummaryPlatformsBar.FillAmount = m_SummaryBugsBar.FillAmount = m_SummaryTopBar.FillAmount = 0f;
        m_Counted = m_SummaryStartPts;
        m_CountVel = 0f;

        int n = HUD.WriteDistance(m_DistanceBuffer, m_LastSessionDistance);
        m_DistanceText.SetChars(m_DistanceBuffer.AsSpan(0, n));
        m_ScoreLine.m_DistanceText.Clear().Add(m_DistanceBuffer.AsSpan(0, n));
        // Switched off and on so that an object already active goes through activation again,
        // after its new distance has been filled in.
        m_ScoreLine.Object.SetActive(false);
        m_ScoreLine.Object.SetActive(true);
        // The card comes in, then the bar starts counting.
        m_Wait = 0.35f + 0.5f;
        WriteRemaining();
        PlaceDot();
    }

    private readonly char[] m_DistanceBuffer = new char[24];

    /// <summary>
    /// Breaks the summary off at any point. During the closing second m_ParadeMission and
    /// LastMissionIconInSummary are the same mission, so one return covers both.
    /// </summary>
    private void StopSummary()
    {
        if (m_ParadeMission != null) GiveIconBack(m_ParadeMission);
        m_ParadeMission = null;
        LastMissionIconInSummary = null;
        m_bSummaryInProgress = false;
        m_Skipping = false;
    }

    private void TakeThresholds()
    {
        var ranks = Ranks;
        m_CurThreshold = ranks?.GetPointsNeededForRank(m_CurRank) ?? 0;
        // With no rank system the next threshold is int.MaxValue, which WriteRemaining takes as
        // having nothing left to reach.
        m_NextThreshold = ranks?.GetPointsNeededForRank(m_CurRank + 1) ?? int.MaxValue;
    }

    private void ShowEndLabels()
    {
        m_SummaryCurLevelText.Text = GetRankName(m_CurRank);
        // At the top rank both ends carry the same name, as there is no next rank to announce.
        m_SummaryNextLevelText.Text = GetRankName(m_StartedAtMax || AtMax() ? m_CurRank : m_CurRank + 1);
    }

    /// <summary>
    /// Rounds up as m_SummaryStartPts does, so 99.2 counted points already qualify as 100.
    /// </summary>
    private bool AtMax() => Ranks is { } r && r.AchievedMaxRank((int)MathF.Ceiling(m_Counted));

    private void UpdateSummary()
    {
        // Runs even when no summary is in progress, because the time scale is restored and the
        // toad selection opened after the summary has ended.
        HandleSkip();
        if (!m_bSummaryInProgress) return;
        float dt = Time.DeltaTime;
        if (m_Wait > 0f)
        {
            m_Wait -= dt;
            if (m_Wait > 0f) return;
            m_bSummaryBarStartMove = true;
            m_ParadeIndex = 0;
            m_ParadeShown = 0f;
        }
        // The order matters: the bar moves m_Counted, the counters derive progress from it, and
        // the parade compares its icons with that progress in the same frame.
        StepRankBar(dt);
        StepCounters();
        StepParade(dt);
        if (m_ScoreLineRankUpIn >= 0f)
        {
            m_ScoreLineRankUpIn -= dt;
            if (m_ScoreLineRankUpIn < 0f) m_ScoreLine.RankUp();
        }
        if (m_bSummaryTopBarDone && m_bSummaryMissionsDone)
        {
            if (m_EndWait < 0f) m_EndWait = 1f;
            m_EndWait -= dt;
            if (m_EndWait <= 0f) EndSummary();
        }
    }

    private void EndSummary()
    {
        // The last icon stays on show through the closing second and goes home only here.
        if (LastMissionIconInSummary != null) GiveIconBack(LastMissionIconInSummary);
        LastMissionIconInSummary = null;
        m_ParadeMission = null;
        // PENDING(MusicManager): m_SummeryOutClip as the summary closes.
        m_bSummaryInProgress = false;
        m_EndWait = -1f;
        if (m_AutoToadSelect) ClickedToadSelectWhenReady();
    }

    // A rank-up that unlocked a toad opens the toad selection once the end screen's buttons take clicks.
    private void ClickedToadSelectWhenReady() => m_OpenToadsWhenReady = true;
    /// <summary>
    /// Outlives the summary: HandleSkip checks it on later calls until clicks are accepted.
    /// </summary>
    private bool m_OpenToadsWhenReady;

    // ---- counting -------------------------------------------------------------------------------

    private void StepRankBar(float dt)
    {
        if (m_bSummaryTopBarDone) return;
        var ranks = Ranks;
        // While a rank-up is held the bar stays full and m_Counted stands still, though the parade
        // and the counters go on being stepped.
        if (m_RankUpHoldLeft >= 0f)
        {
            m_RankUpHoldLeft -= dt;
            m_SummaryTopBar.FillAmount = 1f;
            if (m_RankUpHoldLeft >= 0f) return;
            m_RankUpHoldLeft = -1f;
            if (m_UnlockPending) Scene.Clock.TimeScale = 1f;
            m_UnlockPending = false;
            if (!AtMax())
            {
                m_SummaryTopBar.FillAmount = 0f;
                ShowEndLabels();
                // Counting starts again from rest instead of resuming at the speed it had before
                // the hold.
                m_CountVel = 0f;
            }
        }
        m_Counted = MathEx.SmoothDamp(m_Counted, m_SummaryTargetPts, ref m_CountVel, 0.5f, RankMaxSpeed, dt);
        // The easing slows down as it nears the target, so the last 0.05 is snapped: 119.96
        // becomes 120.
        if (MathF.Abs(m_Counted - m_SummaryTargetPts) < 0.05f) m_Counted = m_SummaryTargetPts;
        m_SummaryStartPts = (int)MathF.Ceiling(m_Counted);
        // PENDING(UISounds): the count-up loop, its pitch following the counting speed.
        if (m_StartedAtMax || AtMax())
        {
            m_SummaryTopBar.FillAmount = 1f;
            m_SummaryRemainingPointsText.Text = "0";
        }
        else
        {
            // At least 1, so that two equal thresholds cannot divide by zero. Between 100 and 300,
            // a count of 150 fills a quarter of the bar.
            float span = MathF.Max(1f, m_NextThreshold - m_CurThreshold);
            m_SummaryTopBar.FillAmount = Math.Clamp((m_Counted - m_CurThreshold) / span, 0f, 1f);
            WriteRemaining();
            int rank = ranks?.GetRankFromPoints(m_SummaryStartPts) ?? m_CurRank;
            if (rank > m_CurRank) RankUp(rank);
        }
        PlaceDot();
        // The bar waits for the parade as well as for its own count, and a rank-up begun in this
        // very step has to finish its hold first.
        if (m_Counted >= m_SummaryTargetPts - 0.05f && m_bSummaryMissionsDone && m_RankUpHoldLeft < 0f)
        {
            if (AtMax())
            {
                m_SummaryTopBar.FillAmount = 1f;
                m_SummaryRemainingPointsText.Text = "0";
                m_SummaryTopLevelText.Text = GetRankName(ranks!.GetMaxRank());
            }
            m_bSummaryTopBarDone = true;
        }
    }

    private void RankUp(int rank)
    {
        // Below the maximum, ranks are shown one at a time. If the points jump from rank 2 to 4,
        // rank 3 is held first, and the next step then finds 4 still ahead. At the maximum it goes
        // straight to the final rank.
        m_CurRank = AtMax() ? rank : m_CurRank + 1;
        TakeThresholds();
        m_RankUpsShown.Add(m_CurRank);
        m_SummaryTopLevelText.Text = GetRankName(m_CurRank);
        m_SummaryTopLevelText2.SetChars(m_Chars.Clear().Add("Rank up! ").Add(GetRankName(m_CurRank)).Written);
        m_SummaryRemainingPointsText.Text = "0";
        m_RankUpAlpha = 1f;
        m_RankUpHoldLeft = RankUpHold;
        // PENDING(UISounds): m_RankUpClip; the count-up loop pauses.
        var ranks = Ranks!;
        // Both are required: a fresh unlock, and a displayed rank that is in the unlock list.
        // Ordinary ranks passed on the way there do not trigger the long hold.
        bool unlocked = ranks.IsToadJustUnlocked() && Array.IndexOf(ranks.m_ToadUnlockRanks, m_CurRank) >= 0;
        if (unlocked)
        {
            // A new toad: the skip is cancelled, the moment is held, and the toads open at the end.
            Scene.Clock.TimeScale = 1f;
            m_Skipping = false;
            m_UnlockPending = true;
            m_AutoToadSelect = true;
            m_RankUpHoldLeft += UnlockHold;
            m_ScoreLineRankUpIn = 0.5f;
        }
        else m_ScoreLine.RankUp();
    }

    private void WriteRemaining()
    {
        if (m_StartedAtMax || AtMax() || m_NextThreshold == int.MaxValue)
        {
            m_SummaryRemainingPointsText.Text = "0";
            return;
        }
        // A single step can carry the count past the threshold before RankUp moves it on, so the
        // difference is kept from going negative.
        int left = Math.Max(0, m_NextThreshold - m_SummaryStartPts);
        m_SummaryRemainingPointsText.SetChars(m_Chars.Clear().Add(left, "0,0").Written);
    }

    /// <summary>The remaining points as shown: at least two digits, thousands separated ("05", "1,234").</summary>
    public static string FormatRemaining(int points) => points.ToString("0,0", System.Globalization.CultureInfo.InvariantCulture);

    private void PlaceDot()
    {
        var track = m_SummaryTopBar.Object.Transform.Parent!.Object.GetComponent<Engine.Ui.UiImage>()!;
        // The offset is measured from the track's centre: on a track 400 wide, a fill of 0.25 puts
        // the dot at -100. FillAmount must therefore be set before this is called.
        m_SummaryTopBarDot.Offset = new Vector2(m_SummaryTopBar.FillAmount * track.Size.X - track.Size.X * 0.5f, 0f);
    }

    private void StepCounters()
    {
        int span = m_SummaryTargetPts - m_SummaryOriginalStartPts;
        float progress = span <= 0 ? 0f : Math.Clamp((m_Counted - m_SummaryOriginalStartPts) / span, 0f, 1f);
        // A run that gained no points reports full progress, so the parade is not held up by a
        // count that has nowhere to go.
        m_SummaryProgress = span <= 0 ? 1f : progress;
        // The bars are full at 85 percent of the count. With 51 of 100 points counted the fill is
        // 0.6, and 31 platforms show as 18, since the fraction is cut off.
        float fill = Math.Clamp(progress / 0.85f, 0f, 1f);
        // A bar of nothing stays empty.
        m_SummaryPlatformsBar.FillAmount = m_LastSessionPlatforms > 0 ? fill : 0f;
        m_SummaryBugsBar.FillAmount = m_LastSessionBugs > 0 ? fill : 0f;
        m_SummaryPlatformsText.SetChars(m_Chars.Clear().Add((int)(fill * m_LastSessionPlatforms)).Written);
        m_SummaryBugsText.SetChars(m_Chars.Clear().Add((int)(fill * m_LastSessionBugs)).Written);
    }

    // ---- the parade -----------------------------------------------------------------------------

    private void StepParade(float dt)
    {
        if (m_bSummaryMissionsDone || m_ParadeIndex < 0) return;
        var list = m_listMissionsCompleteThisSession;
        int n = list.Count;
        // Moves past missions that are not shown and stops as soon as one is lent; falling off the
        // end leaves m_ParadeMission null, which finishes the parade below.
        while (m_ParadeIndex < n && m_ParadeMission == null)
        {
            var m = list[m_ParadeIndex];
            // The tutorial level's missions are not paraded.
            if (m.Level == null || m.Level.m_LevelIndex == 0) { m_ParadeIndex++; continue; }
            m_SummaryCurrentMissionIndex = m_ParadeIndex;
            LendIcon(m);
            m_ParadeMission = m;
            m_ParadeShown = 0f;
            // PENDING(UISounds): m_MissionAchievedClips[min(index, last)] as the icon shows.
        }
        if (m_ParadeMission == null)
        {
            m_bSummaryMissionsDone = true;
            return;
        }
        m_ParadeShown += dt;
        // Spreads the icons over the count. With three missions they are due at 0.25, 0.4375 and
        // 0.625, and dividing by n + 1 keeps the last one below full progress.
        float due = 0.25f + m_fSummaryMissionPart * m_ParadeIndex / (n + 1f);
        // An icon moves on only after its 0.9 seconds and once the count has caught up, so a fast
        // count cannot flash the icons past.
        if (m_ParadeShown < ParadeShow || m_SummaryProgress < due) return;
        // The last icon is not returned here; it stays in place until EndSummary.
        if (LastParaded(m_ParadeIndex))
        {
            LastMissionIconInSummary = m_ParadeMission;
            m_bSummaryMissionsDone = true;
            return;
        }
        GiveIconBack(m_ParadeMission);
        m_ParadeMission = null;
        m_ParadeIndex++;
    }

    /// <summary>
    /// Later missions with no level, or from the tutorial level, do not count as followers. Without
    /// this, the final visible icon would be given back early.
    /// </summary>
    private bool LastParaded(int index)
    {
        var list = m_listMissionsCompleteThisSession;
        for (int i = index + 1; i < list.Count; i++)
            if (list[i].Level is { m_LevelIndex: > 0 }) return false;
        return true;
    }

    /// <summary>The mission paraded now (null between icons).</summary>
    public BaseMission? ParadeMission => m_ParadeMission;

    private void LendIcon(BaseMission m)
    {
        var level = m.Level!;
        int i = Array.IndexOf(level.arrMissions, m);
        // A mission its level does not list shows no icon, but still takes its turn in the parade.
        if (i < 0) return;
        level.MoveIconForSummary(i, m_SummaryMissionIconRoot.Transform);
        var icon = level.arrMissionIcons[i];
        // Over the summary's card while it is lent.
        if (icon != null) RaiseIcon(icon, IconLift);
        // Its text shows under it, centred.
        if (icon?.Transform.Find("Description")?.Object.GetComponent<Engine.Ui.UiText>() is { } description)
        {
            description.Anchor = new Vector2(0.5f, 1f);
            description.Pivot = new Vector2(0.5f, 0f);
            description.Offset = new Vector2(0f, 10f);
            description.Size = new Vector2(330f, 64f);
            description.FontSize = 22f;
            description.Align = Engine.Ui.TextAlign.Center;
            description.Object.SetActive(true);
        }
        if (icon?.Transform.Find("Bar")?.Object.GetComponent<Engine.Ui.UiImage>() is { } bar) bar.FillAmount = 1f;
    }

    /// <summary>
    /// Expressed as a difference, so an element at MissionIcon.DrawOrder lands on DrawOrder + 3 and
    /// the icon's parts keep their order among themselves.
    /// </summary>
    private const int IconLift = DrawOrder + 3 - MissionIcon.DrawOrder;
    private readonly List<Engine.Ui.UiElement> m_IconElements = new();

    /// <summary>
    /// Shifts are relative, so raising and lowering must come in pairs. Inactive elements are
    /// included because the description may be inactive when the icon is raised and active when it
    /// is lowered; skipping it once would leave it on the wrong layer.
    /// </summary>
    private void RaiseIcon(Engine.Scene.SceneObject icon, int by)
    {
        m_IconElements.Clear();
        icon.GetComponentsInChildren(m_IconElements, includeInactive: true);
        foreach (var e in m_IconElements) e.Order += by;
        m_IconElements.Clear();
    }

    /// <summary>
    /// Undoes LendIcon and should run once per loan, since a second call would lower the icon
    /// again.
    /// </summary>
    private void GiveIconBack(BaseMission m)
    {
        var level = m.Level;
        if (level == null) return;
        int i = Array.IndexOf(level.arrMissions, m);
        if (i < 0) return;
        if (level.arrMissionIcons[i] is { } icon) RaiseIcon(icon, -IconLift);
        level.arrMissionIcons[i]?.Transform.Find("Description")?.Object.SetActive(false);
        level.RestoreIconFromSummary(i);
    }

    // ---- the skip -------------------------------------------------------------------------------

    /// <summary>A press while the summary comes or runs plays it four times faster; its end screen goes back to 1.</summary>
    private void HandleSkip()
    {
        // Presses during an unlock hold are ignored, so the new toad's moment runs at normal
        // speed; once the hold ends, a new press can start the skip again.
        if (EndScreen && m_bSummaryInProgress && !m_Skipping && !m_UnlockPending && Scene.Input.AnyPress)
        {
            m_Skipping = true;
            Scene.Clock.TimeScale = 4f;
        }
        // EndSummary leaves the time scale alone, so the return to normal speed happens here on
        // the following call.
        if (m_Skipping && !m_bSummaryInProgress)
        {
            m_Skipping = false;
            Scene.Clock.TimeScale = 1f;
        }
        if (m_OpenToadsWhenReady && CanClick)
        {
            // Cleared before the call, so the selection opens once for each request.
            m_OpenToadsWhenReady = false;
            ClickedToadSelect();
        }
    }

    /// <summary>The summary is being played four times faster.</summary>
    public bool IsSkipping => m_Skipping;
}
