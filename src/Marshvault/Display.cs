namespace Marshvault;

/// <summary>Whether a graphical session is there to open a window in (raylib crashes without one).</summary>
internal static class Display
{
    /// <summary>What to do without a display; ends every no-display message.</summary>
    public const string Advice = "Marshvault needs a graphical session (or run it under xvfb-run, or with --headless).";
    public const string MissingMessage = "No display found: " + Advice;

    /// <summary>The session names a display (DISPLAY or WAYLAND_DISPLAY).</summary>
    public static bool Available()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>On Linux, the named X display really accepts a window; otherwise says why.</summary>
    public static bool Reachable(out string reason)
    {
        reason = "";
        return !OperatingSystem.IsLinux() || Raylib.X11Probe.CanOpenDisplay(out reason);
    }
}
