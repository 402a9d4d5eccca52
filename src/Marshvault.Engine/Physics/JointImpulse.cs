using System.Linq.Expressions;
using System.Reflection;
using AeDistance = nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint;
using AeJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AeRevolute = nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint;
using AeRope = nkast.Aether.Physics2D.Dynamics.Joints.RopeJoint;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Marshvault.Engine.Physics;

/// <summary>
/// Clears the impulses an Aether distance, rope or revolute joint warm-starts from, so a kept joint refitted
/// for a new spawn starts as a new one would. Aether has no public way to do it; when its fields cannot
/// be found the joint is not reused and a new one is made.
/// </summary>
internal static class JointImpulse
{
    private static readonly Action<AeDistance>? ClearDistance = MakeClear<AeDistance>(("_impulse", typeof(float)));
    private static readonly Action<AeRope>? ClearRope = MakeClear<AeRope>(("_impulse", typeof(float)));
    private static readonly Action<AeRevolute>? ClearRevolute =
        MakeClear<AeRevolute>(("_impulse", typeof(nkast.Aether.Physics2D.Common.Vector3)), ("_motorImpulse", typeof(float)));

    public static bool TryClear(AeDistance d)
    {
        if (ClearDistance == null) return false;
        ClearDistance(d);
        return true;
    }

    public static bool TryClear(AeRope r)
    {
        if (ClearRope == null) return false;
        ClearRope(r);
        return true;
    }

    /// <summary>Refits a kept pin (a revolute joint without limits or motor) to new anchors.</summary>
    public static bool TryRefitPin(AeJoint spare, AeVector2 localA, AeVector2 localB)
    {
        if (spare is not AeRevolute r || !TryClear(r)) return false;
        r.LocalAnchorA = localA;
        r.LocalAnchorB = localB;
        r.ReferenceAngle = r.BodyB.Rotation - r.BodyA.Rotation;
        r.LimitEnabled = false;
        r.MotorEnabled = false;
        return true;
    }

    public static bool TryClear(AeRevolute r)
    {
        if (ClearRevolute == null) return false;
        ClearRevolute(r);
        return true;
    }

    /// <summary>Sets the named private fields to their type's zero.</summary>
    private static Action<T>? MakeClear<T>(params (string Name, Type Type)[] fields)
    {
        try
        {
            var j = Expression.Parameter(typeof(T), "joint");
            var sets = new Expression[fields.Length];
            for (int i = 0; i < fields.Length; i++)
            {
                var field = typeof(T).GetField(fields[i].Name, BindingFlags.NonPublic | BindingFlags.Instance);
                if (field == null || field.FieldType != fields[i].Type) return null;
                sets[i] = Expression.Assign(Expression.Field(j, field), Expression.Default(field.FieldType));
            }
            return Expression.Lambda<Action<T>>(Expression.Block(sets), j).Compile();
        }
        catch (Exception) { return null; }
    }
}
