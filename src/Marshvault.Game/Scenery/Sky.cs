using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Scenery;

/// <summary>
/// Blends the sky band's pictures of the two phases around the time of day: the band shows the
/// earlier phase, its child the later one faded in by the fraction.
/// </summary>
public sealed class Sky : Component, ILateFrame
{
    /// <summary>After the sky band's parallax sprite has set its cave greying.</summary>
    public override int ExecutionOrder => 120;

    public Sprite[] m_arrSpritesForTimeOfDay = System.Array.Empty<Sprite>();
    public SpriteRenderer? m_Renderer;
    public SpriteRenderer? m_NextRenderer;

    public void OnLateFrame()
    {
        if (m_Renderer == null || m_NextRenderer == null || m_arrSpritesForTimeOfDay.Length != 4) return;
        float t = TimeOfDayManager.HasInstance ? TimeOfDayManager.instance!.CurTimeOfDay : 1f;
        t = System.Math.Clamp(t, float.Epsilon, 4f - 4e-7f);
        int a = (int)System.MathF.Floor(t) % 4, b = (int)System.MathF.Ceiling(t) % 4;
        m_Renderer.Sprite = m_arrSpritesForTimeOfDay[a];
        m_NextRenderer.Sprite = m_arrSpritesForTimeOfDay[b];
        var c = m_Renderer.Color;
        m_NextRenderer.Color = new Rgba(c.R, c.G, c.B, t - a);
    }
}
