using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Scenery;

/// <summary>Turns its object with the run's distance: −20 degrees per progress unit.</summary>
public sealed class rotateMe : Component, IFrameUpdate
{
    public void OnFrame()
    {
        var frog = LevelRun.Toad;
        if (frog == null) return;
        Transform.LocalRotation = -20f * frog.m_fGameProgress;
    }
}
