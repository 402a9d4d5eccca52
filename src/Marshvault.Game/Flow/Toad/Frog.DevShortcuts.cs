using Marshvault.Engine.Input;
using Marshvault.Game.Scenery;

namespace Marshvault.Game.Flow;

/// <summary>Developer keys (with --dev) that take the toad where a run would, to look at it: the sky cave and the deep.</summary>
public partial class Frog
{
    /// <summary>C: into the sky cave (as from a cave rock); U: into the deep (as from a golden lily).</summary>
    private void TakeDevShortcuts()
    {
        if (!DevKeys.Enabled(Scene) || GameState != GameStatus.Playing || m_InCave || m_InUnderWater) return;
        var input = Scene.Host.Input;
        if (input.WasKeyPressed(Key.C)) FrogWentIntoCave(false);
        else if (input.WasKeyPressed(Key.U)) FrogWentUnderWater();
    }
}
