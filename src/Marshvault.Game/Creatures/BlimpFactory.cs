using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Game.Audio;

namespace Marshvault.Game.Creatures;

/// <summary>Builds the blimp: the body, a chain of links with the wire drawn through them, and the claw at its end.</summary>
public static class BlimpFactory
{
    /// <summary>Links between the body and the claw (the chain has this many plus two).</summary>
    public const int ChainLinks = 7;
    public const string SortingLayer = "Foreground";

    public static Blimp Build(Scene scene)
    {
        var root = scene.CreateObject("BlimpChain", null, active: false);
        root.Layer = Layers.NameToLayer("Creatures");
        var links = new Transform[ChainLinks + 2];
        var body = Child(root, "Blimp_Body");
        // Painted nose left; it flies right after the toad.
        Picture(body, BlimpArt.Body, 20).FlipX = true;
        links[0] = body.Transform;
        for (int i = 1; i <= ChainLinks; i++)
        {
            var link = Child(root, "Link_" + i);
            Picture(link, BlimpArt.Link, 5);
            links[i] = link.Transform;
        }
        var clawEnd = Child(root, "Claw");
        Picture(clawEnd, BlimpArt.ClawHub, 12);
        var left = Arm(clawEnd, "LeftArm", -0.12f, 28f, flip: true);
        var right = Arm(clawEnd, "RightArm", 0.12f, -28f, flip: false);
        links[^1] = clawEnd.Transform;
        var grabber = clawEnd.AddComponent<CraneToadGrabber>();
        grabber.m_OnBlimp = true;
        grabber.m_LeftArm = left;
        grabber.m_RightArm = right;
        grabber.m_ClawGrabClip = SkyHunterClips.OwlGrab();

        var wire = root.AddComponent<LineRenderer>();
        wire.Width = 0.05f;
        wire.StartColor = wire.EndColor = Rgba.Hex("#4A4F58");
        wire.SortingLayerName = "Elements";
        wire.SortingOrder = 2050;

        var blimp = root.AddComponent<Blimp>();
        blimp.m_Links = links;
        blimp.m_Body = body.Transform;
        blimp.m_Wire = wire;
        blimp.m_ToadGrabber = grabber;
        blimp.m_HornSource = Source(root, false);
        blimp.m_VoiceSource = Source(root, false);
        blimp.m_EngineSource = Source(root, true);
        blimp.m_EngineSource.Clip = SkyHunterClips.BlimpEngine();
        blimp.m_HornClip = SkyHunterClips.BlimpHorn();
        blimp.m_CallClip = SkyHunterClips.BlimpCall();
        grabber.m_AudioSource = blimp.m_HornSource;
        root.AddComponent<Scenery.ApplySmartTinting>().TinterIndex = Scenery.TintSets.Creatures;
        root.SetActive(true);
        return blimp;
    }

    private static AudioSource Source(SceneObject o, bool loop)
    {
        var s = o.AddComponent<AudioSource>();
        s.Group = "SFX";
        s.Loop = loop;
        return s;
    }

    private static Transform Arm(SceneObject claw, string name, float x, float rest, bool flip)
    {
        var arm = Child(claw, name);
        arm.Transform.LocalPosition = new Vector3(x, -0.05f, 0f);
        arm.Transform.LocalRotation = rest;
        var r = Picture(arm, BlimpArt.ClawArm, 11);
        r.FlipX = flip;
        return arm.Transform;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = parent.Scene.CreateObject(name, parent.Transform);
        o.Layer = parent.Layer;
        return o;
    }

    private static SpriteRenderer Picture(SceneObject o, Sprite sprite, int order)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = SortingLayer;
        r.SortingOrder = order;
        return r;
    }
}
