/*
 * Drives a live toad through small courses and checks what contact with rock, slope, fragment or
 * water does to its state. A test hands ToadCourse a callback that builds the platforms, or none
 * for open water, then calls Restart, which throws the toad from its start after a short wait. The
 * course is stepped frame by frame until a condition holds, and the test then reads Frog's fields
 * or what its events recorded. Those events are static and outlive a course, so handlers are added
 * before Restart and taken off in a finally block.
 */
using System.Numerics;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Physics;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Tests.Flow.Toad;

/// <summary>Contacts, landings, slipping, fragments and the water, with the start throw onto small courses.</summary>
public class LandingTests
{
    /// <summary>
    /// Sideways position where the start throw comes down to height -1, the top of the floors used
    /// here. Platforms are placed around it, so a change to the throw moves them along.
    /// </summary>
    private static readonly float FloorLandX = ToadCourse.ThrowLandingX(-1f);

    [Theory]
    [InlineData(null)]
    [InlineData(BodyType.Kinematic)]
    public void A_landing_stops_the_toad_on_a_moved_by_code_platform_and_clamps_it_on_others(BodyType? type)
    {
        // Only the first landing counts: ??= keeps the earliest velocity and platform even if the
        // event fires again while the toad settles. The velocity must be read inside the handler,
        // since later frames change it.
        Vector2? atLanding = null;
        Platform? landedOn = null;
        Platform? pad = null;
        var course = new ToadCourse(c => pad = c.Rock(FloorLandX - 6f, FloorLandX + 6f, -1f, body: type));
        var frog = course.Frog;
        Frog.LandOnPlatform onLand = p => { atLanding ??= frog.Body.Velocity; landedOn ??= p; };
        Frog.OnLandOnPlatform += onLand;
        try
        {
            frog.Restart();
            Assert.True(course.StepUntil(() => atLanding != null, 5f));
            Assert.Same(pad, landedOn);
            Assert.Same(pad, frog.CurrentPlatform);
            if (type == BodyType.Kinematic) Assert.Equal(Vector2.Zero, atLanding!.Value);
            else
            {
                // The throw leaves at 7.5 sideways, so an upper limit of 2 shows that the landing
                // took most of that speed away, while a kinematic platform must leave exactly
                // zero.
                Assert.InRange(atLanding!.Value.X, -1f, 2f);
                Assert.True(atLanding.Value.Y <= 0f);
            }
            Assert.False(frog.IsInJump());
            // Compared right after the landing step and before the wait below, because the toad
            // may still move until it is static.
            Assert.Equal(frog.Transform.Position.X, frog.m_FirstLandX, 3);
            Assert.True(course.StepUntil(() => frog.IsStatic(), 2f));
        }
        finally { Frog.OnLandOnPlatform -= onLand; }
    }

    [Fact]
    public void Hitting_a_side_while_rising_makes_it_the_current_platform_without_landing()
    {
        // A tall wall right of the start that is always solid: the throw meets its side on the way up.
        Platform? wall = null;
        // The wall reaches from height 12 down to -8, so the throw can pass neither over nor under
        // it. At 7.5 units a second the 2.8 units take about 0.37 s, early enough that the toad is
        // still rising.
        float x0 = ToadFactory.StartingPosition.X + 2.8f;
        var course = new ToadCourse(c =>
        {
            wall = c.Rock(x0, x0 + 2.2f, 12f, depth: 20f);
            wall.NeverDisableCollision = true;
        });
        var frog = course.Frog;
        int landings = 0;
        Frog.LandOnPlatform onLand = _ => landings++;
        Frog.OnLandOnPlatform += onLand;
        try
        {
            frog.Restart();
            // Waits for the contact itself. The checks after it hold for that same frame: the
            // platform is already current, yet the jump goes on, no first landing is noted and no
            // event was raised.
            Assert.True(course.StepUntil(() => frog.m_CollidingPlatform != null, 2f));
            Assert.Same(wall, frog.CurrentPlatform);
            Assert.True(frog.IsInJump());
            Assert.False(frog.m_bHadFirstLand);
            Assert.Equal(0, landings);
        }
        finally { Frog.OnLandOnPlatform -= onLand; }
    }

