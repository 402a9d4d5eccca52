using Marshvault.Engine.Maths;
using Marshvault.Game.Level;

namespace Marshvault.Tests.Level;

/// <summary>The shipped swamp with the real platform templates streamed past a travelling camera and
/// toad, as the streaming bench drives it: once the pools are warm nothing is allocated or added.</summary>
public class StreamingAllocationTests
{
    [Fact]
    public void Warm_streaming_allocates_nothing_and_the_pools_stop_growing()
    {
        StreamingTravel? travel = null;
        try
        {
            travel = new StreamingTravel();
            var toad = travel.Toad;

            // Fast travel through many sections (every section kind at these difficulties), then a run's pace.
            while (toad.m_fGameProgress < 100f) travel.Frame(120f);
            int warm = travel.Pooled();
            while (toad.m_fGameProgress < 1000f) travel.Frame(120f);
            Assert.Equal(warm, travel.Pooled());
            for (int i = 0; i < 300; i++) travel.Frame(12f);

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++) travel.Frame(12f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0L, bytes);
            Assert.Equal(warm, travel.Pooled());
        }
        finally
        {
            travel?.Dispose();
        }
    }
}
