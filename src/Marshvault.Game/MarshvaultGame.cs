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
        RegisterScenes(host);
    }

    /// <summary>
    /// Installs the game for a window about to open: the services, the art's definitions and the game
    /// scene are made on a worker thread while the window opens (the loading scene, loaded next, waits
    /// for them). Call <see cref="WindowOpened"/> once the window is open.
    /// </summary>
    public static void InstallAhead(GameHost host)
    {
        RegisterScenes(host);
        host.PrepareScene(GameLoader.GameSceneName, () =>
        {
            GameServices.Install(host, deviceOpen: false);
            Content.Art.ArtPages.DefineAll();
        });
    }

    /// <summary>
    /// The window (and its audio device) is open: while the game scene is still being built, the
    /// quality the loading scene sets is set now, the pages painted so far are uploaded and drawn once.
    /// </summary>
    public static void WindowOpened(GameHost host)
    {
        GameServices.ReportAudio(host);
        GameLoader.ApplyQuality(host, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes);
        Content.Art.ArtBook.UploadMade(host.Backend);
        Engine.Logging.LaunchTimeline.Mark("art uploaded early");
        host.Backend.WarmUp();
        Engine.Logging.LaunchTimeline.Mark("drawing warmed up");
    }

    private static void RegisterScenes(GameHost host)
    {
        host.RegisterScene(FirstScene, LoadingScene.Build);
        host.RegisterScene(GameLoader.GameSceneName, GameScene.Build, GameScene.Ready);
    }
}
