using System.Numerics;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Scenery;
using Marshvault.Game.Toads;

namespace Marshvault.Game.Creatures;

/// <summary>
/// Places the bugs: over the gaps between platforms as the main platform layer places them, on fresh
/// platforms as butterflies, high in the sky while the toad flies with golden wings, deep in the water
/// while it is under water, and the tutorial's bug. Every bug comes from the pool of one template.
/// </summary>
public sealed class BugGenerator : MySingleton<BugGenerator>, IFrameUpdate
{
    /// <summary>Start offset of a placed bug from its base.</summary>
    public static readonly Vector3 StartOffset = new(1f, 1f, 0f);
    /// <summary>Draw orders of a butterfly on a front platform and on any other.</summary>
    public const int FrontButterflyOrder = 1990, ButterflyOrder = 2050;
    /// <summary>
    /// While the toad is in the cave, gaps whose platforms lie higher than this get the cave's bugs; lower
    /// ones are the swamp's, streaming on below the cave, and get none.
    /// </summary>
    public const float CaveBugMinHeight = 10f;

    public Template? m_BugTemplate;
    public Transform? CreateInParent;
    public float m_LastBugDistance = -1f;
    public int m_NumCreatedBugs;
    public int m_NumBugCreations;
    public float m_fLastGoldenWingsBugDistanceX = -1f;
    public float m_fNextGoldenWingsBugDistanceX = -1f;

    private Frog.SceneReset? m_OnSceneReset;

    protected override void OnCreated()
    {
        base.OnCreated();
        ResetCounters();
        m_OnSceneReset = ResetCounters;
        Frog.OnSceneReset += m_OnSceneReset;
    }

    protected override void OnDestroyed()
    {
        if (m_OnSceneReset != null) Frog.OnSceneReset -= m_OnSceneReset;
    }

    private void ResetCounters()
    {
        m_LastBugDistance = -1f;
        m_NumCreatedBugs = 0;
        m_NumBugCreations = 0;
        m_fLastGoldenWingsBugDistanceX = -1f;
        m_fNextGoldenWingsBugDistanceX = -1f;
    }

    /// <summary>The minimum spacing of gap bugs (progress units) at a run's progress.</summary>
    public static float MinimumSpacing(float progress) => progress < 15f ? 2.3f : progress < 30f ? 4f : 5f;

    /// <summary>No bugs over gaps or on platforms: golden wings, or the cave during a special event.</summary>
    private static bool NoPlacements(Frog? frog)
    {
        if (frog == null) return false;
        return frog.m_GoldenWings || (frog.m_InCave && Online.SpecialEventState.IsPlaying);
    }

    /// <summary>A new platform after the first: perhaps a bug (or two) over the gap before it.</summary>
    public void PlatformCreated(float PrevPlatformEndX, float NewPlatformStartX, float PlatformAvgY, float PrevPlatformY)
    {
        var frog = Frog.GetMainFrog();
        if (NoPlacements(frog)) return;

        if (frog != null && frog.m_InCave)
        {
            if (PlatformAvgY <= CaveBugMinHeight) return;
            var at = new Vector3(PrevPlatformEndX - 1f, PrevPlatformY + 0.2f, 0f);
            CreatePlaceBug(Bug.FlyType.DragonFly, at, cave: true);
            CreatePlaceBug(Bug.FlyType.Fly, at, cave: true);
            CreatePlaceBug(Bug.FlyType.LadyBug, at, cave: true);
            CreatePlaceBug(Bug.FlyType.FireFly, at, cave: true);
            return;
        }
        // PENDING: nothing while the first tutorial is showing and not complete (see PENDING.md).

        float progress = frog?.m_fGameProgress ?? 0f;
        float a = MinimumSpacing(progress);
        bool first = m_NumBugCreations == 0;
        if (first) a = 0f;
        bool ladybug = (m_NumBugCreations == 1 || m_NumBugCreations == 4)
            && (frog?.m_SelectedToad ?? ToadsModelController.Toads.BaseGreen) == ToadsModelController.Toads.BaseGreen;
        if (ladybug) a = 1f;
        if (!(Frog.DistanceToProgress(NewPlatformStartX) > a + Frog.DistanceToProgress(m_LastBugDistance))) return;

        float x, y0;
        float r = Scene.Random.Value;
        if (Scene.Random.Value > 0.5f)
        {
            x = NewPlatformStartX + 1f + r;
            y0 = PlatformAvgY;
        }
        else
        {
            float gap = NewPlatformStartX - PrevPlatformEndX;
            x = PrevPlatformEndX + gap * Scene.Random.Range(0.25f, 0.75f);
            y0 = PlatformAvgY + gap * 0.5f;
        }
        float w = Scene.Random.Value;

        Bug.FlyType? kind = null;
        Vector3 spot;
        if (first)
        {
            kind = Bug.FlyType.FireFly;
            spot = new Vector3(NewPlatformStartX + 2f, PlatformAvgY, 0f);
        }
        else if (ladybug)
        {
            kind = Bug.FlyType.LadyBug;
            spot = new Vector3(NewPlatformStartX + 1f + r, PlatformAvgY, 0f);
        }
        else spot = new Vector3(x, y0 + 2f * w, 0f);

        var bug = kind is Bug.FlyType k ? CreateBug(k, spot, StartOffset) : CreateRandomBug(spot, StartOffset);
        m_NumBugCreations++;
        if (bug != null && !ladybug && Scene.Random.Value > 0.75f) CreateBug(bug.GetFlyType(), spot, StartOffset);
        m_LastBugDistance = spot.X;
    }

