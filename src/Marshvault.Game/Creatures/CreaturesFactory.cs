using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Creatures;

/// <summary>Builds the creatures of the game scene: the bug generator with its preloaded pool, and the water's lurker.</summary>
public static class CreaturesFactory
{
    public static WaterLurker Build(Scene scene)
    {
        BuildBugGenerator(scene);
        return BuildLurker(scene);
    }

    public static BugGenerator BuildBugGenerator(Scene scene)
    {
        var holder = scene.CreateObject("BugGenerator", null, active: false);
        var generator = holder.AddComponent<BugGenerator>();
        generator.m_BugTemplate = BugTemplate.Create();
        // No parent of their own: the bugs stay under their pool's object, which already holds every
        // instance, so spawning one never grows a list of children.
        scene.Pools.CreatePool(generator.m_BugTemplate, BugTemplate.Preload);
        holder.SetActive(true);
        return generator;
    }

    private static WaterLurker BuildLurker(Scene scene)
    {
        var root = scene.CreateObject("WaterLurker", null, active: false);
        root.Layer = Layers.NameToLayer("Creatures");

        var rippleRenderer = AddPicture(root, "Lurker_Ripple", LurkerArt.Ripple(), 94);
        var eyesRenderer = AddPicture(root, "Lurker_Eyes", LurkerArt.Eyes(), 95);

        var lurker = root.AddComponent<WaterLurker>();
        lurker.m_Eyes = eyesRenderer;
        lurker.m_Ripple = rippleRenderer;
        root.SetActive(true);
        return lurker;
    }

    /// <summary>
    /// A child picture on the creature's layer, drawn in the water at <paramref name="order"/>: in front
    /// of the water's surface, behind the platforms that stand in it (never on a rock's face).
    /// </summary>
    private static SpriteRenderer AddPicture(SceneObject parent, string name, Sprite sprite, int order)
    {
        var o = parent.Scene.CreateObject(name, parent.Transform);
        o.Layer = parent.Layer;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = ToadLook.FloatingLayer;
        r.SortingOrder = order;
        return r;
    }
}
