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
}
