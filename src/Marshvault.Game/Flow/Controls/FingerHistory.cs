using System.Numerics;

namespace Marshvault.Game.Flow;

/// <summary>
/// One finger being tracked by the touch controller: where it touched down, how long it has been
/// down, what it already did, and a ring of its last positions. Records are pooled by the
/// controller, so a finger touching down allocates nothing once the pool has warmed up.
/// </summary>
public sealed class FingerHistory
{
    public int fingerId;
    public Vector2 startPos;
    /// <summary>Seconds since touch-down, in unscaled time (ages through a pause).</summary>
    public float totalTime;
    public bool tongue;
    public bool charge;
    public bool poweup;
    /// <summary>Index of the latest sample in <see cref="posHistory"/>.</summary>
    public int history_idx;
    public readonly Vector2[] posHistory = new Vector2[ToadController.FINGER_POS_HISTORY_LEN];

    /// <summary>The frame's touches contained this finger (fingers whose end never comes are forgotten).</summary>
    internal bool seenThisFrame;

    /// <summary>Starts tracking a finger that touched down at <paramref name="position"/>.</summary>
    public void Begin(int id, Vector2 position)
    {
        fingerId = id;
        startPos = position;
        totalTime = 0f;
        tongue = charge = poweup = false;
        history_idx = 0;
        for (int i = 0; i < posHistory.Length; i++) posHistory[i] = position;
        seenThisFrame = true;
    }

    /// <summary>Appends a position to the ring.</summary>
    public void Push(Vector2 position)
    {
        history_idx = (history_idx + 1) % posHistory.Length;
        posHistory[history_idx] = position;
    }

    /// <summary>The sample <paramref name="back"/> places before the latest one.</summary>
    public Vector2 SampleBack(int back)
    {
        int n = posHistory.Length;
        return posHistory[((history_idx - back) % n + n) % n];
    }
}
