using System.Numerics;
using Marshvault.Engine.Input;

namespace Marshvault.Raylib;

/// <summary>
/// Gives touch points their phases from one frame to the next: a new finger begins, a finger that
/// moved is moved, one that did not is stationary, and a finger that vanished ends where it was last.
/// </summary>
internal sealed class TouchTracker
{
    private readonly int[] prevIds = new int[InputState.MaxTouches];
    private readonly Vector2[] prevPos = new Vector2[InputState.MaxTouches];
    private int prevCount;

    public void Update(ReadOnlySpan<int> ids, ReadOnlySpan<Vector2> positions, InputState input)
    {
        int count = Math.Min(ids.Length, InputState.MaxTouches);
        for (int i = 0; i < count; i++)
        {
            int was = IndexOf(prevIds.AsSpan(0, prevCount), ids[i]);
            var phase = was < 0 ? TouchPhase.Began : (prevPos[was] != positions[i] ? TouchPhase.Moved : TouchPhase.Stationary);
            input.AddTouch(new Touch { FingerId = ids[i], Position = positions[i], Phase = phase, TapCount = 1 });
        }
        for (int i = 0; i < prevCount; i++)
            if (IndexOf(ids[..count], prevIds[i]) < 0)
                input.AddTouch(new Touch { FingerId = prevIds[i], Position = prevPos[i], Phase = TouchPhase.Ended, TapCount = 1 });
        ids[..count].CopyTo(prevIds);
        positions[..count].CopyTo(prevPos);
        prevCount = count;
    }

    private static int IndexOf(ReadOnlySpan<int> ids, int id)
    {
        for (int i = 0; i < ids.Length; i++) if (ids[i] == id) return i;
        return -1;
    }
}
