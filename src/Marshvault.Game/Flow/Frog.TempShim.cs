// TEMPORARY: the run state the level streamer reads, until the toad's own fields land on main; deleted at that merge.
namespace Marshvault.Game.Flow;

public partial class Frog
{
    public float m_fGameProgress;
    public bool GameOver;
    public bool m_InCave, m_InUnderWater;
    public bool m_EnterUnderWaterThisGo;
    public int m_HadUnderWaterThisGo;
    public static float DistanceToProgress(float distance) => distance * 0.125f;
    public static float ProgressToDistance(float progress) => progress * 8f;
}
