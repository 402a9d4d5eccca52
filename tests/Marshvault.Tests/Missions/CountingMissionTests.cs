/*
 * Drives counting missions through a MissionRig and checks what raises their count, when it starts
 * again and when they complete. Kinds pairs a table entry with a happening that must count and,
 * where there is one, a happening that must not; both theories run over its rows, so a new row is
 * tested for filter, target and run behaviour together. The facts after them take kinds whose
 * result depends on the order of events or on a limit. A test places its mission first, plays
 * events on the rig, then reads Count, GetProgress or m_Completed.
 */
using Marshvault.Game.Level;
using Marshvault.Game.Missions;
using static Marshvault.Tests.Missions.MissionRig;

using FlyType = Marshvault.Game.Creatures.Bug.FlyType;
namespace Marshvault.Tests.Missions;

/// <summary>The counting kinds: the event each counts, its filter, the target, the count across runs.</summary>
public class CountingMissionTests
{
    /// <summary>Kind, its table entry (target 3), the happening it counts, one it must not count.</summary>
    public static TheoryData<string, MissionEntry, Action<MissionRig>, Action<MissionRig>?> Kinds() => new()
    {
        { "bugs of a kind", Entry(nameof(CollectBugsMission), 3, bug: FlyType.LadyBug), r => r.Bug(FlyType.LadyBug), r => r.Bug(FlyType.Fly) },
        { "any bug", Entry(nameof(CollectTotalBugsMission), 3), r => r.Bug(FlyType.Fish), null },
        { "posters", Entry(nameof(CollectPostersMission), 3), r => r.Poster(), null },
        { "butterflies", Entry(nameof(ScareButterflies), 3), r => r.Butterfly(), null },
        { "owl escapes", Entry(nameof(EscapeBirds), 3), r => r.OwlEscape(), null },
        { "blimp escapes", Entry(nameof(EscapeFromBlimpMission), 3), r => r.BlimpEscape(), null },
        { "wing flaps", Entry(nameof(FlapWingsXTimes), 3), r => r.Flap(), r => r.Balloon(true) },
        { "tongue by tap or swipe", Entry(nameof(UseTongue), 3), r => r.Tongue(byTap: true), null },
        { "completed jumps", Entry(nameof(NumberOfJumpsMission), 3), r => r.JumpCompleted(1f, PlatformType.Rock, PlatformType.Rock), r => r.Land(PlatformType.Rock) },
        { "full-power jumps", Entry(nameof(FullPowerJumps), 3), r => { r.TakeOff(PlatformType.Rock, 1f); r.JumpCompleted(2f, PlatformType.Rock); },
            r => { r.TakeOff(PlatformType.Rock, 0.99f); r.JumpCompleted(2f, PlatformType.Rock); } },
        { "landings on a kind", Entry(nameof(LandOnPlatformXTimes), 3, platform: PlatformType.Lily), r => r.Land(PlatformType.Lily), r => r.Land(PlatformType.Rock) },
        { "landings in a row", Entry(nameof(JumpOnPlatformXtimesInARow), 3, platform: PlatformType.Log), r => r.Land(PlatformType.Log), r => r.Hop(r.Platform(PlatformType.Log)) },
        { "kicks out of the water", Entry(nameof(CrocBounce), 3), r => r.Kick(), r => r.Water() },
        { "kicks that reach a platform", Entry(nameof(CrocSave), 3), r => { r.Kick(); r.Land(PlatformType.Rock); }, r => { r.Kick(); r.Water(); r.Land(PlatformType.Rock); } },
        { "bugs under golden wings", Entry(nameof(CatchBugsWhileGolden), 3), r => { r.Frog.m_GoldenWings = true; r.Bug(FlyType.Fly); },
            r => { r.Frog.m_GoldenWings = false; r.Bug(FlyType.Fly); } },
        { "flaps out of the water", Entry(nameof(UseWingsFromWater), 3), r => { r.Water(); r.Flap(); }, r => { r.Kick(); r.Flap(); } },
        { "bugs in one jump", Entry(nameof(Catch2BugsSingleJump), 3), r => { if (r.Count(0) == 0) r.TakeOff(PlatformType.Rock); r.Bug(FlyType.Fly); },
            r => r.Bug(FlyType.Fly) },
        { "endurance bugs of a kind", Entry(nameof(EnduranceEatBugMission), 3, bug: FlyType.FireFly), r => r.Bug(FlyType.FireFly), r => r.Bug(FlyType.DragonFly) },
        { "endurance any bug", Entry(nameof(EnduranceEatBugMission), 3, anyBug: true), r => r.Bug(FlyType.GoldenFly), null },
        { "endurance posters", Entry(nameof(EnduranceCollectPosters), 3), r => r.Poster(), null },
        { "endurance landings", Entry(nameof(EnduranceLandOnPlatformXTimes), 3, platform: PlatformType.Totem), r => r.Land(r.Platform(PlatformType.Rock, PlatformType.Totem)), r => r.Land(PlatformType.Rock) },
        { "endurance butterflies", Entry(nameof(EnduranceScareButterflies), 3), r => r.Butterfly(), null },
        { "endurance jumps", Entry(nameof(EnduranceTotalJumps), 3), r => r.JumpCompleted(1f, PlatformType.Lily, PlatformType.Rock), null },
    };

