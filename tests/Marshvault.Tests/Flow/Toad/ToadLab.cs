using System.Numerics;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Level.Templates;
using Marshvault.Game.Scenery;

namespace Marshvault.Tests.Flow.Toad;

/// <summary>
/// The real toad with the scene's game manager (its two platform materials) and the jump preview,
/// over the swamp's platform templates taken from their pools and placed as a layer places them.
/// Frames of 1/60 s, scripted touch signals. Shared by the jump tests and the jump bench.
/// </summary>
internal sealed class ToadLab : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly GameHost Host;
    public readonly Scene Scene;
    public readonly Frog Frog;
    public readonly ShotPreview Preview;
    public readonly ScriptedSignals Signals = new();

    public ToadLab(int seed = 1)
    {
        Host = new GameHost(new HeadlessBackend(), new HostOptions { Seed = seed });
        Frog? frog = null;
        ShotPreview? preview = null;
        Host.RegisterScene("Lab", s =>
        {
            s.CreateObject("GameManager").AddComponent<GameManager>();
            frog = ToadFactory.Build(s, new Vector3(-8f, 40f, 0f));
            preview = ControlsFactory.BuildPreview(s);
        });
        Scene = Host.LoadSceneNow("Lab");
        Frog = frog!;
        Frog.Signals = Signals;
        Preview = preview!;
        // The game manager starts a run once the scene has started; its throw comes after the
        // opening title. Let it pass, so scripted flights are the only ones.
        StepSeconds(3.2f);
    }

    /// <summary>Takes a platform template from its pool and places it with its pivot at <paramref name="at"/>.</summary>
    public Platform Place(string template, Vector2 at, float scale = 1f)
    {
        var obj = Scene.Pools.Spawn(PlatformCatalog.Template(template), Vector3.Zero)!;
        var ps = obj.GetComponent<ParallaxSprite>()!;
        ps.BaseScale *= scale;
        obj.Transform.Position = new Vector3(at, 0f);
        ps.Init();
        obj.Transform.Position = new Vector3(at.X, obj.Transform.Position.Y, 0f);
        ps.InitPlatforms();
        return obj.GetComponentInChildren<Platform>()!;
    }

    /// <summary>Returns a placed platform's object to its pool.</summary>
    public void Remove(Platform p)
    {
        var t = p.Transform;
        while (t.Parent != null && !t.Parent.Object.Name.EndsWith(" Pool", StringComparison.Ordinal)) t = t.Parent;
        Scene.Pools.Despawn(t.Object);
    }

    /// <summary>Height of the platform's solid top (its highest point).</summary>
    public static float Top(Platform p) => p.GetCollider2D()!.Bounds.Max.Y;

    /// <summary>The toad's lowest point.</summary>
    public float Feet => Frog.m_Collider!.Bounds.Min.Y;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.RunFrame(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    /// <summary>Steps until the condition holds; false after the time limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Standing still on a platform, above the water.</summary>
    public bool StandsOnPlatform()
        => Frog.IsStatic() && Frog.CurrentPlatform != null && !Frog.m_bInWater && Frog.Transform.Position.Y > Frog.m_fDeathY;

    /// <summary>Drops the toad from <paramref name="height"/> above the platform's top, <paramref name="dx"/> right of its pivot.</summary>
    public void DropOnto(Platform p, float dx, float height, Vector2 velocity)
    {
        float feetBelowCentre = Frog.Transform.Position.Y - Feet;
        var at = new Vector3(p.Transform.Position.X + dx, Top(p) + height + feetBelowCentre, 0f);
        Frog.PutInFlight(at, velocity);
    }

    /// <summary>
    /// A charge held for the given time, then released; true once the launch is applied. The preview's
    /// silent path of the launched jump is computed in the release frame.
    /// </summary>
    public bool Jump(float charge)
    {
        Signals.Press();
        Step(2);
        if (!Frog.IsCharging())
        {
            // Lift the finger, or the next touch could not charge either.
            Signals.Release();
            Step();
            return false;
        }
        Frog.m_ChargingTime = MathEx.Clamp(charge, Frog.m_MinCharge, Frog.m_MaxCharge);
        Signals.Release();
        Step();
        return Frog.IsAboutToJump();
    }

    /// <summary>
    /// The toad's outline and the platform's solid (or, <paramref name="drawn"/>, its template's drawn
    /// outline, without an unseen underside) overlap by more than <paramref name="depth"/>.
    /// </summary>
    public bool Inside(Platform p, float depth = 0.05f, bool drawn = false)
    {
        var solid = p.GetCollider2D() as PolygonCollider;
        var toad = Frog.m_Collider as PolygonCollider;
        if (solid == null || toad == null) return false;
        var shape = drawn && PlatformCatalog.TryGet(TemplateName(p), out var t) ? t.Outline : solid.Points;
        return Penetration(World(toad, toad.Points), World(solid, shape)) > depth;
    }

    private string TemplateName(Platform p)
    {
        var t = p.Transform;
        while (t.Parent != null && !t.Parent.Object.Name.EndsWith(" Pool", StringComparison.Ordinal)) t = t.Parent;
        return t.Object.Name;
    }

    private static Vector2[] World(PolygonCollider c, Vector2[] points)
    {
        var m = c.Transform.LocalToWorld;
        var pts = new Vector2[points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = Vector2.Transform(points[i] + c.Offset, m);
        return pts;
    }

    /// <summary>Depth of overlap of two convex counter-clockwise polygons (0 or less when apart).</summary>
    private static float Penetration(Vector2[] a, Vector2[] b)
    {
        float least = float.MaxValue;
        foreach (var (p, q) in new[] { (a, b), (b, a) })
            for (int i = 0; i < p.Length; i++)
            {
                var e = p[(i + 1) % p.Length] - p[i];
                var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
                float min = float.MaxValue;
                foreach (var v in q) min = MathF.Min(min, Vector2.Dot(v - p[i], n));
                least = MathF.Min(least, -min);
            }
        return least;
    }

    public void Dispose()
    {
        Host.Shutdown();
    }
}
