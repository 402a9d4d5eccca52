using Marshvault.Engine.Drawing;
using Marshvault.Engine.Pools;

namespace Marshvault.Game.Level.Templates;

/// <summary>
/// Every platform template by name. The names below are the contract with the sections that place
/// them; a section asks for a template by one of these names.
/// </summary>
public static class PlatformCatalog
{
    // Open swamp.
    public const string Rock_Small = "Rock_Small";
    public const string Rock_Medium = "Rock_Medium";
    public const string Rock_Large = "Rock_Large";
    public const string Rock_Tall = "Rock_Tall";
    public const string Lily_Small = "Lily_Small";
    public const string Lily_Large = "Lily_Large";
    public const string Lily_Flower = "Lily_Flower";
    public const string Cloud_Small = "Cloud_Small";
    public const string Cloud_Large = "Cloud_Large";
    public const string FloatingRock_Small = "FloatingRock_Small";
    public const string FloatingRock_Large = "FloatingRock_Large";
    public const string WoodenPost = "WoodenPost";
    public const string WoodenPier = "WoodenPier";
    public const string Flower = "Flower";
    public const string Mushroom = "Mushroom";
    public const string Mushroom_Tall = "Mushroom_Tall";
    public const string Leaf = "Leaf";
    public const string Branch = "Branch";
    public const string RedSpottedMushroom = "RedSpottedMushroom";
    public const string Barrel = "Barrel";
    public const string Barrel_Sinking = "Barrel_Sinking";
    public const string Boat = "Boat";
    public const string Boat_Drifting = "Boat_Drifting";
    public const string Log = "Log";
    public const string Log_Drifting = "Log_Drifting";
    public const string Birdhouse = "Birdhouse";
    public const string TreeTrunk_Stump = "TreeTrunk_Stump";
    public const string TreeTrunk_Tall = "TreeTrunk_Tall";
    public const string Totem = "Totem";
    public const string DistanceSign = "DistanceSign";
    // Special places: exist, not yet placed by sections.
    public const string Turtle = "Turtle";
    public const string Cave = "Cave";
    public const string CavePlatform = "CavePlatform";
    public const string GoldenLily = "GoldenLily";
    public const string TutorialRock = "TutorialRock";

    private static readonly Dictionary<string, PlatformTemplate> byName = BuildIndex();

    public static IReadOnlyList<PlatformTemplate> All => SwampPlatforms.All;

    public static IEnumerable<string> Names => byName.Keys;

    public static PlatformTemplate Get(string name)
        => byName.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No platform template named '{name}'.");

    public static bool TryGet(string name, out PlatformTemplate template) => byName.TryGetValue(name, out template!);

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
            if (float.IsNaN(t.ScrollSpeed) || float.IsInfinity(t.ScrollSpeed)) Bad("scroll speed is not a number");
        }
        return problems;
    }
}
