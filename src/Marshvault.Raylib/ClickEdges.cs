using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Marshvault.Engine.Logging;

namespace Marshvault.Raylib;

/// <summary>
/// Left-button presses and releases as the window system delivers them. raylib keeps only the
/// button's state, polled once a frame, so a click whose press and release arrive in one frame (a
/// touchpad tap, a quick click, a quick tap on a touchscreen, which reaches the window as the pointer)
/// is lost. Its window layer (GLFW, linked into the native library) has
/// a button callback that sees every edge; raylib does not export it, so it is found in the library's
/// symbol table and chained in front of raylib's own. Where that is not possible the game keeps the
/// polled edges only, and says so once.
/// </summary>
internal sealed unsafe class ClickEdges
{
    private static int s_Pressed, s_Released;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_Previous;
    private bool installed, tried;

    /// <summary>The left-button presses and releases since the last call.</summary>
    public void Read(out bool pressed, out bool released)
    {
        if (!tried)
        {
            tried = true;
            installed = Install();
            if (!installed) Log.Info("Clicks inside one frame are not seen on this system (no button callback).");
        }
        pressed = Interlocked.Exchange(ref s_Pressed, 0) > 0;
        released = Interlocked.Exchange(ref s_Released, 0) > 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW: button 0 is the left one; action 1 = press, 0 = release.
        if (button == 0)
        {
            if (action == 1) Interlocked.Increment(ref s_Pressed);
            else if (action == 0) Interlocked.Increment(ref s_Released);
        }
        if (s_Previous != null) s_Previous(window, button, action, mods);
    }

    private static bool Install()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!FindLibrary(out string path, out nint baseAddress)) return false;
            var symbols = ElfSymbols.Read(path, "glfwSetMouseButtonCallback", "glfwGetCurrentContext", "InitWindow");
            if (symbols.Count < 3) return false;
            // Only trust the table if it places an exported function where the loader put it.
            if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, "InitWindow", out var initWindow)
                || initWindow != baseAddress + (nint)symbols["InitWindow"])
                return false;
            var getContext = (delegate* unmanaged[Cdecl]<IntPtr>)(baseAddress + (nint)symbols["glfwGetCurrentContext"]);
            var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(baseAddress + (nint)symbols["glfwSetMouseButtonCallback"]);
            var window = getContext();
            if (window == IntPtr.Zero) return false;
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
            s_Previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setCallback(window, (IntPtr)ours);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The loaded native raylib: its file and the address it was mapped at.</summary>
    private static bool FindLibrary(out string path, out nint baseAddress)
    {
        path = "";
        baseAddress = 0;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !parts[5].EndsWith("libraylib.so", StringComparison.Ordinal) && !parts[5].Contains("libraylib.so.", StringComparison.Ordinal)) continue;
            if (Convert.ToInt64(parts[2], 16) != 0) continue;
            path = parts[5].Trim();
            baseAddress = (nint)Convert.ToInt64(parts[0].Split('-')[0], 16);
            return true;
        }
        return false;
    }
}

/// <summary>Reads named function symbols (their values) from an ELF64 file's full symbol table.</summary>
internal static class ElfSymbols
{
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 64 || bytes[0] != 0x7F || bytes[1] != (byte)'E' || bytes[4] != 2) return found;
        ulong shoff = BitConverter.ToUInt64(bytes, 0x28);
        int shentsize = BitConverter.ToUInt16(bytes, 0x3A);
        int shnum = BitConverter.ToUInt16(bytes, 0x3C);
        for (int s = 0; s < shnum; s++)
        {
            long sh = (long)shoff + s * shentsize;
            if (sh + 64 > bytes.Length) break;
            uint type = BitConverter.ToUInt32(bytes, (int)sh + 4);
            if (type != 2) continue; // the full symbol table
            long offset = (long)BitConverter.ToUInt64(bytes, (int)sh + 0x18);
            long size = (long)BitConverter.ToUInt64(bytes, (int)sh + 0x20);
            int link = (int)BitConverter.ToUInt32(bytes, (int)sh + 0x28);
            long strSh = (long)shoff + link * shentsize;
            long strOffset = (long)BitConverter.ToUInt64(bytes, (int)strSh + 0x18);
            for (long e = offset; e + 24 <= offset + size && e + 24 <= bytes.Length; e += 24)
            {
                uint nameAt = BitConverter.ToUInt32(bytes, (int)e);
                ulong value = BitConverter.ToUInt64(bytes, (int)e + 8);
                if (value == 0) continue;
                string name = NameAt(bytes, strOffset + nameAt);
                if (Array.IndexOf(names, name) >= 0) found.TryAdd(name, value);
            }
        }
        return found;
    }

    private static string NameAt(byte[] bytes, long at)
    {
        int end = (int)at;
        while (end < bytes.Length && bytes[end] != 0) end++;
        return System.Text.Encoding.ASCII.GetString(bytes, (int)at, end - (int)at);
    }
}
