/*
 * Exercises the built executable from the outside, through GameProcess, and reads only its exit
 * code, its output and the files it writes. The window test needs Xvfb and is gated by WindowGate;
 * the others end before a window opens or run headless. Exit codes carry the meaning: 0 for a
 * normal end, 2 for a bad command line and 3 for no usable display. GameProcess reports -1 for a
 * run that times out, so the exit code checks catch a hang as well.
 */
using SkiaSharp;

namespace Marshvault.Tests.Window;

/// <summary>The real executable in a child process: the window under Xvfb, and the paths that open none.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// Made anew for each test, and for each row of a theory, since xUnit creates an instance per
    /// case; logs from one case cannot reach another.
    /// </summary>
    private readonly string tmp = Directory.CreateTempSubdirectory("marshvault-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(tmp, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Looks for a line that starts with white space, then "at" and a name, as .NET prints stack
    /// frames. Multiline lets ^ match at each line; without it only the start of the whole text
    /// would be tested.
    /// </summary>
    private static void NoStackTrace(string text)
        => Assert.DoesNotMatch(new System.Text.RegularExpressions.Regex(@"^\s+at \S+", System.Text.RegularExpressions.RegexOptions.Multiline), text);

    [SkippableFact]
    public void Window_draws_a_frame_that_is_saved_as_a_varied_picture()
    {
        WindowGate.RequireXvfb();
        // The shots folder does not exist yet, so the run has to create it before it can save the
        // picture.
        var shot = Path.Combine(tmp, "shots", "frame.png");
        var run = GameProcess.RunGameUnderXvfb(new[] { "--frames", "90", "--screenshot", shot, "--data-dir", tmp, "--mute" });

        Assert.False(run.TimedOut, "the windowed run did not end");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
        Assert.DoesNotContain("[error]", run.StdErr);
        Assert.True(File.Exists(shot), "no screenshot at the full path asked for");
        Assert.True(File.Exists(Path.Combine(tmp, "marshvault.log")), "no log file in the data folder");

        using var bmp = SKBitmap.Decode(shot);
        Assert.NotNull(bmp);
        // No --size is passed, so this also pins the default window size.
        Assert.Equal((1280, 720), (bmp.Width, bmp.Height));
        var colours = new HashSet<uint>();
        // A step of 8 in both directions reads 160 x 90 = 14,400 pixels, plenty to pass 200
        // colours without visiting the whole picture.
        for (int y = 0; y < bmp.Height; y += 8)
            for (int x = 0; x < bmp.Width; x += 8)
                colours.Add((uint)bmp.GetPixel(x, y));
        // A flat clear colour, or a few debug rectangles, give a handful; painted art gives hundreds.
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours in the frame");
    }

    /// <summary>
    /// The null row removes DISPLAY from the child, and the other names a display that should not
    /// exist. WAYLAND_DISPLAY is removed in both, so a developer's own session cannot provide a
    /// window.
    /// </summary>
    [Theory]
    [InlineData(null, "No display found: Marshvault needs a graphical session (or run it under xvfb-run, or with --headless).")]
    [InlineData(":9317", "No display found: the X display ':9317' cannot be opened.")]
    public void Without_a_usable_display_the_game_explains_and_exits_3(string? display, string message)
    {
        // raylib crashes the process when it cannot reach a display, so this must be caught first.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var lastLog = Path.Combine(tmp, "marshvault.log");
        // Planted so the last check can show that a start refused for lack of a display neither
        // overwrites nor rotates the log of the run before.
        File.WriteAllText(lastLog, "the last run's log\n");
        var run = GameProcess.RunGame(new[] { "--frames", "5", "--data-dir", tmp }, env);

        Assert.Equal(3, run.ExitCode);
        Assert.Contains(message, run.StdErr);
        Assert.Contains("xvfb-run", run.StdErr);
        NoStackTrace(run.StdErr);
        Assert.DoesNotContain("Exception", run.StdErr);
        Assert.Equal("the last run's log\n", File.ReadAllText(lastLog));
    }

    /// <summary>
    /// Each row gives the arguments, the exit code and a piece of the expected message. The two
    /// 99999999999 rows go past the int range, and the --help row is the one that succeeds, with
    /// exit code 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, 2, "Unknown argument '--bogus'.")]
    [InlineData(new[] { "--frames" }, 2, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "0" }, 2, "--frames needs a whole number")]
    [InlineData(new[] { "--headless", "--frames", "99999999999" }, 2, "--frames 99999999999 is too large: at most 2147483647.")]
    [InlineData(new[] { "--seed", "99999999999" }, 2, "--seed needs a whole number from -2147483648 to 2147483647.")]
    [InlineData(new[] { "--seed", "x" }, 2, "--seed needs a whole number")]
    [InlineData(new[] { "--data-dir" }, 2, "--data-dir needs a folder")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, 2, "cannot be used with --headless")]
    [InlineData(new[] { "--size", "640" }, 2, "--size needs a width and height")]
    [InlineData(new[] { "--size", "100x100" }, 2, "--size needs a width and height")]
    [InlineData(new[] { "--play", "20:jump" }, 2, "--play: '20:jump' is not FRAME:down")]
    [InlineData(new[] { "--play", "down" }, 2, "--play: 'down' is not FRAME:down")]
    [InlineData(new[] { "--headless", "--play", "5:down" }, 2, "--play needs the window")]
    [InlineData(new[] { "--help" }, 0, "--screenshot FILE")]
    public void Command_line_mistakes_exit_2_with_a_clear_message(string[] args, int exit, string text)
    {
        var run = GameProcess.RunGame(args);
        Assert.Equal(exit, run.ExitCode);
        // The streams are joined so that one check serves both the error messages and the help
        // text, whichever stream each is written to.
        Assert.Contains(text, run.StdOut + run.StdErr);
        NoStackTrace(run.StdErr);
    }

    [Fact]
    public void Headless_runs_play_their_frames_silently_and_keep_this_and_the_last_log()
    {
        var data = Path.Combine(tmp, "data");
        var first = GameProcess.RunGame(new[] { "--headless", "--frames", "120", "--seed", "7", "--data-dir", data });
        // Marks the first log between the runs, so its text can be traced after the second run has
        // started a log of its own.
        File.AppendAllText(Path.Combine(data, "marshvault.log"), "first run\n");
        var second = GameProcess.RunGame(new[] { "--headless", "--frames", "60", "--data-dir", data });

        foreach (var run in new[] { first, second })
        {
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
            Assert.DoesNotContain("[error]", run.StdErr);
            // Headless never opens a sound device, so it has nothing to say about one.
            Assert.DoesNotContain("audio", run.StdErr, StringComparison.OrdinalIgnoreCase);
        }
        // The mark must end the previous log and be absent from the current one: the second run
        // moved the old log aside whole, and neither appended to it nor lost it.
        Assert.EndsWith("first run\n", File.ReadAllText(Path.Combine(data, "marshvault.prev.log")));
        Assert.DoesNotContain("first run", File.ReadAllText(Path.Combine(data, "marshvault.log")));
    }
}
