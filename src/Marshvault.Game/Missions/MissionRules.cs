using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>Small rules several mission kinds share.</summary>
internal static class MissionRules
{
    /// <summary>A landing back on the platform the toad left (a hop).</summary>
    public static bool IsHop(Platform p) => Frog.GetMainFrog() is { } frog && frog.m_PrevPlatform == p;

    /// <summary>A landing on a platform other than the one the toad left, of the given kind.</summary>
    public static bool IsNewLandingOfKind(Platform p, PlatformType kind) => !IsHop(p) && p.IsOfType(kind);
}
