using Marshvault.Engine.Scene;

namespace Marshvault.Game.Flow;

/// <summary>Builds the game flow's objects of the game scene: the game manager, the end-of-run panel and the pause notice.</summary>
public static class FlowFactory
{
    public static GameManager Build(Scene scene)
    {
        var dynamicRoot = scene.CreateObject("DynamicPlatforms");
        var holder = scene.CreateObject("GameManager", null, active: false);
        var manager = holder.AddComponent<GameManager>();
        manager.m_DynamicPlatformsRoot = dynamicRoot.Transform;
        holder.SetActive(true);
        EndOfRunOverlay.Build(scene);
        PauseNotice.Build(scene);
        return manager;
    }
}
