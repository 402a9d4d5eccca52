// Benchmarks that print figures (they assert nothing):
//   dotnet run -c Release --project bench/Marshvault.Bench -- [name ...]
// With no name the list is printed. "startup-headless" measures from process start, so it runs
// first whenever it is asked for.
namespace Marshvault.Bench;

public static class Program
{
    /// <summary>Every benchmark by name; each prints its own figures.</summary>
    private static readonly (string Name, string About, Action Run)[] Benchmarks =
    {
        ("startup-headless", "process start to the first game frame, headless", StartupHeadless.Run),
        ("headless", "frame cost and allocations of the game scene, headless, 10,000 frames", HeadlessFrames.Run),
        ("streaming", "live objects and heap at progress 100/1,000/5,000, allocations while streaming, reachability", StreamingBench.Run),
        ("jumps", "random jumps in the streamed swamp (preview verdicts, landing x), lily landings, side approaches", JumpBench.Run),
        ("window", "the executable: start-up headless and windowed, frame time under Xvfb", WindowFigures.Run),
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.WriteLine("benchmarks:");
            foreach (var b in Benchmarks) Console.WriteLine($"  {b.Name,-20} {b.About}");
            return 0;
        }
        foreach (var name in args)
            if (Array.FindIndex(Benchmarks, b => b.Name == name) < 0)
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'");
                return 2;
            }
        // In the order of the table, so start-up is measured before anything else warms the process.
        foreach (var b in Benchmarks)
            if (Array.IndexOf(args, b.Name) >= 0)
            {
                Console.WriteLine($"== {b.Name}");
                b.Run();
            }
        return 0;
    }
}
