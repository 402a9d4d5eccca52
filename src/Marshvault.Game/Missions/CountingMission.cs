using Marshvault.Game.Flow;

namespace Marshvault.Game.Missions;

/// <summary>
/// The template of the counting kinds: an event that passes the kind's filter adds one to the
/// counter, and the mission completes when the counter reaches the target. Per-run kinds start from
/// zero when enabled (and, unless they say otherwise, on every scene reset); endurance kinds keep the
/// counter across runs and save it as their integer.
/// </summary>
public abstract class CountingMission : BaseMission
{
    /// <summary>The kind's target field (at least 1).</summary>
    public abstract int Target { get; }

    /// <summary>The kind's counter field.</summary>
    protected abstract ref int Tally { get; }

    /// <summary>The current count.</summary>
    public int Count => Tally;

    /// <summary>Whether a scene reset clears the count (per-run kinds only).</summary>
    protected virtual bool ResetsOnSceneReset => true;

    /// <summary>Adds one to the count and completes the mission when the target is reached.</summary>
    protected void CountOne()
    {
        Tally++;
        CheckTarget();
    }

    protected void CheckTarget()
    {
        if (Tally >= Target && !m_Completed) Complete();
    }

    /// <summary>Starts the count again (per-run kinds).</summary>
    protected void ResetCount() => Tally = 0;

    public override int GetProgress() => Percent(Tally, Target);

    public override void Load(int int_var, float float_var)
    {
        if (m_Endurance) Tally = int_var;
    }

    public override void Save(out int int_var, out float float_var)
    {
        int_var = m_Endurance ? Tally : 0;
        float_var = 0f;
    }

    protected sealed override void StartTracking()
    {
        if (!m_Endurance) Tally = 0;
        ClearFlags();
    }

    private protected override void Hook()
    {
        if (!m_Endurance && ResetsOnSceneReset) Frog.OnSceneReset += HandleSceneReset;
        Subscribe();
    }

    private protected override void Unhook()
    {
        Frog.OnSceneReset -= HandleSceneReset;
        Unsubscribe();
    }

    private void HandleSceneReset()
    {
        if (!Tracking) return;
        Tally = 0;
        ClearFlags();
    }

    /// <summary>Clears the kind's short-lived state (when enabled and on scene resets).</summary>
    protected virtual void ClearFlags() { }
}
