using Marshvault.Engine.Scene;

namespace Marshvault.Game.Flow;

/// <summary>Builds the game flow's objects of the game scene: the game manager, the HUD with its pause screen, the in-run mission list, the menus with the run summary.</summary>
public static class FlowFactory
{
    public static GameManager Build(Scene scene)
    {
        var dynamicRoot = scene.CreateObject("DynamicPlatforms");
        var holder = scene.CreateObject("GameManager", null, active: false);
        var manager = holder.AddComponent<GameManager>();
        manager.m_DynamicPlatformsRoot = dynamicRoot.Transform;
        holder.SetActive(true);
        Ui.HUD.Build(scene);
        manager.m_MissionView = Missions.InGameMissionView.Build(scene);
        Ui.Menu.Build(scene);
        Ui.ComingPanel.Build(scene);
        return manager;
    }
}
