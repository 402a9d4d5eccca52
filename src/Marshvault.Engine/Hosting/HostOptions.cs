namespace Marshvault.Engine.Hosting;

/// <summary>Command-line choices that reach the engine.</summary>
public sealed class HostOptions
{
    /// <summary>Folder of the settings store and other data; null = the user's data folder.</summary>
    public string? DataDir { get; set; }
    public int? Seed { get; set; }
    public bool Mute { get; set; }
    public bool Headless { get; set; }

    /// <summary>The user's data folder for the game (XDG_DATA_HOME, ~/.local/share or %APPDATA%).</summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Marshvault");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "marshvault");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "marshvault");
    }
}
