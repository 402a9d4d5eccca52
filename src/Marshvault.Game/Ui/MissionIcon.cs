/*
 * Assembles the object tree for one mission's icon under a given parent and returns it switched
 * off, with empty progress and no number. The caller has to fill in the number and progress and
 * switch the icon on; the parts carry fixed names by which they can be found.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Missions;

namespace Marshvault.Game.Ui;

/// <summary>
/// Builds a mission's icon: a round-cornered badge with the mission's number, its progress bar
/// ("Top" the track, "Bar" the fill) and its text ("Description", shown where the icon is shown big).
/// </summary>
public static class MissionIcon
{
    /// <summary>
    /// Children use the next two orders above this one.
    /// </summary>
    public const int DrawOrder = HUD.DrawOrder + 4;
    private static readonly Rgba Badge = UiKit.PanelLight, EnduranceBadge = Rgba.Hex("#2F6F78");

    public static SceneObject Build(SceneObject level, BaseMission mission)
    {
        var icon = level.Scene.CreateObject("Icon " + mission.GetType().Name, level.Transform, active: false);
        icon.Layer = Layers.NameToLayer("UI");
        var badge = UiKit.Place(icon.AddComponent<UiImage>(), new Vector2(HUD.SlotSize, HUD.SlotSize), new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), Vector2.Zero, DrawOrder);
        // Endurance missions are told apart by the badge colour alone.
        badge.Color = mission.m_Endurance ? EnduranceBadge : Badge;
        badge.CornerRadius = 20f;
        badge.Shadow = true;
        badge.Lip = true;
        UiKit.Text(icon, "Number", "", 36f, new Vector2(HUD.SlotSize, 44f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, 8f), DrawOrder + 1);
        var top = UiKit.Panel(icon, "Top", new Vector2(HUD.SlotSize - 16f, 14f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -10f), DrawOrder + 1, UiKit.Track, 7f, shadow: false);
        top.Lip = false;
        // Sits 3 inside the track on each side: 6 narrower, 6 lower and raised by 3.
        var bar = UiKit.Panel(icon, "Bar", new Vector2(HUD.SlotSize - 22f, 8f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -13f), DrawOrder + 2, UiKit.Gold, 4f, shadow: false);
        bar.Lip = false;
        bar.FillAmount = 0f;
        // Its left edge is pinned 16 beyond the badge's right edge, so the text lies outside the
        // badge.
        var description = UiKit.Text(icon, "Description", mission.DisplayName, 24f, new Vector2(440f, 70f), new Vector2(1f, 0.5f),
            new Vector2(0f, 0.5f), new Vector2(16f, 0f), DrawOrder + 1, align: TextAlign.Left);
        // Hidden separately, so switching the icon on does not reveal it.
        description.Object.SetActive(false);
        return icon;
    }
}
