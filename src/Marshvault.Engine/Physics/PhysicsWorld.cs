using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AeBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AeSettings = nkast.Aether.Physics2D.Settings;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Marshvault.Engine.Physics;

/// <summary>
/// The scene's 2D physics world over Aether. Stepped only in the fixed slice of the frame: before a
/// step, moves made by game code reach the bodies and scaled gravity is added as a force; after it,
/// the transforms follow the bodies and the contacts are diffed into enter/stay/exit callbacks,
/// delivered by <see cref="DeliverEvents"/>. Nothing of the game runs inside Aether's step.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World world;
    /// <summary>A static body at the origin that joints without a connected body hang on.</summary>
    private readonly Body anchorBody;
    private readonly List<Rigidbody> bodies = new(64);
    private readonly List<Collider> colliders = new(128);
    private readonly List<Collider> pending = new(32);
    private Vector2 gravity = new(0f, -9.81f);
    private SolverIterations iterations = new()
    {
        VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20,
        AutoClearForces = true,
    };
    private bool disposed;

    public Scene.Scene Scene { get; }

    /// <summary>Bodies in the world: every rigidbody's and every static collider's (benches count what is left behind).</summary>
    public int BodyCount => world.BodyList.Count - 1;

    /// <summary>World gravity, (0, −9.81) unless the scene changes it.</summary>
    public Vector2 Gravity
    {
        get => gravity;
        set { gravity = value; world.Gravity = value.ToAe(); }
    }

    /// <summary>Solver passes per step (8 velocity, 3 position); more hold long joint chains tighter.</summary>
    public int VelocityIterations
    {
        get => iterations.VelocityIterations;
        set => iterations.VelocityIterations = Math.Max(1, value);
    }

    public int PositionIterations
    {
        get => iterations.PositionIterations;
        set => iterations.PositionIterations = Math.Max(1, value);
    }

    internal PhysicsWorld(Scene.Scene scene)
    {
        Scene = scene;
        // The time-of-impact pass allocates on every step; our bodies are slow and our steps small.
        AeSettings.ContinuousPhysics = false;
        world = new World(gravity.ToAe());
        anchorBody = world.CreateBody(AeVector2.Zero, 0f, AeBodyType.Static);
        world.ContactManager.PreSolve = preSolve = OnPreSolve;
        rayCallback = OnRayHit;
        pointQuery = OnPointQuery;
        overlapQuery = OnOverlapQuery;
        kinematicQuery = OnKinematicQuery;
        for (int i = 0; i < layerMasks.Length; i++) layerMasks[i] = -1;
        PrewarmContacts();
    }

    /// <summary>Contacts Aether keeps ready: more than play ever has at once.</summary>
    public const int PrewarmedContacts = 96;
    /// <summary>Joints Aether's lists and solver have room for: more than play ever has at once (floating platforms' springs, the blimp's chain).</summary>
    public const int PrewarmedJoints = 96;

    /// <summary>
    /// Fills Aether's contact pool and sizes its joint lists: a contact made during play is then taken
    /// from the pool, and a joint added fits, never allocated (how many touch, and how many floating
    /// platforms hang on their springs at once, depends on the swamp the run draws). One dynamic probe
    /// overlaps that many static ones, each also jointed to it, for a step; removing them returns every
    /// contact to the pool and leaves the lists their room.
    /// </summary>
    private void PrewarmContacts()
    {
        var far = new AeVector2(-1e5f, -1e5f);
        var probe = world.CreateBody(far, 0f, AeBodyType.Dynamic);
        probe.CreateCircle(1f, 1f);
        var others = new Body[Math.Max(PrewarmedContacts, PrewarmedJoints)];
        var joints = new nkast.Aether.Physics2D.Dynamics.Joints.Joint[PrewarmedJoints];
        for (int i = 0; i < others.Length; i++)
        {
            others[i] = world.CreateBody(far, 0f, AeBodyType.Static);
            others[i].CreateCircle(1f, 1f);
        }
        for (int i = 0; i < joints.Length; i++)
        {
            joints[i] = new nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint(others[i], probe, AeVector2.Zero, AeVector2.Zero, false);
            world.Add(joints[i]);
        }
        world.Step(0.001f);
        for (int i = 0; i < joints.Length; i++) world.Remove(joints[i]);
        world.Remove(probe);
        for (int i = 0; i < others.Length; i++) world.Remove(others[i]);
    }

    /// <summary>Advances the world by one fixed step.</summary>
    internal void Step(float dt)
    {
        if (disposed) return;
        SyncNow();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            rb.wasAwake = b.Awake;
            // Aether has one gravity for all; other scales are a force on top of ignored gravity.
            float s = rb.GravityScale;
            if (s != 1f && s != 0f && b.Awake && b.BodyType == AeBodyType.Dynamic)
                b.ApplyForce(new AeVector2(gravity.X * s * b.Mass, gravity.Y * s * b.Mass));
        }
        world.Step(dt, ref iterations);
        WriteBack();
        CollectContacts();
    }

    /// <summary>Brings pending colliders, joints and game-code moves into the world now.</summary>
    internal void SyncNow()
    {
        if (disposed) return;
        if (pending.Count > 0) AttachPending();
        SyncTransforms();
        if (jointsDirty) BuildJoints();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Clear();
    }
}
