/*
 * Turns authored sections into a tree of scene objects: a manager per place, a section under it,
 * layers under that. Build first ensures the shared view and streaming objects exist, then creates
 * the managers inactive, fills the pools from their trees and only then activates the swamp. The
 * cave and underwater managers exist only if data has sections for them, and are handed to the
 * frog together with the roots that receive their objects. Template names are resolved while the
 * layers are built, and a slot that cannot be made stays null.
 */
using Marshvault.Engine.Maths;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Scenery;

namespace Marshvault.Game.Level;

/// <summary>
/// Builds the swamp's streaming objects from the shipped section and layer data: the view the scenery
/// reads, the main section manager with its sections and layers, and the pools of every template.
/// </summary>
public static class LevelFactory
{
    /// <summary>
    /// Loading and validation write to one problems list, which is logged before building; faults
    /// do not stop the build.
    /// </summary>
    public static SectionManager Build(Scene scene)
    {
        var problems = new List<string>();
        var (_, sections) = LevelDataReader.LoadShipped(problems);
        LevelTemplates.Validate(sections, problems);
        foreach (var p in problems) Log.Error(p);
        return Build(scene, sections);
    }

    /// <summary>Builds a manager over the given sections (templates that cannot be made are left empty).</summary>
    public static SectionManager Build(Scene scene, IReadOnlyList<SectionData> sections)
    {
        // Each of these is created only if no instance exists yet, so building again in a scene
        // that has them adds no second one.
        if (!SceneryView.HasInstance) scene.CreateObject("Scenery View").AddComponent<SceneryView>();
        if (!StreamingState.HasInstance) scene.CreateObject("Streaming State").AddComponent<StreamingState>();
        if (!LiveParallax.HasInstance) scene.CreateObject("Live Parallax").AddComponent<LiveParallax>();

        var gm = GameManager.instance;
        if (gm != null)
        {
            // Templates already set on the game manager are kept. This has to precede the marker
            // pools below, which take their templates from these fields.
            gm.m_HighScorePoleTemplate ??= LevelTemplates.Resolve(SceneryTemplates.HighScorePole);
            if (gm.m_DistanceSignTemplates.Length == 0 && LevelTemplates.Resolve(Templates.PlatformCatalog.DistanceSign) is { } sign)
                gm.m_DistanceSignTemplates = new[] { sign };
        }

        var generator = scene.CreateObject("Scene Generator");
        // Cannot be null: BuildManager returns null for an empty place only when it is not the
        // swamp.
        var swamp = BuildManager(scene, "Swamp Sections", sections, SectionPlace.Swamp, generator.Transform, null, null)!;
        // The special places' managers start inactive: the toad activates one when it goes there.
        var caveScenery = sections.Any(s => s.Place == SectionPlace.Cave) ? CaveScenery.Build(scene) : null;
        caveScenery?.AddComponent<PlacedObjects>();
        var caveLedges = caveScenery != null ? PlacedRoot(scene, "Cave Ledges") : null;
        var deep = sections.Any(s => s.Place == SectionPlace.Underwater) ? PlacedRoot(scene, "Underwater Objects") : null;
        var cave = BuildManager(scene, "Cave Sections", sections, SectionPlace.Cave, generator.Transform, caveScenery?.Transform, caveLedges?.Transform);
        var underwater = BuildManager(scene, "Underwater Sections", sections, SectionPlace.Underwater, generator.Transform, deep?.Transform, null);

        var pools = scene.CreateObject("Level Pools").AddComponent<PrefabPools>();
        var roots = new List<SceneObject> { swamp.Object };
        if (cave != null) roots.Add(cave.Object);
        if (underwater != null) roots.Add(underwater.Object);
        // The roots must already hold their complete sections and layers, since the pools are made
        // from what hangs below them.
        pools.CreatePrefabPools(roots);
        if (gm != null) pools.CreateMarkerPools(gm.m_DistanceSignTemplates.Length > 0 ? gm.m_DistanceSignTemplates[0] : null, gm.m_HighScorePoleTemplate);
        // Activated after the pools are filled; the other managers stay inactive.
        swamp.Object.SetActive(true);

        // A scene without a frog still gets its level. Fields of a place without sections are set
        // to null.
        if (Frog.HasInstance)
        {
            var frog = Frog.GetMainFrog()!;
            frog.m_CaveSection = cave;
            frog.m_UnderWaterSection = underwater;
            frog.m_CaveInSceneDynamic = caveScenery;
            frog.m_CaveLedges = caveLedges?.GetComponent<PlacedObjects>();
            frog.m_UnderWaterObjects = deep?.GetComponent<PlacedObjects>();
        }
        return swamp;
    }

    private static SceneObject PlacedRoot(Scene scene, string name)
    {
        var root = scene.CreateObject(name);
        root.AddComponent<PlacedObjects>();
        return root;
    }

