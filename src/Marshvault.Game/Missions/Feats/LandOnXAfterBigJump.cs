/*
 * Pairs two events of the same jump: the take-off stores whether it was strong enough, and the
 * completed jump checks that result together with the platform's kind. The take-off must therefore
 * be reported before the landing.
 */
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>Land on a platform of one kind after a take-off of at least <see cref="m_HowBig"/> of the full charge.</summary>
public sealed class LandOnXAfterBigJump : BaseMission
{
    public PlatformType to;
    /// <summary>
    /// Compared with the normalized take-off strength, bound included: at 0.5, a strength of 0.5
    /// qualifies and 0.49 does not.
    /// </summary>
    public float m_HowBig = 0.5f;
    public bool m_Charged;

    public override string GetDisplayName() => "Complete a big jump to a " + to;

    public void HandleJumpFromPlatform(Platform p, float JumpNormalizedStrength)
    {
        if (!Tracking) return;
        // Assigned rather than only raised, so a weak take-off wipes out an earlier strong one and
        // nothing needs clearing on landing.
        m_Charged = JumpNormalizedStrength >= m_HowBig;
    }

    public void HandleJumpCompleted(float JumpDistance, IReadOnlyList<PlatformType> OriginPlatformTypes, Platform LandedPlatfrom)
    {
        if (!Tracking) return;
        if (m_Charged && LandedPlatfrom.IsOfType(to)) CompleteOnce();
    }

    protected override void StartTracking() => m_Charged = false;

    protected override void Subscribe()
    {
        Frog.OnJumpFromPlatform += HandleJumpFromPlatform;
        MissionSources.AddJumpCompleted(HandleJumpCompleted);
    }

    protected override void Unsubscribe()
    {
        Frog.OnJumpFromPlatform -= HandleJumpFromPlatform;
        MissionSources.RemoveJumpCompleted(HandleJumpCompleted);
    }
}
