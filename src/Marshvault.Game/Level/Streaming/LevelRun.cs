using Marshvault.Game.Flow;

namespace Marshvault.Game.Level;

/// <summary>The toad as the level and the scenery read it: absent (no error) when the scene has none.</summary>
public static class LevelRun
{
    /// <summary>The scene's toad, or null without a lookup error when there is none.</summary>
    public static Frog? Toad => Frog.HasInstance ? Frog.GetMainFrog() : null;

    /// <summary>The run's progress (0 without a toad).</summary>
    public static float Progress => Toad?.m_fGameProgress ?? 0f;
}
