/*
 * Streams the level past a moving camera and checks three things in each frame: new objects start
 * beyond the right edge of the view, sections hand over to ones that suit the difficulty, and the
 * number of live objects stays bounded. A second test raises the scene reset and expects the level
 * to begin again at its first platform.
 */
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Scenery;

namespace Marshvault.Tests.Level;

/// <summary>The shipped swamp streamed through a headless scene while the camera travels right.</summary>
public class StreamingSceneTests
{
    /// <summary>
    /// The sky and water bands are exempt from the rule that objects appear outside the view.
    /// </summary>
    private static bool IsBand(string name) => name is SceneryTemplates.SkyBand or SceneryTemplates.WaterBand;

    [Fact]
    public void The_swamp_streams_ahead_of_the_view_and_recycles_behind_it()
    {
        using var t = new LevelTestScene();
        t.StepTo(4f);
        t.StepTo(4f);
        var firstPlatforms = t.LiveObjects(LevelTemplates.IsOpenSwampPlatform);
        Assert.NotEmpty(firstPlatforms);
        Assert.Equal(0.5f, firstPlatforms.Min(o => o.Transform.Position.X), 3);

        // Starts with what is already live, so the opening platforms, which stand inside the view,
        // are not tested as new.
        var seen = new HashSet<SceneObject>(t.LiveObjects());
        var liveCounts = new List<int>();
        int placedLater = 0;
        Section? last = t.Manager!.m_ActiveSection;
        int handOvers = 0;
        t.DriveTo(8f * 160f, speed: 30f, afterFrame: () =>
        {
            var live = t.LiveObjects();
            liveCounts.Add(live.Count);
            foreach (var o in live)
            {
                // Add comes first so that bands are remembered too; it returns false for objects
                // already seen.
                if (!seen.Add(o) || IsBand(o.Name)) continue;
                placedLater++;
                float minX = GraphicsLayer.MeasureExtents(o, new List<Marshvault.Engine.Drawing.SpriteRenderer>()).Min.X;
                Assert.True(minX >= t.RightEdge - 1e-3f, $"{o.Name} placed at {minX} inside the view (edge {t.RightEdge})");
            }
            // Loops over a copy because the set is changed inside. Dropping recycled objects lets
            // a reused instance count as a new placement.
            foreach (var o in seen.ToList())
                if (!t.Scene.Pools.IsSpawned(o)) seen.Remove(o);

            var active = t.Manager.m_ActiveSection;
            if (active != last)
            {
                Assert.NotNull(active);
                Assert.NotSame(last, active);
                int d = t.Manager.m_CurDifficulty;
                Assert.True(active!.AllowsDifficulty(d), $"{active.Name} chosen at difficulty {d}");
                handOvers++;
                last = active;
            }
        });
        Assert.True(placedLater > 100, $"only {placedLater} objects placed");
        Assert.True(handOvers > 10, $"only {handOvers} hand-overs");
        // Bounded by the view, the recycle distance and the gaps: no growth over the drive.
        int early = liveCounts.Skip(300).Take(300).Max(), late = liveCounts.TakeLast(300).Max();
        Assert.True(late <= early + 15 && late < 120, $"live objects {early} early, {late} late");
    }

    [Fact]
    public void A_scene_reset_recycles_everything_and_starts_again_at_the_first_platform()
    {
        using var t = new LevelTestScene();
        t.StepTo(4f);
        t.DriveTo(300f, speed: 30f);
        // The camera goes back before the reset is raised, so the level is rebuilt around the
        // start.
        t.StepTo(4f);
        Frog.RaiseSceneReset();
        t.StepTo(4f);
        t.StepTo(4f);
        var platforms = t.LiveObjects(LevelTemplates.IsOpenSwampPlatform);
        Assert.Equal(0.5f, platforms.Min(o => o.Transform.Position.X), 3);
        // Platforms left over from the drive to 300 would lie far beyond 60.
        Assert.True(platforms.Max(o => o.Transform.Position.X) < 60f);
    }
}
