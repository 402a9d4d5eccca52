/*
 * Checks the scene's transform hierarchy and two maths helpers, smooth damping and linear curves.
 * The hierarchy tests build a parent and child in a fresh host, change the parent and read the
 * effect on the child. The maths tests need no scene and compare against values that can be worked
 * out by hand.
 */
using System.Numerics;
using Marshvault.Engine.Maths;

namespace Marshvault.Tests.Engine;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void World_pose_follows_the_parent_chain_and_reparenting_keeps_it()
    {
        var host = FrameOrderTests.NewHost(_ => { });
        var scene = host.CurrentScene!;
        var parent = scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 2);
        parent.Transform.LocalRotation = 90f;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = scene.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 1);

        // The local point (1, 0, 1) is scaled to (2, 0, 1), turned by 90 degrees to (0, 2, 1),
        // then moved by (10, 0, 2), giving (10, 2, 3). Another order of steps gives another point.
        Near(new Vector3(10, 2, 3), child.Transform.Position);
        Assert.Equal(90f, child.Transform.Rotation, 3);
        Near(new Vector3(1, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));

        parent.Transform.LocalPosition = new Vector3(0, 0, 0);
        Near(new Vector3(0, 2, 1), child.Transform.Position);

        var world = child.Transform.Position;
        child.Transform.SetParent(null);
        Near(world, child.Transform.Position);
        Assert.Equal(90f, child.Transform.Rotation, 3);
        Assert.Contains(child, scene.Roots);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_enables_them()
    {
        var host = FrameOrderTests.NewHost(_ => { });
        var scene = host.CurrentScene!;
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent.Transform);
        var c = child.AddComponent<Marshvault.Engine.Drawing.SpriteRenderer>();
        // Adding the component is enough to list it for drawing; no frame has to run first.
        Assert.Contains(c, scene.Drawables.Renderers);
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.DoesNotContain(c, scene.Drawables.Renderers);
        parent.SetActive(true);
        Assert.Contains(c, scene.Drawables.Renderers);
    }

    [Theory]
    [InlineData(0f, 10f, 0.3f)]
    [InlineData(5f, -5f, 1.0f)]
    public void SmoothDamp_reaches_the_target_without_overshoot(float from, float to, float smoothTime)
    {
        float v = 0f, x = from;
        for (int i = 0; i < 600; i++)
        {
            x = MathEx.SmoothDamp(x, to, ref v, smoothTime, 1f / 60f);
            // Checked at each step, since a brief overshoot would be gone by the end of the 600
            // steps, which span 10 seconds.
            Assert.True(to > from ? x <= to + 1e-4f : x >= to - 1e-4f);
        }
        Assert.Equal(to, x, 2);
    }

    [Fact]
    public void Linear_curve_joins_keys_with_straight_lines()
    {
        var c = new AnimationCurve();
        c.AddKey(new CurveKey(0f, 0f));
        c.AddKey(new CurveKey(1f, 2f));
        c.AddKey(new CurveKey(2f, 0f));
        c.MakeLinear();
        Assert.Equal(1f, c.Evaluate(0.5f), 4);
        Assert.Equal(1f, c.Evaluate(1.5f), 4);
        // A time past the last key gives that key's value instead of continuing the slope down to
        // -6.
        Assert.Equal(0f, c.Evaluate(5f), 4);
    }
}
