using System.Runtime.InteropServices;

namespace Marshvault.Raylib;

/// <summary>
/// Checks that the X display can be opened before raylib tries: raylib's window layer crashes
/// the process when it cannot connect, instead of returning an error.
/// </summary>
public static unsafe class X11Probe
{
    /// <summary>True if the X server named by DISPLAY accepts a connection; otherwise says why.</summary>
    public static bool CanOpenDisplay(out string reason)
    {
        reason = "";
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            reason = "DISPLAY is not set (the window needs X11, or XWayland on Wayland)";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
            return true; // no Xlib to ask: leave the verdict to the window layer
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return true;
            var display = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                reason = $"the X display '{name}' cannot be opened";
                return false;
            }
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
