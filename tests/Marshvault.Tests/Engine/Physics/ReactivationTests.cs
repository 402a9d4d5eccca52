using System.Numerics;
using Marshvault.Engine.Physics;

namespace Marshvault.Tests.Engine.Physics;

/// <summary>
/// Objects that leave the world and come back (pooled objects) keep their physics objects; they must
/// come back exactly as new ones would, at the pose and scale they are given while away.
/// </summary>
public class ReactivationTests
{
    /// <summary>kind: "falling" a dynamic box dropped on the ground, "spring" a floating box on a spring
    /// to its start, "static" a static box that a dynamic one lands on.</summary>
    private static (Vector2 Position, float Rotation, Vector2 Velocity) Run(string kind, bool reuse)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var start = new Vector2(3f, 4f);
        var moved = reuse ? f.Box("moved", new Vector2(-6f, 2f), new Vector2(0.8f, 0.5f), kind == "static" ? null : BodyType.Dynamic, 2f)
                          : null;
        if (moved != null)
        {
            // A life before: it moves, touches, turns, then goes away.
            if (kind == "spring") AddSpring(moved);
            moved.AttachedBody?.AddImpulse(new Vector2(3f, 1f));
            f.Steps(40);
            moved.Object.SetActive(false);
            f.Steps(2);
        }
        var box = moved ?? f.Box("moved", start, new Vector2(0.8f, 0.5f), kind == "static" ? null : BodyType.Dynamic, 2f);
        var t = box.Transform;
        t.Position = new Vector3(start, 0f);
        t.Rotation = 15f;
        t.LocalScale = new Vector3(1.7f, 1.3f, 1f);
        if (moved == null && kind == "spring") AddSpring(box);
        if (moved?.AttachedBody is { } kept)
        {
            // The body keeps the motion it left with; a pooled object is set still when it comes back.
            kept.Velocity = Vector2.Zero;
            kept.AngularVelocity = 0f;
        }
        if (moved != null) box.Object.SetActive(true);
        if (kind == "spring") box.AttachedBody!.GravityScale = 0f;
        var lander = kind == "static" ? f.Box("lander", start + new Vector2(0.2f, 1.5f), new Vector2(0.4f, 0.4f), BodyType.Dynamic) : null;

        f.Steps(150);
        var watched = lander ?? box;
        var rb = watched.AttachedBody;
        return (new Vector2(watched.Transform.Position.X, watched.Transform.Position.Y), watched.Transform.Rotation, rb?.Velocity ?? Vector2.Zero);
    }

    private static void AddSpring(Collider box)
    {
        var spring = box.Object.AddComponent<SpringJoint>();
        spring.Distance = 0f;
        spring.Frequency = 2.5f;
        spring.DampingRatio = 0.6f;
        spring.ConnectedAnchor = new Vector2(3f, 4.5f);
    }

    [Theory]
    [InlineData("falling")]
    [InlineData("spring")]
    [InlineData("static")]
    public void A_reactivated_object_moves_as_a_new_one_at_its_new_pose_and_scale(string kind)
    {
        var fresh = Run(kind, reuse: false);
        var back = Run(kind, reuse: true);
        Assert.Equal(fresh.Position.X, back.Position.X, 4);
        Assert.Equal(fresh.Position.Y, back.Position.Y, 4);
        Assert.Equal(fresh.Rotation, back.Rotation, 3);
        Assert.Equal(fresh.Velocity.X, back.Velocity.X, 4);
        Assert.Equal(fresh.Velocity.Y, back.Velocity.Y, 4);
        // The box rests on the ground at its new height; the lander rests on the static box where it now is.
        if (kind == "falling") Assert.InRange(back.Position.Y, 0.3f, 0.4f);
        if (kind == "static") Assert.InRange(back.Position.Y, 4f, 5f);
    }
}
