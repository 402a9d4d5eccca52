/*
 * Checks how a scene's pools build, hand out, take back and notify instances of a template.
 * NewScene gives each test a headless host with an empty scene; the tests then call Spawn and
 * Despawn and read the pool's counts, the captured log and the components on the instances.
 * Listener records the order of calls and the object's state during them, while Counter only
 * counts, for the test that measures allocation. The Lily template counts its builds in a static
 * field that NewScene resets.
 */
using System.Numerics;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;

namespace Marshvault.Tests.Engine.Pools;

public class PoolManagerTests
{
    /// <summary>Records what the pool tells it and whether its object was active at the time.</summary>
    private sealed class Listener : Component, IPoolNotified
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Runs inside OnSpawn after the call is recorded, which lets a test act in the middle of a
        /// spawn. Its result is ignored.
        /// </summary>
        public Func<Listener, bool>? OnSpawnAction;
        public bool SpawnedFresh;
        public void OnSpawn()
        {
            Calls.Add("spawn");
            // Asked during the notification, so the pool must have settled whether the instance is
            // fresh before it calls OnSpawn.
            SpawnedFresh = Scene.Pools.IsFreshInstance(Object);   // how a first-activation counter asks
            OnSpawnAction?.Invoke(this);
        }
        /// <summary>
        /// The suffix shows whether the pool notifies before or after it deactivates the object.
        /// </summary>
        public void OnDespawn() => Calls.Add(Object.ActiveInHierarchy ? "despawn-active" : "despawn-inactive");
        protected override void OnEnabled() => Calls.Add("enabled");
    }

    /// <summary>
    /// Plain integers, because Listener's growing list would itself allocate and spoil the
    /// measurement.
    /// </summary>
    private sealed class Counter : Component, IPoolNotified
    {
        public int Spawns, Despawns;
        public void OnSpawn() => Spawns++;
        public void OnDespawn() => Despawns++;
    }

    /// <summary>
    /// Shared by the tests of this class, which xUnit runs one after another by default; NewScene
    /// sets it to zero before each use.
    /// </summary>
    private static int builds;

    /// <summary>
    /// The child is created active under an inactive root, so it wakes and sleeps with the root.
    /// </summary>
    private static readonly Template Rock = new("Rock", s =>
    {
        var root = s.CreateObject("Rock", null, active: false);
        root.AddComponent<Counter>();
        s.CreateObject("Moss", root.Transform).AddComponent<Counter>();
        return root;
    });

    /// <summary>A root with a listener, and an inactive child with another listener.</summary>
    private static readonly Template Lily = new("Lily", s =>
    {
        builds++;
        var root = s.CreateObject("Lily", null, active: false);
        root.AddComponent<Listener>();
        // Inactive in itself, so it stays asleep even when the root is spawned; it shows that
        // notifications do not depend on a component being enabled.
        var child = s.CreateObject("Petal", root.Transform, active: false);
        child.AddComponent<Listener>();
        // A scale other than 1 lets a test tell the built scale from a plain reset to one.
        root.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        return root;
    });

    private static (GameHost host, Scene scene) NewScene()
    {
        builds = 0;
        var host = new GameHost(new HeadlessBackend());
        host.RegisterScene("Test", _ => { });
        var scene = host.LoadSceneNow("Test");
        return (host, scene);
    }

    [Fact]
    public void Preloaded_instances_wait_inactive_and_are_reused_with_notifications()
    {
        var (host, scene) = NewScene();
        var pool = scene.Pools.CreatePool(Lily, 5);
        Assert.Equal("Lily Pool", pool.Root.Object.Name);
        Assert.Equal(5, builds);
        // The pairs compared in these tests are live first, then free.
        Assert.Equal((0, 5), (pool.LiveCount, pool.FreeCount));
        for (int i = 0; i < pool.Root.ChildCount; i++) Assert.False(pool.Root.GetChild(i).Object.ActiveInHierarchy);

        var parent = scene.CreateObject("Layer");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        // The position is in world space: under a parent at x = 10, an x of 12 must still read
        // back as 12 and not as 22.
        var obj = scene.Pools.Spawn(Lily, new Vector3(12f, -4f, 3f), 30f, parent.Transform)!;
        Assert.True(obj.ActiveInHierarchy);
        Assert.Same(parent.Transform, obj.Transform.Parent);
        Assert.Equal(new Vector3(12f, -4f, 3f), obj.Transform.Position);
        Assert.Equal(30f, obj.Transform.Rotation, 3);
        Assert.True(scene.Pools.IsFreshInstance(obj));
        Assert.Equal((1, 4), (pool.LiveCount, pool.FreeCount));

        var rootListener = obj.GetComponent<Listener>()!;
        var childListener = obj.Transform.GetChild(0).Object.GetComponent<Listener>()!;
        // Once woken while the pool was preloaded (creation-time set-up), then enabled again by the spawn.
        Assert.Equal(new[] { "enabled", "enabled", "spawn" }, rootListener.Calls);
        Assert.Equal(new[] { "spawn" }, childListener.Calls);   // told although its object stays inactive
        Assert.True(rootListener.SpawnedFresh && childListener.SpawnedFresh);

        // Spoils the scale while the instance is live; the next spawn has to undo it.
        obj.Transform.LocalScale = new Vector3(5f, 5f, 5f);
        Assert.True(scene.Pools.Despawn(obj));
        // The instance is told while still active, and only afterwards is it switched off and put
        // back under the pool's root.
        Assert.Equal("despawn-active", rootListener.Calls[^1]);
        Assert.False(obj.ActiveSelf);
        Assert.Same(pool.Root, obj.Transform.Parent);
        Assert.Equal((0, 5), (pool.LiveCount, pool.FreeCount));

        var again = scene.Pools.Spawn(Lily, Vector3.Zero, 0f, null)!;
        Assert.Same(obj, again);                                 // last returned, first reused
        Assert.False(scene.Pools.IsFreshInstance(again));
        Assert.False(rootListener.SpawnedFresh);
        Assert.Equal(new Vector3(2f, 2f, 1f), again.Transform.LocalScale);   // built scale restored
        // Still the five preloaded builds, so the second spawn reused an instance.
        Assert.Equal(5, builds);
        host.RunFrame(0.02f);
    }

    [Fact]
    public void An_empty_pool_grows_by_one_and_a_template_without_pool_gets_one()
    {
        var (_, scene) = NewScene();
        using var log = Log.Capture();
        // No pool was created beforehand: the first spawn makes one, and the second finds it empty
        // and adds an instance.
        var a = scene.Pools.Spawn(Lily, Vector3.Zero, 0f, null);
        var b = scene.Pools.Spawn(Lily, Vector3.Zero, 0f, null);
        Assert.NotNull(a);
        Assert.NotSame(a, b);
        var pool = scene.Pools.GetPool(Lily)!;
        Assert.Equal((2, 0, 2), (pool.LiveCount, pool.FreeCount, pool.TotalCount));
        Assert.True(log.Contains(LogLevel.Info, "Lily Pool grows to 2 instances"));
        Assert.True(scene.Pools.IsFreshInstance(b!));
        Assert.True(scene.Pools.IsPooled(a!));
    }

    [Fact]
    public void Returning_twice_or_returning_a_stranger_warns_and_changes_nothing()
    {
        var (_, scene) = NewScene();
        var pool = scene.Pools.CreatePool(Lily, 1);
        var obj = scene.Pools.Spawn(Lily, Vector3.Zero, 0f, null)!;
        var stranger = scene.CreateObject("Stranger");
        using var log = Log.Capture();

        Assert.True(scene.Pools.Despawn(obj));
        Assert.False(scene.Pools.Despawn(obj));
        Assert.False(scene.Pools.Despawn(stranger));

        Assert.True(log.Contains(LogLevel.Warning, "Lily is already back in Lily Pool"));
        Assert.True(log.Contains(LogLevel.Warning, "Cannot return Stranger to a pool"));
        Assert.Equal((0, 1), (pool.LiveCount, pool.FreeCount));
        // Exactly one despawn entry shows that the refused second return did not notify the
        // listeners again.
        Assert.Single(obj.GetComponent<Listener>()!.Calls, c => c.StartsWith("despawn"));
        Assert.True(stranger.ActiveSelf);
        Assert.False(scene.Pools.IsPooled(stranger));
    }

    [Fact]
    public void A_spawn_inside_OnSpawn_notifies_both_objects_fully()
    {
        var (_, scene) = NewScene();
        scene.Pools.CreatePool(Lily, 2);
        SceneObject? inner = null;
        // Spawned and returned once so that it is the last one back and therefore the one the
        // outer spawn takes. The nested spawn then gets the pool's other instance.
        var first = scene.Pools.Spawn(Lily, Vector3.Zero, 0f, null)!;
        scene.Pools.Despawn(first);
        first.GetComponent<Listener>()!.OnSpawnAction = l =>
        {
            // Disarmed first, so the hook nests one spawn and no more.
            l.OnSpawnAction = null;
            inner = l.Scene.Pools.Spawn(Lily, Vector3.One, 0f, null);
            return true;
        };
        scene.Pools.Spawn(Lily, Vector3.Zero, 0f, null);
        Assert.NotNull(inner);
        Assert.NotSame(first, inner);
        // The outer spawn's child listener was still told after the nested spawn.
        Assert.Equal("spawn", first.Transform.GetChild(0).Object.GetComponent<Listener>()!.Calls[^1]);
        // The nested instance must have been told down to its inactive child as well, so neither
        // pass may cut the other short.
        Assert.Equal("spawn", inner!.Transform.GetChild(0).Object.GetComponent<Listener>()!.Calls[^1]);
    }

    [Fact]
    public void Destroyed_instances_are_skipped_and_failing_templates_give_null()
    {
        var (host, scene) = NewScene();
        var pool = scene.Pools.CreatePool(Lily, 2);
        scene.Destroy(pool.Root.GetChild(1).Object);
        host.RunFrame(0.02f);
        var obj = scene.Pools.Spawn(Lily, Vector3.Zero, 0f, null);
        Assert.False(obj!.IsDestroyed);
        // Two were built and one destroyed, so the total is 1: the destroyed instance is neither
        // handed out nor counted, and no replacement is built.
        Assert.Equal((1, 0, 1), (pool.LiveCount, pool.FreeCount, pool.TotalCount));

        var broken = new Template("Broken", _ => throw new InvalidOperationException("no art"));
        using var log = Log.Capture();
        // An exception in the build function does not reach the caller; Spawn logs it and returns
        // null, so callers have to check the result.
        Assert.Null(scene.Pools.Spawn(broken, Vector3.Zero, 0f, null));
        Assert.True(log.Contains(LogLevel.Error, "Template Broken failed to build"));
    }

    [Fact]
    public void Spawning_and_returning_a_warm_pool_allocates_nothing()
    {
        var (host, scene) = NewScene();
        scene.Pools.CreatePool(Rock, 4);
        // Allocated before the measurement, and it still refers to the instances after they are
        // returned, which the last check relies on.
        var live = new SceneObject[4];
        void SpawnAll() { for (int i = 0; i < live.Length; i++) live[i] = scene.Pools.Spawn(Rock, new Vector3(i, 0f, 0f), 0f, null)!; }
        void DespawnAll() { for (int i = 0; i < live.Length; i++) scene.Pools.Despawn(live[i]); }
        void Cycle() { SpawnAll(); DespawnAll(); }
        // One full pass before measuring, with a frame while the instances are live, gets
        // first-time work out of the way.
        SpawnAll();
        host.RunFrame(0.02f);   // the instances start once
        DespawnAll();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 50; n++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One warm-up return plus 50 measured ones gives 51. The last returned is reused first, so
        // instances change places in the array, but each cycle uses all four and the count is the
        // same for each.
        Assert.Equal(51, live[0].Transform.GetChild(0).Object.GetComponent<Counter>()!.Despawns);
    }
}
