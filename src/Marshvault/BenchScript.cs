using Marshvault.Engine.Hosting;
using Marshvault.Game.Flow;

namespace Marshvault;

/// <summary>
/// The bench's player: presses the mouse at the middle of the screen to skip the opening title (when
/// it may be skipped), to jump with holds of a fixed cycle of lengths whenever the toad stands, and to
/// start the next run from the end screen (a tap speeds the summary up, then play again). Long holds overshoot and short ones fall short, so runs end
/// in the water. The same script every time, so figures compare from run to run.
/// </summary>
internal sealed class BenchScript
{
    /// <summary>Hold lengths in seconds, cycled through jump after jump.</summary>
    private static readonly float[] Holds = { 0.35f, 0.55f, 0.25f, 0.8f, 0.45f, 1.15f, 0.3f, 0.65f };
    /// <summary>Standing this long before the next press (a player's pause between jumps).</summary>
    private const float Settle = 0.25f;

    private OpeningTitle? title;
    private Game.Ui.Menu? menu;
    private Engine.Scene.Scene? scene;
    private bool down, wasInWater;
    private float held, hold, standing;
    // Long ago, so the first press is not held back.
    private float released = 10f;
    private int next;

    public int Jumps { get; private set; }
    public int Falls { get; private set; }
    public int Restarts { get; private set; }

    /// <summary>Whether the button is down in the coming frame (dt: the time it will advance).</summary>
    public bool Press(GameHost host, float dt)
    {
        var current = host.CurrentScene;
        if (current == null || current.Name != GameLoader.GameSceneName) return false;
        if (!ReferenceEquals(current, scene))
        {
            scene = current;
            title = current.FindFirst<OpeningTitle>();
            menu = current.FindFirst<Game.Ui.Menu>(includeInactive: true);
        }
        released += dt;
        if (title != null && title.IsShowing) return Tap(title.Skippable);
        var frog = Frog.GetMainFrog();
        if (frog == null) return false;

        bool inWater = frog.IsInWater();
        if (inWater && !wasInWater) Falls++;
        wasInWater = inWater;

        if (menu != null && menu.EndScreen)
        {
            // A tap speeds the summary up; once the end screen's buttons take clicks, play again.
            if (!menu.CanClick) return Tap(true);
            menu.ClickedReplay(false);
            Restarts++;
            return false;
        }
        if (down)
        {
            held += dt;
            if (held < hold) return true;
            down = false;
            released = 0f;
            Jumps++;
            return false;
        }
        bool ready = frog.GameState == GameStatus.Playing && frog.IsStatic() && !frog.IsDead();
        standing = ready ? standing + dt : 0f;
        if (!ready || standing < Settle || released < Settle) return false;
        down = true;
        held = 0f;
        hold = Holds[next++ % Holds.Length];
        return true;
    }

    /// <summary>
    /// What the last frame showed, for the slow-frame lines: the end screen, the toad in the water, dead,
    /// charging a jump, in the sky cave or the deep, and whether the world drew desaturated.
    /// </summary>
    public string SceneTag(bool shaded)
    {
        var frog = Frog.GetMainFrog();
        int i = 0;
        if (menu != null && menu.EndScreen) i |= 1;
        if (frog != null && frog.IsInWater()) i |= 2;
        if (frog != null && frog.IsDead()) i |= 4;
        if (down) i |= 8;
        if (frog != null && frog.m_InCave) i |= 16;
        if (frog != null && frog.m_InUnderWater) i |= 32;
        if (shaded) i |= 64;
        return Tags[i];
    }

    // Every combination named once, so a frame's tag is a lookup, not a new string.
    private static readonly string[] Tags = Enumerable.Range(0, 128).Select(i =>
    {
        var parts = new List<string>();
        string[] names = { "end-screen", "in-water", "dead", "charging", "cave", "deep", "desaturated" };
        for (int b = 0; b < names.Length; b++) if ((i & (1 << b)) != 0) parts.Add(names[b]);
        return parts.Count == 0 ? "play" : string.Join("+", parts);
    }).ToArray();

    /// <summary>Shows the HUD for 120 frames, then hides it for 120, by turns (the saved setting, not stored).</summary>
    public static void AlternateHud(GameHost host, int frame)
    {
        if (host.CurrentScene?.Name != GameLoader.GameSceneName || !Game.Progress.MySaveGame.HasInstance) return;
        Game.Progress.MySaveGame.instance!.m_PlayerSettings.ShowHUD = frame / 120 % 2 == 0;
    }

    /// <summary>
    /// Tints for 120 frames, then draws as painted for 120, by turns: the game's per-frame tint writes
    /// and the backend's tinted drawing both switch. Returns whether this frame tints.
    /// </summary>
    public static bool AlternateTinting(Raylib.RaylibBackend backend, int frame)
    {
        bool on = frame / 120 % 2 == 0;
        Game.Scenery.ApplySmartTinting.TintingOn = on;
        backend.Tinting = on;
        return on;
    }

    /// <summary>A press of one frame, at most every half second.</summary>
    private bool Tap(bool allowed)
    {
        if (!allowed || released < 0.5f) return false;
        released = 0f;
        return true;
    }
}
