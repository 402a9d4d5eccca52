/*
 * Builds Aether joints for the engine's joint components, late and in one place. Adding or
 * rebuilding a joint, or a body coming or going, sets jointsDirty; BuildJoints then makes every
 * active joint whose bodies are present and leaves the others listed for a later run. DestroyJoint
 * keeps the removed Aether joint on its component as a spare.
 */
using Marshvault.Engine.Logging;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Marshvault.Engine.Physics;

// Joints are made once both their bodies are in the world and dropped when either leaves.
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsJoint> joints = new(PrewarmedJoints);
    private bool jointsDirty;

    internal void AddJoint(PhysicsJoint j)
    {
        if (disposed || joints.Contains(j)) return;
        joints.Add(j);
        // Made at the next use of the world, so the set-up code of this frame is seen first.
        jointsDirty = true;
    }

    internal void RemoveJoint(PhysicsJoint j)
    {
        DestroyJoint(j);
        joints.Remove(j);
    }

    internal void RebuildJoint(PhysicsJoint j)
    {
        DestroyJoint(j);
        jointsDirty = true;
    }

    private void DestroyJoint(PhysicsJoint j)
    {
        if (j.joint == null) return;
        // BodyB is the joint's own body; it is woken so that it reacts to the lost constraint.
        j.joint.BodyB.Awake = true;
        if (!disposed)
        {
            world.Remove(j.joint);
            j.spareJoint = j.joint;
        }
        j.joint = null;
    }

    private void DropJointsOf(Rigidbody rb)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.joint != null && (j.joint.BodyA == rb.body || j.joint.BodyB == rb.body)) DestroyJoint(j);
        }
        jointsDirty = true;
    }

    private void BuildJoints()
    {
        // Cleared before the loop, so a request raised while it runs is kept for the next build.
        jointsDirty = false;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.joint != null || !j.IsActiveAndEnabled) continue;
            var own = j.Object.GetComponent<Rigidbody>();
            if (own == null) { Log.Warning($"{j.GetType().Name} on {j.Object.Name} has no body on its object."); continue; }
            // No warning here: AddBody sets jointsDirty again when the body arrives.
            if (own.body == null) continue;
            var other = j.ConnectedBody;
            if (other != null && other.body == null) continue;
            // Bring pending moves of the own body in first, so anchors are read where the object is.
            var t = own.Transform;
            if (t.Version != own.syncedVersion) SyncTransforms();
            var a = other?.body ?? anchorBody;
            var localB = j.Anchor.ToAe();
            if (j.AutoConfigureConnectedAnchor)
            {
                // Own body at (3, 0) with anchor (1, 0) gives world point (4, 0); for an unrotated
                // connected body at (10, 0) that becomes (-6, 0).
                var wp = own.body.GetWorldPoint(localB);
                j.SetAutoConnectedAnchor((other != null ? a.GetLocalPoint(wp) : wp).ToNum());
            }
            AeVector2 localA = j.ConnectedAnchor.ToAe();
            j.Configure(a, own.body, localA, localB);
            var spare = j.spareJoint;
            j.spareJoint = null;
            // A spare fits only between the same two Aether bodies. RemoveBody keeps a body for
            // its Rigidbody's return, so a pooled object can match again.
            var joint = spare != null && spare.BodyA == a && spare.BodyB == own.body && j.Refit(spare, localA, localB)
                ? spare
                : j.Create(a, own.body, localA, localB);
            joint.CollideConnected = j.CollideConnected;
            joint.Tag = j;
            world.Add(joint);
            j.joint = joint;
            own.body.Awake = true;
        }
    }
}
