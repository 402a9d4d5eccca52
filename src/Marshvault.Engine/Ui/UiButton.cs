using System.Numerics;
using Marshvault.Engine.Input;
using Marshvault.Engine.Scene;

namespace Marshvault.Engine.Ui;

/// <summary>
/// Makes the element on its object a button: a click or tap that starts and ends on it (or its
/// shortcut key) raises <see cref="Clicked"/>. It swells a little under the mouse and sinks while
/// held. Only a shown (not faded out), interactable button reacts.
/// </summary>
public sealed class UiButton : Component, IFrameUpdate
{
    private const float HoverScale = 1.07f, PressScale = 0.94f, ScaleSpeed = 14f;

    private UiElement? element;
    private bool mouseHeld;
    private int touchFinger = -1;
    private float scale = 1f;

    public event Action? Clicked;
    /// <summary>A key that presses the button (none when null).</summary>
    public Key? Shortcut { get; set; }
    public bool Hovered { get; private set; }
    public bool Held => mouseHeld || touchFinger >= 0;
    /// <summary>The button's resting scale (its element's scale is this times the highlight).</summary>
    public float BaseScale { get; set; } = 1f;

    public UiElement? Element => element ??= GetComponent<UiElement>();

    /// <summary>Shown enough and let through by its groups.</summary>
    public bool CanReact => Element is { } e && e.IsActiveAndEnabled && e.EffectiveAlpha > 0.5f && e.Interactable;

    /// <summary>Presses the button as a click would.</summary>
    public void Click() => Clicked?.Invoke();

    protected override void OnDisabled()
    {
        mouseHeld = false;
        touchFinger = -1;
        Hovered = false;
        scale = 1f;
        if (Element != null) Element.Scale = BaseScale;
    }

    public void OnFrame()
    {
        var e = Element;
        if (e == null) return;
        var input = Scene.Input;
        bool react = CanReact;
        bool clicked = false;
        if (!react)
        {
            mouseHeld = false;
            touchFinger = -1;
            Hovered = false;
        }
        else
        {
            Hovered = e.ContainsScreenPoint(input.MousePosition);
            if (input.MouseLeftPressed && Hovered) mouseHeld = true;
            if (input.MouseLeftReleased)
            {
                if (mouseHeld && Hovered) clicked = true;
                mouseHeld = false;
            }
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                if (t.Phase == TouchPhase.Began && touchFinger < 0 && e.ContainsScreenPoint(t.Position)) touchFinger = t.FingerId;
                else if (t.FingerId == touchFinger && t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                {
                    if (t.Phase == TouchPhase.Ended && e.ContainsScreenPoint(t.Position)) clicked = true;
                    touchFinger = -1;
                }
            }
            if (Shortcut is { } key && input.WasKeyPressed(key)) clicked = true;
        }
        float target = Held ? PressScale : Hovered ? HoverScale : 1f;
        scale += (target - scale) * MathF.Min(1f, ScaleSpeed * Time.UnscaledDeltaTime);
        e.Scale = BaseScale * scale;
        if (clicked) Clicked?.Invoke();
    }

    /// <summary>Whether a point of the screen lies on the button (for input that must not pass through it).</summary>
    public bool Covers(Vector2 p) => CanReact && Element!.ContainsScreenPoint(p);
}
