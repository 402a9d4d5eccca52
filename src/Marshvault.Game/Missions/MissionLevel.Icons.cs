using System.Numerics;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;

namespace Marshvault.Game.Missions;

/// <summary>The level's mission icons: their texts, check marks, and their loan to the run summary.</summary>
public sealed partial class MissionLevel
{
    private const float CompletedIconAlpha = 0.25f;

    // Where each icon was before the run summary borrowed it.
    public Transform?[] m_MissionParentKeepForSummary = Array.Empty<Transform?>();
    public bool[] m_MissionIconActiveKeepForSummary = Array.Empty<bool>();
    public Vector2[] m_MissionAnchorPosKeepForSummary = Array.Empty<Vector2>();
    public Vector2[] m_MissionAnchorMinKeepForSummary = Array.Empty<Vector2>();
    public Vector2[] m_MissionAnchorMaxKeepForSummary = Array.Empty<Vector2>();
    public Vector3[] m_MissionLocalScaleKeepForSummary = Array.Empty<Vector3>();

    private readonly List<UiText> m_IconTexts = new();
    private readonly List<UiImage> m_IconImages = new();

    /// <summary>Writes each icon's mission number and puts "Mission #n" in front of its description.</summary>
    private void PrefixIconTexts()
    {
        for (int i = 0; i < arrMissionIcons.Length; i++)
        {
            var icon = arrMissionIcons[i];
            if (icon == null) continue;
            m_IconTexts.Clear();
            icon.GetComponentsInChildren(m_IconTexts, includeInactive: true);
            int number = MissionNumber(m_LevelIndex, i);
            foreach (var t in m_IconTexts)
            {
                if (t.Name == "Number") t.Text = number > 0 ? number.ToString(System.Globalization.CultureInfo.InvariantCulture) : "★";
                else if (t.Name == "Description") t.Text = "Mission #" + number + "\n" + t.Text;
            }
        }
    }

    /// <summary>The first three icons go into the HUD's mission slots.</summary>
    private void PlaceIconsInHud()
    {
        if (!Ui.HUD.HasInstance) return;
        var hud = Ui.HUD.instance!;
        int n = Math.Min(arrMissionIcons.Length, HudSlots);
        for (int i = 0; i < n; i++)
        {
            var icon = arrMissionIcons[i];
            if (icon == null) continue;
            icon.Transform.SetParent(hud.MissionSlot(i), false);
            icon.Transform.SetAsFirstSibling();
            icon.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            icon.Transform.LocalScale = System.Numerics.Vector3.One;
            if (icon.GetComponent<UiElement>() is { } element)
            {
                element.Anchor = new Vector2(0.5f, 0.5f);
                element.Offset = Vector2.Zero;
            }
            icon.SetActive(true);
        }
    }

    /// <summary>Shows mission i's completion on its icon and its slot's check mark (levels of three or more).</summary>
    public void UpdateMissionCheckMarks(int i, bool bNoAnimation)
    {
        if (arrMissions.Length < HudSlots || i < 0 || i >= arrMissions.Length) return;
        bool done = arrMissions[i].m_Completed;
        if (done == arrCompleteStatus[i] && !bNoAnimation) return;
        arrCompleteStatus[i] = done;
        var icon = arrMissionIcons[i];
        if (icon == null) return;
        SetImagesAlpha(icon, done ? CompletedIconAlpha : 1f);
        SetCheckMarkAlpha(icon, done ? 1f : 0f);
    }

    /// <summary>Every icon dimmed with its check mark, or bright without, as its mission stands now.</summary>
    public void ShowCompletedMissions()
    {
        for (int i = 0; i < arrMissions.Length; i++) UpdateMissionCheckMarks(i, true);
    }

    /// <summary>While the level-complete display runs: icons fade in at 4 per second, check marks hidden.</summary>
    public void SetupIconAlphaDuringLevelCompleteAnimation()
    {
        float step = 4f * Time.UnscaledDeltaTime;
        foreach (var icon in arrMissionIcons)
        {
            if (icon == null) continue;
            m_IconImages.Clear();
            icon.GetComponentsInChildren(m_IconImages, includeInactive: true);
            foreach (var img in m_IconImages) img.Color = img.Color.WithAlpha(MathF.Min(1f, img.Color.A + step));
            SetCheckMarkAlpha(icon, 0f);
        }
    }

