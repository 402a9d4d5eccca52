/*
 * Runs single platforms in a PlatformHost and checks how they move, sound, fade and draw over
 * time. A test places a platform by template name, puts the toad on it or parks it far off at (50,
 * 20), steps frames and compares positions, volumes or colours with worked-out values.
 * StandOverride names the platform the toad counts as standing on, wherever its body is. Several
 * tests also despawn the platform, because pooled objects are used again and must not keep state
 * from their last use.
 */
using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;
using Marshvault.Game.Level;
using Marshvault.Game.Level.Templates;

namespace Marshvault.Tests.Level;

public class PlatformBehaviourTests
{
    [Fact]
    public void A_cloud_holds_still_for_half_a_second_then_sinks_at_up_to_progress_over_200_per_second()
    {
        using var h = new PlatformHost();
        h.Toad.Freeze(new Vector2(50f, 20f));
        // Top sinking speed is progress over 200, so 100 gives 0.5 units per second, the figure
        // behind the limits below.
        h.Toad.Progress = 100f;
        var cloud = h.Place("Cloud_Small", new Vector2(0f, -4f));
        var anchor = cloud.GetAnchorSpring()!;
        float start = anchor.ConnectedAnchor.Y;
        h.Toad.StandOverride = cloud;

        // Stops just short of the half second, so the anchor must not have moved at all, hence the
        // exact comparison.
        h.Run(0.48f);
        Assert.Equal(start, anchor.ConnectedAnchor.Y);
        float previous = anchor.ConnectedAnchor.Y, fastest = 0f;
        // A frame is 0.02 s, so 150 of them add 3 s and bring the time on the cloud to 3.48 s.
        for (int i = 0; i < 150; i++)
        {
            h.Step();
            fastest = MathF.Max(fastest, (previous - anchor.ConnectedAnchor.Y) / PlatformHost.Frame);
            previous = anchor.ConnectedAnchor.Y;
        }
        Assert.InRange(fastest, 0.49f, 0.5001f);
        // Ramp: 0.5 s still, 1 s ramping (average half speed), then full speed.
        float expected = 0.5f * 0.5f + 0.5f * (3.48f - 1.5f);
        Assert.InRange(start - anchor.ConnectedAnchor.Y, expected - 0.03f, expected + 0.03f);

        // A cloud from the pool forgets how long the toad stood on it.
        h.Toad.StandOverride = null;
        h.Despawn(cloud);
        Assert.Equal(0f, cloud.m_TimeOnPlatform);
        var again = h.Place("Cloud_Small", new Vector2(0f, -4f));
        // Without this the last check would prove nothing, since a newly built cloud has no
        // standing time to forget.
        Assert.Same(cloud, again);
        float restart = again.GetAnchorSpring()!.ConnectedAnchor.Y;
        h.Toad.StandOverride = again;
        h.Run(0.48f);
        Assert.Equal(restart, again.GetAnchorSpring()!.ConnectedAnchor.Y);
    }

    [Fact]
    public void A_drifting_log_moves_its_anchor_at_its_scroll_speed_and_the_log_follows()
    {
        using var h = new PlatformHost();
        h.Toad.Freeze(new Vector2(50f, 20f));
        var log = h.Place("Log_Drifting", new Vector2(0f, -4f));
        Assert.True(log.MovingPlatform);
        var anchor = log.GetAnchorSpring()!;
        float a0 = anchor.ConnectedAnchor.X, x0 = log.Transform.Position.X;
        h.Run(4f);
        Assert.Equal(a0 + log.ScrollSpeed * 4f, anchor.ConnectedAnchor.X, 2);
        // The anchor is moved exactly, but the log only follows it on a spring, so its position is
        // allowed 0.3 units of lag or swing.
        Assert.InRange(log.Transform.Position.X - x0, log.ScrollSpeed * 4f - 0.3f, log.ScrollSpeed * 4f + 0.3f);
        Assert.InRange(log.GetCurrentVelocity().X, log.ScrollSpeed - 0.1f, log.ScrollSpeed + 0.1f);
    }

