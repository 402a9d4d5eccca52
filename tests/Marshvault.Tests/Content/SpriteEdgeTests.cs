using Marshvault.Engine.Drawing;
using Marshvault.Game.Content.Art;
using Marshvault.Game.Content.Art.Platforms;
using Marshvault.Game.Scenery;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Content;

public class SpriteEdgeTests
{
    /// <summary>Every sprite the game scene uses, painted into its page.</summary>
    private static List<Sprite> PaintedSprites()
    {
        using (new GameFixture()) { }
        PlatformArt.DefineAll();
        SceneryArt.HighScorePole();
        _ = FlowArt.SwampBackdrop;
        ArtBook.SealAll();
        return ArtBook.AllSprites.OrderBy(s => s.Name).ToList();
    }

    private static byte Alpha(Sprite s, byte[] px, int x, int y) => px[(y * s.Texture!.Width + x) * 4 + 3];

    [Fact]
    public void Painted_sprites_keep_their_soft_edges_inside_their_bounds()
    {
        // Along an edge that is not open the picture (blur and outline included) has faded out; a
        // few pixels next to an open edge may carry on, as a range's slope meets the water there.
        const int CornerRoom = 8, MaxAlpha = 12;
        var clipped = new List<string>();
        foreach (var s in PaintedSprites())
        {
            var px = s.Texture!.GetPixels();
            var (x0, y0, w, h) = s.Region;
            var open = ArtBook.OpenEdgesOf(s);
            int skipTop = open.HasFlag(SpriteEdges.Top) ? CornerRoom : 0, skipBottom = open.HasFlag(SpriteEdges.Bottom) ? CornerRoom : 0;
            int skipLeft = open.HasFlag(SpriteEdges.Left) ? CornerRoom : 0, skipRight = open.HasFlag(SpriteEdges.Right) ? CornerRoom : 0;
            int Worst(IEnumerable<(int X, int Y)> ring) => ring.Max(p => (int)Alpha(s, px, p.X, p.Y));
            var xs = Enumerable.Range(x0 + skipLeft, Math.Max(1, w - skipLeft - skipRight));
            var ys = Enumerable.Range(y0 + skipTop, Math.Max(1, h - skipTop - skipBottom));
            var edges = new (SpriteEdges Edge, int Worst)[]
            {
                (SpriteEdges.Top, Worst(xs.Select(x => (x, y0)))),
                (SpriteEdges.Bottom, Worst(xs.Select(x => (x, y0 + h - 1)))),
                (SpriteEdges.Left, Worst(ys.Select(y => (x0, y)))),
                (SpriteEdges.Right, Worst(ys.Select(y => (x0 + w - 1, y)))),
            };
            foreach (var (edge, worst) in edges)
                if (!open.HasFlag(edge) && worst > MaxAlpha) clipped.Add($"{s.Name} {edge} (alpha {worst})");
        }
        Assert.True(clipped.Count == 0, "cut at the sprite's edge: " + string.Join(", ", clipped));
    }

    [Fact]
    public void The_padding_around_a_sprite_repeats_its_edge_and_transparent_pixels_carry_colour()
    {
        var sprites = PaintedSprites();
        // A band runs to its edges: smooth sampling at the screen's edge must find its colour, not
        // a transparent neighbour (which drew a dark line along the top of the screen).
        var sky = sprites.Single(s => s.Name == "SkyBand");
        var px = sky.Texture!.GetPixels();
        var (x0, y0, w, h) = sky.Region;
        int stride = sky.Texture.Width;
        for (int k = 1; k <= ArtBook.Padding / 2; k++)
            foreach (int x in new[] { x0, x0 + w / 2, x0 + w - 1 })
            {
                Assert.Equal(px.AsSpan((y0 * stride + x) * 4, 4).ToArray(), px.AsSpan(((y0 - k) * stride + x) * 4, 4).ToArray());
                Assert.Equal(px.AsSpan(((y0 + h - 1) * stride + x) * 4, 4).ToArray(), px.AsSpan(((y0 + h - 1 + k) * stride + x) * 4, 4).ToArray());
            }

        // A cloud's soft rim fades to its own white, not to black.
        var cloud = sprites.Single(s => s.Name == "SoftCloud_0");
        px = cloud.Texture!.GetPixels();
        (x0, y0, w, h) = cloud.Region;
        stride = cloud.Texture.Width;
        int rim = 0;
        for (int y = y0 + 1; y < y0 + h - 1; y++)
            for (int x = x0 + 1; x < x0 + w - 1; x++)
            {
                int i = (y * stride + x) * 4;
                if (px[i + 3] != 0) continue;
                bool nextToPainted = px[i + 4 + 3] > 0 || px[i - 4 + 3] > 0;
                if (!nextToPainted) continue;
                rim++;
                Assert.True(px[i] > 180 && px[i + 1] > 180 && px[i + 2] > 180, $"dark transparent rim pixel at {x},{y}");
            }
        Assert.True(rim > 50, $"only {rim} rim pixels found");
    }
}

public class SceneryDepthColourTests
{
    /// <summary>Lightness and saturation (0..1) of the mean colour of a sprite's solid pixels.</summary>
    private static (float Light, float Sat) Tone(Marshvault.Engine.Drawing.Sprite s)
    {
        var px = s.Texture!.GetPixels();
        var (x0, y0, w, h) = s.Region;
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * s.Texture.Width + x) * 4;
                if (px[i + 3] < 230) continue;
                r += px[i]; g += px[i + 1]; b += px[i + 2];
                n++;
            }
        Assert.True(n > 100, $"{s.Name} has almost no solid pixels");
        float rr = (float)(r / n / 255), gg = (float)(g / n / 255), bb = (float)(b / n / 255);
        float max = MathF.Max(rr, MathF.Max(gg, bb)), min = MathF.Min(rr, MathF.Min(gg, bb));
        // Saturation as chroma over value: a colour washed towards a pale sky loses it.
        return ((max + min) / 2f, max > 0f ? (max - min) / max : 0f);
    }

    [Fact]
    public void Each_farther_backdrop_layer_is_lighter_and_less_saturated_than_the_one_in_front()
    {
        using (new GameFixture()) { }
        ArtBook.SealAll();
        // Front to back: front reeds, back reeds, trees, the near range of hills, the far range.
        var layers = new[] { "Reeds_2", "Reeds_0", "Tree_0", "Hills_1", "Hills_0" };
        var tones = layers.Select(n => (Name: n, Tone: Tone(ArtBook.Get(n)))).ToList();
        for (int i = 1; i < tones.Count; i++)
        {
            var (near, far) = (tones[i - 1], tones[i]);
            Assert.True(far.Tone.Light > near.Tone.Light, $"{far.Name} ({far.Tone}) is not lighter than {near.Name} ({near.Tone})");
            Assert.True(far.Tone.Sat < near.Tone.Sat, $"{far.Name} ({far.Tone}) is not less saturated than {near.Name} ({near.Tone})");
        }
    }
}
