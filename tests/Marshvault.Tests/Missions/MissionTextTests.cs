/*
 * Pins the text that each mission kind shows the player. A table pairs mission entries with their
 * expected wording; the theory places each entry in a fresh rig and compares GetDisplayName with
 * it, and a last test checks the table against the catalog so that no kind goes without a row.
 */
using Marshvault.Game.Level;
using Marshvault.Game.Missions;
using static Marshvault.Tests.Missions.MissionRig;
using FlyType = Marshvault.Game.Creatures.Bug.FlyType;

namespace Marshvault.Tests.Missions;

/// <summary>Every kind's text, with the target and filter written as the mission lists show them.</summary>
public class MissionTextTests
{
    /// <summary>
    /// Kinds whose wording depends on the number have several rows: LastSecEscapeBreakingRock reads
    /// differently for 1, for 2 ("twice") and for 3, and CatchABugWhileJumpingSitting has one row
    /// for each value of jumping. Distances are written with one decimal, so 75 becomes "75.0",
    /// while counts stay whole, so 12 is "12". Enum values appear under their code names, as in
    /// "RedSpottedMushroom"; renaming a bug or platform value therefore changes what the player
    /// reads and breaks its row here.
    /// </summary>
    public static TheoryData<MissionEntry, string> Texts() => new()
    {
        { Entry(nameof(CollectBugsMission), 1, bug: FlyType.Fly), "Catch a Fly" },
        { Entry(nameof(CollectBugsMission), 5, bug: FlyType.LadyBug), "Catch 5 LadyBug in a single run" },
        { Entry(nameof(CollectTotalBugsMission), 1), "Catch any bug" },
        { Entry(nameof(CollectTotalBugsMission), 12), "Catch 12 bugs in a single run" },
        { Entry(nameof(CollectPostersMission), 3), "Collect 3 posters in a single run" },
        { Entry(nameof(ScareButterflies), 4), "Scare 4 Butterflies in a single run" },
        { Entry(nameof(EscapeBirds), 2), "Escape 2 Birds in a single run" },
        { Entry(nameof(EscapeFromBlimpMission), 2), "Escape 2 Blimps in a single run" },
        { Entry(nameof(FlapWingsXTimes), 7), "Flap Wings 7 times in a single run" },
        { Entry(nameof(UseTongue), 9), "Use Tongue 9 times in a single run" },
        { Entry(nameof(NumberOfJumpsMission), 20), "Complete 20 Succesful jumps" },
        { Entry(nameof(FullPowerJumps), 3), "Jump 3 times with full power in a single run" },
        { Entry(nameof(LandOnPlatformXTimes), 1, platform: PlatformType.FloatingRock), "Land on a FloatingRock Platform" },
        { Entry(nameof(LandOnPlatformXTimes), 4, platform: PlatformType.Lily), "Land on a Lily Platform 4 times in a single run" },
        { Entry(nameof(JumpOnPlatformXtimesInARow), 3, platform: PlatformType.Log), "Jump on Log 3 Times in a row" },
        { Entry(nameof(CrocBounce), 1), "Get bounced by the Hippo" },
        { Entry(nameof(CrocBounce), 2), "Hippo bounce 2 Times in a single run" },
        { Entry(nameof(CrocSave), 1), "Get saved by the Hippo" },
        { Entry(nameof(CrocSave), 3), "Hippo save 3 Times in a single run" },
        { Entry(nameof(CatchBugsWhileGolden), 6), "Catch 6 bugs, while using Golden Wings,in a single run" },
        { Entry(nameof(LastSecEscapeBlimp), 1), "Escape the Blimp in the last second before getting caught" },
        { Entry(nameof(LastSecEscapeBlimp), 2), "Last second escape from blimp 2 times in a single run" },
        { Entry(nameof(LastSecEscapeBreakingRock), 1), "Escape in the last second from a breaking platform" },
        { Entry(nameof(LastSecEscapeBreakingRock), 2), "Escape in the last second from a breaking platform twice in a single run" },
        { Entry(nameof(LastSecEscapeBreakingRock), 3), "Escape in the last second from a breaking platform 3 in a single run" },
        { Entry(nameof(UseWingsFromWater), 1), "Use the wings from the water" },
        { Entry(nameof(UseWingsFromWater), 2), "Use the wings from the water twice in a row" },
        { Entry(nameof(UseWingsFromWater), 4), "Use the wings from the water 4times in a row" },
        { Entry(nameof(Catch2BugsSingleJump), 3), "Catch 2 bugs in a single jump" },
        { Entry(nameof(EnduranceEatBugMission), 50, anyBug: true), "Collect 50 bugs overall" },
        { Entry(nameof(EnduranceEatBugMission), 40, bug: FlyType.FireFly), "Collect 40 FireFly bugs overall" },
        { Entry(nameof(EnduranceCollectPosters), 10), "Collect 10 posters" },
        { Entry(nameof(EnduranceLandOnPlatformXTimes), 30, platform: PlatformType.Mushroom), "Land on a Mushroom Platform 30 times" },
        { Entry(nameof(EnduranceScareButterflies), 20), "Scare 20 Butterflies" },
        { Entry(nameof(EnduranceTotalJumps), 300), "Complete 300 Succesul jumps" },
        { Entry(nameof(ReachDistanceMission), 75), "Reach 75.0 meters" },
        { Entry(nameof(DistanceWithoutDying), 35), "Complete 35.0 meters without falling in the water" },
        { Entry(nameof(JumpDistanceMission), 2.5), "Jump 2.5 meters in a single jump" },
        { Entry(nameof(FlyDistanceWithWings), 12), "Use wings to fly for 12.0 meters in a single run" },
        { Entry(nameof(BallonFlyDistance), 5), "Use the balloon to fly for 5.0 meters in a single run" },
        { Entry(nameof(BreakDistanceHighScore)), "Break your current High Score Distance" },
        { Entry(nameof(EnduranceTotalDistancePlayed), 1000), "Play Total of 1000.0 meters" },
        { Entry(nameof(EnduranceFlywithWings), 100), "Use wings to fly for 100.0 meters" },
        { Entry(nameof(BonusFullHouse)), "Get all 4 bonuses charged at the same time" },
        { Entry(nameof(CatchABugWhileJumpingSitting), jumping: true), "Catch a bug while jumping" },
        { Entry(nameof(CatchABugWhileJumpingSitting), jumping: false), "Catch a bug while sitting" },
        { Entry(nameof(CatchAllBugsInOneRun)), "Catch all 4 bug types in single run" },
        { Entry(nameof(CatchBugFromGatorKick)), "Catch a bug right after being saved by the crocodile" },
        { Entry(nameof(CatchBugWhileBallon)), "Catch a bug while using the balloon" },
        { Entry(nameof(CompleteTutorialMission)), "Tutorial" },
        { Entry(nameof(DieFromBlimp)), "reach the Blimp" },
        { Entry(nameof(GatorKickToWingFlap)), "Flap wings after being saved by Gator" },
        { Entry(nameof(JumpFromToMission), from: PlatformType.Rock, to: PlatformType.RedSpottedMushroom), "Jump from Rock to RedSpottedMushroom" },
        { Entry(nameof(LandOnBranchWithSnake)), "Land on a tree branch that has a Chameleon on it" },
        { Entry(nameof(LandOnXAfterBigJump), to: PlatformType.Totem), "Complete a big jump to a Totem" },
        { Entry(nameof(TutrleWalk)), "Stand on the turtle while he is moving" },
        { Entry(nameof(WingAndBallon1Jump)), "Use Wings and Ballon in the same jump" },
        { Entry(nameof(BallonToPlatformLand), to: PlatformType.Boat), "Use the balloon to land on a Boat" },
    };

