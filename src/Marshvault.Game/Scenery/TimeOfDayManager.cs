using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Scenery;

/// <summary>
/// The swamp's clock of sunrise (0), day (1), sunset (2) and night (3): advances with play time and
/// derives the global brightness and saturation (darker in the cave, after death and while paused),
/// the tint sets its children carry, the background and the trajectory line's colour.
/// </summary>
public sealed class TimeOfDayManager : MySingleton<TimeOfDayManager>, IFrameUpdate
{
    /// <summary>Tint set of the water and the view's background.</summary>
    public const int WaterTintIndex = 6;
    /// <summary>Tint set of the sky and everything tinted as a whole.</summary>
    public const int GlobalTintIndex = 8;

    /// <summary>Before the tint sets refresh.</summary>
    public override int ExecutionOrder => -50;

    public float DayCycleSeconds = 300f;
    public float NativeTimeOfDay = 0.75f;
    public float CurTimeOfDay = 3f;
    /// <summary>Above −0.5 it replaces the computed time of day.</summary>
    public float TimeOfDayOverride = -1f;
    public AnimationCurve m_TimeOfDayProgressCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve m_SaturationForTimeOfDayCurve = TintSets.SaturationCurve();
    public float SaturationWhenRaining = 0.5f;

    public readonly List<SmartTintParams> arrTintParams = new(9);
    public SmartTintParams? m_ShotLineTintParams;
    public Rgba m_ShotLineColor = new(0.25f, 0.25f, 0.25f, 0.6f);

    public float m_GlobalSaturationCoeff = 1f, m_GlobalBrightnessCoeff = 1f;
    public float m_GlobalSaturationCoeff_NoThunder = 1f, m_GlobalBrightnessCoeff_NoThunder = 1f;
    public float m_TimeSinceDeath = -1f;
    public float m_fBlackAmount;

    /// <summary>The day's colour of the view behind everything (multiplied by the water tint).</summary>
    public static readonly Rgba BackgroundBase = Rgba.Hex("#8EC9E8");

    /// <summary>Seconds since the toad's run started; large on the start screen and without a toad, so nothing fades in.</summary>
    public float TimeSinceRunStart
        => LevelRun.Toad is { GameState: GameStatus.PreStartPlaying or GameStatus.Playing } frog ? frog.GetTimeSinceStartOfGame() : 100f;

    protected override void OnCreated()
    {
        base.OnCreated();
        CurTimeOfDay = 3f;
        NativeTimeOfDay = 0.75f;
        CollectTintSets();
        Frog.OnSceneReset += HandleSceneReset;
    }

    protected override void OnDestroyed() => Frog.OnSceneReset -= HandleSceneReset;

    private void HandleSceneReset() => m_TimeSinceDeath = -1f;

    /// <summary>Finds the tint sets among the children, in child order, and the trajectory line's set.</summary>
    public void CollectTintSets()
    {
        arrTintParams.Clear();
        Object.GetComponentsInChildren(arrTintParams, includeInactive: true);
        m_ShotLineTintParams = null;
        for (int i = 0; i < arrTintParams.Count; i++)
            if (arrTintParams[i].Object.Name.Contains("BackRocks", StringComparison.Ordinal)) { m_ShotLineTintParams = arrTintParams[i]; break; }
    }

    /// <summary>The tint set's current value; untinted (1, 1, 1, 1) for an index without a set.</summary>
    public Vector4 TintOf(int index)
        => (uint)index < (uint)arrTintParams.Count ? arrTintParams[index].m_CurParams : Vector4.One;

    /// <summary>Jumps the cycle to <paramref name="curTime"/> (0..4).</summary>
    public void SetCurTimeOfDay(float curTime)
    {
        CurTimeOfDay = curTime;
        NativeTimeOfDay = curTime * 0.25f;
    }

    /// <summary>One update at once (after a restart, before the first frame draws).</summary>
    public void FirstUpdate()
    {
        Step(0f, 0f);
        for (int i = 0; i < arrTintParams.Count; i++) arrTintParams[i].Refresh();
        ApplyBackground();
    }

    public void OnFrame()
    {
        var t = Time;
        Step(t.DeltaTime, t.UnscaledDeltaTime);
    }

