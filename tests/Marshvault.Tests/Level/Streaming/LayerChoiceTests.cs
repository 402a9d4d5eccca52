/*
 * Tests the random choices that fill the level: the template a layer draws, the section the
 * manager chooses and the member a prefab group picks. OneLayer and P build small sections in
 * memory, and Placed streams one through a LevelTestScene and reads back the order in which its
 * platforms appeared. The other tests call the draw itself many times and check every result or
 * the share of results. A group's picks also depend on the toad's fields, which are not passed in,
 * so those tests set them on the scene's toad before drawing.
 */
using Marshvault.Engine.Maths;
using Marshvault.Engine.Pools;
using Marshvault.Game.Level;

namespace Marshvault.Tests.Level;

/// <summary>Which template a layer or a group picks next, and which section the manager picks.</summary>
public class LayerChoiceTests
{
    /// <summary>
    /// Height and scale are ranges of a single value, so platforms differ only in template and in
    /// distance. Passing no prefabs gives an empty list, which the empty-list test relies on.
    /// </summary>
    private static SectionData OneLayer(string name, int dmin, int dmax, params PrefabData[] prefabs) => new()
    {
        Name = name, DifficultyMin = dmin, DifficultyMax = dmax, LengthMin = 1, LengthMax = 2, File = "test",
        Layers =
        {
            new LayerData
            {
                Name = "Platforms", Main = true, Prefabs = prefabs.ToList(),
                Defaults = new PlacementData { Y = new(-4, -4), Scale = new(1, 1), Distance = new(1, 2) },
            },
        },
    };

    private static PrefabData P(string template, float weight = 1f) => new() { Template = template, Weight = weight };

    /// <summary>Drives a one-section level and returns the templates its layer placed, in order.</summary>
    private static List<string> Placed(SectionData section, float distance = 600f)
    {
        var order = new List<string>();
        using var t = new LevelTestScene(s => LevelFactory.Build(s, new[] { section }));
        // Holds the objects that are live and already recorded, so a platform is added to the
        // order once for each placement and not once for each frame.
        var known = new HashSet<Marshvault.Engine.Scene.SceneObject>();
        t.StepTo(4f);
        t.DriveTo(distance, speed: 30f, afterFrame: () =>
        {
            // More than one platform can appear in the same frame; sorting by x puts them in
            // left-to-right order before they are recorded.
            foreach (var o in t.LiveObjects(LevelTemplates.IsOpenSwampPlatform).OrderBy(o => o.Transform.Position.X))
                if (known.Add(o)) order.Add(o.Name);
            // Pools hand the same instance out again, so a despawned object must be forgotten here
            // or its next placement would be missed.
            known.RemoveWhere(o => !t.Scene.Pools.IsSpawned(o));
        });
        return order;
    }

    [Fact]
    public void Three_templates_never_repeat_and_two_repeat_at_a_damped_rate()
    {
        var three = Placed(OneLayer("S", 1, 100, P("Rock_Small"), P("Rock_Medium"), P("Rock_Large")));
        // Guards the loop below, which would pass on an empty list.
        Assert.True(three.Count > 100);
        for (int i = 1; i < three.Count; i++) Assert.NotEqual(three[i - 1], three[i]);

        // Undamped, two templates repeat half the time; damped, about 0.36 of the time. Enough draws that
        // chance keeps well inside the bounds (about 0.02 either way).
        var two = Placed(OneLayer("S", 1, 100, P("Rock_Small"), P("Rock_Medium")), distance: 1800f);
        // Compares each placement with the one before it, so n placements give n - 1 pairs, the
        // same count the share is divided by.
        int repeats = Enumerable.Range(1, two.Count - 1).Count(i => two[i] == two[i - 1]);
        // The lower bound shows that repeats still happen with two templates; the upper one lies
        // below the undamped half.
        Assert.InRange(repeats / (float)(two.Count - 1), 0.05f, 0.44f);
    }

