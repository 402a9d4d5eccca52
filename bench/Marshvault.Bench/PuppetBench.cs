using System.Diagnostics;
using Marshvault.Engine.Animation;
using Marshvault.Game.Flow;

namespace Marshvault.Bench;

/// <summary>
/// The toad's puppet beside the whole frame: the game scene plays runs of a jumping, bug-hunting toad
/// (3 s warm-up by wall clock, then 10,000 frames); after each frame the puppet's own work (its
/// parameters, the jump scrub and posing the nineteen parts: PuppetFrog.UpdateAnimationParams and
/// Animator.Evaluate of no time) is run once more and timed on its own. Prints both medians, the
/// puppet's share and the bytes the puppet's work allocated.
/// </summary>
internal static class PuppetBench
{
    private const int Measured = 10_000;

    public static void Run()
    {
        using var game = new BenchGame();
        var scene = game.Host.LoadSceneNow(GameLoader.GameSceneName);
        var menu = scene.FindFirst<Marshvault.Game.Ui.Menu>();
        var hunter = new BugHunter(game.Backend, scene);
        var frog = Frog.GetMainFrog()!;
        var puppet = frog.m_Puppet!;
        var animator = frog.m_Look!.GetComponent<Animator>()!;
        void Frame()
        {
            hunter.BeforeFrame(BenchGame.Frame);
            // The runs go on as in the headless bench: a click speeds the summary up, Enter plays again.
            bool end = menu != null && menu.EndScreen;
            game.Backend.MouseDown = end && !menu!.CanClick && !game.Backend.MouseDown;
            if (end && menu!.CanClick) game.Backend.PressKey(Engine.Input.Key.Enter);
            else game.Backend.ReleaseKey(Engine.Input.Key.Enter);
            if (frog.GameState == GameStatus.Playing && frog.GetTimeSinceStartOfGame() >= 60f) frog.KillFrog(DeathTypes.Crocodile);
            game.Host.RunFrame(BenchGame.Frame);
        }
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(3))
        {
            Frame();
            puppet.UpdateAnimationParams();
            animator.Evaluate(0f);
        }

        var frames = new long[Measured];
        var puppets = new long[Measured];
        long puppetBytes = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < Measured; i++)
        {
            sw.Restart();
            Frame();
            frames[i] = sw.ElapsedTicks;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            puppet.UpdateAnimationParams();
            animator.Evaluate(0f);
            puppets[i] = sw.ElapsedTicks;
            puppetBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Array.Sort(frames);
        Array.Sort(puppets);
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        double frame = Ms(frames[Measured / 2]), own = Ms(puppets[Measured / 2]);
        Console.WriteLine($"frames                 {Measured}");
        Console.WriteLine($"median whole frame     {frame:F4} ms (worst {Ms(frames[^1]):F4} ms)");
        Console.WriteLine($"median puppet          {own:F4} ms (worst {Ms(puppets[^1]):F4} ms), {own / frame * 100:F1} % of the frame");
        Console.WriteLine($"puppet allocated       {puppetBytes} bytes over {Measured} frames");
    }
}
