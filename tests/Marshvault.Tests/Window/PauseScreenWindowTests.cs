/*
 * Compares a screenshot of the real window with a layout worked out headless. Layout plays the
 * same start in GameFixture and returns the screen rectangles of two interface elements. The test
 * then runs the executable under Xvfb with matching size, seed and key press, and Share measures
 * how much of each rectangle has the expected colour. The two runs must stay in step, so a change
 * to the size, seed or frame numbers has to reach both.
 */
using Marshvault.Engine.Input;
using Marshvault.Engine.Ui;
using Marshvault.Game.Flow;
using Marshvault.Game.Ui;
using Marshvault.Tests.Support;
using SkiaSharp;

namespace Marshvault.Tests.Window;

/// <summary>The HUD and the pause screen in a real window, drawn where the game lays them out.</summary>
public sealed class PauseScreenWindowTests : IDisposable
{
    private readonly string tmp = Directory.CreateTempSubdirectory("marshvault-pause-").FullName;
    /// <summary>
    /// The 40 frames between key press and screenshot give the pause screen time to appear.
    /// </summary>
    private const int PauseFrame = 420, ShotFrame = 460;

    public void Dispose()
    {
        try { Directory.Delete(tmp, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The name must match exactly, and First throws if no element has it, so a renamed object
    /// fails here and not in the pixel checks.
    /// </summary>
    private static (float X, float Y, float W, float H) RectOf(GameFixture game, string name)
    {
        var all = new List<UiElement>();
        game.Scene.FindAll(all);
        return all.First(e => e.Object.Name == name).ScreenRect;
    }

    /// <summary>The same frames headless (a scripted window run steps the same 1/60 s frames): where the buttons are.</summary>
    private static ((float X, float Y, float W, float H) Resume, (float X, float Y, float W, float H) Strip) Layout()
    {
        // These arguments mirror the windowed run: 640x360, seed 3, and a first boot because that
        // run gets a fresh data folder.
        using var game = new GameFixture(width: 640, height: 360, seed: 3, throughLoading: true, firstBoot: true, pastTitle: false);
        game.Step(PauseFrame);
        game.Backend.PressKey(Key.Escape);
        game.Step(1);
        game.Backend.ReleaseKey(Key.Escape);
        // 420 steps, one with the key down and 39 here make 460, the frame of the screenshot.
        game.Step(ShotFrame - PauseFrame - 1);
        Assert.True(GameManager.instance!.IsGamePaused(), "Escape did not pause the run");
        Assert.True(HUD.instance!.IsPauseScreenShown);
        return (RectOf(game, "Resume"), RectOf(game, "ProgressPanel"));
    }

    /// <summary>
    /// Samples every second pixel, 4 px in from each edge to avoid borders. A rectangle 20 px wide
    /// at X = 10 is read at x = 14, 16 up to 24. One of 8 px or less gives no samples and returns
    /// 0, which fails the callers' minimums.
    /// </summary>
    private static double Share(SKBitmap bmp, (float X, float Y, float W, float H) r, Func<SKColor, bool> test)
    {
        int hits = 0, samples = 0;
        for (int y = (int)(r.Y + 4); y < r.Y + r.H - 4; y += 2)
            for (int x = (int)(r.X + 4); x < r.X + r.W - 4; x += 2)
            {
                samples++;
                if (test(bmp.GetPixel(x, y))) hits++;
            }
        return samples == 0 ? 0 : (double)hits / samples;
    }

    [SkippableFact]
    public void Escape_shows_the_pause_screen_over_the_hud_at_640_by_360()
    {
        WindowGate.RequireXvfb();
        var (resume, strip) = Layout();
        string shot = Path.Combine(tmp, "pause.png");
        var run = GameProcess.RunGameUnderXvfb(new[] { "--size", "640x360", "--seed", "3", "--mute", "--data-dir", tmp,
            "--play", $"{PauseFrame}:key=escape,{ShotFrame}:shot={shot}" });
        Assert.False(run.TimedOut, "the windowed run did not end");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");

        using var bmp = SKBitmap.Decode(shot);
        Assert.NotNull(bmp);
        Assert.Equal((640, 360), (bmp.Width, bmp.Height));
        var pink = SKColor.Parse("#E98BA8");
        // Each channel may differ by up to 39, which leaves room for shading: red 233 in the
        // reference accepts 194 and above.
        bool Pink(SKColor c) => Math.Abs(c.Red - pink.Red) < 40 && Math.Abs(c.Green - pink.Green) < 40 && Math.Abs(c.Blue - pink.Blue) < 40;
        // The play-on button is its lily pink where the layout put it; the distance panel is dark green.
        double onButton = Share(bmp, resume, Pink);
        Assert.True(onButton > 0.3, $"{onButton:P0} of the play-on button is pink");
        // A sum below 260 means under about 87 per channel on average, and green must be at least
        // as strong as red.
        double dark = Share(bmp, strip, c => c.Green >= c.Red && c.Red + c.Green + c.Blue < 260);
        Assert.True(dark > 0.4, $"{dark:P0} of the distance panel is dark");
    }
}
