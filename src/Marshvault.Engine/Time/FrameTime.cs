namespace Marshvault.Engine.Time;

/// <summary>
/// The clock as seen by one callback. Inside a physics-step callback <see cref="DeltaTime"/> is the
/// fixed step; elsewhere it is the scaled frame time. Pause is a time scale of 0.
/// </summary>
public readonly struct FrameTime
{
    /// <summary>Fixed physics step length in seconds.</summary>
    public const float FixedStep = 0.02f;
    /// <summary>Most scaled time one frame may ask the physics to catch up.</summary>
    public const float MaxCatchUp = 0.3333f;

    public float DeltaTime { get; init; }
    public float UnscaledDeltaTime { get; init; }
    public float TimeScale { get; init; }
    /// <summary>Scaled seconds since the scene loaded.</summary>
    public double GameTime { get; init; }
    /// <summary>Real seconds since start-up.</summary>
    public double RealTime { get; init; }
    public long FrameCount { get; init; }
    public bool InPhysicsStep { get; init; }
}

/// <summary>The scene's clock: owns the time scale and produces <see cref="FrameTime"/> values.</summary>
public sealed class Clock
{
    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    public FrameTime Now { get; private set; } = new() { TimeScale = 1f };

    /// <summary>Scaled time not yet consumed by physics steps.</summary>
    public float PhysicsAccumulator { get; internal set; }

    internal void BeginFrame(float realDelta, double realTimeSinceStartup)
    {
        float unscaled = MathF.Max(0f, realDelta);
        float scaled = MathF.Min(unscaled, FrameTime.MaxCatchUp) * timeScale;
        Now = new FrameTime
        {
            DeltaTime = scaled,
            UnscaledDeltaTime = unscaled,
            TimeScale = timeScale,
            GameTime = Now.GameTime + scaled,
            RealTime = realTimeSinceStartup,
            FrameCount = Now.FrameCount + 1,
        };
    }

    internal void EnterPhysicsStep() => Now = Now with { DeltaTime = FrameTime.FixedStep, InPhysicsStep = true };

    internal void LeavePhysicsStep(float frameDelta) => Now = Now with { DeltaTime = frameDelta, InPhysicsStep = false };

    /// <summary>Restarts game time (a new scene).</summary>
    internal void ResetGameTime()
    {
        Now = Now with { GameTime = 0 };
        PhysicsAccumulator = 0f;
    }
}
