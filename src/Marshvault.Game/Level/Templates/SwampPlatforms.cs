/*
 * Supplies the platform data that the level code reads, as one array filled once by the static
 * initializer, with outlines made by PlatformShapes. PlatformCatalog indexes the array by name,
 * filters it by placement and builds pool templates from its entries on request.
 * PlatformSetup.Install passes it through PlatformCatalog.Validate and logs each problem without
 * stopping, so a bad entry shows up as a logged error. The distance sign's name is a compile-time
 * constant, so reading it here does not start the catalog's own static fields, which need this
 * array complete.
 */
using static Marshvault.Game.Level.PlatformType;
using static Marshvault.Game.Level.Templates.PlatformShapes;

namespace Marshvault.Game.Level.Templates;

/// <summary>
/// The authored platform kinds of the open swamp, plus the special places' platforms (turtle, cave,
/// cave platform, golden lily, tutorial rock). Heights are above the water line (local y 0).
/// </summary>
public static class SwampPlatforms
{
    /// <summary>
    /// Half-width of the random lean: -Tilt and Tilt give the small and medium rocks a range of -3
    /// to 3. It must stay above zero, because validation reports a range that is set but whose
    /// minimum is not below its maximum. The large rock uses its own narrower -2 to 2, and the tall
    /// rock sets neither end, which leaves the template's defaults (minimum above maximum) and so
    /// no random angle.
    /// </summary>
    private const float Tilt = 3f;
    /// <summary>Lily pads are 0.14 thick; their solid reaches this far down, unseen under the water (deeper than a falling toad moves in one step).</summary>
    private const float LilyUnderside = -0.5f;

