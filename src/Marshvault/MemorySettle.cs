using Marshvault.Engine.Hosting;
using Marshvault.Engine.Logging;
using Marshvault.Game.Flow;

namespace Marshvault;

/// <summary>
/// After the game scene's first frame (every page painted and uploaded), gives back what loading left
/// behind, once and before play: a collection that runs pending finalizers (the painting library's
/// objects), then a compacting one that returns the collector's free space to the system. Play
/// allocates nothing per frame, so the collector stays this small.
/// </summary>
internal sealed class MemorySettle
{
    private bool done;

    public void AfterFrame(GameHost host)
    {
        if (done || host.CurrentScene?.Name != GameLoader.GameSceneName) return;
        done = true;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        LaunchTimeline.Mark("memory settled");
    }
}
