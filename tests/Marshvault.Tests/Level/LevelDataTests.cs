/*
 * Checks the level data in two ways: the shipped section files must load without a problem and
 * keep the design rules, and damaged JSON must be reported with its file and entry. Both ways run
 * the reader first and LevelTemplates.Validate second, gathering messages in one problems list.
 * The shipped tests get their sections from Shipped, so a single problem in the data fails all of
 * them before their own checks begin.
 */
using Marshvault.Game.Level;

namespace Marshvault.Tests.Level;

public class LevelDataTests
{
    /// <summary>
    /// These three groups are matched against whole template names, so a renamed template must be
    /// renamed here too; otherwise the difficulty 5 check would pass without testing it.
    /// </summary>
    private static readonly string[] Moving = { "Boat_Drifting", "Log_Drifting" };
    private static readonly string[] Sinking = { "Barrel_Sinking", "TreeTrunk_Stump", "Cloud_Small", "Cloud_Large" };
    private static readonly string[] Breaking = { "FloatingRock_Small", "FloatingRock_Large" };

    /// <summary>
    /// Reader and validator add to the same list instead of throwing, so the assert on an empty
    /// list is what turns bad data into a failure, with the messages shown.
    /// </summary>
    private static List<SectionData> Shipped()
    {
        var problems = new List<string>();
        var (_, sections) = LevelDataReader.LoadShipped(problems);
        LevelTemplates.Validate(sections, problems);
        Assert.Empty(problems);
        return sections;
    }

    /// <summary>
    /// Follows each layer's Next chain as well as the layer itself, since a main layer may sit
    /// further down a chain. Names are yielded lazily and may repeat, which does not matter to a
    /// caller using Any.
    /// </summary>
    private static IEnumerable<string> MainTemplates(SectionData s)
    {
        foreach (var layer in s.Layers)
            for (var l = layer; l != null; l = l.Next)
                if (l.Main)
                    foreach (var p in l.Prefabs)
                        foreach (var n in p.TemplateNames) yield return n;
    }

    /// <summary>
    /// The inner loop begins at layer.Next: the head of a chain has no layer before it to wait for,
    /// so it is exempt from the rule.
    /// </summary>
    [Fact]
    public void A_chained_layer_without_its_own_start_progress_waits_for_its_hand_over()
    {
        // Enabled from the start it would place alongside the layer before it, from the run's first platform on.
        foreach (var s in Shipped())
            foreach (var layer in s.Layers)
                for (var l = layer.Next; l != null; l = l.Next)
                    if (l.StartAtProgress == 0f) Assert.True(l.Disabled, $"{s.Name}: {l.Name}");
    }

    [Fact]
    public void Every_shipped_file_loads_clean_and_covers_every_difficulty()
    {
        var all = Shipped();
        // The sky cave and the deep have a section each; the open swamp covers every difficulty.
        Assert.Contains(all, s => s.Place == SectionPlace.Cave);
        Assert.Contains(all, s => s.Place == SectionPlace.Underwater);
        // The cave and underwater sections are left out here, so they can neither fill a gap in
        // the difficulty cover nor count towards the 24.
        var sections = all.Where(s => s.Place == SectionPlace.Swamp).ToList();
        Assert.True(sections.Count >= 24, $"{sections.Count} sections");
        for (int d = 1; d <= 100; d++)
            Assert.Contains(sections, s => s.DifficultyMin <= d && d <= s.DifficultyMax);
        Assert.Contains(sections, s => s.FirstChoice);
        foreach (var s in sections)
            Assert.Equal(new[] { "Sky", "Clouds", "FarHills", "FarHaze", "NearHills", "NearHaze", "Water", "Trees", "Mist", "BackReeds", "Turtles", "FrontReeds" },
                s.Layers.Where(l => !l.Main).Select(l => l.Name));
    }

    [Fact]
    public void Challenge_rises_with_difficulty()
    {
        var sections = Shipped().Where(s => s.Place == SectionPlace.Swamp).ToList();
        // Averages the largest default distance of the first main layer over the sections whose
        // inclusive range covers d. Average throws if no section covers d, and First if a section
        // has no main layer.
        float MeanGap(int d) => sections.Where(s => s.DifficultyMin <= d && d <= s.DifficultyMax)
            .Average(s => s.Layers.First(l => l.Main).Defaults.Distance.Max);
        Assert.True(MeanGap(5) < MeanGap(30) && MeanGap(30) < MeanGap(60) && MeanGap(60) < MeanGap(95));

        // True if at least one section open at difficulty d places at least one of the named
        // templates on a main layer.
        bool Has(int d, string[] kinds) => sections.Where(s => s.DifficultyMin <= d && d <= s.DifficultyMax)
            .Any(s => MainTemplates(s).Any(kinds.Contains));
        foreach (var kinds in new[] { Moving, Sinking, Breaking })
        {
            // Each group is tested by itself: absent at 5, present at both 50 and 90, so one group
            // cannot stand in for another.
            Assert.False(Has(5, kinds));
            Assert.True(Has(50, kinds) && Has(90, kinds));
        }
    }

