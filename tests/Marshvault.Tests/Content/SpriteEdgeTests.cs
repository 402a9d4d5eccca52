using Marshvault.Game.Content.Art;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Content;

public class SpriteEdgeTests
{
    [Fact]
    public void Probe()
    {
        using (new GameFixture()) { }
        ArtBook.SealAll();
        foreach (var s in ArtBook.AllSprites.OrderBy(s => s.Name))
        {
            var px = s.Texture!.GetPixels();
            var (x0, y0, w, h) = s.Region;
            int W = s.Texture.Width;
            int top = 0, bottom = 0, left = 0, right = 0;
            for (int x = x0; x < x0 + w; x++) { top = Math.Max(top, px[(y0 * W + x) * 4 + 3]); bottom = Math.Max(bottom, px[((y0 + h - 1) * W + x) * 4 + 3]); }
            for (int y = y0; y < y0 + h; y++) { left = Math.Max(left, px[(y * W + x0) * 4 + 3]); right = Math.Max(right, px[(y * W + x0 + w - 1) * 4 + 3]); }
            Console.WriteLine($"{s.Name,-32} {s.Texture.Name,-14} T{top,4} B{bottom,4} L{left,4} R{right,4}");
        }
    }
}