    [Theory]
    [InlineData("Mushroom")]
    [InlineData("Flower")]
    [InlineData("Leaf")]
    [InlineData("Branch")]
    public void A_plant_tips_under_a_toad_landing_off_centre_and_rights_itself_once_it_has_gone(string name)
    {
        using var h = new PlatformHost();
        var plant = h.Place(name, new Vector2(0f, -4f));
        var top = plant.GetCollider2D()!.Bounds;
        h.Toad.JumpingFlag = true;
        h.Toad.PastHighPointFlag = true;
        // Half a unit in from the right edge and half a unit above the top, falling: the weight
        // lands off centre and so turns the plant.
        h.Toad.Place(new Vector2(top.Max.X - 0.5f, top.Max.Y + 0.5f), new Vector2(0f, -1f));
        float fastest = 0f, deepest = 0f;
        for (int i = 0; i < 75; i++)
        {
            h.Step();
            // Absolute values are kept, so the test does not depend on which way the plant tips or
            // swings back.
            fastest = MathF.Max(fastest, MathF.Abs(plant.Body!.AngularVelocity));
            deepest = MathF.Max(deepest, MathF.Abs(plant.Transform.Rotation));
        }
        Assert.True(deepest > 0.5f, $"{name} leaned {deepest}°");
        Assert.True(fastest > 5f, $"{name} turned at most {fastest}°/s (too slow to creak)");
        Assert.True(deepest < 20f, $"{name} fell over ({deepest}°)");

        // With the toad's weight gone, the plant has 4 s to come back to within half a degree of
        // upright.
        h.Toad.Freeze(new Vector2(50f, 20f));
        h.Run(4f);
        Assert.InRange(plant.Transform.Rotation, -0.5f, 0.5f);
    }

    [Fact]
    public void A_scrolling_platform_without_an_anchor_moves_at_its_scroll_speed()
    {
        using var h = new PlatformHost();
        h.Toad.Freeze(new Vector2(50f, 20f));
        var data = new PlatformTemplate
        {
            Name = "Raft_Scrolling", Kinds = new[] { PlatformType.Log }, Look = PlatformLook.Log, ScrollSpeed = 0.75f,
            Outline = PlatformShapes.Lens(2f, -0.2f, 0.3f),
        };
        // Built from a template made in the test, so the speed is known: 0.75 units per second for
        // 2 s gives 1.5.
        var raft = h.Place(new Template(data.Name, s => PlatformBuilder.Build(s, data)), new Vector2(0f, -4f));
        h.Run(2f);
        Assert.Equal(1.5f, raft.Transform.Position.X, 1);
        Assert.Equal(0.75f, raft.GetCurrentVelocity().X, 2);
        Assert.Equal(new Vector2(0.75f, 0f), raft.Body!.Velocity);
    }

    [Fact]
    public void The_drowning_loop_starts_at_full_volume_fades_with_distance_and_ends_silent_at_9_units()
    {
        using var h = new PlatformHost();
        var barrel = h.Place("Barrel_Sinking", new Vector2(0f, -4f));
        var source = PlatformHost.RootOf(barrel).GetComponent<AudioSource>()!;
        float y0 = barrel.Transform.Position.Y;
        // Just above the barrel's own position, so that the toad overlaps its trigger and sets off
        // both the loop and the sinking.
        h.Toad.Freeze(new Vector2(0f, -3.8f));
        h.Step(2);
        Assert.True(barrel.FrogOverlapsTrigger);
        Assert.True(source.IsPlaying);
        // What the player hears: the gurgle, looped, at full volume.
        var play = Assert.Single(h.Audio.Plays, p => p.ClipName == "DrowningLoop");
        Assert.True(play.Loop);
        Assert.Equal(1f, play.Volume, 3);
        Assert.Equal(1f, barrel.Body!.GravityScale);

        // Measures from where the barrel is now, because it keeps sinking; a position read once at
        // the start would make the distances wrong.
        void At(float distance)
        {
            var p = barrel.Transform.Position;
            h.Toad.Freeze(new Vector2(p.X + distance, p.Y));
            h.Step();
        }
        At(1f);
        Assert.Equal(1f, source.Volume, 3);
        // The fade runs from full at 1 unit to silent at 9, so at 5 units it is (9 − 5) / 8 = 0.5.
        At(5f);
        Assert.Equal(0.5f, source.Volume, 2);
        h.Step();
        Assert.InRange(h.Audio.Voices[play.Voice].Volume, 0.45f, 0.55f);
        Assert.False(barrel.FrogOverlapsTrigger);
        At(9f);
        Assert.Equal(0f, source.Volume, 3);
        h.Step(2);
        Assert.False(source.IsPlaying);
        Assert.True(h.Audio.Voices[play.Voice].Stopped);
        // Coming back does not restart it: the loop has ended.
        At(3f);
        // A loop still running would be at (9 − 3) / 8 = 0.75 here, so silence shows it has really
        // ended.
        Assert.Equal(0f, source.Volume, 3);
        h.Run(1f);
        Assert.True(barrel.Transform.Position.Y < y0 - 1f, "the barrel sinks once touched");

        h.Despawn(barrel);
        // Going back to the pool must clear the gravity set by the toad's touch, or the barrel
        // would already be falling when next placed.
        Assert.Equal(0f, barrel.Body.GravityScale);
    }

