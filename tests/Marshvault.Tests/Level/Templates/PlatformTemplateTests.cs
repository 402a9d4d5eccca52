/*
 * Checks the platform catalog from three sides. The shipped templates must validate, cover every
 * platform kind and include the names that main layers use. Templates with one deliberate fault
 * each must produce a message naming the template and the fault. Finally each template is placed
 * through PlatformHost, and the resulting object tree is compared with the template's own
 * settings.
 */
using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Physics;
using Marshvault.Game.Level;
using Marshvault.Game.Level.Templates;

namespace Marshvault.Tests.Level;

public class PlatformTemplateTests
{
    [Fact]
    public void Shipped_templates_are_sound_and_cover_every_kind_of_the_swamp()
    {
        Assert.Empty(PlatformCatalog.Validate(PlatformCatalog.All));
        var kinds = new HashSet<PlatformType>();
        foreach (var t in PlatformCatalog.All) kinds.UnionWith(t.Kinds);
        // Walks the enum by value, so kinds must stay consecutive, with Rock first and
        // NumPlatformTypes after the last.
        for (var k = PlatformType.Rock; k < PlatformType.NumPlatformTypes; k++)
            Assert.Contains(k, kinds);
        // The names the sections use are the catalog's, and every template is placed one way.
        var (_, sections) = LevelDataReader.LoadShipped(new List<string>());
        // A section lists only the heads of its layer chains; the layers behind each head are
        // reached through Next until it is null.
        foreach (var section in sections)
            foreach (var head in section.Layers)
                for (var layer = head; layer != null; layer = layer.Next)
                    if (layer.Main)
                        foreach (var name in layer.Prefabs.SelectMany(p => p.TemplateNames))
                            Assert.True(PlatformCatalog.TryGet(name, out _), $"{section.Name}: {name}");
        // Each catalog entry must be counted in one of the two lists, apart from the single
        // template that the 1 stands for. A template added to the catalog alone makes this fail.
        Assert.Equal(PlatformCatalog.All.Count, LevelTemplates.OpenSwampPlatforms.Length + LevelTemplates.NotPlacedYet.Length + 1);
    }

