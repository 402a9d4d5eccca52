using System.Collections;

namespace Marshvault.Engine.Routines;

/// <summary>
/// A routine body that can be run again without allocating: each resume calls the cached step
/// function with 0, 1, 2... It runs that step's code and returns the wait before the next step, or
/// null when the routine is over. <see cref="Rewind"/> before each start.
/// </summary>
public sealed class RoutineSteps : IEnumerator<Wait>
{
    private readonly Func<int, Wait?> step;
    private int next;

    public RoutineSteps(Func<int, Wait?> step) => this.step = step;

    public Wait Current { get; private set; }
    object IEnumerator.Current => Current;

    /// <summary>Back to the first step; returns itself for StartRoutine.</summary>
    public RoutineSteps Rewind()
    {
        next = 0;
        Current = default;
        return this;
    }

    public bool MoveNext()
    {
        if (next < 0) return false;
        if (step(next++) is Wait w) { Current = w; return true; }
        next = -1;
        return false;
    }

    public void Reset() => Rewind();
    public void Dispose() { }
}
