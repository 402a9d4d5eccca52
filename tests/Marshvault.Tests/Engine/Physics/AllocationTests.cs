/*
 * Measures the managed bytes allocated on the current thread while a warmed-up physics scene runs,
 * and requires the count to be zero. Each test builds its scene through PhysicsFixture, steps it
 * until pools and buffers have grown, then reads the GC counter before and after the measured run.
 * In the first test, Busy drives forces, queries and settings while Counter receives the events.
 * The second wakes more springs together than its warm-up did. Scene building, messages and
 * asserts allocate, so they have to stay outside the two counter readings.
 */
using System.Numerics;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;
using Xunit.Abstractions;

namespace Marshvault.Tests.Engine.Physics;

public class AllocationTests(ITestOutputHelper output)
{
    /// <summary>
    /// The handlers touch plain fields and nothing else, so any bytes counted come from event
    /// delivery and not from the receiver.
    /// </summary>
    private sealed class Counter : Component, ICollisionHandler, ITriggerHandler
    {
        public int Events;
        public Vector2 Sum;
        public void OnCollisionEnter(Collision c) => Events++;
        /// <summary>
        /// Walking the contacts puts GetContact and Normal inside the measured window, not just the
        /// call to the handler.
        /// </summary>
        public void OnCollisionStay(Collision c) { Events++; for (int i = 0; i < c.ContactCount; i++) Sum += c.GetContact(i).Normal; }
        public void OnCollisionExit(Collision c) => Events++;
        public void OnTriggerEnter(Collider other) => Events++;
        public void OnTriggerStay(Collider other) => Events++;
        public void OnTriggerExit(Collider other) => Events++;
    }

    /// <summary>Every step: forces, friction switching, a toggled ignored pair, a moved spring anchor,
    /// a kinematic body sweeping a static trigger and ray casts, as the game does them.</summary>
    private sealed class Busy : Component, IPhysicsStep, IFrameUpdate
    {
        public Rigidbody Toad = null!;
        public Collider ToadCollider = null!, Ground = null!;
        public PhysicsMaterial Material = null!;
        public SpringJoint Spring = null!;
        public Rigidbody Mover = null!;
        /// <summary>
        /// Allocated once and handed to each Raycast, so a query needs no new array for its
        /// results.
        /// </summary>
        public readonly RaycastHit[] Hits = new RaycastHit[32];
        /// <summary>
        /// Step is the clock for the schedules in OnPhysicsStep. Found has to end above zero to
        /// prove that the queries did some work.
        /// </summary>
        public int Step, Found;

        public void OnPhysicsStep()
        {
            Step++;
            Material.Friction = Step % 2 == 0 ? 6f : 0f;
            // One upward kick of 400 on steps 50, 100, 150 and so on, once a second at 0.02 s a
            // step; other steps pass a zero force.
            Toad.AddForce(new Vector2(0f, Step % 50 == 0 ? 400f : 0f));
            Toad.AddTorque(0.1f);
            Toad.AddForceAtPosition(new Vector2(1f, 0f), Toad.Position + Vector2.UnitY);
            // The pair is ignored on steps divisible by 7 and solid on the other six, so the
            // ignore list keeps changing during the measurement.
            Scene.Physics.IgnoreCollision(ToadCollider, Ground, Step % 7 == 0);
            // The anchor sways between x = 5 and x = 7 about the platform's start at x = 6; a full
            // cycle takes 2π / 0.05, about 126 steps.
            Spring.ConnectedAnchor = new Vector2(6f + MathF.Sin(Step * 0.05f), 3f);
            // Integer division flips the direction every 100 steps. At 3 units/s that is about 6
            // units each way, from x = -3 to about 3 and back, so the mover keeps crossing the
            // zone that spans -1.5 to 1.5.
            Mover.Velocity = new Vector2((Step / 100) % 2 == 0 ? 3f : -3f, 0f);
        }

        public void OnFrame()
        {
            Found += Scene.Physics.Raycast(new Vector2(-5f, 5f), new Vector2(1f, -0.5f), 30f, -1, Hits);
            if (Scene.Physics.OverlapPoint(Toad.Position) != null) Found++;
            // The addition binds before the comparison, so the whole sum is tested against zero
            // and Found grows by 1 or 0.
            Found += (int)ToadCollider.Bounds.Size.X + Toad.GetPointVelocity(Vector2.Zero).Length() > 0 ? 1 : 0;
        }
    }

