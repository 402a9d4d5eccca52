using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Game.Audio;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Creatures;

/// <summary>Builds the creatures of the game scene: the bug generator with its preloaded pool, the crocodile and the hippo.</summary>
public static class CreaturesFactory
{
    /// <summary>
    /// Draw orders in the water (the floating toad draws at <see cref="ToadLook.DrawOrder"/>): the hippo
    /// behind it, the crocodile's body in front, so its jaws close over the toad; all behind the platforms.
    /// </summary>
    public const int HippoOrder = 80, CrocOrder = 110;

    public static void Build(Scene scene)
    {
        BuildBugGenerator(scene);
        BuildCrocodile(scene);
        BuildHippo(scene);
        OwlFactory.Build(scene);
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

    public static Crocodile BuildCrocodile(Scene scene)
    {
        var root = scene.CreateObject("Crocodile", null, active: false);
        root.Layer = Layers.NameToLayer("Creatures");
        var tail = AddPicture(root, "Croc_Tail", CreatureArt.CrocTail, CrocOrder - 1, new Vector3(CreatureArt.CrocTailRoot, 0f));
        var body = AddPicture(root, "Croc_Body", CreatureArt.CrocBody, CrocOrder, Vector3.Zero);
        var jaw = AddPicture(root, "Croc_Jaw", CreatureArt.CrocJaw, CrocOrder + 1, new Vector3(CreatureArt.CrocJawHinge, 0f));

        var look = root.AddComponent<CrocodileLook>();
        look.m_Body = body;
        look.m_Jaw = jaw;
        look.m_Tail = tail;
        var source = root.AddComponent<AudioSource>();
        source.Clip = CreatureClips.CrocSnap();
        source.Group = "SFX";
        var croc = root.AddComponent<Crocodile>();
        croc.m_Renderer = body;
        croc.m_AudioSource = source;
        croc.m_Look = look;
        root.AddComponent<Scenery.ApplySmartTinting>().TinterIndex = Scenery.TintSets.Creatures;
        root.SetActive(true);
        return croc;
    }

    public static Hippo BuildHippo(Scene scene)
    {
        var root = scene.CreateObject("Hippo", null, active: false);
        root.Layer = Layers.NameToLayer("Creatures");
        root.Transform.Position = new Vector3(-20f, Hippo.DeepY, 0f);
        var look = scene.CreateObject("Look", root.Transform);
        look.Layer = root.Layer;
        var jaw = AddPicture(look, "Hippo_Jaw", CreatureArt.HippoJaw, HippoOrder, new Vector3(CreatureArt.HippoJawHinge, 0f));
        var head = AddPicture(look, "Hippo_Head", CreatureArt.HippoHead, HippoOrder + 1, Vector3.Zero);
        var source = root.AddComponent<AudioSource>();
        source.Clip = ToadSounds.instance?.HippoMove.Length > 0 ? ToadSounds.instance.HippoMove[0] : null;
        source.Group = "SFX";
        var hippo = root.AddComponent<Hippo>();
        hippo.m_Look = look.Transform;
        hippo.m_Jaw = jaw.Transform;
        hippo.m_Renderers = new[] { jaw, head };
        hippo.m_MoveSource = source;
        root.AddComponent<Scenery.ApplySmartTinting>().TinterIndex = Scenery.TintSets.Creatures;
        root.SetActive(true);
        return hippo;
    }

    /// <summary>
    /// A child picture on the creature's layer, drawn in the water at <paramref name="order"/>: in front
    /// of the water's surface, behind the platforms that stand in it (never on a rock's face).
    /// </summary>
    private static SpriteRenderer AddPicture(SceneObject parent, string name, Sprite sprite, int order, Vector3 local)
    {
        var o = parent.Scene.CreateObject(name, parent.Transform);
        o.Layer = parent.Layer;
        o.Transform.LocalPosition = local;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = ToadLook.FloatingLayer;
        r.SortingOrder = order;
        return r;
    }
}