    /// <summary>
    /// Plays the ignored happening, then the counted one four times: two below the target of 3, one
    /// that reaches it, one past it. A row's actions run repeatedly on the same rig, so they must
    /// cope with what earlier calls left behind. That is why the row for bugs in one jump takes off
    /// only while the count is 0: a take-off before each bug would begin a new jump and the count
    /// would not reach 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Counts_its_event_through_its_filter_and_completes_once_at_the_target(string what, MissionEntry entry, Action<MissionRig> counted, Action<MissionRig>? ignored)
    {
        using var rig = new MissionRig();
        // The cast gives access to Count, and it fails the row if the entry's kind does not build
        // a CountingMission.
        var m = (CountingMission)rig.Place(entry);
        // Listens before the first event so that no completion is missed. Using variables are
        // disposed in reverse order, so the listener goes before the rig.
        using var _ = rig.CountCompletions();

        // Played first, while the count is still 0, so a filter that lets it through shows up as a
        // nonzero count. It is null for rows that name no happening to ignore.
        ignored?.Invoke(rig);
        Assert.True(m.Count == 0, $"{what}: the filtered-out happening counted");
        counted(rig);
        counted(rig);
        Assert.Equal(2, m.Count);
        // 2 of 3 is 66.67 percent; the expected 66 shows that the fraction is dropped, not
        // rounded.
        Assert.Equal(66, m.GetProgress());
        Assert.False(m.m_Completed);

        counted(rig);
        Assert.True(m.m_Completed, what);
        Assert.Equal(100, m.GetProgress());
        Assert.Equal(1, rig.Completions);

        // Completed: the count goes on, the bar stays capped, the event is not raised again.
        counted(rig);
        // 4 of 3 would be 133 percent without the cap.
        Assert.Equal(100, m.GetProgress());
        Assert.Equal(1, rig.Completions);
        Assert.True(m.m_Completed);
    }

    /// <summary>
    /// Counts one event, then passes the two borders between runs in order: the scene reset and the
    /// start of the level. Posters go 1, 0, 0; endurance posters go 1, 1, 1; butterflies go 1, 1,
    /// 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Per_run_kinds_start_again_each_run_and_endurance_kinds_keep_and_save_their_count(string what, MissionEntry entry, Action<MissionRig> counted, Action<MissionRig>? ignored)
    {
        // The rows are shared with the theory above and bring four arguments, so the parameter has
        // to be there although this test plays only the counted happening.
        _ = ignored;
        using var rig = new MissionRig();
        var m = (CountingMission)rig.Place(entry);
        counted(rig);
        rig.SceneReset();
        // The butterflies count is kept until its level starts the next run.
        bool clearedByReset = !m.m_Endurance && entry.Kind != nameof(ScareButterflies);
        // The target is 3, so the one event played here leaves the mission open and the count
        // alone tells the kinds apart.
        Assert.True(m.Count == (clearedByReset ? 0 : 1), $"{what}: count after a scene reset");
        // The next run starts the level again.
        m.Enabled = false;
        // Turning the mission off and on again plays the level's restart. It is this step, not the
        // reset, that brings the butterflies count back to 0.
        m.Enabled = true;
        Assert.True(m.Count == (m.m_Endurance ? 1 : 0), $"{what}: count after the level restarted");

        // The count travels in the whole number: 1 for an endurance kind, 0 for a kind whose run
        // has started again. The float stays 0 for both.
        m.Save(out int saved, out float f);
        Assert.Equal(m.m_Endurance ? 1 : 0, saved);
        Assert.Equal(0f, f);
    }

    /// <summary>
    /// The scene reset sits between the jumps on purpose: 7 loaded, 8 after the first jump, still 8
    /// after the reset, 9 and not complete, then 10 and complete. A count lost at the reset would
    /// end at 2.
    /// </summary>
    [Fact]
    public void An_endurance_count_of_7_of_10_restored_after_a_launch_shows_70_and_completes_three_events_later()
    {
        using var rig = new MissionRig();
        var m = (CountingMission)rig.Place(Entry(nameof(EnduranceTotalJumps), 10));
        m.Load(7, 0f);
        Assert.Equal(70, m.GetProgress());
        rig.JumpCompleted(1f, PlatformType.Rock);
        rig.SceneReset();
        rig.JumpCompleted(1f, PlatformType.Rock);
        Assert.False(m.m_Completed);
        rig.JumpCompleted(1f, PlatformType.Rock);
        Assert.True(m.m_Completed);
    }

    /// <summary>
    /// One platform object carries both kinds and is used for the landing and the hop. The landing
    /// raises both missions to 1; the hop must leave them there. With a target of 5 neither
    /// completes along the way.
    /// </summary>
    [Fact]
    public void A_landing_counts_for_each_kind_of_its_platform_but_not_a_hop_back_onto_it()
    {
        using var rig = new MissionRig();
        var totem = (CountingMission)rig.Place(Entry(nameof(LandOnPlatformXTimes), 5, platform: PlatformType.Totem));
        var rock = (CountingMission)rig.Place(Entry(nameof(LandOnPlatformXTimes), 5, platform: PlatformType.Rock));
        var both = rig.Platform(PlatformType.Rock, PlatformType.Totem);
        rig.Land(both);
        rig.Hop(both);
        Assert.Equal(1, totem.Count);
        Assert.Equal(1, rock.Count);
    }

