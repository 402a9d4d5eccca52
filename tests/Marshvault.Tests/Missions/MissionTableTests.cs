/*
 * Tests the mission table from two sides: the shipped one is loaded and its content checked, and
 * faulty ones are given as JSON text and must be refused. The faulty missions are wrapped by the
 * Level and Table helpers, which surround them with valid content so that only the wanted fault is
 * present. A refusal arrives as a MissionTableException whose Problems list holds one line per
 * fault.
 */
using Marshvault.Game.Missions;

namespace Marshvault.Tests.Missions;

/// <summary>The shipped mission table, and the start-up refusal of a faulty one.</summary>
public class MissionTableTests
{
    [Fact]
    public void The_shipped_table_has_the_tutorial_then_at_least_40_levels_of_three_using_every_kind()
    {
        var levels = MissionTableReader.LoadShipped();
        Assert.Equal(new[] { nameof(CompleteTutorialMission) }, levels[0].Missions.Select(m => m.Kind));
        // The tutorial is level 0 and is not counted, so the table needs at least 41 entries.
        Assert.True(levels.Count - 1 >= 40, $"{levels.Count - 1} levels after the tutorial");
        Assert.All(levels.Skip(1), l => Assert.Equal(3, l.Missions.Count));
        // Kinds that no level mentions; a kind added to the catalog must also be used somewhere in
        // the table.
        var unused = MissionCatalog.Kinds.Keys.Except(levels.SelectMany(l => l.Missions).Select(m => m.Kind)).ToList();
        Assert.Empty(unused);
        // The number is pinned, so adding or removing a kind means changing it here too.
        Assert.Equal(46, MissionCatalog.Kinds.Count);
        // No level asks for the same kind twice.
        Assert.All(levels, l => Assert.Equal(l.Missions.Count, l.Missions.Select(m => m.Kind).Distinct().Count()));
    }

    [Fact]
    public void Targets_of_a_kind_grow_along_the_table()
    {
        var levels = MissionTableReader.LoadShipped();
        foreach (var kind in MissionCatalog.Kinds.Keys)
        {
            // Missions filtered by bug or platform are left out, as their targets count different
            // things: 5 of one bug says nothing about 3 of another. The order is that of the
            // levels, and within a level that of its missions.
            var targets = levels.SelectMany(l => l.Missions).Where(m => m.Kind == kind && m.Target != null && m.Bug == null && m.Platform == null)
                .Select(m => m.Target!.Value).ToList();
            // Growth is strict, so 10 followed by 10 fails. A kind with one target or none has
            // nothing to compare and passes.
            for (int i = 1; i < targets.Count; i++)
                Assert.True(targets[i] > targets[i - 1], $"{kind}: target {targets[i]} after {targets[i - 1]}");
        }
    }

    private const string Tutorial = """{ "missions": [ { "kind": "CompleteTutorialMission" } ] }""";
    /// <summary>
    /// The tutorial goes in front as level 0, which makes the given level number 1 in the messages.
    /// </summary>
    private static string Table(string level1) => "{ \"levels\": [ " + Tutorial + ", " + level1 + " ] }";
    /// <summary>
    /// Two valid missions stand before the bad one, so the level has its required three and the
    /// fault is reported at index 2, counting from 0.
    /// </summary>
    private static string Level(string bad) => "{ \"name\": \"Bad\", \"missions\": [ { \"kind\": \"UseTongue\", \"target\": 2 }, { \"kind\": \"CrocBounce\", \"target\": 1 }, " + bad + " ] }";

