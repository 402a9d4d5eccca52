using Marshvault.Engine.Scene;

namespace Marshvault.Game.Missions;

/// <summary>
/// One mission level: the mission components on its object (their order is the mission index used
/// by icons, saved arrays and HUD slots) and, as children, one icon per mission.
/// </summary>
public sealed partial class MissionLevel : Component
{
    public BaseMission[] arrMissions = Array.Empty<BaseMission>();
    /// <summary>Per mission index, the level object's child of that index (its icon), or null.</summary>
    public SceneObject?[] arrMissionIcons = Array.Empty<SceneObject?>();
    /// <summary>Per mission, the completion last shown by its icon's check mark.</summary>
    public bool[] arrCompleteStatus = Array.Empty<bool>();
    public int m_LevelIndex;

    /// <summary>Missions shown and checked on the HUD.</summary>
    public const int HudSlots = 3;

    // The manager gathers its levels when it is created; a level placed some other way gathers itself.
    protected override void OnCreated()
    {
        if (arrMissions.Length == 0) Gather();
    }

    /// <summary>Collects the missions on the level object and the icon child of each mission index.</summary>
    public void Gather()
    {
        var found = new List<BaseMission>();
        Object.GetComponents(found);
        arrMissions = found.ToArray();
        arrMissionIcons = new SceneObject?[arrMissions.Length];
        for (int i = 0; i < arrMissions.Length; i++)
        {
            arrMissions[i].Level = this;
            arrMissionIcons[i] = i < Transform.ChildCount ? Transform.GetChild(i).Object : null;
        }
        arrCompleteStatus = new bool[arrMissions.Length];
    }

    /// <summary>Mission i (from 0) of level L (from 1) is number 3 × (L − 1) + i + 1.</summary>
    public static int MissionNumber(int levelIndex, int missionIndex) => 3 * (levelIndex - 1) + missionIndex + 1;

    /// <summary>Every mission completed (a level without missions is not complete).</summary>
    public bool AllComplete()
    {
        if (arrMissions.Length == 0) return false;
        foreach (var m in arrMissions)
            if (!m.m_Completed) return false;
        return true;
    }

    public void Init(int index)
    {
        m_LevelIndex = index;
        foreach (var m in arrMissions) m.Enabled = false;
        PrefixIconTexts();
        Object.SetActive(false);
    }

    /// <summary>
    /// Starts the level's missions. From a load, each mission takes its saved completion, or when not
    /// completed its saved progress; otherwise completion stays as it is and per-run counts restart.
    /// </summary>
    public void StartLevel(bool bFromLoad)
    {
        if (bFromLoad)
        {
            MissionSources.SavedMissions(out var done, out var ints, out var floats);
            for (int i = 0; i < arrMissions.Length; i++)
            {
                var m = arrMissions[i];
                if (done != null && i < done.Length && done[i])
                {
                    m.m_Completed = true;
                    continue;
                }
                m.m_Completed = false;
                if (ints != null && floats != null && i < ints.Length && i < floats.Length)
                    m.Load(ints[i], floats[i]);
            }
        }
        // Re-enabling restarts the per-run counts, also when the level was already running.
        foreach (var m in arrMissions) m.Enabled = false;
        foreach (var m in arrMissions) m.Enabled = true;
        Object.SetActive(true);
        PlaceIconsInHud();
        for (int i = 0; i < arrMissions.Length; i++) arrCompleteStatus[i] = arrMissions[i].m_Completed;
        ShowCompletedMissions();
        if (Ui.HUD.HasInstance) Ui.HUD.instance!.NewMissionIconsArrived();
    }

    /// <summary>The run is over: no mission tracks play until the level starts again.</summary>
    public void StopTrackingMissions()
    {
        foreach (var m in arrMissions) m.Enabled = false;
    }

    public void EndLevel()
    {
        for (int i = 0; i < arrMissions.Length; i++)
        {
            arrMissions[i].Enabled = false;
            ReturnIcon(i);
        }
        Object.SetActive(false);
        if (Ui.HUD.HasInstance) Ui.HUD.instance!.NewMissionIconsArrived();
    }
}
