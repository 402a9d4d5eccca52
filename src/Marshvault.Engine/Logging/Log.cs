namespace Marshvault.Engine.Logging;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One captured log line.</summary>
public readonly record struct LogLine(LogLevel Level, string Message);

/// <summary>
/// The one logger of the game. Lines go to every registered sink; tests capture them with
/// <see cref="Capture"/>. Messages are used verbatim.
/// </summary>
public static class Log
{
    private static readonly List<Action<LogLevel, string>> sinks = new();
    private static readonly object gate = new();

    /// <summary>Number of error lines written since start-up (the headless run's exit code uses it).</summary>
    public static int ErrorCount { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            for (int i = 0; i < sinks.Count; i++) sinks[i](level, message);
        }
    }

    public static void AddSink(Action<LogLevel, string> sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(Action<LogLevel, string> sink) { lock (gate) sinks.Remove(sink); }

    /// <summary>Writes lines to standard error as "[level] message".</summary>
    public static void AddConsoleSink(LogLevel minimum = LogLevel.Info)
    {
        AddSink((level, msg) =>
        {
            // The log's own console sink: the one place engine and game code write to the console.
#pragma warning disable RS0030
            if (level >= minimum) Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {msg}");
#pragma warning restore RS0030
        });
    }

    /// <summary>Longest quoted text in a log line; longer text is cut with "...".</summary>
    public const int QuoteLength = 64;

    /// <summary>
    /// Text from a file or the network made fit for one log line: control characters escaped,
    /// cut to <see cref="QuoteLength"/> characters.
    /// </summary>
    public static string Quote(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, QuoteLength) + 8);
        foreach (char c in text)
        {
            if (sb.Length >= QuoteLength) { sb.Append("..."); break; }
            if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else if (char.IsControl(c)) sb.Append($"\\u{(int)c:x4}");
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>Starts capturing lines until the returned capture is disposed.</summary>
    public static LogCapture Capture() => new();

    internal static void ResetErrorCount() { lock (gate) ErrorCount = 0; }
}

/// <summary>Collects log lines while alive; dispose to stop.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> lines = new();
    private readonly Action<LogLevel, string> sink;

    internal LogCapture()
    {
        sink = (l, m) => { lock (lines) lines.Add(new LogLine(l, m)); };
        Log.AddSink(sink);
    }

    public IReadOnlyList<LogLine> Lines { get { lock (lines) return lines.ToArray(); } }

    public bool Contains(LogLevel level, string text)
    {
        lock (lines) return lines.Any(l => l.Level == level && l.Message.Contains(text, StringComparison.Ordinal));
    }

    public int Count(LogLevel level, string text)
    {
        lock (lines) return lines.Count(l => l.Level == level && l.Message.Contains(text, StringComparison.Ordinal));
    }

    public void Dispose() => Log.RemoveSink(sink);
}
