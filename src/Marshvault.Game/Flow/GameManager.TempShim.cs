// TEMPORARY: the distance-sign table, the sign and pole templates and the parent of placed signs, until the
// game manager lands on main; deleted at that merge.
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Flow;

public sealed partial class GameManager : MySingleton<GameManager>
{
    public const int DistanceSignCount = 256;
    public readonly int[] m_DistanceSigns = new int[DistanceSignCount];
    public int m_CurDistanceSign;
    public bool m_HighScorePoleCreated;
    public Template[] m_DistanceSignTemplates = Array.Empty<Template>();
    public Template? m_HighScorePoleTemplate;
    public Transform? m_DynamicPlatformsRoot;

    protected override void OnCreated()
    {
        base.OnCreated();
        m_DistanceSigns[0] = 5;
        m_DistanceSigns[1] = 15;
        for (int i = 2; i < m_DistanceSigns.Length; i++) m_DistanceSigns[i] = 25 * (i - 1);
        Frog.OnSceneReset += HandleOnSceneReset;
    }

    protected override void OnDestroyed() => Frog.OnSceneReset -= HandleOnSceneReset;

    public void HandleOnSceneReset()
    {
        m_CurDistanceSign = 0;
        m_HighScorePoleCreated = false;
    }
}