    /// <summary>
    /// Each row pairs a key for the switch in the test below with a piece of the message that fault
    /// must produce.
    /// </summary>
    public static TheoryData<string, string> BrokenTemplates => new()
    {
        { "outline", "outline has 2 points" },
        { "clockwise", "not convex and counter-clockwise" },
        { "layer", "layer \"Nowhere\" does not exist" },
        { "breaking", "breaks but has no crack stages or fragments" },
        { "angle", "random angle range is empty" },
        { "lily", "a lily pad belongs on \"Lotus Leaves\"" },
        { "drowning", "drowns but its body is held in place" },
        { "twice", "name is used twice" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void Validation_names_the_template_and_the_fault(string fault, string expected)
    {
        var square = PlatformShapes.Slab(-1, 1, 0, 1, 0.1f);
        // Each arm breaks one rule and keeps the rest plain, so the message can be traced to it.
        // An angle range of 3 to 3 counts as empty, and reversing the square's points turns its
        // winding round. The key "twice" falls through to the sound default, since its fault lies
        // in the list.
        PlatformTemplate Make(string name) => fault switch
        {
            "outline" => new() { Name = name, Kinds = new[] { PlatformType.Rock }, Look = PlatformLook.Rock, Outline = new[] { Vector2.Zero, Vector2.One } },
            "clockwise" => new() { Name = name, Kinds = new[] { PlatformType.Rock }, Look = PlatformLook.Rock, Outline = square.Reverse().ToArray() },
            "layer" => new() { Name = name, Kinds = new[] { PlatformType.Rock }, Look = PlatformLook.Rock, Outline = square, Layer = "Nowhere" },
            "breaking" => new() { Name = name, Kinds = new[] { PlatformType.FloatingRock }, Look = PlatformLook.FloatingRock, Outline = square, Breaking = true },
            "angle" => new() { Name = name, Kinds = new[] { PlatformType.Rock }, Look = PlatformLook.Rock, Outline = square, RandomAngleMin = 3, RandomAngleMax = 3 },
            "lily" => new() { Name = name, Kinds = new[] { PlatformType.Lily }, Look = PlatformLook.Lily, Outline = square },
            "drowning" => new() { Name = name, Kinds = new[] { PlatformType.Barrel }, Look = PlatformLook.Barrel, Outline = square, Drowning = true, Mount = PlatformMount.Floating },
            _ => new() { Name = name, Kinds = new[] { PlatformType.Rock }, Look = PlatformLook.Rock, Outline = square },
        };
        // The duplicate name can only show with two entries; the other faults need one.
        var list = fault == "twice" ? new[] { Make("Odd"), Make("Odd") } : new[] { Make("Odd") };
        var problems = PlatformCatalog.Validate(list);
        // Prefix and fault must be in the same message. Other problems may be reported beside it.
        Assert.Contains(problems, p => p.StartsWith("Platform template Odd: ") && p.Contains(expected));
    }

    [Fact]
    public void Every_template_builds_a_platform_tree_that_wakes_without_complaint()
    {
        // Capturing starts before the host is created, so errors logged while it is built or while
        // platforms wake are seen too.
        using var log = Log.Capture();
        using var host = new PlatformHost();
        foreach (var t in PlatformCatalog.All)
        {
            var p = host.Place(t.Name, new Vector2(3f, -4f));
            var root = PlatformHost.RootOf(p);
            Assert.Equal(t.Name, root.Name);
            Assert.Equal(t.Kinds, p.m_Types);
            Assert.Equal(Layers.NameToLayer(t.Layer), p.Object.Layer);

            // One solid polygon (the toad lands only on polygons) and one trigger, both on the platform's layer.
            var solid = Assert.IsType<PolygonCollider>(p.GetCollider2D());
            Assert.False(solid.IsTrigger);
            // The collider follows SolidOutline, which is a separate property from the Outline a
            // template is given.
            Assert.Equal(t.SolidOutline, solid.Points);
            var trigger = p.GetTrigger();
            Assert.NotNull(trigger);
            Assert.True(trigger!.IsTrigger);
            Assert.Equal(p.Object.Layer, trigger.Object.Layer);
            Assert.NotNull(p.Body);

            // Holds in both directions: breaking templates must have fragments, and the others
            // must have none.
            Assert.Equal(t.Breaking, p.m_ArrayOfBrokenBits.Length > 0);
            if (t.Breaking)
            {
                Assert.Equal(3, p.m_ArrayOfBreakingSprites.Length);
                // The fragments exist from the build but stay inactive while the platform is
                // whole.
                Assert.All(p.m_ArrayOfBrokenBits, b => Assert.False(b.ActiveSelf));
            }
            if (t.Drowning)
            {
                // The search includes the root's children, so the drowning sound may sit anywhere
                // in the tree.
                var source = root.GetComponentInChildren<AudioSource>();
                Assert.NotNull(source);
                Assert.True(source!.Loop);
                Assert.NotNull(source.Clip);
            }
            // Compares two truths, so a fixed mount must be kinematic and any other mount must not
            // be.
            Assert.Equal(t.Mount == PlatformMount.Fixed, p.Body!.BodyType == BodyType.Kinematic);
            // Only floating and tipping mounts have an anchor spring; on any other mount a spring
            // fails the test just as a missing one does here.
            Assert.Equal(t.Mount is PlatformMount.Floating or PlatformMount.Tipping, p.GetAnchorSpring() != null);
            // The anchor holds the platform where the layer put it.
            if (p.GetAnchorSpring() is { } anchor) Assert.Equal(new Vector2(3f, -4f), anchor.ConnectedAnchor);
            if (t.Has(PlatformType.Totem)) Assert.NotNull(root.GetComponent<Totem>());
            // Every platform but the always-solid ones starts passable.
            Assert.Equal(t.NeverDisableCollision, p.CollisionEnabled);
        }
        // Only entries at error level fail the test, and they are checked once after all templates
        // have been placed.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
