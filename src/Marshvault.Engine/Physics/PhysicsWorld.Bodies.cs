/*
 * Keeps the Aether world matched to the scene's rigidbodies and colliders. Adding a collider, or a
 * body above it, only puts the collider on the pending list; AttachPending later finds its holder,
 * and BuildFixtures puts the fixtures on that holder's body or on a static body of the collider's
 * own. SyncTransforms carries poses from scene to physics and WriteBack carries them back, each
 * storing the transform version it handled so that a pose written by physics is not read as a game
 * move. Bodies and fixtures that leave are kept as spares for a later build.
 */
using System.Numerics;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AeBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Marshvault.Engine.Scene.Transform;

namespace Marshvault.Engine.Physics;

// Bodies and colliders entering and leaving the world, and the transform sync in both directions.
public sealed partial class PhysicsWorld
{
    private const float DefaultFriction = 0.4f;
    private readonly List<Shape> shapeScratch = new(8);
    private readonly List<Collider> colliderScratch = new(16);

    internal void AddBody(Rigidbody rb)
    {
        if (disposed || rb.body != null) return;
        var t = rb.Transform;
        var p = t.Position;
        Body b;
        if (rb.spareBody != null)
        {
            // A pooled object coming back: its old body, emptied of fixtures and motion when it left.
            b = rb.spareBody;
            rb.spareBody = null;
            world.Add(b);
            b.BodyType = Rigidbody.ToAether(rb.BodyType);
            b.SetTransform(new AeVector2(p.X, p.Y), t.Rotation * MathEx.Deg2Rad);
            b.ResetDynamics();
            b.Awake = true;
        }
        else b = world.CreateBody(new AeVector2(p.X, p.Y), t.Rotation * MathEx.Deg2Rad, Rigidbody.ToAether(rb.BodyType));
        b.Tag = rb;
        rb.body = b;
        rb.ApplySettings();
        rb.ApplyInitialMotion();
        // Taken after the pose went into the body, so the next SyncTransforms does not treat it as
        // a new move.
        rb.syncedVersion = t.Version;
        rb.worldIndex = bodies.Count;
        bodies.Add(rb);
        // Colliders below that sit on a static body or an outer body move onto this one.
        colliderScratch.Clear();
        rb.Object.GetComponentsInChildren(colliderScratch);
        // Unregistered colliders (worldIndex below 0) are skipped because AddCollider queues them
        // itself. The move happens in AttachPending, where FindHolder can now return this body.
        for (int i = 0; i < colliderScratch.Count; i++)
            if (colliderScratch[i].worldIndex >= 0) QueueAttach(colliderScratch[i]);
        colliderScratch.Clear();
        // Joints that were waiting for this body can now be built.
        jointsDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.body == null) return;
        for (int i = rb.colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.colliders[i];
            // The fixtures come off the body and wait on the collider, so a body coming back reuses both.
            c.DropSpares();
            for (int k = 0; k < c.fixtures.Count; k++)
            {
                rb.body.Remove(c.fixtures[k]);
                c.spareFixtures.Add(c.fixtures[k]);
            }
            c.fixtures.Clear();
            c.holder = null;
            c.built = false;
            // FindHolder runs later, when rb.body is already null, so its search passes over this
            // body.
            QueueAttach(c); // still enabled colliders fall back to an outer body or a static one
        }
        rb.colliders.Clear();
        // Must run while rb.body is still set, because joints are matched by comparing their
        // bodies with it.
        DropJointsOf(rb);
        if (!disposed)
        {
            world.Remove(rb.body);
            rb.spareBody = rb.body;
        }
        rb.body = null;
        SwapRemove(bodies, rb.worldIndex, static (r, i) => r.worldIndex = i);
        rb.worldIndex = -1;
    }

    internal void AddCollider(Collider c)
    {
        if (disposed || c.worldIndex >= 0) return;
        c.worldIndex = colliders.Count;
        colliders.Add(c);
        QueueAttach(c);
    }

    /// <summary>
    /// A pending entry may stay behind; AttachPending skips it because worldIndex is then -1.
    /// </summary>
    internal void RemoveCollider(Collider c)
    {
        if (c.worldIndex < 0) return;
        DestroyFixtures(c);
        SwapRemove(colliders, c.worldIndex, static (x, i) => x.worldIndex = i);
        c.worldIndex = -1;
    }

    /// <summary>
    /// The flag keeps a collider in the pending list at most once, however many changes ask for a
    /// rebuild before the next attach.
    /// </summary>
    internal void QueueAttach(Collider c)
    {
        if (c.pendingQueued) return;
        c.pendingQueued = true;
        pending.Add(c);
    }

    /// <summary>
    /// Removes without shifting the list, so order is not kept. Removing index 1 of 5 moves entry 4
    /// into slot 1 and passes 1 to setIndex; removing the last entry moves nothing. The caller
    /// resets the index of the removed item.
    /// </summary>
    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last) { list[index] = list[last]; setIndex(list[index], index); }
        list.RemoveAt(last);
    }

    /// <summary>The nearest body in the world on the collider's object or above it.</summary>
    internal static Rigidbody? FindHolder(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.Object.GetComponent<Rigidbody>();
            // A Rigidbody that has no body in the world is passed over, so the collider can land
            // on one further up.
            if (rb is { body: not null }) return rb;
        }
        return null;
    }

    private void AttachPending()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            c.pendingQueued = false;
            if (c.worldIndex < 0 || !c.IsActiveAndEnabled) continue;
            var holder = FindHolder(c);
            // Nothing to do when the fixtures already sit on the right holder; two null holders
            // match as well, which is the static case.
            if (c.built && !c.geometryDirty && c.holder == holder) continue;
            // For a collider released by RemoveBody both staticBody and holder are null, so this
            // leaves alone the spares set aside there and TryReuseSpares can still take them.
            DestroyFixtures(c);
            BuildFixtures(c, holder);
        }
        pending.Clear();
    }

    private void BuildFixtures(Collider c, Rigidbody? holder)
    {
        var ht = holder != null ? holder.Transform : c.Transform;
        // With no holder the collider is measured against its own pose, so its position and
        // rotation cancel out and what is left is mainly scale.
        var m = ToHolder(c.Transform, ht);
        // Spare fixtures carry the old shape, so changed geometry rules out reusing them.
        if (c.geometryDirty) c.DropSpares();
        if (!TryReuseSpares(c, holder, m)) BuildFreshFixtures(c, holder, m);
        c.holder = holder;
        c.builtTrigger = c.IsTrigger;
        c.builtMatrix = m;
        c.built = true;
        c.geometryDirty = false;
        c.syncedVersion = c.Transform.Version;
        // Needs c.holder set above, since BodyOf uses it to find the contacts to refresh.
        ApplyMaterial(c);
        ApplyFilter(c);
        if (holder != null)
        {
            // Added before ApplyMass, which checks whether the body has colliders.
            holder.colliders.Add(c);
            ApplyMass(holder);
        }
    }

    private void BuildFreshFixtures(Collider c, Rigidbody? holder, Matrix3x2 m)
    {
        Body target;
        if (holder != null) target = holder.body!;
        else
        {
            var ht = c.Transform;
            var p = ht.Position;
            target = world.CreateBody(new AeVector2(p.X, p.Y), ht.Rotation * MathEx.Deg2Rad, AeBodyType.Static);
            // A static body is tagged with its collider, while a body made in AddBody is tagged
            // with its Rigidbody.
            target.Tag = c;
            c.staticBody = target;
        }
        shapeScratch.Clear();
        c.BuildShapes(m, shapeScratch);
        for (int i = 0; i < shapeScratch.Count; i++)
        {
            // Triggers are solid fixtures whose contacts are switched off in PreSolve: Aether's sensor
            // test allocates on every step, its manifold does not.
            var f = target.CreateFixture(shapeScratch[i]);
            f.Tag = c;
            c.fixtures.Add(f);
        }
        shapeScratch.Clear();
        KeepBaseOutlines(c, m);
    }

    /// <summary>
    /// Takes the collider out of physics but keeps what can be reused. Fixtures on a static body
    /// stay on it and the two are saved together; fixtures on a holder are taken off the shared
    /// body first. DropSpares comes before each refill so that it cannot take the fixtures being
    /// saved.
    /// </summary>
    private void DestroyFixtures(Collider c)
    {
        if (c.staticBody != null)
        {
            c.DropSpares();
            if (!disposed)
            {
                world.Remove(c.staticBody);
                c.spareStatic = c.staticBody;
                c.spareFixtures.AddRange(c.fixtures);
            }
            c.staticBody = null;
        }
        else if (c.holder != null)
        {
            var b = c.holder.body;
            if (b != null)
            {
                for (int i = 0; i < c.fixtures.Count; i++) b.Remove(c.fixtures[i]);
                b.Awake = true;
                c.DropSpares();
                c.spareFixtures.AddRange(c.fixtures);
            }
            c.holder.colliders.Remove(c);
            ApplyMass(c.holder);
        }
        c.fixtures.Clear();
        c.holder = null;
        c.built = false;
    }

    /// <summary>Aether sets mass from density whenever fixtures change; put the chosen mass back and
    /// scale the inertia with it (its setter alone would leave the old inertia).</summary>
    internal static void ApplyMass(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null || b.BodyType != AeBodyType.Dynamic) return;
        // Mass and inertia are read before the mass is set, as the ratio below needs the old pair.
        float m = rb.Mass, cur = b.Mass, inertia = b.Inertia;
        b.Mass = m;
        if (rb.FixedRotation) return;
        if (rb.Inertia > 0f && rb.colliders.Count == 0) b.Inertia = rb.Inertia;
        else if (cur > 0f && inertia > 0f) b.Inertia = inertia * (m / cur);
    }

    /// <summary>Maps the collider's local space into the holder body's space (unscaled pose of the holder).</summary>
    private static Matrix3x2 ToHolder(Transform collider, Transform holder)
    {
        var hp = holder.Position;
        var pose = Matrix3x2.CreateRotation(holder.Rotation * MathEx.Deg2Rad) * Matrix3x2.CreateTranslation(hp.X, hp.Y);
        // A rotation followed by a translation can be inverted, so the success flag is ignored.
        Matrix3x2.Invert(pose, out var inv);
        return collider.LocalToWorld * inv;
    }

    /// <summary>The same pose in holder space: offsets within <paramref name="slack"/> (the rounding far along the swamp).</summary>
    private static bool Near(Matrix3x2 a, Matrix3x2 b, float slack)
    {
        // The rotation and scale terms do not grow with distance from the origin, so they keep a
        // fixed tolerance and only the offsets get slack.
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
               && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < slack && MathF.Abs(a.M32 - b.M32) < slack;
    }

    private static Body? BodyOf(Collider c) => c.staticBody ?? c.holder?.body;

    private static void ApplyMaterial(Collider c)
    {
        var mat = c.Material;
        c.builtMaterial = mat;
        c.builtMaterialVersion = mat?.Version ?? 0;
        float friction = mat?.Friction ?? DefaultFriction, bounce = mat?.Bounciness ?? 0f;
        for (int i = 0; i < c.fixtures.Count; i++)
        {
            c.fixtures[i].Friction = friction;
            c.fixtures[i].Restitution = bounce;
        }
        // Aether fixes a contact's friction when the contact is made; refresh the live ones.
        var b = BodyOf(c);
        if (b == null) return;
        for (var e = b.ContactList; e != null; e = e.Next)
        {
            var ct = e.Contact;
            // The list covers the whole body, which may carry other colliders, so contacts are
            // picked by tag.
            if (ct.FixtureA.Tag == c || ct.FixtureB.Tag == c) { ct.ResetFriction(); ct.ResetRestitution(); }
        }
    }

    private void ApplyFilter(Collider c)
    {
        // Masked to 0..31 to fit both the shift and layerMasks: layer 35 becomes 3, category 1 <<
        // 3 = 8. builtLayer keeps the unmasked value because SyncTransforms compares it with
        // Object.Layer.
        int layer = c.Object.Layer & 31;
        c.builtLayer = c.Object.Layer;
        var cat = (Category)(1 << layer);
        var with = (Category)layerMasks[layer];
        for (int i = 0; i < c.fixtures.Count; i++)
        {
            var f = c.fixtures[i];
            if (f.CollisionCategories != cat) f.CollisionCategories = cat;
            if (f.CollidesWith != with) f.CollidesWith = with;
        }
    }

    /// <summary>Moves made by game code reach the bodies; layer, material and shape changes reach the fixtures.</summary>
    private void SyncTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.Transform;
            if (t.Version == rb.syncedVersion) continue;
            rb.syncedVersion = t.Version;
            var b = rb.body!;
            var p = t.Position;
            float rot = t.Rotation * MathEx.Deg2Rad;
            var bp = b.Position;
            // A new version need not mean a new 2D pose; leaving here avoids waking a body that
            // has not moved.
            if (bp.X == p.X && bp.Y == p.Y && MathF.Abs(b.Rotation - rot) < 1e-6f) continue;
            b.SetTransform(new AeVector2(p.X, p.Y), rot);
            if (b.BodyType != AeBodyType.Static) b.Awake = true;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.built) continue;
            if (c.Object.Layer != c.builtLayer) ApplyFilter(c);
            var mat = c.Material;
            if (mat != c.builtMaterial || (mat != null && mat.Version != c.builtMaterialVersion)) ApplyMaterial(c);
            var t = c.Transform;
            if (t.Version == c.syncedVersion) continue;
            c.syncedVersion = t.Version;
            var ht = c.holder?.Transform ?? t;
            // A collider that moves along with its holder keeps the same matrix and its fixtures.
            // Only a change relative to the holder, or in scale, forces a rebuild, and that also
            // looks up the holder again.
            if (!Near(ToHolder(t, ht), c.builtMatrix, TranslationSlack(ht)))
            {
                DestroyFixtures(c);
                BuildFixtures(c, FindHolder(c));
                continue;
            }
            // The matrix of a static collider ignores its own position and rotation, so a plain
            // move ends up here and only shifts the body.
            if (c.staticBody is { } sb)
            {
                var p = t.Position;
                float rot = t.Rotation * MathEx.Deg2Rad;
                var bp = sb.Position;
                if (bp.X != p.X || bp.Y != p.Y || MathF.Abs(sb.Rotation - rot) >= 1e-6f) sb.SetTransform(new AeVector2(p.X, p.Y), rot);
            }
        }
    }

    /// <summary>After a step the objects follow their bodies.</summary>
    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            // wasAwake lets in a body that is asleep by now but may still have moved during the
            // step.
            rb.written = rb.BodyType != BodyType.Static && (rb.wasAwake || rb.body!.Awake);
            if (rb.written) Write(rb);
        }
        // A body written before its ancestor was shifted by it; put such bodies back where physics has them.
        for (int pass = 0; pass < 4; pass++)
        {
            bool any = false;
            for (int i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                if (rb.written && rb.Transform.Version != rb.syncedVersion) { Write(rb); any = true; }
            }
            if (!any) break;
        }
        // Writing the bodies also moved the colliders below them; storing the versions spares the
        // next SyncTransforms from checking them all.
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].built) colliders[i].syncedVersion = colliders[i].Transform.Version;
    }

    private static void Write(Rigidbody rb)
    {
        var b = rb.body!;
        var t = rb.Transform;
        var p = b.Position;
        var tp = t.Position;
        // Physics has no depth, so Z is kept. Equal values are not written, which leaves the
        // version alone.
        if (tp.X != p.X || tp.Y != p.Y) t.Position = new Vector3(p.X, p.Y, tp.Z);
        float rot = b.Rotation * MathEx.Rad2Deg;
        // The tolerance absorbs rounding between radians and degrees.
        if (MathF.Abs(t.Rotation - rot) > 1e-4f) t.Rotation = rot;
        rb.syncedVersion = t.Version;
    }
}
