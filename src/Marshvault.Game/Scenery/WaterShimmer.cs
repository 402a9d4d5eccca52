using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Scenery;

/// <summary>
/// The water surface's highlight line: glides back and forth along the surface and breathes in
/// brightness, at a fixed distance below the band's top and a fixed thickness, however far the band
/// is stretched towards the bottom of the view.
/// </summary>
public sealed class WaterShimmer : Component, ILateFrame
{
    /// <summary>World distance of the line below the band's top edge.</summary>
    public float m_Depth = 0.18f;
    public float m_GlideDistance = 1.5f;
    public float m_GlidePeriod = 7f;
    public float m_BaseAlpha = 0.75f;

    private SpriteRenderer? m_Renderer;

    protected override void OnCreated() => m_Renderer = GetComponent<SpriteRenderer>();

    public void OnLateFrame()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        float sy = parent.LocalScale.Y;
        if (MathF.Abs(sy) < 1e-4f) return;
        float t = (float)Time.GameTime;
        float x = MathF.Sin(t * MathF.Tau / m_GlidePeriod) * m_GlideDistance;
        Transform.LocalPosition = new Vector3(x, -m_Depth / sy, 0f);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X, 1f / sy, s.Z);
        if (m_Renderer != null)
            m_Renderer.Color = Rgba.White.WithAlpha(m_BaseAlpha + 0.2f * MathF.Sin(t * 1.7f));
    }
}
