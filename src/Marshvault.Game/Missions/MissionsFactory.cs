using Marshvault.Engine.Scene;

namespace Marshvault.Game.Missions;

/// <summary>
/// Builds the mission levels of the game scene from the mission table: the manager, one child per
/// level carrying its mission components, a terminal level after the last; each mission has its icon.
/// </summary>
public static class MissionsFactory
{
    public const string TerminalLevelName = "All levels done";

    /// <summary>
    /// Builds from the host's mission table, read from the shipped one the first time; a faulty
    /// table stops the start with every problem named.
    /// </summary>
    public static MissionsManager Build(Scene scene)
    {
        var services = scene.Host.Services;
        var table = services.Get<MissionTable>();
        if (table == null)
        {
            table = new MissionTable(MissionTableReader.LoadShipped());
            services.Add(table);
        }
        return Build(scene, table.Levels);
    }

    /// <summary>Builds a manager over the given levels (checked entries), with the terminal level appended.</summary>
    public static MissionsManager Build(Scene scene, IReadOnlyList<LevelEntry> levels)
    {
        var root = scene.CreateObject("Missions", null, active: false);
        for (int i = 0; i < levels.Count; i++)
        {
            var entry = levels[i];
            var levelObject = scene.CreateObject(LevelName(i, entry), root.Transform, active: false);
            foreach (var m in entry.Missions) MissionCatalog.Kinds[m.Kind].Add(levelObject, m);
            // One icon child per mission, in mission order, before the manager gathers the levels.
            var missions = new List<BaseMission>();
            levelObject.GetComponents(missions);
            foreach (var m in missions) Ui.MissionIcon.Build(levelObject, m);
        }
        scene.CreateObject(TerminalLevelName, root.Transform, active: false);
        var manager = root.AddComponent<MissionsManager>();
        root.SetActive(true);
        return manager;
    }

    private static string LevelName(int index, LevelEntry entry)
        => entry.Name.Length > 0 ? "Level " + index + " " + entry.Name : "Level " + index;
}
