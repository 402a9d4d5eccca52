using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Content.Art;

/// <summary>Child objects that show one picture, as the builders of the scene make them.</summary>
public static class Pictures
{
    /// <summary>A child on its parent's layer at a local position, drawing <paramref name="sprite"/> among the elements at <paramref name="order"/>.</summary>
    public static SpriteRenderer Add(SceneObject parent, string name, Sprite? sprite, int order, Vector3 at = default, bool enabled = true)
    {
        var o = parent.Scene.CreateObject(name, parent.Transform);
        o.Layer = parent.Layer;
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Elements";
        r.SortingOrder = order;
        r.Enabled = enabled;
        return r;
    }
}