    [Theory]
    [InlineData(20f, 6f, true)]   // walkable: full friction, the toad stays where it landed
    [InlineData(76f, 0f, false)]  // steep: no friction, the toad slides off to the floor
    public void Contact_steepness_decides_friction_and_whether_the_toad_stays(float degrees, float friction, bool stays)
    {
        // The width is capped so that the ramp is at most 8 high. At 20 degrees the rise is about
        // 0.36, so the width stays 6 and the top is about 2.2 up; at 76 degrees the rise is about
        // 4, so the width shrinks to about 2 and the height is 8.
        float x0 = FloorLandX - 3f, rise = MathF.Tan(degrees * MathF.PI / 180f);
        // Tall enough that the throw meets the face, not the top corner.
        float width = MathF.Min(6f, 8f / rise);
        Platform? slope = null;
        var course = new ToadCourse(c =>
        {
            c.Rock(-20f, 200f, -1f);
            // A ramp rising to the right from the floor; the toad comes down on its face.
            slope = c.Slab("Slope", new[] { new Vector2(x0, -1f), new Vector2(x0 + width, -1f), new Vector2(x0 + width, -1f + width * rise) });
        });
        var frog = course.Frog;
        frog.Restart();
        Assert.True(course.StepUntil(() => frog.CurrentPlatform == slope, 5f), "the toad never touched the slope");
        // Friction is read one frame after the touch is first seen, and where the toad ends up
        // only after three more seconds, long enough for a slide to the floor.
        course.Step();
        Assert.Equal(friction, frog.m_PhysicsMaterial.Friction);
        course.StepSeconds(3f);
        Assert.Equal(stays, frog.CurrentPlatform == slope);
        // The floor's top is at -1, so this band means the toad rests on the floor and is no
        // longer on the ramp's face.
        if (!stays) Assert.InRange(frog.Transform.Position.Y, -1f, -0.4f);
    }

    [Fact]
    public void The_toad_enters_the_water_only_when_falling_and_lands_in_it_once_after_a_fifth_of_a_second()
    {
        // No platform at all, and a start below the water line: the throw rises through it first.
        var start = new Vector3(-2f, -5f, 0f);
        var course = new ToadCourse(start: start);
        var frog = course.Frog;
        int landings = 0;
        float enteredAt = -1f, landedAt = -1f, t = 0f;
        bool sawRiseBelowLine = false;
        Frog.LandInWater onWater = () => { landings++; landedAt = t; };
        Frog.OnLandInWater += onWater;
        try
        {
            frog.Restart();
            // The clock t starts only once the throw is under way, so the wait on the start screen
            // is not part of the measured times.
            Assert.True(course.StepUntil(() => frog.GameState == GameStatus.Playing, 1f));
            for (int i = 0; i < 300; i++)
            {
                course.Step();
                t += ToadCourse.Frame;
                // Still in the throw's rise below the line: no water yet.
                bool rising = frog.Body.Velocity.Y > 0f && !frog.m_bPastJumpHighPoint;
                // The check that water is ignored on the way up sits inside this condition, so
                // sawRiseBelowLine records that it ran at least once; without it the test could
                // pass having checked nothing.
                if (enteredAt < 0f && rising && frog.Transform.Position.Y < frog.m_fDeathY)
                {
                    sawRiseBelowLine = true;
                    Assert.False(frog.m_bInWater);
                }
                if (frog.m_bInWater && enteredAt < 0f)
                {
                    enteredAt = t;
                    // The splash a player sees: two bursts either side of the entry point.
                    var x = frog.Transform.Position.X;
                    Assert.True(frog.m_SplashA!.AliveCount > 0 && frog.m_SplashB!.AliveCount > 0);
                    // With an entry at x = 4 the bursts sit at 4.35 and 3.8. This is checked in
                    // the frame of entry, before the toad drifts away from that point.
                    Assert.Equal(x + 0.35f, frog.m_SplashA.Transform.Position.X, 2);
                    Assert.Equal(x - 0.2f, frog.m_SplashB.Transform.Position.X, 2);
                    Assert.InRange(frog.m_SplashA.StartSpeed, 2f, 5f);
                }
            }
            Assert.True(sawRiseBelowLine);
            Assert.True(enteredAt > 0f);
            Assert.Equal(1, landings);
            // The handler runs inside Step, before t is advanced, while enteredAt is taken after
            // it. The difference is therefore one frame shorter than the number of steps between
            // the two, which the lower limit of 0.19 allows for.
            Assert.InRange(landedAt - enteredAt, 0.19f, 0.25f);
            Assert.True(frog.IsInWater());
            Assert.False(frog.IsInJump());
            // It floats just under the line and drifts right.
            Assert.InRange(frog.Transform.Position.Y, frog.m_fDeathY - 1.5f, frog.m_fDeathY + 0.2f);
        }
        finally { Frog.OnLandInWater -= onWater; }
    }