    /// <summary>
    /// Lily, lily, rock, lily, lily gives 1, 2, 0, 1, 2, so the mission is still open after four
    /// lilies, and the next lily makes it 3.
    /// </summary>
    [Fact]
    public void Landings_in_a_row_restart_on_another_kind_and_on_the_water()
    {
        using var rig = new MissionRig();
        var m = rig.Place(Entry(nameof(JumpOnPlatformXtimesInARow), 3, platform: PlatformType.Lily));
        foreach (var k in new[] { PlatformType.Lily, PlatformType.Lily, PlatformType.Rock, PlatformType.Lily, PlatformType.Lily })
            rig.Land(k);
        Assert.False(m.m_Completed);
        rig.Land(PlatformType.Lily);
        Assert.True(m.m_Completed);

        // The first mission is complete by now, so a fresh one checks the water: 1, 2, back to 0
        // in the water, then 1. Without the restart the last landing would complete it.
        var again = (CountingMission)rig.Place(Entry(nameof(JumpOnPlatformXtimesInARow), 3, platform: PlatformType.Lily));
        rig.Land(PlatformType.Lily);
        rig.Land(PlatformType.Lily);
        rig.Water();
        rig.Land(PlatformType.Lily);
        Assert.Equal(1, again.Count);
        Assert.False(again.m_Completed);
    }

    /// <summary>
    /// A take-off at full power stays pending until a jump completes. The water, the kick and the
    /// weaker take-off at 0.3 do not clear it, so the first completed jump counts it. That jump
    /// also uses it up, which is why the second one leaves the count at 1.
    /// </summary>
    [Fact]
    public void A_full_power_take_off_into_the_water_is_counted_by_the_next_completed_jump_only()
    {
        using var rig = new MissionRig();
        var m = (CountingMission)rig.Place(Entry(nameof(FullPowerJumps), 5));
        rig.TakeOff(PlatformType.Rock, 1f);
        rig.Water();
        rig.Kick();
        rig.TakeOff(PlatformType.Rock, 0.3f);
        rig.JumpCompleted(1f, PlatformType.Rock);
        rig.JumpCompleted(1f, PlatformType.Rock);
        Assert.Equal(1, m.Count);
    }

    /// <summary>
    /// The first bug falls in one jump and the second in the next, where the count has started
    /// again at 1. The third bug shares the second jump, making 2, and completes the mission; its
    /// different kind does not matter.
    /// </summary>
    [Fact]
    public void Two_bugs_in_one_jump_complete_but_one_in_each_of_two_jumps_does_not()
    {
        using var rig = new MissionRig();
        var spread = rig.Place(Entry(nameof(Catch2BugsSingleJump), 2));
        rig.TakeOff(PlatformType.Rock);
        rig.Bug(FlyType.Fly);
        rig.Land(PlatformType.Rock);
        rig.TakeOff(PlatformType.Rock);
        rig.Bug(FlyType.Fly);
        Assert.False(spread.m_Completed);
        rig.Bug(FlyType.LadyBug);
        Assert.True(spread.m_Completed);
    }

    /// <summary>
    /// The completed jump takes the count from 1 back to 0, so the flap after it makes 1 of 2. The
    /// last flap follows without a new fall into the water and still counts, because no completed
    /// jump came between.
    /// </summary>
    [Fact]
    public void Wings_from_the_water_count_in_a_row_until_a_completed_jump()
    {
        using var rig = new MissionRig();
        var broken = rig.Place(Entry(nameof(UseWingsFromWater), 2));
        rig.Water();
        rig.Flap();
        rig.JumpCompleted(1f, PlatformType.Rock);
        rig.Water();
        rig.Flap();
        Assert.False(broken.m_Completed);
        rig.Flap();
        Assert.True(broken.m_Completed);
    }

    /// <summary>
    /// The two floating rock rows enclose the limit: 2.25 is still too early and 2.3 is late
    /// enough. The plain rock row stays at 0 even after 3, so the time alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(PlatformType.FloatingRock, 2.25f, false)]
    [InlineData(PlatformType.FloatingRock, 2.3f, true)]
    [InlineData(PlatformType.Rock, 3f, false)]
    public void A_jump_off_a_floating_rock_counts_only_past_the_last_moment(PlatformType kind, float stood, bool counts)
    {
        using var rig = new MissionRig();
        var m = (CountingMission)rig.Place(Entry(nameof(LastSecEscapeBreakingRock), 5));
        var rock = rig.Platform(kind);
        // Set before the take-off, since the test plays no standing time and the take-off is the
        // event that must find the value in place.
        rock.m_TimeOnPlatform = stood;
        rig.TakeOff(rock);
        Assert.Equal(counts ? 1 : 0, m.Count);
    }
}
