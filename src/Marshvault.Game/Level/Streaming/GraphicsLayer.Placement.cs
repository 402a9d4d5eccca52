using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Game.Scenery;

namespace Marshvault.Game.Level;

public sealed partial class GraphicsLayer
{
    // Scratch for measuring placed objects: used inside one call, never kept.
    private readonly List<SpriteRenderer> m_RendererBuffer = new(16);

    /// <summary>Redraws allowed while the draw repeats the last template, before it is left out for one draw.</summary>
    public const int MaxRedrawsOfLastIndex = 3;

    // Shared by every layer: used within one placement, never kept across calls.

    /// <summary>
    /// Weighted draw: the first index whose running total exceeds sum × v (v uniform in [0, 1]); a sum
    /// of 0 means the total. −1 for an empty list. When no running total exceeds the target (all
    /// weights 0, or v = 1) the last index with a positive weight answers, else the last index.
    /// </summary>
    public static int PickIndexByWeights(Rng random, float[] weights, float sum)
    {
        int n = weights.Length;
        if (n == 0) return -1;
        if (sum == 0f)
            for (int i = 0; i < n; i++) sum += weights[i];
        float target = sum * random.Value;
        float running = 0f;
        for (int i = 0; i < n; i++)
        {
            running += weights[i];
            if (running > target) return i;
        }
        for (int i = n - 1; i >= 0; i--)
            if (weights[i] > 0f) return i;
        return n - 1;
    }

    /// <summary>
    /// The template index for the next object. With more than 2 templates the last one is drawn again
    /// up to <see cref="MaxRedrawsOfLastIndex"/> times; then it is left out for one draw, and taken
    /// after all when no other template has weight. −1 when the layer has no templates.
    /// </summary>
    public int DrawTemplateIndex(Rng random)
    {
        var w = m_arrCurrentPrefabWeights;
        int idx = PickIndexByWeights(random, w, 0f);
        if (idx < 0) return -1;
        idx = AvoidLongRun(random, w, idx);
        int redraws = 0;
        while (idx == m_LastIndex && w.Length > 2)
        {
            if (redraws == MaxRedrawsOfLastIndex)
            {
                float others = 0f;
                for (int i = 0; i < w.Length; i++)
                    if (i != m_LastIndex) others += w[i];
                if (others <= 0f) break;
                float saved = w[m_LastIndex];
                w[m_LastIndex] = 0f;
                idx = PickIndexByWeights(random, w, others);
                w[m_LastIndex] = saved;
                break;
            }
            idx = PickIndexByWeights(random, w, 0f);
            redraws++;
        }
        return idx;
    }

    /// <summary>
    /// The same template (whichever entry carries it) placed this many times in a row is left out of the
    /// next draw while another has weight; 0 lets runs be as long as chance makes them.
    /// </summary>
    public int m_MaxRunOfOneTemplate = 3;
    private LayerPrefab? m_RunEntry;
    private int m_RunLength;

    /// <summary>Raised for every object placed, once it stands where it belongs (benches read the swamp with it).</summary>
    public event Action<GraphicsLayer, SceneObject>? ObjectPlaced;

    /// <summary>The drawn index, or another one when it would make the same template's run too long.</summary>
    private int AvoidLongRun(Rng random, float[] w, int idx)
    {
        if (m_MaxRunOfOneTemplate <= 0 || m_RunLength < m_MaxRunOfOneTemplate || !SameTemplate(m_arrPrefabs[idx], m_RunEntry)) return idx;
        float others = 0f;
        for (int i = 0; i < w.Length; i++)
            if (!SameTemplate(m_arrPrefabs[i], m_RunEntry)) others += w[i];
        if (others <= 0f) return idx;
        float target = others * random.Value, running = 0f;
        int last = idx;
        for (int i = 0; i < w.Length; i++)
        {
            if (SameTemplate(m_arrPrefabs[i], m_RunEntry) || w[i] <= 0f) continue;
            running += w[i];
            last = i;
            if (running > target) return i;
        }
        return last;
    }

    private static bool SameTemplate(LayerPrefab? a, LayerPrefab? b)
        => a != null && b != null && (ReferenceEquals(a, b) || (a.Group == null && b.Group == null && a.Prefab == b.Prefab)
                                      || (a.Group != null && a.Group == b.Group));

    /// <summary>Counts the run of one template as objects are placed.</summary>
    private void NoteRun(LayerPrefab entry)
    {
        if (SameTemplate(entry, m_RunEntry)) m_RunLength++;
        else
        {
            m_RunEntry = entry;
            m_RunLength = 1;
        }
    }

