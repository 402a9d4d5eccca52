using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Game.Level.Templates;
using SkiaSharp;

namespace Marshvault.Game.Content.Art.Platforms;

/// <summary>A fragment picture of a breaking platform and where its centre sits on the platform.</summary>
public readonly record struct FragmentArt(Sprite Sprite, Vector2 LocalPosition);

/// <summary>The pictures of one platform template.</summary>
public sealed record PlatformSprites(Sprite Main, Sprite[] Cracks, FragmentArt[] Fragments, Sprite? TotemBase, Sprite? TotemPole, Sprite? TotemShadow);

/// <summary>
/// Paints every platform kind onto the "platforms" sheet. Painters work in world units with y up
/// (the canvas is set up per sprite); the outline a painter follows is the template's solid outline,
/// so what the toad stands on is what the player sees.
/// </summary>
public static partial class PlatformArt
{
    public const string Sheet = "platforms";
    public const float PixelsPerUnit = 90f;
    /// <summary>
    /// Room around a picture's extent for its outline. It stays tight: the layers place and space
    /// platforms by their pictures' bounds, so painters keep within their extent instead.
    /// </summary>
    private const float Margin = 0.08f;

    private static readonly Dictionary<string, PlatformSprites> defined = new();

    /// <summary>Defines the sprites of every platform template; run at start-up, before the book is sealed.</summary>
    public static void DefineAll()
    {
        foreach (var t in PlatformCatalog.All) For(t);
    }

    /// <summary>The sprites of a template (defined on first use; painted only when uploaded).</summary>
    public static PlatformSprites For(PlatformTemplate t)
    {
        lock (defined)
        {
            if (defined.TryGetValue(t.Name, out var s)) return s;
            s = DefineAll(t);
            defined[t.Name] = s;
            return s;
        }
    }

    private static PlatformSprites DefineAll(PlatformTemplate t)
    {
        var extent = Extent(t);
        bool wades = StandsInWater(t.Look);
        var main = DefineWorld(t.Name, extent, c => PaintLook(c, t), wades: wades);
        var cracks = new Sprite[t.CrackStages];
        for (int k = 0; k < cracks.Length; k++)
        {
            int stage = k + 1;
            cracks[k] = DefineWorld($"{t.Name}_Crack{stage}", extent, c => { PaintLook(c, t); PaintCracks(c, t, stage); }, wades: wades);
        }
        var bits = new FragmentArt[t.FragmentCount];
        for (int i = 0; i < bits.Length; i++)
        {
            var piece = FragmentOutline(t, i);
            var (min, max) = BoundsOf(piece);
            min.X = MathF.Max(min.X, extent.Left);
            max.X = MathF.Min(max.X, extent.Right);
            var rect = new SKRect(min.X, extent.Top, max.X, extent.Bottom);
            var centre = new Vector2((min.X + max.X) * 0.5f, (BoundsOf(t.Outline).Min.Y + BoundsOf(t.Outline).Max.Y) * 0.5f);
            int index = i;
            var sprite = DefineWorld($"{t.Name}_Bit{i}", rect, c =>
            {
                using var clip = PathOf(piece);
                c.ClipPath(clip, SKClipOperation.Intersect, true);
                PaintLook(c, t);
                PaintBrokenEdges(c, t, index);
            }, centre);
            bits[i] = new FragmentArt(sprite, centre);
        }
        Sprite? tBase = null, tPole = null, tShadow = null;
        if (t.Look == PlatformLook.Totem)
        {
            tBase = DefineWorld("Totem_Base", new SKRect(-0.85f, -0.55f, 0.85f, 1.0f), PaintTotemBase);
            tPole = DefineWorld("Totem_Pole", new SKRect(-0.42f, 0f, 0.42f, 1f), PaintTotemPole, Vector2.Zero, margin: 0f,
                open: SpriteEdges.Top | SpriteEdges.Bottom);
            tShadow = DefineWorld("Totem_Shadow", new SKRect(-0.7f, -0.25f, 0.7f, 0.25f), PaintTotemShadow, Vector2.Zero);
        }
        return new PlatformSprites(main, cracks, bits, tBase, tPole, tShadow);
    }

