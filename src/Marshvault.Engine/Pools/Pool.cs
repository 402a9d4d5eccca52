using Marshvault.Engine.Scene;

namespace Marshvault.Engine.Pools;

/// <summary>The instances of one template: an inactive free list under the pool's root object.</summary>
public sealed class Pool
{
    internal readonly Stack<SceneObject> Free;

    public Template Template { get; }
    /// <summary>Template name followed by " Pool".</summary>
    public string Name { get; }
    /// <summary>The object free instances wait under.</summary>
    public Transform Root { get; }
    /// <summary>Instances built so far (and not destroyed by others).</summary>
    public int TotalCount { get; internal set; }
    /// <summary>Instances out of the pool now.</summary>
    public int LiveCount { get; internal set; }
    public int FreeCount => Free.Count;

    internal Pool(Template template, Transform root, int capacity)
    {
        Template = template;
        Name = template.Name + " Pool";
        Root = root;
        Free = new Stack<SceneObject>(Math.Max(4, capacity));
    }

    public override string ToString() => $"{Name} ({LiveCount} live, {FreeCount} free)";
}

/// <summary>What the manager knows about one instance it built.</summary>
internal sealed class PoolEntry
{
    public readonly Pool Pool;
    public readonly System.Numerics.Vector3 BuiltScale;
    public bool InPool = true;
    public int SpawnCount;

    public PoolEntry(Pool pool, System.Numerics.Vector3 builtScale)
    {
        Pool = pool;
        BuiltScale = builtScale;
    }
}
