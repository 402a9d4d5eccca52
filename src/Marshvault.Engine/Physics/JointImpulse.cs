using System.Linq.Expressions;
using System.Reflection;
using AeDistance = nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint;

namespace Marshvault.Engine.Physics;

/// <summary>
/// Clears the impulse an Aether distance joint warm-starts from, so a kept joint refitted for a new
/// spawn starts as a new one would. Aether has no public way to do it; when its field cannot be found
/// the joint is not reused and a new one is made.
/// </summary>
internal static class JointImpulse
{
    private static readonly Action<AeDistance>? Clear = MakeClear();

    public static bool TryClear(AeDistance d)
    {
        if (Clear == null) return false;
        Clear(d);
        return true;
    }

    private static Action<AeDistance>? MakeClear()
    {
        var field = typeof(AeDistance).GetField("_impulse", BindingFlags.NonPublic | BindingFlags.Instance);
        if (field == null || field.FieldType != typeof(float)) return null;
        try
        {
            var j = Expression.Parameter(typeof(AeDistance), "joint");
            return Expression.Lambda<Action<AeDistance>>(Expression.Assign(Expression.Field(j, field), Expression.Constant(0f)), j).Compile();
        }
        catch (Exception) { return null; }
    }
}
