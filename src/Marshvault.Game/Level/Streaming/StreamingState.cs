using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Level;

/// <summary>
/// What every layer of the scene shares: the current main platform layer, the distance sign waiting
/// ahead (at most one at a time), where the all-time best distance comes from, and where platform
/// templates come from. A new scene starts with a new one.
/// </summary>
public sealed class StreamingState : MySingleton<StreamingState>
{
    /// <summary>The main platform layer placing now.</summary>
    public GraphicsLayer? m_CurrentMainPlatformLayer;

    /// <summary>The distance sign waiting ahead, or null.</summary>
    public SceneObject? m_PendingSign;

    /// <summary>
    /// Overrides where the all-time best distance comes from (progress units). By default it is the
    /// statistics' lifetime best; without statistics 0, so no pole is placed.
    /// </summary>
    public Func<float>? BestDistanceSource;

    /// <summary>Builds the pool template of a named platform (null when it has none); set before the level is built.</summary>
    public Func<string, Template?>? PlatformSource;

    public float BestDistance()
    {
        if (BestDistanceSource != null) return BestDistanceSource();
        return Progress.StatsManager.HasInstance ? Progress.StatsManager.instance!.BestDistance() : 0f;
    }
}
