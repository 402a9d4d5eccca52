using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Scenery;

/// <summary>
/// The backdrop object templates the layers place by name. Each is one sprite with a parallax sprite
/// set up for its band; its depth comes from the height the layer gives it.
/// </summary>
public static class SceneryTemplates
{
    public const string SkyBand = "SkyBand";
    public const string WaterBand = "WaterBand";
    public const string HighScorePole = "HighScorePole";
    public const string PaddlingTurtle = "PaddlingTurtle";

    private static Dictionary<string, Template>? s_ByName;
    private static readonly List<Func<Sprite>> s_Sprites = new();

    /// <summary>Every backdrop template by name (built once; pools key on the instances).</summary>
    public static IReadOnlyDictionary<string, Template> All => s_ByName ??= Build();

    public static bool TryGet(string name, out Template template) => All.TryGetValue(name, out template!);

    /// <summary>Defines every sprite the backdrop templates draw (so the pages are painted ahead).</summary>
    public static void DefineArt()
    {
        _ = All;
        foreach (var sprite in s_Sprites) sprite();
        SceneryArt.WaterHighlight();
    }

    private static Dictionary<string, Template> Build()
    {
        var d = new Dictionary<string, Template>(StringComparer.Ordinal);
        s_Sprites.Clear();
        void Add(string name, Func<Sprite> sprite, string sorting, int tint, Action<ParallaxSprite> setup, Action<Scene, SceneObject>? extra = null)
        {
            d[name] = new Template(name, scene => Make(scene, name, sprite(), sorting, tint, setup, extra));
            s_Sprites.Add(sprite);
        }

        Add(SkyBand, SceneryArt.SkyBand, "Sky", TintSets.Global, p => { p.SkyScaleY = true; p.OverrideLayerSort = 1; }, SceneryFactory.AddSkyBlend);
        for (int i = 0; i < 3; i++)
        {
            int v = i;
            Add($"SoftCloud_{v}", () => SceneryArt.SoftCloud(v), "Sky", TintSets.Clouds, p =>
            {
                p.OverrideParallax = 0.04f;
                p.OverrideLayerSort = 10 + v;
                p.ScrollSpeed = -5f;
            });
        }
        for (int i = 0; i < 2; i++)
        {
            int v = i;
            // The farther range (0) is paler and closer to the sky than the nearer one (1).
            Add($"FarHills_{v}", () => SceneryArt.Hills(v, v == 0 ? 0.78f : 0.52f), "Background", v == 0 ? TintSets.FarHills : TintSets.Trees, p =>
            {
                p.KeepOnHorizon = true;
                p.ManipulateScale = true;
                p.OverrideLayerSort = 300 + 100 * v;
            });
        }
        for (int i = 0; i < 2; i++)
        {
            int v = i;
            // Haze over each range's foot, drawn just above the range it covers: thicker over the farther one.
            // Fog like the mist banks: full from night through sunrise, gone by day.
            float strength = v == 0 ? 0.85f : 0.55f;
            Add($"HillHaze_{v}", () => SceneryArt.HillHaze(v), "Background", TintSets.Fog, p =>
            {
                p.KeepOnHorizon = true;
                p.ManipulateScale = true;
                p.FogOrMist = true;
                p.OverrideLayerSort = 350 + 100 * v;
            }, (scene, root) => root.GetComponent<SpriteRenderer>()!.Color = new Rgba(1f, 1f, 1f, strength));
        }
        Add(WaterBand, SceneryArt.WaterBand, "Background", TintSets.Water, p => p.WaterScaleY = true, AddHighlight);
        for (int i = 0; i < 2; i++)
        {
            int v = i;
            // Mist over the water among the trees: its alpha is the fog's full strength, faded by the time of day.
            Add($"MistBank_{v}", () => SceneryArt.MistBank(v), "Background", TintSets.Fog, p =>
            {
                p.ManipulateScale = true;
                p.FogOrMist = true;
            }, (scene, root) => root.GetComponent<SpriteRenderer>()!.Color = new Rgba(1f, 1f, 1f, 0.8f));
        }
        for (int i = 0; i < 3; i++)
        {
            int v = i;
            Add($"Tree_{v}", () => SceneryArt.Tree(v, 0.32f), "Background", TintSets.Trees, p => p.ManipulateScale = true);
        }
        for (int i = 0; i < 2; i++)
        {
            int v = i;
            Add($"Reeds_Back_{v}", () => SceneryArt.Reeds(v, 0.18f), "Background", TintSets.Reeds, p => p.ManipulateScale = true);
            // Front reeds stand before the platforms but behind a toad standing on them, so they never
            // hide its eyes; a toad floating in the water is drawn behind them.
            Add($"Reeds_Front_{v}", () => SceneryArt.Reeds(v + 2, 0f), "Platforms", TintSets.Reeds, p => p.ManipulateScale = true);
        }
        Add(HighScorePole, SceneryArt.HighScorePole, "Platforms", TintSets.BackRocks, p => p.LayerOrderOffset = -5);
                // The sky cave's roof and floor: fixed in the world, drawn in front of the cave's wall.
        for (int i = 0; i < 3; i++)
        {
            int v = i;
            Add($"Stalactite_{v}", () => PlaceArt.Stalactite(v), "Background", TintSets.Global, p => CavePart(p, 40 + v));
        }
        for (int i = 0; i < 2; i++)
        {
            int v = i;
            Add($"Crystal_{v}", () => PlaceArt.Crystal(v), "Background", TintSets.Global, p => CavePart(p, 45 + v));
        }
        // The deep: its band and light rays hang from the view's top; weed and fish are fixed in the world.
        Add("UnderwaterBand", () => PlaceArt.UnderwaterBand, "Background", TintSets.Global, p => Deep(p, 2, band: true));
        Add("LightRays", () => PlaceArt.LightRays, "Background", TintSets.Global, p => { Deep(p, 3, band: true); p.WaterRays = true; });
        for (int i = 0; i < 3; i++)
        {
            int v = i;
            Add($"Weed_{v}", () => PlaceArt.WeedStrand(v), "Background", TintSets.Global, p => Deep(p, 30 + v, band: false));
        }
        Add("FishSchool", () => PlaceArt.FishSchool, "Background", TintSets.Global, p => { Deep(p, 40, band: false); p.ScrollSpeed = -1.2f; });
        // A turtle paddling by behind the platforms.
        Add(PaddlingTurtle, () => Creatures.CreatureArt.TurtleShell, "Background", TintSets.Creatures, p =>
        {
            p.ManipulateScale = true;
            p.KeepChildrenRelativeSortOrder = true;
        }, (scene, root) => Creatures.TurtleParts.Add(root, null, null, root.Layer, "Background", root.GetComponent<SpriteRenderer>(), 0.72f, 1f));
        return d;
    }

