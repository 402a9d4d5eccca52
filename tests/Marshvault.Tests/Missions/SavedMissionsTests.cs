using Marshvault.Game.Missions;
using Marshvault.Game.Progress;
using Marshvault.Tests.Progress;
using Marshvault.Tests.Support;
using static Marshvault.Tests.Missions.MissionRig;

namespace Marshvault.Tests.Missions;

/// <summary>Mission progress kept by the saved state across launches, in the real game scene.</summary>
public class SavedMissionsTests
{
    // The first level counts completed jumps over all runs, completes on one jump, and adds up the distance played.
    private static readonly MissionTable Table = new(new[]
    {
        new LevelEntry("Start", new[]
        {
            Entry(nameof(EnduranceTotalJumps), 1000),
            Entry(nameof(NumberOfJumpsMission), 1),
            Entry(nameof(EnduranceTotalDistancePlayed), 100000),
        }),
        new LevelEntry("Next", new[] { Entry(nameof(UseTongue), 50), Entry(nameof(CrocBounce), 9), Entry(nameof(FlapWingsXTimes), 90) }),
    });

    private static PlayerProgressData? Stored(GameFixture game)
        => PlayerPrefsSerializer.Load(game.Store, MySaveGame.SaveGameKey, PlayerProgressData.Layout);

    [Fact]
    public void Completion_and_endurance_progress_are_saved_at_the_end_of_a_run_and_shown_again_at_the_next_launch()
    {
        string dir = GameFixture.NewDataDir();
        try
        {
            int jumps;
            float played;
            using (var game = new GameFixture(dataDir: dir, beforeLoad: h => h.Services.Add(Table)))
            {
                using var run = new ScriptedRun(game);
                run.Jump(6);
                run.EndInTheWater();
                jumps = run.SuccessfulJumps;
                Assert.True(jumps >= 2, $"only {jumps} jumps landed");

                var stored = Stored(game)!;
                Assert.Equal(0, stored.Level);
                Assert.Equal(new[] { false, true, false }, stored.InLevelMissionCompletion);
                Assert.Equal(new[] { jumps, 0, 0 }, stored.MissionProgerss_Int);
                played = stored.MissionProgress_Float![2];
                // The farthest the run got: at most a little more than where it ended (a floating toad drifts).
                Assert.InRange(played, run.LastProgress - 0.5f, run.LastProgress + 0.25f);
                Assert.True(played > 1f);
            }

            using (var again = new GameFixture(dataDir: dir, beforeLoad: h => h.Services.Add(Table)))
            {
                again.Step(2);
                var level = MissionsManager.instance!.GetActiveLevel()!;
                Assert.Equal(0, level.m_LevelIndex);
                var total = (EnduranceTotalJumps)level.arrMissions[0];
                var once = level.arrMissions[1];
                var distance = (EnduranceTotalDistancePlayed)level.arrMissions[2];
                Assert.Equal(jumps, total.m_JumpCounter);
                Assert.True(once.m_Completed);
                Assert.Equal(played, distance.m_TotalDistancePlayed);
                // The mission list shows the endurance counts where they stood, and strikes the done mission through.
                var view = InGameMissionView.instance!;
                Assert.Equal(total.GetDisplayName() + " (0%)", view.Missions[0].Text);
                Assert.Equal(once.GetDisplayName(), view.Missions[1].Text);
                // After the start title has gone, the lines fade in one by one.
                Assert.True(again.StepUntil(() => again.IsTextShown(once.GetDisplayName()), 5f));
                Assert.Equal((false, true, false), (view.MissionLines[0].Enabled, view.MissionLines[1].Enabled, view.MissionLines[2].Enabled));
            }
        }
        finally { GameFixture.DeleteDataDir(dir); }
    }
}
