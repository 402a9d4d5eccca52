/*
 * Turns the argument array into one settings object, or into null and an error text. Parse walks
 * the arguments once from left to right. An option that takes a value hands its index by reference
 * to a Try helper, which moves it onto the value when the read succeeds, so the loop's own step
 * then passes over both. Conflicts between options are checked after the loop, on what it stored,
 * so the options may come in any order. The setters are private, so callers can only read the
 * result.
 */
using System.Globalization;

namespace Marshvault;

/// <summary>The program's command-line choices.</summary>
internal sealed class CommandLine
{
    public bool Headless { get; private set; }
    /// <summary>Frames to run before exiting; null = until the window closes (headless: 600).</summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// Null when no picture was asked for. Naming a file also sets Frames to 90 unless --frames is
    /// given.
    /// </summary>
    public string? Screenshot { get; private set; }
    /// <summary>
    /// Null when not given, which keeps 0 and negative numbers usable as seeds.
    /// </summary>
    public int? Seed { get; private set; }
    /// <summary>
    /// The text as typed: whether the folder exists or can be written is not checked here.
    /// </summary>
    public string? DataDir { get; private set; }
    public bool Mute { get; private set; }
    /// <summary>Developer keys on (W: time of day to day, E: fast day cycle).</summary>
    public bool Dev { get; private set; }
    /// <summary>Time of day the first run starts at (0 sunrise, 1 day, 2 sunset, 3 night).</summary>
    public float? TimeOfDay { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Measure: frames uncapped, frame-time and start-up figures printed at the end.</summary>
    public bool Bench { get; private set; }
    /// <summary>Wall-clock seconds to run before exiting; null = no limit.</summary>
    public double? Seconds { get; private set; }
    /// <summary>With --bench: a file the drawing of sampled play frames is recorded to (the bench's floor replays it).</summary>
    public string? BenchRecord { get; private set; }
    /// <summary>With --bench: the HUD is shown and hidden by turns, and both are measured.</summary>
    public bool BenchHud { get; private set; }
    public bool BenchTint { get; private set; }
    /// <summary>With --bench: the methods the JIT compiled on the game's thread during play, frame by frame.</summary>
    public bool BenchJit { get; private set; }
    /// <summary>Window size in pixels (1280×720 unless asked).</summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    /// <summary>Scripted presses and pictures (windowed; frames then advance a fixed 1/60 s).</summary>
    public PlayScript? Play { get; private set; }

    /// <summary>
    /// The figures are typed into the text, so 90 frames and 1280x720 must be kept in step with
    /// Parse and the initialisers above. Parse does not fill in the 600 frames or time of day 3:
    /// Frames and TimeOfDay stay null for the caller to settle.
    /// </summary>
    public const string Usage =
        "Usage: Marshvault [options]\n" +
        "  --headless          run without a window (fixed 1/60 s frames; exit 1 if an error was logged)\n" +
        "  --frames N          run N frames, then exit (headless default: 600)\n" +
        "  --seconds S         run S seconds of wall-clock time, then exit\n" +
        "  --screenshot FILE   windowed: save a PNG of frame N (see --frames, default 90) to FILE, then exit\n" +
        "  --seed N            fix the random generator\n" +
        "  --data-dir DIR      keep settings, saves and the log in DIR\n" +
        "  --play SCRIPT       windowed: scripted presses and pictures, e.g. \"200:down,230:up,260:shot=a.png\"\n" +
        "  --size WxH          window size in pixels (default 1280x720)\n" +
        "  --mute              no sound\n" +
        "  --time-of-day T     start at time of day T: 0 sunrise, 1 day, 2 sunset, 3 night (default 3)\n" +
        "  --dev               developer keys: W jumps the time of day to day, E toggles a 9-second day\n" +
        "                      cycle, B sends the blimp, C enters the sky cave, U the deep\n" +
        "  --bench             scripted play, frames uncapped; print start-up and frame-time figures\n" +
        "  --bench-record FILE with --bench: record what sampled play frames draw to FILE\n" +
        "  --bench-hud         with --bench: show and hide the HUD by turns (2 s each) and report both\n" +
        "  --bench-tint        with --bench: time-of-day tinting on and off by turns (120 frames each) and report both\n" +
        "  --bench-jit         with --bench: list the methods compiled on the game's thread during play, by frame\n" +
        "  --help              show this help";

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        // The first mistake ends the parse. An option given twice is no mistake: the later value
        // replaces the earlier one.
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--mute": c.Mute = true; break;
                case "--dev": c.Dev = true; break;
                case "--bench": c.Bench = true; break;
                case "--bench-hud": c.BenchHud = true; break;
                case "--bench-tint": c.BenchTint = true; break;
                case "--bench-jit": c.BenchJit = true; break;
                // Parsing goes on after this, so a mistake further along still gives null and an
                // error instead of the help flag.
                case "--help" or "-h" or "-?": c.Help = true; break;
                case "--frames":
                    // Ok has no case and drops out to the range test below. On TooLarge the index
                    // already stands on the number, so args[i] quotes what was typed, such as
                    // 99999999999.
                    switch (TryInt(args, ref i, out int frames))
                    {
                        case Number.TooLarge: error = $"--frames {args[i]} is too large: at most {int.MaxValue}."; return null;
                        case Number.Bad: error = "--frames needs a whole number of at least 1."; return null;
                    }
                    // Zero and negative numbers read as Ok (-5 is a valid int), so they have to be
                    // caught here.
                    if (frames < 1) { error = "--frames needs a whole number of at least 1."; return null; }
                    c.Frames = frames; break;
                case "--seconds":
                    if (!TryDouble(args, ref i, out double seconds) || seconds <= 0) { error = "--seconds needs a number above 0."; return null; }
                    c.Seconds = seconds; break;
                case "--bench-record":
                    if (!TryText(args, ref i, out var record)) { error = "--bench-record needs a file name."; return null; }
                    c.BenchRecord = record; break;
                case "--time-of-day":
                    // Both ends are allowed: 4 passes, 4.1 does not.
                    if (!TryDouble(args, ref i, out double tod) || tod < 0 || tod > 4) { error = "--time-of-day needs a number from 0 to 4."; return null; }
                    c.TimeOfDay = (float)tod; break;
                case "--seed":
                    if (TryInt(args, ref i, out int seed) != Number.Ok) { error = $"--seed needs a whole number from {int.MinValue} to {int.MaxValue}."; return null; }
                    c.Seed = seed; break;
                case "--screenshot":
                    if (!TryText(args, ref i, out var shot)) { error = "--screenshot needs a file name."; return null; }
                    c.Screenshot = shot; break;
                case "--size":
                    if (!TrySize(args, ref i, out int w, out int h)) { error = "--size needs a width and height such as 1280x720 (each 320 to 8192)."; return null; }
                    c.Width = w; c.Height = h; break;
                case "--play":
                    if (!TryText(args, ref i, out var script)) { error = "--play needs a script such as 200:down,230:up,260:shot=a.png."; return null; }
                    // The script parser writes its own message into error, so a null result is
                    // passed on without a new text.
                    c.Play = PlayScript.Parse(script, out error);
                    if (c.Play == null) return null;
                    break;
                case "--data-dir":
                    if (!TryText(args, ref i, out var dir)) { error = "--data-dir needs a folder."; return null; }
                    c.DataDir = dir; break;
                default:
                    error = $"Unknown argument '{a}'.";
                    return null;
            }
        }
        if (c.Screenshot != null && c.Headless) { error = "--screenshot needs the window; it cannot be used with --headless."; return null; }
        if (c.Play != null && c.Headless) { error = "--play needs the window; it cannot be used with --headless."; return null; }
        // Comes before the --play default below, so with both options and no --frames the count is
        // 90, whatever the script's last frame is.
        if (c.Screenshot != null && c.Frames == null) c.Frames = 90;
        if (c.BenchHud && !c.Bench) { error = "--bench-hud needs --bench."; return null; }
        if (c.BenchTint && !c.Bench) { error = "--bench-tint needs --bench."; return null; }
        if (c.BenchJit && !c.Bench) { error = "--bench-jit needs --bench."; return null; }
        if (c.BenchRecord != null && (!c.Bench || c.Headless)) { error = "--bench-record needs --bench and the window."; return null; }
        // One more than the last frame's number: a LastFrame of 260 gives 261 frames. An explicit
        // --frames is kept, even when it is shorter than the script.
        if (c.Play != null && c.Frames == null) c.Frames = c.Play.LastFrame + 1;
        return c;
    }

    /// <summary>
    /// Keeps a number beyond int apart from text that is no number, so --frames can name the limit.
    /// --seed answers both with one message.
    /// </summary>
    private enum Number { Ok, Bad, TooLarge }

    /// <summary>Reads the whole number after args[i]; on TooLarge, i points at it.</summary>
    private static Number TryInt(string[] args, ref int i, out int value)
    {
        value = 0;
        if (i + 1 >= args.Length) return Number.Bad;
        var text = args[i + 1];
        // Allows a leading sign but no spaces, decimal point or separators. The invariant culture
        // makes the result independent of the machine's language.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) { i++; return Number.Ok; }
        // Bare digits that failed to parse can only be above int.MaxValue. The length test is
        // needed because All is true for empty text. With its sign, -99999999999 is not all digits
        // and ends as Bad.
        if (text.Length > 0 && text.All(char.IsAsciiDigit))
        {
            i++;
            return Number.TooLarge;
        }
        return Number.Bad;
    }

    /// <summary>
    /// Reads a size such as 1280x720 or 1280X720 after args[i]. On failure the index stays on the
    /// option, and the two sizes may hold half-read values, so use them only after true.
    /// </summary>
    private static bool TrySize(string[] args, ref int i, out int width, out int height)
    {
        width = height = 0;
        if (i + 1 >= args.Length) return false;
        var parts = args[i + 1].Split('x', 'X');
        // The tests run in order, and the range is checked only once both halves have parsed.
        // "1280x720x2" fails on its three parts, and "-640x480" on its sign, which
        // NumberStyles.None refuses.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            || width is < 320 or > 8192 || height is < 320 or > 8192) return false;
        i++;
        return true;
    }

    private static bool TryDouble(string[] args, ref int i, out double value)
    {
        value = 0;
        if (i + 1 >= args.Length) return false;
        // Takes forms such as 0.5 and 1e3. NaN and infinity are refused here because the callers'
        // range tests would let NaN through: every comparison with it is false.
        if (!double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !double.IsFinite(value)) return false;
        i++;
        return true;
    }

    /// <summary>
    /// Reads a file name, folder or script after args[i], and moves the index only on success.
    /// </summary>
    private static bool TryText(string[] args, ref int i, out string value)
    {
        value = "";
        // A value starting with "--" counts as missing, so "--screenshot --mute" reports the lack
        // of a file name instead of saving to a file called --mute. A single dash, as in "-a.png",
        // is accepted.
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0) return false;
        value = args[++i];
        return true;
    }
}
