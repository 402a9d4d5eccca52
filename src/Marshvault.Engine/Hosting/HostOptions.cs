namespace Marshvault.Engine.Hosting;

/// <summary>Command-line choices that reach the engine.</summary>
public sealed class HostOptions
{
    /// <summary>Folder of the settings store and other data; null = the user's data folder.</summary>
    public string? DataDir { get; set; }
    public int? Seed { get; set; }
    public bool Mute { get; set; }
    public bool Headless { get; set; }
    /// <summary>The developer keys (time of day, cycle speed) answer only with this set.</summary>
    public bool DevKeys { get; set; }
    /// <summary>Time of day (0 sunrise .. 3 night) the first run starts at; null = the usual night.</summary>
    public float? StartTimeOfDay { get; set; }

    /// <summary>The platform's flush of a folder's entries to disk, run after the store renames its file (null: none).</summary>
    public Action<string>? FlushFolder { get; set; }

    /// <summary>
    /// The absolute data folder: <see cref="DataDir"/>, else the user's (XDG_DATA_HOME, ~/.local/share
    /// or %APPDATA%). Null when there is no usable one; the settings are then kept in memory.
    /// </summary>
    public string? ResolveDataDir() => ResolveDataDir(out _);

    /// <inheritdoc cref="ResolveDataDir()"/>
    /// <param name="problem">Why there is no usable folder, when null is returned.</param>
    public string? ResolveDataDir(out string? problem)
    {
        problem = null;
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        if (OperatingSystem.IsWindows())
        {
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            if (Path.IsPathFullyQualified(appData)) return Path.Combine(appData, "Marshvault");
            problem = "the application data folder is unknown";
            return null;
        }
        // XDG: a relative path in XDG_DATA_HOME is invalid and ignored; then ~/.local/share.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "marshvault");
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) problem = "no home folder is set";
        else if (!Path.IsPathFullyQualified(home)) problem = $"the home folder '{home}' is not an absolute path";
        else if (!Directory.Exists(home)) problem = $"the home folder '{home}' does not exist";
        else return Path.Combine(home, ".local", "share", "marshvault");
        return null;
    }
}
