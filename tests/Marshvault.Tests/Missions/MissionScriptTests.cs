/*
 * Plays the missions to completion through the events their owners raise, one script per kind. The
 * Scripts table pairs a mission entry with a play action, and the theory takes one kind at a time:
 * it builds a rig, adds the real statistics, places the mission and runs the action. Jump and Run
 * are the shared moves of those actions, one for platform-to-platform jumps and one for distance.
 * A second test holds Scripts and Unplayable together against the mission catalog, so a kind has
 * to stand in exactly one of the two.
 */
using Marshvault.Game.Level;
using Marshvault.Game.Missions;
using Marshvault.Game.Progress;
using static Marshvault.Tests.Missions.MissionRig;
using FlyType = Marshvault.Game.Creatures.Bug.FlyType;

namespace Marshvault.Tests.Missions;

/// <summary>
/// Every kind that can be played today, driven to completion only by what the game raises: the toad's,
/// the bugs' and the tongue's events and the real statistics (no handler is called directly).
/// The kinds left out wait for parts not in the game yet.
/// </summary>
public class MissionScriptTests
{
    /// <summary>Kinds whose event source is not in the game yet, with what they wait for.</summary>
    public static readonly IReadOnlyDictionary<string, string> Unplayable = new Dictionary<string, string>
    {
        [nameof(CollectPostersMission)] = "posters (Poster.OnTakePoster)",
        [nameof(EnduranceCollectPosters)] = "posters (Poster.OnTakePoster)",
        [nameof(EscapeBirds)] = "the owl (Owl.OnEscapedOwl)",
        [nameof(EscapeFromBlimpMission)] = "the blimp (Blimp.OnEscapeBlimp)",
        [nameof(LastSecEscapeBlimp)] = "the blimp's claw (CraneToadGrabber.GetGrabHotSpot)",
        [nameof(DieFromBlimp)] = "the blimp (Blimp.OnBlimpStart)",
        [nameof(TutrleWalk)] = "the turtle's strokes (Turtle.OnTurtleWalk)",
        [nameof(LandOnBranchWithSnake)] = "side branches and chameleons (SideBranch.m_HasChameleon)",
    };

    /// <summary>A measured jump: from a fresh platform of the first kind to a fresh one of the second.</summary>
    private static void Jump(MissionRig r, PlatformType from, PlatformType to, float distance = 2f, float strength = 0.6f)
    {
        // Naming the kind a second time gives Platform a non-empty list of further kinds, which
        // passes by its cache: a new platform is built on every call. With a single argument, two
        // jumps in a row would land on the same platform object.
        r.Land(r.Platform(from, from));
        // The strength handed over here is what a charge-based mission sees: 1 for FullPowerJumps,
        // 0.7 for LandOnXAfterBigJump, 0.6 otherwise. The event carries the rig's shared Rock
        // whatever the first kind is; that kind is told by the landing before it.
        r.TakeOff(PlatformType.Rock, strength);
        // Progress has to move between the take-off and the landing, because the jump's length is
        // the difference between the two. From progress 5, a distance of 3 lands at 8 and measures
        // 3, just the target of JumpDistanceMission.
        r.Frog.m_fGameProgress += distance;
        r.Land(r.Platform(to, to));
    }

    /// <summary>
    /// Puts the toad at a distance without any jump. The figure is absolute, not added to the
    /// present one, so a script that measures flight must start the wings or the balloon before it:
    /// a flap, then a run to 3, passes a target of 2.
    /// </summary>
    private static void Run(MissionRig r, StatsManager s, float to)
    {
        // The statistics and the toad get the same figure before the one step, so whatever polls
        // either of them during that step finds them in agreement.
        s.m_SessionStats.m_TotalDistance = to;
        r.Frog.m_fGameProgress = to;
        r.Course.Step();
    }

