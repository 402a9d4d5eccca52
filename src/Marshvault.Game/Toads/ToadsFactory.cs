using Marshvault.Engine.Scene;

namespace Marshvault.Game.Toads;

/// <summary>Builds the roster of toads in the game scene.</summary>
public static class ToadsFactory
{
    public static ToadsModelController Build(Scene scene)
        => scene.CreateObject("ToadsModelController").AddComponent<ToadsModelController>();

    /// <summary>The selection screen (after the end-of-run screen it opens from).</summary>
    public static ToadSelectionView BuildSelection(Scene scene) => ToadSelectionView.Build(scene);
}
