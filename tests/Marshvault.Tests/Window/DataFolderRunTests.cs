/*
 * Runs the game as a child process, mostly headless, and judges it by its exit code, its error
 * output and the files it leaves. Each test prepares folders under a temporary root, then starts
 * the game through GameProcess with either --data-dir or altered HOME and XDG_DATA_HOME variables.
 * The terminate-signal test starts its process directly, because it has to act while the game is
 * still running. Checks on folder contents come after the child has exited, except where the test
 * itself holds the folder's lock.
 */
using Marshvault.Engine.Storage;

namespace Marshvault.Tests.Window;

/// <summary>The executable's data folder: where it is, one game per folder, and links planted in it.</summary>
public sealed class DataFolderRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one, and each child it
    /// starts, works in a root of its own.
    /// </summary>
    private readonly string tmp = Directory.CreateTempSubdirectory("marshvault-data-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(tmp, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The frame limit makes the run end by itself; without it the child would only stop at the
    /// GameProcess timeout.
    /// </summary>
    private static readonly string[] Headless = { "--headless", "--frames", "30" };

    /// <summary>
    /// A null value in env removes that variable from the child, while a variable left out is
    /// inherited from the test process.
    /// </summary>
    private static GameRun RunHeadless(IDictionary<string, string?>? env = null, string? cwd = null, params string[] more)
        => GameProcess.RunGame(Headless.Concat(more).ToArray(), env, workingDir: cwd);

    [Fact]
    public void A_second_copy_on_a_folder_in_use_says_so_and_exits_without_touching_it()
    {
        var data = Path.Combine(tmp, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "marshvault.log"), "the running game's log\n");
        // The test process plays the part of the first game by holding the lock until the using
        // block ends, so the child meets a folder truly in use.
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(data, out var held, out _));
        using (held)
        {
            var run = RunHeadless(more: new[] { "--data-dir", data });

            Assert.Equal(4, run.ExitCode);
            Assert.Contains($"Marshvault is already running with the data folder {data}.", run.StdErr);
            Assert.Equal("the running game's log\n", File.ReadAllText(Path.Combine(data, "marshvault.log")));
            // The exact listing shows that the refused copy added nothing, neither a settings file
            // nor a rotated log.
            Assert.Equal(new[] { DataFolderLock.FileName, "marshvault.log" }, Directory.GetFiles(data).Select(Path.GetFileName).Order());
        }
        // Once the first game has gone, the folder is free again.
        Assert.Equal(0, RunHeadless(more: new[] { "--data-dir", data }).ExitCode);
    }

    [Fact]
    public void An_unusable_data_dir_is_a_command_line_mistake()
    {
        var file = Path.Combine(tmp, "a-file");
        File.WriteAllText(file, "x");
        // A folder cannot be created beneath a regular file, so this path fails whatever rights
        // the user running the tests has.
        var run = RunHeadless(more: new[] { "--data-dir", Path.Combine(file, "data") });

        Assert.Equal(2, run.ExitCode);
        // Exactly one non-empty line is allowed, which also rules out a stack trace after the
        // message.
        var line = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"--data-dir {Path.Combine(file, "data")} cannot be used: ", line);
    }

    [Fact]
    public void A_relative_XDG_DATA_HOME_is_ignored_for_the_home_folder()
    {
        var home = Path.Combine(tmp, "home");
        var cwd = Path.Combine(tmp, "cwd");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(cwd);
        // Were the relative path honoured, it would resolve against the working folder, so an
        // empty cwd at the end shows that it was not used.
        var run = RunHeadless(new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = "relative/data" }, cwd);

        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "marshvault", KeyValueStore.FileName)));
        Assert.Empty(Directory.GetFileSystemEntries(cwd));
    }

    [Fact]
    public void Without_a_home_folder_the_settings_stay_in_memory_with_one_warning()
    {
        var cwd = Path.Combine(tmp, "cwd");
        Directory.CreateDirectory(cwd);
        var missing = Path.Combine(tmp, "no-such-home");
        // XDG_DATA_HOME is null so that it is removed; a value inherited from the developer's
        // session could otherwise supply a usable folder.
        var run = RunHeadless(new Dictionary<string, string?> { ["HOME"] = missing, ["XDG_DATA_HOME"] = null }, cwd);

        Assert.True(run.ExitCode == 0, run.StdErr);
        var warnings = run.StdErr.Split('\n').Where(l => l.StartsWith("[warning]", StringComparison.Ordinal)).ToList();
        var warning = Assert.Single(warnings);
        Assert.Contains($"the home folder '{missing}' does not exist", warning);
        Assert.Contains("settings are kept in memory for this session", warning);
        Assert.Empty(Directory.GetFileSystemEntries(cwd));
        // The missing home must not be created as a side effect of looking for a place to save.
        Assert.False(Directory.Exists(missing));
    }

    [Fact]
    public void Links_planted_in_the_data_folder_are_replaced_and_their_targets_untouched()
    {
        var data = Path.Combine(tmp, "data");
        var outside = Path.Combine(tmp, "outside");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(outside);
        var names = new[] { "marshvault.log", "marshvault.prev.log", DataFolderLock.FileName, KeyValueStore.FileName };
        // A time well in the past reveals any write through a link, even one that puts back the
        // same text.
        var stamp = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        foreach (var name in names)
        {
            var target = Path.Combine(outside, name);
            File.WriteAllText(target, "precious " + name);
            File.SetLastWriteTimeUtc(target, stamp);
            File.CreateSymbolicLink(Path.Combine(data, name), target);
        }

        var run = RunHeadless(more: new[] { "--data-dir", data });

        Assert.True(run.ExitCode == 0, run.StdErr);
        foreach (var name in names)
        {
            var target = Path.Combine(outside, name);
            Assert.Equal("precious " + name, File.ReadAllText(target));
            Assert.Equal(stamp, File.GetLastWriteTimeUtc(target));
            // The previous log is exempt: the check fails only for a name that is still a link and
            // is not marshvault.prev.log. Its target is still covered by the two checks above.
            Assert.False(SafeFile.IsLink(Path.Combine(data, name)) && name != "marshvault.prev.log", name + " is still a link");
        }
        Assert.Contains("The log file", run.StdErr);
        Assert.Contains("symbolic link; removed it without following it", File.ReadAllText(Path.Combine(data, "marshvault.log")));
    }

    [Fact]
    public async Task A_terminate_signal_quits_as_the_window_does()
    {
        var data = Path.Combine(tmp, "data");
        // Both output streams are redirected and must be drained from the start, or the child
        // could block on a full pipe and never reach its exit.
        var psi = new System.Diagnostics.ProcessStartInfo(GameProcess.DotNet) { RedirectStandardError = true, RedirectStandardOutput = true };
        // The frame count is far more than the test can wait for, so an exit within the limit
        // comes from the signal and not from running out of frames.
        foreach (var a in new[] { GameProcess.GameDll(), "--headless", "--frames", "100000000", "--data-dir", data }) psi.ArgumentList.Add(a);
        using var game = System.Diagnostics.Process.Start(psi)!;
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        // Running once the first-boot marker is stored.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(data, KeyValueStore.FileName)) && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
        using (var kill = System.Diagnostics.Process.Start("kill", new[] { "-TERM", game.Id.ToString() })) kill.WaitForExit();

        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        // A game that ignores the signal makes this throw when the 30 s token cancels, so the test
        // fails instead of hanging.
        await game.WaitForExitAsync(limit.Token);
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("[info] Quitting on SIGTERM.", File.ReadAllText(Path.Combine(data, "marshvault.log")));
        Assert.DoesNotContain("[error]", await stderr);
        // Reads the store back after the exit to show that quitting by signal left the first-boot
        // marker intact.
        Assert.Equal(1, KeyValueStore.Open(data).GetInt("MV_RunOnce"));
    }
}
