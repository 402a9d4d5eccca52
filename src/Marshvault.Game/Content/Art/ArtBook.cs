using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Logging;
using SkiaSharp;

namespace Marshvault.Game.Content.Art;

/// <summary>
/// Every sprite of the game, painted by code. A sprite is defined with its pixel size, world size,
/// pivot and a painter; sprites of one sheet share an atlas page (shelf-packed as they are defined).
/// Pages get their texture when sealed; pixels are painted only when a backend uploads them, so
/// headless runs never paint.
/// </summary>
public static class ArtBook
{
    public const int PageSize = 2048;
    /// <summary>
    /// Pixels between sprites in a page. Each sprite's edge is copied half of it outwards, so smooth
    /// sampling (also of pages reduced to a quarter) never reaches a neighbour or a bare edge.
    /// </summary>
    public const int Padding = 8;

    private static readonly Dictionary<string, Sprite> sprites = new();
    private static readonly Dictionary<Sprite, SpriteEdges> openEdges = new();
    private static readonly Dictionary<string, Page> openPages = new();
    private static readonly List<Page> allPages = new();

    /// <summary>Paints one sprite; the canvas origin is the sprite's top-left pixel, y down.</summary>
    public delegate void Painter(SKCanvas canvas, float width, float height);

    private sealed class Page
    {
        public readonly string Sheet;
        public readonly int Index;
        public int ShelfX, ShelfY, ShelfH, UsedH;
        public readonly List<(Sprite Sprite, Painter Paint)> Items = new();
        public Texture? Texture;
        public Page(string sheet, int index) { Sheet = sheet; Index = index; }
    }

    /// <summary>
    /// Defines a sprite (names are unique; a second definition returns the first). Its painting keeps
    /// clear of the sprite's edges, blur and outline included, except along the <paramref name="open"/>
    /// edges, where the picture is meant to go on (a band, a tile, a base hidden by the water).
    /// </summary>
    public static Sprite Define(string sheet, string name, int pixelWidth, int pixelHeight, Vector2 worldSize, Vector2 pivot, Painter paint,
        SpriteEdges open = SpriteEdges.None)
    {
        if (sprites.TryGetValue(name, out var existing)) return existing;
        pixelWidth = Math.Clamp(pixelWidth, 1, PageSize - 2 * Padding);
        pixelHeight = Math.Clamp(pixelHeight, 1, PageSize - 2 * Padding);
        var sprite = new Sprite(name, worldSize, pivot, pixelWidth, pixelHeight);
        var page = PageFor(sheet, pixelWidth, pixelHeight);
        if (page.ShelfX + pixelWidth + Padding > PageSize)
        {
            page.ShelfY += page.ShelfH + Padding;
            page.ShelfX = 0;
            page.ShelfH = 0;
        }
        sprite.Region = (page.ShelfX + Padding, page.ShelfY + Padding, pixelWidth, pixelHeight);
        page.ShelfX += pixelWidth + Padding;
        page.ShelfH = Math.Max(page.ShelfH, pixelHeight + Padding);
        page.UsedH = Math.Max(page.UsedH, page.ShelfY + page.ShelfH + Padding);
        page.Items.Add((sprite, paint));
        sprites[name] = sprite;
        if (open != SpriteEdges.None) openEdges[sprite] = open;
        return sprite;
    }

    private static Page PageFor(string sheet, int w, int h)
    {
        if (openPages.TryGetValue(sheet, out var p))
        {
            bool fitsShelf = p.ShelfX + w + Padding <= PageSize && p.ShelfY + h + 2 * Padding <= PageSize;
            bool fitsNewShelf = p.ShelfY + p.ShelfH + h + 2 * Padding <= PageSize;
            if (fitsShelf || fitsNewShelf) return p;
            Seal(p);
        }
        int index = allPages.Count(x => x.Sheet == sheet);
        p = new Page(sheet, index);
        openPages[sheet] = p;
        allPages.Add(p);
        return p;
    }

    public static Sprite Get(string name)
        => sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"Sprite '{name}' is not defined.");

    public static bool TryGet(string name, out Sprite sprite) => sprites.TryGetValue(name, out sprite!);

    public static bool IsDefined(string name) => sprites.ContainsKey(name);

    /// <summary>The edges along which a sprite's picture is meant to go on.</summary>
    public static SpriteEdges OpenEdgesOf(Sprite sprite) => openEdges.TryGetValue(sprite, out var e) ? e : SpriteEdges.None;

    /// <summary>Every sprite defined so far.</summary>
    public static IEnumerable<Sprite> AllSprites => sprites.Values;

    /// <summary>Gives every open page its texture; sprites defined later go to new pages.</summary>
    public static void SealAll()
    {
        foreach (var p in openPages.Values.ToList()) Seal(p);
        openPages.Clear();
    }

    /// <summary>All page textures made so far (for pre-uploading).</summary>
    public static IEnumerable<Texture> Textures => allPages.Where(p => p.Texture != null).Select(p => p.Texture!);

    private static void Seal(Page p)
    {
        if (p.Texture != null) return;
        int height = Math.Max(4, p.UsedH);
        var items = p.Items.ToArray();
        var tex = new Texture($"{p.Sheet}#{p.Index}", PageSize, height, () => PaintPage(PageSize, height, items));
        p.Texture = tex;
        foreach (var (s, _) in items) s.Texture = tex;
        openPages.Remove(p.Sheet);
    }

    private static byte[] PaintPage(int w, int h, (Sprite Sprite, Painter Paint)[] items)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var (s, paint) in items)
            {
                var (x, y, rw, rh) = s.Region;
                canvas.Save();
                canvas.ClipRect(new SKRect(x, y, x + rw, y + rh));
                canvas.Translate(x, y);
                try { paint(canvas, rw, rh); }
                catch (Exception e) { Log.Error($"Painting sprite {s.Name} failed: {e.Message}"); }
                canvas.Restore();
            }
        }
        var px = bitmap.Bytes;
        foreach (var (s, _) in items) ArtEdges.Finish(px, w, h, s.Region, Padding / 2);
        return px;
    }
}

/// <summary>Edges of a sprite's picture (flags).</summary>
[Flags]
public enum SpriteEdges
{
    None = 0,
    Top = 1,
    Bottom = 2,
    Left = 4,
    Right = 8,
    All = Top | Bottom | Left | Right,
}
