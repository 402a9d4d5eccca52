/*
 * Writes the toad's body sprite to /tmp/toad.png at three times its size, blended over a flat
 * light blue, and asserts nothing about the result.
 */
using Marshvault.Game.Content.Art;
using Marshvault.Game.Flow;
using SkiaSharp;
namespace Marshvault.Tests.Flow.Toad;
public class ScratchDump
{
    [Fact]
    public void Dump()
    {
        var s = ToadLook.BodySprite;
        ArtBook.SealAll();
        var px = s.Texture!.GetPixels();
        var (x, y, w, h) = s.Region;
        using var bmp = new SKBitmap(new SKImageInfo(w * 3, h * 3, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (int j = 0; j < h * 3; j++)
            for (int i = 0; i < w * 3; i++)
            {
                // Integer division repeats each source pixel over a 3 by 3 block: i = 4 reads
                // column x + 1. Rows are Texture.Width apart, not w, because the region lies
                // within a larger pixel array.
                int o = ((y + j / 3) * s.Texture.Width + x + i / 3) * 4;
                var c = new SKColor(px[o], px[o + 1], px[o + 2], px[o + 3]);
                var bg = new SKColor(142, 201, 232);
                float a = c.Alpha / 255f;
                bmp.SetPixel(i, j, new SKColor((byte)(c.Red * a + bg.Red * (1 - a)), (byte)(c.Green * a + bg.Green * (1 - a)), (byte)(c.Blue * a + bg.Blue * (1 - a))));
            }
        using var f = File.Create("/tmp/toad.png");
        bmp.Encode(f, SKEncodedImageFormat.Png, 100);
    }
}
