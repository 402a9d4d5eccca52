/*
 * Builds interface elements in code. Rect, Panel, Icon and Text create a child object on the
 * parent's layer, add one element component and pass it through Place for its layout. Bar and
 * Button are composed from these and put their inner parts at order + 1, so anything stacked over
 * them needs a higher order than that. Sizes and offsets are in reference pixels, with y growing
 * downwards.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Ui;

/// <summary>
/// The look of the game's screens in one place: rounded swamp-green panels with a soft shadow and a
/// light lip, cream text with a dark outline, round icon buttons.
/// </summary>
internal static class UiKit
{
    public static readonly Rgba PanelColor = Rgba.Hex("#1C3A28").WithAlpha(0.88f);
    public static readonly Rgba PanelLight = Rgba.Hex("#2E5E3E");
    public static readonly Rgba ButtonColor = Rgba.Hex("#4F8A4B");
    public static readonly Rgba ButtonMain = Rgba.Hex("#E98BA8");
    public static readonly Rgba Cream = Rgba.Hex("#F2E6B8");
    public static readonly Rgba Leaf = Rgba.Hex("#BFD9A8");
    public static readonly Rgba Gold = Rgba.Hex("#F2C14E");
    public static readonly Rgba Track = Rgba.Hex("#0E2016").WithAlpha(0.85f);

    /// <summary>A viewport point (0..1, y up) as an offset in the screen's reference pixels from its top-left corner.</summary>
    public static Vector2 ViewportToReference(Scene scene, Vector3 viewport)
        => new(viewport.X * UiElement.ReferenceHeight * scene.Host.Screen.Aspect, (1f - viewport.Y) * UiElement.ReferenceHeight);

    public static SceneObject Child(SceneObject parent, string name) => UiObjects.Child(parent, name);

    /// <summary>
    /// Returns the element as its own type, so a factory can add the component, lay it out and go
    /// on to set image or text properties.
    /// </summary>
    public static T Place<T>(T e, Vector2 size, Vector2 anchor, Vector2 pivot, Vector2 offset, int order) where T : UiElement
    {
        e.Size = size;
        e.Anchor = anchor;
        e.Pivot = pivot;
        e.Offset = offset;
        e.Order = order;
        return e;
    }

    /// <summary>A box that draws nothing, laying out its children.</summary>
    public static UiRect Rect(SceneObject parent, string name, Vector2 size, Vector2 anchor, Vector2 pivot, Vector2 offset)
        => Place(Child(parent, name).AddComponent<UiRect>(), size, anchor, pivot, offset, 0);

    /// <summary>
    /// A null colour means PanelColor, since a static readonly value can't be a default argument.
    /// The lip is switched on regardless, so a caller that doesn't want it clears it afterwards, as
    /// Bar does for its track.
    /// </summary>
    public static UiImage Panel(SceneObject parent, string name, Vector2 size, Vector2 anchor, Vector2 pivot, Vector2 offset, int order,
        Rgba? color = null, float radius = 22f, bool shadow = true)
    {
        var img = Place(Child(parent, name).AddComponent<UiImage>(), size, anchor, pivot, offset, order);
        img.Color = color ?? PanelColor;
        img.CornerRadius = radius;
        img.Shadow = shadow;
        img.Lip = true;
        return img;
    }

    public static UiImage Icon(SceneObject parent, string name, Sprite sprite, Vector2 size, Vector2 anchor, Vector2 offset, int order)
    {
        var img = Place(Child(parent, name).AddComponent<UiImage>(), size, anchor, new Vector2(0.5f, 0.5f), offset, order);
        img.Sprite = sprite;
        return img;
    }

    public static UiText Text(SceneObject parent, string name, string text, float fontSize, Vector2 size, Vector2 anchor, Vector2 pivot,
        Vector2 offset, int order, Rgba? color = null, TextAlign align = TextAlign.Center)
    {
        var t = Place(Child(parent, name).AddComponent<UiText>(), size, anchor, pivot, offset, order);
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color ?? Cream;
        t.Align = align;
        return t;
    }

    /// <summary>A fill bar: a dark track with a coloured fill inside it (the fill is returned).</summary>
    public static UiImage Bar(SceneObject parent, string name, Vector2 size, Vector2 anchor, Vector2 pivot, Vector2 offset, int order, Rgba color)
    {
        var track = Panel(parent, name + "Track", size, anchor, pivot, offset, order, Track, size.Y * 0.5f, shadow: false);
        track.Lip = false;
        // Held by its left middle, 4 pixels in and 8 smaller each way, the fill leaves a 4-pixel
        // rim all round: a 200 by 20 track gets a 192 by 12 fill of radius 6. The size must
        // therefore exceed 8 both ways.
        var fill = Panel(track.Object, name, size - new Vector2(8f, 8f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(4f, 0f), order + 1,
            color, (size.Y - 8f) * 0.5f, shadow: false);
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>
    /// A button: a rounded panel with an icon and, when given, a label beside or under it. The
    /// button's panel is returned through <paramref name="panel"/>.
    /// </summary>
    public static UiButton Button(SceneObject parent, string name, Sprite? icon, string? label, Vector2 size, Vector2 anchor, Vector2 pivot,
        Vector2 offset, int order, Rgba color, out UiImage panel)
    {
        panel = Panel(parent, name, size, anchor, pivot, offset, order, color, MathF.Min(size.X, size.Y) * 0.32f);
        var o = panel.Object;
        // Decides whether a label goes beside the icon or under it: 200 by 100 is wide, 150 by 100
        // is not.
        bool wide = size.X > size.Y * 1.6f;
        if (icon != null)
        {
            float s = MathF.Min(size.X, size.Y) * (label != null && !wide ? 0.5f : 0.66f);
            // A lone icon stays centred. With a label, a 200 by 100 button puts the icon's centre
            // 55 from the left edge, and a 100 by 100 one moves it up 12 to clear the label.
            var at = label == null ? Vector2.Zero : wide ? new Vector2(-size.X * 0.5f + size.Y * 0.55f, 0f) : new Vector2(0f, -size.Y * 0.12f);
            Icon(o, "Icon", icon, new Vector2(s, s), new Vector2(0.5f, 0.5f), at, order + 1);
        }
        if (label != null)
        {
            // At 200 by 100 the icon spans 22 to 88 across, so the label starts at 100 and is 90
            // wide, ending 10 short of the right edge.
            if (wide && icon != null)
                Text(o, "Label", label, size.Y * 0.4f, new Vector2(size.X - size.Y * 1.1f, size.Y), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
                    new Vector2(size.Y * 1.0f, 0f), order + 1, align: TextAlign.Left);
            else if (wide)
                Text(o, "Label", label, size.Y * 0.42f, size, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, order + 1);
            else
                Text(o, "Label", label, 22f, new Vector2(size.X + 24f, 28f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -6f), order + 1);
        }
        return o.AddComponent<UiButton>();
    }

    /// <summary>A shade over the whole screen.</summary>
    public static UiImage Shade(SceneObject parent, float alpha, int order)
    {
        var shade = Child(parent, "Shade").AddComponent<UiImage>();
        shade.Color = Rgba.Hex("#07110C").WithAlpha(alpha);
        shade.CornerRadius = 0f;
        shade.Order = order;
        // ScreenFill looks up the image in its OnCreated, so the image has to be on the object
        // first. It then sets the size at start and every late frame, which is why none is set
        // here.
        shade.Object.AddComponent<ScreenFill>();
        return shade;
    }
}
