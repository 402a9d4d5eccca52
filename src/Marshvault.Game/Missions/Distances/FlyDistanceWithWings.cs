using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Missions;

/// <summary>Fly a distance under wings in one run.</summary>
public sealed class FlyDistanceWithWings : BaseMission, IFrameUpdate
{
    public float m_DistanceToFly = 1f;
    public float m_TotalFlyWhenEnbaled;

    public override string GetDisplayName() => "Use wings to fly for " + MissionText.Metres(m_DistanceToFly) + " meters in a single run";

    public override int GetProgress() => m_Completed ? 100 : Percent(MissionSources.WingsDistance() - m_TotalFlyWhenEnbaled, m_DistanceToFly);

    public void OnFrame()
    {
        if (m_Completed) return;
        if (MissionSources.WingsDistance() - m_TotalFlyWhenEnbaled >= m_DistanceToFly
            && Frog.GetMainFrog() is { } frog && frog.GameState != GameStatus.Dead_Or_In_Menu)
            Complete();
    }

    protected override void StartTracking()
    {
        m_PlayProgressSounds = false;
        m_TotalFlyWhenEnbaled = MissionSources.WingsDistance();
    }

    protected override void Subscribe() { }
    protected override void Unsubscribe() { }
}
