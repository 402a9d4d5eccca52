using Marshvault.Engine.Scene;

namespace Marshvault.Engine.Animation;

/// <summary>What a state query answers about a layer's current state.</summary>
public readonly struct AnimatorStateInfo
{
    public int FullPathHash { get; init; }
    public int NameHash { get; init; }
    /// <summary>Seconds of one play of the state's clip (at speed 1).</summary>
    public float Length { get; init; }
    /// <summary>Plays so far: 0..1 in the first play, growing past 1 for a looping state.</summary>
    public float NormalizedTime { get; init; }
    public bool IsName(string fullPathOrName)
    {
        int h = Animator.StringToHash(fullPathOrName);
        return h == FullPathHash || h == NameHash;
    }
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the parts below its object, after every frame:
/// advances each layer's state by the frame time × speed, fires the clip's events it passes, takes the
/// first transition whose conditions hold (from any state first, then the current state's), cross-fades
/// and puts the pose on the parts. Layer 0 is the base; each layer above overrides it by its weight.
/// Parameters are set by hash; a trigger stays set until a transition uses it. Allocates nothing per frame.
/// </summary>
public sealed class Animator : Component, ILateFrame
{
    private sealed class LayerRun
    {
        public int State, Previous = -1;
        public float Time, PreviousTime, Fade, FadeLength;
        public bool Held;
        public float Weight;
    }

    private AnimatorController? controller;
    private PoseRig? rig;
    private LayerRun[] layers = Array.Empty<LayerRun>();
    private float[] values = Array.Empty<float>();
    private int[] hashes = Array.Empty<int>();
    private float[] pose = Array.Empty<float>(), below = Array.Empty<float>(), from = Array.Empty<float>();

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A clip event passed: the function named in the clip and its argument.</summary>
    public event Action<string, int>? OnAnimationEvent;

    /// <summary>Runs after the components that set its parameters in their frame and late frame.</summary>
    public override int ExecutionOrder => 200;

    public AnimatorController? Controller
    {
        get => controller;
        set { controller = value; Rebind(); }
    }

    /// <summary>A stable hash of a parameter or state name (the same in every run).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) h = (h ^ c) * 16777619;
            return (int)h;
        }
    }

    /// <summary>Finds the parts again and starts every layer in its default state.</summary>
    public void Rebind()
    {
        if (controller == null) return;
        rig = new PoseRig(Transform);
        var ps = controller.Parameters;
        values = new float[ps.Count];
        hashes = new int[ps.Count];
        for (int i = 0; i < ps.Count; i++) { values[i] = ps[i].Default; hashes[i] = StringToHash(ps[i].Name); }
        layers = new LayerRun[controller.Layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            var l = controller.Layers[i];
            layers[i] = new LayerRun { State = l.DefaultState, Weight = l.DefaultWeight };
            foreach (var s in l.States) rig.Bind(s.Clip);
        }
        rig.Fit(ref pose);
        rig.Fit(ref below);
        rig.Fit(ref from);
    }

    // ---- parameters -------------------------------------------------------------------------

    private int Param(int hash)
    {
        for (int i = 0; i < hashes.Length; i++) if (hashes[i] == hash) return i;
        return -1;
    }

    public void SetBool(int hash, bool value) { int i = Param(hash); if (i >= 0) values[i] = value ? 1f : 0f; }
    public void SetFloat(int hash, float value) { int i = Param(hash); if (i >= 0) values[i] = value; }
    public void SetInteger(int hash, int value) { int i = Param(hash); if (i >= 0) values[i] = value; }
    public void SetTrigger(int hash) { int i = Param(hash); if (i >= 0) values[i] = 1f; }
    public void ResetTrigger(int hash) { int i = Param(hash); if (i >= 0) values[i] = 0f; }
    public bool GetBool(int hash) { int i = Param(hash); return i >= 0 && values[i] != 0f; }
    public float GetFloat(int hash) { int i = Param(hash); return i >= 0 ? values[i] : 0f; }
    public int GetInteger(int hash) => (int)GetFloat(hash);

    public float GetLayerWeight(int layer) => layers[layer].Weight;
    public void SetLayerWeight(int layer, float weight) => layers[layer].Weight = Math.Clamp(weight, 0f, 1f);

    // ---- state queries and control ------------------------------------------------------------

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (controller == null || layer >= layers.Length) return default;
        var run = layers[layer];
        var state = controller.Layers[layer].States[run.State];
        return new AnimatorStateInfo
        {
            FullPathHash = state.FullPathHash,
            NameHash = state.NameHash,
            Length = state.Clip.Length,
            NormalizedTime = run.Time / state.Clip.Length,
        };
    }

    public bool IsInTransition(int layer) => layer < layers.Length && layers[layer].Previous >= 0;

    /// <summary>Jumps to a state (by name hash or full path hash) at a normalised time, ending any cross-fade; the pose shows it at once this frame.</summary>
    public void Play(int stateHash, int layer, float normalizedTime)
    {
        if (controller == null || layer >= layers.Length) return;
        var states = controller.Layers[layer].States;
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].NameHash != stateHash && states[i].FullPathHash != stateHash) continue;
            var run = layers[layer];
            run.State = i;
            run.Previous = -1;
            run.Time = normalizedTime * states[i].Clip.Length;
            run.Held = true;
            return;
        }
    }

    // ---- the frame ------------------------------------------------------------------------------

    public void OnLateFrame() => Evaluate(Time.DeltaTime);

    /// <summary>Advances by a frame time and poses the parts (the late frame calls it).</summary>
    public void Evaluate(float dt)
    {
        if (controller == null || rig == null) return;
        if (dt > 0f)
            for (int l = 0; l < layers.Length; l++) Advance(l, dt);
        Array.Copy(rig.Rest, pose, pose.Length);
        for (int l = 0; l < layers.Length; l++) PoseLayer(l);
        rig.Apply(pose);
    }

    private void Advance(int l, float dt)
    {
        var layer = controller!.Layers[l];
        var run = layers[l];
        if (run.Held) run.Held = false;
        else
        {
            var state = layer.States[run.State];
            float before = run.Time;
            run.Time += dt * Speed * state.Speed;
            FireEvents(state.Clip, before, run.Time);
        }
        if (run.Previous >= 0)
        {
            run.PreviousTime += dt * Speed * layer.States[run.Previous].Speed;
            run.Fade += dt;
            if (run.Fade >= run.FadeLength) run.Previous = -1;
            return;
        }
        TryTransition(layer, run);
    }

    private void TryTransition(AnimatorLayer layer, LayerRun run)
    {
        var ts = layer.Transitions;
        // From any state first, then from the current one.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < ts.Count; i++)
            {
                var t = ts[i];
                if (pass == 0 ? t.From != -1 : t.From != run.State) continue;
                if (pass == 0 && t.To == run.State && !t.CanTransitionToSelf) continue;
                if (t.ExitTime is float exit && run.Time < exit * layer.States[run.State].Clip.Length) continue;
                if (!Holds(t.Conditions)) continue;
                ConsumeTriggers(t.Conditions);
                run.Previous = run.State;
                run.PreviousTime = run.Time;
                run.State = t.To;
                run.Time = 0f;
                run.Fade = 0f;
                run.FadeLength = t.Duration;
                if (t.Duration <= 0f) run.Previous = -1;
                return;
            }
    }

    private bool Holds(TransitionCondition[] cs)
    {
        for (int i = 0; i < cs.Length; i++)
        {
            float v = values[cs[i].Parameter];
            bool ok = cs[i].Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > cs[i].Threshold,
                ConditionMode.Less => v < cs[i].Threshold,
                ConditionMode.Equals => v == cs[i].Threshold,
                _ => v != cs[i].Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void ConsumeTriggers(TransitionCondition[] cs)
    {
        for (int i = 0; i < cs.Length; i++)
            if (controller!.Parameters[cs[i].Parameter].Type == AnimatorParameterType.Trigger) values[cs[i].Parameter] = 0f;
    }

    /// <summary>Fires the events of the clip between two times of its play (each loop's events once per pass).</summary>
    private void FireEvents(AnimationClip clip, float before, float after)
    {
        var events = clip.Events;
        if (events.Count == 0 || after <= before || OnAnimationEvent == null) return;
        float len = clip.Length;
        if (!clip.Loop)
        {
            for (int i = 0; i < events.Count; i++)
                if (events[i].Time > before && events[i].Time <= after || before == 0f && events[i].Time == 0f)
                    OnAnimationEvent(events[i].Function, events[i].Argument);
            return;
        }
        // Looping: walk the passes the step covers (at most a few per frame).
        int firstPass = (int)MathF.Floor(before / len), lastPass = (int)MathF.Floor(after / len);
        for (int pass = firstPass; pass <= lastPass && pass - firstPass < 4; pass++)
        {
            float start = pass * len;
            for (int i = 0; i < events.Count; i++)
            {
                float at = start + events[i].Time;
                if (at > before && at <= after || before == 0f && at == 0f) OnAnimationEvent(events[i].Function, events[i].Argument);
            }
        }
    }

    private static float ClipTime(AnimationClip clip, float time)
        => clip.Loop ? time - MathF.Floor(time / clip.Length) * clip.Length : Math.Min(time, clip.Length);

    private void PoseLayer(int l)
    {
        var layer = controller!.Layers[l];
        var run = layers[l];
        float weight = l == 0 ? 1f : run.Weight;
        if (weight <= 0f) return;
        Array.Copy(pose, below, pose.Length);
        var cur = layer.States[run.State].Clip;
        if (run.Previous >= 0)
        {
            var prev = layer.States[run.Previous].Clip;
            Array.Copy(below, from, below.Length);
            rig!.Sample(prev, ClipTime(prev, run.PreviousTime), from);
            rig.Sample(cur, ClipTime(cur, run.Time), pose);
            float k = run.FadeLength > 0f ? Math.Clamp(run.Fade / run.FadeLength, 0f, 1f) : 1f;
            for (int i = 0; i < pose.Length; i++) pose[i] = from[i] + (pose[i] - from[i]) * k;
        }
        else rig!.Sample(cur, ClipTime(cur, run.Time), pose);
        if (weight < 1f)
            for (int i = 0; i < pose.Length; i++) pose[i] = below[i] + (pose[i] - below[i]) * weight;
    }
}
