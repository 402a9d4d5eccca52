/*
 * Holds the toad's power-up counters and keeps the HUD in step with them. Restart clears the
 * counters, grants the selected toad's starting powers and then shows the result, in that order.
 * The counters work without a HUD, since updates are skipped when none exists.
 */
using Marshvault.Game.Toads;

namespace Marshvault.Game.Flow;

/// <summary>The toad's power-up counters: what a run starts with, grants and clears.</summary>
public partial class Frog
{
    public int m_WingsPowerup;
    public int m_BubblePoweups;
    public int m_SeeLineOfSight;
    public int m_NumHeartPowerups;
    public int m_PanicPowerup;
    public bool m_bInBubble;
    public bool m_bHadBubbleOnPress;
    public bool m_GoldenWings;

    /// <summary>
    /// Leaves the HUD alone; Restart refreshes it after granting. It also leaves m_bInBubble and
    /// m_GoldenWings, which Restart resets itself.
    /// </summary>
    private void ClearPowerCounters()
    {
        m_WingsPowerup = m_BubblePoweups = m_SeeLineOfSight = m_NumHeartPowerups = m_PanicPowerup = 0;
    }

    /// <summary>Starting powers of the selected toad.</summary>
    public void GrantStartingPowers(ToadsModelController.Toads toad)
    {
        switch (toad)
        {
            case ToadsModelController.Toads.Pilot:
            case ToadsModelController.Toads.Unicorn:
                m_WingsPowerup = 5;
                break;
            case ToadsModelController.Toads.Bubble:
            case ToadsModelController.Toads.Astro:
                m_BubblePoweups = 5;
                break;
            // The empty case keeps this toad out of the default grant, so it starts with nothing.
            case ToadsModelController.Toads.Sensei:
                break;
            case ToadsModelController.Toads.Commando:
            case ToadsModelController.Toads.Ninja:
                m_SeeLineOfSight = 10;
                break;
            default:
                m_SeeLineOfSight = 5;
                m_NumHeartPowerups = 1;
                break;
        }
    }

    /// <summary>Clears every power (a special section starts on equal terms).</summary>
    public void ResetAllPowers()
    {
        m_NumHeartPowerups = 0;
        m_BubblePoweups = 0;
        m_SeeLineOfSight = 0;
        m_PanicPowerup = 0;
        m_WingsPowerup = 0;
        ShowPowerCounters();
    }

    /// <summary>The rescue reward: two hearts and five wing flaps.</summary>
    public void GetFreeHearts()
    {
        // Hearts are added one at a time so that the HUD gets an update for each: from 1 it is
        // told 2, then 3.
        m_NumHeartPowerups += 1;
        Hud?.UpdateHearts(m_NumHeartPowerups);
        m_NumHeartPowerups += 1;
        Hud?.UpdateHearts(m_NumHeartPowerups);
        m_WingsPowerup += 5;
        Hud?.UpdateWings(m_WingsPowerup);
        if (Ui.Menu.HasInstance) Ui.Menu.instance!.m_RestartCounter = 0;
    }

    private static Ui.HUD? Hud => Ui.HUD.HasInstance ? Ui.HUD.instance : null;

    /// <summary>The HUD shows all four counters as they stand.</summary>
    private void ShowPowerCounters()
    {
        var hud = Hud;
        if (hud == null) return;
        hud.UpdateWings(m_WingsPowerup);
        hud.UpdateBubbles(m_BubblePoweups);
        hud.UpdateHearts(m_NumHeartPowerups);
        hud.UpdateTarget(m_SeeLineOfSight);
    }

    public bool IsBalloonUp() => m_bInBubble;
    /// <summary>
    /// A raised balloon counts even when no bubbles are left; hearts, lines of sight and panics
    /// don't count.
    /// </summary>
    public bool HasActivatablePowerup() => m_WingsPowerup > 0 || m_BubblePoweups > 0 || m_bInBubble;
    public int GetNumWingFlaps() => m_WingsPowerup;
    public int GetNumBubbles() => m_BubblePoweups;
    public int GetNumSeeLineOfSight() => m_SeeLineOfSight;
    public int GetNumHearts() => m_NumHeartPowerups;
    public int GetNumPanics() => m_PanicPowerup;
}
