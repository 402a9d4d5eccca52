/*
 * Counts rescues that take two events: a kick arms a flag, and the next platform landing uses it
 * up and counts one. A water landing in between disarms it. CountingMission calls ClearFlags when
 * tracking starts and on scene resets, so an armed kick does not carry over.
 */
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>Be kicked out of the water and make it onto a platform, a number of times in a single run.</summary>
public sealed class CrocSave : CountingMission
{
    public int m_NumberOfCrocSaves = 1;
    public int m_CrocCounter;
    public bool m_KickedByCroc;

    public override int Target => m_NumberOfCrocSaves;
    protected override ref int Tally => ref m_CrocCounter;

    public override string GetDisplayName() => m_NumberOfCrocSaves == 1
        ? "Get saved by the Hippo"
        : "Hippo save " + m_NumberOfCrocSaves + " Times in a single run";

    protected override void ClearFlags() => m_KickedByCroc = false;

    public void HandleKickByCroc()
    {
        if (!Tracking) return;
        m_KickedByCroc = true;
    }

    public void HandleLandInWater()
    {
        if (!Tracking) return;
        m_KickedByCroc = false;
    }

    public void HandleLandOnPlatform(Platform p)
    {
        if (!Tracking) return;
        if (!m_KickedByCroc) return;
        // Cleared before counting so that one kick gives at most one save: kick, land, land counts
        // 1, and kick, water, land counts 0.
        m_KickedByCroc = false;
        CountOne();
    }

    protected override void Subscribe()
    {
        Frog.OnKickByCroc += HandleKickByCroc;
        Frog.OnLandInWater += HandleLandInWater;
        Frog.OnLandOnPlatform += HandleLandOnPlatform;
    }

    protected override void Unsubscribe()
    {
        Frog.OnKickByCroc -= HandleKickByCroc;
        Frog.OnLandInWater -= HandleLandInWater;
        Frog.OnLandOnPlatform -= HandleLandOnPlatform;
    }
}
