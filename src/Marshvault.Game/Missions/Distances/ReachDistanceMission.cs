using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Missions;

/// <summary>
/// Reach a distance in one run, measured from where the run's distance stood when the mission was
/// enabled (a start value left from the previous run falls to 0 with the run's statistics).
/// </summary>
public sealed class ReachDistanceMission : BaseMission, IFrameUpdate
{
    public float m_Distance = 1f;
    public float m_StartingDistance;

    public override string GetDisplayName() => "Reach " + MissionText.Metres(m_Distance) + " meters";

    public override int GetProgress() => Percent(MissionSources.RunDistance() - m_StartingDistance, m_Distance);

    public void OnFrame()
    {
        float run = MissionSources.RunDistance();
        m_StartingDistance = MathF.Min(m_StartingDistance, run);
        if (!m_Completed && run - m_StartingDistance >= m_Distance && Frog.GetMainFrog() is { } frog && !frog.IsDead())
            Complete();
    }

    protected override void StartTracking()
    {
        m_PlayProgressSounds = false;
        m_StartingDistance = MissionSources.RunDistance();
    }

    protected override void Subscribe() { }
    protected override void Unsubscribe() { }
}
