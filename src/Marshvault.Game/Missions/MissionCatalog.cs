/*
 * Maps each mission kind's class name to a recipe for building it: which target rule applies,
 * which table keys it needs or may have, and a delegate that attaches the mission component to a
 * scene object and fills it from a MissionEntry. The whole map is built once, when the static
 * field Kinds is initialised, and is then only read through Kinds. Build registers the kinds
 * through a local Add helper, while N and D convert the entry's target and Place applies the
 * remaining settings. The delegates do no checking of their own, so an entry has to satisfy its
 * kind's Needs before its delegate runs.
 */
using Marshvault.Engine.Scene;

using FlyType = Marshvault.Game.Creatures.Bug.FlyType;
namespace Marshvault.Game.Missions;

/// <summary>What a kind's target measures in the mission table.</summary>
public enum TargetRule
{
    /// <summary>The kind has no target.</summary>
    None,
    /// <summary>A whole number of events, at least 1.</summary>
    Count,
    /// <summary>A distance in metres, at least 1.</summary>
    Distance,
}

/// <summary>A mission kind the table may name: its target, the filters it needs and how it is placed.</summary>
public sealed class MissionKind
{
    /// <summary>
    /// Equal to the kind's key in Kinds, because the local Add in Build uses one string for both.
    /// </summary>
    public required string Name { get; init; }
    /// <summary>
    /// Decides how the delegate reads the entry's Target: Count kinds go through N, Distance kinds
    /// through D, and None kinds ignore it.
    /// </summary>
    public required TargetRule Target { get; init; }
    /// <summary>Table keys the kind must have besides the target.</summary>
    public string[] Needs { get; init; } = Array.Empty<string>();
    /// <summary>Table keys the kind may have.</summary>
    public string[] Optional { get; init; } = Array.Empty<string>();
    /// <summary>
    /// Attaches one new component to the object and returns it. MissionLevel.Gather numbers
    /// missions in component order, so the order of these calls on a level object decides which
    /// icon and saved slot each mission gets.
    /// </summary>
    public required Func<SceneObject, MissionEntry, BaseMission> Add { get; init; }
    /// <summary>
    /// True for the kinds that add up over all runs. The delegates don't copy this flag to the
    /// mission they create.
    /// </summary>
    public bool Endurance { get; init; }
}

/// <summary>Every mission kind, by the name the mission table uses (the kind's class name).</summary>
public static class MissionCatalog
{
    /// <summary>
    /// Key names used in Needs and Optional. The target has no name here because the TargetRule
    /// covers it.
    /// </summary>
    public const string Bug = "bug", Platform = "platform", From = "from", To = "to", Jumping = "jumping", AnyBug = "anyBug", HowBig = "howBig";

    /// <summary>
    /// Lookups are ordinal, so a name must match the class name in exact case. Keys come from
    /// nameof, so renaming a mission class also renames the kind that a table has to use.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, MissionKind> Kinds = Build();

    /// <summary>
    /// A missing target becomes 1, and a fraction is cut off rather than rounded: 2.9 gives 2.
    /// </summary>
    private static int N(MissionEntry s) => (int)(s.Target ?? 1);
    /// <summary>
    /// Keeps the fraction, so 150.5 stays 150.5; a missing target becomes 1 metre.
    /// </summary>
    private static float D(MissionEntry s) => (float)(s.Target ?? 1);

