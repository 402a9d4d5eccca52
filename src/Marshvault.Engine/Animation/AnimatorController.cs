namespace Marshvault.Engine.Animation;

public enum AnimatorParameterType { Bool, Int, Float, Trigger }

/// <summary>How a transition's condition tests a parameter.</summary>
public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public readonly record struct TransitionCondition(int Parameter, ConditionMode Mode, float Threshold);

/// <summary>A move from one state (or from any) to another: conditions all true, after an exit time if asked, blended over a duration.</summary>
public sealed class AnimatorTransition
{
    /// <summary>Source state index, or -1 for any state.</summary>
    public int From { get; init; } = -1;
    public int To { get; init; }
    /// <summary>Seconds of the cross-fade.</summary>
    public float Duration { get; init; } = 0.1f;
    /// <summary>When set, the transition waits until the source has played this share of its length (of its first play).</summary>
    public float? ExitTime { get; init; }
    /// <summary>A transition from any state may go to the state already playing.</summary>
    public bool CanTransitionToSelf { get; init; }
    public TransitionCondition[] Conditions { get; init; } = Array.Empty<TransitionCondition>();
}

public sealed class AnimatorState
{
    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; init; } = 1f;
    /// <summary>Hash of "Layer.State".</summary>
    public int FullPathHash { get; internal set; }
    public int NameHash { get; }
    public AnimatorState(string name, AnimationClip clip) { Name = name; Clip = clip; NameHash = Animator.StringToHash(name); }
}

/// <summary>A layer of states: its pose overrides the layers below by its weight.</summary>
public sealed class AnimatorLayer
{
    public string Name { get; }
    public float DefaultWeight { get; init; } = 1f;
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> Transitions { get; } = new();
    public int DefaultState { get; set; }
    public AnimatorLayer(string name) { Name = name; }

    public int AddState(AnimatorState state)
    {
        state.FullPathHash = Animator.StringToHash(Name + "." + state.Name);
        States.Add(state);
        return States.Count - 1;
    }

    public int IndexOf(string state) => States.FindIndex(s => s.Name == state);
}

/// <summary>
/// A state machine's content, built once and shared: parameters with defaults, layers of states
/// and transitions. <see cref="Animator"/> plays it.
/// </summary>
public sealed class AnimatorController
{
    public List<(string Name, AnimatorParameterType Type, float Default)> Parameters { get; } = new();
    public List<AnimatorLayer> Layers { get; } = new();

    public int AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.Add((name, type, defaultValue));
        return Parameters.Count - 1;
    }

    public int ParameterIndex(string name) => Parameters.FindIndex(p => p.Name == name);

    public int ParameterIndex(int hash) => Parameters.FindIndex(p => Animator.StringToHash(p.Name) == hash);
}
