using Marshvault.Engine.Scene;

namespace Marshvault.Game.Missions;

/// <summary>
/// A goal of a mission level. A mission tracks play only while it is enabled: enabling starts what
/// a kind counts within a run, and its event handlers act only while enabled. Once completed
/// it stays completed; only a history clear or the saved state changes that.
/// </summary>
public abstract class BaseMission : Component
{
    public delegate void MissionComplete(BaseMission mission);

    /// <summary>Raised once per mission, when it is achieved.</summary>
    public static event MissionComplete? OnMissionComplete;

    public bool m_Completed;
    /// <summary>Progress accumulates over many runs and is saved.</summary>
    public bool m_Endurance;
    /// <summary>The HUD plays a sound when this mission's bar rises (off for continuous distances).</summary>
    public bool m_PlayProgressSounds = true;

    /// <summary>The level this mission belongs to (set by the level when it gathers its missions).</summary>
    public MissionLevel? Level { get; internal set; }

    private string? m_DisplayName;

    /// <summary>The mission's text for the mission lists.</summary>
    public abstract string GetDisplayName();

    /// <summary>The display text, built once (targets and filters do not change in play).</summary>
    public string DisplayName => m_DisplayName ??= GetDisplayName();

    /// <summary>Restores saved progress.</summary>
    public virtual void Load(int int_var, float float_var) { }

    /// <summary>Gives the progress to save.</summary>
    public virtual void Save(out int int_var, out float float_var)
    {
        int_var = 0;
        float_var = 0f;
    }

    /// <summary>Completion percentage, 0..100, for bars.</summary>
    public virtual int GetProgress() => m_Completed ? 100 : 0;

    /// <summary>Marks the mission achieved and announces it. Kinds call it only while not completed.</summary>
    public void Complete()
    {
        m_Completed = true;
        OnMissionComplete?.Invoke(this);
    }

    /// <summary>Completes the mission unless it already is.</summary>
    protected void CompleteOnce()
    {
        if (!m_Completed) Complete();
    }

    /// <summary>A percentage of a target, capped at 100 and truncated toward zero.</summary>
    public static int Percent(float amount, float target)
    {
        if (target <= 0f) return 100;
        float p = amount / target * 100f;
        if (p >= 100f) return 100;
        return p <= 0f ? 0 : (int)p;
    }

    /// <summary>True while enabled: the kind's handlers act only then.</summary>
    protected bool Tracking { get; private set; }

    // The kind's handlers are hooked to their events once, when the mission is first enabled, and
    // act only while it is enabled, so the start of every run adds no handler (and allocates nothing).
    private bool m_Hooked;

    protected override void OnEnabled()
    {
        Tracking = true;
        if (!m_Hooked)
        {
            m_Hooked = true;
            Hook();
        }
        StartTracking();
    }

    protected override void OnDisabled()
    {
        Tracking = false;
        StopTracking();
    }

    protected override void OnDestroyed()
    {
        if (!m_Hooked) return;
        m_Hooked = false;
        Unhook();
    }

    private protected virtual void Hook() => Subscribe();
    private protected virtual void Unhook() => Unsubscribe();

    /// <summary>Enabled: reset what counts within a run.</summary>
    protected virtual void StartTracking() { }

    /// <summary>Disabled: the mission stops tracking play.</summary>
    protected virtual void StopTracking() { }

    /// <summary>Hooks the kind's handlers to the events it listens to.</summary>
    protected abstract void Subscribe();

    /// <summary>Unhooks every handler <see cref="Subscribe"/> hooked.</summary>
    protected abstract void Unsubscribe();
}
