using Marshvault.Engine.Drawing;
using SkiaSharp;

namespace Marshvault.Game.Content.Art;

/// <summary>The dash of the jump preview: one soft white rounded dash and a gap, tiled along the line.</summary>
public static class ShotLineTexture
{
    public const int Width = 64;
    public const int Height = 16;

    public const string Sheet = "pictures";

    /// <summary>The one dash texture, painted and uploaded with the art pages.</summary>
    public static Texture Texture => ArtBook.Picture(Sheet, "ShotLineDash", Width, Height, () => TexturePixels.Of(Paint()), smooth: true, repeat: true);

    private static byte[] Paint()
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Color = new SKColor(255, 255, 255, 90),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f),
            };
            using var core = new SKPaint { IsAntialias = true, Color = SKColors.White };
            // The dash covers a little over half the tile so the line reads as dots in motion.
            var dash = new SKRect(8f, 3f, 44f, Height - 3f);
            canvas.DrawRoundRect(dash, 5f, 5f, glow);
            dash.Inflate(-2f, -2f);
            canvas.DrawRoundRect(dash, 3f, 3f, core);
        }
        return bitmap.Bytes;
    }
}
