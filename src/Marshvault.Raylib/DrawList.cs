using Marshvault.Engine.Drawing;

namespace Marshvault.Raylib;

/// <summary>
/// The world renderers one camera draws, in draw order: only objects whose layer is in the camera's
/// culling mask (0 draws nothing), sorted by sorting layer, order, depth (farther z first, depth
/// offset included) and then registration. Reuses its buffer; allocates nothing once grown.
/// </summary>
internal sealed class DrawList
{
    private struct Entry
    {
        public Renderer Renderer;
        public int Layer, Order, Index;
        public float Depth;
    }

    private static int Compare(Entry a, Entry b)
    {
        if (a.Layer != b.Layer) return a.Layer < b.Layer ? -1 : 1;
        if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
        if (a.Depth != b.Depth) return a.Depth > b.Depth ? -1 : 1;
        return a.Index.CompareTo(b.Index);
    }

    // Cached once: sorting with an IComparer makes a new delegate on every call.
    private static readonly Comparison<Entry> order = Compare;
    private Entry[] entries = new Entry[512];

    public int Count { get; private set; }
    /// <summary>A collected renderer draws at less (or more) than full saturation.</summary>
    public bool AnyDesaturated { get; private set; }
    public Renderer this[int i] => entries[i].Renderer;

    public void Collect(IReadOnlyList<Renderer> renderers, int cullingMask)
    {
        Clear();
        if (cullingMask == 0) return;
        if (entries.Length < renderers.Count) Array.Resize(ref entries, Math.Max(renderers.Count, entries.Length * 2));
        int n = 0;
        bool desaturated = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            int layer = r.Object.Layer;
            if (layer < 0 || layer > 31 || (cullingMask & (1 << layer)) == 0) continue;
            ref var e = ref entries[n++];
            e.Renderer = r;
            e.Layer = r.SortingLayer;
            e.Order = r.SortingOrder;
            e.Depth = r.Transform.Position.Z + r.Material.DepthOffset;
            e.Index = i;
            desaturated |= r.Material.Saturation != 1f;
        }
        entries.AsSpan(0, n).Sort(order);
        Count = n;
        AnyDesaturated = desaturated;
    }

    /// <summary>Drops the references so destroyed renderers can be collected.</summary>
    public void Clear()
    {
        for (int i = 0; i < Count; i++) entries[i].Renderer = null!;
        Count = 0;
        AnyDesaturated = false;
    }
}
