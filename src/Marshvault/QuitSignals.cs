using System.Runtime.InteropServices;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Logging;

namespace Marshvault;

/// <summary>
/// Ctrl+C, a closed terminal or the system's shutdown ask the game to quit at the end of the frame, so
/// it quits as from the window (everything saved). A second signal ends the process at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private int received;

    public static QuitSignals Register(GameHost host)
    {
        var q = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                q.registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    if (Interlocked.Increment(ref q.received) > 1) return;   // the second one is not held back
                    ctx.Cancel = true;
                    Log.Info($"Quitting on {ctx.Signal}.");
                    host.Quit();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // This system has no such signal.
            }
        }
        return q;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
