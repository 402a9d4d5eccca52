/*
 * Turns embedded JSON into layer and section objects and collects the faults it checks for as
 * lines in a problems list that all methods share. Layer files are read first, because sections
 * pick shared layers by name from the finished table. Each file is parsed and then walked entry by
 * entry, down through layers, prefabs and placements, while small readers supply a fallback for
 * absent values. A layer or section is accepted only if the problem count did not grow while it
 * was read, so a fault deep inside a prefab rejects the layer and any section that spells that
 * layer out.
 */
using System.Reflection;
using System.Text.Json;

namespace Marshvault.Game.Level;

/// <summary>
/// Reads the shipped section and layer files (embedded JSON) and checks them. Every problem is one
/// line naming the file and the entry; a faulty section or layer is left out and the rest plays.
/// </summary>
public static class LevelDataReader
{
    /// <summary>
    /// The part of a resource name after the prefix is what messages show: this prefix followed by
    /// "a.json" is reported as sections/a.json.
    /// </summary>
    private const string SectionPrefix = "Marshvault.Content.Data.sections.";
    private const string LayerPrefix = "Marshvault.Content.Data.layers.";

    /// <summary>The shipped data: shared layers by name, then the sections that use them.</summary>
    public static (Dictionary<string, LayerData> Layers, List<SectionData> Sections) LoadShipped(List<string> problems)
    {
        var asm = typeof(LevelDataReader).Assembly;
        var layers = new Dictionary<string, LayerData>(StringComparer.Ordinal);
        // Must finish before the sections are read. A shared layer rejected here is absent from
        // the table, so a section naming it is reported and left out as well.
        foreach (var res in Resources(asm, LayerPrefix))
            ReadLayerFile("layers/" + res[LayerPrefix.Length..], ReadText(asm, res), layers, problems);
        var sections = new List<SectionData>();
        foreach (var res in Resources(asm, SectionPrefix))
            ReadSectionFile("sections/" + res[SectionPrefix.Length..], ReadText(asm, res), layers, sections, problems);
        return (layers, sections);
    }

    private static IEnumerable<string> Resources(Assembly asm, string prefix)
    {
        // Ordinal sorting fixes the reading order whatever order the manifest lists, which also
        // settles which of two layers with the same name is kept and the order of the sections.
        var names = asm.GetManifestResourceNames().Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private static string ReadText(Assembly asm, string resource)
    {
        // The name comes from the assembly's own manifest listing, hence the null-forgiving
        // operator.
        using var s = asm.GetManifestResourceStream(resource)!;
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    /// <summary>Reads a file of shared layers ({"layers": [...]}) into the table.</summary>
    public static void ReadLayerFile(string file, string json, Dictionary<string, LayerData> into, List<string> problems)
    {
        if (!TryParse(file, json, problems, out var root)) return;
        if (!root.TryGetProperty("layers", out var arr) || arr.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{file}: no \"layers\" list");
            return;
        }
        int i = 0;
        foreach (var e in arr.EnumerateArray())
        {
            string where = $"{file}: layer {i++}";
            var layer = ReadLayer(e, where, problems);
            if (layer == null) continue;
            // The first definition stays in the table; a later one with the same name is reported
            // and dropped.
            if (!into.TryAdd(layer.Name, layer)) problems.Add($"{file}: layer \"{layer.Name}\" is defined twice");
        }
    }

    /// <summary>Reads a file of sections ({"sections": [...]}); a layer given by name is taken from the shared ones.</summary>
    public static void ReadSectionFile(string file, string json, IReadOnlyDictionary<string, LayerData> shared, List<SectionData> into, List<string> problems)
    {
        if (!TryParse(file, json, problems, out var root)) return;
        if (!root.TryGetProperty("sections", out var arr) || arr.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{file}: no \"sections\" list");
            return;
        }
        int i = 0;
        foreach (var e in arr.EnumerateArray())
        {
            var s = new SectionData { File = file };
            s.Name = Str(e, "name") ?? "";
            // A nameless section is identified by its zero-based position, so the third one
            // without a name reads as section "2".
            string where = $"{file}: section \"{(s.Name.Length > 0 ? s.Name : i.ToString())}\"";
            i++;
            // The list may already hold problems from earlier entries, so this section is judged
            // by growth from here, not by whether the list is empty.
            int before = problems.Count;
            if (s.Name.Length == 0) problems.Add($"{where}: has no name");
            // The cast drops the fraction: a weight of 0.9 becomes 0 and is then refused by the
            // positive check below.
            s.Weight = (int)Num(e, "weight", 50, where, problems);
            var diff = Range(e, "difficulty", new ValueRange(1, 1), where, problems);
            s.DifficultyMin = (int)diff.Min;
            s.DifficultyMax = (int)diff.Max;
            var len = Range(e, "length", new ValueRange(1, 2), where, problems);
            s.LengthMin = len.Min;
            s.LengthMax = len.Max;
            s.FirstChoice = e.TryGetProperty("firstChoice", out var fc) && fc.ValueKind == JsonValueKind.True;
            var place = Str(e, "place");
            // A failed parse leaves the enum's default in Place, but the problem added here keeps
            // the section from being accepted.
            if (place != null && !Enum.TryParse(place, ignoreCase: true, out s.Place))
                problems.Add($"{where}: place \"{place}\" is not swamp, cave or underwater");
            if (e.TryGetProperty("layers", out var layers) && layers.ValueKind == JsonValueKind.Array)
            {
                int li = 0;
                foreach (var le in layers.EnumerateArray())
                {
                    if (le.ValueKind == JsonValueKind.String)
                    {
                        var name = le.GetString()!;
                        // The same LayerData instance is added to every section that names it, so
                        // changing it through one section would change it for the others.
                        if (shared.TryGetValue(name, out var l)) s.Layers.Add(l);
                        else problems.Add($"{where}: layer \"{name}\" is not a shared layer");
                    }
                    else
                    {
                        // An inline layer belongs to this section alone and is not entered in the
                        // shared table.
                        var l = ReadLayer(le, $"{where} layer {li}", problems);
                        if (l != null) s.Layers.Add(l);
                    }
                    li++;
                }
            }
            else problems.Add($"{where}: has no \"layers\" list");

            if (s.Weight <= 0) problems.Add($"{where}: weight must be positive");
            if (s.DifficultyMin < 1 || s.DifficultyMax > 100 || s.DifficultyMin > s.DifficultyMax)
                problems.Add($"{where}: difficulty must be a range within 1..100");
            // The negated comparison refuses zero and negative lengths, and would refuse NaN too,
            // which a plain "<= 0" lets through.
            if (!(s.LengthMin > 0f) || s.LengthMin > s.LengthMax) problems.Add($"{where}: length must be a positive range");
            // The deep has no platforms: the toad drifts through it in its bubble.
            int mains = s.Layers.Count(l => l.Main);
            // Swamp and cave sections pass with exactly one main layer, so 0 or 2 are reported; an
            // underwater section passes only with 0.
            if (s.Place == SectionPlace.Underwater ? mains > 0 : mains != 1)
                problems.Add(s.Place == SectionPlace.Underwater
                    ? $"{where}: an underwater section has no main platform layer (has {mains})"
                    : $"{where}: needs exactly one main platform layer (has {mains})");
            // Checks above do not stop at the first fault, so one run lists several problems of a
            // section before it is left out here.
            if (problems.Count == before) into.Add(s);
        }
    }

