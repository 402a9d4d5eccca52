using Ae = nkast.Aether.Physics2D.Common;
using Num = System.Numerics;

namespace Marshvault.Engine.Physics;

/// <summary>The one place where our vectors and Aether's meet; both are y-up world units.</summary>
internal static class AetherConvert
{
    public static Ae.Vector2 ToAe(this Num.Vector2 v) => new(v.X, v.Y);
    public static Num.Vector2 ToNum(this Ae.Vector2 v) => new(v.X, v.Y);
}
