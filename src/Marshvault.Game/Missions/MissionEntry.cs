using Marshvault.Game.Level;

using FlyType = Marshvault.Game.Creatures.Bug.FlyType;
namespace Marshvault.Game.Missions;

/// <summary>One mission as the mission table writes it: its kind, target and filters.</summary>
public sealed record MissionEntry
{
    public string Kind { get; init; } = "";
    public double? Target { get; init; }
    public FlyType? Bug { get; init; }
    public PlatformType? Platform { get; init; }
    public PlatformType? From { get; init; }
    public PlatformType? To { get; init; }
    public bool? Jumping { get; init; }
    public bool? AnyBug { get; init; }
    public float? HowBig { get; init; }
}

/// <summary>One level of the mission table.</summary>
public sealed record LevelEntry(string Name, IReadOnlyList<MissionEntry> Missions);

/// <summary>The checked mission table the game scene builds its levels from (a host service).</summary>
public sealed record MissionTable(IReadOnlyList<LevelEntry> Levels);
