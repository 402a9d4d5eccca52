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

    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Frames.Push(body);
    }
}
