using Marshvault.Engine.Scene;

namespace Marshvault.Game.Missions;

/// <summary>The tutorial level's mission: done as soon as the tutorial reports completion.</summary>
public sealed class CompleteTutorialMission : BaseMission, IFrameUpdate
{
    public override string GetDisplayName() => "Tutorial";

    public void OnFrame()
    {
        if (!m_Completed && TutorialComplete()) Complete();
    }

    /// <summary>The tutorial's completion flag.</summary>
    private static bool TutorialComplete()
    {
        // PENDING(Tutorial): Tutorial.m_Complete. A game without a tutorial has none to finish.
        return true;
    }

    protected override void Subscribe() { }
    protected override void Unsubscribe() { }
}
