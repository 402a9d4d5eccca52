using Marshvault.Engine.Maths;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Scenery;

namespace Marshvault.Game.Level;

/// <summary>
/// One layer of a section (or a standalone layer): places scenery objects one after another along x,
/// just beyond the right edge of the view, by weighted choice among its templates. Layers on the first
/// child of a layer's object form a chain that takes turns by object count, distance or progress.
/// The main platform layer also places the distance signs and the high-score pole.
/// </summary>
public sealed partial class GraphicsLayer : Component, IFrameUpdate
{
    // ---- authored -----------------------------------------------------------------------------
    public LayerPrefab?[] m_arrPrefabs = Array.Empty<LayerPrefab?>();
    public ObjectProperties[] m_arrProperties = Array.Empty<ObjectProperties>();
    public ObjectProperties m_DefaultProperties = new();
    public bool m_IsMainPlatformLayer;
    public bool m_CreateObjectsInSequence;
    public bool m_CreateOnlyOneObject;
    public bool m_AlwaysStartWithFirstObject;
    /// <summary>The layer's own stream, or null to draw from the scene's.</summary>
    public Rng? m_OwnRandom;
    /// <summary>Progress at which a chained layer takes over; also an offset for the first object.</summary>
    public float m_StartAtProgress;
    /// <summary>Objects after which the chain moves on (0 = none).</summary>
    public int m_ObjectLimit;
    /// <summary>Progress units after which the chain moves on (0 = none).</summary>
    public float m_ProgressLimit;
    public Transform? m_CreateInParent;
    /// <summary>A standalone layer that resets itself on scene reset.</summary>
    public bool m_NotPartOfSection;
    /// <summary>A layer of the sky cave or the deep (the swamp's distance signs are nothing to it).</summary>
    public bool m_OfSpecialPlace;
    public bool m_Disabled;

    // ---- chain --------------------------------------------------------------------------------
    public GraphicsLayer? m_NextLayer;
    public GraphicsLayer? m_PrevLayer;

    // ---- run-time -----------------------------------------------------------------------------
    public float[] m_arrCurrentPrefabWeights = Array.Empty<float>();
    public int m_LastIndex = -1;
    public int m_CurObjectInSequence;
    public SceneObject? m_LastObject;
    public float m_LastObjectWidthBeforePivot;
    public float m_LastObjectWidthAfterPivot;
    public float m_MinDistanceOfAllObjects;
    public bool m_bLastObjectWasNull;
    public int m_NumCreatedObjects;
    /// <summary>Progress units covered by the objects placed after the first.</summary>
    public float m_CreatedObjectsTotalDistance;
    public float m_FirstObjectDistance;
    public float m_MidGameStartingProgress;
    public bool m_DisabledStateOnSceneStart;
    public bool m_Finished;
    public int m_NameHash;

    private bool m_Woken;
    private Frog.SceneReset? m_OnSceneReset;

    public override int ExecutionOrder => 10;

    protected override void OnCreated() => Wake();

    /// <summary>Start state: weights from the records, smallest gap, chain links, the disabled state at scene start.</summary>
    public void Wake()
    {
        if (m_Woken) return;
        m_Woken = true;
        m_NameHash = StableHash(Name);
        int n = m_arrPrefabs.Length;
        if (m_arrProperties.Length != n)
            Log.Error("IncorrectParameters for GraphicsLayer " + Name);
        m_arrCurrentPrefabWeights = new float[n];
        for (int i = 0; i < n; i++)
        {
            m_arrCurrentPrefabWeights[i] = i < m_arrProperties.Length ? m_arrProperties[i].Weight : 0f;
            m_arrPrefabs[i]?.Group?.Prepare();
        }
        m_MinDistanceOfAllObjects = m_DefaultProperties.DistanceMin;
        for (int i = 0; i < m_arrProperties.Length; i++)
            if (m_arrProperties[i].bOverriderDefaults)
                m_MinDistanceOfAllObjects = MathF.Min(m_MinDistanceOfAllObjects, m_arrProperties[i].DistanceMin);
        ClearHistory();
        ReadChainLinks();
        if (m_Disabled) m_DisabledStateOnSceneStart = true;
        else if (m_StartAtProgress > 0f) m_DisabledStateOnSceneStart = m_PrevLayer != null;
        else m_DisabledStateOnSceneStart = false;
        m_Disabled = m_DisabledStateOnSceneStart;
        m_MidGameStartingProgress = m_StartAtProgress;
        if (m_NotPartOfSection)
        {
            m_OnSceneReset = SceneReset;
            Frog.OnSceneReset += m_OnSceneReset;
        }
    }

