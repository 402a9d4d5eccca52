using System.Runtime.InteropServices;

namespace Marshvault;

/// <summary>Flushes a folder's entries to disk (POSIX), so a renamed file survives a power cut.</summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    /// <summary>The platform's folder flush, or null where there is none to call.</summary>
    public static Action<string>? ForThisPlatform() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() || OperatingSystem.IsMacOS() ? Flush : null;

    private static void Flush(string folder)
    {
        int fd = Open(folder, ReadOnly);
        if (fd < 0) return;   // the file is renamed already; a folder that cannot be opened stays unflushed
        Fsync(fd);
        Close(fd);
    }
}
