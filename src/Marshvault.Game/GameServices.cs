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
    public static void Install(GameHost host)
    {
        if (host.Services.Get<KeyValueStore>() == null) host.Services.Add(OpenStore(host.Options));

        if (host.Services.Get<AudioMixer>() == null)
        {
            host.Services.Add(new AudioMixer(host));
            // The one line about a missing device (the backend keeps quiet); a muted game asked for
            // silence, and a headless one never opens a device.
            if (!host.Options.Mute && !host.Options.Headless && !host.Backend.Audio.IsReady) Log.Warning("No audio device is ready; the game plays silent.");
        }

        if (host.Services.Get<Localization>() == null)
        {
            var texts = new Localization();
            StringTables.LoadAll(texts);
            host.Services.Add(texts);
        }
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
