using System.Text;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Storage;

namespace Marshvault;

/// <summary>
/// Copies every log line to "marshvault.log" in the data folder. The previous run's log is kept as
/// "marshvault.prev.log". The file is always created fresh: a link in its place is removed, never
/// followed.
/// </summary>
internal static class LogFile
{
    public const string FileName = "marshvault.log";
    public const string PreviousFileName = "marshvault.prev.log";

    public static StreamWriter? Open(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            string? note = null;
            if (SafeFile.RemoveLink(path)) note = $"The log file {path} was a symbolic link; removed it without following it";
            else if (File.Exists(path)) KeepPrevious(path, Path.Combine(dataDir, PreviousFileName));
            var writer = new StreamWriter(SafeFile.CreateNew(path, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
            Log.AddSink((level, message) =>
            {
                lock (writer) writer.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} [{level.ToString().ToLowerInvariant()}] {message}");
            });
            if (note != null) Log.Warning(note);
            return writer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The log file {path} could not be opened ({e.Message}); logging to the console only.");
            return null;
        }
    }

    /// <summary>Renames the last run's log (a rename replaces a link in the way, never writes through it).</summary>
    private static void KeepPrevious(string path, string previous)
    {
        try { File.Move(path, previous, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { File.Delete(path); }
    }
}
