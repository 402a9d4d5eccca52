using Marshvault.Game.Progress.Stored;

namespace Marshvault.Game.Progress;

/// <summary>
/// The player's progress: the lifetime statistics, the mission level and the state of its missions
/// (the three arrays are all present, one entry per mission, or all absent), and the rank points.
/// </summary>
public sealed class PlayerProgressData
{
    public uint SaveVersion;
    public PlayerStats? StatsHistory;
    public int Level;
    public bool[]? InLevelMissionCompletion;
    public int[]? MissionProgerss_Int;
    public float[]? MissionProgress_Float;
    public int ToadRankPoints;

    public static readonly RecordLayout<PlayerProgressData> Layout = new RecordLayout<PlayerProgressData>("PlayerProgressData")
        .UInt32("SaveVersion", r => r.SaveVersion, (r, v) => r.SaveVersion = v)
        .Class("StatsHistory", PlayerStatsLayout.Layout, r => r.StatsHistory, (r, v) => r.StatsHistory = v)
        .Int32("Level", r => r.Level, (r, v) => r.Level = v)
        .BooleanArray("InLevelMissionCompletion", r => r.InLevelMissionCompletion, (r, v) => r.InLevelMissionCompletion = v)
        .Int32Array("MissionProgerss_Int", r => r.MissionProgerss_Int, (r, v) => r.MissionProgerss_Int = v)
        .SingleArray("MissionProgress_Float", r => r.MissionProgress_Float, (r, v) => r.MissionProgress_Float = v)
        .Int32("ToadRankPoints", r => r.ToadRankPoints, (r, v) => r.ToadRankPoints = v);
}
