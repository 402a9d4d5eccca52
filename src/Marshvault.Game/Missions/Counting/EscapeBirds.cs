/*
 * Counts owl escapes reported by the Owl event, with CountingMission clearing the tally when
 * tracking starts and on scene resets.
 */
namespace Marshvault.Game.Missions;

/// <summary>Escape the owl in a single run.</summary>
public sealed class EscapeBirds : CountingMission
{
    public int m_NumberOfBirds = 1;
    public int m_BirdCounter;

    public override int Target => m_NumberOfBirds;
    /// <summary>
    /// The base class counts through this reference, so m_BirdCounter holds the live value.
    /// </summary>
    protected override ref int Tally => ref m_BirdCounter;

    public override string GetDisplayName() => "Escape " + m_NumberOfBirds + " Birds in a single run";

    public void HandleEscapedOwl()
    {
        if (!Tracking) return;
        CountOne();
    }

    protected override void Subscribe() => Creatures.Owl.OnEscapedOwl += HandleEscapedOwl;
    protected override void Unsubscribe() => Creatures.Owl.OnEscapedOwl -= HandleEscapedOwl;
}
