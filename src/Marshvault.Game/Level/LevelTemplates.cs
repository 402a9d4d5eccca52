using Marshvault.Engine.Pools;
using Marshvault.Game.Level.Templates;
using Marshvault.Game.Scenery;

namespace Marshvault.Game.Level;

/// <summary>
/// Resolves the template names the section data uses: backdrop templates are the scenery's own,
/// platform templates come from the scene's platform source (<see cref="StreamingState.PlatformSource"/>),
/// which keeps one template instance per name (pools key on it).
/// </summary>
public static class LevelTemplates
{
    /// <summary>Platform kinds of the open swamp that sections may place.</summary>
    public static readonly string[] OpenSwampPlatforms = PlatformCatalog.NamesPlacedBy(PlatformPlacement.Sections);

    /// <summary>Platforms of the special places: they exist but sections do not place them yet.</summary>
    public static readonly string[] NotPlacedYet = PlatformCatalog.NamesPlacedBy(PlatformPlacement.NotPlacedYet);

    public static bool IsOpenSwampPlatform(string name) => Array.IndexOf(OpenSwampPlatforms, name) >= 0;

    public static bool IsKnown(string name)
        => SceneryTemplates.All.ContainsKey(name) || IsOpenSwampPlatform(name) || name == PlatformCatalog.DistanceSign || Array.IndexOf(NotPlacedYet, name) >= 0;

    /// <summary>The template of a name, or null when none can be made (yet).</summary>
    public static Template? Resolve(string name)
    {
        if (SceneryTemplates.TryGet(name, out var t)) return t;
        return StreamingState.instance?.PlatformSource?.Invoke(name);
    }

    /// <summary>Problems of template names in the data: unknown names, platforms off the main layer or not placeable yet.</summary>
    public static void Validate(IEnumerable<SectionData> sections, List<string> problems)
    {
        foreach (var s in sections)
            foreach (var layer in s.Layers)
                for (var l = layer; l != null; l = l.Next)
                    foreach (var p in l.Prefabs)
                        foreach (var name in p.TemplateNames)
                        {
                            string where = $"{s.File}: section \"{s.Name}\" layer \"{l.Name}\"";
                            if (!IsKnown(name)) problems.Add($"{where}: unknown template \"{name}\"");
                            else if (Array.IndexOf(NotPlacedYet, name) >= 0 || name == PlatformCatalog.DistanceSign)
                                problems.Add($"{where}: template \"{name}\" is not placed by sections");
                            else if (l.Main != IsOpenSwampPlatform(name))
                                problems.Add($"{where}: template \"{name}\" belongs on {(l.Main ? "a backdrop layer" : "the main platform layer")}");
                        }
    }
}
