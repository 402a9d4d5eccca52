using System.Numerics;

namespace Marshvault.Game.Level.Templates;

/// <summary>How a platform's body is held in the world.</summary>
public enum PlatformMount
{
    /// <summary>Kinematic: moved by code only; a toad landing on it stops dead.</summary>
    Fixed,
    /// <summary>Dynamic, weightless, held to its place by an anchor spring: bobs under a landing toad.</summary>
    Floating,
    /// <summary>Like <see cref="Floating"/> but free to turn; a soft righting torque brings it back upright.</summary>
    Tipping,
    /// <summary>Dynamic and weightless with no anchor; gets its weight back when the toad touches it (drowning).</summary>
    Sinking,
}

/// <summary>Who places a platform kind in the swamp.</summary>
public enum PlatformPlacement
{
    /// <summary>The sections' main platform layers (the open swamp).</summary>
    Sections,
    /// <summary>The main platform layer's distance-sign table, never a section.</summary>
    DistanceSigns,
    /// <summary>A special place's platform: it exists, sections do not place it yet.</summary>
    NotPlacedYet,
}

/// <summary>Which painter draws the platform (one consistent style, one recipe per family).</summary>
public enum PlatformLook
{
    Rock, Lily, Cloud, FloatingRock, Post, Pier, Flower, Mushroom, Barrel, Boat, Birdhouse, Stump, Trunk,
    Leaf, RedSpottedMushroom, Branch, Log, Totem, DistanceSign, Turtle, Cave, CavePlatform, GoldenLily, TutorialRock,
}

/// <summary>
/// Authored data of one platform kind of the swamp. Local units are world units at scale 1 with the
/// object's pivot at (0, 0) on the water line, so the layer's placement height is the depth of the whole
/// object; floating platforms carry their height in their outline.
/// </summary>
public sealed class PlatformTemplate
{
    public required string Name { get; init; }
    /// <summary>Who places it: the sections (default), the sign table, or nobody yet.</summary>
    public PlatformPlacement Placement { get; init; }
    public required PlatformType[] Kinds { get; init; }
    public bool NeverDisableCollision { get; init; }
    public bool MovingPlatform { get; init; }
    public bool Drowning { get; init; }
    public bool Cloud { get; init; }
    public bool Breaking { get; init; }
    public float ScrollSpeed { get; init; }
    /// <summary>No random angle unless min &lt; max (the defaults say none).</summary>
    public float RandomAngleMin { get; init; } = float.MaxValue;
    public float RandomAngleMax { get; init; } = float.MinValue;

    /// <summary>Solid outline (a polygon, counter-clockwise, at most 8 points); its top edge is the standing surface.</summary>
    public required Vector2[] Outline { get; init; }
    /// <summary>
    /// Local y the solid reaches down to, below the drawn outline (NaN: the outline's own bottom). A thin
    /// floating pad gets a deep, unseen underside, so a falling toad cannot pass through it in one
    /// physics step and the contact always pushes it back up onto the top.
    /// </summary>
    public float SolidBottom { get; init; } = float.NaN;

    /// <summary>The outline of the solid: <see cref="Outline"/> with its bottom corners lowered to <see cref="SolidBottom"/>.</summary>
    public Vector2[] SolidOutline
    {
        get
        {
            var r = (Vector2[])Outline.Clone();
            float bottom = OutlineBounds.Min.Y;
            if (!(SolidBottom < bottom)) return r;
            for (int i = 0; i < r.Length; i++)
                if (r[i].Y <= bottom + 1e-4f) r[i].Y = SolidBottom;
            return r;
        }
    }

    /// <summary>Collision layer: "Platforms", or "Lotus Leaves" for lily pads.</summary>
    public string Layer { get; init; } = "Platforms";
    public PlatformMount Mount { get; init; } = PlatformMount.Fixed;
    public float Mass { get; init; } = 4f;
    /// <summary>Draw-order offset of the owning parallax sprite; positive = a front platform drawn over the toad.</summary>
    public int LayerOrderOffset { get; init; }

    public required PlatformLook Look { get; init; }
    /// <summary>Varies the painted details between templates of one look.</summary>
    public int Variant { get; init; }
    /// <summary>Crack stages painted for a breaking platform (in order).</summary>
    public int CrackStages { get; init; }
    /// <summary>Fragments a breaking platform falls apart into.</summary>
    public int FragmentCount { get; init; }

    /// <summary>Axis-aligned extent of the outline.</summary>
    public (Vector2 Min, Vector2 Max) OutlineBounds
    {
        get
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in Outline) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
            return (min, max);
        }
    }

    public bool Has(PlatformType kind) => Array.IndexOf(Kinds, kind) >= 0;

    public override string ToString() => Name;
}
