using System.Numerics;
using Marshvault.Engine.Scene;

namespace Marshvault.Engine.Drawing;

/// <summary>
/// An orthographic camera at its object's position. <see cref="OrthographicSize"/> is half the
/// visible height in world units; the width follows the screen's aspect.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Bit mask of object layers drawn; 0 draws nothing.</summary>
    public int CullingMask { get; set; } = Layers.Everything;
    public Rgba BackgroundColor { get; set; } = Rgba.Hex("#8EC9E8");
    /// <summary>Cameras draw in increasing depth.</summary>
    public int Depth { get; set; }

    public float Aspect
    {
        get
        {
            var s = Scene.Host.Screen;
            return s.Height > 0 ? (float)s.Width / s.Height : 16f / 9f;
        }
    }

    public float HalfWidth => OrthographicSize * Aspect;

    public Vector3 WorldToViewportPoint(Vector3 w)
    {
        var p = Transform.Position;
        return new Vector3((w.X - p.X) / (2f * HalfWidth) + 0.5f, (w.Y - p.Y) / (2f * OrthographicSize) + 0.5f, w.Z);
    }

    protected override void OnEnabled() => Scene.Drawables.Add(this);
    protected override void OnDisabled() => Scene.Drawables.Remove(this);
}