    [Fact]
    public void A_totem_top_rises_8_units_at_1_per_second_rests_returns_and_rests_again()
    {
        using var h = new PlatformHost();
        h.Toad.Freeze(new Vector2(50f, 20f));
        var top = h.Place("Totem", new Vector2(0f, -4f));
        var totem = PlatformHost.RootOf(top).GetComponent<Totem>()!;
        Assert.Equal(8f, totem.EndY - totem.StartY);
        // Height above the resting position, so the table below can be read directly in units
        // risen.
        float Y() => top.Transform.LocalPosition.Y - totem.StartY;

        (float At, float Height)[] path =
        {
            (0.5f, 0f), (1.5f, 0.5f), (5f, 4f), (8.5f, 7.5f), (9.5f, 8f), (11f, 7f), (17.5f, 0.5f), (18.5f, 0f), (20f, 1f),
        };
        // The cycle is 1 s of rest, 8 s up, 1 s of rest, 8 s down. At 11 s the top has come down
        // for 1 s and stands at 7; at 20 s it is 1 s into its second climb.
        float now = 0f;
        foreach (var (at, height) in path)
        {
            h.Run(at - now);
            now = at;
            Assert.True(Y() >= height - 0.15f && Y() <= height + 0.15f, $"at {at} s the top is {Y()} up, expected {height}");
        }

        // Despawned at 20 s, while climbing at height 1, so the zeros below come from a reset and
        // not from a totem at rest.
        h.Despawn(top);
        Assert.Equal(0f, Y());
        Assert.Equal(0f, totem.Velocity);
    }

    [Fact]
    public void A_totems_top_tells_where_it_will_be_through_rests_and_turns()
    {
        using var h = new PlatformHost();
        h.Toad.Freeze(new Vector2(50f, 20f));
        var top = h.Place("Totem", new Vector2(0f, -4f));
        var totem = PlatformHost.RootOf(top).GetComponent<Totem>()!;
        // From moments in each part of the cycle (resting below, climbing, coming down, resting below
        // again), over spans that run on into the next parts: the forecast against where the top gets to.
        float now = 0f;
        foreach (float at in new[] { 0.3f, 6f, 12f, 18.2f })
        {
            // The spans below add 5 s to each start, so the next start must not come earlier: 0.3
            // runs on to 5.3, 6 to 11 and 12 to 17.
            Assert.True(at >= now);
            h.Run(at - now);
            now = at;
            foreach (float ahead in new[] { 0.5f, 1.5f, 3f })
            {
                // The forecast is a change in height from now, not a height, and must be read
                // before running on. From 0.8 s, 1.5 s ahead, it is 0.2 s of rest and then 1.3
                // units of climb.
                float forecast = totem.TopRiseAfter(ahead);
                float y0 = top.Transform.Position.Y;
                h.Run(ahead);
                float real = top.Transform.Position.Y - y0;
                Assert.True(MathF.Abs(forecast - real) < 0.1f, $"from {at} s, {ahead} s ahead: forecast {forecast:F2}, real {real:F2}");
                now += ahead;
            }
        }
    }

