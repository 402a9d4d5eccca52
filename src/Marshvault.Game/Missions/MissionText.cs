using System.Globalization;

namespace Marshvault.Game.Missions;

/// <summary>Pieces of the mission texts.</summary>
internal static class MissionText
{
    /// <summary>A distance with one decimal ("12.0").</summary>
    public static string Metres(float d) => d.ToString("0.0", CultureInfo.InvariantCulture);
}
