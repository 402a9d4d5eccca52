using System.Numerics;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Scene;

namespace Marshvault.Engine.Pools;

/// <summary>
/// The scene's object pools (<c>scene.Pools</c>): one pool per template, preloaded with inactive
/// instances. Spawn takes a free instance (building one more when the pool is empty), places and
/// activates it and tells its <see cref="IPoolNotified"/> components; Despawn tells them, deactivates
/// it and puts it back under the pool's root. Once the pools are warm nothing is allocated.
/// </summary>
public sealed class PoolManager
{
    private readonly Scene.Scene scene;
    private readonly Dictionary<Template, Pool> pools = new();
    private readonly List<Pool> poolList = new();
    private readonly Dictionary<SceneObject, PoolEntry> entries = new(256);
    // One result list per nesting level: an OnSpawn may spawn or despawn other objects.
    private readonly List<List<IPoolNotified>> notifyBuffers = new();
    private int notifyDepth;
    private SceneObject? root;

    internal PoolManager(Scene.Scene scene) { this.scene = scene; }

    /// <summary>Every pool, in creation order (the bench reads their counts).</summary>
    public IReadOnlyList<Pool> All => poolList;

    /// <summary>The root object of all pools, created on first use.</summary>
    public Transform Root => (root ??= scene.CreateObject("Pools")).Transform;

    public Pool? GetPool(Template template) => pools.GetValueOrDefault(template);

    /// <summary>
    /// Creates the pool of a template with <paramref name="preload"/> inactive instances under an
    /// object named after the template plus " Pool", placed under <paramref name="root"/> (or the
    /// root of all pools). A template that has a pool already keeps it.
    /// </summary>
    public Pool CreatePool(Template template, int preload, Transform? root = null)
    {
        if (pools.TryGetValue(template, out var existing)) return existing;
        var holder = scene.CreateObject(template.Name + " Pool", root ?? Root);
        var pool = new Pool(template, holder.Transform, preload);
        pools.Add(template, pool);
        poolList.Add(pool);
        for (int i = 0; i < preload; i++)
        {
            var obj = Build(pool);
            if (obj == null) break;
            pool.Free.Push(obj);
        }
        Warm(pool);
        return pool;
    }

    /// <summary>
    /// Runs the creation-time set-up of preloaded instances and builds their physics now, while the
    /// scene loads, so that the first spawn of each instance during play costs no allocation.
    /// The instances are active only inside this call; no frame or spawn notification runs.
    /// </summary>
    private void Warm(Pool pool)
    {
        if (pool.Free.Count == 0) return;
        foreach (var obj in pool.Free) obj.SetActive(true);
        scene.Physics.SyncNow();
        foreach (var obj in pool.Free) obj.SetActive(false);
    }

    /// <summary>
    /// Takes an instance of the template, places it at the world position and rotation under the
    /// parent (or under its pool's root), activates it and calls <see cref="IPoolNotified.OnSpawn"/>.
    /// A template without a pool gets one; an empty pool grows by one. Null when the template
    /// cannot build an instance.
    /// </summary>
    public SceneObject? Spawn(Template template, Vector3 position, float rotation = 0f, Transform? parent = null)
    {
        var pool = pools.GetValueOrDefault(template) ?? CreatePool(template, 0);
        SceneObject? obj = null;
        while (pool.Free.Count > 0)
        {
            var candidate = pool.Free.Pop();
            if (!candidate.IsDestroyed) { obj = candidate; break; }
            Forget(candidate, pool);
        }
        if (obj == null)
        {
            obj = Build(pool);
            if (obj == null) return null;
            Log.Info($"{pool.Name} grows to {pool.TotalCount} instances");
        }

        var entry = entries[obj];
        entry.InPool = false;
        entry.SpawnCount++;
        pool.LiveCount++;

        var t = obj.Transform;
        t.SetParent(parent ?? pool.Root, false);
        t.LocalScale = entry.BuiltScale;
        t.Position = position;
        t.Rotation = rotation;
        obj.SetActive(true);
        Notify(obj, spawn: true);
        return obj;
    }

    /// <summary>
    /// Returns a spawned instance to its pool: <see cref="IPoolNotified.OnDespawn"/>, deactivate,
    /// back under the pool's root. An object from no pool, or one already returned, is left as it
    /// is with a warning; the result says whether the object went back.
    /// </summary>
    public bool Despawn(SceneObject obj)
    {
        if (!entries.TryGetValue(obj, out var entry))
        {
            Log.Warning($"Cannot return {obj.Name} to a pool: it was not made by one");
            return false;
        }
        if (entry.InPool)
        {
            Log.Warning($"{obj.Name} is already back in {entry.Pool.Name}");
            return false;
        }
        var pool = entry.Pool;
        pool.LiveCount--;
        if (obj.IsDestroyed)
        {
            Forget(obj, pool);
            return false;
        }
        entry.InPool = true;
        Notify(obj, spawn: false);
        if (obj.IsDestroyed) { Forget(obj, pool); return false; }
        obj.SetActive(false);
        obj.Transform.SetParent(pool.Root, false);
        pool.Free.Push(obj);
        return true;
    }

    /// <summary>True for an object a pool made (live or waiting in its pool).</summary>
    public bool IsPooled(SceneObject obj) => entries.ContainsKey(obj);

    /// <summary>True for a pooled object that is out of its pool now.</summary>
    public bool IsSpawned(SceneObject obj) => entries.TryGetValue(obj, out var e) && !e.InPool;

    /// <summary>
    /// True while a pooled object (or the pooled object above this one) is on its first spawn since
    /// it was built: a fresh instance, not a reuse. Valid from inside OnSpawn until the next spawn.
    /// </summary>
    public bool IsFreshInstance(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (entries.TryGetValue(t.Object, out var e)) return e.SpawnCount == 1;
        return false;
    }

    private SceneObject? Build(Pool pool)
    {
        SceneObject obj;
        try { obj = pool.Template.Build(scene); }
        catch (Exception e)
        {
            Log.Error($"Template {pool.Template.Name} failed to build: {e}");
            return null;
        }
        if (obj.ActiveSelf)
        {
            Log.Warning($"Template {pool.Template.Name} built an active root; pooled instances must start inactive");
            obj.SetActive(false);
        }
        obj.Transform.SetParent(pool.Root, false);
        entries.Add(obj, new PoolEntry(pool, obj.Transform.LocalScale));
        pool.TotalCount++;
        return obj;
    }

    private void Forget(SceneObject obj, Pool pool)
    {
        if (entries.Remove(obj)) pool.TotalCount--;
    }

    private void Notify(SceneObject obj, bool spawn)
    {
        if (notifyDepth == notifyBuffers.Count) notifyBuffers.Add(new List<IPoolNotified>(16));
        var buffer = notifyBuffers[notifyDepth++];
        try
        {
            obj.GetComponentsInChildren(buffer, includeInactive: true);
            for (int i = 0; i < buffer.Count; i++)
            {
                var c = buffer[i];
                try
                {
                    if (spawn) c.OnSpawn(); else c.OnDespawn();
                }
                catch (Exception e)
                {
                    Log.Error($"{c.GetType().Name}.{(spawn ? "OnSpawn" : "OnDespawn")} failed: {e}");
                }
            }
        }
        finally
        {
            buffer.Clear();
            notifyDepth--;
        }
    }
}
