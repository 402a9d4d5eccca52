/*
 * Counts the blimp's escape events towards a target through the inherited counting template.
 */
namespace Marshvault.Game.Missions;

/// <summary>Escape the blimp in a single run.</summary>
public sealed class EscapeFromBlimpMission : CountingMission
{
    public int m_TargetEscapes = 1;
    public int m_CurEscapes;

    public override int Target => m_TargetEscapes;
    protected override ref int Tally => ref m_CurEscapes;

    public override string GetDisplayName() => "Escape " + m_TargetEscapes + " Blimps in a single run";

    public void HandleEscapeBlimp()
    {
        if (!Tracking) return;
        // Completion is checked right after the increment: with a target of 3 and a count of 2,
        // this event makes 3 and completes the mission.
        CountOne();
    }

    protected override void Subscribe() => Creatures.Blimp.OnEscapeBlimp += HandleEscapeBlimp;
    protected override void Unsubscribe() => Creatures.Blimp.OnEscapeBlimp -= HandleEscapeBlimp;
}
