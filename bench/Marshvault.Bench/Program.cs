// Benchmarks that print figures (they assert nothing):
//   dotnet run -c Release --project bench/Marshvault.Bench -- [name ...]
// With no name the list is printed. "startup-headless" measures from process start, so it runs
// first whenever it is asked for.
namespace Marshvault.Bench;

/// <summary>
/// Dispatches the command line to the benchmark table, or to one of two writer modes when a kill
/// harness has started this program again as its child. The table is both the list that is printed
/// and the order of running, so a new benchmark needs only a row in the right place. Names are
/// matched exactly, case included.
/// </summary>
public static class Program
{
    /// <summary>Every benchmark by name; each prints its own figures.</summary>
    private static readonly (string Name, string About, Action Run)[] Benchmarks =
    {
        ("startup-headless", "process start to the first game frame, headless", StartupHeadless.Run),
        ("headless", "frame cost and allocations of the game scene, headless: 3 s warm-up, then 10,000 frames", HeadlessFrames.Run),
        ("puppet", "the toad's puppet (parameters, jump scrub, posing) beside the whole frame, headless, 10,000 frames", PuppetBench.Run),
        ("catch", "share of bugs caught by 500 swipes inside the tongue's reach and 500 beyond it", CatchBench.Run),
        ("missions", "allocations per frame with a level of counting missions in steady play, 10,000 frames", MissionsBench.Run),
        ("streaming", "live objects and heap at progress 100/1,000/5,000, allocations while streaming, reachability", StreamingBench.Run),
        ("places", "the sky cave and the deep entered and left 10 times each: bytes per frame and per stay, live objects before and after", PlacesBench.Run),
        ("jumps", "random jumps in the streamed swamp (preview verdicts, landing x), lily landings, side approaches", JumpBench.Run),
        ("reach", "the real toad's reach between consecutive placed platforms on many seeds (misses flown by the real toad), and platforms per section visit, by difficulty band", ReachBench.Run),
        ("window", "the executable under Xvfb: first world frame, play frames, game / bare-raylib floor, 5 rounds", WindowFigures.Run),
        ("memory", "the executable under Xvfb: resident memory after one minute of play", WindowFigures.Memory),
        ("store-kill", "1,000 SIGKILLs of a process writing the settings store: writes lost, files unreadable", Storage.StoreKills.Run),
        ("store-pairs", "50 pairs of games started at once on one data folder, and 50 pairs of stores writing one folder", Storage.StorePairs.Run),
        ("store-full", "a full disk for a moment, then room again, 20 times (a small tmpfs; needs root)", Storage.StoreFullDisk.Run),
        ("store-fuzz", "10,000 damaged settings files: exceptions escaping, values silently changed", Storage.StoreFuzz.Run),
        ("progress-kill", "1,000 SIGKILLs of the game saving its progress in a loop: progress lost or unreadable", Progress.ProgressKills.Run),
        ("progress-fuzz", "10,000 mutated stored progress texts through the loader: exceptions, slowest case, memory", Progress.ProgressFuzz.Run),
        ("progress-save", "median save and load of a full progress record; damaged store copies kept", Progress.ProgressSaveLoad.Run),
        ("store-links", "symbolic links planted as every file the game writes: targets touched", Storage.StoreLinks.Run),
    };

    /// <summary>
    /// Exit codes: 0 after the list or a finished run, 2 for an unknown name, and in a writer mode
    /// whatever the writer returns. The writer modes are tested before the names, since a mode word
    /// is not in the table and would otherwise end as an unknown benchmark.
    /// </summary>
    public static int Main(string[] args)
    {
        // The storage harnesses start this program again as the process that writes.
        if (args.Length == 4 && args[0] == Storage.StoreWriter.Mode) return Storage.StoreWriter.Run(args);
        // Two benchmark names also make two arguments, as in "headless puppet", so the count alone
        // can't tell a child from a user's request; the first word has to be the mode as well.
        if (args.Length == 2 && args[0] == Progress.ProgressSaver.Mode) return Progress.ProgressSaver.Run(args);
        if (args.Length == 0)
        {
            Console.WriteLine("benchmarks:");
            foreach (var b in Benchmarks) Console.WriteLine($"  {b.Name,-20} {b.About}");
            return 0;
        }
        // Checks the whole list before running any of it: "headless typo" returns 2 at once,
        // without spending time on the headless run first.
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
                // Walking the table rather than the arguments means a name given twice runs once,
                // and "memory headless" runs headless first. The heading separates the figures of
                // one benchmark from the next.
                Console.WriteLine($"== {b.Name}");
                b.Run();
            }
        // Reached only when the chosen benchmarks have all returned; an exception from one leaves
        // Main and the later ones don't run.
        return 0;
    }
}
