using System.Reflection;

// Every public static class named "...Figures" with a static Run() is a suite; each prints its own
// figures. Add a suite by adding such a file. Name suites on the command line ("window") to run only those.
var suites = typeof(Program).Assembly.GetTypes()
    .Where(t => t.IsClass && t.IsAbstract && t.IsSealed && t.IsPublic && t.Name.EndsWith("Figures", StringComparison.Ordinal))
    .Select(t => (Name: t.Name[..^"Figures".Length].ToLowerInvariant(), Run: t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes)))
    .Where(s => s.Run != null)
    .OrderBy(s => s.Name, StringComparer.Ordinal)
    .ToList();
var unknown = args.Where(a => suites.All(s => s.Name != a)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"Unknown suite(s): {string.Join(", ", unknown)}. Suites: {string.Join(", ", suites.Select(s => s.Name))}.");
    return 2;
}
foreach (var (name, run) in suites)
    if (args.Length == 0 || args.Contains(name)) run!.Invoke(null, null);
return 0;

internal partial class Program { }
