namespace Marshvault.Game.Level;

/// <summary>A [min, max] pair of authored values.</summary>
public readonly record struct ValueRange(float Min, float Max);

/// <summary>Placement record as authored (becomes a <see cref="GraphicsLayer.ObjectProperties"/>).</summary>
public sealed class PlacementData
{
    public ValueRange Y, Scale = new(1f, 1f), Distance, After;

    public GraphicsLayer.ObjectProperties ToProperties(float weight, bool overrides) => new()
    {
        Weight = weight,
        bOverriderDefaults = overrides,
        YMin = Y.Min, YMax = Y.Max,
        ScaleMin = Scale.Min, ScaleMax = Scale.Max,
        DistanceMin = Distance.Min, DistanceMax = Distance.Max,
        AfterDistanceMin = After.Min, AfterDistanceMax = After.Max,
    };
}

/// <summary>A group slot as authored: member template names with optional weights and minimum progress.</summary>
public sealed class GroupData
{
    public string Name = "Group";
    public string[] Members = Array.Empty<string>();
    public float[] Weights = Array.Empty<float>();
    public float[] MinProgress = Array.Empty<float>();
    public int GoldenLily = -1;
}

/// <summary>One template slot of a layer as authored.</summary>
public sealed class PrefabData
{
    public string? Template;
    public GroupData? Group;
    public float Weight = 1f;
    /// <summary>Own placement (overrides the layer's defaults) or null.</summary>
    public PlacementData? Place;

    public IEnumerable<string> TemplateNames => Group != null ? Group.Members : Template != null ? new[] { Template } : Array.Empty<string>();
}

/// <summary>One layer as authored; <see cref="Next"/> is the layer that takes its turn after it.</summary>
public sealed class LayerData
{
    public string Name = "";
    public bool Main, Sequence, OnlyOne, StartWithFirst, Disabled;
    /// <summary>Draws its choices from a stream of its own: decoration that never changes what the rest places.</summary>
    public bool OwnStream;
    public float StartAtProgress, ProgressLimit;
    public int ObjectLimit;
    public PlacementData Defaults = new();
    public List<PrefabData> Prefabs = new();
    public LayerData? Next;
}

/// <summary>Which section manager plays a section: the open swamp, the sky cave or the deep.</summary>
public enum SectionPlace { Swamp, Cave, Underwater }

/// <summary>One section as authored.</summary>
public sealed class SectionData
{
    public string Name = "";
    /// <summary>The manager that plays it ("place" in the data; the swamp when absent).</summary>
    public SectionPlace Place = SectionPlace.Swamp;
    public int Weight = 50;
    public int DifficultyMin = 1, DifficultyMax = 1;
    public float LengthMin = 1f, LengthMax = 2f;
    public bool FirstChoice;
    public List<LayerData> Layers = new();
    /// <summary>The file it came from (for messages).</summary>
    public string File = "";
}
