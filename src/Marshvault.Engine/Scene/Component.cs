using Marshvault.Engine.Routines;
using Marshvault.Engine.Time;

namespace Marshvault.Engine.Scene;

/// <summary>
/// Base of everything attached to a scene object.
///
/// Life cycle, in the order it runs:
/// <list type="bullet">
/// <item><see cref="OnCreated"/>: once, when the component is added to an object that is active in
/// the hierarchy, or else when that object first becomes active.</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/>: whenever the component becomes
/// enabled and active in the hierarchy, or stops being so (first after OnCreated).</item>
/// <item><see cref="OnStarted"/>: once, before the first frame or physics-step callback.</item>
/// <item>Per-frame work is opt-in: implement <see cref="IFrameUpdate"/>, <see cref="IPhysicsStep"/>
/// or <see cref="ILateFrame"/>; only started, enabled, active components are called.</item>
/// <item><see cref="OnDestroyed"/>: when its object is destroyed (at the end of the frame) or the
/// scene unloads. Routines owned by the component stop with it, and when its object deactivates.</item>
/// </list>
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool created, started, destroyed, activeAndEnabledState;
    internal int frameSlot = -1, physicsSlot = -1, lateSlot = -1;

    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public Scene Scene => Object.Scene;
    public FrameTime Time => Object.Scene.Clock.Now;
    public string Name => Object.Name;

    /// <summary>Order among components of the same stage; lower runs first.</summary>
    public virtual int ExecutionOrder => 0;

    /// <summary>True until the component or its object is destroyed.</summary>
    public bool IsAlive => !destroyed && Object is { IsDestroyed: false };

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Object?.Scene.RefreshActive(this);
        }
    }

    public bool IsActiveAndEnabled => activeAndEnabledState;

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnStarted() { }
    protected virtual void OnDestroyed() { }
    /// <summary>Called on every live component when the application is quitting.</summary>
    protected virtual void OnApplicationQuit() { }

    internal void InvokeCreated() => OnCreated();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeStarted() => OnStarted();
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokeQuit() => OnApplicationQuit();

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();

    /// <summary>Starts a routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => Scene.Routines.Start(this, body);
    /// <summary>Like <see cref="StartRoutine"/>, reusing the finished routine kept in <paramref name="slot"/>
    /// (which it stops first); with a reusable body (<see cref="RoutineSteps"/>) a restart allocates nothing.</summary>
    public Routine RestartRoutine(ref Routine? slot, IEnumerator<Wait> body) => Scene.Routines.Restart(this, ref slot, body);
    public void StopRoutine(Routine? routine) { if (routine != null) Scene.Routines.Stop(routine); }

    public override string ToString() => $"{GetType().Name} on {Object?.Name}";
}

/// <summary>Called every frame, after the physics steps.</summary>
public interface IFrameUpdate { void OnFrame(); }

/// <summary>Called every fixed physics step, before the world steps.</summary>
public interface IPhysicsStep { void OnPhysicsStep(); }

/// <summary>Called every frame after all frame callbacks and frame routines.</summary>
public interface ILateFrame { void OnLateFrame(); }
