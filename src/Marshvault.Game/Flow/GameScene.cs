using Marshvault.Engine.Scene;

namespace Marshvault.Game.Flow;

/// <summary>Builds the game scene: one builder per subsystem, in order.</summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        ToadFactory.Build(scene);
    }
}
