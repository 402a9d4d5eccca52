using Marshvault.Engine.Input;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Routines;
using Marshvault.Engine.Time;

namespace Marshvault.Engine.Hosting;

/// <summary>
/// Runs scenes on a backend: owns the clock, the input, the screen and the scene list, and holds
/// the one method that states the order of a frame.
/// </summary>
public sealed class GameHost
{
    private readonly Dictionary<string, (Action<Scene.Scene> Build, Action<Scene.Scene>? Ready)> sceneBuilders = new();
    private string? pendingScene;
    /// <summary>A scene being built ahead on a worker thread (<see cref="PrepareScene"/>), and its name.</summary>
    private Task<Scene.Scene>? preparing;
    private string? preparingName;
    private double realTime;

    public IBackend Backend { get; }
    public HostOptions Options { get; }
    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public Screen Screen { get; } = new();
    public QualitySettings Quality { get; } = new();
    public Scene.Scene? CurrentScene { get; private set; }
    public bool IsQuitting { get; private set; }
    public bool QuitRequested { get; private set; }
    public double RealTimeSinceStartup => realTime;

    /// <summary>The game's one random stream (fixed by <see cref="HostOptions.Seed"/>); scenes reach it as <c>Scene.Random</c>.</summary>
    public Maths.Rng Random { get; }

    /// <summary>Services the game registers (settings store, pools, audio...), found by type.</summary>
    public ServiceSet Services { get; } = new();

    public GameHost(IBackend backend, HostOptions? options = null)
    {
        Backend = backend;
        Options = options ?? new HostOptions();
        Random = Options.Seed is int seed ? new Maths.Rng(seed) : new Maths.Rng();
    }

    /// <summary>
    /// Registers a scene: <paramref name="build"/> makes its objects (on a worker thread when the scene
    /// is prepared ahead), <paramref name="ready"/> then runs on the host's own thread before its first
    /// frame (what needs the window: uploads).
    /// </summary>
    public void RegisterScene(string name, Action<Scene.Scene> build, Action<Scene.Scene>? ready = null) => sceneBuilders[name] = (build, ready);

    /// <summary>
    /// Starts building a registered scene on a worker thread (after <paramref name="first"/>, if given,
    /// on the same worker), while this thread does other work (opening the window). The next
    /// <see cref="LoadSceneNow"/> waits for it; loading this name takes the built scene. Nothing else
    /// of the host may run meanwhile: no scene is loaded or run until the build is done.
    /// </summary>
    public void PrepareScene(string name, Action? first = null)
    {
        if (!sceneBuilders.TryGetValue(name, out var entry)) throw new InvalidOperationException($"Scene '{name}' is not registered.");
        if (preparing != null) throw new InvalidOperationException("A scene is being prepared already.");
        preparingName = name;
        // A thread of its own: the pool is busy with painting and compiling at start-up.
        preparing = Task.Factory.StartNew(() =>
        {
            // The scene and its physics world ready themselves beside the first work.
            var made = Task.Factory.StartNew(() =>
            {
                var s = new Scene.Scene(this, name, Clock);
                _ = s.Physics;
                return s;
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            first?.Invoke();
            var scene = made.GetAwaiter().GetResult();
            Scene.Scene.Active = scene;
            entry.Build(scene);
            return scene;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>
    /// Waits for a build under way; then the scene prepared under this name, taken (a failed build
    /// throws here), or null when none was prepared under it (a scene prepared under another name waits for its own load).
    /// </summary>
    private Scene.Scene? TakePrepared(string name)
    {
        if (preparing == null || preparingName != name)
        {
            // A failed build throws when its own scene is loaded.
            if (preparing != null) ((IAsyncResult)preparing).AsyncWaitHandle.WaitOne();
            return null;
        }
        var task = preparing;
        preparing = null;
        preparingName = null;
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Loads a scene at the end of this frame, replacing the current one.</summary>
    public void LoadScene(string name)
    {
        if (!sceneBuilders.ContainsKey(name)) { Log.Error($"Scene '{name}' is not registered."); return; }
        pendingScene = name;
    }

    /// <summary>Loads a scene now (start-up and tests); one prepared under this name is taken as built.</summary>
    public Scene.Scene LoadSceneNow(string name)
    {
        if (!sceneBuilders.TryGetValue(name, out var entry)) throw new InvalidOperationException($"Scene '{name}' is not registered.");
        var prepared = TakePrepared(name);
        if (CurrentScene != null) CurrentScene.Unload();
        Clock.ResetGameTime();
        var scene = prepared ?? new Scene.Scene(this, name, Clock);
        CurrentScene = scene;
        Scene.Scene.Active = scene;
        if (prepared == null) entry.Build(scene);
        entry.Ready?.Invoke(scene);
        return scene;
    }

    /// <summary>Asks the application to quit at the end of the frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>One frame, in the order the game's rules rely on.</summary>
    public void RunFrame(float realDelta)
    {
        var scene = CurrentScene ?? throw new InvalidOperationException("No scene is loaded.");
        realTime += Math.Max(0f, realDelta);
        Clock.BeginFrame(realDelta, realTime);
        float frameDelta = Clock.Now.DeltaTime;

        // 1. Input.
        Input.BeginFrame();
        Backend.PollInput(Input, Screen);
        scene.RunPendingStarts();

        // 2. Fixed physics slices.
        Clock.PhysicsAccumulator += frameDelta;
        while (Clock.PhysicsAccumulator >= FrameTime.FixedStep)
        {
            Clock.PhysicsAccumulator -= FrameTime.FixedStep;
            Clock.EnterPhysicsStep();
            scene.RunPhysicsCallbacks();
            scene.Routines.Run(RoutineStage.PhysicsStep);
            if (scene.HasPhysics)
            {
                scene.Physics.Step(FrameTime.FixedStep);
                scene.Physics.DeliverEvents();
            }
            Clock.LeavePhysicsStep(frameDelta);
            scene.RunPendingStarts();
        }

        // 3. Frame callbacks, 4. frame routines, 5. late callbacks.
        scene.RunPendingStarts();
        scene.RunFrameCallbacks();
        scene.Routines.Run(RoutineStage.Frame);
        scene.RunLateCallbacks();

        // 6. Drawing, then end-of-frame routines; destroyed objects leave.
        Backend.Render(scene);
        scene.Routines.Run(RoutineStage.EndOfFrame);
        scene.FlushDestroyed();
        Backend.Audio.Tick();

        if (pendingScene != null)
        {
            var name = pendingScene;
            pendingScene = null;
            LoadSceneNow(name);
        }
    }

    /// <summary>Tells the scene the application quits (scene singletons stop answering), then writes the settings store.</summary>
    public void Shutdown()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        // A build under way finishes before the store it reads closes.
        if (preparing != null) ((IAsyncResult)preparing).AsyncWaitHandle.WaitOne();
        CurrentScene?.NotifyQuit();
        Services.Get<Storage.KeyValueStore>()?.Close();
    }
}

/// <summary>A small set of services found by type.</summary>
public sealed class ServiceSet
{
    private readonly Dictionary<Type, object> items = new();
    public void Add<T>(T service) where T : class => items[typeof(T)] = service;
    public T? Get<T>() where T : class => items.TryGetValue(typeof(T), out var o) ? (T)o : null;
    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"Service {typeof(T).Name} is missing.");
}
