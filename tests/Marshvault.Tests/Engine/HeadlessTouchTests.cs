/*
 * Checks that fingers scripted on the headless backend reach the game's input as the phases a real
 * touch goes through, one phase a frame. PhaseOf reads the first touch after each step, and gives
 * null when there is none.
 */
using System.Numerics;
using Marshvault.Engine.Input;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Engine;

public class HeadlessTouchTests
{
    private static TouchPhase? PhaseOf(GameFixture game) =>
        game.Host.Input.TouchCount > 0 ? game.Host.Input.GetTouch(0).Phase : null;

    [Fact]
    public void A_scripted_finger_goes_through_began_stationary_moved_ended_then_is_gone()
    {
        using var game = new GameFixture();
        var seen = new List<TouchPhase?>();
        game.TouchDown(new Vector2(100, 100));
        game.Step(1); seen.Add(PhaseOf(game));
        game.Step(1); seen.Add(PhaseOf(game));
        game.TouchMove(new Vector2(140, 100));
        game.Step(1); seen.Add(PhaseOf(game));
        // No Step follows: Ended can already be read when Release returns.
        game.Release(); seen.Add(PhaseOf(game));
        game.Step(1); seen.Add(PhaseOf(game));
        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, null }, seen);
    }

    [Fact]
    public void A_finger_lifted_before_any_frame_still_begins_then_ends()
    {
        using var game = new GameFixture();
        // Both calls go straight to the backend, so down and up arrive with no frame between them,
        // and each must still get its own.
        game.Backend.TouchDown(0, new Vector2(10, 10));
        game.Backend.TouchUp(0);
        game.Step(1);
        Assert.Equal(TouchPhase.Began, PhaseOf(game));
        game.Step(1);
        Assert.Equal(TouchPhase.Ended, PhaseOf(game));
        game.Step(1);
        Assert.Null(PhaseOf(game));
    }
}
