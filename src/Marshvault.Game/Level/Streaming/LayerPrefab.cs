using Marshvault.Engine.Pools;

namespace Marshvault.Game.Level;

/// <summary>One template slot of a layer: a template, or a group that stands for several.</summary>
public sealed class LayerPrefab
{
    public Template? Prefab;
    public PrefabGroup? Group;

    public LayerPrefab(Template prefab) { Prefab = prefab; }
    public LayerPrefab(PrefabGroup group) { Group = group; }

    public string Name => Prefab?.Name ?? Group?.Name ?? "(empty)";

    public override string ToString() => Name;
}
