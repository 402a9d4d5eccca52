/*
 * Measures how well the blimp's chain holds together in a chase started by hand, and writes the
 * figures to the test output. It waits for the toad to land, then steps up to 720 frames, stopping
 * early if the toad dies. The landing is the sole assertion; the link errors and claw positions
 * are there to be read.
 */
using System.Numerics;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Marshvault.Tests.Creatures;

public class BlimpProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.HadFirstLand() && frog.IsStatic(), 5f));
        var blimp = Blimp.instance!;
        blimp.m_CurAppearance = 1;
        blimp.StartChase();
        float maxErr = 0, maxGap = 0; int frames = 0;
        var L = blimp.m_LinkLength;
        for (int f = 0; f < 60 * 12 && !frog.IsDead(); f++)
        {
            game.Step();
            frames++;
            for (int i = 1; i < blimp.m_Links.Length; i++)
            {
                var a = blimp.m_Links[i - 1].Position; var b = blimp.m_Links[i].Position;
                float d = Vector2.Distance(new(a.X, a.Y), new(b.X, b.Y));
                maxErr = MathF.Max(maxErr, MathF.Abs(d - L));
                // the pin at the top of link i
                var pin = blimp.m_Links[i].TransformPoint(new Vector3(0, L, 0));
                // A link can be the right distance from its neighbour and still be turned wrongly.
                // Its local point (0, L, 0) is carried into the world with its rotation, so this
                // gap grows in that case while maxErr stays small.
                maxGap = MathF.Max(maxGap, Vector2.Distance(new(pin.X, pin.Y), new(a.X, a.Y)));
            }
            if (f % 30 == 0)
            {
                var c = blimp.m_Links[^1].Position; var t = frog.Transform.Position; var h = blimp.m_Links[0].Position;
                output.WriteLine($"f{f} head ({h.X:0.00},{h.Y:0.00}) claw ({c.X:0.00},{c.Y:0.00}) rot {blimp.m_Links[^1].Rotation:0} toad ({t.X:0.00},{t.Y:0.00}) box {blimp.m_ClawCollider!.Enabled}");
            }
        }
        output.WriteLine($"frames {frames} dead {frog.IsDead()} cause {frog.m_LastDeathType} maxErr {maxErr:0.000} maxGap {maxGap:0.000}");
        // A further second shows where claw and toad end up after the loop.
        game.StepSeconds(1f);
        var cc = blimp.m_Links[^1].Position; var tt = frog.Transform.Position;
        output.WriteLine($"after: claw ({cc.X:0.00},{cc.Y:0.00}) toad ({tt.X:0.00},{tt.Y:0.00})");
    }
}
