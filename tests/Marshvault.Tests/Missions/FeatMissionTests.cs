/*
 * Checks missions that complete on a situation rather than a plain count, and the distance
 * missions beside them. Feats gives a near miss and an achieving sequence per kind; the theory
 * plays both, in that order, on one mission and one rig, so traces of the near miss are still
 * there when the achieving sequence starts. Powers and Walk set fields on the rig's Frog that the
 * missions look at when a later event or course step arrives. The two facts cover the partial
 * progress of the four-bug feat and the dead toad.
 */
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Missions;
using static Marshvault.Tests.Missions.MissionRig;
using FlyType = Marshvault.Game.Creatures.Bug.FlyType;

namespace Marshvault.Tests.Missions;

/// <summary>The feats and the distance kinds: the situation that completes each, and near misses that do not.</summary>
public class FeatMissionTests
{
    /// <summary>Kind, a sequence that must not complete it, then one (played after) that does.</summary>
    public static TheoryData<string, MissionEntry, Action<MissionRig>, Action<MissionRig>> Feats() => new()
    {
        { "full house", Entry(nameof(BonusFullHouse)),
            r => { Powers(r, 1, 1, 1, 0); r.Bug(FlyType.Fly); },
            r => { Powers(r, 1, 1, 1, 1); r.Bug(FlyType.Fly); } },
        { "bug while jumping", Entry(nameof(CatchABugWhileJumpingSitting), jumping: true),
            r => { r.Frog.m_bJumping = false; r.Bug(FlyType.Fly); },
            r => { r.Frog.m_bJumping = true; r.Bug(FlyType.Fly); } },
        { "bug while sitting", Entry(nameof(CatchABugWhileJumpingSitting), jumping: false),
            r => { r.Frog.m_bJumping = true; r.Bug(FlyType.Fly); },
            r => { r.Frog.m_bJumping = false; r.Bug(FlyType.Fly); } },
        { "all four bugs", Entry(nameof(CatchAllBugsInOneRun)),
            r => { r.Bug(FlyType.Fly); r.Bug(FlyType.LadyBug); r.Bug(FlyType.FireFly); r.SceneReset(); r.Bug(FlyType.GoldenFly); r.Bug(FlyType.ButterFly); r.Bug(FlyType.Fish); },
            r => { r.Bug(FlyType.Fly); r.Bug(FlyType.LadyBug); r.Bug(FlyType.FireFly); r.Bug(FlyType.DragonFly); } },
        { "bug after a kick", Entry(nameof(CatchBugFromGatorKick)),
            r => { r.Kick(); r.Flap(); r.Bug(FlyType.Fly); r.Kick(); r.Balloon(false); r.Bug(FlyType.Fly); r.Kick(); r.Land(PlatformType.Rock); r.Bug(FlyType.Fly); },
            r => { r.Kick(); r.Bug(FlyType.Fly); } },
        { "bug under the balloon", Entry(nameof(CatchBugWhileBallon)),
            r => { r.Balloon(true); r.Balloon(false); r.Bug(FlyType.Fly); },
            r => { r.Balloon(true); r.Bug(FlyType.Fly); } },
        { "tutorial", Entry(nameof(CompleteTutorialMission)), r => { }, r => r.Course.Step() },
        { "reach the blimp", Entry(nameof(DieFromBlimp)), r => r.BlimpEscape(), r => r.BlimpStart() },
        { "flap after a kick", Entry(nameof(GatorKickToWingFlap)),
            r => { r.Flap(); r.Kick(); r.Land(PlatformType.Rock); r.Flap(); },
            r => { r.Kick(); r.Flap(); } },
        { "jump from to", Entry(nameof(JumpFromToMission), from: PlatformType.Log, to: PlatformType.Mushroom),
            r => { r.JumpCompleted(2f, PlatformType.Mushroom, PlatformType.Rock); r.JumpCompleted(2f, PlatformType.Log, PlatformType.Mushroom); r.JumpCompleted(2f, PlatformType.Mushroom); },
            r => r.JumpCompleted(2f, PlatformType.Mushroom, PlatformType.Rock, PlatformType.Log) },
        { "big jump at the default charge", Entry(nameof(LandOnXAfterBigJump), to: PlatformType.Lily),
            r => { r.TakeOff(PlatformType.Rock, 0.49f); r.JumpCompleted(2f, PlatformType.Lily); r.TakeOff(PlatformType.Rock, 0.9f); r.JumpCompleted(2f, PlatformType.Rock); },
            r => { r.TakeOff(PlatformType.Rock, 0.5f); r.JumpCompleted(2f, PlatformType.Lily); } },
        { "turtle on the move", Entry(nameof(TutrleWalk)),
            r => { r.TurtleWalk(); r.JumpCompleted(1f, PlatformType.Turtle); r.JumpCompleted(1f, PlatformType.Rock); r.TurtleWalk(); },
            r => { r.JumpCompleted(1f, PlatformType.Turtle); r.TurtleWalk(); } },
        { "wings and balloon in one jump", Entry(nameof(WingAndBallon1Jump)),
            r => { r.Balloon(true); r.JumpCompleted(1f, PlatformType.Rock); r.Flap(); r.Kick(); r.Balloon(false); },
            r => { r.Balloon(true); r.Flap(); } },
        { "balloon down onto a lily", Entry(nameof(BallonToPlatformLand), to: PlatformType.Lily),
            r => { r.Balloon(true); r.Land(PlatformType.Rock); r.Land(PlatformType.Lily); r.Balloon(true); r.Kick(); r.Land(PlatformType.Lily); },
            r => { r.Balloon(true); r.Balloon(false); r.Land(PlatformType.Lily); } },
        { "one long jump", Entry(nameof(JumpDistanceMission), 8),
            r => r.JumpCompleted(7.9f, PlatformType.Rock),
            r => r.JumpCompleted(8f, PlatformType.Rock) },
        { "distance without the water", Entry(nameof(DistanceWithoutDying), 50),
            r => { Walk(r, 40f); r.Water(); Walk(r, 85f); r.Kick(); Walk(r, 130f); },
            r => Walk(r, 180f) },
    };

