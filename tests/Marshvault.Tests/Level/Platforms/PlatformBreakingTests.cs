/*
 * Checks how a platform cracks, breaks and becomes whole again in its pool, using a scripted toad
 * whose standing state and flags are set by hand. Each test builds a PlatformHost, calls Place to
 * spawn and initialise a platform, then steps 0.02 s frames or despawns it and reads the flags,
 * sprite, collider and pieces. Progress and the special event flag have to be set before Place,
 * because the breaking chance is drawn at placement. Despawn must undo a break, so that a pooled
 * instance can serve a later placement.
 */
using System.Numerics;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Pools;
using Marshvault.Game.Level;
using Marshvault.Game.Online;
using Marshvault.Game.Level.Templates;
using Marshvault.Game.Scenery;

namespace Marshvault.Tests.Level;

public class PlatformBreakingTests
{
    [Fact]
    public void Three_crack_stages_come_every_0_9_s_and_the_break_at_3_6_s_even_after_the_toad_left()
    {
        using var h = new PlatformHost();
        // At progress 150 the draw is certain (200 of 200 in the chance test below), so the rock
        // can be relied on to break.
        h.Toad.Progress = 150f;
        // Parked 50 units away and kinematic, the toad cannot fall onto the rock, so standing is
        // decided by StandOverride alone.
        h.Toad.Freeze(new Vector2(50f, 20f));
        var rock = h.Place("FloatingRock_Small", new Vector2(0f, -4f));
        Assert.True(rock.BreakingPlatform);
        // A breaking platform stays longer behind the camera before it is recycled.
        Assert.Equal(1.5f, PlatformHost.RootOf(rock).GetComponent<ParallaxSprite>()!.m_KillDistanceMultiplier);
        var sprites = rock.m_ArrayOfBreakingSprites;
        var intact = rock.m_SpriteRenderer!.Sprite;

        h.Toad.StandOverride = rock;
        var changes = new List<(float Time, string Sprite)>();
        float brokeAt = -1f;
        var last = intact;
        // 250 frames of 0.02 s give 5 s, enough to pass the break at 3.6 s while still ending if
        // it never comes.
        for (int f = 0; f < 250 && brokeAt < 0f; f++)
        {
            float elapsed = f * PlatformHost.Frame; // since the first standing frame
            if (elapsed >= 1f)
            {
                // The toad jumped off at 1 s: the clock keeps running.
                h.Toad.StandOverride = null;
                // Clearing the override alone would fall back to tracked contacts; this flag
                // forces StandingPlatform to null.
                h.Toad.StandOnNothing = true;
                h.Toad.JumpingFlag = true;
            }
            h.Step();
            if (rock.m_SpriteRenderer.Sprite != last)
            {
                last = rock.m_SpriteRenderer.Sprite;
                changes.Add((elapsed, last!.Name));
            }
            if (rock.m_Broken) brokeAt = elapsed;
        }

        Assert.Equal(new[] { sprites[0].Name, sprites[1].Name, sprites[2].Name }, changes.Select(c => c.Sprite));
        float[] expected = { 0.9f, 1.8f, 2.7f };
        // The time is noted before the step, so a change in the step that completes 0.9 s is filed
        // under 0.88 s (frame 44). The wider lower margin allows for that.
        for (int i = 0; i < 3; i++) Assert.InRange(changes[i].Time, expected[i] - 0.03f, expected[i] + 0.01f);
        Assert.InRange(brokeAt, 3.57f, 3.61f);

        // Broken: not solid, the picture gone, the pieces out and falling at twice the world gravity; the toad is told.
        Assert.False(rock.CollisionEnabled);
        Assert.False(rock.m_SpriteRenderer.Enabled);
        Assert.All(rock.m_ArrayOfBrokenBits, b => Assert.True(b.ActiveSelf));
        Assert.Equal(new[] { rock }, h.Toad.Broken);
        var bit = rock.m_ArrayOfBrokenBits[0].Transform;
        float y0 = bit.Position.Y, x0 = bit.Position.X;
        h.Run(0.5f);
        // Start speed times time plus half the acceleration times time squared: 0.5 + 2.4525 =
        // 2.9525 units in 0.5 s. The 10% margin accepts about 2.66 to 3.25.
        float expectedDrop = 1f * 0.5f + 0.5f * 2f * 9.81f * 0.25f;
        Assert.InRange(y0 - bit.Position.Y, expectedDrop * 0.9f, expectedDrop * 1.1f);
        Assert.True(bit.Position.X < x0, "the left piece flies left");

        // Back in the pool it is whole again.
        h.Despawn(rock);
        Assert.False(rock.m_Broken);
        Assert.Same(intact, rock.m_SpriteRenderer.Sprite);
        Assert.True(rock.m_SpriteRenderer.Enabled);
        Assert.All(rock.m_ArrayOfBrokenBits, b => Assert.False(b.ActiveSelf));
        Assert.Equal(0f, rock.m_TimeOnPlatform);
    }

