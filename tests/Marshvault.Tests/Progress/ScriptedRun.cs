using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Missions;
using Marshvault.Game.Progress;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Progress;

/// <summary>
/// Plays a run in the real game scene with touches (a held jump each time the toad stands) and
/// keeps its own tally of what the toad announced, to compare with the statistics.
/// </summary>
internal sealed class ScriptedRun : IDisposable
{
    private readonly GameFixture game;
    private Platform? last;
    /// <summary>Landings counted once per kind of the platform (a platform of two kinds counts twice).</summary>
    public int KindsLanded;
    public int Landings, SuccessfulJumps, WaterLandings, JumpEvents, Deaths;
    public float LastProgress, TakeOff = -1f, LongestJump;
    public readonly List<(float distance, PlatformType[] origin, Platform landed)> Completed = new();

    public ScriptedRun(GameFixture game)
    {
        this.game = game;
        Frog.OnLandOnPlatform += OnLand;
        Frog.OnLandInWater += OnWater;
        Frog.OnJumpFromPlatform += OnJump;
        Frog.OnGameOver += OnGameOver;
        StatsManager.instance!.OnJumpCompleted += OnCompleted;
        BaseMission.OnMissionComplete += OnMission;
        // Missions the run completed before the script took over (the tutorial level's, at its start).
        foreach (var m in StatsManager.instance.m_MissionsCompletedThisRun) OnMission(m);
    }

    /// <summary>Missions completed during the run, with their level's index.</summary>
    public readonly List<int> MissionLevels = new();
    private void OnMission(BaseMission m) => MissionLevels.Add(m.Level?.m_LevelIndex ?? 0);

    /// <summary>The rank points this run earns.</summary>
    public int Points(ToadRankSystem ranks, int bugs) => Landings * ranks.m_PointsPerPlatform + bugs * ranks.m_PointsPerBug
        + MissionLevels.Sum(level => ranks.m_PointsPerMission + level * ranks.m_MissionLevelPointBonus);

    private static Frog Toad => Frog.GetMainFrog()!;

    private void OnLand(Platform p)
    {
        if (TakeOff >= 0f) LongestJump = MathF.Max(LongestJump, Toad.m_fGameProgress - TakeOff);
        TakeOff = -1f;
        if (p == last) return;
        Landings++;
        KindsLanded += p.m_Types.Count;
        if (last != null) SuccessfulJumps++;
        last = p;
    }

    private void OnWater() { WaterLandings++; last = null; TakeOff = -1f; }
    private void OnJump(Platform p, float strength) => TakeOff = MathF.Max(0f, Toad.m_fGameProgress);
    private void OnGameOver() { Deaths++; LastProgress = Toad.m_fGameProgress; }
    private void OnCompleted(float d, IReadOnlyList<PlatformType> origin, Platform landed) { JumpEvents++; Completed.Add((d, origin.ToArray(), landed)); }

    /// <summary>Jumps from platform to platform until <paramref name="jumps"/> jumps were made or the toad is in the water.</summary>
    public void Jump(int jumps, float hold = 0.5f)
    {
        var frog = Toad;
        Assert.True(game.StepUntil(() => frog.m_bHadFirstLand || frog.IsInWater(), 6f), "the start throw never came down");
        for (int i = 0; i < jumps && !frog.IsInWater() && !frog.IsDead(); i++)
        {
            if (!game.StepUntil(() => frog.IsStatic() || frog.IsInWater(), 4f)) break;
            if (frog.IsInWater()) break;
            game.TouchDown(game.ScreenCentre);
            game.Hold(hold);
            game.Release();
            game.StepUntil(() => frog.IsInJump(), 0.3f);
            game.StepUntil(() => !frog.IsInJump() || frog.IsInWater(), 4f);
        }
    }

    /// <summary>Ends the run: full-strength leaps until the toad is in the water and its creature takes it.</summary>
    public void EndInTheWater()
    {
        var frog = Toad;
        for (float t = 0f; t < 60f && !frog.IsDead(); t += GameFixture.Frame)
        {
            if (frog.IsStatic() && !frog.IsInWater() && !frog.IsInJump())
            {
                game.TouchDown(game.ScreenCentre);
                game.Hold(frog.m_MaxCharge * 0.9f);
                game.Release();
                t += frog.m_MaxCharge;
            }
            else game.Step();
        }
        Assert.True(frog.IsDead(),
            $"the toad was never taken: {frog.GameState}, at {frog.Transform.Position}, in water {frog.IsInWater()}, landings {Landings}, progress {frog.m_fGameProgress}");
    }

    public void Dispose()
    {
        Frog.OnLandOnPlatform -= OnLand;
        Frog.OnLandInWater -= OnWater;
        Frog.OnJumpFromPlatform -= OnJump;
        Frog.OnGameOver -= OnGameOver;
        BaseMission.OnMissionComplete -= OnMission;
        if (StatsManager.HasInstance) StatsManager.instance!.OnJumpCompleted -= OnCompleted;
    }
}
