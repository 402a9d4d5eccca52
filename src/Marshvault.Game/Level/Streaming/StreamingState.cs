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
    /// Where the all-time best distance comes from (progress units). None answers 0, so no pole is
    /// placed; the statistics install theirs.
    /// </summary>
    public Func<float>? BestDistanceSource;

    /// <summary>Builds the pool template of a named platform (null when it has none); set before the level is built.</summary>
    public Func<string, Template?>? PlatformSource;

    public float BestDistance() => BestDistanceSource?.Invoke() ?? 0f;
}
