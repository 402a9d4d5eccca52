using Marshvault.Engine.Audio;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Localisation;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Storage;
using Marshvault.Game.Content.Data;

namespace Marshvault.Game;

/// <summary>Creates the host-wide services the game relies on: settings store, mixer and texts.</summary>
public static class GameServices
{
    /// <param name="deviceOpen">The backend's audio device is open (false: the window opens later; <see cref="ReportAudio"/> then).</param>
    public static void Install(GameHost host, bool deviceOpen = true)
    {
        if (host.Services.Get<KeyValueStore>() == null) host.Services.Add(OpenStore(host.Options));

        if (host.Services.Get<AudioMixer>() == null)
        {
            host.Services.Add(new AudioMixer(host));
            if (deviceOpen) ReportAudio(host);
        }

        if (host.Services.Get<Localization>() == null)
        {
            var texts = new Localization();
            StringTables.LoadAll(texts);
            host.Services.Add(texts);
        }
    }

    /// <summary>
    /// The one line about a missing device (the backend keeps quiet), once the device was tried; a muted
    /// game asked for silence, and a headless one never opens a device.
    /// </summary>
    public static void ReportAudio(GameHost host)
    {
        if (!host.Options.Mute && !host.Options.Headless && !host.Backend.Audio.IsReady) Log.Warning("No audio device is ready; the game plays silent.");
    }

    private static KeyValueStore OpenStore(HostOptions options)
    {
        var folder = options.ResolveDataDir(out var problem);
        if (folder == null)
        {
            Log.Warning($"No data folder can be used ({problem}); settings are kept in memory for this session");
            return KeyValueStore.InMemory();
        }
        try { return KeyValueStore.Open(folder, options.FlushFolder); }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Cannot use the data folder ({e.Message}); settings are kept in memory for this session");
            return KeyValueStore.InMemory();
        }
    }
}
