using System.Globalization;

namespace Marshvault;

/// <summary>The program's command-line choices.</summary>
internal sealed class CommandLine
{
    public bool Headless { get; private set; }
    /// <summary>Frames to run before exiting; null = until the window closes (headless: 600).</summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }
    public bool Mute { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Measure: frames uncapped, frame-time and start-up figures printed at the end.</summary>
    public bool Bench { get; private set; }
    /// <summary>Wall-clock seconds to run before exiting; null = no limit.</summary>
    public double? Seconds { get; private set; }
    /// <summary>With --bench: a file the drawing of sampled play frames is recorded to (the bench's floor replays it).</summary>
    public string? BenchRecord { get; private set; }

    public const string Usage =
        "Usage: Marshvault [options]\n" +
        "  --headless          run without a window (fixed 1/60 s frames; exit 1 if an error was logged)\n" +
        "  --frames N          run N frames, then exit (headless default: 600)\n" +
        "  --seconds S         run S seconds of wall-clock time, then exit\n" +
        "  --screenshot FILE   windowed: save a PNG of frame N (see --frames, default 90) to FILE, then exit\n" +
        "  --seed N            fix the random generator\n" +
        "  --data-dir DIR      keep settings, saves and the log in DIR\n" +
        "  --mute              no sound\n" +
        "  --bench             scripted play, frames uncapped; print start-up and frame-time figures\n" +
        "  --bench-record FILE with --bench: record what sampled play frames draw to FILE\n" +
        "  --help              show this help";

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--mute": c.Mute = true; break;
                case "--bench": c.Bench = true; break;
                case "--help" or "-h" or "-?": c.Help = true; break;
                case "--frames":
                    if (!TryInt(args, ref i, out int frames) || frames < 1) { error = "--frames needs a whole number of at least 1."; return null; }
                    c.Frames = frames; break;
                case "--seconds":
                    if (!TryDouble(args, ref i, out double seconds) || seconds <= 0) { error = "--seconds needs a number above 0."; return null; }
                    c.Seconds = seconds; break;
                case "--bench-record":
                    if (!TryText(args, ref i, out var record)) { error = "--bench-record needs a file name."; return null; }
                    c.BenchRecord = record; break;
                case "--seed":
                    if (!TryInt(args, ref i, out int seed)) { error = "--seed needs a whole number."; return null; }
                    c.Seed = seed; break;
                case "--screenshot":
                    if (!TryText(args, ref i, out var shot)) { error = "--screenshot needs a file name."; return null; }
                    c.Screenshot = shot; break;
                case "--data-dir":
                    if (!TryText(args, ref i, out var dir)) { error = "--data-dir needs a folder."; return null; }
                    c.DataDir = dir; break;
                default:
                    error = $"Unknown argument '{a}'.";
                    return null;
            }
        }
        if (c.Screenshot != null && c.Headless) { error = "--screenshot needs the window; it cannot be used with --headless."; return null; }
        if (c.Screenshot != null && c.Frames == null) c.Frames = 90;
        if (c.BenchRecord != null && (!c.Bench || c.Headless)) { error = "--bench-record needs --bench and the window."; return null; }
        return c;
    }

    private static bool TryInt(string[] args, ref int i, out int value)
    {
        value = 0;
        if (i + 1 >= args.Length) return false;
        if (!int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return false;
        i++;
        return true;
    }

    private static bool TryDouble(string[] args, ref int i, out double value)
    {
        value = 0;
        if (i + 1 >= args.Length) return false;
        if (!double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !double.IsFinite(value)) return false;
        i++;
        return true;
    }

    private static bool TryText(string[] args, ref int i, out string value)
    {
        value = "";
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0) return false;
        value = args[++i];
        return true;
    }
}