    /// <summary>
    /// Each play action raises just enough to meet its entry's target, so the entry and the action
    /// must be changed together. The endurance scripts that count put a SceneReset between two
    /// events with a target of 2: they complete only if the first count outlives the reset. Order
    /// matters inside an action: m_TimeOnPlatform is set before the take-off that reads it, and
    /// CrocSave needs water, kick and landing in turn. The entries are static and shared, while the
    /// rig and the statistics are new for each case.
    /// </summary>
    private static readonly Dictionary<string, (MissionEntry Entry, Action<MissionRig, StatsManager> Play)> Scripts = new()
    {
        [nameof(CollectBugsMission)] = (Entry(nameof(CollectBugsMission), 2, bug: FlyType.DragonFly), (r, s) => { r.Bug(FlyType.DragonFly); r.Bug(FlyType.DragonFly); }),
        [nameof(CollectTotalBugsMission)] = (Entry(nameof(CollectTotalBugsMission), 2), (r, s) => { r.Bug(FlyType.Fly); r.Bug(FlyType.Fish); }),
        [nameof(ScareButterflies)] = (Entry(nameof(ScareButterflies), 2), (r, s) => { r.Butterfly(); r.Butterfly(); }),
        [nameof(FlapWingsXTimes)] = (Entry(nameof(FlapWingsXTimes), 2), (r, s) => { r.Flap(); r.Flap(); }),
        [nameof(UseTongue)] = (Entry(nameof(UseTongue), 2), (r, s) => { r.Tongue(); r.Tongue(byTap: true); }),
        [nameof(NumberOfJumpsMission)] = (Entry(nameof(NumberOfJumpsMission), 2), (r, s) => { Jump(r, PlatformType.Rock, PlatformType.Lily); Jump(r, PlatformType.Rock, PlatformType.Lily); }),
        [nameof(FullPowerJumps)] = (Entry(nameof(FullPowerJumps), 1), (r, s) => Jump(r, PlatformType.Rock, PlatformType.Rock, strength: 1f)),
        [nameof(LandOnPlatformXTimes)] = (Entry(nameof(LandOnPlatformXTimes), 2, platform: PlatformType.Boat), (r, s) => { Jump(r, PlatformType.Rock, PlatformType.Boat); Jump(r, PlatformType.Rock, PlatformType.Boat); }),
        [nameof(JumpOnPlatformXtimesInARow)] = (Entry(nameof(JumpOnPlatformXtimesInARow), 3, platform: PlatformType.Lily), (r, s) => { r.Land(r.Platform(PlatformType.Lily, PlatformType.Lily)); r.Land(r.Platform(PlatformType.Lily, PlatformType.Lily)); r.Land(r.Platform(PlatformType.Lily, PlatformType.Lily)); }),
        [nameof(CrocBounce)] = (Entry(nameof(CrocBounce), 1), (r, s) => r.Kick()),
        [nameof(CrocSave)] = (Entry(nameof(CrocSave), 1), (r, s) => { r.Water(); r.Kick(); r.Land(PlatformType.Rock); }),
        [nameof(CatchBugsWhileGolden)] = (Entry(nameof(CatchBugsWhileGolden), 1), (r, s) => { r.Frog.m_GoldenWings = true; r.Bug(FlyType.GoldenFly); }),
        [nameof(LastSecEscapeBreakingRock)] = (Entry(nameof(LastSecEscapeBreakingRock), 1), (r, s) => { var rock = r.Platform(PlatformType.FloatingRock); rock.m_TimeOnPlatform = 2.4f; r.TakeOff(rock); }),
        [nameof(UseWingsFromWater)] = (Entry(nameof(UseWingsFromWater), 1), (r, s) => { r.Water(); r.Flap(); }),
        [nameof(Catch2BugsSingleJump)] = (Entry(nameof(Catch2BugsSingleJump), 2), (r, s) => { r.TakeOff(PlatformType.Rock); r.Bug(FlyType.Fly); r.Bug(FlyType.LadyBug); }),
        [nameof(EnduranceEatBugMission)] = (Entry(nameof(EnduranceEatBugMission), 2, anyBug: true), (r, s) => { r.Bug(FlyType.Fly); r.SceneReset(); r.Bug(FlyType.FireFly); }),
        [nameof(EnduranceLandOnPlatformXTimes)] = (Entry(nameof(EnduranceLandOnPlatformXTimes), 2, platform: PlatformType.Log), (r, s) => { r.Land(r.Platform(PlatformType.Log, PlatformType.Log)); r.SceneReset(); r.Land(r.Platform(PlatformType.Log, PlatformType.Log)); }),
        [nameof(EnduranceScareButterflies)] = (Entry(nameof(EnduranceScareButterflies), 2), (r, s) => { r.Butterfly(); r.SceneReset(); r.Butterfly(); }),
        [nameof(EnduranceTotalJumps)] = (Entry(nameof(EnduranceTotalJumps), 2), (r, s) => { Jump(r, PlatformType.Rock, PlatformType.Rock); r.SceneReset(); Jump(r, PlatformType.Rock, PlatformType.Rock); }),
        [nameof(ReachDistanceMission)] = (Entry(nameof(ReachDistanceMission), 10), (r, s) => Run(r, s, 10f)),
        [nameof(DistanceWithoutDying)] = (Entry(nameof(DistanceWithoutDying), 10), (r, s) => Run(r, s, 10f)),
        [nameof(JumpDistanceMission)] = (Entry(nameof(JumpDistanceMission), 3), (r, s) => Jump(r, PlatformType.Rock, PlatformType.Rock, distance: 3f)),
        [nameof(FlyDistanceWithWings)] = (Entry(nameof(FlyDistanceWithWings), 2), (r, s) => { r.Flap(); Run(r, s, 3f); }),
        [nameof(BallonFlyDistance)] = (Entry(nameof(BallonFlyDistance), 2), (r, s) => { r.Balloon(true); Run(r, s, 3f); }),
        [nameof(BreakDistanceHighScore)] = (Entry(nameof(BreakDistanceHighScore)), (r, s) => Run(r, s, 1f)),
        [nameof(EnduranceTotalDistancePlayed)] = (Entry(nameof(EnduranceTotalDistancePlayed), 5), (r, s) => Run(r, s, 5f)),
        [nameof(EnduranceFlywithWings)] = (Entry(nameof(EnduranceFlywithWings), 2), (r, s) => { r.Flap(); Run(r, s, 3f); }),
        [nameof(BonusFullHouse)] = (Entry(nameof(BonusFullHouse)), (r, s) => { r.Frog.m_NumHeartPowerups = r.Frog.m_WingsPowerup = r.Frog.m_BubblePoweups = r.Frog.m_SeeLineOfSight = 1; r.Bug(FlyType.Fly); }),
        [nameof(CatchABugWhileJumpingSitting)] = (Entry(nameof(CatchABugWhileJumpingSitting), jumping: true), (r, s) => { r.Frog.m_bJumping = true; r.Bug(FlyType.Fly); }),
        [nameof(CatchAllBugsInOneRun)] = (Entry(nameof(CatchAllBugsInOneRun)), (r, s) => { r.Bug(FlyType.Fly); r.Bug(FlyType.LadyBug); r.Bug(FlyType.FireFly); r.Bug(FlyType.DragonFly); }),
        [nameof(CatchBugFromGatorKick)] = (Entry(nameof(CatchBugFromGatorKick)), (r, s) => { r.Kick(); r.Bug(FlyType.Fly); }),
        [nameof(CatchBugWhileBallon)] = (Entry(nameof(CatchBugWhileBallon)), (r, s) => { r.Balloon(true); r.Bug(FlyType.Fly); }),
        [nameof(CompleteTutorialMission)] = (Entry(nameof(CompleteTutorialMission)), (r, s) => r.Course.Step()),
        [nameof(GatorKickToWingFlap)] = (Entry(nameof(GatorKickToWingFlap)), (r, s) => { r.Kick(); r.Flap(); }),
        [nameof(JumpFromToMission)] = (Entry(nameof(JumpFromToMission), from: PlatformType.Log, to: PlatformType.Cloud), (r, s) => Jump(r, PlatformType.Log, PlatformType.Cloud)),
        [nameof(LandOnXAfterBigJump)] = (Entry(nameof(LandOnXAfterBigJump), to: PlatformType.Mushroom), (r, s) => Jump(r, PlatformType.Rock, PlatformType.Mushroom, strength: 0.7f)),
        [nameof(WingAndBallon1Jump)] = (Entry(nameof(WingAndBallon1Jump)), (r, s) => { r.TakeOff(PlatformType.Rock); r.Balloon(true); r.Flap(); }),
        [nameof(BallonToPlatformLand)] = (Entry(nameof(BallonToPlatformLand), to: PlatformType.Lily), (r, s) => { r.Balloon(true); r.Land(r.Platform(PlatformType.Lily, PlatformType.Lily)); }),
    };

