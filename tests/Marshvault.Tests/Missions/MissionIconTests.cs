using System.Numerics;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Missions;
using static Marshvault.Tests.Missions.MissionRig;

namespace Marshvault.Tests.Missions;

/// <summary>A level's mission icons: their numbered texts, check marks and the loan to the run summary.</summary>
public class MissionIconTests
{
    /// <summary>A level object with the given missions and one icon child each (a text, a "Bar" and a plain image).</summary>
    private static MissionLevel Level(MissionRig rig, int index, params MissionEntry[] missions)
    {
        // The object starts inactive and stays so through Gather and Init; the first test checks
        // this before it starts the level.
        var o = rig.Scene.CreateObject("Level", null, active: false);
        foreach (var m in missions) MissionCatalog.Kinds[m.Kind].Add(o, m);
        for (int i = 0; i < missions.Length; i++)
        {
            var icon = rig.Scene.CreateObject("Icon " + i, o.Transform);
            icon.AddComponent<UiImage>();
            // The child names matter: the tests find the texts and images by them, and the level
            // treats "Bar" differently from "Picture".
            rig.Scene.CreateObject("Number", icon.Transform).AddComponent<UiText>();
            rig.Scene.CreateObject("Description", icon.Transform).AddComponent<UiText>().Text = "Icon text";
            rig.Scene.CreateObject("Bar", icon.Transform).AddComponent<UiImage>();
            rig.Scene.CreateObject("Picture", icon.Transform).AddComponent<UiImage>();
        }
        // Comes last because Gather needs the missions and icon children to be there already. Init
        // follows with the level index, from which the mission numbers are worked out.
        var level = o.AddComponent<MissionLevel>();
        level.Gather();
        level.Init(index);
        return level;
    }

    /// <summary>A HUD slot: the icon goes in as its first child; its second child is the check mark.</summary>
    private static UiImage Slot(MissionRig rig, MissionLevel level, int i)
    {
        var slot = rig.Scene.CreateObject("Slot " + i);
        var icon = level.arrMissionIcons[i]!;
        icon.Transform.SetParent(slot.Transform, false);
        // With the icon moved to the front and the check mark created afterwards, the order is
        // icon 0, check mark 1.
        icon.Transform.SetAsFirstSibling();
        var check = rig.Scene.CreateObject("Check", slot.Transform).AddComponent<UiImage>();
        return check;
    }

    private static float Alpha(SceneObject icon, string child) => icon.Transform.Find(child)!.Object.GetComponent<UiImage>()!.Color.A;

    [Fact]
    public void Icons_are_numbered_across_levels_and_a_done_mission_dims_its_icon_and_shows_its_check_mark()
    {
        using var rig = new MissionRig();
        var level = Level(rig, 2, Entry(nameof(CrocBounce), 1), Entry(nameof(UseTongue), 3), Entry(nameof(FlapWingsXTimes), 3));
        var second = level.arrMissionIcons[1]!.Transform;
        // Levels hold three numbers each, counted from level 1: level 2, second mission gives (2 -
        // 1) * 3 + 1 + 1 = 5. The number is put in front of the description, whose own text is
        // kept.
        Assert.Equal(("5", "Mission #5\nIcon text"),
            (second.Find("Number")!.Object.GetComponent<UiText>()!.Text, second.Find("Description")!.Object.GetComponent<UiText>()!.Text));
        Assert.False(level.Object.ActiveSelf);

        // ToArray makes the query run here, so the slots exist before StartLevel, which has to
        // find the check marks to hide them.
        var checks = Enumerable.Range(0, 3).Select(i => Slot(rig, level, i)).ToArray();
        level.StartLevel(false);
        Assert.All(checks, c => Assert.Equal(0f, c.Color.A));
        // One kick completes the first mission, whose target is 1. The update call then shows its
        // check mark and dims its bar to 0.25, while the second icon stays at full strength.
        rig.Kick();
        level.UpdateMissionCheckMarks(0, false);
        Assert.Equal(1f, checks[0].Color.A);
        Assert.Equal(0.25f, Alpha(level.arrMissionIcons[0]!, "Bar"));
        Assert.Equal(1f, Alpha(level.arrMissionIcons[1]!, "Bar"));

        // The run summary borrows an icon and gives it back where it was.
        var root = rig.Scene.CreateObject("Summary").Transform;
        var icon = level.arrMissionIcons[1]!;
        var slot = icon.Transform.Parent;
        level.MoveIconForSummary(1, root);
        Assert.Same(root, icon.Transform.Parent);
        Assert.Equal(new Vector3(0.75f, 0.75f, 1f), icon.Transform.LocalScale);
        Assert.Equal(0f, Alpha(icon, "Bar"));
        Assert.Equal(1f, Alpha(icon, "Picture"));
        level.RestoreIconFromSummary(1);
        Assert.Same(slot, icon.Transform.Parent);
        Assert.Same(icon.Transform, slot!.GetChild(0));
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);

        // Brings the icons home from their slots to the level object and switches them off.
        level.EndLevel();
        Assert.All(level.arrMissionIcons, i => Assert.Same(level.Transform, i!.Transform.Parent));
        Assert.All(level.arrMissionIcons, i => Assert.False(i!.ActiveSelf));
    }

    [Fact]
    public void A_level_of_two_missions_shows_no_check_marks()
    {
        using var rig = new MissionRig();
        var level = Level(rig, 1, Entry(nameof(CrocBounce), 1), Entry(nameof(UseTongue), 3));
        var check = Slot(rig, level, 0);
        // Half strength differs from both hidden (0) and shown (1), so a write by StartLevel or by
        // the update would be noticed. The bar is not dimmed either, although the kick completed
        // the mission.
        check.Color = check.Color.WithAlpha(0.5f);
        level.StartLevel(false);
        rig.Kick();
        level.UpdateMissionCheckMarks(0, true);
        Assert.Equal(0.5f, check.Color.A);
        Assert.Equal(1f, Alpha(level.arrMissionIcons[0]!, "Bar"));
    }
}
