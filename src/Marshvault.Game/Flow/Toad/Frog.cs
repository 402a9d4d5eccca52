using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Routines;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Flow;

/// <summary>
/// The toad: run state, start and end of a run, and its body. One per game scene.
/// The run flow lives here and in Frog.Restart/Frog.Death; the body's frame, physics step,
/// charge, contacts, water and squash, its skills and its power-up counters live in the other
/// Frog.* files, each with the fields of its concern.
/// </summary>
[SceneOnlySingleton]
public partial class Frog : MySingleton<Frog>, IFrameUpdate, IPhysicsStep, ILateFrame, ICollisionHandler
{
    /// <summary>The toad of the game scene (null outside one or during shutdown).</summary>
    public static Frog? GetMainFrog() => instance;

    // ---- run state ------------------------------------------------------------------------
    public GameStatus GameState = GameStatus.InStartScreen;
    public DeathTypes m_LastDeathType;
    /// <summary>The run's distance in progress units right of its first landing.</summary>
    public float m_fGameProgress;
    public float m_fTimeSinceUserPressedStart;
    public bool m_bUserPressedStartOnStartMenu;
    public bool m_bHadFirstLand;
    public float m_FirstLandX;
    /// <summary>Where the toad stood when created; every run starts from here.</summary>
    public Vector3 m_vStartingPos;
    public bool GameOver;

    // Per-run counters that make special sections rarer once one was seen.
    public bool m_EnteredCaveThisGo;
    public int m_HadCaveSectionThisGo;
    public bool m_EnterUnderWaterThisGo;
    public int m_HadUnderWaterThisGo;
    public bool m_EnterGoldenBugThisGo;
    public int m_HadGoldenBugThisGo;

    // A kill in progress: set before the game-over events so a nested KillFrog is ignored.
    private bool m_bKillUnderway;
    private bool m_bStarted, m_bRestartedBeforeStart;
    private Routine? m_StartSequence;
    private Routine? m_EndOfRun;
    // The routine objects and bodies behind the two, kept so a death and a restart allocate nothing.
    private Routine? m_StartSequenceRoutine, m_EndOfRunRoutine;
    private RoutineSteps? m_StartSequenceSteps, m_EndOfRunSteps;
    private float m_EndOfRunWait;

    // ---- parts of the toad, cached when created ---------------------------------------------
    public Rigidbody Body { get; private set; } = null!;
    public Collider? m_Collider;
    public PhysicsMaterial m_PhysicsMaterial = new("Toad", 6f);
    /// <summary>The drawn toad (scaled by the squash; the collider is not).</summary>
    public ToadLook? m_Look;
    /// <summary>The puppet's driver (the drawn toad's animation).</summary>
    public PuppetFrog? m_Puppet;
    public Engine.Drawing.ParticleSystem? m_SplashA, m_SplashB;
    private AudioSource? m_ButtonSource, m_ChargeSource, m_JumpSource;

    /// <summary>Where the touch signals come from; null reads the scene's touch controller.</summary>
    public IToadSignals? Signals;

    protected override void OnCreated()
    {
        base.OnCreated();
        Body = GetComponent<Rigidbody>() ?? AddComponent<Rigidbody>();
        m_Collider = Object.GetComponentInChildren<Collider>(true);
        if (m_Collider != null)
        {
            if (m_Collider.Material != null) m_PhysicsMaterial = m_Collider.Material;
            else m_Collider.Material = m_PhysicsMaterial;
        }
        m_Look ??= Object.GetComponentInChildren<ToadLook>(true);
        m_Puppet ??= GetComponent<PuppetFrog>();
        m_vStartingPos = Transform.Position;
        m_FrogVisualScale = m_Look != null ? m_Look.Transform.LocalScale.X : 1f;
    }

    protected override void OnStarted()
    {
        m_bStarted = true;
        var up = Transform.Up;
        m_vStartingUp = new Vector3(up.X, up.Y, 0f);
        EnsureSoundSources();
        if (Ui.HUD.HasInstance) Ui.HUD.instance!.RecordStartMenuScale();
        // A restart that came before the first frame has already set up the run: keep it.
        if (m_bRestartedBeforeStart) return;
        Body.Velocity = Vector2.Zero;
        ClearPowerCounters();
        m_bJumping = true;
        m_fMaxJumpVel = 20f;
        m_PreLandingJumpChargeAllowed = true;
    }

    /// <summary>The three voices of the toad (button, charge, jump). Made once, whichever call comes first.</summary>
    private void EnsureSoundSources()
    {
        if (m_ButtonSource != null) return;
        m_ButtonSource = AddComponent<AudioSource>();
        m_ChargeSource = AddComponent<AudioSource>();
        m_JumpSource = AddComponent<AudioSource>();
        m_ButtonSource.Volume = m_ChargeSource.Volume = m_JumpSource.Volume = 1f;
    }

    // ---- queries ----------------------------------------------------------------------------
    public float GetTimeSinceStartOfGame() => m_fTimeSinceUserPressedStart;
    public static float DistanceToProgress(float distance) => distance * 0.125f;
    public static float ProgressToDistance(float progress) => progress * 8f;

    public bool IsDead() => GameState == GameStatus.Dead_Or_In_Menu;
    public bool InStartScreen() => GameState == GameStatus.InStartScreen;
    public bool HadFirstLand() => GameState == GameStatus.Playing && m_bHadFirstLand;
    public bool IsInJump() => m_bJumping;
    public bool IsAboutToJump() => m_bAddForce || m_bJustAddedForce;
    public bool IsCharging() => m_bCharging;
    public bool IsStatic() => m_bStatic;
    public float GetTimeStatic() => m_fStaticTime;
    public bool IsInWater() => m_bInWater && m_bLandInWaterTriggered;
    public bool IsAboutToDie() => Transform.Position.Y < m_fDeathY + 1f;
    public Vector2 GetVelocity() => m_Velocity;
    public float GetWidth() => m_CollisionWidth;

    /// <summary>0 at take-off, 0.5 at the top, 1 when falling as fast as it rose.</summary>
    public float GetJumpProgress()
    {
        float vy = m_Velocity.Y;
        // Not in a jump (no upward speed recorded): the ratio is undefined, answer by direction.
        if (m_fMaxJumpVel <= 0f) return vy < 0f ? 1f : 0f;
        return Engine.Maths.MathEx.Clamp01((1f - vy / m_fMaxJumpVel) * 0.5f);
    }
}