    /// <summary>
    /// The second value is the index of the only template expected. With weights 0, 5, 0 only index
    /// 1 can be drawn; with all weights zero the draw ends on the last index, 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 5f, 0f }, 1)]
    [InlineData(new[] { 0f, 0f, 0f }, 2)]
    public void A_draw_that_can_only_repeat_takes_the_repeat_and_places_on(float[] weights, int expected)
    {
        var placed = Placed(OneLayer("S", 1, 100, weights.Select((w, i) => P(new[] { "Rock_Small", "Rock_Medium", "Rock_Large" }[i], w)).ToArray()), 300f);
        // The layer must go on placing although every draw repeats the last one; a layer that gave
        // up would fall short here.
        Assert.True(placed.Count > 30);
        Assert.All(placed, n => Assert.Equal(new[] { "Rock_Small", "Rock_Medium", "Rock_Large" }[expected], n));
    }

    [Fact]
    public void An_empty_template_list_places_nothing_and_the_draw_answers_minus_one()
    {
        // -1 is the answer for "nothing to pick", so a caller must test for it before indexing.
        Assert.Equal(-1, GraphicsLayer.PickIndexByWeights(new Rng(), Array.Empty<float>(), 0f));
        var empty = OneLayer("S", 1, 100);
        using var t = new LevelTestScene(s => LevelFactory.Build(s, new[] { empty }));
        t.DriveTo(200f, speed: 30f);
        Assert.Empty(t.LiveObjects(LevelTemplates.IsOpenSwampPlatform));
    }

    [Fact]
    public void After_three_redraws_the_last_template_is_left_out_for_one_draw()
    {
        // Index 0 was last and outweighs index 1 by 1000 to 1, so plain redraws would nearly
        // always repeat it. Once it is left out, index 2 has no weight and only 1 remains. All 200
        // draws give 1 only if a draw leaves m_LastIndex alone: moved to 1, it would let index 0
        // back in.
        var layer = new GraphicsLayer { m_arrCurrentPrefabWeights = new[] { 1000f, 1f, 0f }, m_LastIndex = 0 };
        var random = new Rng(7);
        for (int i = 0; i < 200; i++) Assert.Equal(1, layer.DrawTemplateIndex(random));
    }

    /// <summary>
    /// The rows fit progress / 10 rounded up and held between 1 and 100: 10 gives 1, 10.01 gives 2,
    /// 995 gives 100 and 5000 stays at 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(10f, 1)]
    [InlineData(10.01f, 2)]
    [InlineData(10.5f, 2)]
    [InlineData(995f, 100)]
    [InlineData(1000f, 100)]
    [InlineData(5000f, 100)]
    public void Difficulty_rises_one_step_per_ten_progress(float progress, int expected)
        => Assert.Equal(expected, SectionManager.DifficultyFor(progress));

    /// <summary>
    /// These progress values are difficulties 1, 2, 30 and 100. No range holds 30: Hard starts 20
    /// above it and Middle ends 25 below, so those two are the nearest.
    /// </summary>
    [Theory]
    [InlineData(5f, new[] { "Easy A", "Easy B" })]
    [InlineData(10.5f, new[] { "Easy B", "Middle" })]
    [InlineData(300f, new[] { "Hard", "Middle" })]
    [InlineData(1000f, new[] { "Hard", "Middle" })]
    // With one eligible section the nearest other one alternates with it.
    public void Sections_are_chosen_by_difficulty_and_never_twice_in_a_row(float progress, string[] allowed)
    {
        var sections = new[]
        {
            OneLayer("Easy A", 1, 1, P("Rock_Small"), P("Rock_Medium")),
            OneLayer("Easy B", 1, 3, P("Rock_Small"), P("Rock_Medium")),
            OneLayer("Middle", 2, 5, P("Rock_Small"), P("Rock_Medium")),
            OneLayer("Hard", 50, 100, P("Rock_Small"), P("Rock_Medium")),
        };
        using var t = new LevelTestScene(s => LevelFactory.Build(s, sections));
        t.StepTo(4f);
        t.Toad.m_fGameProgress = progress;
        string? last = null;
        for (int i = 0; i < 40; i++)
        {
            t.Manager!.ChooseSection();
            var name = t.Manager.m_ActiveSection!.Name;
            Assert.Contains(name, allowed);
            // Only the first choice is fixed, because after it Hard may not follow itself and
            // Middle takes its turn.
            if (i == 0 && progress > 100f) Assert.Equal("Hard", name);
            Assert.NotEqual(last, name);
            last = name;
        }
    }

