using Marshvault.Engine.Logging;
using Marshvault.Engine.Scene;
using Marshvault.Game.Content.Art;

namespace Marshvault.Game.Flow;

/// <summary>Builds the game scene: one builder per subsystem, in order.</summary>
public static class GameScene
{
    // Order of the build (later builders may look up what earlier ones made):
    //   0. statistics and ranks, the roster of toads, then the mission levels (from the mission table) with an icon per
    //      mission: their load handlers run before the game manager's restart, so the first run already
    //      plays the saved level
    //   1. game manager: pause, settings, platform materials, sign table, opening title; the HUD (pause
    //      screen, mission slots, jump gauge), the in-run mission list, the menus (run summary, end screen), the "coming" card
    //   2. toad, its tongue and power-up add-ons
    //   3. camera
    //   4. controls, the toad selection screen
    //   5. platforms (templates and art), then the level
    //   6. creatures: the bug generator with its pool, the crocodile and the hippo
    //   7. the saved state, which loads when it starts, after everything else was created
    // The sprite pages are sealed last, once every builder has defined its sprites; before the first
    // frame, on the window's thread, every page is uploaded (painted ahead on workers from the launch
    // on), so no frame of play paints. The window builds this scene on a worker while it opens.
    public static void Build(Scene scene)
    {
        LaunchTimeline.Mark("game scene build");
        Progress.ProgressFactory.BuildRecords(scene);
        Toads.ToadsFactory.Build(scene);
        Missions.MissionsFactory.Build(scene);
        FlowFactory.Build(scene);
        var frog = ToadFactory.Build(scene);
        TongueFactory.Build(scene, frog);
        PowerUpsFactory.Build(scene, frog);
        CameraFactory.Build(scene);
        Scenery.SceneryFactory.Build(scene);
        ControlsFactory.Build(scene);
        Toads.ToadsFactory.BuildSelection(scene);
        Level.Templates.PlatformSetup.Install();
        Level.LevelFactory.Build(scene);
        Creatures.CreaturesFactory.Build(scene);
        Progress.ProgressFactory.BuildSaveGame(scene);
        LaunchTimeline.Mark("game scene built");
    }

    /// <summary>Before the first frame, on the window's thread: every page uploaded.</summary>
    public static void Ready(Scene scene)
    {
        ArtBook.UploadAll(scene.Host.Backend);
        LaunchTimeline.Mark("art uploaded");
    }
}
