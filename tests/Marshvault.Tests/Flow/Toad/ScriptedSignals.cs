/*
 * Press, Release and Tap only set a phase; ProcessControls turns it into the start, keep and end
 * answers, which then hold until its next call.
 */
using Marshvault.Game.Flow;

namespace Marshvault.Tests.Flow.Toad;

/// <summary>Touch signals scripted by a test: press, hold, release, tap.</summary>
internal sealed class ScriptedSignals : IToadSignals
{
    private enum Phase { Idle, Pressed, Held, Released, Tapped }
    private Phase phase;
    /// <summary>
    /// Read directly, outside the phases, so it stays in force until the test clears it.
    /// </summary>
    public bool Cancel { get; set; }
    public bool Powerup { get; set; }

    public void Press() => phase = Phase.Pressed;
    public void Release() => phase = Phase.Released;
    public void Tap() => phase = Phase.Tapped;

    private bool start, keep, end;
    public void ProcessControls()
    {
        start = phase is Phase.Pressed or Phase.Tapped;
        keep = phase == Phase.Held;
        end = phase is Phase.Released or Phase.Tapped;
        // Advancing after the answers are taken makes a press start once, then keep until Release.
        // Press followed by Release before this runs gives only an end; Tap gives both.
        phase = phase switch { Phase.Pressed => Phase.Held, Phase.Released or Phase.Tapped => Phase.Idle, _ => phase };
    }

    public bool StartCharge() => start;
    public bool KeepCharge() => keep;
    public bool EndCharge() => end;
    public bool CancelCharge() => Cancel;
    public bool ActivatePowerup() => Powerup;
}
