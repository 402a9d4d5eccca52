namespace Marshvault.Game.Content.Art;

/// <summary>
/// Packs rectangles on shelves, tallest first, trying page widths up to the largest and keeping the
/// packing of least area: an atlas page then holds little empty space. Every rectangle keeps the
/// padding around it, edges of the page included.
/// </summary>
public static class AtlasPacking
{
    /// <summary>Page widths tried between the widest rectangle and the largest page.</summary>
    private const int WidthSteps = 64;

    /// <summary>A packing: the page's size and, in shelf order, each rectangle's index and top-left corner.</summary>
    public sealed record Packed(int Width, int Height, (int Index, int X, int Y)[] Places);

    /// <summary>The packing of least area that fits a square page of <paramref name="maxSize"/>, or null if none fits.</summary>
    public static Packed? Pack(IReadOnlyList<(int W, int H)> sizes, int padding, int maxSize)
    {
        if (sizes.Count == 0) return null;
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Tallest first (then widest, then as defined), so each shelf's rows are mostly filled.
        Array.Sort(order, (a, b) => sizes[a].H != sizes[b].H ? sizes[b].H.CompareTo(sizes[a].H)
                                  : sizes[a].W != sizes[b].W ? sizes[b].W.CompareTo(sizes[a].W) : a.CompareTo(b));
        int widest = 0;
        foreach (var (w, _) in sizes) widest = Math.Max(widest, w);
        int least = widest + 2 * padding;
        if (least > maxSize) return null;
        Packed? best = null;
        for (int step = 0; step <= WidthSteps; step++)
        {
            int limit = least + (int)((long)(maxSize - least) * step / WidthSteps);
            var p = Shelves(sizes, order, padding, limit);
            if (p.Height > maxSize) continue;
            if (best == null || (long)p.Width * p.Height < (long)best.Width * best.Height) best = p;
        }
        return best;
    }

    private static Packed Shelves(IReadOnlyList<(int W, int H)> sizes, int[] order, int padding, int limit)
    {
        var places = new (int, int, int)[order.Length];
        int x = 0, y = 0, shelfH = 0, usedW = 0;
        for (int k = 0; k < order.Length; k++)
        {
            var (w, h) = sizes[order[k]];
            if (x > 0 && x + w + 2 * padding > limit)
            {
                y += shelfH;
                x = 0;
                shelfH = 0;
            }
            places[k] = (order[k], x + padding, y + padding);
            x += w + padding;
            shelfH = Math.Max(shelfH, h + padding);
            usedW = Math.Max(usedW, x + padding);
        }
        return new Packed(usedW, y + shelfH + padding, places);
    }
}
