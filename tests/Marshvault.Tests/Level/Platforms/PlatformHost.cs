using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Level.Templates;
using Marshvault.Game.Scenery;

namespace Marshvault.Tests.Level;

/// <summary>
/// A headless scene with a scripted toad, where platforms come from their pools and are placed and
/// initialised the way the sections do it. Disposing restores every global it touched.
/// </summary>
public sealed class PlatformHost : IDisposable
{
    public const float Frame = 1f / 50f;
    public readonly GameHost Host;
    public readonly Scene Scene;
    public readonly ScriptedToad Toad;
    public readonly GameManager Manager;
    public readonly RecordingAudioOutput Audio = new();

    public PlatformHost(Vector2? toadAt = null, int seed = 1234)
    {
        var backend = new HeadlessBackend { Audio = Audio };
        Host = new GameHost(backend, new HostOptions { Seed = seed });
        ScriptedToad? toad = null;
        GameManager? manager = null;
        Host.RegisterScene("Test", s =>
        {
            manager = s.CreateObject("GameManager").AddComponent<GameManager>();
            toad = ScriptedToad.Create(s, toadAt ?? new Vector2(0f, 20f));
        });
        Scene = Host.LoadSceneNow("Test");
        Toad = toad!;
        Manager = manager!;
        PlatformToad.Use(Toad);
    }

    /// <summary>Takes a platform from its pool, places it and initialises it as a layer does.</summary>
    public Platform Place(string template, Vector2 at) => Place(PlatformCatalog.Template(template), at);

    public Platform Place(Template template, Vector2 at)
    {
        var obj = Scene.Pools.Spawn(template, Vector3.Zero)!;
        obj.Transform.Position = new Vector3(at, 0f);
        var ps = obj.GetComponent<ParallaxSprite>();
        if (ps != null)
        {
            ps.Init();
            ps.InitPlatforms();
        }
        else foreach (var p in obj.GetComponentsInChildrenList<Platform>()) p.Init();
        return obj.GetComponentInChildren<Platform>()!;
    }

    public void Despawn(Platform p) => Scene.Pools.Despawn(RootOf(p));

    public static SceneObject RootOf(Platform p)
    {
        // Pooled instances live under their pool's holder, named after the template plus " Pool".
        var t = p.Transform;
        while (t.Parent != null && !t.Parent.Object.Name.EndsWith(" Pool", StringComparison.Ordinal)) t = t.Parent;
        return t.Object;
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Host.RunFrame(Frame);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.RunFrame(Frame);
    }

    public void Dispose()
    {
        Host.Shutdown();
    }
}

internal static class SceneObjectLists
{
    public static List<T> GetComponentsInChildrenList<T>(this SceneObject o) where T : class
    {
        var list = new List<T>();
        o.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
