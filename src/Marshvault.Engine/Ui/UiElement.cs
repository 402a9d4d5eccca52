using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;

namespace Marshvault.Engine.Ui;

/// <summary>
/// A screen-space interface element laid out in reference pixels (reference height 720, scaled by
/// the screen height). Anchor is a point of its container (0..1 from the top-left), pivot a point of
/// the element (0..1 from its top-left); <see cref="Offset"/> moves it from the anchor. The container
/// is the nearest ancestor carrying an element (a <see cref="UiRect"/> for a bare box), else the
/// screen; a container's scale (its <see cref="Scale"/> times its object's x scale) carries down.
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

    /// <summary>The containing element (nearest ancestor with one), or null for the screen.</summary>
    public UiElement? Container
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.Object.GetComponent<UiElement>() is { } e) return e;
            return null;
        }
    }

    /// <summary>This element's scale with its containers' (screen scale apart).</summary>
    public float TotalScale
    {
        get
        {
            float k = Scale * Transform.LocalScale.X;
            var c = Container;
            return c == null ? k : k * c.TotalScale;
        }
    }

    /// <summary>The element's rectangle in screen pixels (x, y top-left, w, h).</summary>
    public (float X, float Y, float W, float H) ScreenRect
    {
        get
        {
            var c = Container;
            float cx, cy, cw, ch, ck;
            if (c == null)
            {
                var s = Scene.Host.Screen;
                (cx, cy, cw, ch, ck) = (0f, 0f, s.Width, s.Height, ScreenScale);
            }
            else
            {
                (cx, cy, cw, ch) = c.ScreenRect;
                ck = ScreenScale * c.TotalScale;
            }
            float k = ck * Scale * Transform.LocalScale.X;
            float w = Size.X * k, h = Size.Y * k;
            float ax = cx + Anchor.X * cw + Offset.X * ck;
            float ay = cy + Anchor.Y * ch + Offset.Y * ck;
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

    /// <summary>Whether every <see cref="UiGroup"/> above lets input through.</summary>
    public bool Interactable
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.Object.GetComponent<UiGroup>();
                if (g != null && g.Enabled && !g.Interactable) return false;
            }
            return true;
        }
    }

    protected override void OnEnabled() => Scene.Drawables.Add(this);
    protected override void OnDisabled() => Scene.Drawables.Remove(this);
}

/// <summary>Fades everything under it; <see cref="Interactable"/> off blocks the buttons under it.</summary>
public sealed class UiGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
}

/// <summary>A box that draws nothing: a container that lays out and scales its children.</summary>
public sealed class UiRect : UiElement
{
}

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A line or block of text, white with a dark outline unless told otherwise. A text that changes
/// often is written with <see cref="SetChars"/> into a reused buffer (no string per change).
/// </summary>
public sealed class UiText : UiElement
{
    private string text = "";
    private char[]? buffer;
    // -1: the text is the string; otherwise the buffer's length.
    private int length = -1;

    public string Text
    {
        get
        {
            if (length >= 0)
            {
                text = new string(buffer!, 0, length);
                length = -1;
            }
            return text;
        }
        set
        {
            text = value ?? "";
            length = -1;
        }
    }

    /// <summary>The characters to draw (the buffer's or the string's).</summary>
    public ReadOnlySpan<char> Chars => length >= 0 ? buffer.AsSpan(0, length) : text.AsSpan();

    /// <summary>Writes the text into the reused buffer; nothing is allocated once it is long enough.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars)) return;
        if (buffer == null || buffer.Length < chars.Length) buffer = new char[Math.Max(32, chars.Length * 2)];
        chars.CopyTo(buffer);
        length = chars.Length;
    }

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
    /// <summary>A light line along the top edge of a panel (drawn without a sprite).</summary>
    public bool Lip { get; set; }
}

/// <summary>
/// A ring filled clockwise from the top by <see cref="FillAmount"/> (0..1), fitted in the element's
/// square: <see cref="Thickness"/> is a share of the radius.
/// </summary>
public sealed class UiRing : UiElement
{
    public float FillAmount { get; set; } = 1f;
    public float Thickness { get; set; } = 0.25f;
}
