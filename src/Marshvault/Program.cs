/*
 * Parses the command line, takes the data folder, checks for a display and returns the headless or
 * windowed run's result as the exit code. Bad arguments return 2, and a windowed start without a
 * display returns 3. The folder lock is held until the run has returned.
 */
using Marshvault;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Logging;

LaunchTimeline.Mark("main");
var cmd = CommandLine.Parse(args, out var error);
if (cmd == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("Run with --help to see the options.");
    return 2;
}
if (cmd.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

Log.AddConsoleSink();
var options = new HostOptions
{
    DataDir = cmd.DataDir,
    Seed = cmd.Seed,
    DevKeys = cmd.Dev,
    StartTimeOfDay = cmd.TimeOfDay,
    Mute = cmd.Mute,
    Headless = cmd.Headless,
    FlushFolder = FolderSync.ForThisPlatform(),
};
// An int here is the exit code to stop with; null means go on, and dataDir may still be null.
if (DataFolderStart.Take(options, out var folderLock, out var dataDir) is int stop) return stop;
using (folderLock)
{
    if (!cmd.Headless)
    {
        // Before the log is opened, so a start with no display leaves the last run's log as it was.
        if (!Display.Available())
        {
            Console.Error.WriteLine(Display.MissingMessage);
            return 3;
        }
        if (!Display.Reachable(out var why))
        {
            Console.Error.WriteLine($"No display found: {why}. {Display.Advice}");
            return 3;
        }
    }
    if (dataDir != null) LogFile.Open(dataDir);
    return cmd.Headless ? HeadlessRun.Run(cmd, options) : WindowRun.Run(cmd, options);
}
