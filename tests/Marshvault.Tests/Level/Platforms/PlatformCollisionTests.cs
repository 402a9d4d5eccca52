/*
 * Drives a scripted toad at platforms and checks when their colliders are solid and which physics
 * material they carry. Tests place a platform through PlatformHost, set the toad's position,
 * velocity and jump flags, then step frames, mostly through Fly, which marks the high point as
 * passed once the toad falls. The platform reads those flags, so they must be set before the step
 * or call that is to react to them. Several tests reuse one toad for a second flight or platform,
 * and its flags carry over unless reset.
 */
using System.Numerics;
using Marshvault.Game.Level;
using Marshvault.Game.Level.Templates;

namespace Marshvault.Tests.Level;

/// <summary>Whether a toad collides with, stands on or passes through a platform, in a real physics scene.</summary>
public class PlatformCollisionTests
{
    /// <summary>Steps while the scripted toad behaves like a jumping toad: past the high point once it falls.</summary>
    private static void Fly(PlatformHost h, float seconds, Action? eachFrame = null)
    {
        // The cast drops any part of a frame: 0.1 s at 0.02 s per frame runs 5 frames.
        int frames = (int)(seconds / PlatformHost.Frame);
        for (int i = 0; i < frames; i++)
        {
            // Set before the step, so the platform sees it in the same frame. It is not cleared
            // here; a caller starting another flight has to do that.
            if (h.Toad.Velocity.Y < 0f) h.Toad.PastHighPointFlag = true;
            h.Step();
            eachFrame?.Invoke();
        }
    }

    [Fact]
    public void A_big_jump_rises_through_a_platform_and_lands_on_it_from_above()
    {
        using var h = new PlatformHost();
        var rock = h.Place("Rock_Medium", new Vector2(0f, 0f));
        float top = rock.GetCollider2D()!.Bounds.Max.Y;
        h.Toad.JumpingFlag = true;
        h.Toad.BigJumpFlag = true;
        // Rising at 9 against 9.81 gravity, the toad peaks after about 0.92 s. The first 0.6 s
        // flight therefore ends while it is still going up, near y = 2.1.
        h.Toad.Place(new Vector2(0f, -1.5f), new Vector2(0f, 9f));

        bool solidWhileBelowTop = false;
        // The result is gathered over all frames, since a collider that was solid for one frame
        // would be missed by a check at the end.
        Fly(h, 0.6f, () => solidWhileBelowTop |= rock.CollisionEnabled && h.Toad.Position.Y < top);
        Assert.False(solidWhileBelowTop);
        Assert.True(h.Toad.Position.Y > top, "the toad rose through the rock");

        Fly(h, 1.5f);
        Assert.True(rock.CollisionEnabled);
        Assert.True(rock.m_AbleToStandOn);
        Assert.Same(h.Manager.m_StandOnPhysicsMaterial, rock.GetCollider2D()!.Material);
        // The box is 0.8 high with a 0.4 offset, so Position is the toad's feet and can be
        // compared with the top directly.
        Assert.InRange(h.Toad.Position.Y, top - 0.05f, top + 0.1f);
        Assert.InRange(h.Toad.Velocity.Length(), 0f, 0.3f);
    }

    [Theory]
    [InlineData(false, false, true)]  // a hop keeps the platform solid under the toad
    [InlineData(true, false, false)]  // a big jump switches it off so the toad can rise through
    [InlineData(false, true, false)]  // so does a jump out of the water
    public void Jumping_away_switches_collision_off_only_for_a_big_jump_or_from_water(bool big, bool inWater, bool stillSolid)
    {
        using var h = new PlatformHost();
        var rock = h.Place("Rock_Small", new Vector2(0f, 0f));
        h.Toad.Place(new Vector2(0f, 3f), Vector2.Zero);
        Fly(h, 1.2f);
        Assert.True(rock.CollisionEnabled);

        h.Toad.BigJumpFlag = big;
        h.Toad.InWaterFlag = inWater;
        // Called directly with no step afterwards, so the assertion sees the effect of this call
        // and not of a later frame.
        rock.FrogJumpedFromMe();
        Assert.Equal(stillSolid, rock.CollisionEnabled);
    }

