using Marshvault.Game.Creatures;

namespace Marshvault.Game.Flow;

/// <summary>The toad's side of the tongue: flicking and steering it from the swipes, and what eating a bug grants.</summary>
public partial class Frog
{
    /// <summary>The most of each power-up a bug can fill up to.</summary>
    public const int MaxPowerUpCount = 10;

    private static Tongue? SceneTongue => Tongue.HasInstance ? Tongue.instance : null;

    /// <summary>A swipe that goes on after a flick steers the tongue while it is out.</summary>
    private void SteerTongue(IToadSignals signals)
    {
        var tongue = SceneTongue;
        if (tongue != null && tongue.IsActive() && signals.GetNewSwipeDirection(out var direction))
            tongue.UpdateTongueDirection(direction);
    }

    private void FlickTongue(IToadSignals signals)
    {
        if (!signals.ActivateTongue(out var direction, out bool tap)) return;
        SceneTongue?.StartTongue(direction, tap);
    }

    private static void HideTongue() => SceneTongue?.HideTongue();

    /// <summary>A bug was eaten: what its kind grants (counters filled up to 10; a golden fly starts golden wings).</summary>
    public void FrogEatsFly(Bug.FlyType type)
    {
        switch (type)
        {
            case Bug.FlyType.Fly:
                m_WingsPowerup = Math.Clamp(m_WingsPowerup + 5, 0, MaxPowerUpCount);
                break;
            case Bug.FlyType.LadyBug:
            case Bug.FlyType.Fish:
                m_NumHeartPowerups = Math.Clamp(m_NumHeartPowerups + 1, 0, MaxPowerUpCount);
                break;
            case Bug.FlyType.FireFly:
                m_SeeLineOfSight = Math.Clamp(m_SeeLineOfSight + 5, 0, MaxPowerUpCount);
                break;
            case Bug.FlyType.DragonFly:
                ToadExtraAnimations.Of(this)?.ShowTank(true);
                m_BubblePoweups = Math.Clamp(m_BubblePoweups + 5, 0, MaxPowerUpCount);
                break;
            case Bug.FlyType.GoldenFly:
                StartGoldenWings();
                break;
        }
        ShowPowerCounters();
    }
}
