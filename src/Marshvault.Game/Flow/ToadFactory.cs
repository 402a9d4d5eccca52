using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;
using Marshvault.Game.Audio;

namespace Marshvault.Game.Flow;

/// <summary>Builds the toad of the game scene: body, collider, look, splashes and its sound bank.</summary>
public static class ToadFactory
{
    /// <summary>Where the toad waits on the start screen, above the swamp's water line (y = −4).</summary>
    public static readonly Vector3 StartingPosition = new(-2f, 0.5f, 0f);

    /// <summary>
    /// Collider outline: a rounded body about 0.6 wide and 0.5 high. The bottom is curved so the
    /// upright torque can lean the toad part way on sloped ground instead of it lying flat.
    /// </summary>
    private static readonly Vector2[] Outline =
    {
        new(-0.3f, -0.14f), new(-0.16f, -0.24f), new(0f, -0.26f), new(0.16f, -0.24f), new(0.3f, -0.14f),
        new(0.32f, 0.04f), new(0.2f, 0.22f), new(-0.2f, 0.22f), new(-0.32f, 0.04f),
    };

    public static Frog Build(Scene scene) => Build(scene, StartingPosition);

    public static Frog Build(Scene scene, Vector3 startingPosition)
    {
        if (!ToadSounds.HasInstance) scene.CreateObject("ToadSounds").AddComponent<ToadSounds>();

        var root = scene.CreateObject("Toad", null, active: false);
        root.Layer = Layers.NameToLayer("Toad");
        root.Transform.Position = startingPosition;

        var body = root.AddComponent<Rigidbody>();
        body.BodyType = BodyType.Dynamic;
        body.Mass = 1f;
        body.Drag = 0f;
        body.AngularDrag = 2f;
        body.GravityScale = 1f;
        body.Position = new Vector2(startingPosition.X, startingPosition.Y);

        var collider = root.AddComponent<PolygonCollider>();
        collider.Points = (Vector2[])Outline.Clone();
        collider.Material = new PhysicsMaterial("Toad", Frog.GroundFriction, 0f);

        var look = scene.CreateObject("Toad_Body", root.Transform);
        look.Layer = root.Layer;
        look.AddComponent<SpriteRenderer>();
        look.AddComponent<ToadLook>();

        var frog = root.AddComponent<Frog>();
        frog.m_SplashA = MakeSplash(scene, "ToadSplashA", 0f);
        frog.m_SplashB = MakeSplash(scene, "ToadSplashB", 10f);

        root.SetActive(true);
        return frog;
    }

    /// <summary>A burst of water drops thrown up and outwards.</summary>
    private static ParticleSystem MakeSplash(Scene scene, string name, float lean)
    {
        var ps = scene.CreateObject(name).AddComponent<ParticleSystem>();
        ps.SortingLayerName = "Foreground";
        ps.SortingOrder = 10;
        ps.StartColor = Rgba.Hex("#CFEFF2");
        ps.Burst = 18;
        ps.Duration = 0.05f;
        ps.Direction = 90f + lean;
        ps.ConeAngle = 35f;
        ps.StartSize = 0.12f;
        ps.StartSizeRandom = 0.4f;
        ps.GravityModifier = 1f;
        ps.ShapeRadius = 0.12f;
        return ps;
    }
}