    /// <summary>A butterfly sitting on a fresh platform (never on a cave platform).</summary>
    public void AddButterfly(SceneObject platform)
    {
        if (NoPlacements(Frog.GetMainFrog())) return;
        var p = platform.GetComponentInChildren<Platform>(includeInactive: true);
        if (p != null && p.IsOfType(PlatformType.CavePlatform)) return;
        var bug = CreateBug(Bug.FlyType.ButterFly, platform.Transform.Position, Vector3.Zero);
        var butterfly = bug?.m_Butterfly;
        if (butterfly == null) return;
        butterfly.m_ObjectToStandOn = platform;
        butterfly.AttachToCollider();
        if (butterfly.m_Renderer != null)
            butterfly.m_Renderer.SortingOrder = p != null && p.IsFrontPlatform() ? FrontButterflyOrder : ButterflyOrder;
    }

    /// <summary>The tutorial's bug: a firefly pinned just ahead of the start.</summary>
    public void GenerateTutorialBugs()
    {
        var bug = CreateBug(Bug.FlyType.FireFly, new Vector3(1.75f, -0.5f, 0f), new Vector3(0.1f, 0.1f, 0f));
        bug?.StayPut(true);
        m_LastBugDistance = Frog.GetMainFrog()?.Transform.Position.X ?? 0f;
    }

    /// <summary>Sky bugs during golden wings, fish deep in the water while under water.</summary>
    public void OnFrame()
    {
        var frog = Frog.GetMainFrog();
        if (frog == null || frog.IsDead()) return;
        bool golden = frog.m_GoldenWings, under = frog.m_InUnderWater;
        if (!golden && !under) return;
        var view = SceneryView.instance;
        if (view == null) return;
        float e = view.GetRightEdge() + 1f;
        if (m_fLastGoldenWingsBugDistanceX < 0f) m_fNextGoldenWingsBugDistanceX = e;
        if (e < m_fNextGoldenWingsBugDistanceX) return;
        float y = golden ? Scene.Random.Range(16f, 27f) : Scene.Random.Range(-38f, -32f);
        var at = new Vector3(m_fNextGoldenWingsBugDistanceX, y, 0f);
        if (golden) CreateBug(Bug.FlyType.LadyBug, at, StartOffset);
        else CreatePlaceBug(Bug.FlyType.Fish, at, cave: false);
        m_fLastGoldenWingsBugDistanceX = m_fNextGoldenWingsBugDistanceX;
        m_fNextGoldenWingsBugDistanceX = e + (Online.SpecialEventState.IsPlaying ? Scene.Random.Range(2.5f, 7.5f) : Scene.Random.Range(5f, 15f));
    }

    /// <summary>A bug of the cave or the deep: it leaves with its place (<see cref="Bug.m_bOfSpecialPlace"/>).</summary>
    private void CreatePlaceBug(Bug.FlyType type, Vector3 at, bool cave)
    {
        var bug = CreateBug(type, at, StartOffset);
        if (bug == null) return;
        bug.m_bOfSpecialPlace = true;
        bug.m_bOfTheCave = cave;
    }

    /// <summary>A bug of a default kind (it may turn golden) based at the point.</summary>
    public Bug? CreateRandomBug(Vector3 at, Vector3 offset) => Create(false, Bug.FlyType.Fly, at, offset);

    /// <summary>A bug of the given kind based at the point.</summary>
    public Bug? CreateBug(Bug.FlyType type, Vector3 at, Vector3 offset) => Create(true, type, at, offset);

    private Bug? Create(bool overrideType, Bug.FlyType type, Vector3 at, Vector3 offset)
    {
        if (m_BugTemplate == null) return null;
        var obj = Scene.Pools.Spawn(m_BugTemplate, at + offset, 0f, CreateInParent);
        var bug = obj?.GetComponent<Bug>();
        if (bug == null) return null;
        bug.AssignRandomFly(overrideType, type);
        bug.SetLocation(at, offset);
        m_NumCreatedBugs++;
        return bug;
    }
}
