using System.Diagnostics.Tracing;

namespace Marshvault;

/// <summary>
/// The bench's record of what the JIT compiled on the game's thread during play (--bench-jit): the
/// runtime's compile events, matched to play frames by time, printed as "bench: jit frame I METHOD".
/// A diagnosis aid: it runs only when asked, since listening costs the frames it listens to.
/// </summary>
internal sealed class JitLog : EventListener
{
    private const EventKeywords JitKeyword = (EventKeywords)0x10;
    // On Linux the main thread's OS id is the process id.
    private static readonly long MainThread = Environment.ProcessId;

    private readonly object gate = new();
    private readonly List<(DateTime When, string Method)> compiled = new();
    private readonly List<(int Frame, DateTime Start)> frames = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "MethodJittingStarted_V1" && e.EventName != "MethodJittingStarted") return;
        if (e.OSThreadId != MainThread || e.Payload == null || e.PayloadNames == null) return;
        string ns = Field(e, "MethodNamespace"), name = Field(e, "MethodName");
        lock (gate) compiled.Add((e.TimeStamp.ToUniversalTime(), ns + "::" + name));
    }

    private static string Field(EventWrittenEventArgs e, string name)
    {
        int i = e.PayloadNames!.IndexOf(name);
        return i >= 0 ? e.Payload![i]?.ToString() ?? "" : "";
    }

    /// <summary>Play frame <paramref name="frame"/> began at <paramref name="start"/> (UTC).</summary>
    public void PlayFrame(int frame, DateTime start) => frames.Add((frame, start));

    public void Print()
    {
        // Events arrive a little after they happen.
        Thread.Sleep(500);
        lock (gate)
        {
            foreach (var (when, method) in compiled)
            {
                int i = frames.FindLastIndex(f => f.Start <= when);
                if (i >= 0) Console.WriteLine($"bench: jit frame {frames[i].Frame} {method}");
            }
        }
    }
}
