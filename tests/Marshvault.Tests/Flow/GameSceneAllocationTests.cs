using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Input;
using Marshvault.Game.Flow;
using Marshvault.Game.Progress;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Flow;

/// <summary>The warm game scene allocates nothing while it plays, dies and starts the next run.</summary>
public class GameSceneAllocationTests
{
    private const float RunSeconds = 4f;

    /// <summary>One frame of scripted play: a hop every second while playing, the toad taken after a
    /// few seconds, clicks that speed the run summary up, and Enter to play again once the end screen takes it.</summary>
    private sealed class Player
    {
        private readonly GameFixture game;
        private readonly Marshvault.Game.Ui.Menu menu;
        private int frame;
        private bool enterDown;
        public int Frames, Deaths, Restarts;
        /// <summary>Bytes the end-of-run saves allocated (the stored text is built and written then).</summary>
        public long SaveBytes;

        public Player(GameFixture game)
        {
            this.game = game;
            menu = game.Find<Marshvault.Game.Ui.Menu>()!;
        }

        public void Frame()
        {
            var frog = Frog.GetMainFrog()!;
            frame++;
            Frames++;
            game.Backend.MouseDown = menu.EndScreen && !menu.CanClick && !game.Backend.MouseDown;
            if (menu.EndScreen && menu.CanClick && !enterDown)
            {
                game.Backend.PressKey(Key.Enter);
                enterDown = true;
                Restarts++;
            }
            else if (enterDown)
            {
                game.Backend.ReleaseKey(Key.Enter);
                enterDown = false;
            }
            if (frog.GameState == GameStatus.Playing)
            {
                // A short hold and release: the toad hops along the platforms.
                int phase = frame % 60;
                if (phase == 0) game.Backend.TouchDown(0, new Vector2(640f, 360f));
                else if (phase == 12) game.Backend.TouchUp(0);
                if (frog.GetTimeSinceStartOfGame() >= RunSeconds)
                {
                    game.Backend.TouchUp(0);
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    frog.KillFrog(DeathTypes.Crocodile);
                    SaveBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    Deaths++;
                }
            }
            game.Host.RunFrame(GameFixture.Frame);
        }
    }

    /// <summary>Log lines other than the end-of-run save's own note.</summary>
    private static int Reported(GameFixture game) => game.Log.Lines.Count(l => !l.Message.StartsWith("saved progress to level", StringComparison.Ordinal));

    [Fact]
    public void A_warm_scene_allocates_nothing_over_play_a_death_and_a_restart()
    {
        // The recording output keeps a list of what was played; the silent one is what a headless game uses.
        using var game = new GameFixture(beforeLoad: h => ((HeadlessBackend)h.Backend).Audio = new SilentAudioOutput());
        var player = new Player(game);
        // Warm-up: whole runs, so every routine, pooled object and buffer has been used once.
        for (int i = 0; i < 16000 && player.Restarts < 8; i++) player.Frame();
        Assert.Equal(8, player.Restarts);
        for (int i = 0; i < 1200 && Frog.GetMainFrog()!.GetTimeSinceStartOfGame() < RunSeconds - 1.5f; i++) player.Frame();
        player.Frames = player.Deaths = player.Restarts = 0;
        player.SaveBytes = 0;
        int logged = Reported(game);

        // Measured: the last hops of a run, the toad taken, the end panel, the press and the next run's start.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1200 && player.Restarts < 1; i++) player.Frame();
        for (int i = 0; i < 120; i++) player.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, player.Deaths);
        Assert.Equal(1, player.Restarts);
        Assert.InRange(player.Frames, 250, 1320);
        Assert.Equal(GameStatus.Playing, Frog.GetMainFrog()!.GameState);
        Assert.Equal(logged, Reported(game)); // no pool grew, nothing was reported
        // Only the end-of-run save allocates, and it did save the nine runs.
        Assert.Equal(0, allocated - player.SaveBytes);
        // The save builds in reused buffers: it allocates little more than the new stored text of the progress.
        Assert.InRange(player.SaveBytes, 1, 2L * game.Store.GetString(MySaveGame.SaveGameKey).Length + 1024);
        var stored = PlayerPrefsSerializer.Load(game.Store, MySaveGame.SaveGameKey, PlayerProgressData.Layout);
        Assert.Equal(9, stored?.StatsHistory?.m_NumPlaySessions);
        Assert.Equal(9, stored?.StatsHistory?.m_NumDeathsByCrocodile);
    }
}
