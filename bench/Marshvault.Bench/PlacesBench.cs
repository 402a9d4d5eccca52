using System.Diagnostics;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Bench;

/// <summary>
/// The sky cave and the deep, entered and left again and again in the real game scene, headless.
/// A stay in the deep: the toad goes under as from a golden lily, drifts until its bubble lifts it out,
/// comes down on the swamp and waits until the deep's weed and fish are gone. A stay in the cave: it
/// is lifted up, lands on a ledge and waits, then every ledge it stands on lets it through, so it falls
/// out and floats home in its balloon. Warm-up by wall-clock time (3 s, at least one stay in each), then
/// 10 measured stays in each place. Prints the bytes allocated per frame and per stay, the worst frame,
/// the pools that grew, and what is alive (scene objects, pooled objects out of their pools, physics
/// bodies; and of those the places' own) before and after the measured stays.
/// </summary>
internal static class PlacesBench
{
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);
    private const int Stays = 10;

    /// <summary>Steps the game through stays; its conditions are made once, so the stepping allocates nothing itself.</summary>
    private sealed class Stay
    {
        public int Frames;
        public long WorstTicks;
        private readonly BenchGame game;
        private readonly Frog frog;
        private readonly Stopwatch sw = new();
        private readonly Func<bool> outOfTheDeep, standing, ready, onALedge, fellOut;

        public Stay(BenchGame game, Frog frog)
        {
            this.game = game;
            this.frog = frog;
            outOfTheDeep = () => !frog.m_InUnderWater;
            standing = frog.IsStatic;
            // Standing on the swamp: a landing on a golden lily or a cave rock may have taken it away again
            // (the deep lets it go by itself; in the cave its ledges let it through).
            ready = () =>
            {
                if (frog.m_InCave && frog.IsStatic() && frog.CurrentPlatform != null) frog.CurrentPlatform.DisableCollision();
                return frog.IsStatic() && !frog.m_InUnderWater && !frog.m_InCave;
            };
            onALedge = () => frog.IsStatic() && frog.CurrentPlatform != null;
            fellOut = () =>
            {
                if (frog.IsStatic() && frog.CurrentPlatform != null) frog.CurrentPlatform.DisableCollision();
                return !frog.m_InCave;
            };
        }

        public void Step()
        {
            sw.Restart();
            game.Host.RunFrame(BenchGame.Frame);
            WorstTicks = Math.Max(WorstTicks, sw.ElapsedTicks);
            Frames++;
        }

        public void StepUntil(Func<bool> condition, float seconds, string what)
        {
            for (float t = 0f; !condition(); t += BenchGame.Frame)
            {
                if (t > seconds)
                    throw new InvalidOperationException($"the toad {what} (at {frog.Transform.Position}, moving {frog.Body.Velocity}, on {frog.CurrentPlatform?.Name ?? "nothing"}, in the water {frog.IsInWater()}, {frog.GameState})");
                Step();
            }
        }

        private void StepSeconds(float seconds)
        {
            for (float t = 0f; t < seconds; t += BenchGame.Frame) Step();
        }

        public void Deep()
        {
            StepUntil(ready, 60f, "never stood on the swamp");
            frog.FrogWentUnderWater();
            StepUntil(outOfTheDeep, 20f, "never left the deep");
            StepUntil(standing, 30f, "never came down after the deep");
            // The deep's weed and fish go once the view has risen out of it.
            StepSeconds(Frog.DeepRecycleDelay + 0.5f);
        }

        public void Cave()
        {
            StepUntil(ready, 60f, "never stood on the swamp");
            frog.FrogWentIntoCave(false);
            StepUntil(onALedge, 5f, "never landed on a cave ledge");
            StepSeconds(2f);
            StepUntil(fellOut, 10f, "never fell out of the cave");
            StepUntil(standing, 30f, "never came down from the cave");
            // The cave's bugs go once the view has dropped away from them.
            StepSeconds(0.5f);
        }
    }

    /// <summary>What is alive: in the whole scene, and of the places (their placed objects, bugs and bodies; their managers).</summary>
    private readonly record struct Live(int Objects, int Pooled, int Bodies, int PlaceObjects, int PlaceBugs, int PlaceBodies, int PlaceManagers)
    {
        public static Live Of(Scene scene, Frog frog)
        {
            int objects = 0;
            foreach (var root in scene.Roots) objects += CountActive(root.Transform);
            int pooled = 0;
            foreach (var pool in scene.Pools.All) pooled += pool.LiveCount;
            int placeObjects = 0, placeBodies = 0;
            foreach (var root in new[] { frog.m_CaveLedges?.Transform, frog.m_CaveInSceneDynamic?.Transform, frog.m_UnderWaterObjects?.Transform })
            {
                if (root == null) continue;
                for (int i = 0; i < root.ChildCount; i++)
                {
                    var o = root.GetChild(i).Object;
                    if (!o.ActiveInHierarchy || o.GetComponent<Marshvault.Game.Scenery.ParallaxSprite>() == null) continue;
                    placeObjects++;
                    var colliders = new List<Engine.Physics.Collider>();
                    o.GetComponentsInChildren(colliders);
                    placeBodies += colliders.Count;
                }
            }
            var bugs = new List<Bug>();
            scene.FindAll(bugs);
            int placeBugs = bugs.Count(b => b.m_bInitialized && b.m_bOfSpecialPlace);
            int managers = new[] { frog.m_CaveSection, frog.m_SpecialCaveSection, frog.m_UnderWaterSection }.Count(m => m != null && m.Object.ActiveSelf);
            return new Live(objects, pooled, scene.Physics.BodyCount, placeObjects, placeBugs, placeBodies, managers);
        }

        private static int CountActive(Transform t)
        {
            if (t.Object.IsDestroyed || !t.Object.ActiveInHierarchy) return 0;
            int n = 1;
            for (int i = 0; i < t.ChildCount; i++) n += CountActive(t.GetChild(i));
            return n;
        }

        public override string ToString()
            => $"scene objects {Objects}, pooled objects in use {Pooled}, physics bodies {Bodies}; "
               + $"of the places: objects {PlaceObjects}, bugs {PlaceBugs}, colliders {PlaceBodies}, active managers {PlaceManagers}";
    }

    public static void Run()
    {
        using var game = new BenchGame();
        var scene = game.Host.LoadSceneNow(GameLoader.GameSceneName);
        var frog = Frog.GetMainFrog()!;
        var stay = new Stay(game, frog);
        stay.StepUntil(() => frog.HadFirstLand() && frog.IsStatic(), 10f, "never landed from the start throw");
        // Every fall into the water ends in a kick, never in a death; the blimp's claw would end the run too.
        frog.m_NumHeartPowerups = 1_000_000;
        scene.FindFirst<Blimp>()?.Object.SetActive(false);

        var warm = Stopwatch.StartNew();
        int warmStays = 0;
        while (warm.Elapsed < WarmUp || warmStays == 0)
        {
            stay.Deep();
            stay.Cave();
            warmStays++;
        }

        var pools = scene.Pools.All;
        var poolSizes = new int[pools.Count];
        for (int i = 0; i < poolSizes.Length; i++) poolSizes[i] = pools[i].TotalCount;
        var before = Live.Of(scene, frog);
        int gc0 = GC.CollectionCount(0);
        long deepBytes = 0, caveBytes = 0;
        int deepFrames = 0, caveFrames = 0;
        long deepWorst = 0, caveWorst = 0;
        for (int i = 0; i < Stays; i++)
        {
            stay.Frames = 0;
            stay.WorstTicks = 0;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            stay.Deep();
            deepBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            deepFrames += stay.Frames;
            deepWorst = Math.Max(deepWorst, stay.WorstTicks);

            stay.Frames = 0;
            stay.WorstTicks = 0;
            b0 = GC.GetAllocatedBytesForCurrentThread();
            stay.Cave();
            caveBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            caveFrames += stay.Frames;
            caveWorst = Math.Max(caveWorst, stay.WorstTicks);
        }
        int gcs = GC.CollectionCount(0) - gc0;
        var after = Live.Of(scene, frog);

        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        var grown = new List<string>();
        for (int i = 0; i < pools.Count; i++)
            if (i >= poolSizes.Length || pools[i].TotalCount != (i < poolSizes.Length ? poolSizes[i] : 0))
                grown.Add($"{pools[i].Name} {(i < poolSizes.Length ? poolSizes[i] : 0)} -> {pools[i].TotalCount}");
        Console.WriteLine($"warm-up                {warmStays} stays in each place ({warm.Elapsed.TotalSeconds:F1} s)");
        Console.WriteLine($"the deep               {Stays} stays, {deepFrames} frames: {deepBytes / (double)deepFrames:F2} bytes per frame, {deepBytes / (double)Stays:F0} bytes per stay, worst frame {Ms(deepWorst):F3} ms");
        Console.WriteLine($"the sky cave           {Stays} stays, {caveFrames} frames: {caveBytes / (double)caveFrames:F2} bytes per frame, {caveBytes / (double)Stays:F0} bytes per stay, worst frame {Ms(caveWorst):F3} ms");
        Console.WriteLine($"pools grown            {(grown.Count == 0 ? "none" : string.Join(", ", grown))}");
        Console.WriteLine($"live before            {before}");
        Console.WriteLine($"live after             {after}");
        Console.WriteLine($"collections gen0       {gcs}");
        Console.WriteLine($"toad                   {(frog.IsDead() ? "dead" : "alive")} at progress {frog.m_fGameProgress:F0}, in the cave {frog.m_InCave}, under water {frog.m_InUnderWater}");
    }
}
