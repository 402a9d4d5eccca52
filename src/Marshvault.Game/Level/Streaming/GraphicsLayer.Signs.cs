using System.Numerics;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Scenery;

namespace Marshvault.Game.Level;

public sealed partial class GraphicsLayer
{
    private static float BestDistance() => StreamingState.instance?.BestDistance() ?? 0f;

    private bool HasPendingSign()
    {
        var shared = StreamingState.instance;
        var s = shared?.m_PendingSign;
        if (s == null) return false;
        if (s.IsDestroyed || s.Scene != Scene || !Scene.Pools.IsSpawned(s)) { shared!.m_PendingSign = null; return false; }
        return true;
    }

    /// <summary>Places the next distance sign of the table (and the pole ahead of it when its turn has come).</summary>
    private void PlaceNextDistanceSign(SceneryView view)
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        var signs = gm.m_DistanceSigns;
        if (gm.m_CurDistanceSign < signs.Length)
        {
            int s = signs[gm.m_CurDistanceSign];
            float gap = signs.Length >= 2 ? signs[^1] - signs[^2] : 0f;
            if (!gm.m_HighScorePoleCreated && s > BestDistance() - gap) PlaceHighScorePole(gm, view);
            if (gm.m_DistanceSignTemplates.Length == 0) return;
            var sign = SpawnPlaced(gm.m_DistanceSignTemplates[0], new Vector3(Frog.ProgressToDistance(s), -4f, 0f), new ValueRange(0.7f, 0.9f), null, out var ps);
            if (sign == null) return;
            FinishPlacement(sign, ps, gm.m_DynamicPlatformsRoot);
            // PENDING: DistanceSign.SetDistance(s) shows the digits once the sign's own part exists.
            if (sign.GetComponent<PendingSignRelease>() is { } release) release.Distance = s;
            if (StreamingState.instance is { } shared) shared.m_PendingSign = sign;
            gm.m_CurDistanceSign++;
        }
        else if (!gm.m_HighScorePoleCreated) PlaceHighScorePole(gm, view);
    }

    /// <summary>Places the pole at the best distance, offset so that through parallax it stands at the record.</summary>
    private void PlaceHighScorePole(GameManager gm, SceneryView view)
    {
        gm.m_HighScorePoleCreated = true;
        float b = BestDistance();
        if (b < 1f || gm.m_HighScorePoleTemplate == null) return;
        float x = Frog.ProgressToDistance(b) + 0.5f;
        var pole = SpawnPlaced(gm.m_HighScorePoleTemplate, new Vector3(x, -4.8f, 0f), null, null, out var ps);
        if (pole == null) return;
        if (ps != null) pole.Transform.Position = new Vector3(x + (x - view.CameraX) * (ps.CurParralaxScale - 1f), -4.8f, 0f);
        FinishPlacement(pole, ps, gm.m_DynamicPlatformsRoot);
    }
}

/// <summary>Rides on every distance sign from its build (the sign template's tree): frees the pending slot when the sign goes back to its pool.</summary>
public sealed class PendingSignRelease : Component, IPoolNotified
{
    /// <summary>The progress mark the sign stands at.</summary>
    public int Distance;

    public void OnSpawn() { }

    public void OnDespawn()
    {
        var shared = StreamingState.HasInstance ? StreamingState.instance : null;
        if (shared != null && shared.m_PendingSign == Object) shared.m_PendingSign = null;
    }
}