    /// <summary>
    /// The rock's top at -4.6 lies under the water line, so being in the water and standing on a
    /// platform are true together. The platform decides whether a landing is reported and whether a
    /// touch charges, but the jump still counts as one from the water.
    /// </summary>
    [Fact]
    public void Standing_on_a_sunken_platform_is_no_water_landing_and_a_touch_there_can_charge()
    {
        // Always solid: a platform the toad may stand on in the water.
        var course = new ToadCourse(c => c.Rock(-20f, 200f, -4.6f).NeverDisableCollision = true);
        var frog = course.Frog;
        int landings = 0;
        Frog.LandInWater onWater = () => landings++;
        Frog.OnLandInWater += onWater;
        try
        {
            frog.Restart();
            Assert.True(course.StepUntil(() => frog.IsStatic(), 6f));
            // A full second is well past the fifth of a second after which a floating toad reports
            // its water landing, so a count of zero means the event is not coming, not that it is
            // late.
            course.StepSeconds(1f);
            Assert.True(frog.m_bInWater);
            Assert.Equal(0, landings);
            course.Signals.Press();
            course.Step(3);
            Assert.True(frog.IsCharging());
            course.Signals.Release();
            course.Step(2);
            Assert.True(frog.IsInJump());
            Assert.True(frog.m_bLastJumpFromWater);
        }
        finally { Frog.OnLandInWater -= onWater; }
    }

    /// <summary>
    /// Both cases end in a static toad that must refuse a charge: one floats with no platform in
    /// the course, the other stands on a floor while time is stopped.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_touch_while_floating_or_paused_cancels_once_with_the_cancel_sound(bool paused)
    {
        var course = paused ? new ToadCourse(c => c.Rock(-20f, 200f, -1f)) : new ToadCourse();
        var frog = course.Frog;
        frog.Restart();
        if (paused)
        {
            Assert.True(course.StepUntil(() => frog.IsStatic(), 6f));
            // Time stops only after the toad stands, as the throw and the landing need a running
            // clock. The finally block sets the scale back to 1 even when an assertion fails.
            course.Host.Clock.TimeScale = 0f;
        }
        else
        {
            Assert.True(course.StepUntil(() => frog.IsInWater(), 6f));
            Assert.True(course.StepUntil(() => frog.IsStatic(), 2f));
        }
        try
        {
            course.Signals.Press();
            // The touch is held for many frames, so a count of one shows that the cancel sound
            // belongs to the press and is not repeated while the finger stays down.
            course.StepSeconds(0.5f);
            Assert.False(frog.IsCharging());
            Assert.Equal(1, course.Audio.Count("JumpCancel"));
            Assert.Equal(0, course.Audio.Count("JumpCharge"));
            course.Signals.Release();
            course.Step(2);
            Assert.False(frog.IsAboutToJump());
        }
        finally { course.Host.Clock.TimeScale = 1f; }
    }

    [Fact]
    public void A_standing_toad_rides_a_moving_platform()
    {
        Platform? raft = null;
        var course = new ToadCourse(c =>
        {
            raft = c.Rock(-20f, 60f, -1f, body: BodyType.Kinematic);
            raft.MovingPlatform = true;
        });
        var frog = course.Frog;
        course.StartAndLand();
        // The offset is taken after landing and before the raft moves. At 1.5 units a second for 2
        // s the raft travels about 3, and the toad must keep the same offset to one decimal.
        var offset = frog.Transform.Position - raft!.Transform.Position;
        raft.Body!.Velocity = new Vector2(1.5f, 0f);
        course.StepSeconds(2f);
        var now = frog.Transform.Position - raft.Transform.Position;
        Assert.True(raft.Transform.Position.X > 2.5f, "the raft moved");
        Assert.Equal(offset.X, now.X, 1);
        Assert.Equal(offset.Y, now.Y, 1);
        Assert.True(frog.IsStatic());
    }

