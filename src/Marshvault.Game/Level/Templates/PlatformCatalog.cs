using Marshvault.Engine.Drawing;
using Marshvault.Engine.Pools;

namespace Marshvault.Game.Level.Templates;

/// <summary>
/// Every platform template by name, indexed from <see cref="SwampPlatforms.All"/>, where each is
/// declared once: the names there are the contract with the sections that place them, and the
/// lists of placeable kinds, validation, art and the bench derive from the same declarations.
/// </summary>
public static class PlatformCatalog
{
    /// <summary>The distance sign's template: placed by the main platform layer's sign table.</summary>
    public const string DistanceSign = "DistanceSign";

    private static readonly Dictionary<string, PlatformTemplate> byName = BuildIndex();

    public static IReadOnlyList<PlatformTemplate> All => SwampPlatforms.All;

    public static IEnumerable<string> Names => byName.Keys;

    public static PlatformTemplate Get(string name)
        => byName.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No platform template named '{name}'.");

    public static bool TryGet(string name, out PlatformTemplate template) => byName.TryGetValue(name, out template!);

    /// <summary>The names of the templates placed the given way, in declaration order.</summary>
    public static string[] NamesPlacedBy(PlatformPlacement placement)
    {
        var names = new List<string>();
        foreach (var t in SwampPlatforms.All)
            if (t.Placement == placement) names.Add(t.Name);
        return names.ToArray();
    }

    private static readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    /// <summary>
    /// The pool template of a platform kind (one instance per name: pools are keyed by it). Its Build
    /// makes the object tree under an inactive root.
    /// </summary>
    public static Template Template(string name)
    {
        lock (templates)
        {
            if (templates.TryGetValue(name, out var t)) return t;
            var data = Get(name);
            t = new Template(name, scene => PlatformBuilder.Build(scene, data));
            templates[name] = t;
            return t;
        }
    }

    private static Dictionary<string, PlatformTemplate> BuildIndex()
    {
        var d = new Dictionary<string, PlatformTemplate>(StringComparer.Ordinal);
        foreach (var t in SwampPlatforms.All) d.TryAdd(t.Name, t);
        return d;
    }

    /// <summary>Problems in the authored data, one line each naming the template; empty when sound.</summary>
    public static List<string> Validate(IReadOnlyList<PlatformTemplate> templates)
    {
        var problems = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in templates)
        {
            string n = string.IsNullOrWhiteSpace(t.Name) ? "(unnamed)" : t.Name;
            void Bad(string what) => problems.Add($"Platform template {n}: {what}");
            if (n == "(unnamed)") Bad("has no name");
            else if (!seen.Add(n)) Bad("name is used twice");
            if (t.Kinds.Length == 0) Bad("has no kind");
            foreach (var k in t.Kinds)
                if (k < 0 || k >= PlatformType.NumPlatformTypes) Bad($"kind {k} is not a platform kind");
            if (t.Outline.Length is < 3 or > 8) Bad($"outline has {t.Outline.Length} points (3 to 8)");
            else if (!PlatformShapes.IsConvexCcw(t.Outline)) Bad("outline is not convex and counter-clockwise");
            else if (!PlatformShapes.IsConvexCcw(t.SolidOutline)) Bad("solid outline (with its underside) is not convex and counter-clockwise");
            if (Layers.NameToLayer(t.Layer) < 0) Bad($"layer \"{t.Layer}\" does not exist");
            if (t.Has(PlatformType.Lily) && t.Layer != "Lotus Leaves") Bad("a lily pad belongs on \"Lotus Leaves\"");
            if (t.Breaking && (t.CrackStages <= 0 || t.FragmentCount <= 0)) Bad("breaks but has no crack stages or fragments");
            if (t.Cloud && !t.Has(PlatformType.Cloud)) Bad("sinks like a cloud but is not of kind Cloud");
            if (t.Drowning && t.Mount != PlatformMount.Sinking) Bad("drowns but its body is held in place");
            if (t.Mount == PlatformMount.Sinking && !t.Drowning) Bad("has a sinking body but does not drown");
            bool angleSet = t.RandomAngleMin != float.MaxValue || t.RandomAngleMax != float.MinValue;
            if (angleSet && !(t.RandomAngleMin < t.RandomAngleMax)) Bad("random angle range is empty");
            if (t.Mass <= 0f) Bad("mass must be positive");
            if ((t.Placement == PlatformPlacement.DistanceSigns) != (n == DistanceSign)) Bad("only the distance sign is placed by the sign table");
            if (float.IsNaN(t.ScrollSpeed) || float.IsInfinity(t.ScrollSpeed)) Bad("scroll speed is not a number");
        }
        return problems;
    }
}
