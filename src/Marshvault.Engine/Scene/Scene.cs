using Marshvault.Engine.Logging;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Routines;
using Marshvault.Engine.Time;

namespace Marshvault.Engine.Scene;

/// <summary>
/// One loaded scene: the object tree, the component life cycle, the hot lists of the frame stages,
/// the routines, the clock and the physics world. The frame order itself is written once in
/// <see cref="Hosting.GameHost.RunFrame"/>.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new(64);
    private readonly List<Component> pendingStart = new(64);
    private readonly List<SceneObject> pendingDestroy = new(16);
    private readonly List<Component> pendingComponentDestroy = new(4);

    internal readonly UpdateList<IFrameUpdate> FrameList =
        new(c => c.frameSlot, (c, s) => c.frameSlot = s);
    internal readonly UpdateList<IPhysicsStep> PhysicsList =
        new(c => c.physicsSlot, (c, s) => c.physicsSlot = s);
    internal readonly UpdateList<ILateFrame> LateList =
        new(c => c.lateSlot, (c, s) => c.lateSlot = s);

    /// <summary>The scene the host runs now (scene singletons look here).</summary>
    public static Scene? Active { get; internal set; }

    public string Name { get; }
    public Hosting.GameHost Host { get; }
    public Clock Clock { get; }
    public RoutineScheduler Routines { get; }
    /// <summary>The scene's physics world, made at its first use (a scene with no bodies, the loading card, makes none).</summary>
    public PhysicsWorld Physics => physics ??= new PhysicsWorld(this);
    private PhysicsWorld? physics;
    /// <summary>The physics world was made (stepping one that was never asked for does nothing).</summary>
    internal bool HasPhysics => physics != null;
    public Drawing.DrawRegistry Drawables { get; } = new();
    public Marshvault.Engine.Pools.PoolManager Pools => field ??= new(this);
    public Input.InputState Input => Host.Input;
    /// <summary>The game's random stream (the host's): every random draw of the scene comes from it.</summary>
    public Maths.Rng Random => Host.Random;
    public bool IsUnloaded { get; private set; }

    internal Scene(Hosting.GameHost host, string name, Clock clock)
    {
        Host = host;
        Name = name;
        Clock = clock;
        Routines = new RoutineScheduler(clock);
    }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Creates an object under the parent (or at the root). Build templates under an inactive
    /// object and activate it at the end, so every component sees its siblings when created.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null, bool active = true)
    {
        var o = new SceneObject(this, name);
        if (!active) o.SetActiveSelfSilently(false);
        roots.Add(o);
        o.activeInHierarchy = active;
        if (parent != null) o.Transform.SetParent(parent, false);
        return o;
    }

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.destroyPending || obj.IsDestroyed) return;
        obj.destroyPending = true;
        pendingDestroy.Add(obj);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component c)
    {
        if (c.destroyed) return;
        pendingComponentDestroy.Add(c);
    }

    /// <summary>First live component of type T in the scene (active objects only unless asked).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r.IsDestroyed || r.destroyPending) continue;
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].IsDestroyed) roots[i].GetComponentsInChildren(results, includeInactive);
    }

    public SceneObject? FindObject(string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var f = FindIn(roots[i].Transform, name);
            if (f != null) return f;
        }
        return null;
    }

    private static SceneObject? FindIn(Transform t, string name)
    {
        if (t.Object.Name == name && !t.Object.IsDestroyed) return t.Object;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindIn(t.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    // ---- life cycle -------------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        if (!c.Object.activeInHierarchy) return;
        Create(c);
        RefreshActive(c);
    }

    private static void Create(Component c)
    {
        if (c.created) return;
        c.created = true;
        try { c.InvokeCreated(); }
        catch (Exception e) { Log.Error($"{c.GetType().Name}.OnCreated failed: {e}"); }
    }

    /// <summary>Recomputes active-in-hierarchy for the subtree after an activation or a re-parent.</summary>
    internal void RefreshHierarchy(SceneObject o)
    {
        bool parentActive = o.Transform.Parent?.Object.activeInHierarchy ?? true;
        bool now = o.ActiveSelf && parentActive && !o.IsDestroyed;
        bool was = o.activeInHierarchy;
        o.activeInHierarchy = now;
        if (was != now)
        {
            if (!now) Routines.StopAllOf(o);
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (now) Create(c);
                RefreshActive(c);
            }
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) RefreshHierarchy(t.GetChild(i).Object);
    }

    internal void RefreshActive(Component c)
    {
        bool now = c.Enabled && c.created && !c.destroyed && c.Object.activeInHierarchy;
        if (now == c.activeAndEnabledState) return;
        c.activeAndEnabledState = now;
        if (now)
        {
            try { c.InvokeEnabled(); }
            catch (Exception e) { Log.Error($"{c.GetType().Name}.OnEnabled failed: {e}"); }
            if (!c.activeAndEnabledState) return;
            if (!c.started) pendingStart.Add(c);
            else Register(c);
        }
        else
        {
            Unregister(c);
            try { c.InvokeDisabled(); }
            catch (Exception e) { Log.Error($"{c.GetType().Name}.OnDisabled failed: {e}"); }
        }
    }

    private void Register(Component c)
    {
        if (c is IFrameUpdate) FrameList.Add(c);
        if (c is IPhysicsStep) PhysicsList.Add(c);
        if (c is ILateFrame) LateList.Add(c);
    }

    private void Unregister(Component c)
    {
        FrameList.Remove(c);
        PhysicsList.Remove(c);
        LateList.Remove(c);
    }

    /// <summary>Runs "started" for components that became active since the last stage.</summary>
    internal void RunPendingStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.started || !c.activeAndEnabledState) continue;
            c.started = true;
            try { c.InvokeStarted(); }
            catch (Exception e) { Log.Error($"{c.GetType().Name}.OnStarted failed: {e}"); }
            if (c.activeAndEnabledState) Register(c);
        }
        pendingStart.Clear();
    }

    // ---- stages -----------------------------------------------------------------------------

    internal void RunPhysicsCallbacks()
    {
        PhysicsList.Commit();
        for (int i = 0; i < PhysicsList.Count; i++)
        {
            var c = PhysicsList[i];
            if (c == null) continue;
            try { c.OnPhysicsStep(); }
            catch (Exception e) { Log.Error($"{c.GetType().Name}.OnPhysicsStep failed: {e}"); }
        }
    }

    internal void RunFrameCallbacks()
    {
        FrameList.Commit();
        for (int i = 0; i < FrameList.Count; i++)
        {
            var c = FrameList[i];
            if (c == null) continue;
            try { c.OnFrame(); }
            catch (Exception e) { Log.Error($"{c.GetType().Name}.OnFrame failed: {e}"); }
        }
    }

    internal void RunLateCallbacks()
    {
        LateList.Commit();
        for (int i = 0; i < LateList.Count; i++)
        {
            var c = LateList[i];
            if (c == null) continue;
            try { c.OnLateFrame(); }
            catch (Exception e) { Log.Error($"{c.GetType().Name}.OnLateFrame failed: {e}"); }
        }
    }

    /// <summary>Removes what was destroyed during the frame.</summary>
    internal void FlushDestroyed()
    {
        for (int i = 0; i < pendingComponentDestroy.Count; i++) DestroyComponentNow(pendingComponentDestroy[i]);
        pendingComponentDestroy.Clear();
        for (int i = 0; i < pendingDestroy.Count; i++) DestroyNow(pendingDestroy[i]);
        pendingDestroy.Clear();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        bool wasActive = c.activeAndEnabledState;
        c.destroyed = true;
        if (wasActive) { c.activeAndEnabledState = false; Unregister(c); SafeCall(c, static x => x.InvokeDisabled()); }
        Routines.StopAll(c);
        if (c.created) SafeCall(c, static x => x.InvokeDestroyed());
        c.Object.RemoveComponentInternal(c);
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var t = o.Transform;
        while (t.ChildCount > 0)
        {
            var child = t.GetChild(t.ChildCount - 1).Object;
            DestroyNow(child);
        }
        Routines.StopAllOf(o);
        var comps = o.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            bool wasActive = c.activeAndEnabledState;
            c.destroyed = true;
            if (wasActive) { c.activeAndEnabledState = false; Unregister(c); SafeCall(c, static x => x.InvokeDisabled()); }
            if (c.created) SafeCall(c, static x => x.InvokeDestroyed());
        }
        o.IsDestroyed = true;
        o.activeInHierarchy = false;
        if (t.Parent != null) t.SetParentForDestroy();
        else roots.Remove(o);
    }

    private static void SafeCall(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} failed while being destroyed: {e}"); }
    }

    /// <summary>Tells every live component that the application quits.</summary>
    internal void NotifyQuit()
    {
        var all = new List<Component>();
        FindAll(all, includeInactive: true);
        foreach (var c in all)
            if (c.created) SafeCall(c, static x => x.InvokeQuit());
    }

    /// <summary>Destroys every object at once (the scene is being replaced).</summary>
    internal void Unload()
    {
        while (roots.Count > 0) DestroyNow(roots[^1]);
        pendingStart.Clear();
        pendingDestroy.Clear();
        physics?.Dispose();
        IsUnloaded = true;
    }
}
