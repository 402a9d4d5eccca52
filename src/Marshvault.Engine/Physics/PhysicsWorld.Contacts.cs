using Marshvault.Engine.Logging;
using Marshvault.Engine.Scene;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AeBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AeTransform = nkast.Aether.Physics2D.Common.Transform;
using NVector2 = System.Numerics.Vector2;

namespace Marshvault.Engine.Physics;

// Contact bookkeeping: touching pairs are read from Aether's contact list after each step and
// diffed against the previous step into enter / stay / exit, then delivered outside the step.
public sealed partial class PhysicsWorld
{
    private enum PairEvent : byte { None, Enter, Stay }

    private struct PairRecord
    {
        public long Key;
        /// <summary>A is the collider with the lower id; stored normals point from A towards B.</summary>
        public Collider A, B;
        public Rigidbody? BodyA, BodyB;
        public bool Trigger, Sleeping;
        public PairEvent Event;
        public int PointCount;
    }

    /// <summary>Contact points kept per pair (a concave collider is several fixtures).</summary>
    private const int MaxPoints = Collision.MaxPoints;

    private PairRecord[] cur = new PairRecord[64], prev = new PairRecord[64];
    private ContactPoint[] curPoints = new ContactPoint[64 * MaxPoints], prevPoints = new ContactPoint[64 * MaxPoints];
    private int curCount, prevCount;
    private Dictionary<long, int> curIndex = new(64), prevIndex = new(64);
    // Every pooled platform ignores the toad until its gating lets it collide: room for all of them at once.
    private readonly HashSet<long> ignored = new(IgnoredPairsCapacity);
    /// <summary>Ignored pairs the world holds without growing.</summary>
    public const int IgnoredPairsCapacity = 512;
    private readonly List<long> keyScratch = new(8);
    private readonly int[] layerMasks = new int[32];
    private readonly Collision collision = new();
    private readonly PreSolveDelegate preSolve;
    private readonly QueryReportFixtureDelegate kinematicQuery;
    private Fixture? queryFixture;
    private bool delivering;

