using Marshvault.Engine.Scene;

namespace Marshvault.Game.Level;

/// <summary>The golden lily pad: each fresh instance counts towards the toad's golden lilies of the run.</summary>
public sealed class GoldenLily : Component
{
    // Created runs once per instance, when it is first activated (its first spawn from the pool).
    protected override void OnCreated()
    {
        var toad = PlatformToad.Current;
        if (toad != null) toad.HadUnderWaterThisGo++;
    }
}
