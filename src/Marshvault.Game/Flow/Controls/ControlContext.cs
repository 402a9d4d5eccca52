namespace Marshvault.Game.Flow;

/// <summary>
/// What the touch controller needs to know about the toad, the pause and the tutorial for one
/// frame. Read once at the start of <see cref="ToadController.ProcessControls()"/>, before the toad
/// acts on the frame's signals.
/// </summary>
public struct ControlContext
{
    public bool IsCharging;
    public bool IsStatic;
    public bool IsInJump;
    public bool IsInWater;
    public bool HasActivatablePowerup;
    /// <summary>The toad stands on a platform collider.</summary>
    public bool OnPlatform;

    public bool Paused;
    public PauseReason PauseReason;

    /// <summary>The tutorial runs its first lesson; then jumping and hopping need its permission.</summary>
    public bool ShowFirstTutorial;
    public bool ToadCanJump;
    public bool ToadCanHop;

    /// <summary>Game seconds, for the tutorial's tap debounce.</summary>
    public float GameTime;
}