    /// <summary>
    /// The cases come from the table's keys, so a new script is tested without a change here. Only
    /// the kind's name is passed on; the test looks up the entry and the action itself.
    /// </summary>
    public static TheoryData<string> PlayableKinds() => new(Scripts.Keys);

    /// <summary>
    /// Success is read from the placed mission's own m_Completed flag, not from the static
    /// completion event, so missions elsewhere cannot influence the result.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayableKinds))]
    public void A_kind_is_driven_to_completion_by_the_game_s_own_events(string kind)
    {
        // Disposing the rig unloads the scene even after a failed assertion; otherwise this
        // mission could still hear the static bug and tongue events of the next case.
        using var rig = new MissionRig();
        // The statistics join first and the scene steps once before the mission exists, so they
        // are already running when the mission is enabled and that step cannot count toward it.
        var stats = rig.AddStats();
        var (entry, play) = Scripts[kind];
        var m = rig.Place(entry);
        // A mission that was complete from the start would make the last assertion meaningless. No
        // step may come between Place and this line, since CompleteTutorialMission finishes on a
        // single step.
        Assert.False(m.m_Completed);
        play(rig, stats);
        Assert.True(m.m_Completed, kind);
    }

    /// <summary>
    /// Forces a decision about each new kind: once it is in the catalog this test fails until the
    /// kind has a script or an entry in Unplayable.
    /// </summary>
    [Fact]
    public void Every_kind_is_either_scripted_or_waits_for_a_named_part()
    {
        Assert.Empty(Scripts.Keys.Intersect(Unplayable.Keys));
        // Both sides are sorted because a dictionary promises no order for its keys. Concat keeps
        // duplicates, so the lists match only when 38 scripted and 8 waiting kinds make up the 46
        // of the catalog.
        Assert.Equal(MissionCatalog.Kinds.Keys.OrderBy(k => k), Scripts.Keys.Concat(Unplayable.Keys).OrderBy(k => k));
    }
}
