using Marshvault.Engine.Hosting;
using Marshvault.Engine.Storage;

namespace Marshvault.Game.Flow;

/// <summary>
/// Whether the game runs for the first time on this device, kept as the marker "MV_RunOnce" = 1 in
/// the settings store (the same marker the saved state writes with every save).
/// </summary>
public static class FirstBoot
{
    public const string RunOnceKey = "MV_RunOnce";

    /// <summary>True until the marker is 1; reads the marker, then sets it. Without a store every boot is a first one.</summary>
    public static bool IsFirstTimeGameIsBootedOnDevice(GameHost host)
    {
        var store = host.Services.Get<KeyValueStore>();
        if (store == null) return true;
        bool first = store.GetInt(RunOnceKey, 0) != 1;
        if (first) store.SetInt(RunOnceKey, 1);
        return first;
    }
}
