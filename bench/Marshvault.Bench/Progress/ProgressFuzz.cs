/*
 * Feeds a seeded series of mutated texts to the record reader and sorts each outcome into
 * accepted, refused or escaped. Each text is timed on its own, while memory is read around the
 * whole loop. The figures are printed at the end, and nothing here fails on a bad result.
 */
using System.Diagnostics;
using Marshvault.Game.Progress;
using Marshvault.Game.Progress.Stored;
using Marshvault.Tests.Progress;

namespace Marshvault.Bench.Progress;

/// <summary>
/// 10,000 mutated stored progress texts through the loader: exceptions escaping, the slowest case
/// (a hang would show), and the memory the loader needed.
/// </summary>
public static class ProgressFuzz
{
    public static void Run()
    {
        const int Count = 10_000;
        int escaped = 0, accepted = 0;
        double slowest = 0;
        // Made before the memory readings, so its 80,000 bytes count in neither the allocation
        // total nor the heap growth.
        var times = new double[Count];
        long heapBefore = GC.GetTotalMemory(forceFullCollection: true);
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        long peakWorkingSet = 0;
        int i = 0;
        foreach (var text in StoredTextMutator.Cases(seed: 7, count: Count))
        {
            long t = Stopwatch.GetTimestamp();
            try
            {
                // A null result is a refusal; it has no counter and is worked out at the end as
                // the count less accepted and escaped.
                if (RecordStreamReader.Read(text, PlayerProgressData.Layout, out _) != null) accepted++;
            }
            catch (Exception) { escaped++; }
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            slowest = Math.Max(slowest, times[i]);
            // Sampled at texts 0, 500 and so on to 9,500, which is 20 readings.
            if (i % 500 == 0) peakWorkingSet = Math.Max(peakWorkingSet, Environment.WorkingSet);
            i++;
        }
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        long heapAfter = GC.GetTotalMemory(forceFullCollection: true);
        Array.Sort(times);
        Console.WriteLine($"progress-fuzz: {Count} mutated texts: {escaped} exceptions escaped, {accepted} read as a record, {Count - accepted - escaped} refused");
        Console.WriteLine($"  per text: median {times[Count / 2]:F3} ms, slowest {slowest:F1} ms; allocated {allocated / Count / 1024.0:F1} KB per text on average (making it included), " +
                          $"heap {heapBefore / 1048576.0:F1} -> {heapAfter / 1048576.0:F1} MB, peak working set {peakWorkingSet / 1048576.0:F0} MB");
    }
}