    private static Template T(string name) => new(name, s => LevelTestScene.MakeStandIn(s, name, 2f, 1f));

    [Fact]
    public void A_group_never_repeats_a_member_and_keeps_members_back_until_their_progress()
    {
        var members = new[] { T("A"), T("B"), T("C") };
        // Member B has a minimum progress of 50; A and C are open from the start.
        var group = new PrefabGroup { arrPrefabs = members, arrMinDistance = new[] { 0f, 50f, 0f } };
        using var t = new LevelTestScene(_ => null);
        // Below 50 only A and C are left, so the no-repeat rule makes them alternate.
        t.Toad.m_fGameProgress = 40f;
        Template? last = null;
        for (int i = 0; i < 300; i++)
        {
            var pick = group.SelectObject(t.Scene.Random, last);
            Assert.NotSame(members[1], pick);
            Assert.NotSame(last, pick);
            last = pick;
        }
        t.Toad.m_fGameProgress = 50.5f;
        int b = 0;
        for (int i = 0; i < 300; i++)
        {
            var pick = group.SelectObject(t.Scene.Random, last);
            Assert.NotSame(last, pick);
            if (pick == members[1]) b++;
            last = pick;
        }
        // An even share among three would be about 100 of 300, so 50 leaves wide room for chance.
        Assert.True(b > 50, $"B chosen {b} times past its progress");

        // With neither weights nor minimum distances set, the group must still draw and still
        // avoid repeats.
        var plain = new PrefabGroup { arrPrefabs = members };
        last = null;
        for (int i = 0; i < 300; i++)
        {
            var pick = plain.SelectObject(t.Scene.Random, last);
            Assert.NotSame(last, pick);
            last = pick;
        }
    }

    [Fact]
    public void The_golden_lily_grows_rarer_after_a_dive_and_after_each_one_met()
    {
        var members = new[] { T("A"), T("B"), T("C"), T("Gold") };
        using var t = new LevelTestScene(_ => null);
        t.Toad.m_fGameProgress = 100f;
        // Draws 12000 times from a new group with equal weights and no minimum distances, so only
        // the two toad fields set here can move the result.
        float Share(int met, bool dived)
        {
            var group = new PrefabGroup { arrPrefabs = members, arrWeights = new[] { 1f, 1f, 1f, 1f }, arrMinDistance = new float[4], GoldenLilyIndex = 3 };
            t.Toad.m_HadUnderWaterThisGo = met;
            t.Toad.m_EnterUnderWaterThisGo = dived;
            int gold = 0, plain = 0;
            Template? last = null;
            for (int i = 0; i < 12000; i++)
            {
                last = group.SelectObject(t.Scene.Random, last);
                if (last == members[3]) gold++;
                if (last == members[0]) plain++;
            }
            // Odds against a plain member, so the no-repeat rule does not blur the comparison.
            return gold / (float)plain;
        }
        // If a repeat is simply excluded, a gold weight of 1/3 against three members of weight 1
        // gives 3/7, about 0.43, just under the 0.45 allowed below.
        float fresh = Share(0, false), dived = Share(0, true), thrice = Share(2, true);
        Assert.InRange(fresh, 0.85f, 1.15f);
        // A third of the weight; the no-repeat rule lifts the observed share a little above a third.
        Assert.True(dived <= fresh * 0.45f, $"after a dive {dived} vs {fresh}");
        Assert.True(thrice < dived * 0.6f, $"after three met {thrice} vs {dived}");
    }
}