    /// <summary>Marks a trigger pair's record, so a pair turning from solid to trigger exits and enters anew.</summary>
    private const long TriggerBit = long.MinValue;

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Makes the two colliders pass through each other (or touch again), effective at once.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null || a == b) return;
        bool changed = ignore ? ignored.Add(PairKey(a, b)) : ignored.Remove(PairKey(a, b));
        if (!changed) return;
        a.AttachedBody?.WakeUp();
        b.AttachedBody?.WakeUp();
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a != null && b != null && ignored.Contains(PairKey(a, b));

    /// <summary>Whether colliders on the two layers meet at all (both ways; default yes).</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        layerA &= 31; layerB &= 31;
        if (collide) { layerMasks[layerA] |= 1 << layerB; layerMasks[layerB] |= 1 << layerA; }
        else { layerMasks[layerA] &= ~(1 << layerB); layerMasks[layerB] &= ~(1 << layerA); }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            int l = c.Object.Layer & 31;
            if (c.built && (l == layerA || l == layerB)) ApplyFilter(c);
        }
    }

    public bool GetLayerCollision(int layerA, int layerB) => (layerMasks[layerA & 31] & (1 << (layerB & 31))) != 0;

    /// <summary>Drops the ignored pairs of a collider that is gone for good.</summary>
    internal void ForgetCollider(Collider c)
    {
        if (ignored.Count == 0) return;
        keyScratch.Clear();
        foreach (var k in ignored)
            if ((int)(k >> 32) == c.Id || (int)(k & 0xFFFFFFFF) == c.Id) keyScratch.Add(k);
        for (int i = 0; i < keyScratch.Count; i++) ignored.Remove(keyScratch[i]);
        keyScratch.Clear();
    }

    // Runs inside Aether's step for touching contacts; the flag resets every step. Triggers never push.
    private void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return;
        if (a.builtTrigger || b.builtTrigger || (ignored.Count > 0 && ignored.Contains(PairKey(a, b))))
            contact.Enabled = false;
    }

    private void CollectContacts()
    {
        (cur, prev) = (prev, cur);
        (curPoints, prevPoints) = (prevPoints, curPoints);
        (curIndex, prevIndex) = (prevIndex, curIndex);
        prevCount = curCount;
        curCount = 0;
        curIndex.Clear();

        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            var fa = c.FixtureA; var fb = c.FixtureB;
            if (fa.Tag is not Collider ca || fb.Tag is not Collider cb) continue;
            bool trigger = ca.builtTrigger || cb.builtTrigger;
            if (!trigger && !c.Enabled) continue;
            long key = PairKey(ca, cb);
            if (ignored.Count > 0 && ignored.Contains(key)) continue;
            int index = Record(trigger ? key | TriggerBit : key, ca, cb, trigger);
            cur[index].Sleeping &= !fa.Body.Awake && !fb.Body.Awake;
            if (trigger) continue;
            c.GetWorldManifold(out var normal, out FixedArray2<Vector2> points);
            int n = c.Manifold.PointCount;
            // Aether's normal points from fixture A to fixture B; store it from our A to our B.
            var nn = new NVector2(normal.X, normal.Y);
            if (ca.Id > cb.Id) nn = -nn;
            ref var r = ref cur[index];
            for (int i = 0; i < n && r.PointCount < MaxPoints; i++)
                curPoints[index * MaxPoints + r.PointCount++] = new ContactPoint(points[i].ToNum(), nn);
        }

        CollectKinematicTriggers();

        for (int i = 0; i < curCount; i++)
            cur[i].Event = prevIndex.ContainsKey(cur[i].Key) ? PairEvent.Stay : PairEvent.Enter;
    }

    /// <summary>Finds or adds this step's record of a pair.</summary>
    private int Record(long key, Collider x, Collider y, bool trigger)
    {
        if (curIndex.TryGetValue(key, out int index)) return index;
        if (curCount == cur.Length)
        {
            Array.Resize(ref cur, cur.Length * 2);
            Array.Resize(ref curPoints, cur.Length * MaxPoints);
        }
        index = curCount++;
        curIndex.Add(key, index);
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        cur[index] = new PairRecord
        {
            Key = key, A = a, B = b, BodyA = a.holder, BodyB = b.holder,
            Trigger = trigger, Sleeping = true, PointCount = 0,
        };
        return index;
    }

    // Aether makes no contact unless one body is dynamic; kinematic bodies still meet triggers here.
    private void CollectKinematicTriggers()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.BodyType != BodyType.Kinematic) continue;
            rb.body!.GetTransform(out AeTransform xf);
            for (int j = 0; j < rb.colliders.Count; j++)
            {
                var fixtures = rb.colliders[j].fixtures;
                for (int k = 0; k < fixtures.Count; k++)
                {
                    queryFixture = fixtures[k];
                    // The fixture's own box is not kept current for kinematic bodies; compute it.
                    queryFixture.Shape.ComputeAABB(out var aabb, ref xf, 0);
                    world.QueryAABB(kinematicQuery, ref aabb);
                }
            }
        }
        queryFixture = null;
    }

    private bool OnKinematicQuery(Fixture other)
    {
        var f = queryFixture!;
        var ob = other.Body;
        if (ob == f.Body || ob.BodyType == AeBodyType.Dynamic) return true;
        if (f.Tag is not Collider ca || other.Tag is not Collider cb) return true;
        if (!ca.builtTrigger && !cb.builtTrigger) return true;
        if ((f.CollidesWith & other.CollisionCategories) == 0 || (other.CollidesWith & f.CollisionCategories) == 0) return true;
        long key = PairKey(ca, cb);
        if (curIndex.ContainsKey(key | TriggerBit) || (ignored.Count > 0 && ignored.Contains(key))) return true;
        f.Body.GetTransform(out AeTransform xa);
        ob.GetTransform(out AeTransform xb);
        if (ShapeOverlap.Test(f.Shape, ref xa, other.Shape, ref xb))
        {
            int index = Record(key | TriggerBit, ca, cb, trigger: true);
            cur[index].Sleeping = false;
        }
        return true;
    }

    /// <summary>Delivers the contact and trigger callbacks found by the last step.</summary>
    internal void DeliverEvents()
    {
        if (disposed || delivering) return;
        delivering = true;
        try
        {
            // Exits first: a pair that ended and one that began in the same step read in that order.
            for (int i = 0; i < prevCount; i++)
                if (!curIndex.ContainsKey(prev[i].Key)) Deliver(prev, prevPoints, i, 2);
            for (int i = 0; i < curCount; i++)
            {
                if (cur[i].Event == PairEvent.Stay && cur[i].Sleeping) continue;
                Deliver(cur, curPoints, i, cur[i].Event == PairEvent.Enter ? 0 : 1);
            }
        }
        finally { delivering = false; }
    }

    /// <summary>kind: 0 enter, 1 stay, 2 exit.</summary>
    private void Deliver(PairRecord[] records, ContactPoint[] points, int index, int kind)
    {
        var r = records[index];
        // A pair whose collider left the world during this delivery gets no more enter or stay.
        if (kind != 2 && (r.A.worldIndex < 0 || r.B.worldIndex < 0)) return;
        if (r.Trigger)
        {
            SendTrigger(r.A.Object, r.B, kind);
            if (r.BodyA != null && r.BodyA.Object != r.A.Object) SendTrigger(r.BodyA.Object, r.B, kind);
            if (kind != 2 && (r.A.worldIndex < 0 || r.B.worldIndex < 0)) return;
            SendTrigger(r.B.Object, r.A, kind);
            if (r.BodyB != null && r.BodyB.Object != r.B.Object) SendTrigger(r.BodyB.Object, r.A, kind);
            return;
        }
        FillCollision(r.A, r.B, r.BodyA, r.BodyB, points, index, r.PointCount, flip: true);
        SendCollision(r.A.Object, kind);
        if (r.BodyA != null && r.BodyA.Object != r.A.Object) SendCollision(r.BodyA.Object, kind);
        if (kind != 2 && (r.A.worldIndex < 0 || r.B.worldIndex < 0)) return;
        FillCollision(r.B, r.A, r.BodyB, r.BodyA, points, index, r.PointCount, flip: false);
        SendCollision(r.B.Object, kind);
        if (r.BodyB != null && r.BodyB.Object != r.B.Object) SendCollision(r.BodyB.Object, kind);
    }

    private void FillCollision(Collider own, Collider other, Rigidbody? ownBody, Rigidbody? otherBody,
                               ContactPoint[] points, int index, int count, bool flip)
    {
        collision.OtherCollider = own;
        collision.Collider = other;
        collision.ContactCount = count;
        for (int i = 0; i < count; i++)
        {
            var p = points[index * MaxPoints + i];
            collision.points[i] = flip ? new ContactPoint(p.Point, -p.Normal) : p;
        }
        var vo = otherBody is { body: not null } ? otherBody.Velocity : NVector2.Zero;
        var vs = ownBody is { body: not null } ? ownBody.Velocity : NVector2.Zero;
        collision.RelativeVelocity = vo - vs;
    }

    private void SendCollision(SceneObject receiver, int kind)
    {
        var comps = receiver.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ICollisionHandler h || !comps[i].IsActiveAndEnabled) continue;
            try
            {
                if (kind == 0) h.OnCollisionEnter(collision);
                else if (kind == 1) h.OnCollisionStay(collision);
                else h.OnCollisionExit(collision);
            }
            catch (Exception e) { Log.Error($"{comps[i].GetType().Name} collision callback failed: {e}"); }
        }
    }

    private static void SendTrigger(SceneObject receiver, Collider other, int kind)
    {
        var comps = receiver.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITriggerHandler h || !comps[i].IsActiveAndEnabled) continue;
            try
            {
                if (kind == 0) h.OnTriggerEnter(other);
                else if (kind == 1) h.OnTriggerStay(other);
                else h.OnTriggerExit(other);
            }
            catch (Exception e) { Log.Error($"{comps[i].GetType().Name} trigger callback failed: {e}"); }
        }
    }
}
