namespace Marshvault.Game.Flow;

/// <summary>The toad: run state, start and end of a run, and its body. One per game scene.</summary>
[SceneOnlySingleton]
public partial class Frog : MySingleton<Frog>
{
    /// <summary>The toad of the game scene (null outside one or during shutdown).</summary>
    public static Frog? GetMainFrog() => instance;
}
