using System.Numerics;
using Marshvault.Game.Flow;
using Marshvault.Tests.Support;
using SkiaSharp;

namespace Marshvault.Tests.Window;

/// <summary>The window's edges while the camera shakes: the sky and water bands cover what the shake reveals.</summary>
public sealed class ShakeEdgeTests : IDisposable
{
    private readonly string tmp = Directory.CreateTempSubdirectory("marshvault-shake-").FullName;

    /// <summary>A start whose shake throws the view both up and down by more than a tenth of a unit.</summary>
    private const int Seed = 2;

    public void Dispose()
    {
        try { Directory.Delete(tmp, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The frames of the first run's start shake, strongest up or down first, found by playing the
    /// same start headless: a scripted window run steps the same fixed 1/60 s per frame.
    /// </summary>
    private static List<int> ShakeFrames(int count)
    {
        using var game = new GameFixture(seed: Seed, throughLoading: true, firstBoot: true, pastTitle: false);
        var offsets = new List<(int Frame, Vector3 Offset)>();
        for (int frame = 1; frame < 600; frame++)
        {
            game.Step();
            var camera = FrogCamera.instance!;
            // A run fades in from black over its first third of a second: its frames show no band.
            bool fadingIn = Marshvault.Game.Scenery.TimeOfDayManager.instance!.TimeSinceRunStart < 1f / 3f;
            if (camera.m_vLastExternalMove != Vector3.Zero) { if (!fadingIn) offsets.Add((frame, camera.m_vLastExternalMove)); }
            else if (offsets.Count > 0) break;
        }
        Assert.True(offsets.Count > 20, $"the start shake lasted {offsets.Count} frames");
        Assert.Contains(offsets, o => o.Offset.Y > 0.1f);
        Assert.Contains(offsets, o => o.Offset.Y < -0.1f);
        return offsets.OrderByDescending(o => MathF.Abs(o.Offset.Y)).Take(count).Select(o => o.Frame).OrderBy(f => f).ToList();
    }

    private static int Distance(SKColor a, SKColor b)
        => Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue)));

    [SkippableFact]
    public void During_a_shake_the_top_and_bottom_rows_show_the_sky_and_the_water()
    {
        WindowGate.RequireXvfb();
        var frames = ShakeFrames(8);
        var script = string.Join(",", frames.Select(f => $"{f}:shot={Path.Combine(tmp, $"shake{f}.png")}"));
        var run = GameProcess.RunGameUnderXvfb(new[] { "--size", "640x360", "--seed", Seed.ToString(), "--time-of-day", "1", "--mute", "--data-dir", tmp, "--play", script });
        Assert.False(run.TimedOut, "the windowed run did not end");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");

        // By day (the sky band at its brightest), the camera's bare clear colour shows where neither band reaches.
        var clear = SKColor.Parse("#8EC9E8");
        foreach (int f in frames)
        {
            using var bmp = SKBitmap.Decode(Path.Combine(tmp, $"shake{f}.png"));
            Assert.NotNull(bmp);
            Assert.Equal((640, 360), (bmp.Width, bmp.Height));
            for (int x = 2; x < bmp.Width; x += 6)
            {
                var top = bmp.GetPixel(x, 0);
                var belowTop = bmp.GetPixel(x, 2);
                var bottom = bmp.GetPixel(x, bmp.Height - 1);
                var aboveBottom = bmp.GetPixel(x, bmp.Height - 3);
                // Sky at the top: blue above red, the band's own colour as just below (the interface keeps clear of the
                // very edge), not the bare clear colour.
                Assert.True(top.Blue > top.Red + 30 && Distance(top, belowTop) <= 10 && Distance(top, clear) > 10,
                    $"frame {f}, x {x}: top {top} (2 rows down {belowTop})");
                // Water at the bottom: dark teal, as just above it.
                Assert.True(bottom.Green > bottom.Red && bottom.Blue > bottom.Red && bottom.Red + bottom.Green + bottom.Blue < 330
                    && Distance(bottom, aboveBottom) <= 10, $"frame {f}, x {x}: bottom {bottom} (2 rows up {aboveBottom})");
            }
        }
    }
}