    /// <summary>
    /// The quoted number "1" is a case of its own because .NET's enum parsing accepts numeric
    /// strings; the table must take names only.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "UseTongue" }""", "mission 2 (UseTongue): needs a \"target\"")]
    [InlineData("""{ "kind": "FlapWingsXTimes", "target": 0 }""", "mission 2 (FlapWingsXTimes): target 0 is below 1")]
    [InlineData("""{ "kind": "ReachDistanceMission", "target": 0.5 }""", "mission 2 (ReachDistanceMission): target 0.5 is below 1")]
    [InlineData("""{ "kind": "NumberOfJumpsMission", "target": 2.5 }""", "mission 2 (NumberOfJumpsMission): target 2.5 is not a whole number")]
    [InlineData("""{ "kind": "FlapWingsXTimes", "target": "3" }""", "mission 2 (FlapWingsXTimes): target is not a number")]
    [InlineData("""{ "kind": "BonusFullHouse", "target": 3 }""", "mission 2 (BonusFullHouse): this kind has no target")]
    [InlineData("""{ "kind": "CatchTheMoon" }""", "mission 2 (CatchTheMoon): unknown kind")]
    [InlineData("""{ "target": 3 }""", "mission 2: has no \"kind\"")]
    [InlineData("""{ "kind": "CollectBugsMission", "target": 2 }""", "mission 2 (CollectBugsMission): needs \"bug\"")]
    [InlineData("""{ "kind": "CollectBugsMission", "target": 2, "bug": "Moth" }""", "mission 2 (CollectBugsMission): \"bug\" \"Moth\" is not one of Fly, LadyBug")]
    [InlineData("""{ "kind": "CollectBugsMission", "target": 2, "bug": "1" }""", "\"bug\" \"1\" is not one of")]
    [InlineData("""{ "kind": "LandOnPlatformXTimes", "target": 2, "platform": "NumPlatformTypes" }""", "\"platform\" \"NumPlatformTypes\" is not one of")]
    [InlineData("""{ "kind": "LandOnPlatformXTimes", "target": 2, "platform": "Lily", "platfrom": "Lily" }""", "unknown key \"platfrom\" for this kind")]
    [InlineData("""{ "kind": "JumpFromToMission", "from": "Rock" }""", "mission 2 (JumpFromToMission): needs \"to\"")]
    [InlineData("""{ "kind": "LandOnXAfterBigJump", "to": "Lily", "howBig": 1.5 }""", "\"howBig\" 1.5 is not a charge")]
    [InlineData("""{ "kind": "CatchABugWhileJumpingSitting", "jumping": "yes" }""", "\"jumping\" is not true or false")]
    [InlineData("""{ "kind": "EnduranceEatBugMission", "target": 9 }""", "needs \"bug\", or \"anyBug\": true")]
    public void A_faulty_mission_is_a_start_up_error_naming_its_level_and_mission(string mission, string expected)
    {
        var e = Assert.Throws<MissionTableException>(() => MissionTableReader.LoadOrThrow("missions.json", Table(Level(mission))));
        // Exactly one problem is allowed: a single mistake must not bring further complaints about
        // the same mission or its level.
        var line = Assert.Single(e.Problems);
        Assert.StartsWith("missions.json: level 1 \"Bad\", mission ", line);
        Assert.Contains(expected, line);
        Assert.Contains(line, e.Message);
    }

    /// <summary>
    /// These faults lie outside a single mission: the number of missions, unknown or missing keys,
    /// and JSON that breaks off.
    /// </summary>
    [Theory]
    [InlineData("""{ "levels": [ { "missions": [ { "kind": "CompleteTutorialMission" } ] }, { "missions": [ { "kind": "UseTongue", "target": 2 } ] } ] }""", "level 1: has 1 missions; every level after the tutorial holds 3")]
    [InlineData("""{ "levels": [ { "missions": [] } ] }""", "level 0: the tutorial level has no mission")]
    [InlineData("""{ "levels": [ { "missions": [ { "kind": "CompleteTutorialMission" } ], "reward": 5 } ] }""", "level 0: unknown key \"reward\"")]
    [InlineData("""{ "level": [] }""", "missions.json: no \"levels\" list")]
    [InlineData("""{ "levels": [ """, "missions.json: not readable JSON")]
    public void A_faulty_level_or_table_is_refused(string json, string expected)
    {
        var e = Assert.Throws<MissionTableException>(() => MissionTableReader.LoadOrThrow("missions.json", json));
        // Looks for the expected text among the problems without limiting their number, unlike the
        // mission cases above.
        Assert.Contains(e.Problems, p => p.Contains(expected));
    }
}
