using Marshvault.Game.Audio;

namespace Marshvault.Game.Flow;

/// <summary>
/// Golden wings, from the golden fly: unlimited flaps for 12 progress units, flapping by itself
/// whenever the toad sinks below the sky line, then the toad comes back down with 5 flaps in hand.
/// </summary>
public partial class Frog
{
    /// <summary>Progress units golden wings last after the golden fly.</summary>
    public const float GoldenWingsProgress = 12f;
    /// <summary>Below this height golden wings flap by themselves.</summary>
    public const float GoldenWingsFlapBelowY = 15f;

    public float m_GoldenWingsStartDistance;

    private void StartGoldenWings()
    {
        m_WingsPowerup = 5;
        m_GoldenWings = true;
        m_GoldenWingsStartDistance = m_fGameProgress;
        m_EnterGoldenBugThisGo = true;
        Hud?.UpdateWings(m_WingsPowerup);
    }

    /// <summary>Every frame of a run: hold the flaps at 5, end on time, flap by itself low down.</summary>
    private void UpdateGoldenWings()
    {
        if (!m_GoldenWings || GameState is GameStatus.InStartScreen or GameStatus.Dead_Or_In_Menu) return;
        m_WingsPowerup = 5;
        // During a special event they go on: a golden special event ends them itself.
        if (m_fGameProgress > m_GoldenWingsStartDistance + GoldenWingsProgress && !Online.SpecialEventState.IsPlaying)
        {
            var leave = ToadSounds.instance?.LeaveSky;
            if (leave != null) m_ButtonSource?.PlayOneShot(leave);
            m_GoldenWings = false;
            return;
        }
        if (Transform.Position.Y < GoldenWingsFlapBelowY && !m_bAddForce)
        {
            var wings = ToadExtraAnimations.Of(this);
            if (wings == null || wings.WingFlap())
            {
                SetupWingFlap();
                Hud?.UpdateWings(m_WingsPowerup);
            }
        }
    }
}
