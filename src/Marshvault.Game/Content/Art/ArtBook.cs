using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Logging;
using SkiaSharp;

namespace Marshvault.Game.Content.Art;

/// <summary>
/// Every sprite of the game, painted by code. A sprite is defined with its pixel size, world size,
/// pivot and a painter; sprites of one sheet share an atlas page (filled as they are defined, packed
/// tight when sealed: <see cref="AtlasPacking"/>). Pages get their texture when sealed. For a backend that draws, <see cref="PaintAhead"/> paints the
/// sealed pages on worker threads and <see cref="UploadAll"/> uploads them on the window thread, so
/// nothing is painted in play; headless runs never paint. Defining and sealing happen under one lock,
/// so the pages can be defined on a worker while the window opens.
/// </summary>
public static class ArtBook
{
    public const int PageSize = 2048;
    /// <summary>
    /// Pixels between sprites in a page. Each sprite's edge is copied half of it outwards, so smooth
    /// sampling (also of pages reduced to a quarter) never reaches a neighbour or a bare edge.
    /// </summary>
    public const int Padding = 8;
    /// <summary>Fewest pixel rows a painting thread takes on, so small pages stay on one thread.</summary>
    private const int RowsPerBand = 96;

    private static readonly Dictionary<string, Sprite> sprites = new();
    private static readonly Dictionary<Sprite, SpriteEdges> openEdges = new();
    private static readonly Dictionary<string, Page> openPages = new();
    private static readonly List<Page> allPages = new();
    /// <summary>Every texture of the book: sealed pages and standalone pictures, in the order made.</summary>
    private static readonly List<Texture> textures = new();
    private static readonly Dictionary<Texture, string> sheetOf = new();
    private static readonly Dictionary<Texture, Task> painting = new();
    private static readonly object gate = new();
    /// <summary>Paintings started and not yet done (the launch timeline marks when it falls to 0).</summary>
    private static int unpainted;
    /// <summary>Sheets painted only when a screen asks for them (<see cref="PaintSheet"/>), not at load.</summary>
    private static readonly HashSet<string> onCall = new();

    /// <summary>Paints one sprite; the canvas origin is the sprite's top-left pixel, y down.</summary>
    public delegate void Painter(SKCanvas canvas, float width, float height);

    private sealed class Page
    {
        public readonly string Sheet;
        public readonly int Index;
        public int ShelfX, ShelfY, ShelfH, UsedW, UsedH;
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
        lock (gate)
        {
            var sprite = DefineLocked(sheet, name, name, pixelWidth, pixelHeight, worldSize, pivot, paint);
            if (open != SpriteEdges.None) openEdges.TryAdd(sprite, open);
            return sprite;
        }
    }

    /// <summary>
    /// Defines a sprite whose name other sheets share (the parts of a skin: every skin names its parts
    /// alike). It is looked up as "sheet/name"; the sprite itself carries the plain name.
    /// </summary>
    public static Sprite DefineShared(string sheet, string name, int pixelWidth, int pixelHeight, Vector2 worldSize, Vector2 pivot, Painter paint)
    {
        lock (gate) return DefineLocked(sheet, sheet + "/" + name, name, pixelWidth, pixelHeight, worldSize, pivot, paint);
    }

    private static Sprite DefineLocked(string sheet, string key, string name, int pixelWidth, int pixelHeight, Vector2 worldSize, Vector2 pivot, Painter paint)
    {
        if (sprites.TryGetValue(key, out var existing)) return existing;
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
        page.UsedW = Math.Max(page.UsedW, page.ShelfX + Padding);
        page.UsedH = Math.Max(page.UsedH, page.ShelfY + page.ShelfH + Padding);
        page.Items.Add((sprite, paint));
        sprites[key] = sprite;
        return sprite;
    }

