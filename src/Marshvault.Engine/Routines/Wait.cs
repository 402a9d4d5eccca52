using System.Collections;

namespace Marshvault.Engine.Routines;

/// <summary>What a routine waits for before it resumes.</summary>
public enum WaitKind : byte { NextFrame, GameSeconds, RealSeconds, Frames, EndOfFrame, PhysicsStep, Until, Nested }

/// <summary>
/// A value a routine yields to say what it waits for. It is a struct so that yielding it costs
/// no allocation; routines are written as <c>IEnumerator&lt;Wait&gt;</c> iterators.
/// </summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float Amount;
    public readonly Func<bool>? Condition;
    public readonly IEnumerator<Wait>? Inner;

    private Wait(WaitKind kind, float amount = 0f, Func<bool>? condition = null, IEnumerator<Wait>? inner = null)
    { Kind = kind; Amount = amount; Condition = condition; Inner = inner; }

    /// <summary>Resume in the next frame (after the frame callbacks).</summary>
    public static Wait NextFrame => default;
    public static Wait Seconds(float seconds) => new(WaitKind.GameSeconds, seconds);
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);
    public static Wait Frames(int frames) => new(WaitKind.Frames, frames);
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep);
    /// <summary>Resume in the first frame in which the condition holds (pass a cached delegate).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition);
    /// <summary>Run another routine to its end, then resume.</summary>
    public static Wait For(IEnumerator<Wait> inner) => new(WaitKind.Nested, 0f, null, inner);
}
