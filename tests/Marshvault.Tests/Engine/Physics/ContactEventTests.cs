/*
 * Checks which collision and trigger events reach the objects of a touching pair, in which order,
 * and how ignored pairs and layers change them. Each test builds a small scene in a
 * PhysicsFixture, attaches ContactLog components, steps, and compares the logged text. In the
 * expected text "enter", "stay" and "exit" are collisions, the same words with a leading "t" are
 * triggers, and a run of stays counts as one entry. Two private handlers alter the scene from
 * inside a callback to test delivery under change.
 */
using System.Numerics;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;

namespace Marshvault.Tests.Engine.Physics;

public class ContactEventTests
{
    [Fact]
    public void A_box_landing_gets_enter_then_stay_with_upward_normals_and_exit_when_destroyed()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = ground.Object.AddComponent<ContactLog>();
        var box = f.Box("box", new Vector2(0f, 1f), Vector2.One, BodyType.Dynamic);
        var boxLog = box.Object.AddComponent<ContactLog>();

        // The box has 0.5 to fall, which takes about 16 steps, so 20 leave room for the enter and
        // a few stays.
        f.Steps(20);
        Assert.Equal("enter ground, stay ground", boxLog.Summary());
        Assert.Equal("enter box, stay box", groundLog.Summary());
        // The normal points from the other collider towards the receiver.
        Assert.Equal(2, boxLog.LastCount);
        Assert.Equal(0f, boxLog.LastNormal.X, 1e-4f);
        Assert.Equal(1f, boxLog.LastNormal.Y, 1e-4f);
        // Both sides see the same contact with the normal flipped: up for the box, down for the
        // ground.
        Assert.Equal(-1f, groundLog.LastNormal.Y, 1e-4f);

