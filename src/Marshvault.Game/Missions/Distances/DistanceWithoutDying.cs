/*
 * Checks every frame how far the frog has come since its last setback. distOffset holds the
 * progress at which measuring began; water landings and kicks move it up to the present progress,
 * and a scene reset puts it back to zero.
 */
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Missions;

/// <summary>Cover a distance without falling in the water: a water landing or a kick out of it measures again.</summary>
public sealed class DistanceWithoutDying : BaseMission, IFrameUpdate
{
    public float m_Distance = 1f;
    public float distOffset;

    public override string GetDisplayName() => "Complete " + MissionText.Metres(m_Distance) + " meters without falling in the water";

    public void OnFrame()
    {
        var frog = Frog.GetMainFrog();
        // With m_Distance 100 and a water landing at progress 120, the mission completes at 220,
        // and only while the frog is alive.
        if (!m_Completed && frog != null && frog.m_fGameProgress - distOffset >= m_Distance && !frog.IsDead()) Complete();
    }

    private static float Progress() => Frog.GetMainFrog()?.m_fGameProgress ?? 0f;

    public void HandleLandInWater()
    {
        if (!Tracking) return;
        distOffset = Progress();
    }

    public void HandleKickByCroc()
    {
        if (!Tracking) return;
        distOffset = Progress();
    }

    public void HandleSceneReset()
    {
        if (!Tracking) return;
        // Zero is set directly, so the result does not depend on whether the frog's own progress
        // has been cleared yet.
        distOffset = 0f;
    }

    protected override void StartTracking()
    {
        m_PlayProgressSounds = false;
        // Distance covered before tracking began is left out.
        distOffset = Progress();
    }

    protected override void Subscribe()
    {
        Frog.OnLandInWater += HandleLandInWater;
        Frog.OnKickByCroc += HandleKickByCroc;
        Frog.OnSceneReset += HandleSceneReset;
    }

    protected override void Unsubscribe()
    {
        Frog.OnLandInWater -= HandleLandInWater;
        Frog.OnKickByCroc -= HandleKickByCroc;
        Frog.OnSceneReset -= HandleSceneReset;
    }
}
