/*
 * Assembles the owl as a small tree of scene objects and returns its Owl component. The root
 * carries the sound source and the behaviour, while a scaled "Look" child holds the body, both
 * wings and the talons, placed by OwlArt's anchor points. The root stays inactive until the
 * references and clips are assigned, and is switched on last.
 */
using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Game.Audio;

namespace Marshvault.Game.Creatures;

/// <summary>Builds the owl: body, two wings on the shoulder, the talons with their claw, its cries.</summary>
public static class OwlFactory
{
    public const string SortingLayer = "Foreground";
    public const float Scale = 1.1f;

    public static Owl Build(Scene scene)
    {
        var root = scene.CreateObject("Owl", null, active: false);
        // Must come before the first Child call, which copies the parent's layer at that moment.
        root.Layer = Layers.NameToLayer("Creatures");
        root.Transform.Position = new Vector3(-30f, 3f, 0f);
        var look = Child(root, "Look", Vector3.Zero);
        // Scaling here also stretches the children's offsets: the grab point's y of -0.5 ends up
        // 0.55 below the root, still matching the enlarged body.
        look.Transform.LocalScale = new Vector3(Scale, Scale, 1f);
        var farWing = Child(look, "FarWing", new Vector3(OwlArt.Shoulder + new Vector2(0.08f, 0.04f), 0f));
        // The same wing sprite, moved to (0.20, 0.16), tinted duller and sorted behind the body at
        // 0, passes for the wing on the far side.
        Picture(farWing, OwlArt.OwlWing, -2).Color = new Rgba(0.72f, 0.68f, 0.66f, 1f);
        Picture(look, OwlArt.OwlBody, 0);
        var talons = Child(look, "Talons", new Vector3(OwlArt.GrabPoint, 0f));
        Picture(talons, OwlArt.OwlTalons, 1);
        var wing = Child(look, "Wing", new Vector3(OwlArt.Shoulder, 0f));
        Picture(wing, OwlArt.OwlWing, 2);

        // The grabber shares the talons' transform with m_GrabSpot, so both follow when the talons
        // move.
        var grabber = talons.AddComponent<CraneToadGrabber>();
        grabber.m_OnOwl = true;
        grabber.m_ReverseAngleOnGrab = true;

        var source = root.AddComponent<AudioSource>();
        source.Group = "SFX";
        source.Volume = 1f;
        source.Pitch = 1f;
        source.Loop = false;
        var owl = root.AddComponent<Owl>();
        owl.m_Look = look.Transform;
        owl.m_Wing = wing.Transform;
        owl.m_FarWing = farWing.Transform;
        owl.m_GrabSpot = talons.Transform;
        owl.m_Grabber = grabber;
        owl.m_AudioSource = source;
        owl.m_SendClips = SkyHunterClips.OwlCries();
        owl.m_WhooshClips = SkyHunterClips.OwlWhooshes();
        owl.m_RetreatClip = SkyHunterClips.OwlRetreat();
        owl.m_GrabClip = SkyHunterClips.OwlGrab();
        root.AddComponent<Scenery.ApplySmartTinting>().TinterIndex = Scenery.TintSets.Creatures;
        root.SetActive(true);
        return owl;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var o = parent.Scene.CreateObject(name, parent.Transform);
        o.Layer = parent.Layer;
        o.Transform.LocalPosition = local;
        return o;
    }

    /// <summary>
    /// Returns the renderer so that the caller can adjust it further, as the far wing does with its
    /// colour.
    /// </summary>
    private static SpriteRenderer Picture(SceneObject o, Sprite sprite, int order)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = SortingLayer;
        r.SortingOrder = order;
        return r;
    }
}