    /// <summary>Lends mission m's icon to the run summary, remembering where it was.</summary>
    public void MoveIconForSummary(int m, Transform root)
    {
        var icon = IconAt(m);
        if (icon == null) return;
        EnsureSummaryArrays();
        var element = icon.GetComponent<UiElement>();
        m_MissionParentKeepForSummary[m] = icon.Transform.Parent;
        m_MissionIconActiveKeepForSummary[m] = icon.ActiveSelf;
        m_MissionAnchorPosKeepForSummary[m] = element?.Offset ?? Vector2.Zero;
        m_MissionAnchorMinKeepForSummary[m] = element?.Anchor ?? Vector2.Zero;
        m_MissionAnchorMaxKeepForSummary[m] = element?.Anchor ?? Vector2.Zero;
        m_MissionLocalScaleKeepForSummary[m] = icon.Transform.LocalScale;

        icon.Transform.SetParent(root, false);
        icon.Transform.SetAsFirstSibling();
        if (element != null)
        {
            element.Anchor = new Vector2(0.5f, 0.5f);
            element.Offset = Vector2.Zero;
        }
        icon.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        icon.SetActive(true);
        m_IconImages.Clear();
        icon.GetComponentsInChildren(m_IconImages, includeInactive: true);
        foreach (var img in m_IconImages)
            img.Color = img.Color.WithAlpha(img.Name is "Bar" or "Top" ? 0f : 1f);
    }

    /// <summary>Puts mission m's icon back where it was before the summary borrowed it.</summary>
    public void RestoreIconFromSummary(int m)
    {
        var icon = IconAt(m);
        if (icon == null || m >= m_MissionParentKeepForSummary.Length) return;
        var parent = m_MissionParentKeepForSummary[m];
        if (parent == null) return;
        icon.Transform.SetParent(parent, false);
        icon.Transform.SetAsFirstSibling();
        if (icon.GetComponent<UiElement>() is { } element)
        {
            element.Anchor = m_MissionAnchorMinKeepForSummary[m];
            element.Offset = m_MissionAnchorPosKeepForSummary[m];
        }
        icon.Transform.LocalScale = m_MissionLocalScaleKeepForSummary[m];
        icon.SetActive(m_MissionIconActiveKeepForSummary[m]);
        m_MissionParentKeepForSummary[m] = null;
    }

    /// <summary>Mission i's icon goes back under the level object, hidden, its check mark off.</summary>
    private void ReturnIcon(int i)
    {
        var icon = arrMissionIcons[i];
        if (icon == null) return;
        SetCheckMarkAlpha(icon, 0f);
        if (icon.Transform.Parent != Transform)
        {
            icon.Transform.SetParent(Transform, false);
            icon.Transform.SetSiblingIndex(i);
        }
        icon.SetActive(false);
    }

    private SceneObject? IconAt(int m) => m >= 0 && m < arrMissionIcons.Length ? arrMissionIcons[m] : null;

    private void SetImagesAlpha(SceneObject icon, float alpha)
    {
        m_IconImages.Clear();
        icon.GetComponentsInChildren(m_IconImages, includeInactive: true);
        foreach (var img in m_IconImages) img.Color = img.Color.WithAlpha(alpha);
    }

    /// <summary>The check mark is the image named "Check" beside the icon in the HUD slot holding it.</summary>
    private void SetCheckMarkAlpha(SceneObject icon, float alpha)
    {
        var slot = icon.Transform.Parent;
        // Under the level object the icon sits in no slot, so there is no check mark.
        if (slot == null || slot == Transform) return;
        if (slot.Find(CheckMarkName)?.Object.GetComponent<UiImage>() is { } check) check.Color = check.Color.WithAlpha(alpha);
    }

    /// <summary>The name of a HUD slot's check mark.</summary>
    public const string CheckMarkName = "Check";

    private void EnsureSummaryArrays()
    {
        int n = arrMissionIcons.Length;
        if (m_MissionParentKeepForSummary.Length == n) return;
        m_MissionParentKeepForSummary = new Transform?[n];
        m_MissionIconActiveKeepForSummary = new bool[n];
        m_MissionAnchorPosKeepForSummary = new Vector2[n];
        m_MissionAnchorMinKeepForSummary = new Vector2[n];
        m_MissionAnchorMaxKeepForSummary = new Vector2[n];
        m_MissionLocalScaleKeepForSummary = new Vector3[n];
    }
}
