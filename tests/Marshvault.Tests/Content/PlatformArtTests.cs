/*
 * Paints the sprites of the platforms in the catalog and checks that their pixels are not blank
 * and that no painting error was logged. When MARSHVAULT_ART_OUT names a folder, the same test
 * then writes two PNG sheets for a person to look at: all sprites in rows, and a chosen row of
 * platforms on water. Both writers cut a sprite's region out of its page's pixels, wrap the bytes
 * in a Skia bitmap and draw that. The contact sheet is written first, because it creates the
 * folder the second picture needs.
 */
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Logging;
using Marshvault.Game.Content.Art;
using Marshvault.Game.Content.Art.Platforms;
using Marshvault.Game.Level.Templates;
using SkiaSharp;

namespace Marshvault.Tests.Content;

public class PlatformArtTests
{
    [Fact]
    public void Every_platform_sprite_paints_without_error_and_is_not_blank()
    {
        // Capturing starts before anything is painted, so that the check for painting errors after
        // the loop sees the whole run.
        using var log = Log.Capture();
        var sprites = new List<Sprite>();
        foreach (var t in PlatformCatalog.All)
        {
            var s = PlatformArt.For(t);
            sprites.Add(s.Main);
            sprites.AddRange(s.Cracks);
            foreach (var f in s.Fragments) sprites.Add(f.Sprite);
            if (s.TotemBase != null) sprites.Add(s.TotemBase);
            if (s.TotemPole != null) sprites.Add(s.TotemPole);
            if (s.TotemShadow != null) sprites.Add(s.TotemShadow);
        }
        // Sealing comes after the last sprite is asked for and before the loop, which needs the
        // sprites' textures and regions.
        ArtBook.SealAll();

        foreach (var s in sprites)
        {
            Assert.NotNull(s.Texture);
            var px = s.Texture!.GetPixels();
            var (x0, y0, w, h) = s.Region;
            // Pixels are four bytes with alpha last, hence the + 3 in the index. Alpha of 24 or
            // less, out of 255, counts as unpainted. A 120 by 60 region has 7200 pixels and needs
            // more than 600 painted.
            int opaque = 0;
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++)
                    if (px[(y * s.Texture.Width + x) * 4 + 3] > 24) opaque++;
            // Every picture covers a fair part of its box (a wrong transform paints nothing or a sliver).
            Assert.True(opaque > w * h / 12, $"{s.Name}: only {opaque} of {w * h} pixels painted");
        }
        // The log's lines are the failure message, so the sprite that failed can be read from the
        // test output.
        Assert.False(log.Contains(LogLevel.Error, "Painting sprite"), string.Join("\n", log.Lines));