        f.Scene.Destroy(box.Object);
        f.Steps(2);
        // The survivor still gets its exit although the other object has been destroyed.
        Assert.Equal("enter box, stay box, exit box", groundLog.Summary());
    }

    [Fact]
    public void A_sleeping_pair_is_quiet_and_does_not_enter_again_on_waking()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("box", new Vector2(0f, 0.6f), Vector2.One, BodyType.Dynamic);
        var log = box.Object.AddComponent<ContactLog>();
        f.Steps(100);
        Assert.False(box.AttachedBody!.IsAwake);
        // Cleared only once the box sleeps, so any line found after this belongs to the sleeping
        // time or to the waking.
        log.Lines.Clear();
        f.Steps(10);
        Assert.Empty(log.Lines);

        box.AttachedBody.WakeUp();
        f.Steps(2);
        // A stay with no enter before it shows that the pair was remembered through the sleep.
        Assert.Equal("stay ground", log.Summary());
    }

    [Fact]
    public void Triggers_report_enter_stay_exit_to_both_sides_and_to_the_body_object_of_a_child_collider()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", new Vector2(0f, 0f), new Vector2(4f, 1f));
        zone.IsTrigger = true;
        var zoneLog = zone.Object.AddComponent<ContactLog>();
        // The falling body's collider sits on a child object.
        var faller = f.Scene.CreateObject("faller");
        faller.Transform.Position = new Vector3(0f, 2f, 0f);
        // The body sits on the parent and the circle on the child. The parent's log must get the
        // events, while the zone is told the name of the collider's own object, "feet".
        faller.AddComponent<Rigidbody>();
        var bodyLog = faller.AddComponent<ContactLog>();
        var child = f.Scene.CreateObject("feet", faller.Transform);
        child.AddComponent<CircleCollider>().Radius = 0.25f;

        // In 1.2 s the faller drops about 7 units from y = 2, well past the zone that ends at y =
        // -0.5, so all three events can happen.
        f.Steps(60);
        Assert.Equal("tenter zone, tstay zone, texit zone", bodyLog.Summary());
        Assert.Equal("tenter feet, tstay feet, texit feet", zoneLog.Summary());
    }

    [Fact]
    public void A_kinematic_body_moving_through_a_static_trigger_gives_trigger_events()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", new Vector2(0f, 0f), new Vector2(1f, 1f));
        zone.IsTrigger = true;
        var zoneLog = zone.Object.AddComponent<ContactLog>();
        var mover = f.Box("mover", new Vector2(-3f, 0f), new Vector2(0.5f, 0.5f), BodyType.Kinematic);
        var moverLog = mover.Object.AddComponent<ContactLog>();
        // Neither object is dynamic, a pairing for which Box2D makes no contact, so these events
        // need a check of their own. In 100 steps the mover goes from x = -3 to 3 and overlaps the
        // zone between about -0.75 and 0.75.
        mover.AttachedBody!.Velocity = new Vector2(3f, 0f);

        f.Steps(100);
        Assert.Equal("tenter mover, tstay mover, texit mover", zoneLog.Summary());
        Assert.Equal("tenter zone, tstay zone, texit zone", moverLog.Summary());
    }

    private sealed class DeactivateOnEnter : Component, ITriggerHandler
    {
        /// <summary>
        /// Takes the other collider out of the world while the events of the same step are still
        /// being handed out.
        /// </summary>
        public void OnTriggerEnter(Collider other) => other.Object.SetActive(false);
        public void OnTriggerStay(Collider other) { }
        public void OnTriggerExit(Collider other) { }
    }

    private sealed class DestroyOnEnter : Component, ICollisionHandler
    {
        /// <summary>
        /// Destroys the other object from inside its own enter event, which must not upset the
        /// delivery that is under way.
        /// </summary>
        public void OnCollisionEnter(Collision c) => Scene.Destroy(c.Collider.Object);
        public void OnCollisionStay(Collision c) { }
        public void OnCollisionExit(Collision c) { }
    }

    [Fact]
    public void Handlers_may_deactivate_or_destroy_the_other_object_while_events_are_delivered()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", Vector2.Zero, new Vector2(4f, 1f));
        zone.IsTrigger = true;
        zone.Object.AddComponent<DeactivateOnEnter>();
        var zoneLog = zone.Object.AddComponent<ContactLog>();
        // Two bodies enter the zone in the same step; the first handler call switches both off in turn.
        var a = f.Box("a", new Vector2(-1f, 0f), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
        // Both boxes start inside the zone, so their enters fall in one step and the first handler
        // call changes the scene before the second pair is reported.
        var b = f.Box("b", new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
        var aLog = a.Object.AddComponent<ContactLog>();

        var ground = f.Box("floor", new Vector2(0f, -5f), new Vector2(10f, 1f));
        ground.Object.AddComponent<DestroyOnEnter>();
        var floorLog = ground.Object.AddComponent<ContactLog>();
        // The rock's underside is at -4 and the floor's top at -4.5, so it lands after about 16
        // steps, clear of the zone above.
        var rock = f.Box("rock", new Vector2(0f, -3.5f), Vector2.One, BodyType.Dynamic);

        f.Steps(60);
        Assert.False(a.Object.ActiveInHierarchy);
        Assert.False(b.Object.ActiveInHierarchy);
        Assert.Contains("tenter a", zoneLog.Lines);
        Assert.Contains("tenter b", zoneLog.Lines);
        // Switched off during its enter, the box is gone before a stay is due, yet the zone must
        // still be told of its exit.
        Assert.DoesNotContain("tstay a", zoneLog.Lines);
        Assert.Contains("texit a", zoneLog.Lines);
        Assert.DoesNotContain(aLog.Lines, l => l.StartsWith("tstay"));
        Assert.True(rock.Object.IsDestroyed);
        // No stay lies between the two: the rock is destroyed in the enter, and the exit still
        // follows.
        Assert.Equal("enter rock, exit rock", floorLog.Summary());
    }

    [Fact]
    public void Ignoring_a_pair_lets_it_sink_through_and_un_ignoring_pushes_it_back_out()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        var box = f.Box("box", new Vector2(0f, 0.51f), Vector2.One, BodyType.Dynamic);
        var log = box.Object.AddComponent<ContactLog>();
        f.Steps(10);
        // The resting height is measured, since a settled box need not sit at exactly its start of
        // 0.51.
        float rest = box.Transform.Position.Y;

        f.World.IgnoreCollision(box, ground);
        // Asked with the arguments swapped, because an ignored pair has no order.
        Assert.True(f.World.GetIgnoreCollision(ground, box));
        // Ten steps of free fall sink the box about 0.22, safely past the 0.1 checked below.
        f.Steps(10);
        Assert.True(box.Transform.Position.Y < rest - 0.1f, $"sank to {box.Transform.Position.Y}");
        Assert.EndsWith("exit ground", log.Summary());

        f.World.IgnoreCollision(box, ground, false);
        // The box starts this stretch overlapping the ground, so contact correction has to lift it
        // back to the height it rested at before.
        f.Steps(60);
        Assert.Equal(rest, box.Transform.Position.Y, 0.02f);
        Assert.EndsWith("exit ground, enter ground, stay ground", log.Summary());
    }

    [Fact]
    public void Ignoring_toggled_every_step_keeps_the_contact_alive_between_toggles()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        var box = f.Box("box", new Vector2(0f, 0.51f), Vector2.One, BodyType.Dynamic);
        var toggler = box.Object.AddComponent<StepAction>();
        // Ignored on even counts and solid on odd ones, so the setting flips at each step.
        toggler.Action = () => f.World.IgnoreCollision(box, ground, toggler.Count % 2 == 0);
        // Two seconds of plain falling would put the box almost 20 units down. Staying near the
        // surface shows that the solid steps still find the contact.
        f.Steps(100);
        // Half the steps without support: it sinks a little each time and is pushed back out.
        Assert.InRange(box.Transform.Position.Y, 0.3f, 0.52f);
    }

    [Fact]
    public void Layers_set_not_to_collide_pass_through_each_other()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        ground.Object.Layer = 8;
        var box = f.Box("box", new Vector2(0f, 1f), Vector2.One, BodyType.Dynamic);
        box.Object.Layer = 3;
        f.World.SetLayerCollision(3, 8, false);
        // Set as (3, 8) and read as (8, 3): the layer table must be symmetric.
        Assert.False(f.World.GetLayerCollision(8, 3));
        // 30 steps of free fall cover about 1.8, from y = 1 to well below the ground's surface.
        f.Steps(30);
        Assert.True(box.Transform.Position.Y < 0f);

        // Moving the box to a layer that collides makes the ground solid for it again.
        box.AttachedBody!.Position = new Vector2(0f, 1f);
        // After 0.6 s the box falls at about 5.9 units/s. Without this reset it would hit the
        // ground at speed instead of landing softly.
        box.AttachedBody.Velocity = Vector2.Zero;
        // The ban covers layers 3 and 8; 4 against 8 was never switched off, so changing the box's
        // layer is enough.
        box.Object.Layer = 4;
        f.Steps(60);
        Assert.Equal(0.51f, box.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void Turning_a_solid_into_a_trigger_ends_the_contact_and_starts_an_overlap()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        var box = f.Box("box", new Vector2(0f, 0.51f), Vector2.One, BodyType.Dynamic);
        var log = box.Object.AddComponent<ContactLog>();
        f.Steps(5);
        ground.IsTrigger = true;
        f.Steps(5);
        // The order matters: the collision has to be closed with an exit before the trigger
        // overlap opens.
        Assert.Equal("enter ground, stay ground, exit ground, tenter ground, tstay ground", log.Summary());
        // Five unsupported steps drop the box about 0.06, from 0.51 to roughly 0.45.
        Assert.True(box.Transform.Position.Y < 0.48f); // no longer held up
    }
}