    /// <summary>
    /// The comparison is exact, down to spaces, capitals and spelling, so a change to a text in the
    /// game needs the same change in its row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void Each_kind_writes_its_text(MissionEntry entry, string text)
    {
        // A mission is a component and needs a scene object to live on, which is why even a text
        // check builds a rig. It is disposed after each row, so the many missions placed here do
        // not stay subscribed to static events.
        using var rig = new MissionRig();
        // The text is read straight after placing, with no event raised and no step taken in
        // between. It has to be right from the entry alone, before any progress is made. Kinds
        // that wait for parts of the game can be tested here for the same reason, since nothing
        // has to be played.
        Assert.Equal(text, rig.Place(entry).GetDisplayName());
    }

    /// <summary>
    /// Guards the table above: a kind added to the catalog fails here until it has a row.
    /// </summary>
    [Fact]
    public void Every_kind_has_a_text_case()
    {
        // The entry is the first item of each row. The set folds the rows of one kind together, so
        // the two CollectBugsMission rows count once.
        var covered = Texts().Select(row => ((MissionEntry)row[0]).Kind).ToHashSet();
        // Sorted on both sides, since neither a set nor a dictionary promises an order. Equality
        // works in both directions: a kind without a row fails, and so does a row whose kind the
        // catalog does not hold.
        Assert.Equal(MissionCatalog.Kinds.Keys.OrderBy(k => k), covered.OrderBy(k => k));
    }
}
