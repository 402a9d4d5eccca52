using Marshvault;
using Marshvault.Engine.Logging;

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
var options = new Marshvault.Engine.Hosting.HostOptions
{
    DataDir = cmd.DataDir,
    Seed = cmd.Seed,
    Mute = cmd.Mute,
    Headless = cmd.Headless,
};
LogFile.Open(options.ResolveDataDir());

if (cmd.Headless) return HeadlessRun.Run(cmd, options);
if (!Display.Available())
{
    Console.Error.WriteLine(Display.MissingMessage);
    return 3;
}
if (!Display.Reachable(out var why))
{
    Console.Error.WriteLine($"No display found: {why}. Marshvault needs a graphical session (or run with --headless).");
    return 3;
}
return WindowRun.Run(cmd, options);
