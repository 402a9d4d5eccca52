using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Creatures;

/// <summary>
/// One pooled bug that can show any kind: it is prepared by the generator (<see cref="AssignRandomFly"/>,
/// <see cref="SetLocation"/>), flies a restless pattern around its base (Bug.Flight), is caught by the
/// tongue and eaten once the tongue is back (Bug.Capture), and goes back to its pool when left behind,
/// 5 s after it died, or on a scene reset. Every kind has its own picture child; exactly one is shown.
/// </summary>
public sealed partial class Bug : Component, IFrameUpdate, ILateFrame, IPoolNotified
{
    /// <summary>The kinds of bug (stored and counted by value).</summary>
    public enum FlyType
    {
        Fly = 0,
        LadyBug = 1,
        FireFly = 2,
        DragonFly = 3,
        ButterFly = 4,
        GoldenFly = 5,
        Fish = 6,
        NumFlyTypes = 7,
    }

    public delegate void BugEaten(FlyType type);
    /// <summary>A bug was eaten (raised after the toad got what it grants).</summary>
    public static event BugEaten? OnBugEaten;

    /// <summary>Seconds a dead bug waits (its particles fading) before it goes back to the pool.</summary>
    public const float DeadLinger = 5f;
    public const float Speed = 1.5f;

    public FlyType m_Type;
    public bool m_bInitialized, bGrabbedByTongue, bDead;
    public float fDeathTime;

    public Frog? target;
    public Vector3 BaseLocation;
    public bool m_bStayPut;
    /// <summary>A bug of the sky cave or of the deep: it goes once the toad has left both and it is out of the view.</summary>
    public bool m_bOfSpecialPlace;
    /// <summary>A bug of the sky cave: it fades in and out with the cave's scenery.</summary>
    public bool m_bOfTheCave;
    public Vector3 m_vStayPlace;

    // ---- flight ---------------------------------------------------------------------------------
    public Vector3 currentVelocity = new(Speed, 0f, 0f);
    public float TurnDuration, TurnAngularVelocity, curAngularVelocity;
    /// <summary>Authored tilt of the pictures, degrees.</summary>
    public float AngleOffset;
    public float LastActualVelocity;
    public float m_DashDistance = 0.32f;
    public float m_FishXSpeed, m_FishYFrequency, m_FishYAmplitude;

    public readonly FlyType[] arrOptions = new FlyType[4];
    public int numOptions;

    // ---- looks (set by the template) ------------------------------------------------------------
    /// <summary>Per kind, the picture child showing it (index by kind).</summary>
    public SpriteRenderer?[] m_Visuals = new SpriteRenderer?[(int)FlyType.NumFlyTypes];
    /// <summary>Per kind, its wing-beat frames.</summary>
    public Sprite[]?[] m_Frames = new Sprite[]?[(int)FlyType.NumFlyTypes];
    public ButterFly? m_Butterfly;
    /// <summary>The bug's particles: hearts, wing flecks, bubbles or the firefly's dashed light.</summary>
    public ParticleSystem? m_Particles;
    private float m_AnimPhase;
    private Frog.SceneReset? m_OnSceneReset;

    /// <summary>Wing-beat playback speed of each kind's animation.</summary>
    public static float AnimationSpeed(FlyType kind) => kind switch
    {
        FlyType.DragonFly => 6f,
        FlyType.FireFly => 4f,
        FlyType.Fly or FlyType.GoldenFly or FlyType.LadyBug => 8f,
        FlyType.Fish => 1f,
        _ => 1f,
    };

    /// <summary>Frames per second of the picture cycle at animation speed 1.</summary>
    private const float FramesPerSecondAtSpeed1 = 5f;

    /// <summary>After the tongue: a caught bug follows this frame's tip.</summary>
    public override int ExecutionOrder => 100;

    public FlyType GetFlyType() => m_Type;
    /// <summary>Where the bug is drawn: the butterfly's own position for a butterfly.</summary>
    public Vector3 Position => m_Type == FlyType.ButterFly && m_Butterfly != null ? m_Butterfly.Transform.Position : Transform.Position;

    protected override void OnCreated()
    {
        m_OnSceneReset = SceneReset;
        Frog.OnSceneReset += m_OnSceneReset;
        // Every picture is woken once now, while the pool is made as the scene loads, so that showing
        // a kind for the first time in play registers nothing new.
        for (int i = 0; i < m_Visuals.Length; i++)
            if (m_Visuals[i] != null) m_Visuals[i]!.Object.SetActive(true);
        HideAllVisuals();
    }

    protected override void OnDestroyed()
    {
        if (m_OnSceneReset != null) Frog.OnSceneReset -= m_OnSceneReset;
    }

    public void OnSpawn() { }

    public void OnDespawn()
    {
        m_bInitialized = false;
        bGrabbedByTongue = false;
        m_bOfSpecialPlace = false;
        m_bOfTheCave = false;
        StayPut(false);
        m_Particles?.Stop();
        m_Particles?.Clear();
        m_Butterfly?.Recycle();
    }

