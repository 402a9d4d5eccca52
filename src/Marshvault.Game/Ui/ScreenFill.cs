using System.Numerics;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;

namespace Marshvault.Game.Flow;

/// <summary>
/// Keeps the interface element on its object covering the whole screen, following resizes: stretched
/// when <see cref="PictureAspect"/> is 0, else cropped to that aspect (never stretched).
/// </summary>
public sealed class ScreenFill : Component, ILateFrame
{
    public float PictureAspect { get; set; }
    private UiElement? element;

    protected override void OnCreated() => element = GetComponent<UiElement>();
    protected override void OnStarted() => Apply();
    public void OnLateFrame() => Apply();

    private void Apply()
    {
        if (element == null) return;
        var s = Scene.Host.Screen;
        element.Size = PictureAspect > 0f ? AspectFill(s, PictureAspect) : Whole(s);
    }

    /// <summary>The whole screen in reference pixels.</summary>
    public static Vector2 Whole(Screen s) => new(UiElement.ReferenceHeight * s.Aspect, UiElement.ReferenceHeight);

    /// <summary>A picture of the given aspect covering the whole screen, in reference pixels.</summary>
    public static Vector2 AspectFill(Screen s, float pictureAspect)
    {
        var screen = Whole(s);
        return screen.X / screen.Y > pictureAspect
            ? new Vector2(screen.X, screen.X / pictureAspect)
            : new Vector2(screen.Y * pictureAspect, screen.Y);
    }
}
