using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Hosting;
using Marshvault.Game.Flow;
using Marshvault.Game.Scenery;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Flow.Places;

/// <summary>Going to the sky cave and the deep and back, again and again: nothing of theirs is left behind, no pool grows, nothing is allocated.</summary>
public class PlacesRoundTripTests
{
    /// <summary>The templates only the special places place.</summary>
    private static readonly string[] PlaceTemplates =
        { "CavePlatform", "Stalactite_0", "Stalactite_1", "Stalactite_2", "Crystal_0", "Crystal_1", "UnderwaterBand", "LightRays", "Weed_0", "Weed_1", "Weed_2", "FishSchool" };

    /// <summary>The places' placed objects and their bugs (the cave's over its gaps, the deep's fish) out in the scene.</summary>
    private static int LivePlaceObjects(GameFixture game)
    {
        var sprites = new List<ParallaxSprite>();
        game.Scene.FindAll(sprites);
        var bugs = new List<Marshvault.Game.Creatures.Bug>();
        game.Scene.FindAll(bugs);
        return sprites.Count(p => p.Object.ActiveInHierarchy && p.GetPrefab() is { } t && PlaceTemplates.Contains(t.Name))
               + bugs.Count(b => b.m_bInitialized && b.m_bOfSpecialPlace);
    }

    /// <summary>One stay in each place: the deep until the toad leaps out and comes down, the cave until it drops out and floats home.</summary>
    private sealed class Conditions(Frog frog)
    {
        public readonly Func<bool> OutOfTheDeep = () => !frog.m_InUnderWater;
        public readonly Func<bool> Standing = () => frog.IsStatic();
        public readonly Func<bool> StandingOrInTheDeep = () => frog.IsStatic() || frog.m_InUnderWater;
        public readonly Func<bool> OutOfTheCave = () => !frog.m_InCave;
    }

    private static void Visit(GameFixture game, Frog frog, Conditions when, bool look = false)
    {
        frog.FrogWentUnderWater();
        Assert.True(game.StepUntil(when.OutOfTheDeep, 20f), "never left the deep");
        // Coming down it may land on another golden lily and go under again: that stay ends the same way.
        for (int again = 0; again < 3 && game.StepUntil(when.StandingOrInTheDeep, 30f) && frog.m_InUnderWater; again++)
            Assert.True(game.StepUntil(when.OutOfTheDeep, 20f), "never left the deep");
        Assert.True(game.StepUntil(when.Standing, 30f), "never came down after the deep");

        frog.FrogWentIntoCave(false);
        game.StepSeconds(3f);
        Assert.True(frog.m_InCave);
        // The cave's ledges and its bugs over the gaps, which must go with it (counted once: the count allocates).
        if (look) Assert.True(LivePlaceObjects(game) > 0, "the cave placed nothing");
        var p = frog.Transform.Position;
        frog.Transform.Position = new Vector3(p.X, 16f, 0f);
        frog.Body.Position = new Vector2(p.X, 16f);
        game.StepSeconds(0.3f);
        frog.Transform.Position = new Vector3(frog.Transform.Position.X, 13.5f, 0f);
        frog.Body.Position = new Vector2(frog.Transform.Position.X, 13.5f);
        Assert.True(game.StepUntil(when.OutOfTheCave, 1f), "never left the cave");
        Assert.True(game.StepUntil(when.Standing, 30f), "never came down from the cave");
    }

    [Fact]
    public void Ten_stays_in_each_place_leave_none_of_their_objects_grow_no_pool_and_allocate_nothing()
    {
        using var game = new GameFixture(beforeLoad: h => ((HeadlessBackend)h.Backend).Audio = new SilentAudioOutput());
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.HadFirstLand() && frog.IsStatic(), 4f), "the start throw never landed");
        // Every fall into the water ends in a kick, never in a death (a death saves the run, which allocates).
        frog.m_NumHeartPowerups = 1000;
        // The blimp stays away: its claw would end the run between the scripted stays.
        game.Find<Marshvault.Game.Creatures.Blimp>()!.Object.SetActive(false);
        Assert.Equal(0, LivePlaceObjects(game));
        // Warm-up: one stay each, so every pool, routine and buffer has been used.
        var when = new Conditions(frog);
        Visit(game, frog, when, look: true);
        Assert.Equal(0, LivePlaceObjects(game));
        int logged = game.Log.Lines.Count;
        var pools = game.Scene.Pools.All;
        var sizes = pools.Select(p => p.TotalCount).ToArray();

        var perStay = new long[9];
        for (int i = 0; i < perStay.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Visit(game, frog, when);
            perStay[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.False(frog.IsDead());
        Assert.Equal(0, LivePlaceObjects(game));
        Assert.False(frog.m_CaveSection!.Object.ActiveSelf);
        Assert.False(frog.m_UnderWaterSection!.Object.ActiveSelf);
        Assert.True(logged == game.Log.Lines.Count, string.Join(" / ", game.Log.Lines.Skip(logged).Select(l => l.Message)));
        Assert.Equal(sizes, pools.Take(sizes.Length).Select(p => p.TotalCount).ToArray());
        Assert.Equal(sizes.Length, pools.Count);
        Assert.True(perStay.Sum() == 0, "bytes allocated per pair of stays: " + string.Join(", ", perStay));
    }
}
