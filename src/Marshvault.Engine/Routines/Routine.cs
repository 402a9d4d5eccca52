using Marshvault.Engine.Scene;

namespace Marshvault.Engine.Routines;

/// <summary>A running resumable routine, owned by a component; it stops with its owner's object.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<Wait>> Frames = new(2);
    internal Wait Current;
    internal double ResumeAt;
    internal int FramesLeft;
    internal int StartPass;
    internal long YieldFrame;

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    /// <summary>True while the scheduler's list holds this routine (a stopped one leaves it at the end of a pass).</summary>
    internal bool InList;

    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    /// <summary>Makes this finished routine run a new body, as a new routine would.</summary>
    internal void Rearm(IEnumerator<Wait> body)
    {
        Frames.Clear();
        Frames.Push(body);
        Current = default;
        ResumeAt = 0;
        FramesLeft = 0;
        YieldFrame = 0;
        IsRunning = true;
    }
}