    /// <summary>
    /// A picture of its own (not on a page: a tiled texture, say), painted and uploaded with the pages.
    /// One texture per name.
    /// </summary>
    public static Texture Picture(string sheet, string name, int width, int height, Func<TexturePixels> paint, bool smooth = true, bool repeat = false)
    {
        lock (gate)
        {
            foreach (var t in textures)
                if (t.Name == name) return t;
            var tex = new Texture(name, width, height, paint) { Smooth = smooth, Repeat = repeat };
            textures.Add(tex);
            sheetOf[tex] = sheet;
            return tex;
        }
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
        => TryGet(name, out var s) ? s : throw new KeyNotFoundException($"Sprite '{name}' is not defined.");

    public static bool TryGet(string name, out Sprite sprite)
    {
        lock (gate) return sprites.TryGetValue(name, out sprite!);
    }

    public static bool IsDefined(string name) => TryGet(name, out _);

    /// <summary>The edges along which a sprite's picture is meant to go on.</summary>
    public static SpriteEdges OpenEdgesOf(Sprite sprite)
    {
        lock (gate) return openEdges.TryGetValue(sprite, out var e) ? e : SpriteEdges.None;
    }

    /// <summary>Every sprite defined so far.</summary>
    public static IReadOnlyList<Sprite> AllSprites
    {
        get { lock (gate) return sprites.Values.ToList(); }
    }

    /// <summary>Gives every open page its texture; sprites defined later go to new pages.</summary>
    public static void SealAll()
    {
        lock (gate)
        {
            foreach (var p in openPages.Values.ToList()) Seal(p);
            openPages.Clear();
        }
    }

    /// <summary>The sheet a texture of the book belongs to (null for a texture not made here).</summary>
    public static string? SheetOf(Texture texture)
    {
        lock (gate) return sheetOf.TryGetValue(texture, out var sheet) ? sheet : null;
    }

    /// <summary>Every texture of the book made so far: sealed pages and pictures.</summary>
    public static Texture[] Textures
    {
        get { lock (gate) return textures.ToArray(); }
    }

    /// <summary>
    /// Starts painting, on worker threads, every texture of the book the backend has not uploaded
    /// (a backend that draws nothing paints nothing). Window thread.
    /// </summary>
    public static void PaintAhead(IBackend backend)
    {
        if (!backend.DrawsTextures) return;
        foreach (var t in Textures)
        {
            if (backend.IsUploaded(t)) continue;
            lock (gate)
            {
                if (painting.ContainsKey(t) || IsOnCallLocked(t)) continue;
                var tex = t;
                Interlocked.Increment(ref unpainted);
                painting[t] = Task.Run(() =>
                {
                    try { tex.Paint(); }
                    catch (Exception e) { Log.Error($"Texture {tex.Name} could not be painted: {e.Message}"); }
                    if (Interlocked.Decrement(ref unpainted) == 0) LaunchTimeline.Mark("art painted");
                });
            }
        }
    }

    /// <summary>Uploads one texture, waiting for its painting if it is under way. Window thread.</summary>
    public static void Upload(IBackend backend, Texture texture)
    {
        if (!backend.DrawsTextures || backend.IsUploaded(texture)) return;
        Task? task;
        lock (gate) painting.Remove(texture, out task);
        task?.Wait();
        backend.Upload(texture);
    }

    /// <summary>
    /// Uploads every texture made so far (sealed pages and pictures, not the sheets on call), waiting for
    /// their painting; open pages stay open. Window thread (sprites may be defined meanwhile on another).
    /// </summary>
    public static void UploadMade(IBackend backend)
    {
        if (!backend.DrawsTextures) return;
        PaintAhead(backend);
        foreach (var t in Textures)
            if (!IsOnCall(t)) Upload(backend, t);
    }

    /// <summary>
    /// Seals the open pages, paints whatever is left on worker threads and uploads every texture of the
    /// book: after this, drawing needs no painting (sheets on call are painted by the screens that show
    /// them). Window thread.
    /// </summary>
    public static void UploadAll(IBackend backend)
    {
        SealAll();
        UploadMade(backend);
    }

    /// <summary>
    /// Leaves a sheet out of the painting at load: a screen that shows it paints it first
    /// (<see cref="PaintSheet"/>). Set before the pages are painted.
    /// </summary>
    public static void PaintOnCall(string sheet)
    {
        lock (gate) onCall.Add(sheet);
    }

    /// <summary>
    /// Paints (its bands side by side) and uploads every texture of a sheet left for later, for a screen
    /// about to show it; nothing when it is uploaded already. Window thread.
    /// </summary>
    public static void PaintSheet(IBackend backend, string sheet)
    {
        if (!backend.DrawsTextures) return;
        foreach (var t in Textures)
            if (SheetOf(t) == sheet) Upload(backend, t);
    }

    /// <summary>
    /// Frees the uploaded textures of a sheet on call (a screen that showed it has closed); the next
    /// <see cref="PaintSheet"/> paints it again. Window thread.
    /// </summary>
    public static void UnloadSheet(IBackend backend, string sheet)
    {
        foreach (var t in Textures)
            if (SheetOf(t) == sheet && IsOnCall(t)) backend.Unload(t);
    }

    /// <summary>Whether a texture's sheet is left out of the painting at load.</summary>
    public static bool IsOnCall(Texture texture)
    {
        lock (gate) return IsOnCallLocked(texture);
    }

    private static bool IsOnCallLocked(Texture texture) => sheetOf.TryGetValue(texture, out var sheet) && onCall.Contains(sheet);

    private static void Seal(Page p)
    {
        if (p.Texture != null) return;
        // The texture is as large as the sprites packed on it (a page of one small sheet stays small).
        int width = Math.Min(PageSize, Math.Max(4, p.UsedW));
        int height = Math.Max(4, p.UsedH);
        var items = p.Items.ToArray();
        // Packed again, tallest first, at the width that leaves the least empty space; painting goes
        // by shelves, so the items take the packed order.
        var sizes = new (int W, int H)[items.Length];
        for (int i = 0; i < items.Length; i++) sizes[i] = (items[i].Sprite.Region.W, items[i].Sprite.Region.H);
        if (AtlasPacking.Pack(sizes, Padding, PageSize) is { } packed && (long)packed.Width * packed.Height < (long)width * height)
        {
            width = Math.Max(4, packed.Width);
            height = Math.Max(4, packed.Height);
            var ordered = new (Sprite Sprite, Painter Paint)[items.Length];
            for (int k = 0; k < items.Length; k++)
            {
                var (index, x, y) = packed.Places[k];
                var sprite = items[index].Sprite;
                sprite.Region = (x, y, sprite.Region.W, sprite.Region.H);
                ordered[k] = items[index];
            }
            items = ordered;
        }
        var tex = new Texture($"{p.Sheet}#{p.Index}", width, height, () => PaintPage(width, height, items));
        p.Texture = tex;
        foreach (var (s, _) in items) s.Texture = tex;
        textures.Add(tex);
        sheetOf[tex] = p.Sheet;
        openPages.Remove(p.Sheet);
    }

    /// <summary>
    /// Paints a page into native memory, in bands of whole shelves painted side by side (each band has
    /// its own bitmap over its rows, so threads never share a surface).
    /// </summary>
    private static TexturePixels PaintPage(int w, int h, (Sprite Sprite, Painter Paint)[] items)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bitmap = new SKBitmap(info);
        try
        {
            var bands = Bands(h, items);
            IntPtr pixels = bitmap.GetPixels();
            int rowBytes = bitmap.RowBytes;
            Parallel.For(0, bands.Count, b =>
            {
                var (top, bottom, first, last) = bands[b];
                using var view = new SKBitmap();
                view.InstallPixels(new SKImageInfo(w, bottom - top, SKColorType.Rgba8888, SKAlphaType.Unpremul),
                                   pixels + top * rowBytes, rowBytes);
                using var canvas = new SKCanvas(view);
                canvas.Clear(SKColors.Transparent);
                canvas.Translate(0, -top);
                for (int i = first; i < last; i++) PaintItem(canvas, items[i]);
                // A band's sprites reach into their own padding only, which lies in the band's rows.
                canvas.Flush();
                var page = bitmap.GetPixelSpan();
                for (int i = first; i < last; i++) ArtEdges.Finish(page, rowBytes / 4, h, items[i].Sprite.Region, Padding / 2);
            });
            return new BitmapPixels(bitmap);
        }
        catch
        {
            bitmap.Dispose();
            throw;
        }
    }

