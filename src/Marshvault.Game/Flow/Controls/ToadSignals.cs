using System.Numerics;

namespace Marshvault.Game.Flow;

/// <summary>
/// The touch signals the toad reads once per frame, after <see cref="ProcessControls"/>.
/// The toad reads the scene's touch controller through this; tests may script it instead.
/// </summary>
public interface IToadSignals
{
    void ProcessControls();
    bool StartCharge();
    bool KeepCharge();
    bool EndCharge();
    bool CancelCharge();
    bool ActivatePowerup();

    /// <summary>The tongue flicks this frame: the swipe's screen direction (pixels, y down), and whether a tap caused it.</summary>
    bool ActivateTongue(out Vector2 direction, out bool tapActivated)
    {
        direction = Vector2.Zero;
        tapActivated = false;
        return false;
    }

    /// <summary>A finger that already flicked swiped on: its new screen direction.</summary>
    bool GetNewSwipeDirection(out Vector2 direction)
    {
        direction = Vector2.Zero;
        return false;
    }
}
