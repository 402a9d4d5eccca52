using System.Numerics;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Tests.Flow.Toad;

/// <summary>A toad meeting the side of a platform, and coming down on an edge: the preview and the flight agree.</summary>
public class SideAndEdgeTests
{
    [Theory]
    [InlineData("WoodenPost", true)]       // flat sides: the trigger and the solid are entered in the same step
    [InlineData("TreeTrunk_Tall", false)]
    [InlineData("Rock_Medium", true)]      // a mound's sloping shoulders
    [InlineData("Rock_Tall", false)]
    [InlineData("Birdhouse", true)]         // a board on a post: the toad may also pass under it
    [InlineData("Boat", true)]              // a floating body
    [InlineData("Lily_Large", true)]
    public void A_toad_falling_against_a_side_bounces_off_and_never_ends_inside(string template, bool fromLeft)
    {
        foreach (float speed in new[] { 3f, 6f, 10f })
        {
            using var lab = new ToadLab();
            var frog = lab.Frog;
            var p = lab.Place(template, new Vector2(10f, -4f));
            lab.Step(2);
            var solid = p.GetCollider2D()!.Bounds;
            // Level with the upper part of the side, a little away from it, moving in and falling.
            float y = MathF.Max(solid.Max.Y - 0.45f, -3f);
            float x = fromLeft ? solid.Min.X - 0.6f : solid.Max.X + 0.6f;
            frog.PutInFlight(new Vector3(x, y, 0f), new Vector2(fromLeft ? speed : -speed, -3f));
            // A fast toad may dip into a side for the few steps the contact takes to push it out; it never
            // stays in (it would pass through).
            int inside = 0;
            for (int i = 0; i < 72; i++)
            {
                lab.Step();
                // (In the water platforms let the toad through; it is moved out of a foot it glided into.)
                inside = lab.Inside(p, drawn: true) && !frog.m_bInWater ? inside + 1 : 0;
                Assert.True(inside < 6, $"{template} at {speed}: the toad is in the solid at {frog.Transform.Position}");
            }
            Assert.False(lab.Inside(p, drawn: true), $"{template} at {speed}: ended in the solid at {frog.Transform.Position}");
        }
    }

    [Theory]
    [InlineData("WoodenPost", -0.10f, false)]  // the middle short of the corner: it tips off, back into the water
    [InlineData("WoodenPost", 0.02f, false)]   // the middle just over the edge: it rocks there, so it tips off
    [InlineData("WoodenPost", 0.15f, true)]
    [InlineData("Lily_Large", 0.02f, false)]
    [InlineData("Lily_Large", 0.15f, true)]
    [InlineData("Rock_Large", 0.15f, false)]   // over the steep flank below the shoulder
    [InlineData("Rock_Large", 0.75f, true)]    // on the shoulder
    public void A_toad_coming_down_at_an_edge_stands_only_with_its_middle_inside_the_top_as_the_preview_says(string template, float inside, bool stands)
    {
        using var lab = new ToadLab();
        var frog = lab.Frog;
        var p = lab.Place(template, new Vector2(10f, -4f));
        lab.Step(2);
        // Coming down from the left onto the near edge, the toad's middle that far inside it.
        var velocity = new Vector2(3f, -9f);
        float touchX = p.GetCollider2D()!.Bounds.Min.X + inside;
        float ahead = 0.12f;
        frog.PutInFlight(new Vector3(touchX - velocity.X * ahead, ToadLab.Top(p) + 0.3f - velocity.Y * ahead, 0f), velocity);

        PathToadState state = default;
        frog.ReadPathState(ref state);
        state.LaunchApplied = true;
        bool predicted = lab.Preview.PredictJumpOnPlatform(in state, 0f) && lab.Preview.m_LastLandingCollider == p.GetCollider2D();
        Assert.Equal(stands, predicted);

        int landings = 0;
        Frog.LandOnPlatform onLand = q => { if (q == p) landings++; };
        Frog.OnLandOnPlatform += onLand;
        try { lab.StepSeconds(1.5f); }
        finally { Frog.OnLandOnPlatform -= onLand; }
        if (stands)
        {
            Assert.True(lab.StandsOnPlatform(), $"{template}: the toad did not stay, at {frog.Transform.Position}");
            Assert.Same(p, frog.CurrentPlatform);
            Assert.InRange(frog.Transform.Position.X, touchX - 0.1f, touchX + 0.1f);
        }
        else
        {
            Assert.Equal(0, landings);
            Assert.True(frog.m_bInWater, $"{template}: the toad is not in the water, at {frog.Transform.Position} on {frog.CurrentPlatform?.Name}");
        }
    }
}
