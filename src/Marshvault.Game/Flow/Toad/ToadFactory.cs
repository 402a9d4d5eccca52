using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;
using Marshvault.Game.Audio;

namespace Marshvault.Game.Flow;

/// <summary>Builds the toad of the game scene: body, collider, look, splashes and its sound bank.</summary>
public static class ToadFactory
{
    /// <summary>
    /// Gravity scale of the toad in this scene: a full jump flies about 1.7 s (about 2.9 s at scale 1),
    /// and the start throw about 1.3 s. Jump distances hardly depend on it.
    /// </summary>
    public const float JumpSpeedup = 2.5f;

    /// <summary>
    /// Size factor of the toad in this scene: drawn a tenth larger so it reads against the rocks (its
    /// feet then meet the collider's bottom); jump speeds do not depend on it.
    /// </summary>
    public const float GlobalScale = 1.1f;

    /// <summary>
    /// Where the toad waits on the start screen, left of the run's first platform (centred at x = 0.5,
    /// its top about 1.45 above the water line at y = −4). From here the start throw under
    /// <see cref="JumpSpeedup"/> comes down on the middle of that platform.
    /// </summary>
    public static readonly Vector3 StartingPosition = new(-9.3f, -1f, 0f);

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

        BuildPuppet(scene, root);

        var frog = root.AddComponent<Frog>();
        frog.m_JumpSpeedup = JumpSpeedup;
        frog.m_FrogGlobalScale = GlobalScale;
        frog.m_SplashA = MakeSplash(scene, "ToadSplashA", 0f);
        frog.m_SplashB = MakeSplash(scene, "ToadSplashB", 10f);

        root.SetActive(true);
        return frog;
    }

    /// <summary>
    /// The drawn toad: a "ToadPuppet" object (scaled by the squash) holding the nineteen parts of the rig
    /// in the selected toad's skin, its look and its animator with the toad's states; the puppet's
    /// driver goes on the toad.
    /// </summary>
    public static ToadLook BuildPuppet(Scene scene, SceneObject root)
    {
        var puppet = scene.CreateObject("ToadPuppet", root.Transform);
        puppet.Layer = root.Layer;
        var skin = Toads.ToadsModelController.GetSkinArray(Toads.ToadsModelController.Toads.BaseGreen);
        var parts = ToadRig.Parts;
        var renderers = new SpriteRenderer[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            var parent = p.Parent < 0 ? puppet.Transform : renderers[p.Parent].Transform;
            var o = scene.CreateObject(p.Name, parent);
            o.Layer = root.Layer;
            // Children draw a hair nearer than their parents, so ties in order keep the rig's stacking.
            o.Transform.LocalPosition = new Vector3(p.Position.X, p.Position.Y, -0.001f);
            o.Transform.LocalRotation = p.Rotation;
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = skin[i];
            r.SortingLayerName = ToadLook.StandingLayer;
            r.SortingOrder = ToadLook.DrawOrder + p.Order;
            renderers[i] = r;
        }
        // What the toad wears on its head wobbles with the head.
        renderers[ToadRig.Crown].Object.AddComponent<ToadCrown>();
        var look = puppet.AddComponent<ToadLook>();
        puppet.AddComponent<Scenery.ApplySmartTinting>().TinterIndex = Scenery.TintSets.Creatures;
        look.TakeParts(renderers);
        var animator = puppet.AddComponent<Engine.Animation.Animator>();
        animator.Controller = ToadClips.Controller;
        var driver = root.AddComponent<PuppetFrog>();
        driver.m_Animator = animator;
        driver.m_ToadBody = renderers[ToadRig.Body];
        return look;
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
