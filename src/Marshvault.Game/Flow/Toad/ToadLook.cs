using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Game.Content.Art;
using SkiaSharp;

namespace Marshvault.Game.Flow;

/// <summary>
/// How the toad is drawn: one painted sprite on the toad's "Toad_Body" child. The toad scales this
/// object with its squash and the body's rotation leans it; the puppet animation replaces it later.
/// </summary>
public sealed class ToadLook : Component, ILateFrame
{
    /// <summary>
    /// Where the toad draws: among the elements, in front of the platforms it stands on; while it
    /// floats, in the water, behind the platforms and front reeds and in front of the backdrop.
    /// </summary>
    public const string StandingLayer = "Elements", FloatingLayer = "Default";
    public const int DrawOrder = 100;

    public const string Sheet = "toad";
    public const string BodySpriteName = "toad_body";
    /// <summary>World size of the drawn toad (its collider is a little smaller).</summary>
    public static readonly Vector2 Size = new(0.95f, 0.8f);

    public SpriteRenderer? Renderer { get; private set; }

    public static Sprite BodySprite =>
        ArtBook.Define(Sheet, BodySpriteName, 190, 160, Size, new Vector2(0.5f, 0.36f), PaintBody);

    protected override void OnCreated()
    {
        Renderer = GetComponent<SpriteRenderer>() ?? AddComponent<SpriteRenderer>();
        Renderer.Sprite ??= BodySprite;
        Renderer.SortingLayerName = StandingLayer;
        Renderer.SortingOrder = DrawOrder;
    }

    private Frog? m_Frog;
    private bool m_DrawnFloating;

    public void OnLateFrame()
    {
        m_Frog ??= Object.GetComponentInParent<Frog>();
        if (Renderer == null || m_Frog == null) return;
        // Out of sight while it waits on the start screen for the throw: pinned at its throw point in
        // mid-air it would hang in front of the scenery.
        bool waiting = m_Frog.InStartScreen();
        if (Renderer.Enabled == waiting) Renderer.Enabled = !waiting;
        bool floating = m_Frog.IsInWater();
        if (floating == m_DrawnFloating) return;
        m_DrawnFloating = floating;
        Renderer.SortingLayerName = floating ? FloatingLayer : StandingLayer;
    }

    /// <summary>The body material's depth offset.</summary>
    public void SetDepthOffset(float offset)
    {
        if (Renderer != null) Renderer.Material.DepthOffset = offset;
    }

    private static SKColor C(string hex) => SKColor.Parse(hex);

    /// <summary>A round green toad facing right: legs, body with belly, big glossy eyes, a wide mouth.</summary>
    private static void PaintBody(SKCanvas c, float w, float h)
    {
        float outline = MathF.Max(2f, 0.03f * MathF.Max(w, h));
        var dark = C("#2E5E3E");
        var mid = C("#4F8A4B");
        var light = C("#8CC06A");
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outline, Color = dark, StrokeCap = SKStrokeCap.Round };

        void Blob(float cx, float cy, float rx, float ry, SKColor top, SKColor bottom)
        {
            var r = new SKRect(cx - rx, cy - ry, cx + rx, cy + ry);
            using var shader = SKShader.CreateLinearGradient(new SKPoint(cx, cy - ry), new SKPoint(cx, cy + ry),
                new[] { top, bottom }, SKShaderTileMode.Clamp);
            fill.Color = SKColors.White;
            fill.Shader = shader;
            c.DrawOval(r, fill);
            fill.Shader = null;
            c.DrawOval(r, stroke);
        }

        // Soft shadow under the toad.
        fill.Color = new SKColor(0, 0, 0, 50);
        c.DrawOval(new SKRect(w * 0.12f, h * 0.86f, w * 0.88f, h * 0.97f), fill);

        // Feet first, so the body sits on them.
        Blob(w * 0.2f, h * 0.88f, w * 0.17f, h * 0.055f, mid, dark);
        Blob(w * 0.74f, h * 0.88f, w * 0.1f, h * 0.05f, mid, dark);

        // Body with a paler belly and a lip of light along the back.
        Blob(w * 0.5f, h * 0.62f, w * 0.38f, h * 0.27f, light, mid);
        fill.Color = C("#D9E8A6").WithAlpha(220);
        c.DrawOval(new SKRect(w * 0.46f, h * 0.64f, w * 0.84f, h * 0.86f), fill);
        using (var lip = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outline * 0.8f, Color = new SKColor(255, 255, 255, 90), StrokeCap = SKStrokeCap.Round })
        {
            using var b = new SKPathBuilder();
            b.ArcTo(new SKRect(w * 0.17f, h * 0.39f, w * 0.83f, h * 0.9f), 200f, 60f, true);
            using var path = b.Detach();
            c.DrawPath(path, lip);
        }

        // The folded back leg (haunch) over the body.
        Blob(w * 0.27f, h * 0.72f, w * 0.15f, h * 0.13f, light, mid);

        // Spots.
        fill.Color = dark.WithAlpha(90);
        c.DrawCircle(w * 0.3f, h * 0.55f, w * 0.035f, fill);
        c.DrawCircle(w * 0.4f, h * 0.47f, w * 0.025f, fill);

        // Big glossy eyes on top: lid, white, pupil looking ahead, highlight.
        void Eye(float cx, float cy, float r)
        {
            Blob(cx, cy, r * 1.18f, r * 1.12f, light, mid);
            fill.Color = SKColors.White;
            c.DrawCircle(cx, cy, r, fill);
            c.DrawCircle(cx, cy, r, stroke);
            fill.Color = C("#1B1E1C");
            c.DrawCircle(cx + r * 0.28f, cy + r * 0.05f, r * 0.52f, fill);
            fill.Color = SKColors.White;
            c.DrawCircle(cx + r * 0.08f, cy - r * 0.22f, r * 0.2f, fill);
        }
        Eye(w * 0.52f, h * 0.3f, h * 0.13f);
        Eye(w * 0.75f, h * 0.32f, h * 0.125f);

        // Wide smiling mouth and a cheek blush.
        using (var b = new SKPathBuilder())
        {
            b.MoveTo(w * 0.5f, h * 0.6f);
            b.QuadTo(w * 0.7f, h * 0.7f, w * 0.86f, h * 0.56f);
            using var mouth = b.Detach();
            c.DrawPath(mouth, stroke);
        }
        fill.Color = C("#E98BA8").WithAlpha(120);
        c.DrawOval(new SKRect(w * 0.76f, h * 0.6f, w * 0.86f, h * 0.66f), fill);
    }
}
