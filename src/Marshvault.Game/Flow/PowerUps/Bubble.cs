/*
 * Each late frame it joins the world bounds of the given renderers into one box and moves its own
 * object to the middle, keeping its Z.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Flow;

/// <summary>Keeps the underwater bubble centred on the toad's pictures, whatever its pose.</summary>
public sealed class Bubble : Component, ILateFrame
{
    public SpriteRenderer[] m_arrAllFrogSpritesButMe = Array.Empty<SpriteRenderer>();

    public void OnLateFrame()
    {
        var p = Transform.Position;
        // The box starts at the bubble's own position, so with nothing drawable the middle is that
        // same point and the bubble stays put.
        var min = new Vector2(p.X, p.Y);
        var max = min;
        for (int i = 0; i < m_arrAllFrogSpritesButMe.Length; i++)
        {
            var r = m_arrAllFrogSpritesButMe[i];
            if (r == null || !r.Enabled || r.Sprite == null) continue;
            var (a, b) = r.WorldBounds;
            min = Vector2.Min(min, a);
            max = Vector2.Max(max, b);
        }
        var centre = (min + max) * 0.5f;
        Transform.Position = new Vector3(centre, p.Z);
    }
}
