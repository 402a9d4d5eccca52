/*
 * Checks that sprites packed into an atlas page stay inside it and keep their padding, so that
 * neighbours do not touch. Made-up size lists go straight through the packer, while the last test
 * looks at the regions of the game's own sprites. Both kinds end in the same pairwise check,
 * AssertApart. Other tests cover how full a page gets and the null result for a sprite that cannot
 * fit.
 */
using Marshvault.Game.Content.Art;

namespace Marshvault.Tests.Content;

public class AtlasPackingTests
{
    private const int Pad = ArtBook.Padding;

    /// <summary>No two rectangles (with the padding between them) overlap, and all lie padded inside the page.</summary>
    private static void AssertApart(IReadOnlyList<(int X, int Y, int W, int H)> rects, int pageW, int pageH, string where)
    {
        for (int i = 0; i < rects.Count; i++)
        {
            var a = rects[i];
            // The border needs padding too: a 100 px wide sprite needs a page at least 100 + 2 *
            // Pad wide.
            Assert.True(a.X >= Pad && a.Y >= Pad && a.X + a.W + Pad <= pageW && a.Y + a.H + Pad <= pageH,
                $"{where}: rectangle {i} at {a} leaves the padded {pageW}x{pageH} page");
            for (int j = i + 1; j < rects.Count; j++)
            {
                var b = rects[j];
                // A gap of Pad along one axis is enough. With a at x 10 and 20 wide, b passes from
                // x 30 + Pad on, whatever its y.
                bool apart = a.X + a.W + Pad <= b.X || b.X + b.W + Pad <= a.X || a.Y + a.H + Pad <= b.Y || b.Y + b.H + Pad <= a.Y;
                Assert.True(apart, $"{where}: rectangles {a} and {b} are closer than the padding");
            }
        }
    }

    public static TheoryData<string, (int W, int H)[]> Sets => new()
    {
        { "one", new[] { (100, 50) } },
        { "a strip of equal heights", Enumerable.Repeat((300, 40), 20).ToArray() },
        { "one wide, many small", new[] { (2000, 30) }.Concat(Enumerable.Repeat((20, 90), 40)).ToArray() },
        { "mixed", Enumerable.Range(0, 60).Select(i => (17 + i * 37 % 400, 9 + i * 53 % 300)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Packed_rectangles_keep_their_padding_inside_the_page(string name, (int W, int H)[] sizes)
    {
        // The sizes are fixed formulas, not random, so a failure repeats: in the mixed set, i = 11
        // gives 24 by 292.
        var packed = AtlasPacking.Pack(sizes, Pad, ArtBook.PageSize);
        Assert.NotNull(packed);
        Assert.Equal(sizes.Length, packed!.Places.Length);
        // Sorted, the indexes must be 0 to n - 1, so no sprite is lost or placed twice.
        Assert.Equal(Enumerable.Range(0, sizes.Length), packed.Places.Select(p => p.Index).Order());
        Assert.True(packed.Width <= ArtBook.PageSize && packed.Height <= ArtBook.PageSize);
        // Places may come in another order than the sizes, so the size is looked up through Index.
        AssertApart(packed.Places.Select(p => (p.X, p.Y, sizes[p.Index].W, sizes[p.Index].H)).ToList(), packed.Width, packed.Height, name);
        // Shelf order: a later place never starts on a shelf above an earlier one.
        for (int k = 1; k < packed.Places.Length; k++) Assert.True(packed.Places[k].Y >= packed.Places[k - 1].Y);
    }

    [Fact]
    public void Short_sprites_after_a_tall_one_share_its_shelf_room_instead_of_widening_the_page()
    {
        // As defined: one tall sprite, then many short ones (one shelf as tall as the first, mostly empty).
        var sizes = new[] { (200, 400) }.Concat(Enumerable.Repeat((180, 40), 30)).ToArray();
        var packed = AtlasPacking.Pack(sizes, Pad, ArtBook.PageSize)!;
        // Counts one padding per sprite and axis. Laid in a single row, these sprites would span
        // 5600 by 400 px and fill only about 13 percent of it.
        long used = sizes.Sum(s => (long)(s.Item1 + Pad) * (s.Item2 + Pad));
        Assert.True(used >= 0.7 * packed.Width * packed.Height, $"{packed.Width}x{packed.Height} holds {used} px of sprites");
    }

    [Fact]
    public void Nothing_too_wide_for_a_page_is_packed()
        => Assert.Null(AtlasPacking.Pack(new[] { (ArtBook.PageSize, 10) }, Pad, ArtBook.PageSize));

    [Fact]
    public void Every_page_of_the_game_holds_its_sprites_apart_and_inside()
    {
        // Defining comes first, because a loop over no sprites would pass without checking
        // anything. Regions are compared per texture, since coordinates on different pages say
        // nothing about each other.
        ArtPages.DefineAll();
        foreach (var page in ArtBook.AllSprites.Where(s => s.Texture != null).GroupBy(s => s.Texture!))
            AssertApart(page.Select(s => s.Region).ToList(), page.Key.Width, page.Key.Height, page.Key.Name);
    }
}
