namespace Marshvault.Engine.Storage;

/// <summary>
/// File steps that never follow a symbolic link: the data folder may be shared or synced, and the
/// game may run as any user, so a link planted in it must never lead a write elsewhere.
/// </summary>
public static class SafeFile
{
    /// <summary>The path itself is a symbolic link (whether or not its target exists).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Something (a file, a folder or a link) is at the path.</summary>
    public static bool Occupied(string path) => IsLink(path) || File.Exists(path) || Directory.Exists(path);

    /// <summary>Removes a link at the path (the link only, never its target); true if there was one.</summary>
    public static bool RemoveLink(string path)
    {
        if (!IsLink(path)) return false;
        File.Delete(path);
        return true;
    }

    /// <summary>
    /// Creates a file that did not exist (an exclusive create, which never follows a link).
    /// Throws <see cref="IOException"/> when anything is already at the path.
    /// </summary>
    public static FileStream CreateNew(string path, FileShare share = FileShare.None)
        => new(path, FileMode.CreateNew, FileAccess.Write, share, 4096);

    /// <summary>The failure says something is already at the path (Unix EEXIST, or the Windows error).</summary>
    public static bool IsAlreadyExists(IOException e) => e.HResult is 17 or unchecked((int)0x80070050) or unchecked((int)0x800700B7);
}
