using System.Numerics;
using Marshvault.Engine.Physics;

namespace Marshvault.Tests.Engine.Physics;

/// <summary>Objects leaving and re-entering the world, as pooled objects do between despawn and spawn:
/// what they bring back must match where they are and what they are now.</summary>
public class ReenableTests
{
    [Theory]
    [InlineData("same size", 0.6f, 1f)]
    [InlineData("box resized while away", 1.4f, 1f)]
    [InlineData("object scaled while away", 0.6f, 2f)]
    public void A_body_back_in_the_world_rests_where_and_as_it_is_now(string change, float size, float scale)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("box", new Vector2(0f, 1f), new Vector2(0.6f, 0.6f), BodyType.Dynamic);
        f.Steps(100);
        Assert.Equal(0.3f, box.Transform.Position.Y, 0.02f);

        box.Object.SetActive(false);
        f.Steps(2);
        box.Transform.Position = new Vector3(20f, 2f, 0f);
        box.Size = new Vector2(size, size);
        box.Transform.LocalScale = new Vector3(scale, scale, 1f);
        box.Object.SetActive(true);
        f.Steps(150);

        var p = box.Transform.Position;
        Assert.True(MathF.Abs(p.X - 20f) < 0.05f, $"{change}: x {p.X}");
        Assert.True(MathF.Abs(p.Y - size * scale / 2f) < 0.03f, $"{change}: y {p.Y}");
        Assert.True(box.OverlapPoint(new Vector2(20f, size * scale - 0.05f)), $"{change}: top");
        Assert.False(box.OverlapPoint(new Vector2(20f, size * scale + 0.05f)), $"{change}: above the top");
    }

    [Fact]
    public void A_static_collider_back_in_the_world_is_found_only_at_its_new_place()
    {
        var f = new PhysicsFixture();
        var wall = f.Box("wall", new Vector2(0f, 0f), new Vector2(1f, 1f));
        f.Steps(1);
        Assert.Equal(wall, f.World.OverlapPoint(new Vector2(0.4f, 0f), -1));

        wall.Object.SetActive(false);
        f.Steps(1);
        Assert.Null(f.World.OverlapPoint(new Vector2(0f, 0f), -1));
        wall.Transform.Position = new Vector3(5f, 1f, 0f);
        wall.Transform.Rotation = 45f;
        wall.Object.SetActive(true);
        f.Steps(1);

        Assert.Null(f.World.OverlapPoint(new Vector2(0.4f, 0f), -1));
        Assert.Equal(wall, f.World.OverlapPoint(new Vector2(5f, 1.65f), -1)); // the raised corner of the turned box
        Assert.True(wall.OverlapPoint(new Vector2(5f, 1f)));
    }
}
