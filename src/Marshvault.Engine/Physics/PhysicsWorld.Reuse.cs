using System.Numerics;
using Marshvault.Engine.Maths;
using nkast.Aether.Physics2D.Collision.Shapes;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Marshvault.Engine.Physics;

// Pooled objects leave and re-enter the world at every despawn and spawn, often at a new random scale:
// their fixtures are kept and scaled in place instead of being built anew.
public sealed partial class PhysicsWorld
{
    /// <summary>Puts the fixtures kept from the collider's last build back, scaled to the holder-space
    /// matrix <paramref name="m"/>, when that is the matrix of their fresh build at some uniform scale.</summary>
    private bool TryReuseSpares(Collider c, Rigidbody? holder, Matrix3x2 m)
    {
        if (c.spareFixtures.Count == 0 || c.spareFixtures.Count != c.baseOutlines.Count
            || (holder == null) != (c.spareStatic != null)
            || !UniformScaleOf(c.baseMatrix, m, TranslationSlack(holder != null ? holder.Transform : c.Transform), out float k)
            || !ScaleShapes(c, k))
        {
            c.DropSpares();
            return false;
        }
        if (holder == null)
        {
            var sb = c.spareStatic!;
            var p = c.Transform.Position;
            world.Add(sb);
            sb.SetTransform(new AeVector2(p.X, p.Y), c.Transform.Rotation * MathEx.Deg2Rad);
            c.staticBody = sb;
        }
        else
            for (int i = 0; i < c.spareFixtures.Count; i++) holder.body!.Add(c.spareFixtures[i]);
        c.fixtures.AddRange(c.spareFixtures);
        c.DropSpares();
        return true;
    }

    /// <summary>k with <paramref name="m"/> = k · <paramref name="origin"/> (all six entries), k &gt; 0;
    /// the offsets may differ by <paramref name="slack"/>.</summary>
    private static bool UniformScaleOf(Matrix3x2 origin, Matrix3x2 m, float slack, out float k)
    {
        k = 0f;
        float d0 = origin.GetDeterminant(), d1 = m.GetDeterminant();
        if (MathF.Abs(d0) < 1e-12f || d1 / d0 <= 0f) return false;
        k = MathF.Sqrt(d1 / d0);
        var s = origin * k;
        const float e = 1e-4f;
        return MathF.Abs(m.M11 - s.M11) < e && MathF.Abs(m.M12 - s.M12) < e && MathF.Abs(m.M21 - s.M21) < e
               && MathF.Abs(m.M22 - s.M22) < e && MathF.Abs(m.M31 - s.M31) < slack && MathF.Abs(m.M32 - s.M32) < slack;
    }

    /// <summary>How far apart two holder-space offsets may be and still be the same: the rounding of
    /// world positions far along the swamp (a float step is about 0.004 at 40,000) shows up in them.</summary>
    private static float TranslationSlack(Marshvault.Engine.Scene.Transform holder)
    {
        var p = holder.Position;
        return 1e-4f + 5e-7f * MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
    }

    /// <summary>Writes the kept outlines times k into the fixtures' shapes (they are off the world's
    /// broad phase now; Aether recomputes mass data on the density and circle setters).</summary>
    private static bool ScaleShapes(Collider c, float k)
    {
        for (int i = 0; i < c.spareFixtures.Count; i++)
        {
            var outline = c.baseOutlines[i];
            switch (c.spareFixtures[i].Shape)
            {
                case PolygonShape poly when poly.Vertices.Count == outline.Length:
                    var v = poly.Vertices;
                    for (int j = 0; j < outline.Length; j++) v[j] = outline[j] * k;
                    poly.Density = poly.Density;
                    break;
                case CircleShape circle when outline.Length == 2:
                    circle.Radius = outline[1].X * k;
                    circle.Position = outline[0] * k;
                    break;
                default:
                    return false;
            }
        }
        return true;
    }

    /// <summary>Remembers a fresh build's outlines, the origin of later scaled reuses.</summary>
    private static void KeepBaseOutlines(Collider c, Matrix3x2 m)
    {
        c.baseMatrix = m;
        c.baseOutlines.Clear();
        for (int i = 0; i < c.fixtures.Count; i++)
        {
            switch (c.fixtures[i].Shape)
            {
                case PolygonShape poly:
                    var outline = new AeVector2[poly.Vertices.Count];
                    poly.Vertices.CopyTo(outline);
                    c.baseOutlines.Add(outline);
                    break;
                case CircleShape circle:
                    c.baseOutlines.Add(new[] { circle.Position, new AeVector2(circle.Radius, 0f) });
                    break;
                default:
                    c.baseOutlines.Add(Array.Empty<AeVector2>());
                    break;
            }
        }
    }
}
