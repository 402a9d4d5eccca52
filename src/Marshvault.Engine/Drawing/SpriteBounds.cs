using System.Numerics;

namespace Marshvault.Engine.Drawing;

/// <summary>The one measure of what a set of sprites covers in the world.</summary>
public static class SpriteBounds
{
    /// <summary>
    /// Union of the renderers' world bounds (a renderer with no sprite counts as its point). With
    /// <paramref name="activeOnly"/> only enabled renderers on active objects count. When none counts,
    /// the bounds are the point <paramref name="fallback"/>.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) Union(IReadOnlyList<SpriteRenderer> renderers, bool activeOnly, Vector3 fallback)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        bool any = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (activeOnly && (!r.Enabled || !r.Object.ActiveInHierarchy)) continue;
            var b = r.WorldBounds;
            min = Vector2.Min(min, b.Min);
            max = Vector2.Max(max, b.Max);
            any = true;
        }
        if (!any) return (new Vector2(fallback.X, fallback.Y), new Vector2(fallback.X, fallback.Y));
        return (min, max);
    }
}