    /// <summary>
    /// Reads one layer and, by recursion, the chain of layers under "next". Returns null if
    /// anything in it was faulty, so a bad follower also rejects the layers before it.
    /// </summary>
    private static LayerData? ReadLayer(JsonElement e, string where, List<string> problems)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{where}: is not an object");
            return null;
        }
        int before = problems.Count;
        var l = new LayerData { Name = Str(e, "name") ?? "" };
        if (l.Name.Length == 0) problems.Add($"{where}: has no name");
        else where = $"{where} \"{l.Name}\"";
        l.Main = Bool(e, "main");
        l.Sequence = Bool(e, "sequence");
        l.OnlyOne = Bool(e, "onlyOne");
        l.StartWithFirst = Bool(e, "startWithFirst");
        l.Disabled = Bool(e, "disabled");
        l.OwnStream = Bool(e, "ownStream");
        l.StartAtProgress = Num(e, "startAtProgress", 0, where, problems);
        l.ProgressLimit = Num(e, "progressLimit", 0, where, problems);
        l.ObjectLimit = (int)Num(e, "objectLimit", 0, where, problems);
        // Without "defaults" the layer keeps the PlacementData it was created with: scale 1 to 1,
        // the other ranges zero.
        if (e.TryGetProperty("defaults", out var d)) l.Defaults = ReadPlacement(d, $"{where} defaults", problems);
        if (e.TryGetProperty("prefabs", out var pf) && pf.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var pe in pf.EnumerateArray())
            {
                var p = ReadPrefab(pe, $"{where} prefab {i++}", problems);
                if (p != null) l.Prefabs.Add(p);
            }
        }
        // Catches a missing list, an empty one, and one whose entries were all refused.
        if (l.Prefabs.Count == 0) problems.Add($"{where}: has no prefabs");
        if (e.TryGetProperty("next", out var next)) l.Next = ReadLayer(next, $"{where} next", problems);
        // Nested readers may hand back objects despite problems; this count is what turns their
        // faults into a rejection.
        return problems.Count == before ? l : null;
    }

    /// <summary>
    /// Accepts a bare template name as shorthand for weight 1 without own placement, or an object
    /// with a template or a group. Null comes back only for other JSON kinds; remaining faults are
    /// reported and left to the layer's count.
    /// </summary>
    private static PrefabData? ReadPrefab(JsonElement e, string where, List<string> problems)
    {
        if (e.ValueKind == JsonValueKind.String) return new PrefabData { Template = e.GetString() };
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{where}: is neither a template name nor an object");
            return null;
        }
        var p = new PrefabData { Template = Str(e, "template") };
        p.Weight = Num(e, "weight", 1, where, problems);
        if (p.Weight < 0f) problems.Add($"{where}: weight must not be negative");
        if (e.TryGetProperty("group", out var g))
        {
            var gd = new GroupData { Name = Str(g, "name") ?? "Group" };
            if (g.TryGetProperty("members", out var m) && m.ValueKind == JsonValueKind.Array)
                gd.Members = m.EnumerateArray().Select(x => x.GetString() ?? "").ToArray();
            gd.Weights = Floats(g, "weights");
            gd.MinProgress = Floats(g, "minProgress");
            gd.GoldenLily = (int)Num(g, "goldenLily", -1, where, problems);
            if (gd.Members.Length == 0) problems.Add($"{where}: group has no members");
            // Weights are optional, but when given they pair with members by index. Floats drops
            // entries that are not numbers, so [1, "x", 2] for three members counts as two weights
            // and is reported here.
            if (gd.Weights.Length > 0 && gd.Weights.Length != gd.Members.Length)
                problems.Add($"{where}: group has {gd.Weights.Length} weights for {gd.Members.Length} members");
            if (gd.MinProgress.Length > 0 && gd.MinProgress.Length != gd.Members.Length)
                problems.Add($"{where}: group has {gd.MinProgress.Length} minimum distances for {gd.Members.Length} members");
            p.Group = gd;
        }
        // Giving both is accepted; TemplateNames then lists the group's members and ignores the
        // template.
        if (p.Template == null && p.Group == null) problems.Add($"{where}: names no template or group");
        if (e.TryGetProperty("place", out var place)) p.Place = ReadPlacement(place, $"{where} place", problems);
        return p;
    }

    /// <summary>
    /// Used for layer defaults and for a prefab's own place. Absent ranges become 0 to 0, except
    /// scale, which becomes 1 to 1; a prefab's own place does not inherit single values from the
    /// layer's defaults.
    /// </summary>
    private static PlacementData ReadPlacement(JsonElement e, string where, List<string> problems)
    {
        var p = new PlacementData
        {
            Y = Range(e, "y", default, where, problems),
            Scale = Range(e, "scale", new ValueRange(1, 1), where, problems),
            Distance = Range(e, "distance", default, where, problems),
            After = Range(e, "after", default, where, problems),
        };
        if (!(p.Scale.Min > 0f)) problems.Add($"{where}: scale must be positive");
        // Equal ends are allowed, since a plain number is read as such a range. Negative values
        // pass for all but scale.
        foreach (var (name, r) in new[] { ("y", p.Y), ("scale", p.Scale), ("distance", p.Distance), ("after", p.After) })
            if (r.Min > r.Max) problems.Add($"{where}: {name} range is reversed");
        return p;
    }

    // ---- small readers -------------------------------------------------------------------------

    private static bool TryParse(string file, string json, List<string> problems, out JsonElement root)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The document is disposed on return and its elements become unusable with it; the
            // clone lives on independently.
            root = doc.RootElement.Clone();
            return true;
        }
        catch (JsonException ex)
        {
            problems.Add($"{file}: not valid JSON ({ex.Message})");
            root = default;
            return false;
        }
    }

    /// <summary>
    /// A value of another kind counts as absent, so a numeric "name" ends up reported as a missing
    /// name.
    /// </summary>
    private static string? Str(JsonElement e, string name)
        => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Only a literal true switches a flag on; absence, false and other kinds give false without a
    /// message.
    /// </summary>
    private static bool Bool(JsonElement e, string name)
        => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;

    /// <summary>
    /// Absence is normal and gives the fallback silently; a wrong kind gives it too but adds a
    /// problem, which rejects the entry being read.
    /// </summary>
    private static float Num(JsonElement e, string name, float fallback, string where, List<string> problems)
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number) return v.GetSingle();
        problems.Add($"{where}: \"{name}\" must be a number");
        return fallback;
    }

    private static float[] Floats(JsonElement e, string name)
        => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array
            ? v.EnumerateArray().Where(x => x.ValueKind == JsonValueKind.Number).Select(x => x.GetSingle()).ToArray()
            : Array.Empty<float>();

    /// <summary>
    /// A number 3 gives (3, 3) and [1, 2] gives (1, 2). Order is not checked here: [2, 1] passes
    /// through, and the callers compare the ends because their limits differ.
    /// </summary>
    private static ValueRange Range(JsonElement e, string name, ValueRange fallback, string where, List<string> problems)
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number) return new ValueRange(v.GetSingle(), v.GetSingle());
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
            && v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number)
            return new ValueRange(v[0].GetSingle(), v[1].GetSingle());
        problems.Add($"{where}: \"{name}\" must be a number or [min, max]");
        return fallback;
    }
}
