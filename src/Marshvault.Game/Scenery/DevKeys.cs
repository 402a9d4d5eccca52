using Marshvault.Engine.Scene;

namespace Marshvault.Game.Scenery;

/// <summary>The developer keys answer only when the game was started with them turned on.</summary>
public static class DevKeys
{
    public static bool Enabled(Scene scene) => scene.Host.Options.DevKeys;
}
