using System.Diagnostics;

namespace Marshvault.Engine.Logging;

/// <summary>
/// Moments of the launch (runtime ready, window open, art painted, scene built, ...), stamped as they
/// happen from any thread, so the bench can print where the time to the first frame goes. Fixed
/// room: marks past it are dropped; nothing is allocated once the process runs.
/// </summary>
public static class LaunchTimeline
{
    private const int Room = 32;
    private static readonly string[] names = new string[Room];
    private static readonly long[] stamps = new long[Room];
    private static int count;

    /// <summary>Stamps a moment now (the first mark of a name only).</summary>
    public static void Mark(string what)
    {
        long now = Stopwatch.GetTimestamp();
        lock (names)
        {
            if (count >= Room || Array.IndexOf(names, what, 0, count) >= 0) return;
            names[count] = what;
            stamps[count++] = now;
        }
    }

    /// <summary>Every mark so far in the order stamped, as (name, Stopwatch timestamp).</summary>
    public static (string What, long Stamp)[] Marks
    {
        get
        {
            lock (names)
            {
                var all = new (string, long)[count];
                for (int i = 0; i < count; i++) all[i] = (names[i], stamps[i]);
                Array.Sort(all, (a, b) => a.Item2.CompareTo(b.Item2));
                return all;
            }
        }
    }
}
