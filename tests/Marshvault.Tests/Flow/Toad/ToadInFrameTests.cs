using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Scenery;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Flow.Toad;

/// <summary>How the toad sits in the drawn frame: its preview, its depth around the water, and the restart.</summary>
public class ToadInFrameTests
{
    /// <summary>Whether <paramref name="a"/> is drawn before (behind) <paramref name="b"/>.</summary>
    private static bool Behind(Renderer a, Renderer b)
        => a.SortingLayer != b.SortingLayer ? a.SortingLayer < b.SortingLayer : a.SortingOrder < b.SortingOrder;

    private static Frog StandingToad(GameFixture game)
    {
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.IsStatic() && frog.GameState == GameStatus.Playing && frog.Body.Velocity.Length() < 0.05f, 8f),
            "the toad never stood");
        return frog;
    }

    /// <summary>Whether a point lies well inside the ellipse the toad's drawn body (head, eyes, legs) fills.</summary>
    private static bool InsideDrawnBody(Vector3 p, ToadLook look)
    {
        var (min, max) = look.BodyBounds;
        var c = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        float dx = (p.X - c.X) / half.X, dy = (p.Y - c.Y) / half.Y;
        return dx * dx + dy * dy < 0.9f;
    }

    [Fact]
    public void The_preview_line_starts_outside_the_toads_body()
    {
        using var game = new GameFixture();
        var frog = StandingToad(game);
        var look = frog.m_Look!;
        var preview = ShotPreview.instance!;

        game.TouchDown(game.ScreenCentre);
        game.Hold(0.5f);
        Assert.True(frog.m_bCharging);
        Assert.True(preview.m_Line.Enabled, "no preview while charging");

        // The path itself starts at the toad's feet, inside the drawn body; the drawn line leaves from the body's edge.
        Assert.True(InsideDrawnBody(preview.m_arrPathPositions[1], look), "the path's first points are not under the body");
        var first = preview.m_Line.GetPosition(0);
        Assert.False(InsideDrawnBody(first, look), $"the line starts at {first}, inside the body {look.BodyBounds}");
        Assert.False(frog.m_Collider!.OverlapPoint(new Vector2(first.X, first.Y)));
        // Past the body the line is the path, out to its end.
        Assert.True(first.Y > frog.Transform.Position.Y && first.X > frog.Transform.Position.X, "the line does not leave up and ahead");
        Assert.Equal(preview.m_arrPathPositions[^1], preview.m_Line.GetPosition(ShotPreview.m_PathMaxPoints - 1));
        for (int i = 1; i < ShotPreview.m_PathMaxPoints; i++)
            Assert.False(InsideDrawnBody(preview.m_Line.GetPosition(i), look), $"line point {i} is inside the body");
        game.Release();

        // In flight the toad travels along the line: the line is drawn behind it.
        Assert.True(game.StepUntil(() => frog.IsInJump() && !frog.IsStatic(), 0.5f), "no jump");
        game.StepSeconds(0.2f);
        Assert.True(preview.m_Line.Enabled, "the line of sight went with the release");
        foreach (var part in look.m_Parts)
            Assert.True(Behind(preview.m_Line, part), $"the preview draws across the flying toad's {part.Object.Name}");
    }

    [Fact]
    public void A_floating_toad_draws_in_the_water_and_a_standing_one_in_front_of_the_reeds()
    {
        using var game = new GameFixture();
        var frog = StandingToad(game);
        var toad = frog.m_Look!.Renderer!;
        var platform = game.Find<Platform>()!.Object.GetComponentInChildren<SpriteRenderer>()!;
        var sprites = new List<ParallaxSprite>();
        game.Scene.FindAll(sprites);
        SpriteRenderer Of(Func<ParallaxSprite, bool> which) => sprites.First(p => p.IsInitialised && which(p)).Renderers[0];
        var water = Of(p => p.WaterScaleY);
        var frontReeds = Of(p => p.Object.Name.StartsWith("Reeds_Front", StringComparison.Ordinal));
        var backReeds = Of(p => p.Object.Name.StartsWith("Reeds_Back", StringComparison.Ordinal));
        var tree = Of(p => p.Object.Name.StartsWith("Tree_", StringComparison.Ordinal));

        // Standing: in front of everything around it, the front reeds too (they never hide its eyes).
        Assert.False(frog.IsInWater());
        foreach (var r in new[] { platform, frontReeds, backReeds, tree, water })
            Assert.True(Behind(r, toad), $"{r.Object.Name} draws over the standing toad");

        // Into the water, left of the platform it stood on.
        var rock = frog.CurrentPlatform!.Object.GetComponentInChildren<SpriteRenderer>()!;
        var spot = new Vector2(rock.WorldBounds.Min.X - 1.6f, -3.6f);
        frog.Transform.Position = new Vector3(spot, 0f);
        frog.Body.Position = spot;
        frog.Body.Velocity = Vector2.Zero;
        Assert.True(game.StepUntil(() => frog.IsInWater(), 2f), "the toad did not float");

        // Floating: behind what stands in the water in front of it, in front of the water and the backdrop.
        foreach (var r in new[] { platform, rock, frontReeds })
            Assert.True(Behind(toad, r), $"the floating toad draws over {r.Object.Name}");
        foreach (var r in new[] { water, backReeds, tree })
            Assert.True(Behind(r, toad), $"{r.Object.Name} draws over the floating toad");

        // The crocodile and the hippo come in the water as well: never over a rock's face or a pad.
        var croc = game.Find<Crocodile>()!;
        Assert.True(game.StepUntil(() => croc.m_bInScene, 1f), "no crocodile came");
        var animals = new List<SpriteRenderer>();
        croc.Object.GetComponentsInChildren(animals);
        var hippoParts = new List<SpriteRenderer>();
        game.Find<Hippo>()!.Object.GetComponentsInChildren(hippoParts);
        animals.AddRange(hippoParts);
        Assert.Equal(5, animals.Count);
        foreach (var part in animals)
        {
            Assert.True(Behind(part, platform) && Behind(part, rock), $"{part.Object.Name} draws over a platform");
            Assert.True(Behind(water, part), $"{part.Object.Name} draws under the water's surface");
        }
    }

    [Fact]
    public void A_restart_shows_the_new_swamp_at_once_and_the_toad_only_as_it_is_thrown()
    {
        using var game = new GameFixture();
        var frog = StandingToad(game);
        var look = frog.m_Look!.Renderer!;
        frog.KillFrog(DeathTypes.NightOwl);
        // Play again: the frame the restart is seen in is drawn with the new run's sky, water and platforms.
        game.PlayAgain();
        Assert.Equal(GameStatus.InStartScreen, frog.GameState);
        var sprites = new List<ParallaxSprite>();
        game.Scene.FindAll(sprites);
        var view = SceneryView.instance!;
        bool Shown(Func<ParallaxSprite, bool> which) => sprites.Any(p => p.IsInitialised && p.Object.ActiveInHierarchy && which(p)
            && p.Renderers.Any(r => r.IsActiveAndEnabled && r.WorldBounds.Max.X > view.GetLeftEdge() && r.WorldBounds.Min.X < view.GetRightEdge()));
        Assert.True(Shown(p => p.SkyScaleY), "no sky in the restart's frame");
        Assert.True(Shown(p => p.WaterScaleY), "no water in the restart's frame");
        Assert.True(Shown(p => p.GetMovedObject().Object.GetComponentInChildren<Platform>() != null), "no platform in the restart's frame");
        game.Release();

        // Until the throw the toad is out of sight (it would hang at its throw point in mid-air).
        int hidden = 0;
        while (frog.GameState == GameStatus.InStartScreen && hidden < 120)
        {
            Assert.False(look.IsActiveAndEnabled, "the toad is drawn hanging before the throw");
            game.Step();
            hidden++;
        }
        Assert.InRange(hidden, 5, 60);
        Assert.True(look.IsActiveAndEnabled, "the thrown toad is not drawn");
        Assert.True(frog.m_SquishAmount < 1f, "the toad comes into sight without the throw's stretch");
    }
}