    /// <summary>
    /// Names must be unique, since the index keeps only the first of two equal ones, and order
    /// shows in NamesPlacedBy. Validation ties fields together: Drowning goes with a Sinking mount
    /// and the reverse, Breaking needs crack stages and fragments above zero, and kind Lily needs
    /// the "Lotus Leaves" layer, hence its use on GoldenLily, which lists Lily second. Fields left
    /// out mean placed by sections, Fixed, mass 4. Outline width is not standing width: Rock_Small
    /// is 1.8 wide, but its flat top runs only from -0.346 to 0.428 (0.9 times -0.44 and 0.42, plus
    /// skew 0.05).
    /// </summary>
    public static readonly PlatformTemplate[] All =
    {
        // Rocks: solid, stand on the water line, a slight random lean.
        new() { Name = "Rock_Small", Kinds = new[] { Rock }, Look = PlatformLook.Rock, Variant = 0,
                Outline = Mound(1.8f, -0.45f, 0.7f, 0.05f), RandomAngleMin = -Tilt, RandomAngleMax = Tilt },
        new() { Name = "Rock_Medium", Kinds = new[] { Rock }, Look = PlatformLook.Rock, Variant = 1,
                Outline = Mound(2.8f, -0.5f, 1.05f, -0.1f), RandomAngleMin = -Tilt, RandomAngleMax = Tilt },
        new() { Name = "Rock_Large", Kinds = new[] { Rock }, Look = PlatformLook.Rock, Variant = 2,
                Outline = Mound(4.0f, -0.55f, 1.45f, 0.15f), RandomAngleMin = -2f, RandomAngleMax = 2f },
        new() { Name = "Rock_Tall", Kinds = new[] { Rock }, Look = PlatformLook.Rock, Variant = 3,
                Outline = Mound(1.7f, -0.5f, 2.5f, 0.05f), LayerOrderOffset = 10 },

        // Lily pads float on the water and bob under the toad.
        new() { Name = "Lily_Small", Kinds = new[] { Lily }, Look = PlatformLook.Lily, Variant = 0, Layer = "Lotus Leaves",
                Outline = Slab(-0.8f, 0.8f, -0.08f, 0.06f, 0.05f), Mount = PlatformMount.Floating, SolidBottom = LilyUnderside, Mass = 2f },
        new() { Name = "Lily_Large", Kinds = new[] { Lily }, Look = PlatformLook.Lily, Variant = 1, Layer = "Lotus Leaves",
                Outline = Slab(-1.25f, 1.25f, -0.08f, 0.06f, 0.06f), Mount = PlatformMount.Floating, SolidBottom = LilyUnderside, Mass = 3f },
        new() { Name = "Lily_Flower", Kinds = new[] { Lily }, Look = PlatformLook.Lily, Variant = 2, Layer = "Lotus Leaves",
                Outline = Slab(-1.05f, 1.05f, -0.08f, 0.06f, 0.06f), Mount = PlatformMount.Floating, SolidBottom = LilyUnderside, Mass = 3f },

        // Clouds hover low over the swamp and sink under a standing toad.
        new() { Name = "Cloud_Small", Kinds = new[] { PlatformType.Cloud }, Look = PlatformLook.Cloud, Variant = 0, Cloud = true,
                Outline = Lens(2.0f, 2.35f, 2.85f), Mount = PlatformMount.Floating, Mass = 2f },
        new() { Name = "Cloud_Large", Kinds = new[] { PlatformType.Cloud }, Look = PlatformLook.Cloud, Variant = 1, Cloud = true,
                Outline = Lens(3.2f, 2.6f, 3.2f), Mount = PlatformMount.Floating, Mass = 3f },

        // Floating rocks crack and break under the toad.
        new() { Name = "FloatingRock_Small", Kinds = new[] { FloatingRock }, Look = PlatformLook.FloatingRock, Variant = 0,
                Breaking = true, CrackStages = 3, FragmentCount = 4,
                Outline = Lens(1.6f, 1.7f, 2.35f), Mount = PlatformMount.Floating, Mass = 3f },
        new() { Name = "FloatingRock_Large", Kinds = new[] { FloatingRock }, Look = PlatformLook.FloatingRock, Variant = 1,
                Breaking = true, CrackStages = 3, FragmentCount = 5,
                Outline = Lens(2.6f, 2.0f, 2.8f), Mount = PlatformMount.Floating, Mass = 4f },

        // Wood.
        new() { Name = "WoodenPost", Kinds = new[] { Wooden }, Look = PlatformLook.Post, Variant = 0,
                Outline = Slab(-0.38f, 0.38f, -0.5f, 1.3f, 0.08f) },
        new() { Name = "WoodenPier", Kinds = new[] { Wooden }, Look = PlatformLook.Pier, Variant = 0,
                Outline = Slab(-1.3f, 1.3f, 0.6f, 0.9f, 0.06f) },

        // Plants that tip under the toad's weight.
        new() { Name = "Flower", Kinds = new[] { PlatformType.Flower }, Look = PlatformLook.Flower, Variant = 0,
                Outline = Cap(1.5f, 1.45f, 1.85f, 0.35f), Mount = PlatformMount.Tipping, Mass = 2f },
        new() { Name = "Mushroom", Kinds = new[] { PlatformType.Mushroom }, Look = PlatformLook.Mushroom, Variant = 0,
                Outline = Cap(1.9f, 1.1f, 1.55f, 0.5f), Mount = PlatformMount.Tipping, Mass = 3f },
        new() { Name = "Mushroom_Tall", Kinds = new[] { PlatformType.Mushroom }, Look = PlatformLook.Mushroom, Variant = 1,
                Outline = Cap(1.45f, 1.95f, 2.35f, 0.5f), Mount = PlatformMount.Tipping, Mass = 2f },
        new() { Name = "Leaf", Kinds = new[] { PlatformType.Leaf }, Look = PlatformLook.Leaf, Variant = 0,
                Outline = Cap(2.1f, 1.0f, 1.2f, 0.7f), Mount = PlatformMount.Tipping, Mass = 2f },
        new() { Name = "Branch", Kinds = new[] { PlatformType.Branch }, Look = PlatformLook.Branch, Variant = 0,
                Outline = Slab(-1.6f, 1.5f, 1.55f, 1.85f, 0.1f), Mount = PlatformMount.Tipping, Mass = 3f, LayerOrderOffset = 10 },
        new() { Name = "RedSpottedMushroom", Kinds = new[] { PlatformType.RedSpottedMushroom }, Look = PlatformLook.RedSpottedMushroom,
                Outline = Cap(2.1f, 0.85f, 1.3f, 0.45f) },

        // Floaters.
        new() { Name = "Barrel", Kinds = new[] { PlatformType.Barrel }, Look = PlatformLook.Barrel, Variant = 0,
                Outline = Lens(1.35f, -0.35f, 0.45f), Mount = PlatformMount.Floating, Mass = 3f },
        new() { Name = "Barrel_Sinking", Kinds = new[] { PlatformType.Barrel }, Look = PlatformLook.Barrel, Variant = 1, Drowning = true,
                Outline = Lens(1.35f, -0.35f, 0.45f), Mount = PlatformMount.Sinking, Mass = 3f },
        new() { Name = "Boat", Kinds = new[] { PlatformType.Boat }, Look = PlatformLook.Boat, Variant = 0,
                Outline = Slab(-1.5f, 1.5f, -0.2f, 0.45f, 0.1f), Mount = PlatformMount.Floating, Mass = 6f },
        new() { Name = "Boat_Drifting", Kinds = new[] { PlatformType.Boat }, Look = PlatformLook.Boat, Variant = 1,
                MovingPlatform = true, ScrollSpeed = -0.5f,
                Outline = Slab(-1.5f, 1.5f, -0.2f, 0.45f, 0.1f), Mount = PlatformMount.Floating, Mass = 6f },
        new() { Name = "Log", Kinds = new[] { PlatformType.Log }, Look = PlatformLook.Log, Variant = 0,
                Outline = Lens(3.2f, -0.25f, 0.35f), Mount = PlatformMount.Floating, Mass = 5f,
                RandomAngleMin = -2f, RandomAngleMax = 2f },
        new() { Name = "Log_Drifting", Kinds = new[] { PlatformType.Log }, Look = PlatformLook.Log, Variant = 1,
                MovingPlatform = true, ScrollSpeed = -0.4f,
                Outline = Lens(2.6f, -0.25f, 0.35f), Mount = PlatformMount.Floating, Mass = 4f },

        // Standing things.
        new() { Name = "Birdhouse", Kinds = new[] { PlatformType.Birdhouse }, Look = PlatformLook.Birdhouse,
                Outline = Slab(-0.7f, 0.7f, 1.55f, 2.3f, 0.1f) },
        new() { Name = "TreeTrunk_Stump", Kinds = new[] { TreeTrunk }, Look = PlatformLook.Stump, Drowning = true,
                Outline = Slab(-0.8f, 0.8f, -0.4f, 0.85f, 0.12f), Mount = PlatformMount.Sinking, Mass = 4f },
        new() { Name = "TreeTrunk_Tall", Kinds = new[] { TreeTrunk }, Look = PlatformLook.Trunk,
                Outline = Slab(-0.75f, 0.75f, -0.5f, 2.1f, 0.14f) },
        new() { Name = "Totem", Kinds = new[] { PlatformType.Totem }, Look = PlatformLook.Totem,
                Outline = Slab(-0.75f, 0.75f, 0.9f, 1.35f, 0.1f) },
        new() { Name = PlatformCatalog.DistanceSign, Placement = PlatformPlacement.DistanceSigns, Kinds = new[] { PlatformType.DistanceSign }, Look = PlatformLook.DistanceSign,
                Outline = Slab(-0.85f, 0.85f, 1.45f, 2.15f, 0.08f) },

        // A turtle: sleeps until the toad lands, swims a few strokes, then dives.
        new() { Name = "Turtle", Kinds = new[] { PlatformType.Turtle }, Look = PlatformLook.Turtle,
                Outline = Lens(1.9f, -0.15f, 0.42f), Mount = PlatformMount.Floating, Mass = 4f },
        // The special places: a cave entrance lifts the toad into the sky cave, whose ledges are the cave
        // platforms; a golden lily takes it under water.
        new() { Name = "Cave", Kinds = new[] { PlatformType.Cave }, Look = PlatformLook.Cave,
                Outline = Mound(2.6f, -0.5f, 1.1f) },
        new() { Name = "CavePlatform", Kinds = new[] { PlatformType.CavePlatform }, Look = PlatformLook.CavePlatform,
                Outline = Lens(2.3f, -0.45f, 0.15f) },
        new() { Name = "GoldenLily", Kinds = new[] { PlatformType.GoldenLily, Lily }, Look = PlatformLook.GoldenLily, Layer = "Lotus Leaves",
                Outline = Slab(-1.05f, 1.05f, -0.08f, 0.06f, 0.06f), Mount = PlatformMount.Floating, SolidBottom = LilyUnderside, Mass = 3f },
        new() { Name = "TutorialRock", Placement = PlatformPlacement.NotPlacedYet, Kinds = new[] { TutorialRock }, Look = PlatformLook.TutorialRock, NeverDisableCollision = true,
                Outline = Mound(3.4f, -0.5f, 1.0f) },
    };
}
