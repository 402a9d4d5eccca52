using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;
using Marshvault.Game.Audio;

namespace Marshvault.Game.Creatures;

/// <summary>Builds the blimp: the body, a chain of physical links joined by hinges, springs and ropes with the
/// wire drawn through them, and the claw with its box at the end. Bodies and joints are made once, here.</summary>
public static class BlimpFactory
{
    /// <summary>Links between the body and the claw (the chain has this many plus two).</summary>
    public const int ChainLinks = 7;
    public const string SortingLayer = "Foreground";

    /// <summary>Mass of a link and of the claw (kg); the head is kinematic, driven by the blimp.</summary>
    public const float LinkMass = 0.08f, ClawMass = 0.35f;
    /// <summary>The claw's box: around the hub, a little wider than the toad's grab radius reaches.</summary>
    public static readonly Vector2 ClawBoxSize = new(0.44f, 0.34f), ClawBoxOffset = new(0f, -0.05f);

    public static Blimp Build(Scene scene)
    {
        var root = scene.CreateObject("BlimpChain", null, active: false);
        root.Layer = Layers.NameToLayer("Creatures");
        // What creatures carry meets the toad only: the claw passes over platforms and water.
        for (int layer = 0; layer < 32; layer++)
            scene.Physics.SetLayerCollision(root.Layer, layer, layer == Layers.NameToLayer("Toad"));

        int count = ChainLinks + 2;
        float length = Blimp.DefaultLinkLength;
        var links = new Transform[count];
        var bodies = new Rigidbody[count];
        var start = Blimp.ParkedAt;

        var body = Child(root, "Blimp_Body");
        // Painted nose left; it flies right after the toad.
        Picture(body, BlimpArt.Body, 20).FlipX = true;
        for (int i = 1; i <= ChainLinks; i++) Picture(Child(root, "Link_" + i), BlimpArt.Link, 5);
        var clawEnd = Child(root, "Claw");
        Picture(clawEnd, BlimpArt.ClawHub, 12);
        var left = Arm(clawEnd, "LeftArm", -0.12f, 28f, flip: true);
        var right = Arm(clawEnd, "RightArm", 0.12f, -28f, flip: false);

        for (int i = 0; i < count; i++)
        {
            var t = root.Transform.GetChild(i);
            t.Position = i == 0 ? new Vector3(start, 0f) : new Vector3(start.X, start.Y + Blimp.HookOffset.Y - length * i, 0f);
            links[i] = t;
            var rb = t.Object.AddComponent<Rigidbody>();
            if (i == 0) rb.BodyType = BodyType.Kinematic;
            else
            {
                bool claw = i == count - 1;
                rb.Mass = claw ? ClawMass : LinkMass;
                // A link is a rod of its length turning about its top pin; the claw's box gives it its own.
                if (!claw) rb.Inertia = LinkMass * length * length / 12f;
                rb.Drag = 0.6f;
                rb.AngularDrag = 0.6f;
            }
            bodies[i] = rb;
        }
        var box = clawEnd.AddComponent<BoxCollider>();
        box.Size = ClawBoxSize;
        box.Offset = ClawBoxOffset;
        box.IsTrigger = true;

        // Each link turns on a pin at its top, the one above's origin; a soft spring over every two
        // links gives the chain its stiffness, and a rope at 1.2 lengths is the limit no jerk stretches past.
        var hinges = new HingeJoint[count - 1];
        var springs = new SpringJoint[count - 2];
        var ropes = new DistanceJoint[count - 1];
        for (int i = 1; i < count; i++)
        {
            var own = links[i].Object;
            var hinge = own.AddComponent<HingeJoint>();
            hinge.ConnectedBody = bodies[i - 1];
            hinge.Anchor = new Vector2(0f, length);
            hinges[i - 1] = hinge;
            var rope = own.AddComponent<DistanceJoint>();
            rope.ConnectedBody = bodies[i - 1];
            rope.MaxDistanceOnly = true;
            rope.Distance = Blimp.ChainSlack * length;
            if (i == 1) rope.ConnectedAnchor = Blimp.HookOffset;
            ropes[i - 1] = rope;
            if (i < 2) continue;
            var spring = own.AddComponent<SpringJoint>();
            spring.ConnectedBody = bodies[i - 2];
            spring.Distance = 2f * length;
            if (i == 2) spring.ConnectedAnchor = Blimp.HookOffset;
            spring.Frequency = 3f;
            spring.DampingRatio = 0.4f;
            springs[i - 2] = spring;
        }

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
        blimp.m_LinkBodies = bodies;
        blimp.m_Hinges = hinges;
        blimp.m_Springs = springs;
        blimp.m_Distances = ropes;
        blimp.m_ClawCollider = box;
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
