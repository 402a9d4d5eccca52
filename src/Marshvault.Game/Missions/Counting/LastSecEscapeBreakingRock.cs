/*
 * Counts late take-offs from floating rocks, judging each jump on its own from the platform it
 * leaves, so no state is kept between events besides the tally.
 */
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>Jump off a breaking floating rock after standing on it for more than 2.25 s.</summary>
public sealed class LastSecEscapeBreakingRock : CountingMission
{
    /// <summary>
    /// The comparison is strict: 2.25 seconds exactly does not count, while 2.3 does.
    /// </summary>
    public const float LastMomentSeconds = 2.25f;

    public int m_NumberOfTimes = 1;
    public int m_Times;

    public override int Target => m_NumberOfTimes;
    protected override ref int Tally => ref m_Times;

    public override string GetDisplayName() => m_NumberOfTimes switch
    {
        1 => "Escape in the last second from a breaking platform",
        2 => "Escape in the last second from a breaking platform twice in a single run",
        _ => "Escape in the last second from a breaking platform " + m_NumberOfTimes + " in a single run",
    };

    public void HandleJumpFromPlatform(Platform p, float JumpNormalizedStrength)
    {
        if (!Tracking) return;
        // Both facts are read from the platform being left at the moment of take-off; where the
        // frog lands afterwards does not matter.
        if (p.IsOfType(PlatformType.FloatingRock) && p.m_TimeOnPlatform > LastMomentSeconds) CountOne();
    }

    protected override void Subscribe() => Frog.OnJumpFromPlatform += HandleJumpFromPlatform;
    protected override void Unsubscribe() => Frog.OnJumpFromPlatform -= HandleJumpFromPlatform;
}
