/*
 * Measures wing flight by polling a running distance each frame. The total is the saved part from
 * earlier sessions plus this session's part, taken relative to a baseline set when tracking
 * starts. Save merges the second part into the first.
 */
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Missions;

/// <summary>Fly a total distance under wings over all runs.</summary>
public sealed class EnduranceFlywithWings : BaseMission, IFrameUpdate
{
    public float m_DistanceToFly = 1f;
    public float m_TotalDistanceFlown;
    public float m_TotalDistanceFlownThisSession;
    public float m_StartingDistance;

    public EnduranceFlywithWings()
    {
        m_Endurance = true;
        m_PlayProgressSounds = false;
    }

    public override string GetDisplayName() => "Use wings to fly for " + MissionText.Metres(m_DistanceToFly) + " meters";

    public override int GetProgress() => Percent(m_TotalDistanceFlown + m_TotalDistanceFlownThisSession, m_DistanceToFly);

    public void OnFrame()
    {
        if (Frog.GetMainFrog() is not { } frog || frog.IsDead()) return;
        // Max keeps the session part from shrinking when the source falls back: with a baseline of
        // 50, a reading of 80 gives 30, and a later reading of 0 still leaves 30.
        m_TotalDistanceFlownThisSession = MathF.Max(m_TotalDistanceFlownThisSession, MissionSources.WingsDistance() - m_StartingDistance);
        if (!m_Completed && m_TotalDistanceFlown + m_TotalDistanceFlownThisSession >= m_DistanceToFly) Complete();
    }

    public override void Load(int int_var, float float_var) => m_TotalDistanceFlown = float_var;

    public override void Save(out int int_var, out float float_var)
    {
        // The session part must be added before it is cleared; the sum that GetProgress uses stays
        // the same, and a second save with no frame in between adds nothing.
        m_TotalDistanceFlown += m_TotalDistanceFlownThisSession;
        m_TotalDistanceFlownThisSession = 0f;
        int_var = 0;
        float_var = m_TotalDistanceFlown;
    }

    protected override void StartTracking() => m_StartingDistance = MissionSources.WingsDistance();

    protected override void Subscribe() { }
    protected override void Unsubscribe() { }
}
