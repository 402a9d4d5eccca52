using System.Numerics;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Tests.Flow.Toad;

/// <summary>A toad meeting the side of a platform, and the preview on an edge only the toad's body catches.</summary>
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

    [Fact]
    public void The_preview_sees_a_near_edge_the_middle_of_the_toad_misses_and_the_toad_lands_on_it()
    {
        using var lab = new ToadLab();
        var frog = lab.Frog;
        var from = lab.Place("Rock_Large", new Vector2(2f, -4f));
        var edge = lab.Place("WoodenPost", new Vector2(9.5f, -4f));
        lab.Step(2);
        lab.DropOnto(from, 0.5f, 0.3f, Vector2.Zero);
        Assert.True(lab.StepUntil(lab.StandsOnPlatform, 3f));
        Assert.True(lab.StepUntil(() => frog.Body.Velocity.Length() < 0.05f, 2f));

        // A charge whose path comes down on the post's near corner with the toad's body (its middle short
        // of the post), while the same path for a point at the middle of its feet falls beside the post.
        PathToadState state = default;
        frog.ReadPathState(ref state);
        var point = state with { BodyOutline = null };
        float found = -1f;
        for (int k = 0; k <= 400 && found < 0f; k++)
        {
            float c = frog.m_MinCharge + k * (frog.m_MaxCharge - frog.m_MinCharge) / 400f;
            float force = frog.GetJumpForceAmountForCharge(c);
            bool body = lab.Preview.PredictJumpOnPlatform(in state, force) && lab.Preview.m_LastLandingCollider == edge.GetCollider2D();
            float bodyX = lab.Preview.m_LastLandingPoint.X;
            bool mid = lab.Preview.PredictJumpOnPlatform(in point, force) && lab.Preview.m_LastLandingCollider == edge.GetCollider2D();
            // The middle a little short of the corner, well inside the body's reach of it.
            float near = edge.GetCollider2D()!.Bounds.Min.X;
            if (body && !mid && bodyX < near - 0.05f && bodyX > near - 0.15f) found = c;
        }
        Assert.True(found > 0f, "no charge lands on the near corner with the body only");

        Assert.True(lab.Jump(found));
        Assert.False(lab.Preview.m_bLastTestInWater);
        Assert.Same(edge.GetCollider2D(), lab.Preview.m_LastLandingCollider);
        float predictedX = lab.Preview.m_LastLandingPoint.X;
        Platform? landed = null;
        Frog.LandOnPlatform onLand = p => landed ??= p;
        Frog.OnLandOnPlatform += onLand;
        try
        {
            Assert.True(lab.StepUntil(() => landed != null || frog.m_bInWater, 4f));
            Assert.Same(edge, landed);
            Assert.InRange(frog.m_LastPlatformPosition.X, predictedX - 0.15f, predictedX + 0.15f);
            Assert.True(lab.StepUntil(lab.StandsOnPlatform, 2f), "the toad did not stay on the post");
            Assert.Same(edge, frog.CurrentPlatform);
        }
        finally { Frog.OnLandOnPlatform -= onLand; }
    }
}
