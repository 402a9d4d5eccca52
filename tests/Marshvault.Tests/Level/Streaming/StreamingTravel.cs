using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Tests.Level;

/// <summary>
/// The shipped swamp with the real platform templates and the bugs over its gaps (seed 42 unless given, 1280×720, headless), streamed past a
/// camera and a toad that travel right together. Shared by the streaming test and the streaming bench.
/// </summary>
internal sealed class StreamingTravel : IDisposable
{
    public readonly GameHost Host;
    public readonly Scene Scene;
    public readonly Frog Toad;
    private readonly Camera camera;

    /// <summary>The camera's x; the toad keeps 3 units behind it.</summary>
    public float X { get; private set; } = 4f;

    public StreamingTravel(int seed = 42)
    {
        Host = new GameHost(new HeadlessBackend(), new HostOptions { Headless = true, Seed = seed });
        Host.Screen.Width = 1280;
        Host.Screen.Height = 720;
        Camera cam = null!;
        Frog toad = null!;
        Host.RegisterScene("Game", s =>
        {
            cam = s.CreateObject("Camera").AddComponent<Camera>();
            cam.OrthographicSize = 5f;
            toad = s.CreateObject("Toad").AddComponent<Frog>();
            Marshvault.Game.Level.Templates.PlatformSetup.Install();
            LevelFactory.Build(s);
            Marshvault.Game.Creatures.CreaturesFactory.BuildBugGenerator(s);
        });
        Scene = Host.LoadSceneNow("Game");
        camera = cam;
        Toad = toad;
    }

    /// <summary>Moves camera and toad on by <paramref name="speed"/> units per second and runs one 60 Hz frame.</summary>
    public void Frame(float speed)
    {
        X += speed / 60f;
        camera.Transform.Position = new Vector3(X, 0f, 0f);
        Toad.Transform.Position = new Vector3(X - 3f, -3f, 0f);
        // The toad measures progress itself from its first landing, counted here as x = 0.
        Toad.ForceHadFirstLnadForSpecialSection();
        Toad.m_FirstLandX = 0f;
        Host.RunFrame(1f / 60f);
    }

    /// <summary>Placed objects out of the pools right now.</summary>
    public int Live()
    {
        int n = 0;
        var all = Scene.Pools.All;
        for (int i = 0; i < all.Count; i++) n += all[i].LiveCount;
        return n;
    }

    /// <summary>Bugs and butterflies out of their pool right now.</summary>
    public int LiveBugs()
    {
        var generator = Marshvault.Game.Creatures.BugGenerator.instance;
        var pool = generator?.m_BugTemplate != null ? Scene.Pools.GetPool(generator.m_BugTemplate) : null;
        return pool?.LiveCount ?? 0;
    }

    /// <summary>Instances the pools hold, live or waiting.</summary>
    public int Pooled()
    {
        int n = 0;
        var all = Scene.Pools.All;
        for (int i = 0; i < all.Count; i++) n += all[i].TotalCount;
        return n;
    }

    public void Dispose() => Host.Shutdown();
}
