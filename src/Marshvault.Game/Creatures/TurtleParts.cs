/*
 * Builds a turtle's head and two flippers as child objects of a given root, then puts the
 * components that use them on the root itself. Add makes the parts through Part, hands their
 * transforms to a TurtleLook, and gives that look, an audio source and the sound clips to the
 * Turtle it returns. No state is kept between calls, so a second call on the same root would add a
 * second set.
 */
using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;
using Marshvault.Game.Audio;
using Marshvault.Game.Level;

namespace Marshvault.Game.Creatures;

/// <summary>Puts the turtle's moving parts (head, flippers), its voice and its behaviour on a turtle object.</summary>
public static class TurtleParts
{
    /// <summary>
    /// Head and flippers around a shell of half length <paramref name="halfLength"/>; <paramref name="facing"/>
    /// −1 looks left, +1 right. The platform turtle passes its platform and body; the decorative one none.
    /// </summary>
    public static Turtle Add(SceneObject root, Platform? platform, Rigidbody? body, int layer, string sortingLayer, SpriteRenderer? shell,
        float halfLength = 0.95f, float facing = -1f, float scale = 1f)
    {
        // Without a shell the parts are ordered around 0; the head takes one below this value and
        // the flippers two below.
        int order = shell?.SortingOrder ?? 0;
        // With the defaults the head sits at x = -1 * (0.95 - 0.12) = -0.83, so it overlaps the
        // shell's end by 0.12.
        var head = Part(root, "Head", CreatureArt.TurtleHead, layer, sortingLayer, order - 1,
            new Vector3(facing * (halfLength - 0.12f) * scale, 0.04f * scale, 0f), facing, scale);
        var front = Part(root, "FrontFlipper", CreatureArt.TurtleFlipper, layer, sortingLayer, order - 2,
            new Vector3(facing * halfLength * 0.55f * scale, -0.1f * scale, 0f), facing, scale);
        // Negated facing puts this flipper at the other end and mirrors it; the 0.8 shrinks its
        // size only, not its offset.
        var back = Part(root, "BackFlipper", CreatureArt.TurtleFlipper, layer, sortingLayer, order - 2,
            new Vector3(-facing * halfLength * 0.6f * scale, -0.1f * scale, 0f), -facing, scale * 0.8f);

        var look = root.AddComponent<TurtleLook>();
        look.m_Head = head;
        look.m_FrontFlipper = front;
        look.m_BackFlipper = back;
        // Read after Part has placed the head, so this is its resting position relative to the
        // root.
        look.m_HeadHome = head.LocalPosition;
        look.Facing = facing;

        var source = root.AddComponent<AudioSource>();
        source.Group = "SFX";
        var turtle = root.AddComponent<Turtle>();
        turtle.m_Platform = platform;
        turtle.m_Body = body;
        turtle.m_Look = look;
        turtle.m_Source = source;
        turtle.m_BodyRenderer = shell;
        turtle.m_WakeUpClip = CreatureClips.TurtleWake();
        turtle.m_SwimClips = CreatureClips.TurtleSwim();
        turtle.m_DiveClip = CreatureClips.TurtleDive();
        return turtle;
    }

    private static Transform Part(SceneObject root, string name, Sprite sprite, int layer, string sortingLayer, int order, Vector3 local,
        float facing, float scale)
    {
        var o = root.Scene.CreateObject(name, root.Transform);
        o.Layer = layer;
        o.Transform.LocalPosition = local;
        // A facing of -1 mirrors the sprite through a negative x scale, so facing must be -1 or 1:
        // other values would stretch or flatten it.
        o.Transform.LocalScale = new Vector3(facing * scale, scale, 1f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = sortingLayer;
        r.SortingOrder = order;
        return o.Transform;
    }
}