    protected override void OnDestroyed()
    {
        if (m_OnSceneReset != null) Frog.OnSceneReset -= m_OnSceneReset;
        var shared = StreamingState.HasInstance ? StreamingState.instance : null;
        if (shared != null && shared.m_CurrentMainPlatformLayer == this) shared.m_CurrentMainPlatformLayer = null;
    }

    // A parked section forgets what its layers placed.
    protected override void OnDisabled() => ClearHistory();

    private void ReadChainLinks()
    {
        m_NextLayer = Transform.ChildCount > 0 ? Transform.GetChild(0).Object.GetComponent<GraphicsLayer>() : null;
        m_PrevLayer = Transform.Parent?.Object.GetComponent<GraphicsLayer>();
        m_NextLayer?.Wake();
    }

    /// <summary>Forgets every placed object (the objects stay where they are).</summary>
    public void ClearHistory()
    {
        m_LastObject = null;
        m_LastObjectWidthBeforePivot = 0f;
        m_LastObjectWidthAfterPivot = 0f;
        m_CurObjectInSequence = 0;
        m_FirstObjectDistance = 0f;
        m_NumCreatedObjects = 0;
        m_CreatedObjectsTotalDistance = 0f;
        m_Finished = false;
        m_LastIndex = -1;
        m_RunEntry = null;
        m_RunLength = 0;
    }

    /// <summary>Back to the start state of a run (the chain after it too).</summary>
    public void SceneReset()
    {
        Wake();
        ClearHistory();
        m_Disabled = m_DisabledStateOnSceneStart;
        m_MidGameStartingProgress = m_StartAtProgress;
        ReadChainLinks();
        if (!m_Disabled && m_IsMainPlatformLayer && StreamingState.instance is { } shared) shared.m_CurrentMainPlatformLayer = this;
        // Chained layers are not direct children of the section: reset them with their head, or an
        // earlier hand-over would leave two links of one chain placing at once.
        m_NextLayer?.SceneReset();
    }

    /// <summary>Continues the scenery of another layer: takes its last object and widths.</summary>
    public void ContinueFrom(GraphicsLayer prev)
    {
        m_LastObject = prev.m_LastObject;
        m_LastObjectWidthAfterPivot = prev.m_LastObjectWidthAfterPivot;
        m_LastObjectWidthBeforePivot = prev.m_LastObjectWidthBeforePivot;
        prev.m_LastObject = null;
        prev.m_LastObjectWidthAfterPivot = -1f;
        prev.m_LastObjectWidthBeforePivot = -1f;
        prev.ClearHistory();
    }

    /// <summary>Starts the layer at a world x: its first object goes there (plus its own start offset).</summary>
    public void ContinueFrom(float fDistance)
    {
        m_MidGameStartingProgress = Frog.DistanceToProgress(fDistance) + m_StartAtProgress;
    }

    /// <summary>Puts a layer into the chain just before this one; it may take over at once.</summary>
    public void LayerChain_AddBefore(GraphicsLayer newLayer, bool bGainActiveIfRelevant)
    {
        newLayer.Wake();
        newLayer.m_PrevLayer = m_PrevLayer;
        if (m_PrevLayer != null) m_PrevLayer.m_NextLayer = newLayer;
        newLayer.m_NextLayer = this;
        m_PrevLayer = newLayer;
        if (bGainActiveIfRelevant && !m_Disabled)
        {
            newLayer.ContinueFrom(this);
            newLayer.m_Disabled = false;
            newLayer.m_Finished = false;
            m_Disabled = true;
        }
        else newLayer.m_Disabled = true;
    }

