using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Level;

/// <summary>Creates the pools of every template the layers place, when the scene loads.</summary>
public sealed class PrefabPools : Component
{
    public const int DefaultPreload = 5;
    public const int EdgeCloudPreload = 10;
    /// <summary>Reed clumps stand close together: up to 8 of one kind are out at once.</summary>
    public const int ReedsPreload = 10;
    /// <summary>Each range of hills, and the haze over it, fills a layer of its own, several wide pieces across the view.</summary>
    public const int HillsPreload = 9;
    /// <summary>The sky cave's ledges are short and close: up to ten are out at once.</summary>
    public const int CaveLedgePreload = 12;
    /// <summary>The cave's stalactites and crystals and the deep's weed stand close: up to six of one kind are out at once.</summary>
    public const int PlaceDecorationPreload = 8;

    /// <summary>One pool per template of every layer under the roots (inactive ones too); groups give one per member.</summary>
    public void CreatePrefabPools(IEnumerable<SceneObject> roots)
    {
        var layers = new List<GraphicsLayer>();
        foreach (var r in roots) r.GetComponentsInChildren(layers, includeInactive: true);
        foreach (var layer in layers)
            foreach (var entry in layer.m_arrPrefabs)
            {
                if (entry == null) continue;
                if (entry.Group != null)
                    foreach (var member in entry.Group.arrPrefabs) Create(member);
                else if (entry.Prefab != null) Create(entry.Prefab);
            }
    }

    /// <summary>The next distance sign is placed once the last has gone back to its pool; one pole per run.</summary>
    public const int SignPreload = 1, PolePreload = 1;

    /// <summary>The pools of the distance sign and the high-score pole, which the sign table places rather than a layer:
    /// filled while the scene loads, so the first sign or pole of a run builds nothing.</summary>
    public void CreateMarkerPools(Template? sign, Template? pole)
    {
        if (sign != null) Scene.Pools.CreatePool(sign, SignPreload, Transform);
        if (pole != null) Scene.Pools.CreatePool(pole, PolePreload, Transform);
    }

    private void Create(Template t)
    {
        if (Scene.Pools.GetPool(t) != null) return;
        int preload = t.Name.Contains("EdgeCloud") ? EdgeCloudPreload
            : t.Name.StartsWith("Reeds_", StringComparison.Ordinal) ? ReedsPreload
            : t.Name.StartsWith("FarHills_", StringComparison.Ordinal) || t.Name.StartsWith("HillHaze_", StringComparison.Ordinal) ? HillsPreload
            : t.Name == "CavePlatform" ? CaveLedgePreload
            : IsPlaceDecoration(t.Name) ? PlaceDecorationPreload
            : DefaultPreload;
        Scene.Pools.CreatePool(t, preload, Transform);
    }

    private static bool IsPlaceDecoration(string name)
        => name.StartsWith("Stalactite_", StringComparison.Ordinal) || name.StartsWith("Crystal_", StringComparison.Ordinal)
           || name.StartsWith("Weed_", StringComparison.Ordinal);
}
