using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;

namespace Marshvault.Engine.Ui;

/// <summary>
/// A screen-space interface element laid out in reference pixels (1280×720 reference height 720,
/// scaled by the screen height). Anchor is a point of the screen (0..1 from the top-left), pivot a
/// point of the element (0..1 from its top-left); <see cref="Offset"/> moves it from the anchor.
/// Alpha multiplies down through <see cref="UiGroup"/> parents.
/// </summary>
public abstract class UiElement : Component
{
    public const float ReferenceHeight = 720f;

    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100f, 40f);
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Draw order among interface elements; higher on top.</summary>
    public int Order { get; set; }
    /// <summary>Extra scale about the pivot (tweens).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScreenScale => Scene.Host.Screen.Height / ReferenceHeight;

    /// <summary>The element's rectangle in screen pixels (x, y top-left, w, h).</summary>
    public (float X, float Y, float W, float H) ScreenRect
    {
        get
        {
            var s = Scene.Host.Screen;
            float k = ScreenScale * Scale;
            float w = Size.X * k, h = Size.Y * k;
            float ax = Anchor.X * s.Width + Offset.X * ScreenScale;
            float ay = Anchor.Y * s.Height + Offset.Y * ScreenScale;
            return (ax - Pivot.X * w, ay - Pivot.Y * h, w, h);
        }
    }

    public bool ContainsScreenPoint(Vector2 p)
    {
        var (x, y, w, h) = ScreenRect;
        return p.X >= x && p.X <= x + w && p.Y >= y && p.Y <= y + h;
    }

    /// <summary>Alpha after every <see cref="UiGroup"/> above this element.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = Color.A;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.Object.GetComponent<UiGroup>();
                if (g != null && g.Enabled) a *= g.Alpha;
            }
            return a;
        }
    }

    protected override void OnEnabled() => Scene.Drawables.Add(this);
    protected override void OnDisabled() => Scene.Drawables.Remove(this);
}

/// <summary>Fades and blocks everything under it.</summary>
public sealed class UiGroup : Component
{
    public float Alpha { get; set; } = 1f;
}

public enum TextAlign { Left, Center, Right }

/// <summary>A line or block of text, white with a dark outline unless told otherwise.</summary>
public sealed class UiText : UiElement
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 32f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Outline { get; set; } = true;
    public Rgba OutlineColor { get; set; } = new(0.08f, 0.12f, 0.1f, 0.9f);
}

/// <summary>A sprite or a rounded panel; fill amount cuts it horizontally from the left.</summary>
public sealed class UiImage : UiElement
{
    public Sprite? Sprite { get; set; }
    public float FillAmount { get; set; } = 1f;
    /// <summary>Turn about the pivot in degrees, clockwise on screen (sprites only).</summary>
    public float Rotation { get; set; }
    /// <summary>Corner radius in reference pixels when drawn without a sprite.</summary>
    public float CornerRadius { get; set; } = 16f;
    public bool Shadow { get; set; }
}
