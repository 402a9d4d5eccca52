// TEMPORARY: the distance-sign table and the parent of placed signs, until the game manager lands on main;
// deleted at that merge.
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Flow;

public partial class GameManager : MySingleton<GameManager>
{
    public int[] m_DistanceSigns = BuildDistanceSigns();
    public int m_CurDistanceSign;
    public bool m_HighScorePoleCreated;
    public Transform? m_DynamicPlatformsRoot;

    private static int[] BuildDistanceSigns()
    {
        var signs = new int[256];
        signs[0] = 5;
        signs[1] = 15;
        for (int i = 2; i < signs.Length; i++) signs[i] = 25 * (i - 1);
        return signs;
    }
}
