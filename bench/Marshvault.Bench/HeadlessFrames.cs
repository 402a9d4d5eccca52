using System.Diagnostics;
using Marshvault.Game.Flow;

namespace Marshvault.Bench;

/// <summary>
/// The game scene running run after run: frames of 1/60 s for 3 s of wall-clock time (the JIT has
/// promoted the hot code by then), then 10,000 measured frames. In each run the toad is carried along
/// the swamp and hunts its bugs (<see cref="BugHunter"/>: swipes at bugs in reach, wing flaps and
/// balloons); it is taken after 60 s of play and the end panel is clicked to start the next run.
/// Prints the median, p99 and worst frame cost, the managed bytes allocated per frame (over all
/// frames, and over the frames of steady play alone), what each run's end and restart allocated
/// (the save stores a new text of the progress), and how many bugs were swiped at and eaten.
/// </summary>
internal static class HeadlessFrames
{
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);
    private const int Measured = 10_000;
    private const float RunLength = 60f;

    public static void Run()
    {
        using var game = new BenchGame();
        var scene = game.Host.LoadSceneNow(GameLoader.GameSceneName);
        var menu = scene.FindFirst<Marshvault.Game.Ui.Menu>();
        var hunter = new BugHunter(game.Backend, scene);
        int runs = 0;
        void Frame()
        {
            hunter.BeforeFrame(BenchGame.Frame);
            // Drive the runs: a click speeds the summary up, Enter plays again, then a kill once the run has lasted long enough.
            bool end = menu != null && menu.EndScreen;
            game.Backend.MouseDown = end && !menu!.CanClick && !game.Backend.MouseDown;
            if (end && menu!.CanClick) game.Backend.PressKey(Engine.Input.Key.Enter);
            else game.Backend.ReleaseKey(Engine.Input.Key.Enter);
            var frog = Frog.GetMainFrog();
            if (frog != null && frog.GameState == GameStatus.Playing && frog.GetTimeSinceStartOfGame() >= RunLength)
            {
                frog.KillFrog(DeathTypes.Crocodile);
                runs++;
            }
            game.Host.RunFrame(BenchGame.Frame);
        }
        var warm = Stopwatch.StartNew();
        int warmFrames = 0;
        while (warm.Elapsed < WarmUp) { Frame(); warmFrames++; }
        runs = 0;
        int swipes0 = hunter.Swipes, eaten0 = hunter.Eaten;

        var ticks = new long[Measured];
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        long playBytes = 0;
        int playFrames = 0;
        for (int i = 0; i < Measured; i++)
        {
            var frog = Frog.GetMainFrog();
            bool playing = frog != null && frog.GameState == GameStatus.Playing && frog.GetTimeSinceStartOfGame() < RunLength - 0.1f;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Frame();
            ticks[i] = sw.ElapsedTicks;
            if (playing && frog!.GameState == GameStatus.Playing)
            {
                playBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                playFrames++;
            }
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        Array.Sort(ticks);
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        double mean = 0;
        for (int i = 0; i < Measured; i++) mean += Ms(ticks[i]);
        mean /= Measured;
        Console.WriteLine($"frames                 {Measured} after {warmFrames} warm-up frames ({WarmUp.TotalSeconds:F0} s); {runs} runs ended");
        Console.WriteLine($"median frame           {Ms(ticks[Measured / 2]):F4} ms");
        Console.WriteLine($"mean frame             {mean:F4} ms");
        Console.WriteLine($"99th percentile        {Ms(ticks[Measured * 99 / 100]):F4} ms");
        Console.WriteLine($"worst frame            {Ms(ticks[^1]):F4} ms");
        Console.WriteLine($"allocated per frame    {(double)bytes / Measured:F1} bytes ({bytes} in all)");
        Console.WriteLine($"in steady play         {(playFrames == 0 ? 0 : (double)playBytes / playFrames):F1} bytes per frame over {playFrames} frames of play (the rest: run ends and restarts)");
        Console.WriteLine($"per run end            {(runs == 0 ? 0 : (double)(bytes - playBytes) / runs):F0} bytes over {runs} run ends and their {Measured - playFrames} frames of end panel and restart");
        Console.WriteLine($"bugs                   {hunter.Swipes - swipes0} swipes, {hunter.Eaten - eaten0} eaten");
        Console.WriteLine($"collections gen0/1/2   {GC.CollectionCount(0) - gc0}/{GC.CollectionCount(1) - gc1}/{GC.CollectionCount(2) - gc2}");
    }
}
