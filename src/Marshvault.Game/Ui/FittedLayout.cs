using System.Numerics;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;

namespace Marshvault.Game.Ui;

/// <summary>
/// Shrinks a screen laid out for a 16:9 window to fit a narrower one: every element it took in keeps
/// its built offset, size, font size and corner radius, and <see cref="Apply"/> sets them to those times
/// one factor (1 on a window at least as wide as the layout).
/// </summary>
internal sealed class FittedLayout
{
    private readonly List<(UiElement Element, Vector2 Offset, Vector2 Size, float Font, float Radius)> built = new();

    public float Fit { get; private set; } = 1f;

    /// <summary>The share of the layout's width a screen shows, at most 1.</summary>
    public static float FitFor(Scene scene, float layoutWidth)
        => MathF.Min(1f, scene.Host.Screen.Aspect * UiElement.ReferenceHeight / layoutWidth);

    /// <summary>Takes in every element under a root (inactive ones too) but those <paramref name="keep"/> leaves out.</summary>
    public void Capture(SceneObject root, Func<UiElement, bool> keep)
    {
        var all = new List<UiElement>();
        root.GetComponentsInChildren(all, includeInactive: true);
        foreach (var e in all)
            if (keep(e)) built.Add((e, e.Offset, e.Size, (e as UiText)?.FontSize ?? 0f, (e as UiImage)?.CornerRadius ?? 0f));
    }

    /// <summary>Lays the elements out at a factor; nothing when it is the one in force.</summary>
    public bool Apply(float fit)
    {
        if (fit == Fit) return false;
        Fit = fit;
        foreach (var (e, offset, size, font, radius) in built)
        {
            e.Offset = offset * fit;
            e.Size = size * fit;
            if (e is UiText t) t.FontSize = font * fit;
            else if (e is UiImage i) i.CornerRadius = radius * fit;
        }
        return true;
    }
}
