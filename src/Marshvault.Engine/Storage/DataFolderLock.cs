using Marshvault.Engine.Logging;

namespace Marshvault.Engine.Storage;

/// <summary>
/// One game per data folder: an exclusive lock on "marshvault.lock" in the folder, held until the
/// process ends (the system drops it even when the process is killed). The file holds the holder's
/// process id, for people looking at the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "marshvault.lock";
    /// <summary>The failure is a lock held elsewhere (Unix EWOULDBLOCK, or a Windows sharing or lock violation).</summary>
    private static bool IsBusy(IOException e) => e.HResult is 11 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private readonly FileStream file;

    public string Folder { get; }

    private DataFolderLock(string folder, FileStream file) { Folder = folder; this.file = file; }

    public enum Outcome { Acquired, HeldByAnother, Unusable }

    /// <summary>Takes the folder's lock, creating the folder if needed.</summary>
    /// <param name="problem">Why the folder cannot be used, for <see cref="Outcome.Unusable"/>.</param>
    public static Outcome TryAcquire(string folder, out DataFolderLock? held, out string? problem)
    {
        held = null;
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (SafeFile.RemoveLink(path)) Log.Warning($"The lock file {path} was a symbolic link; removed it without following it");
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                fs.SetLength(0);
                fs.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
                fs.Flush();
            }
            catch (IOException)
            {
                // The id is for people only; the lock is what counts.
            }
            held = new DataFolderLock(folder, fs);
            return Outcome.Acquired;
        }
        catch (IOException e) when (IsBusy(e))
        {
            return Outcome.HeldByAnother;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return Outcome.Unusable;
        }
    }

    /// <summary>Releases the lock (the file stays; the next game reuses it).</summary>
    public void Dispose() => file.Dispose();
}
