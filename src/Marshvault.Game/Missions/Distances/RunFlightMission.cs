using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Missions;

/// <summary>Fly a distance in one run, measured from what had been flown when the mission was enabled.</summary>
public abstract class RunFlightMission : BaseMission, IFrameUpdate
{
    public float m_DistanceToFly = 1f;
    public float m_TotalFlyWhenEnbaled;

    /// <summary>The distance flown in this run so far (wings or balloon).</summary>
    protected abstract float Flown();

    public override int GetProgress() => m_Completed ? 100 : Percent(Flown() - m_TotalFlyWhenEnbaled, m_DistanceToFly);

    public void OnFrame()
    {
        if (m_Completed) return;
        if (Flown() - m_TotalFlyWhenEnbaled >= m_DistanceToFly && Frog.GetMainFrog() is { } frog && !frog.IsDead())
            Complete();
    }

    protected override void StartTracking()
    {
        m_PlayProgressSounds = false;
        m_TotalFlyWhenEnbaled = Flown();
    }

    protected override void Subscribe() { }
    protected override void Unsubscribe() { }
}
