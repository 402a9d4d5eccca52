namespace Marshvault;

/// <summary>Whether a graphical session is there to open a window in (raylib crashes without one).</summary>
internal static class Display
{
    public const string MissingMessage = "No display found: Marshvault needs a graphical session (or run with --headless).";

    public static bool Available()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
