using Marshvault.Engine.Scene;

namespace Marshvault.Game.Missions;

/// <summary>Go further in one run than the best distance so far.</summary>
public sealed class BreakDistanceHighScore : BaseMission, IFrameUpdate
{
    public override string GetDisplayName() => "Break your current High Score Distance";

    public void OnFrame()
    {
        if (!m_Completed && MissionSources.RunDistance() > MissionSources.BestDistance()) Complete();
    }

    protected override void Subscribe() { }
    protected override void Unsubscribe() { }
}
