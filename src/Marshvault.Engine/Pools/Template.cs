using Marshvault.Engine.Scene;

namespace Marshvault.Engine.Pools;

/// <summary>
/// A recipe for one kind of pooled object: a name and a function that builds the object tree under
/// an inactive root. Pools are keyed by the template instance, so build each template once.
/// </summary>
public sealed class Template
{
    public string Name { get; }

    /// <summary>Builds one instance; the returned root must be inactive (create it with active: false).</summary>
    public Func<Scene.Scene, SceneObject> Build { get; }

    public Template(string name, Func<Scene.Scene, SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public override string ToString() => Name;
}

/// <summary>
/// Components that reset themselves when their object is taken from or returned to a pool. Every
/// component on the pooled object and its descendants (inactive ones too) is told.
/// </summary>
public interface IPoolNotified
{
    /// <summary>The object was taken from its pool, placed and activated.</summary>
    void OnSpawn();
    /// <summary>The object is going back to its pool (still active while this runs).</summary>
    void OnDespawn();
}
