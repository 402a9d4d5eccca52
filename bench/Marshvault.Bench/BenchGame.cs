using Marshvault.Engine.Hosting;
using Marshvault.Game;

namespace Marshvault.Bench;

/// <summary>The real game on the headless backend with a throw-away data folder and a fixed seed.</summary>
internal sealed class BenchGame : IDisposable
{
    public const float Frame = 1f / 60f;
    public HeadlessBackend Backend { get; } = new();
    public GameHost Host { get; }
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "mv-bench-" + Guid.NewGuid().ToString("N"));

    public BenchGame(int seed = 1)
    {
        Host = new GameHost(Backend, new HostOptions { DataDir = dataDir, Seed = seed, Headless = true });
        MarshvaultGame.Install(Host);
    }

    public void Dispose()
    {
        Host.Shutdown();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