    /// <summary>Places one object after the last one (or at the layer's start); null when nothing was placed.</summary>
    private SceneObject? GenerateNewObject(SceneryView view, bool hadLastObjectAtFillStart)
    {
        int count = m_arrPrefabs.Length;
        int idx;
        if (m_CreateObjectsInSequence)
        {
            if (m_CurObjectInSequence >= count) return null;
            idx = m_CurObjectInSequence++;
        }
        else
        {
            idx = DrawTemplateIndex(Random);
            if (idx < 0) return null;
            var authored = m_arrProperties;
            m_arrCurrentPrefabWeights[idx] *= 0.25f;
            for (int i = 0; i < m_arrCurrentPrefabWeights.Length; i++)
            {
                float a = i < authored.Length ? authored[i].Weight : 0f;
                m_arrCurrentPrefabWeights[i] = 0.25f * a + 0.75f * m_arrCurrentPrefabWeights[i];
            }
            if (m_AlwaysStartWithFirstObject && m_NumCreatedObjects == 0) idx = 0;
        }
        m_LastIndex = idx;

        var entry = m_arrPrefabs[idx];
        if (entry == null) return null;
        NoteRun(entry);
        var lastObj = IsLive(m_LastObject) ? m_LastObject : null;
        var lastPs = lastObj?.GetComponent<ParallaxSprite>();
        Template? template = entry.Group != null ? entry.Group.SelectObject(Random, lastPs?.GetPrefab()) : entry.Prefab;
        if (template == null) return null;
        var r = idx < m_arrProperties.Length && m_arrProperties[idx].bOverriderDefaults ? m_arrProperties[idx] : m_DefaultProperties;
        var obj = SpawnPlaced(template, Vector3.Zero, new ValueRange(r.ScaleMin, r.ScaleMax), new ValueRange(r.YMin, r.YMax), out var ps);
        if (obj == null) return null;
        ps?.SetPrefab(template);
        float h = obj.Transform.Position.Y;

        float startX = view.CameraX - 2f * view.HalfWidth;
        if (m_MidGameStartingProgress > 0f && lastObj == null) startX = Frog.ProgressToDistance(m_MidGameStartingProgress);

        float pivotX = obj.Transform.Position.X;
        var (objMin, objMax) = MeasureExtents(obj, m_RendererBuffer);
        float minX = objMin.X, maxX = objMax.X;
        if (m_IsMainPlatformLayer && (maxX - pivotX > 20f || pivotX - minX > 20f)) h = -4f;

        float widthBefore = pivotX - minX;
        float u = widthBefore;
        if (lastObj != null)
        {
            startX = lastObj.Transform.Position.X;
            float lastMax = MeasureExtents(lastObj, m_RendererBuffer).Max.X;
            u += lastMax - lastObj.Transform.Position.X;
        }
        u += Random.Range(r.DistanceMin, r.DistanceMax);
        ps?.SetDistanceAfter(Random.Range(r.AfterDistanceMin, r.AfterDistanceMax));
        if (lastObj != null)
        {
            if (lastPs != null) u += lastPs.GetDistanceAfter();
            else Log.Warning("IPAD BUG " + Name + " object " + lastObj.Name);
        }

        if (m_IsMainPlatformLayer && lastObj == null && m_StartAtProgress == 0f)
        {
            var frog = LevelRun.Toad;
            // PENDING: −0.75 while the first tutorial is showing, once the tutorial exists.
            startX = frog != null && frog.m_InCave ? frog.Transform.Position.X : 0.5f;
            u = 0f;
        }

        if (hadLastObjectAtFillStart)
        {
            float left = startX + u - widthBefore;
            float edge = view.GetRightEdge();
            if (left < edge) startX += edge - left;
        }

        // The distance sign ahead is a platform too, and its board would roof over a platform under it:
        // the platform that would stand in the sign's place goes after it, a gap of its own beyond.
        // The sky cave's ledges, high above it, are never roofed over.
        if (m_IsMainPlatformLayer && !m_OfSpecialPlace) startX += ClearOfSign(startX + u - widthBefore, startX + u + (maxX - pivotX), r);

        var pos = new Vector3(startX + u, h, 0f);
        obj.Transform.Position = pos;

        var bugs = BugGenerator.HasInstance ? BugGenerator.instance : null;
        if (m_IsMainPlatformLayer && lastObj != null && bugs != null)
        {
            float prevTop = FirstColliderTop(lastObj, lastObj.Transform.Position.Y + (objMax.Y - h));
            float newTop = FirstColliderTop(obj, objMax.Y);
            bugs.PlatformCreated(lastObj.Transform.Position.X + m_LastObjectWidthAfterPivot, pos.X - widthBefore, (prevTop + newTop) * 0.5f, prevTop);
        }
        FinishPlacement(obj, ps, m_CreateInParent);
        // Butterflies sit down once the platform stands where it goes.
        if (bugs != null && obj.GetComponentInChildren<Platform>(includeInactive: true) != null)
        {
            int butterflies = Math.Clamp(Random.Range(0, 8) - 5, 0, 3);
            for (int i = 0; i < butterflies; i++) bugs.AddButterfly(obj);
        }

        m_LastObject = obj;
        m_LastObjectWidthAfterPivot = maxX - pivotX;
        m_LastObjectWidthBeforePivot = widthBefore;

        if (m_NumCreatedObjects == 0) m_FirstObjectDistance = pos.X - widthBefore;
        else m_CreatedObjectsTotalDistance += Frog.DistanceToProgress(u);
        m_NumCreatedObjects++;
        ObjectPlaced?.Invoke(this, obj);
        return obj;
    }