        // Without the variable the test ends here and writes nothing.
        var outDir = Environment.GetEnvironmentVariable("MARSHVAULT_ART_OUT");
        if (string.IsNullOrEmpty(outDir)) return;
        WriteContactSheet(sprites, Path.Combine(outDir, "platforms.png"));
        WriteSwampRow(Path.Combine(outDir, "swamp.png"));
    }

    /// <summary>Platforms side by side on the water line, as the swamp would show them.</summary>
    private static void WriteSwampRow(string path)
    {
        string[] row =
        {
            "Rock_Medium", "Lily_Flower", "Cloud_Small", "Mushroom",
            "Log", "FloatingRock_Small", "Flower", "Boat",
            "TreeTrunk_Stump", "Branch", "Totem", "Lily_Small",
            "Rock_Tall", "Birdhouse",
        };
        const float ppu = PlatformArt.PixelsPerUnit * 0.6f;
        // The water line is 380 px from the top; canvas y grows downwards, so the water fills the
        // 140 px below it.
        const int width = 2400, height = 520, waterY = 380;
        using var sheet = new SKBitmap(width, height);
        using var canvas = new SKCanvas(sheet);
        using (var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, waterY),
                   new[] { SKColor.Parse("#8EC9E8"), SKColor.Parse("#D6EEF5") }, null, SKShaderTileMode.Clamp) })
            canvas.DrawRect(0, 0, width, waterY, sky);
        // Where the next platform's pivot goes, not its left edge.
        float x = 80f;
        var water = new SKPaint { Color = SKColor.Parse("#2F6F78").WithAlpha(215) };
        foreach (var name in row)
        {
            var t = PlatformCatalog.Get(name);
            var art = PlatformArt.For(t);
            // Listed from back to front, since later parts are drawn over earlier ones. Dy lifts a
            // part in world units, which puts the pole 0.85 above the water line.
            var parts = new List<(Sprite S, float Dy)>();
            if (art.TotemPole != null) parts.Add((art.TotemPole, 0.85f));
            if (art.TotemBase != null) parts.Add((art.TotemBase, 0f));
            parts.Add((art.Main, 0f));
            float right = x;
            foreach (var (s, dy) in parts)
            {
                var (rx, ry, w, h) = s.Region;
                var src = s.Texture!.GetPixels();
                var dst = new byte[w * h * 4];
                // Copied row by row, because a sprite's rows lie a whole page width apart in the
                // source but follow each other directly in dst.
                for (int r = 0; r < h; r++) Array.Copy(src, ((ry + r) * s.Texture.Width + rx) * 4, dst, r * w * 4, w * 4);
                // The format has to match the copied bytes: four per pixel, with colour not
                // multiplied by alpha.
                using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                System.Runtime.InteropServices.Marshal.Copy(dst, 0, bmp.GetPixels(), dst.Length);
                using var img = SKImage.FromBitmap(bmp);
                float sw = s.Size.X * ppu, sh = s.Size.Y * ppu;
                float left = x - s.Pivot.X * sw;
                // Pivot.Y is measured from the bottom of the sprite, so it is flipped here. With a
                // pivot of 0.25, a height of 100 px and no lift, the top is at 305 and 25 px hang
                // below the water line.
                float top = waterY - (1f - s.Pivot.Y) * sh - dy * ppu;
                canvas.DrawImage(img, new SKRect(left, top, left + sw, top + sh), new SKSamplingOptions(SKFilterMode.Linear), null);
                right = MathF.Max(right, left + sw);
            }
            // Moves past the widest part, plus 40 px and 30 percent of how far the next gap's
            // outline reaches left of its origin: a Min.X of -2 adds 0.6 units.
            x = right + 40f + (-t.OutlineBounds.Min.X) * ppu * 0.3f;
        }
        // Drawn after the platforms and slightly see-through, so their lower parts show as under
        // water.
        canvas.DrawRect(0, waterY, width, height - waterY, water);
        using var line = new SKPaint { Color = SKColors.White.WithAlpha(120), StrokeWidth = 3, IsAntialias = true };
        canvas.DrawLine(0, waterY + 2, width, waterY + 2, line);
        using var image = SKImage.FromBitmap(sheet);
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>Lays the sprites out on a swamp-coloured sheet so a person can look at them.</summary>
    private static void WriteContactSheet(List<Sprite> sprites, string path)
    {
        const int width = 1800;
        int x = 10, y = 10, row = 0;
        var places = new List<(Sprite S, int X, int Y)>();
        foreach (var s in sprites)
        {
            var (_, _, w, h) = s.Region;
            // Starts a new row when the sprite would cross the right margin: at x 1000, a width of
            // 800 ends at 1800, past 1790. The new row begins below the tallest sprite of the last
            // one, so after a 120 px row y goes from 10 to 140.
            if (x + w > width - 10) { x = 10; y += row + 10; row = 0; }
            places.Add((s, x, y));
            x += w + 10;
            row = Math.Max(row, h);
        }
        // The places are worked out before anything is drawn, because the bitmap's height is known
        // only after the last row.
        int height = y + row + 10;
        using var sheet = new SKBitmap(width, height);
        using var canvas = new SKCanvas(sheet);
        using (var bg = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
                   new[] { SKColor.Parse("#8EC9E8"), SKColor.Parse("#2F6F78") }, null, SKShaderTileMode.Clamp) })
            canvas.DrawRect(0, 0, width, height, bg);
        foreach (var (s, px, py) in places)
        {
            var (rx, ry, w, h) = s.Region;
            var src = s.Texture!.GetPixels();
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var bmp = new SKBitmap(info);
            var dst = new byte[w * h * 4];
            // Takes the sprite's rows out of the wider page, leaving them packed without gaps as
            // the bitmap expects.
            for (int row2 = 0; row2 < h; row2++)
                Array.Copy(src, ((ry + row2) * s.Texture.Width + rx) * 4, dst, row2 * w * 4, w * 4);
            System.Runtime.InteropServices.Marshal.Copy(dst, 0, bmp.GetPixels(), dst.Length);
            using var img = SKImage.FromBitmap(bmp);
            canvas.DrawImage(img, px, py, new SKSamplingOptions(SKFilterMode.Linear), null);
        }
        using var image = SKImage.FromBitmap(sheet);
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        // Does nothing if the folder is already there; otherwise the write below would fail.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data.ToArray());
    }
}
