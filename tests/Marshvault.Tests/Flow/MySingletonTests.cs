/*
 * Checks how MySingleton finds, creates and forgets its instance, using two empty managers that
 * differ only in the SceneOnlySingleton attribute. The instance is held statically per manager
 * type and so outlasts a test; every test loads a scene in a new host and shuts that host down.
 */
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;

namespace Marshvault.Tests.Flow;

public class MySingletonTests
{
    public sealed class OnDemandManager : MySingleton<OnDemandManager> { }

    [SceneOnlySingleton]
    public sealed class SceneBuiltManager : MySingleton<SceneBuiltManager> { }

    /// <summary>
    /// The build action runs inside LoadSceneNow, so objects it assigns to a test's locals are set
    /// on return; null gives an empty scene. The registration stays, and loading "Test" again runs
    /// the same action again.
    /// </summary>
    private static GameHost NewScene(Action<Scene>? build = null)
    {
        var host = new GameHost(new HeadlessBackend());
        host.RegisterScene("Test", s => build?.Invoke(s));
        host.LoadSceneNow("Test");
        return host;
    }

    [Fact]
    public void The_first_live_instance_in_the_scene_is_found_and_kept()
    {
        OnDemandManager? placed = null;
        var host = NewScene(s => placed = s.CreateObject("Placed").AddComponent<OnDemandManager>());
        Assert.Same(placed, OnDemandManager.instance);
        Assert.True(OnDemandManager.HasInstance);
        Assert.False(OnDemandManager.IsDestroyed);
        host.Shutdown();
    }

    [Fact]
    public void A_missing_instance_is_created_on_an_object_named_after_the_type()
    {
        var host = NewScene();
        // Has to come before the accessor is read: HasInstance only reports, while reading
        // instance creates the missing object.
        Assert.False(OnDemandManager.HasInstance);
        var made = OnDemandManager.instance;
        Assert.NotNull(made);
        Assert.Equal(nameof(OnDemandManager), made!.Object.Name);
        Assert.Same(made, OnDemandManager.instance);
        Assert.Same(made, host.CurrentScene!.FindFirst<OnDemandManager>());
        host.Shutdown();
    }

    [Fact]
    public void A_scene_only_singleton_is_never_created_and_its_absence_is_an_error()
    {
        // Capturing starts before the accessor is read, so the error it logs is recorded.
        using var log = Log.Capture();
        var host = NewScene();
        Assert.Null(SceneBuiltManager.instance);
        Assert.True(log.Contains(LogLevel.Error, "SceneBuiltManager is missing from the scene."));
        Assert.Null(host.CurrentScene!.FindObject(nameof(SceneBuiltManager)));
        host.Shutdown();
    }

    [Fact]
    public void During_shutdown_the_accessor_answers_null_and_creates_nothing()
    {
        var host = NewScene(s => s.CreateObject("Placed").AddComponent<OnDemandManager>());
        Assert.NotNull(OnDemandManager.instance);
        host.Shutdown();
        Assert.False(OnDemandManager.HasInstance);
        Assert.Null(OnDemandManager.instance);
        // A created object would bear the type's name, whereas the scene's own is called "Placed",
        // so this lookup would find only a newly made one.
        Assert.Null(host.CurrentScene!.FindObject(nameof(OnDemandManager)));
    }

    [Fact]
    public void After_the_instance_is_destroyed_the_next_live_one_is_found()
    {
        OnDemandManager? first = null, second = null;
        var host = NewScene(s =>
        {
            first = s.CreateObject("First").AddComponent<OnDemandManager>();
            second = s.CreateObject("Second").AddComponent<OnDemandManager>();
        });
        Assert.Same(first, OnDemandManager.instance);
        host.CurrentScene!.Destroy(first!.Object);
        host.RunFrame(1f / 60f);
        // False although the second manager is alive: HasInstance answers for the instance already
        // held and does not search. Reading the accessor next is what finds the second.
        Assert.False(OnDemandManager.HasInstance);
        Assert.Same(second, OnDemandManager.instance);
        host.Shutdown();
    }

    [Fact]
    public void An_instance_of_an_unloaded_scene_is_not_answered()
    {
        var host = NewScene(s => s.CreateObject("Placed").AddComponent<OnDemandManager>());
        // Reading the accessor before the reload makes it hold the old scene's instance, which it
        // must then give up for the one in the new scene.
        var old = OnDemandManager.instance;
        host.LoadSceneNow("Test");
        var fresh = OnDemandManager.instance;
        Assert.NotSame(old, fresh);
        Assert.Same(host.CurrentScene, fresh!.Scene);
        host.Shutdown();
    }
}
