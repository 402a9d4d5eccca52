using System.Diagnostics;
using Marshvault.Game;

namespace Marshvault.Bench;

/// <summary>Process start to the first frame of the game scene, through the loading scene.</summary>
internal static class StartupHeadless
{
    public static void Run()
    {
        long t0 = Environment.TickCount64;
        double sinceProcessStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

        using var game = new BenchGame();
        long tInstalled = Environment.TickCount64;
        game.Host.LoadSceneNow(MarshvaultGame.FirstScene);
        long tLoading = Environment.TickCount64;
        game.Host.RunFrame(BenchGame.Frame);          // the loading frame; the game scene is built at its end
        long tGameBuilt = Environment.TickCount64;
        game.Host.RunFrame(BenchGame.Frame);          // the first game frame
        long tFirstFrame = Environment.TickCount64;

        Console.WriteLine($"process start -> bench entry   {sinceProcessStart,8:F0} ms");
        Console.WriteLine($"services installed             {tInstalled - t0,8} ms");
        Console.WriteLine($"loading scene built            {tLoading - tInstalled,8} ms");
        Console.WriteLine($"loading frame + game build     {tGameBuilt - tLoading,8} ms");
        Console.WriteLine($"first game frame               {tFirstFrame - tGameBuilt,8} ms");
        Console.WriteLine($"process start -> first frame   {sinceProcessStart + (tFirstFrame - t0),8:F0} ms");
    }
}
