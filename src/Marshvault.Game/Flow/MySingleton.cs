using Marshvault.Engine.Logging;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Flow;

/// <summary>
/// Marks a scene singleton that only works as set up in the scene (its body, camera or line):
/// a missing instance is an error and is never created on demand.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SceneOnlySingletonAttribute : Attribute { }

/// <summary>
/// Base of every scene singleton. <see cref="instance"/> finds the first live T in the active scene,
/// or creates an object named after the type with a T on it. Once the application is quitting it
/// answers null; types marked <see cref="SceneOnlySingletonAttribute"/> log an error instead of being
/// created. Callers that may run during shutdown test <see cref="HasInstance"/>.
/// </summary>
public abstract class MySingleton<T> : Component where T : MySingleton<T>
{
    private static T? _instance;
    private static readonly bool sceneOnly = typeof(T).IsDefined(typeof(SceneOnlySingletonAttribute), false);

    public static T? instance
    {
        get
        {
            if (IsLive(_instance)) return _instance;
            _instance = null;
            var scene = Scene.Active;
            if (scene == null || scene.IsUnloaded || scene.Host.IsQuitting) return null;
            var found = scene.FindFirst<T>();
            if (found != null) { _instance = found; return found; }
            if (sceneOnly)
            {
                Log.Error($"{typeof(T).Name} is missing from the scene.");
                return null;
            }
            _instance = scene.CreateObject(typeof(T).Name).AttachComponent((T)Activator.CreateInstance(typeof(T), true)!);
            return _instance;
        }
    }

    /// <summary>True when the stored instance is live in the active scene.</summary>
    public static bool HasInstance => IsLive(_instance);
    public static bool IsDestroyed => !HasInstance;

    private static bool IsLive(T? t) => t != null && t.IsAlive && t.Scene == Scene.Active && !t.Scene.IsUnloaded;

    protected override void OnCreated()
    {
        if (!HasInstance) _instance = (T)this;
    }

    protected override void OnApplicationQuit()
    {
        if (_instance == this) _instance = null;
    }
}
