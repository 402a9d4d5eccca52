/*
 * Runs the real game scene in a GameFixture and checks how butterflies sit, take off and raise
 * their static scared event. Two tests build their own block with Perch and fill it through Seat,
 * which goes through the game's BugGenerator and then looks the new butterflies up among the live
 * bugs. The third places nothing itself: it moves the toad along and inspects the butterflies that
 * turn up on the platforms it passes. State is read only after the game has been stepped, since
 * the stepping is what lets the creatures react.
 */
using System.Numerics;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Creatures;

/// <summary>Butterflies in the real game scene: where they sit, when they take off, and the scared event.</summary>
public class ButterflyTests
{
    /// <summary>A 2 × 1 block (counter-clockwise outline) at x = 50, far from the toad, with a hidden part above it.</summary>
    private static SceneObject Perch(GameFixture game, float y = 0f)
    {
        // The block stays inactive until its outline and its child are in place, so it comes to
        // life complete; the child is never activated, which is what makes it hidden.
        var o = game.Scene.CreateObject("Perch", null, active: false);
        o.Transform.Position = new Vector3(50f, y, 0f);
        o.AddComponent<PolygonCollider>().Points = new[] { new Vector2(0f, 0f), new Vector2(2f, 0f), new Vector2(2f, 1f), new Vector2(0f, 1f) };
        var hidden = game.Scene.CreateObject("HiddenPart", o.Transform, active: false);
        hidden.AddComponent<PolygonCollider>().Points = new[] { new Vector2(0f, 4f), new Vector2(2f, 4f), new Vector2(2f, 5f), new Vector2(0f, 5f) };
        o.SetActive(true);
        return o;
    }

    /// <summary>
    /// Returns the butterflies that stand on this perch, found by their m_ObjectToStandOn, not by
    /// what AddButterfly gives back. The count check fails here if one found no seat, so callers
    /// can rely on a full list. Call it once per perch, because earlier butterflies would be
    /// counted too.
    /// </summary>
    private static List<ButterFly> Seat(GameFixture game, SceneObject perch, int count)
    {
        var generator = BugGenerator.instance!;
        for (int i = 0; i < count; i++) generator.AddButterfly(perch);
        var bugs = BugTests.LiveBugs(game).Where(b => b.GetFlyType() == Bug.FlyType.ButterFly && b.m_Butterfly!.m_ObjectToStandOn == perch).ToList();
        Assert.Equal(count, bugs.Count);
        return bugs.Select(b => b.m_Butterfly!).ToList();
    }

    [Fact]
    public void Butterflies_sit_only_on_upper_surfaces_and_never_on_a_hidden_part()
    {
        using var game = new GameFixture();
        var perch = Perch(game);
        var seated = Seat(game, perch, 24);
        game.Step();
        foreach (var b in seated)
        {
            var p = b.Transform.Position;
            Assert.False(b.m_Flying);
            // The block's top is at y = 1. A seat on the underside would give 0, and one on the
            // hidden part 4 or 5.
            Assert.Equal(1f, p.Y, 3);
            Assert.InRange(p.X, 50f, 52f);
            // Upright on the flat top (leaning a little on a corner), and drawn.
            bool corner = MathF.Abs(p.X - 50f) < 0.001f || MathF.Abs(p.X - 52f) < 0.001f;
            // At a corner (x = 50 or 52) the lean must be 20 to 30 degrees to either side;
            // anywhere else on the top at most 0.1.
            Assert.InRange(MathF.Abs(b.Transform.Rotation), corner ? 20f : 0f, corner ? 30f : 0.1f);
            Assert.True(b.m_Renderer!.IsActiveAndEnabled);
        }
    }

    [Fact]
    public void A_toad_landing_close_scares_each_butterfly_once_and_a_sinking_perch_sends_them_off_quietly()
    {
        using var game = new GameFixture();
        int scared = 0;
        ButterFly.ButterflyScared onScared = () => scared++;
        // The event is static and outlives the fixture, so the finally block has to remove the
        // handler or it would stay attached during later tests.
        ButterFly.OnButterflyScared += onScared;
        try
        {
            var frog = Frog.GetMainFrog()!;
            Assert.True(BugTests.Steps(game, () => frog.GameState == GameStatus.Playing, 1f));
            var near = Seat(game, Perch(game), 3);
            // Built at y = 20, clear of the first perch at the same x, then moved to x = 70 before
            // anything sits on it. The toad at x = 51 is then 19 units from its near edge and
            // cannot scare its butterflies.
            var sinking = Perch(game, y: 20f);
            sinking.Transform.Position = new Vector3(70f, 0f, 0f);
            var sunk = Seat(game, sinking, 2);
            game.Step(5);
            Assert.Equal(0, scared);

            // Body and transform are set together so that physics and scene agree on the place:
            // the middle of the block, half a unit above its top.
            frog.Body.Position = new Vector2(51f, 1.5f);
            frog.Transform.Position = new Vector3(51f, 1.5f, 0f);
            game.Step();
            Assert.All(near, b => Assert.True(b.m_Flying));
            Assert.Equal(3, scared);
            // The toad is left to itself for 30 more steps; a butterfly that raised the event
            // again would push the count past 3.
            game.Step(30);
            Assert.Equal(3, scared);

            // The top drops from y = 1 to y = -5. Both butterflies must take off, yet the count
            // stays at 3, as nothing scared them.
            sinking.Transform.Position = new Vector3(70f, -6f, 0f);
            game.Step(2);
            Assert.All(sunk, b => Assert.True(b.m_Flying));
            Assert.Equal(3, scared);
        }
        finally { ButterFly.OnButterflyScared -= onScared; }
    }

    [Fact]
    public void Platforms_placed_by_the_swamp_get_butterflies_on_their_tops()
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        Assert.True(BugTests.Steps(game, () => frog.HadFirstLand(), 4f));
        var seen = new HashSet<ButterFly>();
        for (int i = 0; i < 2400; i++)
        {
            BugTests.CarryStep(game, frog, 0.25f, 8f);
            foreach (var bug in BugTests.LiveBugs(game))
            {
                var b = bug.m_Butterfly!;
                // The order matters: the type test comes before m_Butterfly is used, and seen.Add
                // comes last, so a butterfly met in flight is not marked and can still be checked
                // once it sits. Each one is checked a single time.
                if (bug.GetFlyType() != Bug.FlyType.ButterFly || b.m_Flying || !seen.Add(b)) continue;
                // Seated on its platform's outline, upright on a surface that faces up.
                Assert.True(b.m_AttachedToCollider != null, $"no seat on {b.m_ObjectToStandOn?.Name}");
                var bounds = b.m_AttachedToCollider!.Bounds;
                var at = b.Transform.Position;
                Assert.InRange(at.X, bounds.Min.X - 0.01f, bounds.Max.X + 0.01f);
                Assert.InRange(at.Y, bounds.Min.Y - 0.01f, bounds.Max.Y + 0.01f);
                // Brings the angle into -180 to 180, so a rotation of 350 counts as a lean of -10
                // and not as upside down.
                float lean = MathF.IEEERemainder(b.Transform.Rotation, 360f);
                Assert.True(MathF.Abs(lean) < 90f, $"seated at {at} leaning {lean}");
            }
        }
        // Without this the test would pass when no butterfly had ever been seated.
        Assert.True(seen.Count >= 3, $"{seen.Count} butterflies seen");
        var lines = string.Join("\n", game.Log.Lines.Where(l => l.Level >= Marshvault.Engine.Logging.LogLevel.Warning).Select(l => l.Message));
        Assert.True(lines.Length == 0, lines);
    }
}