    /// <summary>
    /// Sets the four power-up values outright, replacing what the previous call left. The full
    /// house row uses this to go from 1, 1, 1, 0, where one is missing, to 1, 1, 1, 1; the bug
    /// caught afterwards is the event that makes the mission look.
    /// </summary>
    private static void Powers(MissionRig r, int hearts, int wings, int balloons, int sight)
    {
        r.Frog.m_NumHeartPowerups = hearts;
        r.Frog.m_WingsPowerup = wings;
        r.Frog.m_BubblePoweups = balloons;
        r.Frog.m_SeeLineOfSight = sight;
    }

    /// <summary>The run's distance reaches the given value (the toad stays on the start screen, alive).</summary>
    private static void Walk(MissionRig r, float progress)
    {
        // The value is a position, not a step to add, and must be in place before the course
        // steps. In the row for distance without the water, target 50, the water at 40 and the
        // kick at 85 each start the measure again: 85 and 130 are both just 45 further on, while
        // 180 is 95 past the kick and completes it.
        r.Frog.m_fGameProgress = progress;
        r.Course.Step();
    }

    /// <summary>
    /// The near misses sit close to the limits, which pins them down: a charge of 0.49 fails where
    /// 0.5 passes, and a jump of 7.9 fails where 8 passes, so both limits include their own value.
    /// When adding a row, end its near miss so that the achieving sequence can still succeed from
    /// there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Feats))]
    public void A_feat_completes_on_its_situation_only_and_once(string what, MissionEntry entry, Action<MissionRig> nearMiss, Action<MissionRig> achieve)
    {
        using var rig = new MissionRig();
        // In place before the mission is, so a completion raised as early as the placing would be
        // counted too.
        using var _ = rig.CountCompletions();
        var m = rig.Place(entry);
        // The tutorial completes on the first course step, without any act by the player, so it
        // has no near miss to play.
        if (entry.Kind != nameof(CompleteTutorialMission)) nearMiss(rig);
        Assert.True(!m.m_Completed, $"{what}: completed by a near miss");
        Assert.Equal(0, rig.Completions);
        achieve(rig);
        Assert.True(m.m_Completed, what);
        Assert.Equal(100, m.GetProgress());
        // The situation comes about a second time on a mission already done; the completion event
        // must stay at 1.
        achieve(rig);
        Assert.Equal(1, rig.Completions);
    }

    /// <summary>
    /// Four kinds make up the feat, so one is worth 25 percent. Golden fly, butterfly and fish add
    /// nothing, the second fly adds nothing to the first, and with dragonfly and ladybug the sum is
    /// 75. The firefly is the one still missing.
    /// </summary>
    [Fact]
    public void Catching_all_four_kinds_shows_25_per_kind_and_nothing_for_the_others()
    {
        using var rig = new MissionRig();
        var m = rig.Place(Entry(nameof(CatchAllBugsInOneRun)));
        rig.Bug(FlyType.GoldenFly);
        rig.Bug(FlyType.ButterFly);
        rig.Bug(FlyType.Fish);
        Assert.Equal(0, m.GetProgress());
        rig.Bug(FlyType.Fly);
        rig.Bug(FlyType.Fly);
        Assert.Equal(25, m.GetProgress());
        rig.Bug(FlyType.DragonFly);
        rig.Bug(FlyType.LadyBug);
        Assert.Equal(75, m.GetProgress());
    }

    /// <summary>
    /// The distance of 20 is well past the target of 10, so the game state is the one thing that
    /// holds the mission back.
    /// </summary>
    [Fact]
    public void A_dead_toad_completes_no_distance()
    {
        using var rig = new MissionRig();
        var m = rig.Place(Entry(nameof(DistanceWithoutDying), 10));
        // Must come before Walk, because Walk steps the course and a living toad would complete
        // the mission in that step.
        rig.Frog.GameState = GameStatus.Dead_Or_In_Menu;
        Walk(rig, 20f);
        Assert.False(m.m_Completed);
    }
}
