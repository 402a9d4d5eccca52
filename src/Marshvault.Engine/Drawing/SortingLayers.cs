namespace Marshvault.Engine.Drawing;

/// <summary>Named sorting layers, drawn in the order listed (first is farthest back).</summary>
public static class SortingLayers
{
    private static readonly List<string> names = new()
    {
        "Sky", "Background", "Default", "Platforms", "Elements", "Foreground", "InGameUI", "UI",
    };

    public static int Count => names.Count;

    /// <summary>Index of a named layer; unknown names map to "Default" with no error.</summary>
    public static int IdOf(string name)
    {
        int i = names.IndexOf(name);
        return i >= 0 ? i : names.IndexOf("Default");
    }

    public static string NameOf(int id) => id >= 0 && id < names.Count ? names[id] : "Default";
}

/// <summary>Named object layers (collision and culling), 32 at most.</summary>
public static class Layers
{
    private static readonly string[] names = new string[32];

    static Layers()
    {
        string[] defaults = { "Default", "TransparentFX", "Ignore Raycast", "Toad", "Water", "UI", "InGameUI",
                              "Platforms", "Lotus Leaves", "Scenery", "Bugs", "Creatures", "Triggers" };
        for (int i = 0; i < defaults.Length; i++) names[i] = defaults[i];
    }

    /// <summary>Index of a named layer or −1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(names, name);

    public static int GetMask(params string[] layerNames)
    {
        int m = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) m |= 1 << l;
        }
        return m;
    }

    public const int Everything = ~0;
}
