using System.Numerics;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Routines;

namespace Marshvault.Game.Flow;

/// <summary>The end of a run: the kill, the end-of-run wait, and the crocodile's touch.</summary>
public partial class Frog
{
    /// <summary>Seconds between the kill and the end menu, by how the toad was taken.</summary>
    public static float EndMenuDelay(DeathTypes type) => type switch
    {
        DeathTypes.SpecialSectionComplete => 3.5f,
        DeathTypes.NightOwl => 1.0f,
        _ => 2.5f,
    };

    /// <summary>Ends the run. A second kill while one is under way is ignored.</summary>
    public void KillFrog(DeathTypes type)
    {
        if (m_bKillUnderway || GameState == GameStatus.Dead_Or_In_Menu)
        {
            Log.Info($"KillFrog({type}) ignored: the toad is already dead.");
            return;
        }
        m_bKillUnderway = true;
        // Killed before the start throw: the sequence must not go on and throw a dead toad into play.
        StopRoutine(m_StartSequence);
        m_StartSequence = null;
        m_bUserPressedStartOnStartMenu = false;
        m_LastDeathType = type;
        RaisePreGameOver();
        RaiseGameOver();

        GameOver = true;
        GameState = GameStatus.Dead_Or_In_Menu;
        LeaveWater();
        // The dead toad only sinks at its own slow rate: gravity no longer pulls it.
        Body.Velocity = Vector2.Zero;
        Body.GravityScale = 0f;
        StopRoutine(m_EndOfRun);
        m_EndOfRunWait = EndMenuDelay(type);
        m_EndOfRun = RestartRoutine(ref m_EndOfRunRoutine, (m_EndOfRunSteps ??= new RoutineSteps(EndOfRunSequence)).Rewind());

        m_WingsPowerup = 0;
        m_BubblePoweups = 0;
        m_SeeLineOfSight = 0;
        m_NumHeartPowerups = 0;
    }

    /// <summary>Waits the end-menu delay, then opens the end of the run (a reusable routine).</summary>
    private Wait? EndOfRunSequence(int step)
    {
        if (step == 0) return Wait.Seconds(m_EndOfRunWait);
        m_EndOfRun = null;
        RaiseStartEndGameMenu();
        return null;
    }

    /// <summary>A crocodile or hippo reached the toad: only a floating toad off every platform is taken.</summary>
    public void OnCrocTouch()
    {
        if (!m_bInWater || m_CollidingPlatform != null) return;
        if (m_NumHeartPowerups >= 1)
        {
            ActivateBoostPowerup();
            return;
        }
        KillFrog(DeathTypes.Crocodile);
    }
}
