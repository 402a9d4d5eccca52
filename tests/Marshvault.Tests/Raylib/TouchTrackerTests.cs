/*
 * Checks the phases a touch tracker gives to fingers over successive polls. Each call to the
 * helper is one frame with a fresh input state, so what carries over between frames lives in the
 * tracker alone, and the order of the calls is part of the test.
 */
using System.Numerics;
using Marshvault.Engine.Input;
using Marshvault.Raylib;

namespace Marshvault.Tests.Raylib;

public sealed class TouchTrackerTests
{
    private static string Frame(TouchTracker tracker, params (int Id, float X)[] fingers)
    {
        var input = new InputState();
        input.BeginFrame();
        var ids = fingers.Select(f => f.Id).ToArray();
        var pos = fingers.Select(f => new Vector2(f.X, 10f)).ToArray();
        tracker.Update(ids, pos, input);
        var parts = new List<string>();
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            parts.Add($"{t.FingerId}:{t.Phase}@{t.Position.X}");
        }
        return string.Join(" ", parts);
    }

    [Fact]
    public void Fingers_begin_move_rest_and_end_where_they_were_last_seen()
    {
        var tracker = new TouchTracker();
        Assert.Equal("", Frame(tracker));
        Assert.Equal("3:Began@5", Frame(tracker, (3, 5f)));
        Assert.Equal("3:Moved@8 7:Began@1", Frame(tracker, (3, 8f), (7, 1f)));
        Assert.Equal("3:Stationary@8 7:Stationary@1", Frame(tracker, (3, 8f), (7, 1f)));
        // The system may report fingers in another order; identity follows the id.
        Assert.Equal("7:Moved@2 3:Stationary@8", Frame(tracker, (7, 2f), (3, 8f)));
        // Finger 3 is missing from this poll, so it is reported once more, after the present
        // fingers and at its last position, 8. Only in a later poll is it gone.
        Assert.Equal("7:Stationary@2 3:Ended@8", Frame(tracker, (7, 2f)));
        Assert.Equal("7:Ended@2", Frame(tracker));
        Assert.Equal("", Frame(tracker));
        // An id that comes back after ending begins again.
        Assert.Equal("3:Began@4", Frame(tracker, (3, 4f)));
    }
}
