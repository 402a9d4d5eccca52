using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Game.Content.Art;
using SkiaSharp;

namespace Marshvault.Game.Flow;

/// <summary>
/// The tongue's pictures (sheet "toad"): a pink band one unit long that stretches from the mouth to
/// the tip, a round sticky tip, and the little burst of the eating pop.
/// </summary>
public static class TongueArt
{
    private static SKColor C(string hex) => SKColor.Parse(hex);

    public static void DefineAll() { _ = Shaft; _ = Tip; _ = Pop; }

    /// <summary>The band, pivot at its left end (the mouth); stretched along x to the tip.</summary>
    public static Sprite Shaft => ArtBook.Define(ToadLook.Sheet, "tongue_shaft", 64, 24, new Vector2(1f, 0.13f), new Vector2(0f, 0.5f), (c, w, h) =>
    {
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
            new[] { C("#F7A1B4"), C("#E0607E"), C("#A8324E") }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, h * 0.12f, w, h * 0.76f, fill);
        fill.Shader = null;
        fill.Color = new SKColor(255, 255, 255, 110);
        c.DrawRect(0, h * 0.24f, w, h * 0.1f, fill);
    }, SpriteEdges.Left | SpriteEdges.Right);

    /// <summary>The sticky tip, centred on the hot spot.</summary>
    public static Sprite Tip => ArtBook.Define(ToadLook.Sheet, "tongue_tip", 48, 48, new Vector2(0.26f, 0.26f), new Vector2(0.5f, 0.5f), (c, w, h) =>
    {
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.42f, h * 0.38f), w * 0.5f,
            new[] { C("#FFC6D2"), C("#E0607E"), C("#A8324E") }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(w / 2, h / 2, w * 0.44f, fill);
        fill.Shader = null;
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.05f, Color = C("#7A1E36") };
        c.DrawCircle(w / 2, h / 2, w * 0.44f, line);
        fill.Color = new SKColor(255, 255, 255, 200);
        c.DrawCircle(w * 0.38f, h * 0.34f, w * 0.1f, fill);
    });

    /// <summary>A ring of short rays, the pop at the mouth when a bug is eaten.</summary>
    public static Sprite Pop => ArtBook.Define(ToadLook.Sheet, "eat_pop", 96, 96, new Vector2(0.7f, 0.7f), new Vector2(0.5f, 0.5f), (c, w, h) =>
    {
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.06f, StrokeCap = SKStrokeCap.Round, Color = C("#FFF1B8") };
        float cx = w / 2, cy = h / 2;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f + 0.2f;
            c.DrawLine(cx + MathF.Cos(a) * w * 0.22f, cy + MathF.Sin(a) * h * 0.22f, cx + MathF.Cos(a) * w * 0.44f, cy + MathF.Sin(a) * h * 0.44f, line);
        }
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 220) };
        c.DrawCircle(cx, cy, w * 0.09f, fill);
    });
}
