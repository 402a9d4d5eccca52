using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Marshvault.Engine.Logging;
using Raylib_cs;

namespace Marshvault.Raylib;

/// <summary>
/// Routes raylib's own log lines (warnings and worse) into the game's log. Set before the window
/// opens; the native side formats the printf-style message through the binding's helper.
/// </summary>
internal static unsafe class RaylibLog
{
    private static bool installed;
    private const string AudioDeviceFailure = "AUDIO: Failed to initialize playback device";

    public static void Install()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (installed) return;
        Raylib_cs.Raylib.SetTraceLogCallback(&OnLine);
        installed = true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLine(int level, sbyte* format, sbyte* args)
    {
        // Nothing may escape into native code: a throw here would end the process.
        try
        {
            string message;
            try { message = Logging.GetLogMessage((IntPtr)format, (IntPtr)args); }
            catch (Exception) { message = new string(format); }
            // The game says itself, once, that no audio device is ready.
            if (message.StartsWith(AudioDeviceFailure, StringComparison.Ordinal)) return;
            if (level >= (int)TraceLogLevel.Error) Log.Error("raylib: " + message);
            else if (level >= (int)TraceLogLevel.Warning) Log.Warning("raylib: " + message);
        }
        catch (Exception)
        {
        }
    }
}
