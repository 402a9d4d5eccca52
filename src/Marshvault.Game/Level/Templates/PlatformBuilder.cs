using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;
using Marshvault.Game.Content.Art.Platforms;
using Marshvault.Game.Content.Sound;
using Marshvault.Game.Scenery;

namespace Marshvault.Game.Level.Templates;

/// <summary>
/// Builds the object tree of a platform template under an inactive root:
/// root (parallax sprite, body, solid outline, <see cref="Platform"/>) with children "Sprite", "Trigger" and, for
/// breaking kinds, the hidden fragments "Bit0".."BitN". The totem keeps its platform on its rising "Top".
/// </summary>
public static class PlatformBuilder
{
    /// <summary>How far the trigger reaches beyond the solid outline.</summary>
    public const float TriggerMargin = 0.06f;
    public const string SortingLayer = "Platforms";

    public static SceneObject Build(Scene scene, PlatformTemplate t)
    {
        int layer = Math.Max(0, Layers.NameToLayer(t.Layer));
        var art = PlatformArt.For(t);
        var root = scene.CreateObject(t.Name, null, active: false);
        root.Layer = layer;
        // Depth, draw order and recycling come from the owning parallax sprite.
        var parallax = root.AddComponent<ParallaxSprite>();
        parallax.LayerOrderOffset = t.LayerOrderOffset;
        parallax.UseSmartTinting = true;
        parallax.TinterIndex = Scenery.TintSets.BackRocks;
        // The turtle's head and flippers draw behind its shell.
        parallax.KeepChildrenRelativeSortOrder = t.Has(PlatformType.Turtle);

        if (t.Look == PlatformLook.Totem)
        {
            BuildTotem(root, t, art, layer);
            return root;
        }

        var body = root.AddComponent<Rigidbody>();
        SetUpBody(root, body, t);
        var platform = AddPlatformParts(root, t, art, layer);

        if (t.Breaking)
        {
            var bits = new SceneObject[art.Fragments.Length];
            for (int i = 0; i < bits.Length; i++)
            {
                var f = art.Fragments[i];
                bits[i] = AddPicture(root, "Bit" + i, f.Sprite, layer, new Vector3(f.LocalPosition, 0f), active: false).Object;
            }
            platform.m_ArrayOfBrokenBits = bits;
            platform.m_ArrayOfBreakingSprites = art.Cracks;
        }
        if (t.Drowning)
        {
            var source = root.AddComponent<AudioSource>();
            source.Clip = PlatformClips.DrowningLoop;
            source.Loop = true;
            source.Group = "SFX";
        }
        if (t.Mount == PlatformMount.Tipping) root.AddComponent<Sway>();
        if (t.Has(PlatformType.CavePlatform)) root.AddComponent<CavePlatform>();
        if (t.Has(PlatformType.GoldenLily)) root.AddComponent<GoldenLily>();
        // A placed sign frees the streamer's pending-sign slot when it goes back to its pool.
        if (t.Has(PlatformType.DistanceSign)) root.AddComponent<PendingSignRelease>();
        if (t.Has(PlatformType.Turtle)) Creatures.TurtleParts.Add(root, platform, body, layer, SortingLayer, platform.m_SpriteRenderer);
        return root;
    }

    private static void SetUpBody(SceneObject obj, Rigidbody body, PlatformTemplate t)
    {
        body.Mass = t.Mass;
        body.AngularDrag = 2f;
        switch (t.Mount)
        {
            case PlatformMount.Fixed:
                body.BodyType = BodyType.Kinematic;
                break;
            case PlatformMount.Floating:
                body.BodyType = BodyType.Dynamic;
                body.GravityScale = 0f;
                body.FixedRotation = true;
                body.Drag = 1.5f;
                AddAnchorSpring(obj, 2.5f, 0.6f);
                break;
            case PlatformMount.Tipping:
                body.BodyType = BodyType.Dynamic;
                body.GravityScale = 0f;
                body.Drag = 1.5f;
                body.AngularDrag = 3f;
                AddAnchorSpring(obj, 3f, 0.7f);
                break;
            case PlatformMount.Sinking:
                body.BodyType = BodyType.Dynamic;
                body.GravityScale = 0f;
                body.FixedRotation = true;
                // Water resistance: it sinks at a slow, steady speed once its weight is back.
                body.Drag = 3f;
                break;
        }
    }