    /// <summary>
    /// Each case breaks one thing in otherwise minimal JSON. In the difficulty case both 9 and 3
    /// lie within 1..100, so it is their reversed order that must be caught.
    /// </summary>
    [Theory]
    [InlineData("{ \"sections\": [ ", "sections/bad.json: not valid JSON")]
    [InlineData("{ \"sections\": [ { \"name\": \"A\", \"layers\": [ \"Nope\" ] } ] }", "sections/bad.json: section \"A\": layer \"Nope\" is not a shared layer")]
    [InlineData("{ \"sections\": [ { \"name\": \"A\", \"difficulty\": [9, 3], \"layers\": [ { \"name\": \"P\", \"main\": true, \"prefabs\": [\"Rock_Small\"] } ] } ] }", "sections/bad.json: section \"A\": difficulty must be a range within 1..100")]
    [InlineData("{ \"sections\": [ { \"name\": \"A\", \"layers\": [ { \"name\": \"P\", \"prefabs\": [\"Rock_Small\"] } ] } ] }", "sections/bad.json: section \"A\": needs exactly one main platform layer (has 0)")]
    [InlineData("{ \"sections\": [ { \"name\": \"A\", \"layers\": [ { \"name\": \"P\", \"main\": true, \"defaults\": { \"distance\": [4, 2] }, \"prefabs\": [\"Rock_Small\"] } ] } ] }", "sections/bad.json: section \"A\" layer 0 \"P\" defaults: distance range is reversed")]
    [InlineData("{ \"sections\": [ { \"name\": \"A\", \"layers\": [ { \"name\": \"P\", \"main\": true, \"prefabs\": [ { \"group\": { \"members\": [\"Rock_Small\", \"Log\"], \"weights\": [1] } } ] } ] } ] }", "sections/bad.json: section \"A\" layer 0 \"P\" prefab 0: group has 1 weights for 2 members")]
    [InlineData("{ \"sections\": [ { \"name\": \"A\", \"layers\": [ { \"name\": \"P\", \"main\": true, \"prefabs\": [\"Rok_Small\"] } ] } ] }", "sections/bad.json: section \"A\" layer \"P\": unknown template \"Rok_Small\"")]
    [InlineData("{ \"sections\": [ { \"name\": \"A\", \"layers\": [ { \"name\": \"P\", \"main\": true, \"prefabs\": [\"TutorialRock\"] } ] } ] }", "sections/bad.json: section \"A\" layer \"P\": template \"TutorialRock\" is not placed by sections")]
    [InlineData("{ \"sections\": [ { \"name\": \"A\", \"place\": \"moon\", \"layers\": [ { \"name\": \"P\", \"main\": true, \"prefabs\": [\"Rock_Small\"] } ] } ] }", "sections/bad.json: section \"A\": place \"moon\" is not swamp, cave or underwater")]
    [InlineData("{ \"sections\": [ { \"name\": \"A\", \"place\": \"underwater\", \"layers\": [ { \"name\": \"P\", \"main\": true, \"prefabs\": [\"Rock_Small\"] } ] } ] }", "sections/bad.json: section \"A\": an underwater section has no main platform layer (has 1)")]
    [InlineData("{ \"sections\": [ { \"name\": \"A\", \"layers\": [ { \"name\": \"P\", \"main\": true, \"prefabs\": [\"Tree_0\"] } ] } ] }", "sections/bad.json: section \"A\" layer \"P\": template \"Tree_0\" belongs on a backdrop layer")]
    public void A_damaged_file_names_the_file_and_the_entry(string json, string expected)
    {
        var problems = new List<string>();
        var sections = new List<SectionData>();
        // The dictionary of shared layers is empty, so a layer given only by name, such as "Nope",
        // cannot be resolved.
        LevelDataReader.ReadSectionFile("sections/bad.json", json, new Dictionary<string, LayerData>(), sections, problems);
        LevelTemplates.Validate(sections, problems);
        // Only the start of a message is compared, so detail may follow the expected text, and
        // further problems in the list do no harm.
        Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }
}