    /// <summary>Takes this layer out of its chain; the next one carries on if this one was placing.</summary>
    public void LayerChain_Remove()
    {
        if (m_PrevLayer != null) m_PrevLayer.m_NextLayer = m_NextLayer;
        if (m_NextLayer != null)
        {
            m_NextLayer.m_PrevLayer = m_PrevLayer;
            if (!m_Disabled)
            {
                m_NextLayer.ContinueFrom(this);
                m_NextLayer.m_Disabled = false;
            }
        }
        m_PrevLayer = null;
        m_NextLayer = null;
        m_Disabled = true;
    }

    public void OnFrame()
    {
        if (m_Disabled) return;
        var frog = LevelRun.Toad;
        if (frog != null && frog.GameOver) return;
        var view = SceneryView.instance;
        if (view == null) return;

        if (m_IsMainPlatformLayer && !HasPendingSign()) PlaceNextDistanceSign(view);

        if (m_NextLayer != null && ChainLimitReached(frog))
        {
            m_NextLayer.m_Disabled = false;
            m_NextLayer.m_Finished = false;
            m_NextLayer.ContinueFrom(this);
            m_Disabled = true;
            m_Finished = true;
        }

        if (m_Disabled) return;
        if (m_CreateOnlyOneObject && IsLive(m_LastObject)) return;
        if (m_IsMainPlatformLayer && StreamingState.instance is { } shared) shared.m_CurrentMainPlatformLayer = this;

        m_bLastObjectWasNull = !IsLive(m_LastObject);
        bool hadLastObject = !m_bLastObjectWasNull;
        // A bound on one frame's work: a layer that has fallen far behind catches up by moving its
        // next object to the view's edge, so a handful of placements always suffices.
        float fillEdge = FillEdge(view, frog);
        for (int guard = 0; guard < 64; guard++)
        {
            if (IsLive(m_LastObject) && !(fillEdge > LastObjectEnd() + m_MinDistanceOfAllObjects)) break;
            var placed = GenerateNewObject(view, hadLastObject);
            if (placed == null || m_CreateOnlyOneObject) break;
        }
    }

    /// <summary>
    /// Where this layer fills up to: the view's right edge; the platform layer also reaches past
    /// everything a full jump of the toad can land on, so a jump never aims at a platform not yet placed.
    /// </summary>
    private float FillEdge(SceneryView view, Frog? frog)
    {
        float edge = view.GetRightEdge();
        if (m_IsMainPlatformLayer && frog != null && frog.GameState == GameStatus.Playing)
            edge = MathF.Max(edge, frog.Transform.Position.X + frog.GetFullJumpReach());
        return edge;
    }

    private bool ChainLimitReached(Frog? frog)
    {
        if (m_ObjectLimit > 0 || m_ProgressLimit > 0f)
            return (m_ObjectLimit > 0 && m_NumCreatedObjects >= m_ObjectLimit)
                || (m_ProgressLimit > 0f && m_CreatedObjectsTotalDistance > m_ProgressLimit);
        float end = IsLive(m_LastObject) ? LastObjectEnd() : frog?.Transform.Position.X ?? 0f;
        return Frog.DistanceToProgress(end) >= m_NextLayer!.m_StartAtProgress;
    }

    private float LastObjectEnd() => m_LastObject!.Transform.Position.X + m_LastObjectWidthAfterPivot;

    private static bool IsLive(SceneObject? o) => o != null && !o.IsDestroyed && o.ActiveInHierarchy;

    // FNV-1a: pairs layers of consecutive sections by name, the same in every run.
    private static int StableHash(string s)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in s) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }
}
