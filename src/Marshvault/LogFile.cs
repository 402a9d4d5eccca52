using Marshvault.Engine.Logging;

namespace Marshvault;

/// <summary>Copies every log line to "marshvault.log" in the data folder (replaced each run).</summary>
internal static class LogFile
{
    public const string FileName = "marshvault.log";

    public static StreamWriter? Open(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            var writer = new StreamWriter(Path.Combine(dataDir, FileName), append: false) { AutoFlush = true };
            Log.AddSink((level, message) =>
            {
                lock (writer) writer.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} [{level.ToString().ToLowerInvariant()}] {message}");
            });
            return writer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The log file in {dataDir} could not be opened ({e.Message}); logging to the console only.");
            return null;
        }
    }
}
