using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Scenery;

namespace Marshvault.Tests.Level;

/// <summary>
/// A headless game scene with a camera, a toad and the level: platform names resolve to small stand-in
/// platforms (a sprite of the template's width and a solid outline) until the platform builder is wired.
/// </summary>
internal sealed class LevelTestScene : IDisposable
{
    public readonly GameHost Host;
    public readonly Scene Scene;
    public readonly Camera Camera;
    public readonly Frog Toad;
    public SectionManager? Manager;

    public static readonly Dictionary<string, Template> StandIns = new(StringComparer.Ordinal);

    public LevelTestScene(Func<Scene, SectionManager?>? build = null, int seed = 1234)
    {
        Host = new GameHost(new HeadlessBackend(), new HostOptions { Seed = seed });
        Camera camera = null!;
        Frog toad = null!;
        SectionManager? manager = null;
        Host.RegisterScene("Game", s =>
        {
            var cam = s.CreateObject("Camera");
            cam.Transform.Position = new Vector3(4f, 0f, 0f);
            camera = cam.AddComponent<Camera>();
            camera.OrthographicSize = 5f;
            toad = s.CreateObject("Toad").AddComponent<Frog>();
            // A stand-in moved by the test: no frame of its own, and a body that stays where it is put.
            toad.Enabled = false;

            StreamingState.instance!.PlatformSource = StandIn;
            manager = (build ?? LevelFactory.Build)(s);
        });
        Scene = Host.LoadSceneNow("Game");
        Camera = camera;
        Toad = toad;
        Manager = manager;
    }

    /// <summary>Moves the camera (and the toad under it, with the run's progress) and runs one frame.</summary>
    public void StepTo(float cameraX, float dt = 1f / 60f)
    {
        Camera.Transform.Position = new Vector3(cameraX, Camera.Transform.Position.Y, 0f);
        Toad.Transform.Position = new Vector3(cameraX - 3f, -3f, 0f);
        Toad.m_fGameProgress = MathF.Max(0f, (cameraX - 3f) / 8f);
        Host.RunFrame(dt);
    }

    /// <summary>Drives the camera forward at a steady pace to x, calling back after each frame.</summary>
    public void DriveTo(float x, float speed = 12f, Action? afterFrame = null)
    {
        float step = speed / 60f;
        for (float cx = Camera.Transform.Position.X + step; cx <= x; cx += step)
        {
            StepTo(cx);
            afterFrame?.Invoke();
        }
    }

    public float RightEdge => Camera.Transform.Position.X + Camera.HalfWidth;

    /// <summary>Every placed object now out of its pool whose template has the given kind of name.</summary>
    public List<SceneObject> LiveObjects(Func<string, bool>? templateFilter = null)
    {
        var list = new List<SceneObject>();
        foreach (var pool in Scene.Pools.All)
        {
            if (templateFilter != null && !templateFilter(pool.Template.Name)) continue;
            var root = pool.Root;
            for (int i = 0; i < root.ChildCount; i++)
            {
                var o = root.GetChild(i).Object;
                if (Scene.Pools.IsSpawned(o)) list.Add(o);
            }
        }
        return list;
    }

    private static Template? StandIn(string name)
    {
        lock (StandIns)
        {
            if (StandIns.TryGetValue(name, out var t)) return t;
            float width = name.Contains("Large") || name.Contains("Log") || name.Contains("Pier") ? 2.8f : name.Contains("Small") ? 1.6f : 2.2f;
            float top = name.Contains("Cloud") ? 2.8f : name.Contains("Tall") || name.Contains("Branch") ? 2f : 0.8f;
            bool breaking = name.StartsWith("FloatingRock");
            t = new Template(name, s => MakeStandIn(s, name, width, top, breaking));
            StandIns[name] = t;
            return t;
        }
    }

    public static SceneObject MakeStandIn(Scene s, string name, float width, float top, bool breaking = false)
    {
        var root = s.CreateObject(name, null, active: false);
        var r = root.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(name, new Vector2(width, top + 0.5f), new Vector2(0.5f, 0.5f / (top + 0.5f)), 8, 8);
        r.SortingLayerName = "Platforms";
        var poly = root.AddComponent<PolygonCollider>();
        poly.Points = new[] { new Vector2(-width / 2, -0.5f), new Vector2(width / 2, -0.5f), new Vector2(width / 2, top), new Vector2(-width / 2, top) };
        var ps = root.AddComponent<ParallaxSprite>();
        if (breaking) ps.m_KillDistanceMultiplier = 1.5f;
        // As the real sign: it frees the pending-sign slot when it goes back to its pool.
        if (name == Marshvault.Game.Level.Templates.PlatformCatalog.DistanceSign) root.AddComponent<PendingSignRelease>();
        return root;
    }

    public void Dispose()
    {
        // Unloading destroys every object, so static event handlers of this scene go with it.
        Host.RegisterScene("Empty", _ => { });
        Host.LoadSceneNow("Empty");
        Host.Shutdown();
    }
}