    [Fact]
    public void A_crocodile_takes_only_a_floating_toad_off_every_platform()
    {
        var course = new ToadCourse(c => c.Rock(-20f, 200f, -1f));
        var frog = course.Frog;
        frog.m_SelectedToad = Game.Toads.ToadsModelController.Toads.Sensei; // no heart to spend
        frog.Restart();
        // About a quarter of a second of this is the wait before the throw, so the toad has flown
        // for roughly 0.35 s and is still above the floor.
        course.StepSeconds(0.6f);
        frog.OnCrocTouch(); // in the air
        Assert.Equal(GameStatus.Playing, frog.GameState);
        Assert.True(course.StepUntil(() => frog.IsStatic(), 5f));
        frog.OnCrocTouch(); // on a platform
        Assert.Equal(GameStatus.Playing, frog.GameState);

        // A second course without platforms gives the one case in which the same call kills. The
        // death also clears m_bInWater.
        var water = new ToadCourse();
        water.Frog.m_SelectedToad = Game.Toads.ToadsModelController.Toads.Sensei;
        water.Frog.Restart();
        Assert.True(water.StepUntil(() => water.Frog.m_bInWater, 6f));
        water.Frog.OnCrocTouch();
        Assert.Equal(GameStatus.Dead_Or_In_Menu, water.Frog.GameState);
        Assert.Equal(DeathTypes.Crocodile, water.Frog.m_LastDeathType);
        Assert.False(water.Frog.m_bInWater);
    }

    [Fact]
    public void A_collider_without_a_platform_under_the_toad_is_reported_every_frame()
    {
        var course = new ToadCourse(c =>
        {
            // The object has a collider shaped like the usual floor but no Platform component, so
            // the toad can come to rest on it while CurrentPlatform stays null.
            var o = c.Scene.CreateObject("BareRock");
            o.AddComponent<PolygonCollider>().Points = new[] { new Vector2(-20f, -2f), new Vector2(200f, -2f), new Vector2(200f, -1f), new Vector2(-20f, -1f) };
        });
        var frog = course.Frog;
        frog.Restart();
        Assert.True(course.StepUntil(() => frog.IsStatic(), 6f));
        // Capture begins only after the toad stands, so warnings from the landing are not counted
        // and five steps must give exactly five.
        using var log = Log.Capture();
        course.Step(5);
        Assert.Equal(5, log.Count(LogLevel.Warning, "Toad is standing on collider that is NOT a Platform!"));
        Assert.Null(frog.CurrentPlatform);
    }

    [Fact]
    public void A_toad_on_a_breaking_platform_rides_the_nearest_fragment()
    {
        Platform? rock = null;
        var course = new ToadCourse(c => rock = c.Rock(-20f, 200f, -1f));
        var frog = course.Frog;
        course.StartAndLand();
        var x = frog.Transform.Position.X;
        var near = course.Scene.CreateObject("BitNear");
        near.Transform.Position = new Vector3(x + 0.4f, -1.5f, 0f);
        var far = course.Scene.CreateObject("BitFar");
        far.Transform.Position = new Vector3(x + 3f, -1.5f, 0f);
        // The far fragment comes first in the array, so simply taking the first entry would fail;
        // 0.4 away must win over 3.
        rock!.m_ArrayOfBrokenBits = new[] { far, near };

        frog.PlatformJustBroke(rock);
        Assert.Same(near, frog.m_BrokenBit);
        // The toad keeps its offset from the fragment: when the fragment jumps by (0.5, -0.3), a
        // single step must move the toad by the same amount.
        var offset = frog.Transform.Position - near.Transform.Position;
        near.Transform.Position += new Vector3(0.5f, -0.3f, 0f);
        course.Step();
        Assert.Equal(near.Transform.Position.X + offset.X, frog.Transform.Position.X, 2);
        Assert.Equal(near.Transform.Position.Y + offset.Y, frog.Transform.Position.Y, 2);

        // Only the platform the toad stands on matters.
        var other = course.Rock(300f, 310f, -1f);
        // Cleared by hand, so that a value found after the next call could only have come from
        // that call.
        frog.m_BrokenBit = null;
        frog.PlatformJustBroke(other);
        Assert.Null(frog.m_BrokenBit);
    }
}
