using Marshvault.Engine.Scene;

namespace Marshvault.Game.Progress;

/// <summary>
/// Builds the progress objects of the game scene. The statistics and the ranks come first, so
/// their load handlers run before the game manager's restart; the saved state comes last, so it
/// loads once everything else has been created.
/// </summary>
public static class ProgressFactory
{
    public static void BuildRecords(Scene scene)
    {
        scene.CreateObject("StatsManager").AddComponent<StatsManager>();
        scene.CreateObject("ToadRankSystem").AddComponent<ToadRankSystem>();
    }

    public static MySaveGame BuildSaveGame(Scene scene) => scene.CreateObject("MySaveGame").AddComponent<MySaveGame>();
}