    /// <summary>
    /// Prepares the bug as a random default kind (ladybug, dragonfly, firefly or fly; a fly may turn
    /// golden), or as <paramref name="type"/> when overriding. Always true.
    /// </summary>
    public bool AssignRandomFly(bool bOverrideFlyType, FlyType type)
    {
        m_bInitialized = true;
        if (bOverrideFlyType)
        {
            arrOptions[0] = type;
            numOptions = 1;
        }
        else
        {
            arrOptions[0] = FlyType.LadyBug;
            arrOptions[1] = FlyType.DragonFly;
            arrOptions[2] = FlyType.FireFly;
            arrOptions[3] = FlyType.Fly;
            numOptions = 4;
        }
        bDead = false;
        bGrabbedByTongue = false;
        m_Particles?.Stop();
        m_DashDistance = 0.32f;
        HideAllVisuals();
        target = Frog.GetMainFrog();

        m_Type = arrOptions[Scene.Random.Range(0, numOptions)];
        if (m_Type == FlyType.Fly && Scene.Random.Value < GoldenChance(target)) 
        {
            m_Type = FlyType.GoldenFly;
            if (target != null) target.m_HadGoldenBugThisGo++;
        }
        if (m_Type == FlyType.Fish)
        {
            m_FishXSpeed = 0.75f + 0.5f * Scene.Random.Value;
            m_FishYFrequency = 1f + 13f * Scene.Random.Value;
            m_FishYAmplitude = 0.5f + Scene.Random.Value;
        }
        currentVelocity = new Vector3(Speed, 0f, 0f);
        curAngularVelocity = 0f;
        TurnDuration = 0f;
        m_AnimPhase = Scene.Random.Value * 4f;
        ShowVisual(m_Type);
        ConfigureParticles(m_Type);
        return true;
    }

    /// <summary>
    /// The chance that a fly turns golden: none before progress 35; 0.15, or 0.05 once a golden fly was
    /// eaten this run, divided by one more than the golden flies already made this run; none during a special event.
    /// </summary>
    public static float GoldenChance(Frog? frog)
    {
        if (frog == null || frog.m_fGameProgress <= 35f || Online.SpecialEventState.IsPlaying) return 0f;
        float p = frog.m_EnterGoldenBugThisGo ? 0.05f : 0.15f;
        int made = frog.m_HadGoldenBugThisGo;
        if (made > 0) p /= made + 1;
        return p;
    }

    /// <summary>Bases the bug at a point and puts it at the point plus the offset.</summary>
    public void SetLocation(Vector3 _BaseLocation, Vector3 StartOffset)
    {
        BaseLocation = _BaseLocation;
        Transform.Position = _BaseLocation + StartOffset;
    }

    /// <summary>Pins the bug where it is (true) or lets it roam around its base again.</summary>
    public void StayPut(bool bStay)
    {
        m_bStayPut = bStay;
        m_vStayPlace = Transform.Position;
        if (m_Type == FlyType.ButterFly) m_Butterfly?.StayPut(bStay);
    }

    /// <summary>A new run: a prepared bug leaves the swamp.</summary>
    public void SceneReset()
    {
        if (!m_bInitialized) return;
        m_bInitialized = false;
        ReturnToPool();
    }

    private void ReturnToPool()
    {
        m_bInitialized = false;
        if (Scene.Pools.IsSpawned(Object)) Scene.Pools.Despawn(Object);
        else Object.SetActive(false);
    }

    public void OnFrame()
    {
        if (!m_bInitialized) return;
        float dt = Time.DeltaTime;
        UpdateParticles(dt);
        if (!bGrabbedByTongue && !bDead) Fly(dt);
        Animate(dt);
        if (m_bOfTheCave) FadeWithTheCave();
        if (!bDead) UpdateCapture(dt);
        if (ShouldLeave()) ReturnToPool();
    }

    /// <summary>Left behind by the camera, dead long enough, or left in a place the toad has gone from.</summary>
    private bool ShouldLeave()
    {
        if (bDead && Time.GameTime - fDeathTime > DeadLinger) return true;
        var view = Scenery.SceneryView.instance;
        if (view == null) return false;
        if (BaseLocation.X < view.CameraX - view.KillDistance) return true;
        return m_bOfSpecialPlace && !bGrabbedByTongue && target != null && !target.m_InCave && !target.m_InUnderWater
            && !SeenFrom(view);
    }

    /// <summary>Whether the bug, its flight about its base included, can be in the view.</summary>
    private bool SeenFrom(Scenery.SceneryView view)
    {
        var p = Transform.Position;
        const float Margin = 2f;
        return p.Y < view.Top + Margin && p.Y > view.Bottom - Margin
            && p.X < view.GetRightEdge() + Margin && p.X > view.GetLeftEdge() - Margin;
    }

    private void Animate(float dt)
    {
        var r = m_Visuals[(int)m_Type];
        var frames = m_Frames[(int)m_Type];
        if (r == null || frames == null || frames.Length == 0 || m_Type == FlyType.ButterFly) return;
        m_AnimPhase += dt * AnimationSpeed(m_Type) * FramesPerSecondAtSpeed1;
        // Ping-pong through the frames: up, level, down, level, up...
        int n = frames.Length;
        int cycle = n > 2 ? 2 * n - 2 : n;
        int k = (int)m_AnimPhase % cycle;
        r.Sprite = frames[k < n ? k : cycle - k];
    }

    /// <summary>The cave's bugs show as its scenery does: not before it, not after it.</summary>
    private void FadeWithTheCave()
    {
        var r = m_Visuals[(int)m_Type];
        if (r == null || target == null) return;
        float a = target.m_CaveSceneryAlpha;
        if (r.Color.A != a) r.Color = r.Color with { A = a };
    }

    private void HideAllVisuals()
    {
        for (int i = 0; i < m_Visuals.Length; i++)
            if (m_Visuals[i] != null) m_Visuals[i]!.Object.SetActive(false);
    }

    private void ShowVisual(FlyType kind)
    {
        var r = m_Visuals[(int)kind];
        if (r == null) return;
        r.Object.SetActive(true);
        r.Color = r.Color with { A = 1f };
        var frames = m_Frames[(int)kind];
        if (frames is { Length: > 0 }) r.Sprite = frames[0];
    }

    /// <summary>Raised by a bug that has just been eaten.</summary>
    internal static void RaiseBugEaten(FlyType type) => OnBugEaten?.Invoke(type);
}
