using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Marshvault.Raylib;

/// <summary>
/// Keeps ALSA's own error lines off the terminal. With no sound card, opening the audio device makes
/// ALSA print dozens of lines to standard error; the game says once itself that it plays silent.
/// Set before raylib opens the device (miniaudio loads the same ALSA library, so the handler holds).
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux()) return;
        silenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;   // no ALSA: nothing will print
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        // The handler is variadic in C; the fixed arguments come first and the rest is never read.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
