/*
 * Polls the run distance each frame and adds the current session's part to a total carried across
 * runs. m_StartingDistance is the baseline for that part. Load restores the total, and Save folds
 * the session into it and clears both session fields.
 */
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Missions;

/// <summary>Play a total distance over all runs; each run's part is added to the saved total when it is saved.</summary>
public sealed class EnduranceTotalDistancePlayed : BaseMission, IFrameUpdate
{
    public float m_DistanceToPlay = 1f;
    public float m_TotalDistancePlayed;
    public float m_TotalDistancePlayedThisSession;
    public float m_StartingDistance;

    public EnduranceTotalDistancePlayed() => m_Endurance = true;

    public override string GetDisplayName() => "Play Total of " + MissionText.Metres(m_DistanceToPlay) + " meters";

    public override int GetProgress() => Percent(m_TotalDistancePlayed + m_TotalDistancePlayedThisSession, m_DistanceToPlay);

    public void OnFrame()
    {
        if (Frog.GetMainFrog() is not { } frog || frog.GameState == GameStatus.Dead_Or_In_Menu) return;
        float run = MissionSources.RunDistance();
        // Lowers the baseline when a new run starts below it: with a baseline of 500 and a reading
        // of 10 it becomes 10, so a later reading of 200 gives 190 and not a negative value.
        m_StartingDistance = MathF.Min(m_StartingDistance, run);
        // The session part can only grow here, so a drop in run distance does not take back what
        // was already played.
        m_TotalDistancePlayedThisSession = MathF.Max(m_TotalDistancePlayedThisSession, run - m_StartingDistance);
        if (!m_Completed && m_TotalDistancePlayed + m_TotalDistancePlayedThisSession >= m_DistanceToPlay) Complete();
    }

    public override void Load(int int_var, float float_var) => m_TotalDistancePlayed = float_var;

    public override void Save(out int int_var, out float float_var)
    {
        m_TotalDistancePlayed += m_TotalDistancePlayedThisSession;
        m_TotalDistancePlayedThisSession = 0f;
        // With the baseline at zero, later frames measure the run distance from zero.
        m_StartingDistance = 0f;
        int_var = 0;
        float_var = m_TotalDistancePlayed;
    }

    protected override void StartTracking()
    {
        m_PlayProgressSounds = false;
        m_StartingDistance = MissionSources.RunDistance();
    }

    protected override void Subscribe() { }
    protected override void Unsubscribe() { }
}
