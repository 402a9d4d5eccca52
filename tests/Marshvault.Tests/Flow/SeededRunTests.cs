using Marshvault.Game.Flow;
using System.Numerics;
using Marshvault.Game.Level;
using Marshvault.Game.Scenery;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Flow;

/// <summary>
/// The seed promise: the same seed and the same scripted touches give the same swamp and the same
/// toad path over a long run; another seed gives another swamp.
/// </summary>
public class SeededRunTests
{
    private sealed record Run(List<(int Frame, string Name, float X, float Y)> Placed, List<(float X, float Y)> Path, float FarthestX);

    /// <summary>
    /// Eighty seconds of play with one script: a touch held for half the toad's full charge every two and
    /// a half seconds, and a tap once the toad is dead. Lists every platform as it comes out of its
    /// pool and the toad's position every half second.
    /// </summary>
    private static Run Play(int seed)
    {
        using var game = new GameFixture(seed: seed);
        var frog = Frog.GetMainFrog()!;
        var placed = new List<(int, string, float, float)>();
        var path = new List<(float, float)>();
        var live = new List<Platform>();
        // A platform counts as placed when it comes into the scene, or is placed anew (a pooled one can
        // be recycled and placed again within one frame, at a restart).
        var seen = new Dictionary<Platform, Vector3>();
        float farthest = float.MinValue;
        int holdFrames = (int)MathF.Ceiling(0.5f * frog.m_MaxCharge / GameFixture.Frame);
        for (int f = 0; f < 80 * 60; f++)
        {
            int beat = f % 150;
            if (beat == 0) game.TouchDown(game.ScreenCentre);
            if (beat == holdFrames) game.Backend.TouchUp(0);
            // Play again once the end screen takes it (the taps above speed its summary up).
            if (Marshvault.Game.Ui.Menu.instance!.CanClick) game.Backend.PressKey(Marshvault.Engine.Input.Key.Enter);
            else game.Backend.ReleaseKey(Marshvault.Engine.Input.Key.Enter);
            game.Step();

            live.Clear();
            game.Scene.FindAll(live);
            foreach (var p in live)
            {
                var at = p.Object.GetComponentInParent<ParallaxSprite>()?.StartingPos ?? Vector3.Zero;
                if (seen.TryGetValue(p, out var was) && was == at) continue;
                seen[p] = at;
                placed.Add((f, p.Name, p.Transform.Position.X, p.Transform.Position.Y));
            }
            foreach (var p in seen.Keys.Where(k => !live.Contains(k)).ToList()) seen.Remove(p);
            if (f % 30 == 0) path.Add((frog.Transform.Position.X, frog.Transform.Position.Y));
            if (frog.GameState == GameStatus.Playing) farthest = MathF.Max(farthest, frog.Transform.Position.X);
        }
        return new Run(placed, path, farthest);
    }

    [Fact]
    public void The_same_seed_and_touches_place_the_same_swamp_and_the_toad_goes_the_same_way()
    {
        var first = Play(2024);
        var again = Play(2024);
        var other = Play(77);

        // The script really plays: the toad travels, falls in, starts again, and the swamp streams well past the start.
        Assert.True(first.FarthestX > 20f, $"the toad only reached x = {first.FarthestX}");
        Assert.True(first.Placed.Count > 30, $"only {first.Placed.Count} platforms were placed");
        // Placed well ahead of the farthest the toad got: at least the reach of a full jump.
        Assert.Contains(first.Placed, p => p.X > first.FarthestX + 15f);

        Assert.Equal(first.Placed, again.Placed);
        Assert.Equal(first.Path, again.Path);
        Assert.NotEqual(first.Placed, other.Placed);
    }
}
