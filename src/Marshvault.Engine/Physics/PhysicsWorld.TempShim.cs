// TEMPORARY: stands in for the physics adapter's queries until it lands on main; deleted at that merge.
using System.Numerics;

namespace Marshvault.Engine.Physics;

public sealed partial class PhysicsWorld
{
    public int Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, RaycastHit[] buffer) => 0;
}

public abstract partial class Collider
{
    public bool OverlapPoint(Vector2 p) => false;
}

public sealed partial class Rigidbody
{
    public void AddTorque(float torque) { }
}
