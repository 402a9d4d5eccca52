using System.Numerics;
using Marshvault.Game.Flow;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Creatures;

/// <summary>Puts the game scene's toad into open water once the start throw has landed.</summary>
internal static class WaterAnimalsRig
{
    /// <summary>Where the toad is dropped: open water left of the first rock.</summary>
    public static readonly Vector2 OpenWater = new(-6f, -3.5f);

    public static Frog DropInWater(GameFixture game, int hearts)
    {
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.HadFirstLand() && frog.IsStatic(), 4f), "the start throw never landed");
        frog.m_NumHeartPowerups = hearts;
        frog.Body.Velocity = Vector2.Zero;
        frog.Body.Position = OpenWater;
        frog.Transform.Position = new Vector3(OpenWater, 0f);
        Assert.True(game.StepUntil(() => frog.IsInWater(), 1f), "the toad never floated");
        return frog;
    }
}
