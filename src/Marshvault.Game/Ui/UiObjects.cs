using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Flow;

/// <summary>Small helpers for building interface objects of the flow's screens.</summary>
internal static class UiObjects
{
    /// <summary>A root object on the UI layer (inactive until the caller activates it).</summary>
    public static SceneObject Root(Scene scene, string name, bool active = false)
    {
        var o = scene.CreateObject(name, null, active);
        o.Layer = Layers.NameToLayer("UI");
        return o;
    }

    /// <summary>A child object on its parent's layer.</summary>
    public static SceneObject Child(SceneObject parent, string name)
    {
        var o = parent.Scene.CreateObject(name, parent.Transform);
        o.Layer = parent.Layer;
        return o;
    }
}
