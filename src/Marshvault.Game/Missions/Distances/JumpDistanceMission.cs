/*
 * Judges each jump on the distance reported at landing, while the progress bar polls the live jump
 * distance separately. The bar therefore never completes the mission; only the completed-jump
 * event does.
 */
using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>Make one jump of at least a distance; the bar follows the jump in flight.</summary>
public sealed class JumpDistanceMission : BaseMission
{
    public float m_Distance = 1f;

    public override string GetDisplayName() => "Jump " + MissionText.Metres(m_Distance) + " meters in a single jump";

    /// <summary>
    /// Completion is tested first because the live distance belongs to the current jump, so a later
    /// short jump would otherwise pull a finished mission's bar back.
    /// </summary>
    public override int GetProgress() => m_Completed ? 100 : Percent(MissionSources.CurJumpDistance(), m_Distance);

    public void HandleJumpCompleted(float JumpDistance, IReadOnlyList<PlatformType> OriginPlatformTypes, Platform LandedPlatfrom)
    {
        if (!Tracking) return;
        // The bound is inclusive: with m_Distance 20, a jump of 20 counts and 19.9 does not.
        if (JumpDistance >= m_Distance) CompleteOnce();
    }

    protected override void StartTracking() => m_PlayProgressSounds = false;

    protected override void Subscribe() => MissionSources.AddJumpCompleted(HandleJumpCompleted);
    protected override void Unsubscribe() => MissionSources.RemoveJumpCompleted(HandleJumpCompleted);
}