    /// <summary>
    /// Defines a sprite covering a world rectangle (left, bottom, right, top in SKRect's fields) whose
    /// pivot is the world point <paramref name="pivot"/> (the origin unless given).
    /// </summary>
    /// <param name="wades">The picture stands in the water: what is below the water line (y = 0) fades into it.</param>
    private static Sprite DefineWorld(string name, SKRect world, Action<SKCanvas> paint, Vector2? pivot = null, float margin = Margin,
        bool wades = false, SpriteEdges open = SpriteEdges.None)
    {
        float left = world.Left - margin, right = world.Right + margin, bottom = world.Top - margin, top = world.Bottom + margin;
        float w = right - left, h = top - bottom;
        int pw = Math.Max(1, (int)MathF.Ceiling(w * PixelsPerUnit));
        int ph = Math.Max(1, (int)MathF.Ceiling(h * PixelsPerUnit));
        var pv = pivot ?? Vector2.Zero;
        var pivotFraction = new Vector2((pv.X - left) / w, (pv.Y - bottom) / h);
        return ArtBook.Define(Sheet, name, pw, ph, new Vector2(w, h), pivotFraction, (canvas, cw, ch) =>
        {
            // World units, y up: x' = (x − left) · cw / w, y' = (top − y) · ch / h.
            canvas.Scale(cw / w, ch / h);
            canvas.Translate(-left, top);
            canvas.Scale(1f, -1f);
            paint(canvas);
            if (wades && bottom < 0f) WaterFoot.Paint(canvas, left, right, 0.04f, bottom + margin * 0.4f, PlatformPaint.WaterDeep);
        }, open);
    }

    /// <summary>Looks that stand in the water rather than float on it, fly or lie as rocks.</summary>
    private static bool StandsInWater(PlatformLook look) => look is PlatformLook.Flower or PlatformLook.Leaf or PlatformLook.Post
        or PlatformLook.Pier or PlatformLook.Birdhouse or PlatformLook.Stump or PlatformLook.Trunk or PlatformLook.DistanceSign
        or PlatformLook.Mushroom or PlatformLook.RedSpottedMushroom or PlatformLook.Branch or PlatformLook.Totem;

    /// <summary>World rectangle (left, bottom, right, top) a template's picture covers.</summary>
    private static SKRect Extent(PlatformTemplate t)
    {
        var (min, max) = BoundsOf(t.Outline);
        float w = max.X - min.X;
        return t.Look switch
        {
            PlatformLook.Lily => new SKRect(min.X - 0.04f, -w * 0.17f, max.X + 0.04f, t.Variant == 2 ? 0.95f : w * 0.17f),
            // The golden pad's glow reaches about half the pad's width around it.
            PlatformLook.GoldenLily => new SKRect(min.X - 0.04f, 0.1f - w * 0.46f, max.X + 0.04f, MathF.Max(w * 0.17f + 0.3f, 0.1f + w * 0.46f)),
            PlatformLook.Cloud => new SKRect(min.X - 0.2f, min.Y - 0.1f, max.X + 0.2f, max.Y + 0.55f),
            PlatformLook.FloatingRock => new SKRect(min.X - 0.05f, min.Y - 0.55f, max.X + 0.05f, max.Y + 0.12f),
            PlatformLook.Pier => new SKRect(min.X, -0.55f, max.X, max.Y + 0.05f),
            PlatformLook.Flower => new SKRect(min.X - 0.25f, -0.3f, max.X + 0.25f, max.Y + 0.35f),
            PlatformLook.Mushroom or PlatformLook.RedSpottedMushroom => new SKRect(min.X, -0.3f, max.X, max.Y + 0.1f),
            PlatformLook.Leaf => new SKRect(min.X - 0.1f, -0.3f, max.X + 0.15f, max.Y + 0.12f),
            PlatformLook.Branch => new SKRect(min.X - 1.05f, -0.45f, max.X + 0.5f, max.Y + 1.0f),
            PlatformLook.Barrel => new SKRect(min.X, min.Y - 0.1f, max.X, max.Y + 0.05f),
            PlatformLook.Boat => new SKRect(min.X - 0.15f, min.Y - 0.2f, max.X + 0.15f, max.Y + 0.2f),
            PlatformLook.Birdhouse => new SKRect(min.X - 0.1f, -0.5f, max.X + 0.1f, max.Y + 0.06f),
            PlatformLook.Stump => new SKRect(min.X - 0.3f, min.Y, max.X + 0.3f, max.Y + 0.1f),
            PlatformLook.Totem => new SKRect(min.X - 0.12f, min.Y - 0.55f, max.X + 0.12f, max.Y + 0.1f),
            PlatformLook.DistanceSign => new SKRect(min.X, -0.5f, max.X, max.Y + 0.05f),
            PlatformLook.Turtle => new SKRect(min.X - 0.15f, min.Y - 0.15f, max.X + 0.55f, max.Y + 0.08f),
            PlatformLook.Cave => new SKRect(min.X, min.Y, max.X, max.Y + 0.35f),
            PlatformLook.CavePlatform => new SKRect(min.X, min.Y - 0.35f, max.X, max.Y + 0.3f),
            _ => new SKRect(min.X, min.Y, max.X, max.Y),
        };
    }

