using Marshvault.Engine.Hosting;
using Marshvault.Game;

namespace Marshvault;

/// <summary>Registers the game's scenes on the host and names the first one.</summary>
internal static class GameInstall
{
    public static string Install(GameHost host)
    {
        MarshvaultGame.Install(host);
        return MarshvaultGame.FirstScene;
    }
}
