using Marshvault.Game.Level;
using Marshvault.Game.Missions;
using static Marshvault.Tests.Missions.MissionRig;
using FlyType = Marshvault.Game.Creatures.Bug.FlyType;

namespace Marshvault.Tests.Missions;

/// <summary>Every kind's text, with the target and filter written as the mission lists show them.</summary>
public class MissionTextTests
{
    public static TheoryData<MissionSpec, string> Texts() => new()
    {
        { Spec(nameof(CollectBugsMission), 1, bug: FlyType.Fly), "Catch a Fly" },
        { Spec(nameof(CollectBugsMission), 5, bug: FlyType.LadyBug), "Catch 5 LadyBug in a single run" },
        { Spec(nameof(CollectTotalBugsMission), 1), "Catch any bug" },
        { Spec(nameof(CollectTotalBugsMission), 12), "Catch 12 bugs in a single run" },
        { Spec(nameof(CollectPostersMission), 3), "Collect 3 posters in a single run" },
        { Spec(nameof(ScareButterflies), 4), "Scare 4 Butterflies in a single run" },
        { Spec(nameof(EscapeBirds), 2), "Escape 2 Birds in a single run" },
        { Spec(nameof(EscapeFromBlimpMission), 2), "Escape 2 Blimps in a single run" },
        { Spec(nameof(FlapWingsXTimes), 7), "Flap Wings 7 times in a single run" },
        { Spec(nameof(UseTongue), 9), "Use Tongue 9 times in a single run" },
        { Spec(nameof(NumberOfJumpsMission), 20), "Complete 20 Succesful jumps" },
        { Spec(nameof(FullPowerJumps), 3), "Jump 3 times with full power in a single run" },
        { Spec(nameof(LandOnPlatformXTimes), 1, platform: PlatformType.FloatingRock), "Land on a FloatingRock Platform" },
        { Spec(nameof(LandOnPlatformXTimes), 4, platform: PlatformType.Lily), "Land on a Lily Platform 4 times in a single run" },
        { Spec(nameof(JumpOnPlatformXtimesInARow), 3, platform: PlatformType.Log), "Jump on Log 3 Times in a row" },
        { Spec(nameof(CrocBounce), 1), "Get bounced by the Hippo" },
        { Spec(nameof(CrocBounce), 2), "Hippo bounce 2 Times in a single run" },
        { Spec(nameof(CrocSave), 1), "Get saved by the Hippo" },
        { Spec(nameof(CrocSave), 3), "Hippo save 3 Times in a single run" },
        { Spec(nameof(CatchBugsWhileGolden), 6), "Catch 6 bugs, while using Golden Wings,in a single run" },
        { Spec(nameof(LastSecEscapeBlimp), 1), "Escape the Blimp in the last second before getting caught" },
        { Spec(nameof(LastSecEscapeBlimp), 2), "Last second escape from blimp 2 times in a single run" },
        { Spec(nameof(LastSecEscapeBreakingRock), 1), "Escape in the last second from a breaking platform" },
        { Spec(nameof(LastSecEscapeBreakingRock), 2), "Escape in the last second from a breaking platform twice in a single run" },
        { Spec(nameof(LastSecEscapeBreakingRock), 3), "Escape in the last second from a breaking platform 3 in a single run" },
        { Spec(nameof(UseWingsFromWater), 1), "Use the wings from the water" },
        { Spec(nameof(UseWingsFromWater), 2), "Use the wings from the water twice in a row" },
        { Spec(nameof(UseWingsFromWater), 4), "Use the wings from the water 4times in a row" },
        { Spec(nameof(Catch2BugsSingleJump), 3), "Catch 2 bugs in a single jump" },
        { Spec(nameof(EnduranceEatBugMission), 50, anyBug: true), "Collect 50 bugs overall" },
        { Spec(nameof(EnduranceEatBugMission), 40, bug: FlyType.FireFly), "Collect 40 FireFly bugs overall" },
        { Spec(nameof(EnduranceCollectPosters), 10), "Collect 10 posters" },
        { Spec(nameof(EnduranceLandOnPlatformXTimes), 30, platform: PlatformType.Mushroom), "Land on a Mushroom Platform 30 times" },
        { Spec(nameof(EnduranceScareButterflies), 20), "Scare 20 Butterflies" },
        { Spec(nameof(EnduranceTotalJumps), 300), "Complete 300 Succesul jumps" },
        { Spec(nameof(ReachDistanceMission), 75), "Reach 75.0 meters" },
        { Spec(nameof(DistanceWithoutDying), 35), "Complete 35.0 meters without falling in the water" },
        { Spec(nameof(JumpDistanceMission), 2.5), "Jump 2.5 meters in a single jump" },
        { Spec(nameof(FlyDistanceWithWings), 12), "Use wings to fly for 12.0 meters in a single run" },
        { Spec(nameof(BallonFlyDistance), 5), "Use the balloon to fly for 5.0 meters in a single run" },
        { Spec(nameof(BreakDistanceHighScore)), "Break your current High Score Distance" },
        { Spec(nameof(EnduranceTotalDistancePlayed), 1000), "Play Total of 1000.0 meters" },
        { Spec(nameof(EnduranceFlywithWings), 100), "Use wings to fly for 100.0 meters" },
        { Spec(nameof(BonusFullHouse)), "Get all 4 bonuses charged at the same time" },
        { Spec(nameof(CatchABugWhileJumpingSitting), jumping: true), "Catch a bug while jumping" },
        { Spec(nameof(CatchABugWhileJumpingSitting), jumping: false), "Catch a bug while sitting" },
        { Spec(nameof(CatchAllBugsInOneRun)), "Catch all 4 bug types in single run" },
        { Spec(nameof(CatchBugFromGatorKick)), "Catch a bug right after being saved by the crocodile" },
        { Spec(nameof(CatchBugWhileBallon)), "Catch a bug while using the balloon" },
        { Spec(nameof(CompleteTutorialMission)), "Tutorial" },
        { Spec(nameof(DieFromBlimp)), "reach the Blimp" },
        { Spec(nameof(GatorKickToWingFlap)), "Flap wings after being saved by Gator" },
        { Spec(nameof(JumpFromToMission), from: PlatformType.Rock, to: PlatformType.RedSpottedMushroom), "Jump from Rock to RedSpottedMushroom" },
        { Spec(nameof(LandOnBranchWithSnake)), "Land on a tree branch that has a Chameleon on it" },
        { Spec(nameof(LandOnXAfterBigJump), to: PlatformType.Totem), "Complete a big jump to a Totem" },
        { Spec(nameof(TutrleWalk)), "Stand on the turtle while he is moving" },
        { Spec(nameof(WingAndBallon1Jump)), "Use Wings and Ballon in the same jump" },
        { Spec(nameof(BallonToPlatformLand), to: PlatformType.Boat), "Use the balloon to land on a Boat" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Each_kind_writes_its_text(MissionSpec spec, string text)
    {
        using var rig = new MissionRig();
        Assert.Equal(text, rig.Place(spec).GetDisplayName());
    }

    [Fact]
    public void Every_kind_has_a_text_case()
    {
        var covered = Texts().Select(row => ((MissionSpec)row[0]).Kind).ToHashSet();
        Assert.Equal(MissionCatalog.Kinds.Keys.OrderBy(k => k), covered.OrderBy(k => k));
    }
}