    private static Dictionary<string, MissionKind> Build()
    {
        // Add on this dictionary throws for a repeated name, so registering a kind twice fails
        // while Kinds is being initialised instead of silently replacing the first.
        var k = new Dictionary<string, MissionKind>(StringComparer.Ordinal);
        void Add(string name, TargetRule target, Func<SceneObject, MissionEntry, BaseMission> add,
            string[]? needs = null, string[]? optional = null, bool endurance = false)
            => k.Add(name, new MissionKind { Name = name, Target = target, Add = add, Needs = needs ?? Array.Empty<string>(), Optional = optional ?? Array.Empty<string>(), Endurance = endurance });
        // These key arrays are shared by several kinds, so changing the contents of one kind's
        // Needs would change the others too.
        var bug = new[] { Bug };
        var platform = new[] { Platform };
        var to = new[] { To };

        // Counting, within one run.
        Add(nameof(CollectBugsMission), TargetRule.Count, (o, s) => Place(o.AddComponent<CollectBugsMission>(), m => { m.m_NumberOfBugsToEat = N(s); m.m_BugType = s.Bug!.Value; }), bug);
        Add(nameof(CollectTotalBugsMission), TargetRule.Count, (o, s) => Place(o.AddComponent<CollectTotalBugsMission>(), m => m.m_Bugs = N(s)));
        Add(nameof(CollectPostersMission), TargetRule.Count, (o, s) => Place(o.AddComponent<CollectPostersMission>(), m => m.m_Posters = N(s)));
        Add(nameof(ScareButterflies), TargetRule.Count, (o, s) => Place(o.AddComponent<ScareButterflies>(), m => m.m_NumberOfButterflies = N(s)));
        Add(nameof(EscapeBirds), TargetRule.Count, (o, s) => Place(o.AddComponent<EscapeBirds>(), m => m.m_NumberOfBirds = N(s)));
        Add(nameof(EscapeFromBlimpMission), TargetRule.Count, (o, s) => Place(o.AddComponent<EscapeFromBlimpMission>(), m => m.m_TargetEscapes = N(s)));
        Add(nameof(FlapWingsXTimes), TargetRule.Count, (o, s) => Place(o.AddComponent<FlapWingsXTimes>(), m => m.m_NumberOfTimesTOFlap = N(s)));
        Add(nameof(UseTongue), TargetRule.Count, (o, s) => Place(o.AddComponent<UseTongue>(), m => m.m_TongueUse = N(s)));
        Add(nameof(NumberOfJumpsMission), TargetRule.Count, (o, s) => Place(o.AddComponent<NumberOfJumpsMission>(), m => m.m_NumberOfJumps = N(s)));
        Add(nameof(FullPowerJumps), TargetRule.Count, (o, s) => Place(o.AddComponent<FullPowerJumps>(), m => m.m_Jumps = N(s)));
        // Platform is nullable in the entry and .Value throws when it is null; listing the key in
        // Needs is what lets a check catch that earlier. The same holds for each delegate below
        // that reads .Value.
        Add(nameof(LandOnPlatformXTimes), TargetRule.Count, (o, s) => Place(o.AddComponent<LandOnPlatformXTimes>(), m => { m.m_NumberOfTimes = N(s); m.m_PlatformType = s.Platform!.Value; }), platform);
        Add(nameof(JumpOnPlatformXtimesInARow), TargetRule.Count, (o, s) => Place(o.AddComponent<JumpOnPlatformXtimesInARow>(), m => { m.m_Times = N(s); m.m_Plat = s.Platform!.Value; }), platform);
        Add(nameof(CrocBounce), TargetRule.Count, (o, s) => Place(o.AddComponent<CrocBounce>(), m => m.m_NumberOfCrocSaves = N(s)));
        Add(nameof(CrocSave), TargetRule.Count, (o, s) => Place(o.AddComponent<CrocSave>(), m => m.m_NumberOfCrocSaves = N(s)));
        Add(nameof(CatchBugsWhileGolden), TargetRule.Count, (o, s) => Place(o.AddComponent<CatchBugsWhileGolden>(), m => m.m_NumberOfBugsToEat = N(s)));
        Add(nameof(LastSecEscapeBlimp), TargetRule.Count, (o, s) => Place(o.AddComponent<LastSecEscapeBlimp>(), m => m.m_NumberOfTimes = N(s)));
        Add(nameof(LastSecEscapeBreakingRock), TargetRule.Count, (o, s) => Place(o.AddComponent<LastSecEscapeBreakingRock>(), m => m.m_NumberOfTimes = N(s)));
        Add(nameof(UseWingsFromWater), TargetRule.Count, (o, s) => Place(o.AddComponent<UseWingsFromWater>(), m => m.m_NeededWingFlap = N(s)));
        // The only counting kind with its own default: without a target it asks for 2, where N
        // alone would give 1.
        Add(nameof(Catch2BugsSingleJump), TargetRule.Count, (o, s) => Place(o.AddComponent<Catch2BugsSingleJump>(), m => m.HowMany = s.Target is null ? 2 : N(s)));

        // Counting, over all runs.
        Add(nameof(EnduranceEatBugMission), TargetRule.Count, (o, s) => Place(o.AddComponent<EnduranceEatBugMission>(), m =>
        {
            // Both filters are optional here. An entry with neither key gets m_AnyBug false and
            // FlyType.Fly, so counting any bug has to be asked for with anyBug set to true.
            m.m_NumberOfBugsToEat = N(s);
            m.m_AnyBug = s.AnyBug ?? false;
            m.m_BugType = s.Bug ?? FlyType.Fly;
        }), optional: new[] { Bug, AnyBug }, endurance: true);
        Add(nameof(EnduranceCollectPosters), TargetRule.Count, (o, s) => Place(o.AddComponent<EnduranceCollectPosters>(), m => m.m_Posters = N(s)), endurance: true);
        Add(nameof(EnduranceLandOnPlatformXTimes), TargetRule.Count, (o, s) => Place(o.AddComponent<EnduranceLandOnPlatformXTimes>(), m => { m.m_NumberOfTimes = N(s); m.m_PlatformType = s.Platform!.Value; }), platform, endurance: true);
        Add(nameof(EnduranceScareButterflies), TargetRule.Count, (o, s) => Place(o.AddComponent<EnduranceScareButterflies>(), m => m.m_ScaredButterfliesNeeded = N(s)), endurance: true);
        Add(nameof(EnduranceTotalJumps), TargetRule.Count, (o, s) => Place(o.AddComponent<EnduranceTotalJumps>(), m => m.m_NumberOfJumps = N(s)), endurance: true);

        // Distances.
        Add(nameof(ReachDistanceMission), TargetRule.Distance, (o, s) => Place(o.AddComponent<ReachDistanceMission>(), m => m.m_Distance = D(s)));
        Add(nameof(DistanceWithoutDying), TargetRule.Distance, (o, s) => Place(o.AddComponent<DistanceWithoutDying>(), m => m.m_Distance = D(s)));
        Add(nameof(JumpDistanceMission), TargetRule.Distance, (o, s) => Place(o.AddComponent<JumpDistanceMission>(), m => m.m_Distance = D(s)));
        Add(nameof(FlyDistanceWithWings), TargetRule.Distance, (o, s) => Place(o.AddComponent<FlyDistanceWithWings>(), m => m.m_DistanceToFly = D(s)));
        Add(nameof(BallonFlyDistance), TargetRule.Distance, (o, s) => Place(o.AddComponent<BallonFlyDistance>(), m => m.m_DistanceToFly = D(s)));
        // Grouped with the distances but takes no target, so a Target in the entry has no effect.
        Add(nameof(BreakDistanceHighScore), TargetRule.None, (o, s) => o.AddComponent<BreakDistanceHighScore>());
        Add(nameof(EnduranceTotalDistancePlayed), TargetRule.Distance, (o, s) => Place(o.AddComponent<EnduranceTotalDistancePlayed>(), m => m.m_DistanceToPlay = D(s)), endurance: true);
        Add(nameof(EnduranceFlywithWings), TargetRule.Distance, (o, s) => Place(o.AddComponent<EnduranceFlywithWings>(), m => m.m_DistanceToFly = D(s)), endurance: true);

        // Feats.
        Add(nameof(BonusFullHouse), TargetRule.None, (o, s) => o.AddComponent<BonusFullHouse>());
        // Jumping is needed even when it is false, because an absent key is null and not false.
        Add(nameof(CatchABugWhileJumpingSitting), TargetRule.None, (o, s) => Place(o.AddComponent<CatchABugWhileJumpingSitting>(), m => m.Jumping = s.Jumping!.Value), new[] { Jumping });
        Add(nameof(CatchAllBugsInOneRun), TargetRule.None, (o, s) => o.AddComponent<CatchAllBugsInOneRun>());
        Add(nameof(CatchBugFromGatorKick), TargetRule.None, (o, s) => o.AddComponent<CatchBugFromGatorKick>());
        Add(nameof(CatchBugWhileBallon), TargetRule.None, (o, s) => o.AddComponent<CatchBugWhileBallon>());
        Add(nameof(CompleteTutorialMission), TargetRule.None, (o, s) => o.AddComponent<CompleteTutorialMission>());
        Add(nameof(DieFromBlimp), TargetRule.None, (o, s) => o.AddComponent<DieFromBlimp>());
        Add(nameof(GatorKickToWingFlap), TargetRule.None, (o, s) => o.AddComponent<GatorKickToWingFlap>());
        // Needs both ends of the jump; each is read with .Value, so leaving out either one throws.
        Add(nameof(JumpFromToMission), TargetRule.None, (o, s) => Place(o.AddComponent<JumpFromToMission>(), m => { m.from = s.From!.Value; m.to = s.To!.Value; }), new[] { From, To });
        Add(nameof(LandOnBranchWithSnake), TargetRule.None, (o, s) => o.AddComponent<LandOnBranchWithSnake>());
        // Only the destination is needed; m_HowBig falls back to 0.5 when the entry leaves it out.
        Add(nameof(LandOnXAfterBigJump), TargetRule.None, (o, s) => Place(o.AddComponent<LandOnXAfterBigJump>(), m => { m.to = s.To!.Value; m.m_HowBig = s.HowBig ?? 0.5f; }), to, new[] { HowBig });
        Add(nameof(TutrleWalk), TargetRule.None, (o, s) => o.AddComponent<TutrleWalk>());
        Add(nameof(WingAndBallon1Jump), TargetRule.None, (o, s) => o.AddComponent<WingAndBallon1Jump>());
        Add(nameof(BallonToPlatformLand), TargetRule.None, (o, s) => Place(o.AddComponent<BallonToPlatformLand>(), m => m.to = s.To!.Value), to);
        return k;
    }

    /// <summary>
    /// Runs the setter once AddComponent has returned, so code that runs while the component is
    /// being added still sees its default field values. T keeps the concrete class, which lets each
    /// setter reach that kind's own fields.
    /// </summary>
    private static T Place<T>(T mission, Action<T> set) where T : BaseMission
    {
        set(mission);
        return mission;
    }
}
