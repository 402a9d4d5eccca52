/*
 * Turns the mission JSON into level and mission entries, checking it against the rules in
 * MissionCatalog. LoadShipped feeds the embedded text to LoadOrThrow, which calls Read; Read goes
 * down through ReadLevel and ReadMission to the small value readers at the end. They share one
 * problems list and go on after a fault where they can, so one pass reports many faults. A
 * rejected mission is left out of its level, so what Read returns is fit for use only while that
 * list is empty. LoadOrThrow enforces this by throwing.
 */
using System.Reflection;
using System.Text.Json;
using Marshvault.Game.Level;

using FlyType = Marshvault.Game.Creatures.Bug.FlyType;
namespace Marshvault.Game.Missions;

/// <summary>
/// Reads and checks the mission table. Every problem is one line naming the level and the mission;
/// the table is used only when it has none.
/// </summary>
public static class MissionTableReader
{
    public const string ShippedFile = "missions.json";
    /// <summary>
    /// Must equal the name the JSON is embedded under, or the stream lookup in ReadShippedText
    /// gives null and throws.
    /// </summary>
    private const string Resource = "Marshvault.Content.Data.missions.json";

    /// <summary>The level-0 tutorial level, then levels of this many missions.</summary>
    public const int MissionsPerLevel = 3;

    public static string ReadShippedText()
    {
        using var s = typeof(MissionTableReader).Assembly.GetManifestResourceStream(Resource)
            ?? throw new MissionTableException(new[] { ShippedFile + ": not found in the game" });
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    /// <summary>The shipped table; a faulty one throws with every problem listed.</summary>
    public static IReadOnlyList<LevelEntry> LoadShipped() => LoadOrThrow(ShippedFile, ReadShippedText());

    /// <summary>
    /// The file argument only labels the problem lines; the text to parse is json.
    /// </summary>
    public static IReadOnlyList<LevelEntry> LoadOrThrow(string file, string json)
    {
        var problems = new List<string>();
        var levels = Read(file, json, problems);
        if (problems.Count > 0) throw new MissionTableException(problems);
        return levels;
    }

    /// <summary>Reads the table ({"levels": [...]}) into level entries, adding a line per problem.</summary>
    public static List<LevelEntry> Read(string file, string json, List<string> problems)
    {
        var levels = new List<LevelEntry>();
        JsonElement root;
        try
        {
            // Hand-edited tables may hold comments and trailing commas. The document is disposed
            // at the end of the try block, so the root is cloned to stay readable after it.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            root = doc.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            problems.Add($"{file}: not readable JSON ({ex.Message})");
            return levels;
        }
        // The kind is tested first because TryGetProperty throws on anything but an object.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out var arr) || arr.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{file}: no \"levels\" list");
            return levels;
        }
        int index = 0;
        foreach (var e in arr.EnumerateArray())
        {
            // ReadLevel returns an entry even for a faulty level, so list positions match the
            // table's and the count check below doesn't report a level twice.
            levels.Add(ReadLevel(file, index, e, problems));
            index++;
        }
        // The terminal level is not part of this count: MissionsFactory appends it itself.
        if (levels.Count < 2) problems.Add($"{file}: the table needs the tutorial level and at least one level after it");
        return levels;
    }

