using Marshvault.Engine.Hosting;
using Marshvault.Game;

namespace Marshvault;

/// <summary>Installs the game on the host: its services and scenes; names the first scene.</summary>
internal static class GameInstall
{
    public static string Install(GameHost host)
    {
        MarshvaultGame.Install(host);
        return MarshvaultGame.FirstScene;
    }

    /// <summary>As <see cref="Install"/>, with the game made on a worker while the window opens (<see cref="WindowOpened"/> after).</summary>
    public static string InstallAhead(GameHost host)
    {
        MarshvaultGame.InstallAhead(host);
        return MarshvaultGame.FirstScene;
    }

    public static void WindowOpened(GameHost host) => MarshvaultGame.WindowOpened(host);
}