    /// <summary>
    /// How far right an object covering [<paramref name="left"/>, <paramref name="right"/>] must move to
    /// stand clear of the live distance sign's picture, with a gap drawn from the record after the sign;
    /// 0 when it does not reach the sign.
    /// </summary>
    private float ClearOfSign(float left, float right, ObjectProperties r)
    {
        if (!HasPendingSign()) return 0f;
        var (min, max) = MeasureExtents(StreamingState.instance!.m_PendingSign!, m_RendererBuffer);
        if (right <= min.X || left >= max.X) return 0f;
        return max.X + Scene.Random.Range(r.DistanceMin, r.DistanceMax) - left;
    }

    /// <summary>Top of the object's first solid collider, or the fallback when it has none.</summary>
    private static float FirstColliderTop(SceneObject obj, float fallback)
    {
        var platform = obj.GetComponentInChildren<Platform>(includeInactive: true);
        var collider = platform?.GetCollider2D() ?? obj.GetComponentInChildren<Engine.Physics.Collider>();
        return collider != null ? collider.Bounds.Max.Y : fallback;
    }

    /// <summary>
    /// The first half of every placement: the object out of its pool at <paramref name="at"/>, scaled by
    /// a draw from <paramref name="scale"/> (through its parallax sprite's base scale, else its own),
    /// lifted to a draw from <paramref name="y"/>, and its parallax sprite set up. No range, no draw.
    /// </summary>
    private SceneObject? SpawnPlaced(Template template, Vector3 at, ValueRange? scale, ValueRange? y, out ParallaxSprite? ps)
    {
        ps = null;
        var obj = Scene.Pools.Spawn(template, at);
        if (obj == null) return null;
        ps = obj.GetComponent<ParallaxSprite>();
        if (scale is { } sr)
        {
            float k = Random.Range(sr.Min, sr.Max);
            if (ps != null) ps.BaseScale *= k;
            else obj.Transform.LocalScale *= k;
        }
        if (y is { } yr) obj.Transform.Position = new Vector3(at.X, Random.Range(yr.Min, yr.Max), at.Z);
        ps?.Init();
        return obj;
    }

    /// <summary>The last half of every placement, once the object stands where it goes: its platforms set up, then moved under its holder.</summary>
    private static void FinishPlacement(SceneObject obj, ParallaxSprite? ps, Transform? parent)
    {
        ps?.InitPlatforms();
        if (parent != null) obj.Transform.SetParent(parent, true);
    }

    /// <summary>
    /// What the object covers over its enabled sprites on active objects (an empty sprite counts as
    /// its point; none: the object's position). <paramref name="buffer"/> is scratch, left empty.
    /// </summary>
    internal static (Vector2 Min, Vector2 Max) MeasureExtents(SceneObject obj, List<SpriteRenderer> buffer)
    {
        buffer.Clear();
        obj.GetComponentsInChildren(buffer);
        var bounds = SpriteBounds.Union(buffer, activeOnly: true, obj.Transform.Position);
        buffer.Clear();
        return bounds;
    }

    private Rng Random => m_OwnRandom ?? Scene.Random;
}
