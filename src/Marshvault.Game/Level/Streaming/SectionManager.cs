using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Scenery;

namespace Marshvault.Game.Level;

/// <summary>
/// Keeps exactly one section active: picks the next by difficulty (one step per 10 progress) and
/// weight when the active one has run its length, and hands it the scenery of the old one.
/// </summary>
public sealed class SectionManager : Component, IFrameUpdate
{
    public Section[] m_arrSections = Array.Empty<Section>();
    public Section[] m_arrShortList = Array.Empty<Section>();
    public int m_ShortListLength;

    public Section? m_ActiveSection;
    public int m_CurDifficulty = 1;

    /// <summary>Optional sections for the first choice of a run.</summary>
    public Section[] m_FirstChoiceSections = Array.Empty<Section>();
    public bool m_bHadFirstChoice;
    public Section? m_TutorialSection;
    /// <summary>Where the active section is parented.</summary>
    public Transform? m_SceneGeneratorRoot;

    public bool m_bNeedToChooseSection;
    public bool m_needToPlaySpecialSection;
    public Section? m_specialEventSection;

    private Frog.SceneReset? m_OnSceneReset;
    private Frog.GameOverDelegae? m_OnGameOver;
    private bool m_Collected;

    // Runs before the layers, so a new section's layers place in the frame it was chosen.
    public override int ExecutionOrder => 5;

    protected override void OnCreated()
    {
        CollectSections();
        m_OnSceneReset = HandleSceneReset;
        m_OnGameOver = HandleGameOver;
        Frog.OnSceneReset += m_OnSceneReset;
        Frog.OnGameOver += m_OnGameOver;
    }

    protected override void OnDestroyed()
    {
        if (m_OnSceneReset != null) Frog.OnSceneReset -= m_OnSceneReset;
        if (m_OnGameOver != null) Frog.OnGameOver -= m_OnGameOver;
    }

    protected override void OnEnabled() => m_bNeedToChooseSection = true;

    /// <summary>
    /// Every section among the children (inactive ones too); all are parked, their layers read and
    /// woken now, while the scene loads, so that a section's first turn in play allocates nothing.
    /// </summary>
    public void CollectSections()
    {
        if (m_Collected) return;
        m_Collected = true;
        var list = new List<Section>();
        Object.GetComponentsInChildren(list, includeInactive: true);
        m_arrSections = list.ToArray();
        m_arrShortList = new Section[m_arrSections.Length];
        foreach (var s in m_arrSections)
        {
            s.Object.SetActive(false);
            s.CollectLayers();
            foreach (var layer in s.m_arrLayers) layer.Wake();
        }
    }

    /// <summary>The next choice made with no active section plays this section.</summary>
    public void ArmSpecialSection(Section section)
    {
        m_specialEventSection = section;
        m_needToPlaySpecialSection = true;
    }

    /// <summary>Parks the active section (its layers forget their history).</summary>
    public void DisableActiveSection()
    {
        m_bHadFirstChoice = false;
        var s = m_ActiveSection;
        if (s == null) return;
        s.Transform.SetParent(Transform, true);
        s.Object.SetActive(false);
        m_ActiveSection = null;
    }

    private void HandleSceneReset()
    {
        if (!IsAlive || Scene != Scene.Active) return;
        DisableActiveSection();
        if (!Object.ActiveInHierarchy) return;
        ChooseSection();
        // The camera has been reset already (it listens first): the new run's first frame is whole.
        m_ActiveSection?.PlaceNow();
    }

    private void HandleGameOver()
    {
        if (!IsAlive || Scene != Scene.Active) return;
        m_needToPlaySpecialSection = false;
        DisableActiveSection();
    }

    /// <summary>Difficulty for a run progress: one step per 10 units, 1 to 100 (10 is still 1, 10.01 is 2).</summary>
    public static int DifficultyFor(float progress)
        => Math.Clamp((int)MathF.Ceiling(Math.Clamp(progress / 10f, 0f, 100f)), 1, 100);

    /// <summary>The saved state says the tutorial must still be shown.</summary>
    private static bool IsTutorialDue() => Progress.MySaveGame.HasInstance && Progress.MySaveGame.instance!.NeedToShowTutorial();

