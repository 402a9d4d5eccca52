using Marshvault.Engine.Scene;

namespace Marshvault.Engine.Animation;

/// <summary>One clip of an <see cref="AnimationPlayer"/> with its own switch, weight, time, speed and layer.</summary>
public sealed class PlayerState
{
    public AnimationClip Clip { get; }
    public string Name => Clip.Name;
    public bool Enabled;
    public float Weight = 1f;
    /// <summary>Seconds into the clip.</summary>
    public float Time;
    public float Speed = 1f;
    public int Layer;
    /// <summary>Plays once and switches itself off at its end (a looping clip ignores it).</summary>
    public bool Once;
    public PlayerState(AnimationClip clip) { Clip = clip; }
    public float Length => Clip.Length;
    public float NormalizedTime => Time / Clip.Length;
}

/// <summary>
/// A plain animation player: named clips, each enabled or not with its own weight, blended per layer
/// (weights summing past 1 are shared out), layers above overriding the ones below. The owner sets
/// the weights; nothing else decides. Allocates nothing per frame.
/// </summary>
public sealed class AnimationPlayer : Component, ILateFrame
{
    private readonly List<PlayerState> states = new();
    private PoseRig? rig;
    private float[] pose = Array.Empty<float>(), one = Array.Empty<float>(), sum = Array.Empty<float>();
    private int maxLayer;

    public override int ExecutionOrder => 200;

    public PlayerState Add(AnimationClip clip, int layer = 0)
    {
        rig ??= new PoseRig(Transform);
        var s = new PlayerState(clip) { Layer = layer };
        states.Add(s);
        rig.Bind(clip);
        rig.Fit(ref pose); rig.Fit(ref one); rig.Fit(ref sum);
        maxLayer = Math.Max(maxLayer, layer);
        return s;
    }

    public PlayerState? this[string name]
    {
        get
        {
            for (int i = 0; i < states.Count; i++) if (states[i].Name == name) return states[i];
            return null;
        }
    }

    /// <summary>Enables a state from its start.</summary>
    public void Play(PlayerState s)
    {
        s.Enabled = true;
        s.Time = 0f;
    }

    public void OnLateFrame() => Evaluate(Time.DeltaTime);

    public void Evaluate(float dt)
    {
        if (rig == null) return;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Enabled) continue;
            s.Time += dt * s.Speed;
            if (!s.Clip.Loop && s.Once && s.Time >= s.Clip.Length) s.Enabled = false;
        }
        Array.Copy(rig.Rest, pose, pose.Length);
        for (int layer = 0; layer <= maxLayer; layer++)
        {
            float total = 0f;
            Array.Clear(sum);
            for (int i = 0; i < states.Count; i++)
            {
                var s = states[i];
                if (!s.Enabled || s.Layer != layer || s.Weight <= 0f) continue;
                Array.Copy(pose, one, pose.Length);
                float t = s.Clip.Loop ? s.Time - MathF.Floor(s.Time / s.Clip.Length) * s.Clip.Length : Math.Min(s.Time, s.Clip.Length);
                rig.Sample(s.Clip, t, one);
                for (int k = 0; k < one.Length; k++) sum[k] += one[k] * s.Weight;
                total += s.Weight;
            }
            if (total <= 0f) continue;
            float cover = Math.Min(total, 1f);
            for (int k = 0; k < pose.Length; k++) pose[k] += (sum[k] / total - pose[k]) * cover;
        }
        rig.Apply(pose);
    }
}
