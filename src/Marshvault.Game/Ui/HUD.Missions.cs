/*
 * Keeps the mission slots and the level-complete banner in step with the active level.
 * NewMissionIconsArrived binds the bars of the icons a level has placed, and UpdateMissionBars
 * eases them toward mission progress. When no bound bar is left unfinished, it starts a timer that
 * UpdateLevelBanner runs: two seconds of waiting, then the level change and four seconds of
 * banner. m_bShowingEndOfLevelAnimationsSoon stops the bars from starting that sequence again
 * meanwhile. The slots and the banner must be built before the updates run.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Content.Art;
using Marshvault.Game.Flow;
using Marshvault.Game.Missions;

namespace Marshvault.Game.Ui;

/// <summary>The three mission slots with their bars and check marks, and the level-complete banner.</summary>
public sealed partial class HUD
{
    public const float SlotSize = 76f;
    public const string LevelCompleteText = "Level complete!";
    private const float BigIconScale = 1.3f;

    public Rgba m_MissionBarColor = UiKit.Gold;
    public Rgba m_MissionBarColorBlue = Rgba.Hex("#6FC3E8");
    public Rgba m_MissionBarColorGreen = Rgba.Hex("#8CC06A");
    private readonly Rgba[] m_SlotColors = new Rgba[MissionLevel.HudSlots];
    /// <summary>
    /// Resting offset of each slot. UpdateMissionBars multiplies it anew each time; scaling the
    /// live offset instead would add up from frame to frame.
    /// </summary>
    private readonly float[] m_SlotX = new float[MissionLevel.HudSlots];

    public readonly UiRect[] m_arrMissionIconRoots = new UiRect[MissionLevel.HudSlots];
    public readonly UiImage?[] m_arrMissionIconBars = new UiImage?[MissionLevel.HudSlots];
    /// <summary>
    /// Speed state that SmoothDamp carries between frames; its sign and size also tint the bar.
    /// </summary>
    public readonly float[] m_arrMissionIconBarVels = new float[MissionLevel.HudSlots];
    /// <summary>
    /// Progress, as a 0 to 1 fraction, at the last step that counted as notable; the next step is
    /// measured from here.
    /// </summary>
    public readonly float[] m_arrMissionIconBarsLastValue = new float[MissionLevel.HudSlots];
    public readonly float[] m_arrMissionIconBarsTimeSinceLastProgressSoundPlay = new float[MissionLevel.HudSlots];
    /// <summary>
    /// Seconds into a slot's one-second fill, or -1 when none runs. The loops index it by slot, so
    /// it needs an entry for each of MissionLevel.HudSlots.
    /// </summary>
    private readonly float[] m_BarAnimation = { -1f, -1f, -1f };

    public bool m_bShowingEndOfLevelAnimationsSoon;
    private bool m_bShowBigMissionIcons;
    private float m_BigIcons, m_BigIconsVel;
    /// <summary>
    /// Seconds into the level-complete sequence, or -1 when idle: 0 to 2 is the wait, 2 to 6 the
    /// banner.
    /// </summary>
    private float m_LevelSequenceTime = -1f;
    private bool m_LevelUpDone;
    private UiText m_LevelBanner = null!;
    private UiGroup m_LevelBannerGroup = null!;

    private void BuildMissionSlots(SceneObject root)
    {
        // The slots hang under m_HUDCanvasGruop, so that group must exist before this runs.
        var run = m_HUDCanvasGruop.Object;
        for (int i = 0; i < MissionLevel.HudSlots; i++)
        {
            // Right edge of the slot, measured from the right of the view. The last slot gets -16
            // - 76 - 14 = -106, and each one before it lies 86 further left. The pivot is the
            // slot's middle, so half a slot comes off below: the last offset is -144.
            float x = -16f - SlotSize - 14f - (MissionLevel.HudSlots - 1 - i) * (SlotSize + 10f);
            var slot = UiKit.Rect(run, "MissionSlot" + (i + 1), new Vector2(SlotSize, SlotSize), new Vector2(1f, 0f), new Vector2(0.5f, 0f),
                new Vector2(x - SlotSize * 0.5f, 14f));
            // The icon is the slot's first child once a level places it; the check mark is found by its name.
            UiKit.Rect(slot.Object, "Empty", Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero);
            var check = UiKit.Icon(slot.Object, MissionLevel.CheckMarkName, HudArt.Check, new Vector2(36f, 36f), new Vector2(1f, 1f), new Vector2(-6f, -6f), DrawOrder + 8);
            // Hidden by its alpha alone; the object stays in place for the level to find.
            check.Color = check.Color.WithAlpha(0f);
            m_arrMissionIconRoots[i] = slot;
            m_SlotX[i] = slot.Offset.X;
        }
    }

    private void BuildLevelBanner(SceneObject root)
    {
        var banner = UiKit.Child(root, "LevelBanner");
        m_LevelBannerGroup = banner.AddComponent<UiGroup>();
        m_LevelBannerGroup.Alpha = 0f;
        m_LevelBanner = UiKit.Text(banner, "Text", LevelCompleteText, 72f, new Vector2(1000f, 100f), new Vector2(0.5f, 0.32f),
            new Vector2(0.5f, 0.5f), Vector2.Zero, DrawOrder + 40, UiKit.Gold);
    }

    /// <summary>The mission slots' transform for a level to place its icons in.</summary>
    public Transform MissionSlot(int i) => m_arrMissionIconRoots[i].Transform;

    /// <summary>New icons sit in the slots: take their bars, show completed ones full.</summary>
    public void NewMissionIconsArrived()
    {
        var level = MissionsManager.HasInstance ? MissionsManager.instance!.GetActiveLevel() : null;
        for (int i = 0; i < MissionLevel.HudSlots; i++)
        {
            m_arrMissionIconBarVels[i] = 0f;
            m_BarAnimation[i] = -1f;
            // Dropped before the checks below, so a slot that fails them is passed over by
            // UpdateMissionBars instead of driving a bar of the previous level.
            m_arrMissionIconBars[i] = null;
            var slot = m_arrMissionIconRoots[i].Transform;
            var icon = slot.ChildCount > 0 ? slot.GetChild(0).Object : null;
            var mission = level != null && i < level.arrMissions.Length ? level.arrMissions[i] : null;
            // A first child without an image is not taken as an icon; this is how a slot holding
            // just its "Empty" child is told apart.
            if (icon == null || icon.GetComponent<UiImage>() == null || mission == null) continue;
            var bar = FindChild(icon.Transform, "Bar")?.Object.GetComponent<UiImage>();
            m_arrMissionIconBars[i] = bar;
            // Progress comes in percent and is kept as a fraction, 45 as 0.45. Starting from the
            // present value keeps progress made earlier from counting as a fresh step.
            m_arrMissionIconBarsLastValue[i] = mission.GetProgress() / 100f;
            FindChild(icon.Transform, "Description")?.Object.SetActive(false);
            icon.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
            m_SlotColors[i] = SlotColor(mission);
            if (bar == null) continue;
            // A mission already done starts full, so UpdateMissionBars neither animates it nor
            // reports it as achieved again.
            bar.FillAmount = mission.m_Completed ? 1f : mission.GetProgress() / 100f;
            bar.Color = m_SlotColors[i];
        }
    }

    /// <summary>
    /// Looks at direct children only and gives the first with the name, or null.
    /// </summary>
    private static Transform? FindChild(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).Object.Name == name) return t.GetChild(i);
        return null;
    }

    private Rgba SlotColor(BaseMission mission)
    {
        // Without a manager the level counts as 0, which gives the one plain colour; later levels
        // tell endurance missions (blue) from the others (green).
        int level = MissionsManager.HasInstance ? MissionsManager.instance!.m_CurrentLevelIndex : 0;
        if (level <= 0) return m_MissionBarColor;
        return mission.m_Endurance ? m_MissionBarColorBlue : m_MissionBarColorGreen;
    }

    /// <summary>The bar of slot i fills over one second (the summary's parade uses it too).</summary>
    public void PlayMissionIconBarAnimation(int icon)
    {
        // Indices outside the slots are ignored. Zero also restarts a fill that is already
        // running.
        if (icon >= 0 && icon < m_BarAnimation.Length) m_BarAnimation[icon] = 0f;
    }

    /// <summary>The achieved display of slot i ended: its check mark shows.</summary>
    public void MissionAchievedAnimationDone(int icon)
    {
        var level = MissionsManager.HasInstance ? MissionsManager.instance!.GetActiveLevel() : null;
        level?.UpdateMissionCheckMarks(icon, false);
    }

    /// <summary>The pause shows the icons bigger.</summary>
    public void ShowBigMissionIcons(bool visible) => m_bShowBigMissionIcons = visible;
    public bool IsShowingBigMissionIcons => m_bShowBigMissionIcons;

    private void UpdateMissionBars(float dt)
    {
        // Comes before the early return below, so the icon size keeps easing during the
        // missions-complete pause too.
        m_BigIcons = MathEx.SmoothDamp(m_BigIcons, m_bShowBigMissionIcons ? 1f : 0f, ref m_BigIconsVel, 0.12f, dt);
        for (int i = 0; i < m_arrMissionIconRoots.Length; i++)
        {
            var slot = m_arrMissionIconRoots[i];
            // Fully enlarged, the scale is 1.3 and the last slot's offset goes from -144 to
            // -187.2. Neighbours then stand 111.8 apart and are 98.8 wide, which keeps the 10-unit
            // gap in proportion.
            slot.Scale = 1f + (BigIconScale - 1f) * m_BigIcons;
            // Bigger, they spread out from the right edge so they never touch.
            slot.Offset = new Vector2(m_SlotX[i] * (1f + (BigIconScale - 1f) * m_BigIcons), 14f + 14f * m_BigIcons);
        }
        // During this pause the bars, their timers and the check for a finished level stand still.
        if (GameManager.HasInstance && GameManager.instance!.IsGamePaused() && GameManager.instance.GetPauseReason() == PauseReason.MissionsComplete)
            return;
        var level = MissionsManager.HasInstance ? MissionsManager.instance!.GetActiveLevel() : null;
        // True to begin with only for a level that has missions; every bound bar still short of
        // full, or still animating, clears it below.
        bool allFinished = level != null && level.arrMissions.Length > 0;
        for (int i = 0; i < MissionLevel.HudSlots; i++)
        {
            var bar = m_arrMissionIconBars[i];
            var mission = level != null && i < level.arrMissions.Length ? level.arrMissions[i] : null;
            if (bar == null || mission == null) continue;
            // A requested fill takes the bar over, running from empty to full whatever the
            // progress is. Once it ends, the easing below takes up from the full bar.
            if (m_BarAnimation[i] >= 0f)
            {
                m_BarAnimation[i] += dt;
                bar.FillAmount = MathF.Min(1f, m_BarAnimation[i]);
                if (m_BarAnimation[i] >= 1f) m_BarAnimation[i] = -1f;
                allFinished = false;
                continue;
            }
            var color = m_SlotColors[i];
            float target = mission.GetProgress() / 100f;
            ref float vel = ref m_arrMissionIconBarVels[i];
            if (mission.m_Completed)
            {
                // The one path for a bound bar that leaves allFinished as it was: completed and
                // visibly full.
                if (bar.FillAmount >= 1f - MathEx.Epsilon) continue;
                allFinished = false;
                bar.FillAmount = MathEx.SmoothDamp(bar.FillAmount, target, ref vel, 0.25f, 1f, dt);
                bar.Color = Rgba.Lerp(color, Rgba.White, MathF.Abs(vel));
                // Easing only creeps up on its target, so the last hundredth is snapped. The full
                // bar then takes the early exit above on later passes, and the achieved call is
                // made once.
                if (bar.FillAmount > 0.99f)
                {
                    bar.FillAmount = 1f;
                    vel = 0f;
                    bar.Color = color;
                    // PENDING(UISounds): the mission-complete sound.
                    MissionAchievedAnimationDone(i);
                }
                continue;
            }
            allFinished = false;
            bar.FillAmount = MathEx.SmoothDamp(bar.FillAmount, target, ref vel, 0.5f, 0.5f, dt);
            // A rising bar flashes toward white and a falling one toward black, in proportion to
            // its speed: a velocity of 0.2 mixes in 20 percent. At rest it shows its own colour.
            bar.Color = Rgba.Lerp(color, vel > 0f ? Rgba.White : Rgba.Black, MathF.Min(1f, MathF.Abs(vel)));
            ref float timer = ref m_arrMissionIconBarsTimeSinceLastProgressSoundPlay[i];
            // A step counts when it is larger than 0.05 and over half a second has passed since
            // the last: from 0.40, a target of 0.46 counts at 0.6 s but not at 0.3 s.
            if (mission.m_PlayProgressSounds && target - m_arrMissionIconBarsLastValue[i] > 0.05f && timer > 0.5f)
            {
                // PENDING(UISounds): the mission-progress sound.
                timer = 0f;
                m_arrMissionIconBarsLastValue[i] = target;
            }
            else
            {
                timer += dt;
                // Progress back at zero lowers the mark as well, or a mission starting over would
                // have to pass its old value before a step counted.
                if (target < MathEx.Epsilon) m_arrMissionIconBarsLastValue[i] = target;
            }
        }
        if (allFinished && !m_bShowingEndOfLevelAnimationsSoon) StartLevelComplete();
    }

    // ---- level complete -------------------------------------------------------------------------

    private void StartLevelComplete()
    {
        // Set together with the timer; UpdateLevelBanner clears it when the banner ends, and only
        // then can another level be found complete.
        m_bShowingEndOfLevelAnimationsSoon = true;
        m_LevelSequenceTime = 0f;
        m_LevelUpDone = false;
    }

    /// <summary>The banner's moment: the next level's missions are announced.</summary>
    public void LevelCompleteAnimationStart()
    {
        // PENDING(UISounds): the new-missions sound.
    }

    /// <summary>The level-complete display ends the level, and the next one starts, while the toad plays.</summary>
    public void LevelUpTime()
    {
        var frog = Frog.GetMainFrog();
        // Outside play, or with no manager, the level is left as it is.
        if (frog == null || frog.GameState != GameStatus.Playing || !MissionsManager.HasInstance) return;
        var manager = MissionsManager.instance!;
        manager.OnGameOver();
        manager.OnSceneReset();
    }

    private void UpdateLevelBanner(float dt)
    {
        float alpha = 0f;
        if (m_LevelSequenceTime >= 0f)
        {
            // Game time: a pause holds the sequence.
            m_LevelSequenceTime += Time.DeltaTime;
            // The banner waits for the start screen's title to fade: the two would print over each other.
            if (m_StartMenuAlpha > 0f) m_LevelSequenceTime = MathF.Min(m_LevelSequenceTime, 2f);
            // Time on the banner's own clock, negative during the two-second wait.
            float t = m_LevelSequenceTime - 2f;
            if (t >= 0f && !m_LevelUpDone)
            {
                // Read before LevelUpTime, which moves the manager on: the banner must name the
                // level just finished. Level 0 has no number to show and gets the plain text.
                int index = MissionsManager.HasInstance ? MissionsManager.instance!.m_CurrentLevelIndex : 0;
                m_LevelBanner.Text = index > 0 ? "Level " + index + " complete!" : LevelCompleteText;
                LevelCompleteAnimationStart();
                LevelUpTime();
                // Set even when LevelUpTime turned back, so the change is tried once per sequence.
                m_LevelUpDone = true;
            }
            if (t >= 0f)
            {
                // Fades in over 0.3 s and out over the last 0.5 s: t 0.15 gives 0.5, t 2 is held
                // at 1, and t 3.75 gives 0.5 again.
                alpha = Math.Clamp(MathF.Min(t / 0.3f, (4f - t) / 0.5f), 0f, 1f);
                // The new level's icons fade in, their check marks hidden, while the banner shows.
                if (MissionsManager.HasInstance) MissionsManager.instance!.GetActiveLevel()?.SetupIconAlphaDuringLevelCompleteAnimation();
            }
            // The text lands from 1.15 times its size to 1 in 0.3 s. Before t reaches 0 the factor
            // is larger still, but the alpha is then 0.
            m_LevelBanner.Scale = 1f + 0.15f * MathF.Max(0f, 1f - t / 0.3f);
            if (t >= 4f)
            {
                m_LevelSequenceTime = -1f;
                m_bShowingEndOfLevelAnimationsSoon = false;
                // The display faded every icon in and hid the check marks: missions done meanwhile show as done again.
                if (MissionsManager.HasInstance) MissionsManager.instance!.GetActiveLevel()?.ShowCompletedMissions();
            }
        }
        // Written on idle frames too, which keeps the banner hidden when no sequence runs.
        m_LevelBannerGroup.Alpha = alpha;
    }
}
