using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Level.Templates;
using Marshvault.Game.Scenery;
using Marshvault.Tests.Flow.Toad;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Flow.Places;

/// <summary>The sky cave and the deep in the real game scene, entered the player's way: by landing on their platforms.</summary>
public class SpecialPlacesTests
{
    private static Frog Landed(GameFixture game)
    {
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.HadFirstLand() && frog.IsStatic(), 4f), "the start throw never landed");
        return frog;
    }

    /// <summary>A platform of the template placed as a layer places it, in open water behind the toad, and the toad dropped onto it.</summary>
    private static Platform DropOntoNew(GameFixture game, Frog frog, string template)
    {
        var at = new Vector3(frog.Transform.Position.X - 6f, frog.m_fDeathY, 0f);
        var obj = game.Scene.Pools.Spawn(PlatformCatalog.Template(template), at, 0f, null)!;
        var parallax = obj.GetComponent<ParallaxSprite>()!;
        parallax.NoDestroyOnLeaveScene = true;
        parallax.Init();
        parallax.InitPlatforms();
        var platform = obj.GetComponentInChildren<Platform>()!;
        FallingOnto(frog, platform, 1.5f);
        return platform;
    }

    /// <summary>The toad placed over a platform's top, at rest, coming down as after a jump's high point.</summary>
    private static void FallingOnto(Frog frog, Platform platform, float height)
    {
        var above = new Vector2(platform.Transform.Position.X, platform.GetCollider2D()!.Bounds.Max.Y + height);
        frog.Transform.Position = new Vector3(above, 0f);
        frog.Body.Position = above;
        frog.Body.Velocity = Vector2.Zero;
        frog.m_bJumping = true;
        frog.m_bPastJumpHighPoint = true;
    }

    private static void Teleport(Frog frog, float y)
    {
        var p = frog.Transform.Position;
        frog.Transform.Position = new Vector3(p.X, y, 0f);
        frog.Body.Position = new Vector2(p.X, y);
    }

    private static float WallAlpha(Frog frog) => frog.m_CaveInSceneDynamic!.GetComponentInChildren<SpriteRenderer>(true)!.Color.A;

    /// <summary>The alpha of the deep's band that hangs from the view (−1 while there is none).</summary>
    private static float BandAlpha(GameFixture game)
    {
        var sprites = new List<ParallaxSprite>();
        game.Scene.FindAll(sprites);
        var band = sprites.FirstOrDefault(p => p.UnderwaterBackground && !p.WaterRays && p.Object.ActiveInHierarchy);
        return band == null ? -1f : band.Renderers[0].Color.A;
    }

    /// <summary>The alphas of the pictures of the cave's bugs out now (over the gaps of its ledges).</summary>
    private static float[] CaveBugAlphas(GameFixture game)
    {
        var bugs = new List<Marshvault.Game.Creatures.Bug>();
        game.Scene.FindAll(bugs);
        return bugs.Where(b => b.m_bInitialized && b.m_bOfTheCave).Select(b => b.m_Visuals[(int)b.m_Type]!.Color.A).ToArray();
    }

    [Fact]
    public void A_cave_platform_lifts_the_toad_into_the_cave_whose_scenery_fades_in_then_out_and_a_balloon_takes_it_home()
    {
        using var game = new GameFixture();
        var frog = Landed(game);
        var entrance = DropOntoNew(game, frog, "Cave");
        Assert.True(game.StepUntil(() => frog.m_InCave, 2f), "the cave platform did not take the toad up");
        Assert.True(frog.m_EnteredCaveThisGo);
        Assert.False(entrance.CollisionEnabled);
        Assert.InRange(frog.Transform.Position.Y, 25f, Frog.CaveArrivalY);
        Assert.True(frog.m_CaveSection!.Object.ActiveSelf);

        // Invisible for the first second, fully there at two.
        // Its bugs show with it.
        game.StepSeconds(0.9f);
        Assert.Equal(0f, WallAlpha(frog));
        Assert.NotEmpty(CaveBugAlphas(game));
        Assert.All(CaveBugAlphas(game), a => Assert.Equal(0f, a));
        game.StepSeconds(1.2f);
        Assert.Equal(1f, WallAlpha(frog));
        Assert.All(CaveBugAlphas(game), a => Assert.Equal(1f, a));
        // The first cave ledge came under the toad, and it stands on it.
        Assert.True(game.StepUntil(() => frog.CurrentPlatform != null && frog.CurrentPlatform.IsOfType(PlatformType.CavePlatform), 2f),
            $"the toad did not land on a cave ledge (at {frog.Transform.Position})");

        // Dropping out: the cave's section goes and its scenery fades between 18 and 14.
        Teleport(frog, 16.2f);
        game.StepSeconds(0.25f);
        Assert.Null(frog.CurrentPlatform);
        Assert.False(frog.m_CaveSection.Object.ActiveSelf);
        float y = frog.Transform.Position.Y;
        Assert.InRange(WallAlpha(frog), (18f - y) * -0.25f + 1f - 0.05f, (18f - y) * -0.25f + 1f + 0.05f);
        Assert.True(frog.m_InCave);
        Teleport(frog, 13.5f);
        game.Step();
        Assert.False(frog.m_InCave);
        Assert.Equal(0f, WallAlpha(frog));
        Assert.True(frog.IsBalloonUp());
        Assert.Equal(1, game.Audio.Count("LeaveCave"));
    }

    [Fact]
    public void Going_up_from_the_distance_sign_the_caves_first_ledge_comes_under_the_toad()
    {
        using var game = new GameFixture();
        var frog = Landed(game);
        // The distance sign ahead is a stepping stone: the toad stands on it when the cave takes it up.
        var sign = StreamingState.instance!.m_PendingSign!;
        var platform = sign.GetComponentInChildren<Platform>()!;
        FallingOnto(frog, platform, 1f);
        Assert.True(game.StepUntil(() => frog.CurrentPlatform == platform && frog.IsStatic(), 2f), "the toad never stood on the sign");
        float x = frog.Transform.Position.X;

        frog.FrogWentIntoCave(false);
        Assert.True(game.StepUntil(() => frog.IsStatic() && frog.CurrentPlatform != null, 3f),
            $"no ledge came under the toad (at {frog.Transform.Position}, in the cave {frog.m_InCave})");
        Assert.True(frog.CurrentPlatform!.IsOfType(PlatformType.CavePlatform));
        Assert.True(frog.m_InCave);
        Assert.InRange(frog.Transform.Position.X, x - 0.5f, x + 0.5f);
    }

    [Fact]
    public void A_golden_lily_takes_the_toad_under_water_where_its_bubble_keeps_it_down_for_ten_units_then_it_leaps_out_onto_the_swamp()
    {
        using var game = new GameFixture();
        var frog = Landed(game);
        var signals = new ScriptedSignals();
        frog.Signals = signals;
        var lily = DropOntoNew(game, frog, "GoldenLily");
        Assert.True(game.StepUntil(() => frog.m_InUnderWater, 2f), "the golden lily did not take the toad under water");
        Assert.False(lily.CollisionEnabled);
        Assert.Equal(5, frog.GetNumBubbles());
        Assert.True(frog.m_UnderWaterSection!.Object.ActiveSelf);
        float start = frog.m_UnderWaterStartDistance;
        Assert.InRange(frog.Transform.Position.Y, -31f, -29f);
        // It went through the surface with a splash, where the lily floats.
        Assert.True(frog.m_SplashA!.AliveCount > 0, "no splash where the toad went under");
        Assert.InRange(frog.m_SplashA.Transform.Position.X, lily.Transform.Position.X - 2f, lily.Transform.Position.X + 2f);
        // The deep's band fades in as the view goes down (this first stay too), then stays.
        game.Step(3);
        Assert.InRange(BandAlpha(game), 0f, 0.2f);

        // A power-up touch toggles the bubble.
        game.StepSeconds(0.5f);
        bool before = frog.IsBalloonUp();
        signals.Powerup = true;
        game.Step();
        signals.Powerup = false;
        Assert.NotEqual(before, frog.IsBalloonUp());

        // For ten progress units it stays in the band, never leaving.
        while (frog.m_fGameProgress < start + Frog.UnderwaterStay - 0.2f)
        {
            game.Step();
            Assert.True(frog.m_InUnderWater, $"left the deep at progress {frog.m_fGameProgress}, {start} on entry");
            Assert.InRange(frog.Transform.Position.Y, -43f, -27f);
        }
        Assert.Equal(1f, BandAlpha(game));
        // Then the bubble lifts it out, and it leaps: out of the water, rising, never landing in it.
        Assert.True(game.StepUntil(() => !frog.m_InUnderWater, 6f), $"never left the deep (at {frog.Transform.Position})");
        Assert.False(frog.m_UnderWaterSection.Object.ActiveSelf);
        Assert.True(frog.m_SplashA.AliveCount > 0, "no splash where the toad leapt out");
        Assert.Equal(frog.m_fDeathY, frog.m_SplashA.Transform.Position.Y);
        game.Step(3);
        Assert.True(frog.Body.Velocity.Y > 5f, $"the leap rises at {frog.Body.Velocity}");
        Assert.True(frog.Transform.Position.Y > frog.m_fDeathY);
        for (int i = 0; i < 30; i++)
        {
            game.Step();
            Assert.False(frog.m_bInWater, "the leap out landed in the water");
        }
        Assert.Equal(1, game.Audio.Count("LeaveUnderwater"));
    }
}