    private static void PaintItem(SKCanvas canvas, (Sprite Sprite, Painter Paint) item)
    {
        var (s, paint) = item;
        var (x, y, rw, rh) = s.Region;
        canvas.Save();
        canvas.ClipRect(new SKRect(x, y, x + rw, y + rh));
        canvas.Translate(x, y);
        try { paint(canvas, rw, rh); }
        catch (Exception e) { Log.Error($"Painting sprite {s.Name} failed: {e.Message}"); }
        canvas.Restore();
    }

    /// <summary>
    /// Splits a page's rows into bands that end between shelves, each with at least
    /// <see cref="RowsPerBand"/> rows, covering every row: (top, bottom, first item, end item).
    /// Items are in shelf order, so a band's items are a run of the list.
    /// </summary>
    private static List<(int Top, int Bottom, int First, int Last)> Bands(int height, (Sprite Sprite, Painter Paint)[] items)
    {
        var bands = new List<(int, int, int, int)>();
        int top = 0, first = 0;
        for (int i = 0; i < items.Length; i++)
        {
            bool shelfEnds = i + 1 == items.Length || items[i + 1].Sprite.Region.Y != items[i].Sprite.Region.Y;
            if (!shelfEnds) continue;
            // The next shelf starts at its first sprite's row less the padding.
            int bottom = i + 1 == items.Length ? height : items[i + 1].Sprite.Region.Y - Padding;
            if (bottom - top >= RowsPerBand || i + 1 == items.Length)
            {
                bands.Add((top, bottom, first, i + 1));
                top = bottom;
                first = i + 1;
            }
        }
        if (bands.Count == 0) bands.Add((0, height, 0, 0));
        return bands;
    }

    /// <summary>A page's pixels, left in the painting library's bitmap until uploaded.</summary>
    private sealed class BitmapPixels(SKBitmap bitmap) : TexturePixels
    {
        public override ReadOnlySpan<byte> Bytes => bitmap.GetPixelSpan();
        public override void Dispose() => bitmap.Dispose();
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