    /// <summary>
    /// A manager over the sections of one place (null when there are none; the swamp's always exists),
    /// built inactive. <paramref name="sceneryRoot"/> takes the objects of the backdrop layers (the cave's fade as one),
    /// <paramref name="platformsRoot"/> those of the main layer.
    /// </summary>
    private static SectionManager? BuildManager(Scene scene, string name, IReadOnlyList<SectionData> all, SectionPlace place,
        Transform generatorRoot, Transform? sceneryRoot, Transform? platformsRoot)
    {
        var sections = all.Where(s => s.Place == place).ToList();
        if (sections.Count == 0 && place != SectionPlace.Swamp) return null;
        // Inactive from the start, so its sections and the manager's own fields are in place
        // before anything activates it.
        var managerObj = scene.CreateObject(name, null, active: false);
        var firstChoice = new List<Section>();
        foreach (var data in sections)
        {
            var so = scene.CreateObject(data.Name, managerObj.Transform);
            var section = so.AddComponent<Section>();
            section.m_Weight = data.Weight;
            section.m_DifficultyMin = data.DifficultyMin;
            section.m_DifficultyMax = data.DifficultyMax;
            section.m_SectionLengthMin = data.LengthMin;
            section.m_SectionLengthMax = data.LengthMax;
            foreach (var layer in data.Layers)
            {
                var built = BuildLayer(scene, layer, so.Transform);
                built.m_OfSpecialPlace = place != SectionPlace.Swamp;
                // With a null root the layer keeps its own default parent. The swamp passes null
                // for both, the underwater place only for platforms, as its sections have no main
                // layer.
                var root = layer.Main ? platformsRoot : sceneryRoot;
                if (root != null) built.m_CreateInParent = root;
            }
            if (data.FirstChoice) firstChoice.Add(section);
        }
        var manager = managerObj.AddComponent<SectionManager>();
        manager.m_SceneGeneratorRoot = generatorRoot;
        manager.m_FirstChoiceSections = firstChoice.ToArray();
        return manager;
    }

    /// <summary>
    /// Copies one authored layer into a component and builds its follower by recursion. The two
    /// arrays share one index per prefab, so a slot that could not be made keeps its place as null.
    /// </summary>
    private static GraphicsLayer BuildLayer(Scene scene, LayerData data, Transform parent)
    {
        var lo = scene.CreateObject(data.Name, parent);
        var layer = lo.AddComponent<GraphicsLayer>();
        layer.m_IsMainPlatformLayer = data.Main;
        layer.m_CreateObjectsInSequence = data.Sequence;
        layer.m_CreateOnlyOneObject = data.OnlyOne;
        layer.m_AlwaysStartWithFirstObject = data.StartWithFirst;
        layer.m_Disabled = data.Disabled;
        // Seeding from the name gives the layer the same sequence on each run, apart from the
        // stream the other layers draw from.
        if (data.OwnStream) layer.m_OwnRandom = new Rng(StableSeed(data.Name));
        layer.m_StartAtProgress = data.StartAtProgress;
        layer.m_ObjectLimit = data.ObjectLimit;
        layer.m_ProgressLimit = data.ProgressLimit;
        layer.m_DefaultProperties = data.Defaults.ToProperties(1f, false);
        int n = data.Prefabs.Count;
        layer.m_arrPrefabs = new LayerPrefab?[n];
        layer.m_arrProperties = new GraphicsLayer.ObjectProperties[n];
        for (int i = 0; i < n; i++)
        {
            var p = data.Prefabs[i];
            layer.m_arrPrefabs[i] = MakeSlot(p);
            // The prefab's own placement replaces the defaults as a whole, and the flag records
            // which was used; the weight comes from the prefab in both cases.
            layer.m_arrProperties[i] = (p.Place ?? data.Defaults).ToProperties(p.Weight, p.Place != null);
        }
        // The follower becomes a child of this layer's object, so a chain of three layers nests
        // three deep.
        if (data.Next != null) BuildLayer(scene, data.Next, lo.Transform);
        return layer;
    }

    /// <summary>
    /// Makes a group slot if a group is given, otherwise a single template. Null means nothing
    /// could be resolved.
    /// </summary>
    private static LayerPrefab? MakeSlot(PrefabData p)
    {
        if (p.Group != null)
        {
            var members = p.Group.Members.Select(LevelTemplates.Resolve).Where(t => t != null).Select(t => t!).ToArray();
            if (members.Length == 0) return null;
            // Weights and minimum distances only pair with the members when every member could be made.
            bool whole = members.Length == p.Group.Members.Length;
            // If one of three members is missing, the other two would shift against weights such
            // as 5, 1, 1, so weights, distances and the golden index are all dropped. The clones
            // keep the slot's arrays separate from the authored data, which several sections may
            // share.
            return new LayerPrefab(new PrefabGroup
            {
                Name = p.Group.Name,
                arrPrefabs = members,
                arrWeights = whole ? (float[])p.Group.Weights.Clone() : Array.Empty<float>(),
                arrMinDistance = whole ? (float[])p.Group.MinProgress.Clone() : Array.Empty<float>(),
                GoldenLilyIndex = whole ? p.Group.GoldenLily : -1,
            });
        }
        var t = p.Template != null ? LevelTemplates.Resolve(p.Template) : null;
        return t != null ? new LayerPrefab(t) : null;
    }

    /// <summary>A seed from a name, the same in every process (string hashes are not).</summary>
    private static int StableSeed(string name)
    {
        // For "AB": 17 * 31 + 65 = 592, then 592 * 31 + 66 = 18418. Long names overflow and wrap
        // around on purpose of the unchecked context, without an exception. Renaming a layer
        // changes its seed and so its choices.
        int h = 17;
        foreach (char c in name) h = unchecked(h * 31 + c);
        return h;
    }
}
