namespace Marshvault.Game.Flow;

/// <summary>The toad's query of the jump preview's verdict.</summary>
public partial class Frog
{
    /// <summary>The last computed jump path found no platform (it ends in the water).</summary>
    public bool IsLastJumpExpectedToLandInWater() => ShotPreview.HasInstance && ShotPreview.instance!.m_bLastTestInWater;
}