    [Fact]
    public void Each_fresh_golden_lily_counts_once_and_a_reused_one_does_not()
    {
        using var h = new PlatformHost();
        h.Toad.Freeze(new Vector2(50f, 20f));
        var a = h.Place("GoldenLily", new Vector2(0f, -4f));
        var b = h.Place("GoldenLily", new Vector2(5f, -4f));
        Assert.Equal(2, h.Toad.GoldenLilies);
        h.Despawn(a);
        var reused = h.Place("GoldenLily", new Vector2(10f, -4f));
        // Only the first lily was given back, so the pool hands that same object out again, and
        // the count must stay at 2.
        Assert.Same(a, reused);
        Assert.Equal(2, h.Toad.GoldenLilies);
        // No spare lily is left in the pool, so this one is newly built and raises the count to 3.
        h.Place("GoldenLily", new Vector2(15f, -4f));
        Assert.Equal(3, h.Toad.GoldenLilies);
        Assert.NotSame(a, b);
    }

    [Theory]
    [InlineData(0.5f, 30f, "nothing", 0f)]    // hidden for the first 0.75 s in the cave
    [InlineData(1.0f, 30f, "nothing", 0.5f)]
    [InlineData(2.0f, 30f, "this", 1f)]
    [InlineData(2.0f, 16f, "nothing", 0.5f)]  // fading as the toad drops out of the cave
    [InlineData(2.0f, 14f, "nothing", 0f)]
    [InlineData(2.0f, 30f, "other", 0.48f)]   // 0.26 s on another platform at −2 per second
    public void Cave_platforms_fade_by_time_in_the_cave_height_and_where_the_toad_stands(float timeInCave, float toadY, string on, float alpha)
    {
        using var h = new PlatformHost();
        h.Toad.Freeze(new Vector2(50f, toadY));
        h.Toad.CaveTime = timeInCave;
        var cave = h.Place("CavePlatform", new Vector2(0f, 30f));
        var other = h.Place("CavePlatform", new Vector2(10f, 30f));
        // Standing nowhere takes both a null override and the StandOnNothing flag set on the next
        // line.
        h.Toad.StandOverride = on switch { "this" => cave, "other" => other, _ => null };
        h.Toad.StandOnNothing = on == "nothing";
        // Thirteen frames of 0.02 s make 0.26 s, so a cave platform the toad is not on, while it
        // stands on another, fades to 1 − 2 × 0.26 = 0.48.
        h.Step(13);
        var fader = PlatformHost.RootOf(cave).GetComponent<CavePlatform>()!;
        Assert.Equal(alpha, fader.Alpha, 2);
        // The fader's own value is not enough: it must also reach the sprite's colour, which is
        // what gets drawn.
        Assert.Equal(alpha, cave.m_SpriteRenderer!.Color.A, 2);
    }

    [Fact]
    public void A_front_platform_draws_over_the_toad_while_solid_and_steps_back_half_a_second_after_it_left()
    {
        using var h = new PlatformHost();
        h.Toad.Freeze(new Vector2(50f, 20f));
        var branch = h.Place("Branch", new Vector2(0f, -4f));
        Assert.True(branch.IsFrontPlatform());
        var sprite = branch.m_SpriteRenderer!;
        // On the platform line the base order is 2000; the branch's offset is 10.
        h.Step();
        Assert.Equal(2000, sprite.SortingOrder); // passable and the toad never touched it
        branch.EnableCollision();
        h.Step();
        Assert.Equal(2010, sprite.SortingOrder);
        // The touch is what starts the delay: a passable branch the toad never touched draws at
        // 2000 at once, as checked above.
        branch.FrogIsCollidingWithYou();
        branch.DisableCollision();
        // 0.4 s and then 0.6 s after the collision ends lie on either side of the half second, so
        // the order drops from 2010 to 2000 between the two checks.
        h.Run(0.4f);
        Assert.Equal(2010, sprite.SortingOrder);
        h.Run(0.2f);
        Assert.Equal(2000, sprite.SortingOrder);
    }
}
