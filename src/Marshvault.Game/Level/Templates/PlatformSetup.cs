using Marshvault.Engine.Logging;
using Marshvault.Engine.Pools;
using Marshvault.Game.Content.Art.Platforms;

namespace Marshvault.Game.Level.Templates;

/// <summary>The platform builder of the game scene: gives the level its platform templates and their art.</summary>
public static class PlatformSetup
{
    /// <summary>Runs while the scene is built, before the level and before the sprite pages are sealed.</summary>
    public static void Install()
    {
        foreach (var problem in PlatformCatalog.Validate(PlatformCatalog.All)) Log.Error(problem);
        PlatformArt.DefineAll();
        if (StreamingState.instance is { } shared) shared.PlatformSource = Resolve;
    }

    private static Template? Resolve(string name) => PlatformCatalog.TryGet(name, out _) ? PlatformCatalog.Template(name) : null;
}
