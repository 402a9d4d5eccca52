namespace Marshvault.Game.Level;

/// <summary>
/// The placed scenery object a platform belongs to (its parallax sprite): the draw-order offset of
/// front platforms and how far behind the camera it may fall before it is recycled.
/// </summary>
public interface IPlatformOwner
{
    /// <summary>Authored draw-order offset; positive = a front platform drawn over the toad.</summary>
    int LayerOrderOffset { get; }
    /// <summary>Redraws the object's renderers with this offset added to their base order.</summary>
    void AdjustLayerOffset(int newOffset);
    /// <summary>Recycle distance factor (1; 1.5 keeps broken platforms longer behind the camera).</summary>
    float m_KillDistanceMultiplier { get; set; }
}
