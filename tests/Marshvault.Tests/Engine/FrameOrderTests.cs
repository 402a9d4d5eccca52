/*
 * Pins down the order in which the host calls components and resumes routines within a frame, and
 * how frame time becomes physics steps. The small components here write a line to a list at each
 * call, and the tests compare those lists after running frames of a chosen length. NewHost builds
 * the scene for them, and the animator tests use it too. A physics step is 0.02 s, so a frame's
 * length decides whether, and how often, physics runs in it.
 */
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Routines;
using Marshvault.Engine.Scene;

namespace Marshvault.Tests.Engine;

public class FrameOrderTests
{
    private sealed class Recorder : Component, IFrameUpdate, IPhysicsStep, ILateFrame
    {
        public readonly List<string> Calls = new();
        protected override void OnCreated() => Calls.Add("created");
        protected override void OnEnabled() => Calls.Add("enabled");
        protected override void OnStarted() => Calls.Add("started");
        public void OnFrame() => Calls.Add("frame");
        public void OnPhysicsStep() => Calls.Add("physics");
        public void OnLateFrame() => Calls.Add("late");
        protected override void OnDestroyed() => Calls.Add("destroyed");
    }

    private sealed class Spawner : Component, IFrameUpdate
    {
        public Recorder? Spawned;
        /// <summary>
        /// Creates the child only once, in the middle of the frame callbacks, which is the case the
        /// test needs; later frames leave it alone.
        /// </summary>
        public void OnFrame()
        {
            if (Spawned != null) return;
            Spawned = Scene.CreateObject("child").AddComponent<Recorder>();
        }
    }

    private sealed class RoutineOwner : Component
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Each yield waits for a different kind of moment, and the line logged after it shows that
        /// the moment has come.
        /// </summary>
        public IEnumerator<Wait> Sequence()
        {
            Log.Add("begin");
            yield return Wait.PhysicsStep;
            Log.Add("after-physics");
            yield return Wait.Seconds(0.1f);
            Log.Add("after-0.1s");
            yield return Wait.RealSeconds(0.1f);
            Log.Add("after-real");
            yield return Wait.EndOfFrame;
            Log.Add("end-of-frame");
        }
    }

    /// <summary>
    /// The scene is loaded at once, so build has run by the time this returns and callers may use
    /// what it created. No frame has run yet.
    /// </summary>
    internal static GameHost NewHost(Action<Scene> build)
    {
        var host = new GameHost(new HeadlessBackend());
        host.RegisterScene("Test", build);
        host.LoadSceneNow("Test");
        return host;
    }

    [Fact]
    public void Callbacks_run_in_the_frame_order()
    {
        Recorder? r = null;
        var host = NewHost(s => r = s.CreateObject("r").AddComponent<Recorder>());
        Assert.Equal(new[] { "created", "enabled" }, r!.Calls);
        host.RunFrame(0.02f);
        Assert.Equal(new[] { "created", "enabled", "started", "physics", "frame", "late" }, r.Calls);
        host.CurrentScene!.Destroy(r.Object);
        // Destroy only marks the object; it is still there until the next frame has run.
        Assert.False(r.Object.IsDestroyed);
        host.RunFrame(0.02f);
        Assert.Equal("destroyed", r.Calls[^1]);
        Assert.True(r.Object.IsDestroyed);
    }

    [Fact]
    public void Component_created_during_a_frame_starts_before_its_first_frame_callback()
    {
        Spawner? sp = null;
        var host = NewHost(s => sp = s.CreateObject("sp").AddComponent<Spawner>());
        host.RunFrame(0.016f);
        // The child came too late for the frame that made it: neither its start nor its late
        // callback has run.
        Assert.Equal(new[] { "created", "enabled" }, sp!.Spawned!.Calls);
        host.RunFrame(0.016f);
        Assert.Equal("started", sp.Spawned.Calls[2]);
        // Counted from the end, where "late" is last, because a physics call may stand between
        // "started" and "frame": two frames of 0.016 s add up to more than one step.
        Assert.Equal("frame", sp.Spawned.Calls[^2]);
    }

    [Fact]
    public void Pause_stops_physics_and_game_seconds_but_not_real_seconds()
    {
        RoutineOwner? o = null;
        Recorder? rec = null;
        var host = NewHost(s =>
        {
            o = s.CreateObject("o").AddComponent<RoutineOwner>();
            rec = s.CreateObject("r").AddComponent<Recorder>();
        });
        o!.StartRoutine(o.Sequence());
        // The routine runs up to its first yield inside StartRoutine, before any frame.
        Assert.Equal(new[] { "begin" }, o.Log);
        host.RunFrame(0.02f);
        Assert.Contains("after-physics", o.Log);
        host.Clock.TimeScale = 0f;
        int physicsBefore = rec!.Calls.Count(c => c == "physics");
        // 0.4 s of real time, four times the wait, so a wait that counted real seconds would have
        // ended.
        for (int i = 0; i < 20; i++) host.RunFrame(0.02f);
        Assert.Equal(physicsBefore, rec.Calls.Count(c => c == "physics"));
        Assert.DoesNotContain("after-0.1s", o.Log);
        host.Clock.TimeScale = 1f;
        // Six frames are 0.12 s, just enough for a 0.1 s wait; the second six do the same for the
        // real-time wait.
        for (int i = 0; i < 6; i++) host.RunFrame(0.02f);
        Assert.Contains("after-0.1s", o.Log);
        for (int i = 0; i < 6; i++) host.RunFrame(0.02f);
        Assert.Equal(new[] { "begin", "after-physics", "after-0.1s", "after-real", "end-of-frame" }, o.Log);
    }

    [Fact]
    public void Routines_stop_when_their_object_deactivates()
    {
        RoutineOwner? o = null;
        var host = NewHost(s => o = s.CreateObject("o").AddComponent<RoutineOwner>());
        var r = o!.StartRoutine(o.Sequence());
        o.Object.SetActive(false);
        host.RunFrame(0.02f);
        Assert.False(r.IsRunning);
        Assert.Equal(new[] { "begin" }, o.Log);
    }

    /// <summary>
    /// Whole steps are taken and the rest is left over: 0.05 s holds two steps, and the capped
    /// 0.3333 s holds 16.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(1.0f, 16)]   // catch-up is capped at 0.3333 s a frame
    public void Physics_steps_per_frame(float frame, int steps)
    {
        Recorder? r = null;
        var host = NewHost(s => r = s.CreateObject("r").AddComponent<Recorder>());
        host.RunFrame(frame);
        Assert.Equal(steps, r!.Calls.Count(c => c == "physics"));
    }
}