    private static LevelEntry ReadLevel(string file, int index, JsonElement e, List<string> problems)
    {
        // Grows as more is known, so a later line can read: missions.json: level 2 "Pond", mission
        // 0 (kind): unknown kind.
        string where = $"{file}: level {index}";
        var missions = new List<MissionEntry>();
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{where}: is not an object");
            return new LevelEntry("", missions);
        }
        foreach (var p in e.EnumerateObject())
            if (p.Name is not ("name" or "missions")) problems.Add($"{where}: unknown key \"{p.Name}\"");
        // A missing or non-text name is no problem; it becomes empty, and MissionsFactory then
        // names the level by its index alone.
        string name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        if (name.Length > 0) where += $" \"{name}\"";
        if (!e.TryGetProperty("missions", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{where}: no \"missions\" list");
            return new LevelEntry(name, missions);
        }
        // Counts the missions written in the table, not those accepted, so three missions with one
        // faulty give only that fault's line and no false count problem.
        int i = 0;
        foreach (var m in list.EnumerateArray())
        {
            var entry = ReadMission($"{where}, mission {i}", m, problems);
            if (entry != null) missions.Add(entry);
            i++;
        }
        // Level 0 may hold any number of missions from one up; later levels need exactly
        // MissionsPerLevel.
        if (index == 0)
        {
            if (i == 0) problems.Add($"{where}: the tutorial level has no mission");
        }
        else if (i != MissionsPerLevel)
            problems.Add($"{where}: has {i} missions; every level after the tutorial holds {MissionsPerLevel}");
        return new LevelEntry(name, missions);
    }

    private static MissionEntry? ReadMission(string where, JsonElement e, List<string> problems)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{where}: is not an object");
            return null;
        }
        // Without a known kind there are no rules to check the other keys by, so these early exits
        // report one problem and stop.
        if (!e.TryGetProperty("kind", out var k) || k.ValueKind != JsonValueKind.String)
        {
            problems.Add($"{where}: has no \"kind\"");
            return null;
        }
        string kindName = k.GetString()!;
        where += $" ({kindName})";
        // MissionsFactory indexes Kinds directly with this name, so an unknown one must not get
        // past here.
        if (!MissionCatalog.Kinds.TryGetValue(kindName, out var kind))
        {
            problems.Add($"{where}: unknown kind");
            return null;
        }
        // Marks where this mission's problems begin; any line added after it makes the method
        // return null.
        int before = problems.Count;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name is "kind" || (p.Name == "target" && kind.Target != TargetRule.None)) continue;
            if (Array.IndexOf(kind.Needs, p.Name) < 0 && Array.IndexOf(kind.Optional, p.Name) < 0)
                problems.Add(p.Name == "target" ? $"{where}: this kind has no target" : $"{where}: unknown key \"{p.Name}\" for this kind");
        }
        // Checks presence only; the value readers below check the content and treat an absent key
        // as null.
        foreach (var need in kind.Needs)
            if (!e.TryGetProperty(need, out _)) problems.Add($"{where}: needs \"{need}\"");

        double? target = null;
        if (kind.Target != TargetRule.None)
        {
            if (!e.TryGetProperty("target", out var t)) problems.Add($"{where}: needs a \"target\"");
            else if (t.ValueKind != JsonValueKind.Number) problems.Add($"{where}: target is not a number");
            else
            {
                double v = t.GetDouble();
                // For a count, 2.5 and 3000000000 both stop here, the second because it exceeds
                // int.MaxValue; 0 is whole and falls to the next test. A distance of 1.5 passes,
                // and 1000000 is the largest distance accepted.
                if (kind.Target == TargetRule.Count && (v != Math.Floor(v) || v > int.MaxValue))
                    problems.Add($"{where}: target {t.GetRawText()} is not a whole number");
                else if (!(v >= 1)) problems.Add($"{where}: target {t.GetRawText()} is below 1");
                else if (kind.Target == TargetRule.Distance && v > 1_000_000) problems.Add($"{where}: target {t.GetRawText()} is out of reach");
                else target = v;
            }
        }
        // The values are read even when problems were found above, so their faults are listed in
        // the same pass.
        var entry = new MissionEntry
        {
            Kind = kindName,
            Target = target,
            Bug = Enum<FlyType>(e, MissionCatalog.Bug, where, problems, (int)FlyType.NumFlyTypes),
            Platform = Enum<PlatformType>(e, MissionCatalog.Platform, where, problems, (int)PlatformType.NumPlatformTypes),
            From = Enum<PlatformType>(e, MissionCatalog.From, where, problems, (int)PlatformType.NumPlatformTypes),
            To = Enum<PlatformType>(e, MissionCatalog.To, where, problems, (int)PlatformType.NumPlatformTypes),
            Jumping = Bool(e, MissionCatalog.Jumping, where, problems),
            AnyBug = Bool(e, MissionCatalog.AnyBug, where, problems),
            HowBig = Charge(e, MissionCatalog.HowBig, where, problems),
        };
        // An anyBug of false counts as missing. A misspelt bug also reads as null, so it adds this
        // line besides its own.
        if (kindName == nameof(EnduranceEatBugMission) && entry.AnyBug != true && entry.Bug == null)
            problems.Add($"{where}: needs \"bug\", or \"anyBug\": true");
        return problems.Count == before ? entry : null;
    }

    /// <summary>An enumerator given by its name (numbers and the count entries are refused).</summary>
    private static T? Enum<T>(JsonElement e, string key, string where, List<string> problems, int count) where T : struct, System.Enum
    {
        if (!e.TryGetProperty(key, out var v)) return null;
        string? text = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        // TryParse also accepts numeric text, hence the later tests. The count entry is a defined
        // name, but its value equals count and is refused. Empty text fails in TryParse, so
        // text[0] is never read from it.
        if (text != null && System.Enum.TryParse<T>(text, ignoreCase: false, out var value)
            && System.Enum.IsDefined(value) && Convert.ToInt32(value) < count && !char.IsDigit(text[0]))
            return value;
        // GetNames sorts by value, so the slice lists the usable names as long as the values run
        // from 0 without gaps.
        problems.Add($"{where}: \"{key}\" {v.GetRawText()} is not one of {string.Join(", ", System.Enum.GetNames<T>()[..count])}");
        return null;
    }

    private static bool? Bool(JsonElement e, string key, string where, List<string> problems)
    {
        if (!e.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        problems.Add($"{where}: \"{key}\" is not true or false");
        return null;
    }

    private static float? Charge(JsonElement e, string key, string where, List<string> problems)
    {
        if (!e.TryGetProperty(key, out var v)) return null;
        // 1 is accepted and 0 refused; the kind test comes first because GetDouble throws on a
        // non-number.
        if (v.ValueKind == JsonValueKind.Number && v.GetDouble() > 0 && v.GetDouble() <= 1) return (float)v.GetDouble();
        problems.Add($"{where}: \"{key}\" {v.GetRawText()} is not a charge above 0 and at most 1");
        return null;
    }
}

/// <summary>The mission table cannot be used; the message lists every problem.</summary>
public sealed class MissionTableException : Exception
{
    public IReadOnlyList<string> Problems { get; }

    /// <summary>
    /// Puts each problem on its own indented line under the heading, while Problems keeps the list
    /// itself for callers.
    /// </summary>
    public MissionTableException(IReadOnlyList<string> problems)
        : base("The mission table is faulty:" + Environment.NewLine + "  " + string.Join(Environment.NewLine + "  ", problems))
        => Problems = problems;
}
