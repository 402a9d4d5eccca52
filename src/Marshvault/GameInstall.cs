using Marshvault.Engine.Hosting;

namespace Marshvault;

/// <summary>Registers the game's scenes on the host and names the first one.</summary>
internal static class GameInstall
{
    public static string Install(GameHost host) => Demo.DemoScene.Install(host);
}
