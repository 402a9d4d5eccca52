using SkiaSharp;

namespace Marshvault.Game.Content.Art;

/// <summary>
/// The foot of something standing in the water: below the line the picture takes on the water's
/// colour and fades out towards its foot, so it meets the water as a thing standing in it does,
/// not with a flat cut.
/// </summary>
public static class WaterFoot
{
    /// <summary>
    /// Paints over the part of the picture between <paramref name="lineY"/> (the water line) and
    /// <paramref name="footY"/> (its foot), in the canvas's own coordinates, either way up.
    /// </summary>
    public static void Paint(SKCanvas c, float left, float right, float lineY, float footY, SKColor water)
    {
        var rect = new SKRect(left, MathF.Min(lineY, footY), right, MathF.Max(lineY, footY));
        var from = new SKPoint(0, lineY);
        var to = new SKPoint(0, footY);
        using (var tint = new SKPaint
        {
            BlendMode = SKBlendMode.SrcATop,
            Shader = SKShader.CreateLinearGradient(from, to, new[] { water.WithAlpha(40), water.WithAlpha(190) }, SKShaderTileMode.Clamp),
        }) c.DrawRect(rect, tint);
        using var fade = new SKPaint
        {
            BlendMode = SKBlendMode.DstIn,
            Shader = SKShader.CreateLinearGradient(from, to,
                new[] { SKColors.Black.WithAlpha(235), SKColors.Black.WithAlpha(70), SKColors.Black.WithAlpha(0) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        };
        // A little past the foot, so the last row fades out completely.
        rect.Inflate(0f, MathF.Abs(footY - lineY) * 0.02f + 0.5f);
        c.DrawRect(rect, fade);
    }
}