    [Theory]
    [InlineData(0f, false, 0, 1)]
    [InlineData(75f, false, 70, 130)]
    [InlineData(150f, false, 200, 200)]
    [InlineData(400f, false, 200, 200)]
    [InlineData(0f, true, 200, 200)]
    public void The_breaking_chance_grows_with_progress_and_is_certain_during_a_special_event(float progress, bool specialEvent, int min, int max)
    {
        using var h = new PlatformHost();
        h.Toad.Freeze(new Vector2(50f, 20f));
        h.Toad.Progress = progress;
        SpecialEventState.instance!.SpecialEventIsPlaying = specialEvent;
        int breaking = 0;
        // With 200 draws, a chance of one half gives about 100 with a deviation near 7, so the 70
        // to 130 band at progress 75 is wide. The host's fixed default seed keeps the draws
        // repeatable.
        for (int i = 0; i < 200; i++)
        {
            var p = h.Place("FloatingRock_Large", new Vector2(0f, -4f));
            if (p.BreakingPlatform) breaking++;
            h.Despawn(p);
            // A losing draw leaves the flag false, so despawning has to set it back to true;
            // otherwise a reused instance would carry the loss into its next placement.
            Assert.True(p.BreakingPlatform, "the chance is drawn anew at each placement");
        }
        Assert.InRange(breaking, min, max);
    }

    /// <summary>
    /// Pairs of crack stages and pieces: neither, cracks without pieces, and pieces without cracks.
    /// A single missing kind is enough to stop the break.
    /// </summary>
    public static TheoryData<int, int> MissingMaterial => new() { { 0, 0 }, { 3, 0 }, { 0, 4 } };

    [Theory]
    [MemberData(nameof(MissingMaterial))]
    public void A_breaking_platform_without_cracks_or_pieces_logs_and_stays_whole_for_that_placement(int cracks, int pieces)
    {
        using var log = Log.Capture();
        using var h = new PlatformHost();
        h.Toad.Freeze(new Vector2(50f, 20f));
        h.Toad.Progress = 1000f;
        var data = new PlatformTemplate
        {
            Name = $"Crumbly_{cracks}_{pieces}", Kinds = new[] { PlatformType.FloatingRock }, Look = PlatformLook.FloatingRock,
            Breaking = true, CrackStages = cracks, FragmentCount = pieces,
            Outline = PlatformShapes.Lens(1.6f, 1.7f, 2.35f), Mount = PlatformMount.Floating,
        };
        var template = new Template(data.Name, s => PlatformBuilder.Build(s, data));
        // The second round shows that the check runs again on reuse: the error count is
        // cumulative, so it must be 1 after the first placement and 2 after the second.
        for (int placement = 1; placement <= 2; placement++)
        {
            var p = h.Place(template, new Vector2(0f, -4f));
            var obj = PlatformHost.RootOf(p);
            Assert.Equal(placement, log.Count(LogLevel.Error, "Platform is breaking but not sprites / parts were provided!"));
            Assert.False(p.BreakingPlatform);
            h.Toad.StandOverride = p;
            // 5 s of standing outlasts the 3.6 s that a complete breaking platform needs.
            h.Run(5f);
            Assert.False(p.m_Broken);
            Assert.Empty(h.Toad.Broken);
            h.Toad.StandOverride = null;
            h.Scene.Pools.Despawn(obj);
        }
    }

    [Fact]
    public void A_platform_made_to_break_with_no_pieces_simply_drops_the_toad()
    {
        using var h = new PlatformHost();
        var data = new PlatformTemplate
        {
            Name = "Crumbly_bare", Kinds = new[] { PlatformType.Rock }, Look = PlatformLook.Rock,
            Outline = PlatformShapes.Mound(2f, -0.5f, 0.6f), RandomAngleMin = 0f, RandomAngleMax = 0f,
        };
        var p = h.Place(new Template(data.Name, s => PlatformBuilder.Build(s, data)), new Vector2(0f, -4f));
        h.Toad.Place(new Vector2(0f, -2.5f), Vector2.Zero);
        // Jumping and past the high point is the state of a toad coming down, which lets the
        // platform turn solid beneath it.
        h.Toad.JumpingFlag = true;
        h.Toad.PastHighPointFlag = true;
        h.Run(1f);
        Assert.True(p.CollisionEnabled);
        float standingY = h.Toad.Position.Y;
        h.Toad.JumpingFlag = false;
        // Setting the flag after Place bypasses the placement check that would clear it for want
        // of cracks and pieces.
        p.BreakingPlatform = true; // set by hand: no crack stages, no pieces
        // The time has to cover both the break and a fall of more than 1 unit, which takes about
        // 0.45 s at 9.81.
        h.Run(1.5f);
        Assert.True(p.m_Broken);
        Assert.False(p.CollisionEnabled);
        Assert.Equal(new[] { p }, h.Toad.Broken);
        Assert.True(h.Toad.Position.Y < standingY - 1f, "the toad falls through the vanished platform");

        h.Despawn(p);
        Assert.False(p.m_Broken);
        Assert.True(p.m_SpriteRenderer!.Enabled, "a reused platform is visible again");
    }
}