    [Fact]
    public void A_toad_falling_beside_a_rock_meets_the_bounce_material_and_cannot_stand()
    {
        using var h = new PlatformHost();
        var rock = h.Place("Rock_Tall", new Vector2(0f, 0f));
        h.Toad.JumpingFlag = true;
        // With a half width of 0.4 the toad's right edge is at -0.85. In 0.1 s it sinks only about
        // 0.1, so the outcome is judged while it is still beside the rock.
        h.Toad.Place(new Vector2(-1.25f, 1.5f), new Vector2(0f, -0.5f));
        Fly(h, 0.1f);
        Assert.True(rock.CollisionEnabled);
        Assert.False(rock.m_AbleToStandOn);
        Assert.Same(h.Manager.m_BounceFromPhysicsMaterial, rock.GetCollider2D()!.Material);
    }

    [Fact]
    public void A_floating_platform_lets_a_toad_below_its_top_pass_by_and_holds_one_from_above()
    {
        using var h = new PlatformHost();
        var cloud = h.Place("Cloud_Large", new Vector2(0f, 0f));
        var bounds = cloud.GetTrigger()!.Bounds;
        h.Toad.JumpingFlag = true;
        // The box reaches 0.4 to each side, so it overlaps the trigger bounds by 0.1 while the
        // feet are 0.7 below the top.
        h.Toad.Place(new Vector2(bounds.Min.X - 0.3f, bounds.Max.Y - 0.7f), new Vector2(0f, -0.5f));
        bool everSolid = false;
        Fly(h, 1f, () => everSolid |= cloud.CollisionEnabled);
        Assert.False(everSolid);
        Assert.True(h.Toad.Position.Y < bounds.Min.Y, "the toad fell past the cloud");

        h.Toad.Place(new Vector2(0f, bounds.Max.Y + 2f), Vector2.Zero);
        // The first fall left this flag set. Clearing it makes the drop from above start as a new
        // flight, and Fly sets it again once the toad descends.
        h.Toad.PastHighPointFlag = false;
        Fly(h, 1.5f);
        Assert.True(cloud.CollisionEnabled);
        Assert.True(cloud.m_AbleToStandOn);
        Assert.Same(h.Manager.m_StandOnPhysicsMaterial, cloud.GetCollider2D()!.Material);
        Assert.True(h.Toad.Position.Y > bounds.Max.Y - 0.4f, "the toad rests on the cloud");
    }

    [Theory]
    [InlineData("water")]
    [InlineData("below")]
    [InlineData("rising")]
    [InlineData("jumped")]
    [InlineData("disabled")]
    public void NeverDisableCollision_is_solid_from_placement_and_never_passable(string situation)
    {
        using var h = new PlatformHost();
        var solidRock = h.Place("TutorialRock", new Vector2(0f, 0f));
        var plainRock = h.Place("Rock_Large", new Vector2(20f, 0f));
        Assert.True(solidRock.CollisionEnabled);
        // An ordinary rock has to be made solid by hand, whereas the tutorial rock is already
        // solid after placement.
        plainRock.EnableCollision();
        void Act(Platform p)
        {
            switch (situation)
            {
                case "water": h.Toad.InWaterFlag = true; break;
                case "below": h.Toad.Freeze(new Vector2(p.Transform.Position.X, -3f)); break;
                case "rising":
                    h.Toad.Freeze(new Vector2(p.Transform.Position.X, -0.3f));
                    // Freeze zeroes the velocity, so the upward speed has to be given after it.
                    h.Toad.BodyRef.Velocity = new Vector2(0f, 6f);
                    h.Toad.JumpingFlag = true;
                    h.Toad.BigJumpFlag = true;
                    break;
                case "jumped": h.Toad.BigJumpFlag = true; p.FrogJumpedFromMe(); break;
                case "disabled": p.DisableCollision(); break;
            }
        }
        // The plain rock is the control: it must lose its collision, which proves the situation
        // has an effect before the tutorial rock is shown to withstand it.
        Act(plainRock);
        h.Step(2);
        Assert.False(plainRock.CollisionEnabled);
        Act(solidRock);
        h.Step(2);
        Assert.True(solidRock.CollisionEnabled);
    }
}