    private static void PaintLook(SKCanvas c, PlatformTemplate t)
    {
        var o = t.Outline;
        switch (t.Look)
        {
            case PlatformLook.Rock: PaintRock(c, o, t.Variant, moss: true); break;
            case PlatformLook.TutorialRock: PaintRock(c, o, 7, moss: true); PaintPebbles(c, o); break;
            case PlatformLook.Cave: PaintCave(c, o); break;
            case PlatformLook.FloatingRock: PaintFloatingRock(c, o, t.Variant); break;
            case PlatformLook.CavePlatform: PaintCavePlatform(c, o); break;
            case PlatformLook.Lily: PaintLily(c, o, t.Variant, golden: false); break;
            case PlatformLook.GoldenLily: PaintLily(c, o, 0, golden: true); break;
            case PlatformLook.Cloud: PaintCloud(c, o, t.Variant); break;
            case PlatformLook.Flower: PaintFlower(c, o); break;
            case PlatformLook.Mushroom: PaintMushroom(c, o, t.Variant); break;
            case PlatformLook.RedSpottedMushroom: PaintRedMushroom(c, o); break;
            case PlatformLook.Leaf: PaintLeaf(c, o); break;
            case PlatformLook.Branch: PaintBranch(c, o); break;
            case PlatformLook.Post: PaintPost(c, o); break;
            case PlatformLook.Pier: PaintPier(c, o); break;
            case PlatformLook.Barrel: PaintBarrel(c, o, t.Variant); break;
            case PlatformLook.Boat: PaintBoat(c, o, t.Variant); break;
            case PlatformLook.Birdhouse: PaintBirdhouse(c, o); break;
            case PlatformLook.Stump: PaintStump(c, o); break;
            case PlatformLook.Trunk: PaintTrunk(c, o); break;
            case PlatformLook.Log: PaintLog(c, o, t.Variant); break;
            case PlatformLook.Totem: PaintTotemTop(c, o); break;
            case PlatformLook.DistanceSign: PaintSign(c, o); break;
            case PlatformLook.Turtle: PaintTurtle(c, o); break;
        }
    }

    internal static (Vector2 Min, Vector2 Max) BoundsOf(IReadOnlyList<Vector2> pts)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return (min, max);
    }

    internal static SKPath PathOf(IReadOnlyList<Vector2> pts)
    {
        var pB = new SKPathBuilder();
        pB.MoveTo(pts[0].X, pts[0].Y);
        for (int i = 1; i < pts.Count; i++) pB.LineTo(pts[i].X, pts[i].Y);
        pB.Close();
        var p = pB.Detach();
        return p;
    }
}
