using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Scenery;

namespace Marshvault.Game.Level;

/// <summary>
/// One authored stretch of swamp: a stack of layers (its direct children), chosen by difficulty and
/// weight, played for a length drawn from its range, and continued seamlessly from the section before.
/// </summary>
public sealed class Section : Component
{
    public int m_Weight = 50;
    public int m_DifficultyMin = 1;
    public int m_DifficultyMax = 1;
    /// <summary>Length range in progress units.</summary>
    public float m_SectionLengthMin = 1f;
    public float m_SectionLengthMax = 2f;

    public GraphicsLayer[] m_arrLayers = Array.Empty<GraphicsLayer>();
    public GraphicsLayer? m_PlatformsLayer;

    /// <summary>World units this section plays for.</summary>
    public float m_ChosenLength;
    /// <summary>World x where it took over.</summary>
    public float m_SectionStartDist;
    public bool m_bCanBeReplaced;

    private bool m_Collected;

    protected override void OnCreated() => CollectLayers();

    /// <summary>Reads the layers from the direct children, in child order (also while inactive).</summary>
    public void CollectLayers()
    {
        if (m_Collected) return;
        m_Collected = true;
        var list = new List<GraphicsLayer>(Transform.ChildCount);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var layer = Transform.GetChild(i).Object.GetComponent<GraphicsLayer>();
            if (layer == null) continue;
            list.Add(layer);
            if (layer.m_IsMainPlatformLayer) m_PlatformsLayer = layer;
        }
        m_arrLayers = list.ToArray();
    }

    /// <summary>
    /// Lets every layer place what the view needs now, instead of at its next frame: a new run then
    /// shows its swamp in its first frame, not one frame of bare sky.
    /// </summary>
    public void PlaceNow()
    {
        for (int i = 0; i < m_arrLayers.Length; i++)
            for (var layer = m_arrLayers[i]; layer != null; layer = layer.m_NextLayer)
                if (layer.IsAlive && layer.Object.ActiveInHierarchy) layer.OnFrame();
    }

    /// <summary>Takes over from the old section (none at the start of a run).</summary>
    public void Replace(Section? oldSection)
    {
        CollectLayers();
        m_ChosenLength = Scene.Random.Range(8f * m_SectionLengthMin, 8f * m_SectionLengthMax);
        var view = SceneryView.instance;
        float e = view?.GetRightEdge() ?? 0f;
        if (oldSection == null)
        {
            float start = view != null ? view.CameraX - 2f * view.HalfWidth : 0f;
            for (int i = 0; i < m_arrLayers.Length; i++)
            {
                m_arrLayers[i].SceneReset();
                m_arrLayers[i].ContinueFrom(start);
            }
        }
        else
        {
            for (int i = 0; i < m_arrLayers.Length; i++)
            {
                m_arrLayers[i].SceneReset();
                m_arrLayers[i].ContinueFrom(e);
            }
            for (int i = 0; i < m_arrLayers.Length; i++)
            {
                var layer = m_arrLayers[i];
                if (layer.m_StartAtProgress != 0f) continue;
                var old = oldSection.FindLayer(layer.m_NameHash);
                if (old != null) layer.ContinueFrom(old);
            }
        }
        var last = m_PlatformsLayer?.m_LastObject;
        m_SectionStartDist = last != null ? last.Transform.Position.X : e;
        m_bCanBeReplaced = false;
    }

    /// <summary>Plays on for a new length from where it stands (chosen again right after itself).</summary>
    public void PlayOn()
    {
        m_ChosenLength = Scene.Random.Range(8f * m_SectionLengthMin, 8f * m_SectionLengthMax);
        var last = m_PlatformsLayer?.m_LastObject;
        m_SectionStartDist = last != null ? last.Transform.Position.X : SceneryView.instance?.GetRightEdge() ?? 0f;
        m_bCanBeReplaced = false;
    }

    /// <summary>The layer of this section paired by name (its chain included: the link that placed last).</summary>
    public GraphicsLayer? FindLayer(int nameHash)
    {
        for (int i = 0; i < m_arrLayers.Length; i++)
        {
            if (m_arrLayers[i].m_NameHash != nameHash) continue;
            // A chain hands its scenery from link to link: continue from the link placing now.
            for (var l = m_arrLayers[i]; l != null; l = l.m_NextLayer)
                if (!l.m_Disabled) return l;
            return m_arrLayers[i];
        }
        return null;
    }

    public bool AllowsDifficulty(int d) => m_DifficultyMin <= d && d <= m_DifficultyMax;

    public override string ToString() => Name;
}