    public void ChooseSection()
    {
        CollectSections();
        var frog = LevelRun.Toad;
        m_CurDifficulty = DifficultyFor(frog?.m_fGameProgress ?? 0f);
        int d = m_CurDifficulty;

        m_ShortListLength = 0;
        int total = 0;
        for (int i = 0; i < m_arrSections.Length; i++)
        {
            var s = m_arrSections[i];
            if (s == m_ActiveSection || s == m_TutorialSection || !s.AllowsDifficulty(d)) continue;
            m_arrShortList[m_ShortListLength++] = s;
            total += s.m_Weight;
        }

        if (m_TutorialSection != null && m_ActiveSection == null && IsTutorialDue())
            SetShortList(m_TutorialSection, out total);
        else if (m_needToPlaySpecialSection && m_specialEventSection != null && m_ActiveSection == null)
        {
            m_specialEventSection.m_Weight = 1;
            SetShortList(m_specialEventSection, out total);
        }
        else if (!m_bHadFirstChoice && m_FirstChoiceSections.Length > 0)
        {
            m_ShortListLength = 0;
            total = 0;
            for (int i = 0; i < m_FirstChoiceSections.Length && m_ShortListLength < m_arrShortList.Length; i++)
            {
                m_arrShortList[m_ShortListLength++] = m_FirstChoiceSections[i];
                total += m_FirstChoiceSections[i].m_Weight;
            }
            m_bHadFirstChoice = true;
        }

        if (m_ShortListLength == 0)
        {
            Section? nearest = null;
            int best = 1000;
            for (int i = 0; i < m_arrSections.Length; i++)
            {
                var s = m_arrSections[i];
                if (s == m_ActiveSection) continue;
                int dist = Math.Min(Math.Abs(s.m_DifficultyMin - d), Math.Abs(s.m_DifficultyMax - d));
                if (dist < best) { best = dist; nearest = s; }
            }
            nearest ??= m_arrSections.Length > 0 ? m_arrSections[0] : null;
            if (nearest == null) return;
            m_arrShortList[0] = nearest;
            m_ShortListLength = 1;
            total = 0;
        }

        int r = total > 0 ? Scene.Random.Range(0, total) : 0;
        var chosen = m_arrShortList[0];
        for (int i = 0; i < m_ShortListLength; i++)
        {
            r -= m_arrShortList[i].m_Weight;
            if (r < 0) { chosen = m_arrShortList[i]; break; }
        }
        Activate(chosen);
    }

    private void SetShortList(Section s, out int total)
    {
        if (m_arrShortList.Length == 0) m_arrShortList = new Section[1];
        m_arrShortList[0] = s;
        m_ShortListLength = 1;
        total = s.m_Weight;
    }

    private void Activate(Section chosen)
    {
        var previous = m_ActiveSection;
        if (previous == chosen)
        {
            // The only section follows itself: it plays on with a new length instead of restarting its layers.
            chosen.PlayOn();
            m_bNeedToChooseSection = false;
            return;
        }
        chosen.Object.SetActive(true);
        if (m_SceneGeneratorRoot != null) chosen.Transform.SetParent(m_SceneGeneratorRoot, true);
        chosen.Replace(previous);
        m_ActiveSection = chosen;
        m_bNeedToChooseSection = false;
        if (previous != null && previous != chosen)
        {
            previous.Transform.SetParent(Transform, true);
            previous.Object.SetActive(false);
        }
    }

    public void OnFrame()
    {
        if (m_bNeedToChooseSection)
        {
            ChooseSection();
            return;
        }
        var active = m_ActiveSection;
        if (active == null) return;
        if (!active.m_bCanBeReplaced)
        {
            active.m_bCanBeReplaced = true;
            return;
        }
        var layer = active.m_PlatformsLayer;
        if (layer != null && layer.m_CreateObjectsInSequence && layer.m_LastIndex + 1 == layer.m_arrPrefabs.Length)
        {
            ChooseSection();
            return;
        }
        var view = SceneryView.instance;
        if (view == null) return;
        float travelled = view.GetRightEdge() - active.m_SectionStartDist;
        // A section plays as designed: its whole sequence, and the layers its platform layer hands over
        // to; its length ends it only after that (or, should a layer never finish, at three lengths).
        bool unfinished = layer != null && (layer.m_CreateObjectsInSequence || (layer.m_NextLayer != null && !layer.m_Finished));
        float limit = unfinished ? active.m_ChosenLength * 3f : active.m_ChosenLength;
        if (travelled > limit) ChooseSection();
    }
}
