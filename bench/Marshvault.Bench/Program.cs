using Marshvault.Bench;

// Each suite prints its own figures; name suites on the command line to run only those.
var suites = new (string Name, Action Run)[]
{
    ("window", WindowFigures.Run),
};
foreach (var (name, run) in suites)
    if (args.Length == 0 || Array.IndexOf(args, name) >= 0) run();
