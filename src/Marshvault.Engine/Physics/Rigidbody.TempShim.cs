// TEMPORARY: stands in for the physics adapter until it lands on main; deleted at that merge.
using System.Numerics;

namespace Marshvault.Engine.Physics;

public sealed partial class Rigidbody
{
    public void AddForce(Vector2 force) { }
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint) { }
    public void AddTorque(float torque) { }
    public Vector2 GetPointVelocity(Vector2 worldPoint) => Velocity;
    public void WakeUp() { }
}

public abstract partial class Collider
{
    public (Vector2 Min, Vector2 Max) Bounds => (Vector2.Zero, Vector2.Zero);
}
