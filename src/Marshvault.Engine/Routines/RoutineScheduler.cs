using Marshvault.Engine.Scene;
using Marshvault.Engine.Time;

namespace Marshvault.Engine.Routines;

/// <summary>
/// Advances routines at the stage of the frame their wait names: physics-step waits after the
/// components' physics step, frame and time waits after the frame callbacks, end-of-frame waits
/// after drawing.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> running = new(64);
    private readonly Clock clock;
    private int pass;
    private bool inRun;

    internal RoutineScheduler(Clock clock) { this.clock = clock; }

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var r = new Routine(owner, body);
        Begin(r);
        return r;
    }

    /// <summary>Stops the routine in the slot and runs the body on that same object when the list has
    /// let it go (no allocation), else on a new one kept in the slot.</summary>
    internal Routine Restart(Component owner, ref Routine? slot, IEnumerator<Wait> body)
    {
        var r = slot;
        if (r != null) r.IsRunning = false;
        if (r == null || r.InList || r.Owner != owner) return slot = Start(owner, body);
        r.Rearm(body);
        Begin(r);
        return r;
    }

    private void Begin(Routine r)
    {
        r.StartPass = inRun ? pass : -1;
        r.InList = true;
        running.Add(r);
        // A routine runs to its first wait at once.
        Advance(r);
    }

    internal void Stop(Routine r) => r.IsRunning = false;

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner == owner) running[i].IsRunning = false;
    }

    internal void StopAllOf(SceneObject obj)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner.Object == obj) running[i].IsRunning = false;
    }

    /// <summary>Resumes the routines whose wait belongs to the given stage.</summary>
    internal void Run(RoutineStage stage)
    {
        var now = clock.Now;
        pass++;
        inRun = true;
        // Routines started during this pass are appended past n; they already ran to their first wait.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.IsRunning || r.StartPass == pass) continue;
            if (!Due(r, stage, now)) continue;
            Advance(r);
        }
        inRun = false;
        running.RemoveAll(static r =>
        {
            if (r.IsRunning) return false;
            r.InList = false;
            return true;
        });
    }

    private static bool Due(Routine r, RoutineStage stage, in FrameTime now)
    {
        switch (r.Current.Kind)
        {
            case WaitKind.PhysicsStep: return stage == RoutineStage.PhysicsStep;
            case WaitKind.EndOfFrame: return stage == RoutineStage.EndOfFrame;
            case WaitKind.NextFrame: return stage == RoutineStage.Frame && now.FrameCount > r.YieldFrame;
            case WaitKind.GameSeconds: return stage == RoutineStage.Frame && now.GameTime >= r.ResumeAt;
            case WaitKind.RealSeconds: return stage == RoutineStage.Frame && now.RealTime >= r.ResumeAt;
            case WaitKind.Frames:
                if (stage != RoutineStage.Frame || now.FrameCount <= r.YieldFrame) return false;
                return --r.FramesLeft <= 0;
            case WaitKind.Until: return stage == RoutineStage.Frame && (r.Current.Condition?.Invoke() ?? true);
            default: return false;
        }
    }

    private void Advance(Routine r)
    {
        while (true)
        {
            if (!r.Owner.IsAlive) { r.IsRunning = false; return; }
            var top = r.Frames.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Logging.Log.Error($"Routine of {r.Owner.GetType().Name} failed: {e}");
                r.IsRunning = false;
                return;
            }
            if (!r.IsRunning) return;
            if (!more)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.IsRunning = false; return; }
                continue;
            }
            var w = top.Current;
            if (w.Kind == WaitKind.Nested && w.Inner != null)
            {
                r.Frames.Push(w.Inner);
                continue;
            }
            r.Current = w;
            var now = clock.Now;
            r.YieldFrame = now.FrameCount;
            switch (w.Kind)
            {
                case WaitKind.GameSeconds: r.ResumeAt = now.GameTime + w.Amount; break;
                case WaitKind.RealSeconds: r.ResumeAt = now.RealTime + w.Amount; break;
                case WaitKind.Frames: r.FramesLeft = Math.Max(1, (int)w.Amount); break;
            }
            return;
        }
    }
}

internal enum RoutineStage { PhysicsStep, Frame, EndOfFrame }
