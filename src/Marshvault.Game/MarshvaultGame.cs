using Marshvault.Engine.Hosting;
using Marshvault.Game.Flow;

namespace Marshvault.Game;

/// <summary>The game as the host sees it: its scenes and the one it starts in.</summary>
public static class MarshvaultGame
{
    public const string FirstScene = "Loading";

    /// <summary>Installs the game's services and registers its scenes.</summary>
    public static void Install(GameHost host)
    {
        GameServices.Install(host);
        host.RegisterScene(FirstScene, LoadingScene.Build);
        host.RegisterScene(GameLoader.GameSceneName, GameScene.Build);
    }
}
