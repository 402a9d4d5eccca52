/*
 * Streams the level headless from a fixed seed, first fast to fill the pools and then at running
 * pace, and asserts that the measured frames allocate no managed memory and that the pools gain no
 * instances. Frame moves the camera and the toad together and runs the host once; Pooled sums the
 * pool sizes between phases. The random seed and LevelTemplates.PlatformSource are static, so the
 * finally block puts them back for other tests.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Maths;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Tests.Level;

/// <summary>The shipped swamp with the real platform templates streamed past a travelling camera and
/// toad, as the streaming bench drives it: once the pools are warm nothing is allocated or added.</summary>
public class StreamingAllocationTests
{
    [Fact]
    public void Warm_streaming_allocates_nothing_and_the_pools_stop_growing()
    {
        // Must be read before Install, so that the finally block can restore the earlier source.
        var prevSource = LevelTemplates.PlatformSource;
        Rng.Seed(42);
        GameHost? host = null;
        try
        {
            Marshvault.Game.Level.Templates.PlatformSetup.Install();
            host = new GameHost(new HeadlessBackend(), new HostOptions { Headless = true, Seed = 42 });
            host.Screen.Width = 1280;
            host.Screen.Height = 720;
            // Assigned when the scene's build callback runs during LoadSceneNow, so Frame must not
            // be called before that.
            Camera camera = null!;
            Frog toad = null!;
            host.RegisterScene("Game", s =>
            {
                camera = s.CreateObject("Camera").AddComponent<Camera>();
                camera.OrthographicSize = 5f;
                toad = s.CreateObject("Toad").AddComponent<Frog>();
                LevelFactory.Build(s);
            });
            var scene = host.LoadSceneNow("Game");
            float x = 4f;
            void Frame(float speed)
            {
                // A speed of 120 moves 2 units per frame and 12 moves 0.2.
                x += speed / 60f;
                camera.Transform.Position = new Vector3(x, 0f, 0f);
                toad.Transform.Position = new Vector3(x - 3f, -3f, 0f);
                toad.ForceHadFirstLnadForSpecialSection();
                toad.m_FirstLandX = 0f;
                host.RunFrame(1f / 60f);
            }
            int Pooled()
            {
                int n = 0;
                var all = scene.Pools.All;
                // TotalCount includes live and waiting instances, so recycling leaves the sum
                // unchanged and only a newly built instance raises it.
                for (int i = 0; i < all.Count; i++) n += all[i].TotalCount;
                return n;
            }

            // Fast travel through many sections (every section kind at these difficulties), then a run's pace.
            while (toad.m_fGameProgress < 100f) Frame(120f);
            int warm = Pooled();
            while (toad.m_fGameProgress < 1000f) Frame(120f);
            Assert.Equal(warm, Pooled());
            // Lets the slower pace settle before counting, so that one-time allocations stay out
            // of the measurement.
            for (int i = 0; i < 300; i++) Frame(12f);

            // The counter covers this thread only, so allocations on other threads do not disturb
            // the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++) Frame(12f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0L, bytes);
            Assert.Equal(warm, Pooled());
        }
        finally
        {
            host?.Shutdown();
            LevelTemplates.PlatformSource = prevSource;
            Rng.Unseed();
        }
    }
}