    /// <summary>Music cue of a time of day: 0 sunrise (below 0.5 and from 3.5), 1 day, 2 sunset, 3 night.</summary>
    public static int MusicPhaseOf(float timeOfDay)
    {
        if (timeOfDay < 0.5f || timeOfDay >= 3.5f) return 0;
        return timeOfDay < 1.5f ? 1 : timeOfDay < 2.5f ? 2 : 3;
    }

    private void Step(float dt, float unscaled)
    {
        if (DevKeys.Enabled(Scene))
        {
            var input = Scene.Host.Input;
            if (input.WasKeyPressed(Engine.Input.Key.W)) NativeTimeOfDay = 0.4f;
            if (input.WasKeyPressed(Engine.Input.Key.E)) DayCycleSeconds = DayCycleSeconds > 100f ? 9f : 500f;
        }
        if (DayCycleSeconds > 0f) NativeTimeOfDay += dt / DayCycleSeconds;
        NativeTimeOfDay -= MathF.Floor(NativeTimeOfDay);
        CurTimeOfDay = TimeOfDayOverride > -0.5f
            ? TimeOfDayOverride
            : 4f * MathEx.Clamp01(m_TimeOfDayProgressCurve.Evaluate(NativeTimeOfDay));
        SaturationWhenRaining = MathEx.Lerp(0.75f, 0.5f, 1f - MathEx.Clamp01(MathF.Abs(CurTimeOfDay - 1f)));
        m_ShotLineColor = ShotLineColorFor(m_ShotLineTintParams?.m_CurParams.X ?? 1f);

        var frog = LevelRun.Toad;
        if (frog != null)
        {
            if (frog.GameState == GameStatus.Playing) m_TimeSinceDeath = -1f;
            else if (frog.IsDead()) m_TimeSinceDeath = m_TimeSinceDeath < 0f ? 0f : m_TimeSinceDeath + unscaled;
        }
        GlobalEffects(frog, unscaled);
        if (dt > 0f || unscaled > 0f) ApplyBackground();
    }

    /// <summary>Dark grey over bright scenery, white over dark (fully white from a brightness of 0.7).</summary>
    public static Rgba ShotLineColorFor(float brightness)
    {
        float k = brightness < 0.75f ? MathEx.Clamp01((0.75f - brightness) * 20f) : 0f;
        float v = MathEx.LerpUnclamped(0.25f, 1f, k);
        return new Rgba(v, v, v, 0.6f);
    }

    private void GlobalEffects(Frog? frog, float unscaled)
    {
        if (frog != null && frog.m_InCave)
        {
            float t = frog.m_TimeInCave;
            float k = t < 0.5f ? MathEx.Clamp01(1f - 2f * t) : MathEx.Clamp01(t - 1f);
            m_GlobalBrightnessCoeff = m_GlobalSaturationCoeff = k;
        }
        else
        {
            // Without weather the clouds are clear and no thunder flashes.
            const float cloudAmount = 0f;
            float s = MathEx.Lerp(1f, SaturationWhenRaining, cloudAmount) * m_SaturationForTimeOfDayCurve.Evaluate(CurTimeOfDay);
            m_GlobalBrightnessCoeff = m_GlobalBrightnessCoeff_NoThunder = 1f;
            m_GlobalSaturationCoeff = m_GlobalSaturationCoeff_NoThunder = s;
        }

        var gm = GameManager.HasInstance ? GameManager.instance : null;
        bool dim = gm != null && gm.IsGamePaused()
                   && gm.GetPauseReason() is not (PauseReason.SwipeInstruction or PauseReason.TutorialPowerupDemo);
        m_fBlackAmount = MathEx.Clamp01(m_fBlackAmount + (dim ? unscaled : -unscaled));
        float black = 1f - 0.25f * m_fBlackAmount;
        m_GlobalBrightnessCoeff *= black;
        m_GlobalSaturationCoeff *= black;
        m_GlobalBrightnessCoeff_NoThunder *= black;
        m_GlobalSaturationCoeff_NoThunder *= black;
    }

    private void ApplyBackground()
    {
        var camera = Scene.Drawables.MainCamera;
        if (camera == null) return;
        var w = TintOf(WaterTintIndex);
        var b = BackgroundBase;
        camera.BackgroundColor = new Rgba(b.R * w.X, b.G * w.Y, b.B * w.Z, 1f);
    }
}