    /// <summary>A part of the sky cave: moves with the world (its height is not a depth) and fades with the cave.</summary>
    private static void CavePart(ParallaxSprite p, int order)
    {
        p.OverrideParallax = 1f;
        p.OverrideLayerSort = order;
        p.CavePart = true;
    }

    /// <summary>A part of the deep: a band kept at the view (fading in under water), or a thing fixed in the world.</summary>
    private static void Deep(ParallaxSprite p, int order, bool band)
    {
        p.OverrideParallax = 1f;
        p.OverrideLayerSort = order;
        p.UnderwaterBackground = band;
    }

    private static SceneObject Make(Scene scene, string name, Sprite sprite, string sorting, int tint, Action<ParallaxSprite> setup, Action<Scene, SceneObject>? extra)
    {
        var root = scene.CreateObject(name, null, active: false);
        root.Layer = Layers.NameToLayer("Scenery");
        var r = root.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = sorting;
        extra?.Invoke(scene, root);
        var p = root.AddComponent<ParallaxSprite>();
        p.UseSmartTinting = true;
        p.TinterIndex = tint;
        setup(p);
        return root;
    }

    private static void AddHighlight(Scene scene, SceneObject band)
    {
        var line = scene.CreateObject("Highlight", band.Transform);
        line.Layer = band.Layer;
        line.Transform.LocalPosition = new Vector3(0f, -0.18f, 0f);
        var r = line.AddComponent<SpriteRenderer>();
        r.Sprite = SceneryArt.WaterHighlight();
        r.SortingLayerName = "Background";
        line.AddComponent<WaterShimmer>();
    }
}