    /// <summary>A spring with no connected body: the platform's location anchor (set when it is placed).</summary>
    private static void AddAnchorSpring(SceneObject obj, float frequency, float damping)
    {
        var spring = obj.AddComponent<SpringJoint>();
        spring.Anchor = Vector2.Zero;
        spring.Distance = 0f;
        spring.Frequency = frequency;
        spring.DampingRatio = damping;
    }

    /// <summary>Solid outline, trigger, picture and the platform component on one object.</summary>
    private static Platform AddPlatformParts(SceneObject obj, PlatformTemplate t, PlatformSprites art, int layer)
    {
        var solid = obj.AddComponent<PolygonCollider>();
        solid.Points = t.SolidOutline;

        var trigger = AddChild(obj, "Trigger", layer).AddComponent<PolygonCollider>();
        trigger.IsTrigger = true;
        trigger.Points = PlatformShapes.Grow(solid.Points, TriggerMargin);

        var renderer = AddPicture(obj, "Sprite", art.Main, layer, Vector3.Zero);

        var p = obj.AddComponent<Platform>();
        p.m_Types.AddRange(t.Kinds);
        p.NeverDisableCollision = t.NeverDisableCollision;
        p.MovingPlatform = t.MovingPlatform;
        p.DrowningPlatform = t.Drowning;
        p.CloudPlatform = t.Cloud;
        p.BreakingPlatform = t.Breaking;
        p.ScrollSpeed = t.ScrollSpeed;
        p.m_RandomAngleMin = t.RandomAngleMin;
        p.m_RandomAngleMax = t.RandomAngleMax;
        p.m_SpriteRenderer = renderer;
        return p;
    }

    /// <summary>Base and pole are pictures; the top is a platform with its own kinematic body.</summary>
    private static void BuildTotem(SceneObject root, PlatformTemplate t, PlatformSprites art, int layer)
    {
        const float poleBase = 0.85f;
        var pole = AddPicture(root, "Pole", art.TotemPole, layer, new Vector3(0f, poleBase, 0f)).Object;
        AddPicture(root, "Base", art.TotemBase, layer, Vector3.Zero);
        var shadow = AddPicture(root, "Shadow", art.TotemShadow, layer, new Vector3(0f, 0.7f, 0f)).Object;

        var top = AddChild(root, "Top", layer);
        var body = top.AddComponent<Rigidbody>();
        body.BodyType = BodyType.Kinematic;
        body.Mass = t.Mass;
        AddPlatformParts(top, t, art, layer);

        var totem = root.AddComponent<Totem>();
        totem.m_TopPart = top;
        totem.m_ShadowPart = shadow;
        totem.m_PolePart = pole;
        totem.m_PoleBaseY = poleBase;
        totem.m_ShadowOffset = new Vector3(0.6f, -0.4f, 0f);
        totem.m_TotemStartMoveClip = PlatformClips.TotemStartMove;
        totem.m_TotemEndMoveClip = PlatformClips.TotemEndMove;
        totem.m_TotemMoveLoopClip = PlatformClips.TotemMoveLoop;
    }

    /// <summary>A child on the platform's object layer.</summary>
    private static SceneObject AddChild(SceneObject parent, string name, int layer, bool active = true)
    {
        var o = parent.Scene.CreateObject(name, parent.Transform, active);
        o.Layer = layer;
        return o;
    }

    /// <summary>A child picture on the platforms' sorting layer at a local position.</summary>
    private static SpriteRenderer AddPicture(SceneObject parent, string name, Sprite? sprite, int layer, Vector3 localPosition,
        bool active = true)
    {
        var o = AddChild(parent, name, layer, active);
        o.Transform.LocalPosition = localPosition;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = SortingLayer;
        return r;
    }
}
