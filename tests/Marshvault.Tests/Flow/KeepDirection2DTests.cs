/*
 * Tests KeepDirection2D in two ways: by asking TorqueFor directly for a given direction, and by
 * letting physics swing a tilted body back over many frames. Both tests create the object
 * inactive, set the component's fields and activate it last, so it starts with its final settings
 * and scale.
 */
using System.Numerics;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Physics;
using Marshvault.Game.Flow;

namespace Marshvault.Tests.Flow.Camera;

public class KeepDirection2DTests
{
    [Theory]
    [InlineData(5f, false, 0f)]                 // inside the 10° dead band: swings freely
    [InlineData(-5f, false, 0f)]
    [InlineData(30f, false, -1f)]               // tilted counter-clockwise: bent back clockwise
    [InlineData(-30f, false, 1f)]
    [InlineData(30f, true, 1f)]                 // mirrored: the other way
    public void Torque_bends_back_beyond_the_dead_band(float tiltDegrees, bool mirrored, float expectedSign)
    {
        KeepDirection2D? keep = null;
        var host = FollowCameraTests.NewHost(s =>
        {
            var o = s.CreateObject("Flag", null, active: false);
            if (mirrored) o.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
            o.AddComponent<Rigidbody>();
            keep = o.AddComponent<KeepDirection2D>();
            keep.m_AngleDeadBand = 10f;
            keep.m_fBendStrength = 4f;
            o.SetActive(true);
        });
        Assert.Equal(new Vector3(0f, 1f, 0f), keep!.m_vUpInParentLocal);
        Assert.Equal(mirrored, keep.m_bYRotateFlip);

        float torque = keep.TorqueFor(MathEx.Rotate(Vector2.UnitY, tiltDegrees));
        // MathF.Sign gives 0 only for a torque of exactly zero, so the rows inside the dead band
        // allow no small remainder.
        Assert.Equal(expectedSign, MathF.Sign(torque));
        if (expectedSign != 0f)
        {
            // The torque grows with the square of the sine's excess over the band's edge, so it
            // sets in smoothly. At 30° this is 0.5 - 0.1736 = 0.3264, squared 0.1065, times the
            // strength 4 about 0.426.
            float c = MathF.Sin(MathF.Abs(tiltDegrees) * MathEx.Deg2Rad) - MathF.Sin(10f * MathEx.Deg2Rad);
            Assert.Equal(c * c * 4f, MathF.Abs(torque), 4);
        }
        host.Shutdown();
    }

    [Fact]
    public void A_tilted_body_swings_back_towards_its_first_direction()
    {
        KeepDirection2D? keep = null;
        Rigidbody? body = null;
        var host = FollowCameraTests.NewHost(s =>
        {
            var o = s.CreateObject("Flag", null, active: false);
            body = o.AddComponent<Rigidbody>();
            // Without gravity only the bending torque turns the body back, and the angular drag
            // makes the swing die down.
            body.GravityScale = 0f;
            body.AngularDrag = 3f;
            o.AddComponent<BoxCollider>().Size = new Vector2(0.2f, 1f);
            keep = o.AddComponent<KeepDirection2D>();
            keep.m_AngleDeadBand = 5f;
            keep.m_fBendStrength = 2f;
            o.SetActive(true);
        });
        host.RunFrame(0.02f);
        // Body and transform are turned together so that they agree when the next frame runs. The
        // upright frame before this comes first, so the tilt is not taken for the direction to
        // keep.
        body!.Rotation = 50f;
        keep!.Transform.Rotation = 50f;
        for (int i = 0; i < 600; i++) host.RunFrame(0.02f);
        // After 600 frames of 0.02 s, 12 seconds in all, the body need not be upright: inside the
        // 5° band nothing pulls it further.
        Assert.InRange(keep.Transform.Rotation, -10f, 10f);
        host.Shutdown();
    }
}
