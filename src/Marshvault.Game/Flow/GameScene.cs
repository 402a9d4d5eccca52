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
    // The sprite pages are sealed last, once every builder has defined its sprites, and every page is
    // uploaded (painted ahead while the loading scene showed), so no frame of play paints.
    public static void Build(Scene scene)
    {
        LaunchTimeline.Mark("game scene build");
        Progress.ProgressFactory.BuildRecords(scene);
        LaunchTimeline.Mark("T Progress.ProgressFactory.BuildRecords");
        Toads.ToadsFactory.Build(scene);
        LaunchTimeline.Mark("T Toads.ToadsFactory.Build");
        Missions.MissionsFactory.Build(scene);
        LaunchTimeline.Mark("T Missions.MissionsFactory.Build");
        FlowFactory.Build(scene);
        LaunchTimeline.Mark("T FlowFactory.Build");
        var frog = ToadFactory.Build(scene);
        LaunchTimeline.Mark("T var frog = ToadFactory.Build");
        TongueFactory.Build(scene, frog);
        LaunchTimeline.Mark("T TongueFactory.Build");
        PowerUpsFactory.Build(scene, frog);
        LaunchTimeline.Mark("T PowerUpsFactory.Build");
        CameraFactory.Build(scene);
        LaunchTimeline.Mark("T CameraFactory.Build");
        Scenery.SceneryFactory.Build(scene);
        LaunchTimeline.Mark("T Scenery.SceneryFactory.Build");
        ControlsFactory.Build(scene);
        LaunchTimeline.Mark("T ControlsFactory.Build");
        Toads.ToadsFactory.BuildSelection(scene);
        LaunchTimeline.Mark("T Toads.ToadsFactory.BuildSelection");
        Level.Templates.PlatformSetup.Install();
        LaunchTimeline.Mark("T Level.Templates.PlatformSetup.Install");
        Level.LevelFactory.Build(scene);
        LaunchTimeline.Mark("T Level.LevelFactory.Build");
        Creatures.CreaturesFactory.Build(scene);
        LaunchTimeline.Mark("T Creatures.CreaturesFactory.Build");
        Progress.ProgressFactory.BuildSaveGame(scene);
        LaunchTimeline.Mark("T Progress.ProgressFactory.BuildSaveGame");
        LaunchTimeline.Mark("game scene built");
    }

    /// <summary>Before the first frame, on the window's thread: every page uploaded.</summary>
    public static void Ready(Scene scene)
    {
        ArtBook.UploadAll(scene.Host.Backend);
        LaunchTimeline.Mark("art uploaded");
    }
}