    [Fact]
    public void Steady_state_physics_allocates_nothing_per_step()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        ground.Object.AddComponent<Counter>();
        var toad = f.Box("toad", new Vector2(0f, 1f), new Vector2(0.6f, 0.6f), BodyType.Dynamic);
        // Busy is given this same instance below, so its friction writes reach the toad's
        // collider.
        toad.Material = new PhysicsMaterial("toad", 6f);
        toad.AttachedBody!.GravityScale = 0.5f;
        var counter = toad.Object.AddComponent<Counter>();
        for (int i = 0; i < 8; i++)
        {
            // Even numbers become boxes and odd ones balls, so box and circle contacts both occur.
            // The cast gives the two branches a common type.
            var b = i % 2 == 0
                ? (Collider)f.Box($"box{i}", new Vector2(-4f + i, 0.5f + 0.3f * i), new Vector2(0.5f, 0.5f), BodyType.Dynamic)
                : f.Scene.CreateObject($"ball{i}").AddComponent<CircleCollider>();
            // Box already places its object and gives it a body; a ball has neither yet, so both
            // are done here.
            if (b is CircleCollider c)
            {
                c.Transform.Position = new Vector3(-4f + i, 2f, 0f);
                c.Object.AddComponent<Rigidbody>();
            }
            b.Object.AddComponent<Counter>();
        }
        var zone = f.Box("zone", new Vector2(0f, 1f), new Vector2(3f, 2f));
        zone.IsTrigger = true;
        zone.Object.AddComponent<Counter>();
        var cup = f.Scene.CreateObject("cup").AddComponent<PolygonCollider>();
        // A concave U, 3 wide and 2 high, with a notch between x = 9 and x = 10 from y = 1
        // upwards.
        cup.Points = new Vector2[] { new(8, 0), new(11, 0), new(11, 2), new(10, 2), new(10, 1), new(9, 1), new(9, 2), new(8, 2) };
        var platform = f.Box("platform", new Vector2(6f, 3f), new Vector2(2f, 0.3f), BodyType.Dynamic);
        var spring = platform.Object.AddComponent<SpringJoint>();
        spring.Distance = 0f;
        spring.Frequency = 2f;
        spring.DampingRatio = 0.5f;
        var mover = f.Box("mover", new Vector2(-3f, 1f), new Vector2(0.5f, 0.5f), BodyType.Kinematic);
        var busy = f.Scene.CreateObject("busy").AddComponent<Busy>();
        // Busy's references start as null, so they must be filled before the first step runs
        // OnPhysicsStep.
        busy.Toad = toad.AttachedBody;
        busy.ToadCollider = toad;
        busy.Ground = ground;
        busy.Material = toad.Material;
        busy.Spring = spring;
        busy.Mover = mover.AttachedBody!;

        // Warm-up: pools and buffers (ours and Aether's) grow to what this scene needs.
        f.Steps(400);
        const int frames = 1000;
        // This counter covers the calling thread alone, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Steps(frames);
        // Read before the message below is built, because formatting a string allocates.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"headless frames with one physics step: {bytes / (double)frames:0.##} B per frame over {frames}; toad events {counter.Events}, ray hits {busy.Found}");

        // A scene where nothing touched or was hit could also allocate nothing, so activity is
        // checked before the zero is trusted.
        Assert.True(counter.Events > 0 && busy.Found > 0);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void More_joints_at_once_than_the_world_has_held_yet_allocate_nothing()
    {
        // Pooled platforms hang on springs; the blimp's chain adds two dozen joints. Each pool warms on
        // its own while the scene loads, so play is the first to have many of them in the world together.
        var f = new PhysicsFixture();
        var hung = new List<SceneObject>();
        // Bobs stand 2 apart and are 0.5 wide, so neighbours do not touch. Each is switched off as
        // soon as it is built and waits its turn.
        for (int i = 0; i < 60; i++)
        {
            var box = f.Box($"bob{i}", new Vector2(i * 2f, 0f), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
            var spring = box.Object.AddComponent<SpringJoint>();
            spring.ConnectedAnchor = new Vector2(i * 2f, 1f);
            spring.Frequency = 2f;
            box.Object.SetActive(false);
            hung.Add(box.Object);
        }
        // Switches a range on for three steps, then off for one more so that the removal is also
        // processed before the next group.
        void Bring(int from, int count)
        {
            for (int i = from; i < from + count; i++) hung[i].SetActive(true);
            f.Steps(3);
            for (int i = from; i < from + count; i++) hung[i].SetActive(false);
            f.Steps(1);
        }
        // Three rounds over groups 0-19, 20-39 and 40-59. Each bob gets its own warm-up, yet no
        // more than 20 are active together.
        for (int round = 0; round < 3; round++)
            for (int g = 0; g < 3; g++) Bring(g * 20, 20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Activation is part of the measurement: all 60 springs enter at once, three times the
        // warm-up's peak.
        for (int i = 0; i < hung.Count; i++) hung[i].SetActive(true);
        f.Steps(3);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(hung, o => Assert.NotNull(o.GetComponent<SpringJoint>()!.joint)); // every spring is in the world
        Assert.Equal(0L, bytes);
    }
}
