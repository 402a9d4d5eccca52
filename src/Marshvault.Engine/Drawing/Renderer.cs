using Marshvault.Engine.Scene;

namespace Marshvault.Engine.Drawing;

/// <summary>
/// Base of everything drawn in the world. Draw order: sorting layer, then order, then depth
/// (farther z first), then registration order. The backend walks the scene's renderers.
/// </summary>
public abstract class Renderer : Component
{
    public int SortingLayer { get; set; } = SortingLayers.IdOf("Default");
    public int SortingOrder { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Per-renderer material values our drawing honours.</summary>
    public MaterialValues Material = MaterialValues.Default;

    /// <summary>The texture this renderer draws from, if any (checked ahead of play: it must be uploaded).</summary>
    public abstract Texture? DrawnTexture { get; }

    public string SortingLayerName
    {
        get => SortingLayers.NameOf(SortingLayer);
        set => SortingLayer = SortingLayers.IdOf(value);
    }

    protected override void OnEnabled() => Scene.Drawables.Add(this);
    protected override void OnDisabled() => Scene.Drawables.Remove(this);
}

/// <summary>Material values a renderer carries (plain fields the backend reads).</summary>
public struct MaterialValues
{
    /// <summary>Multiplies rgb ("_TexLerp"); (1,1,1) leaves the colour as painted.</summary>
    public System.Numerics.Vector3 TexLerp;
    /// <summary>1 = as painted, 0 = grey ("_Saturation").</summary>
    public float Saturation;
    /// <summary>Depth offset ("_DepthOffset"), used for draw order between equal orders.</summary>
    public float DepthOffset;

    public static MaterialValues Default => new() { TexLerp = System.Numerics.Vector3.One, Saturation = 1f };
}
