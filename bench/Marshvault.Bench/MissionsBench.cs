using System.Numerics;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Missions;

namespace Marshvault.Bench;

/// <summary>
/// Missions in steady play: the game scene with a level of three counting missions that count every
/// landing (targets out of reach, so they count all the way), a jump every second and the toad taken every
/// 20 s. Prints the managed bytes allocated per frame of steady play (and over all frames) after a
/// warm-up of whole runs, and how much the missions counted.
/// </summary>
internal static class MissionsBench
{
    private const int Measured = 10_000;
    private const float RunLength = 20f;

    private static readonly MissionTable Table = new(new[]
    {
        new LevelEntry("Counting", new[]
        {
            new MissionEntry { Kind = nameof(LandOnPlatformXTimes), Target = 1_000_000, Platform = PlatformType.Rock },
            new MissionEntry { Kind = nameof(JumpOnPlatformXtimesInARow), Target = 1_000_000, Platform = PlatformType.Rock },
            new MissionEntry { Kind = nameof(EnduranceLandOnPlatformXTimes), Target = 1_000_000, Platform = PlatformType.Lily },
        }),
        new LevelEntry("Next", new[] { new MissionEntry { Kind = nameof(CompleteTutorialMission) } }),
    });

    public static void Run()
    {
        using var game = new BenchGame();
        game.Host.Services.Add(Table);
        var scene = game.Host.LoadSceneNow(GameLoader.GameSceneName);
        var menu = scene.FindFirst<Marshvault.Game.Ui.Menu>();
        int frame = 0, runs = 0;
        bool enterDown = false;
        void Frame()
        {
            frame++;
            // A click speeds the summary up; Enter plays again once the end screen's buttons take clicks.
            bool end = menu != null && menu.EndScreen;
            game.Backend.MouseDown = end && !menu!.CanClick && !game.Backend.MouseDown;
            if (end && menu!.CanClick && !enterDown)
            {
                game.Backend.PressKey(Engine.Input.Key.Enter);
                enterDown = true;
                runs++;
            }
            else if (enterDown)
            {
                game.Backend.ReleaseKey(Engine.Input.Key.Enter);
                enterDown = false;
            }
            var frog = Frog.GetMainFrog();
            if (frog != null && frog.GameState == GameStatus.Playing)
            {
                int phase = frame % 60;
                if (phase == 0) game.Backend.TouchDown(0, new Vector2(640f, 360f));
                else if (phase == 40) game.Backend.TouchUp(0);
                if (frog.GetTimeSinceStartOfGame() >= RunLength)
                {
                    game.Backend.TouchUp(0);
                    frog.KillFrog(DeathTypes.Crocodile);
                }
            }
            game.Host.RunFrame(BenchGame.Frame);
        }
        // Warm-up: whole runs, so every percentage text and pooled object has been made once.
        while (runs < 4) Frame();
        var level = MissionsManager.instance!.GetActiveLevel()!;
        var counts = level.arrMissions.Cast<CountingMission>().ToArray();
        int endurance0 = counts[2].Count;
        int landings = 0;
        Frog.LandOnPlatform onLand = _ => landings++;
        Frog.OnLandOnPlatform += onLand;
        runs = 0;

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long playBytes = 0;
        int playFrames = 0;
        for (int i = 0; i < Measured; i++)
        {
            // Steady play: a frame that starts and ends in play (not a run's end, the end panel or a restart).
            var frog = Frog.GetMainFrog();
            bool playing = frog != null && frog.GameState == GameStatus.Playing && !frog.IsInWater();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            if (playing && frog!.GameState == GameStatus.Playing)
            {
                playBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                playFrames++;
            }
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Frog.OnLandOnPlatform -= onLand;

        Console.WriteLine($"frames                 {Measured} after 4 warm-up runs; {runs} new runs started");
        Console.WriteLine($"landings               {landings}; lily landings counted over the runs {counts[2].Count - endurance0}");
        Console.WriteLine($"in steady play         {(playFrames == 0 ? 0 : (double)playBytes / playFrames):F1} bytes per frame over {playFrames} frames of play ({playBytes} in all)");
        Console.WriteLine($"all frames             {(double)bytes / Measured:F1} bytes per frame ({bytes} in all; the rest is run ends, their saves and restarts)");
    }
}
