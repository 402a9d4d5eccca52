/*
 * Drives the follow camera by hand and checks its framing, zoom, shake, pause behaviour and
 * reports to other code. Most tests build a CameraRig, set the toad's state and run frames, each
 * being one host frame followed by one Follow call. The rig disables the camera component after
 * its first frame, so Follow is not also run by the host unless a test enables it again. Long runs
 * of frames let the easing settle before a position is compared, while short ones catch the camera
 * still moving.
 */
using System.Numerics;
using Marshvault.Engine.Maths;
using Marshvault.Game.Flow;

namespace Marshvault.Tests.Flow.Camera;

public class FollowCameraTests
{
    internal static Marshvault.Engine.Hosting.GameHost NewHost(Action<Marshvault.Engine.Scene.Scene> build)
    {
        var host = new Marshvault.Engine.Hosting.GameHost(new Marshvault.Engine.Hosting.HeadlessBackend());
        host.RegisterScene("Test", build);
        host.LoadSceneNow("Test");
        return host;
    }

    private const float Base = CameraFactory.BASE_ORTHO_SIZE_4BY3;

    /// <summary>
    /// The factor comes from how much wider than 4:3 the window is. For 16:9 the ratio is 1.333, an
    /// excess of 1/3, so the size is divided by 1 + 0.85 / 3 = 1.283, a factor of about 0.78.
    /// Narrower windows keep factor 1.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 1f)]                       // 4:3: the scene's size
    [InlineData(1280, 720, 1f / (1f / 3f * 0.85f + 1f))] // 16:9
    [InlineData(1920, 1200, 1f / (0.2f * 0.85f + 1f))]   // 16:10
    [InlineData(720, 1280, 1f)]                        // portrait: never larger than 4:3's
    public void Default_size_follows_the_aspect(int w, int h, float factor)
    {
        var rig = new CameraRig(w, h);
        rig.Frames(5);
        Assert.Equal(Base * factor, rig.Camera.m_DefaultZoom, 4);
        Assert.Equal(Base * factor, rig.Camera.m_Camera.OrthographicSize, 3);
        // The orthographic size is half the view's height, so multiplying it by the aspect gives
        // half the width, the distance from the centre to either edge.
        Assert.Equal(rig.Position.X - rig.Camera.m_Camera.OrthographicSize * w / h, rig.Camera.GetLeftEdge(), 3);
        Assert.Equal(rig.Position.X + rig.Camera.m_Camera.OrthographicSize * w / h, rig.Camera.GetRightEdge(), 3);
    }

    [Fact]
    public void Resizing_the_window_mid_run_recomputes_the_default_size()
    {
        var rig = new CameraRig(1024, 768);
        rig.Frames(5);
        Assert.Equal(Base, rig.Camera.m_DefaultZoom, 4);
        rig.Backend.ScreenWidth = 1280;
        rig.Backend.ScreenHeight = 720;
        // The default size changes with the window, but the shown size eases towards it. 1200
        // frames of 0.02 s give it 24 seconds.
        rig.Frames(1200);
        Assert.Equal(Base / (1f / 3f * 0.85f + 1f), rig.Camera.m_DefaultZoom, 4);
        Assert.Equal(rig.Camera.m_DefaultZoom, rig.Camera.m_Camera.OrthographicSize, 2);
        // The toad still sits at the framing point.
        var v = rig.Camera.m_Camera.WorldToViewportPoint(rig.Toad.Position);
        Assert.Equal(CameraFactory.FrogViewportPosition.X, v.X, 2);
    }

    [Fact]
    public void Follow_frames_the_toad_at_its_point_of_the_view()
    {
        var rig = new CameraRig();
        rig.Toad.Position = new Vector3(30f, 3f, 0f);
        rig.Frames(1200);
        var v = rig.Camera.m_Camera.WorldToViewportPoint(rig.Toad.Position);
        Assert.Equal(0.3f, v.X, 3);
        // Above y = −2 the toad sits a little higher the higher it is: 0.35 + (3 + 2) × 0.05.
        Assert.Equal(0.6f, v.Y, 2);

        // Low down the camera keeps its lowest height and the toad sits lower in the view.
        rig.Toad.Position = new Vector3(30f, -1f, 0f);
        rig.Frames(1200);
        Assert.Equal(0.7f, rig.Position.Y, 2);
        // The height rule alone would give 0.35 + (-1 + 2) × 0.05 = 0.4. The camera is held at its
        // lowest height of 0.7, so the toad appears below that.
        Assert.True(rig.Camera.m_Camera.WorldToViewportPoint(rig.Toad.Position).Y < 0.4f);
    }

    [Fact]
    public void Camera_never_shows_left_of_zero_even_when_the_toad_is_carried_left()
    {
        var rig = new CameraRig();
        rig.Toad.Position = new Vector3(12f, 0f, 0f);
        rig.Frames(200);
        // The camera must first have moved away from the left limit, or the checks below would
        // prove nothing.
        Assert.True(rig.Position.X > 0.5f);
        float min = float.MaxValue;
        for (int i = 0; i < 400; i++)
        {
            rig.Toad.Position = new Vector3(12f - i * 0.1f, 0f, 0f);
            rig.Frame();
            // The lowest x is kept over the whole run, because a camera that dipped below zero and
            // came back would pass a check at the end only.
            min = MathF.Min(min, rig.Position.X);
        }
        Assert.True(min >= 0f, $"camera went to x = {min}");
        Assert.True(rig.Position.X < 1f);
    }

    [Fact]
    public void Climbing_widens_the_view()
    {
        var rig = new CameraRig();
        rig.Toad.Position = new Vector3(10f, 9f, 0f);
        rig.Frames(600);
        // Above a height of 1 the size grows by 0.3 per unit, so a toad at 9 adds 2.4.
        Assert.Equal(rig.Camera.m_DefaultZoom + (9f - 1f) * 0.3f, rig.Camera.m_Camera.OrthographicSize, 2);
        // A high toad sits at most at 0.7 of the view height.
        var v = rig.Camera.m_Camera.WorldToViewportPoint(rig.Toad.Position);
        Assert.InRange(v.Y, 0.1f, 0.7f + 1e-3f);
    }

    [Fact]
    public void Shake_offsets_only_the_frame_it_is_sampled_and_the_camera_returns_exactly_to_its_path()
    {
        // The two rigs get the same toad path and differ only in the shake, so the calm one gives
        // the position the shaken one should have without it.
        var shaken = new CameraRig(seed: 5);
        var calm = new CameraRig();
        foreach (var r in new[] { shaken, calm }) r.Toad.Position = new Vector3(8f, 0f, 0f);
        shaken.Camera.StartCamShake(0.25f, 0.3f);
        bool differed = false;
        for (int i = 0; i < 40; i++)
        {
            shaken.Toad.Position = calm.Toad.Position = new Vector3(8f + i * 0.1f, 0f, 0f);
            shaken.Frame();
            calm.Frame();
            // The path position leaves the shake out. If an offset were fed back into it, the next
            // frame would follow from a shifted place and the cameras would drift apart.
            Assert.Equal(calm.Camera.m_CurrentPosition, shaken.Camera.m_CurrentPosition);
            var offset = shaken.Position - calm.Position;
            Assert.Equal(shaken.Camera.m_vLastExternalMove.X, offset.X, 5);
            differed |= offset != Vector3.Zero;
        }
        Assert.True(differed, "the shake never moved the camera");
        // The 40 frames last 0.8 s, by which time the shake is over. Exact equality shows that no
        // remainder is left.
        Assert.Equal(calm.Position, shaken.Position);
        Assert.Equal(Vector3.Zero, shaken.Camera.m_vLastExternalMove);
    }

    public static TheoryData<float, float> PausedFrames => new()
    {
        { 0.1f, 1f / 30f },   // a slow real frame counts as 1/30 s
        { 0.001f, 1f / 60f }, // a quick one as 1/60 s
        { 0.025f, 0.025f },
    };

    [Theory]
    [MemberData(nameof(PausedFrames))]
    public void While_paused_the_follow_advances_with_the_clamped_real_frame_time(float realDt, float effectiveDt)
    {
        var paused = new CameraRig();
        var running = new CameraRig();
        // Scaled time stands still, so any movement of this camera must come from the real frame
        // time.
        paused.Scene.Clock.TimeScale = 0f;
        paused.Toad.Position = running.Toad.Position = new Vector3(15f, 0f, 0f);
        var start = paused.Position;
        for (int i = 0; i < 30; i++)
        {
            paused.Frame(realDt);
            // The running camera is fed the time expected after clamping to between 1/60 and 1/30
            // s, so equal positions mean the paused one used that same step.
            running.Frame(effectiveDt);
        }
        // Without this, two cameras that both stood still would pass.
        Assert.NotEqual(start.X, paused.Position.X);
        Assert.Equal(running.Position.X, paused.Position.X, 4);
        Assert.Equal(running.Position.Y, paused.Position.Y, 4);
    }

    [Fact]
    public void Start_screen_shows_the_start_view_and_a_dead_toad_is_coasted_to_a_stop()
    {
        var rig = new CameraRig();
        rig.Toad.InStartScreen = true;
        rig.Toad.Position = new Vector3(40f, 3f, 0f);
        rig.Frames(20);
        Assert.Equal(rig.Camera.m_StartMenuPos, rig.Position);
        Assert.Equal(FrogCamera.StartScreenZoomFor(Base, 16f / 9f), rig.Camera.m_Camera.OrthographicSize, 4);

        rig.Toad.InStartScreen = false;
        // Sixty frames of following give the camera a speed to the right, which the coasting below
        // needs.
        rig.Frames(60);
        var moving = rig.Position;
        Assert.NotEqual(rig.Camera.m_StartMenuPos, moving);
        rig.Toad.IsDead = true;
        rig.Toad.Position = new Vector3(-50f, 20f, 0f); // a dead toad no longer draws the camera
        rig.Frames(600);
        var stopped = rig.Position;
        rig.Frames(10);
        Assert.Equal(stopped.X, rig.Position.X, 3);
        // The dead toad was put far to the left, so a camera still drawn to it would have ended
        // left of where it was.
        Assert.True(stopped.X > moving.X, "the camera coasts on in the direction it moved");
        Assert.True(rig.Camera.m_CurrentVelocity.Length() < 1e-3f);
    }

    [Fact]
    public void Movement_reports_follow_the_camera_for_the_parallax_layers()
    {
        var rig = new CameraRig();
        rig.Toad.Position = new Vector3(20f, 6f, 0f);
        // Only five frames, so the camera is still moving and zooming when the reports are read.
        rig.Frames(5);
        var before = rig.Position;
        rig.Frame();
        var d = rig.Position - before;
        var delta = rig.Camera.GetDeltaMovement();
        Assert.Equal(d.X, delta.X, 5);
        // The vertical report takes the zoom change out of the movement and scales the rest by
        // 0.75. The check that the zoom change is not zero keeps that part from going untested.
        Assert.Equal((d.Y - rig.Camera.m_DeltaZoom) * 0.75f, delta.Y, 5);
        Assert.NotEqual(0f, rig.Camera.m_DeltaZoom);
        var total = rig.Camera.GetTotalDeltaMovement();
        // The total combines the camera's height from before the last frame with the current zoom.
        Assert.Equal(0.75f * (before.Y - (rig.Camera.m_CurrentZoom - rig.Camera.m_DefaultZoom)), total.Y, 4);
    }

    [Fact]
    public void Frame_rate_label_is_formatted_every_half_second_only()
    {
        var rig = new CameraRig();
        rig.Camera.ShowFPS(true);
        rig.Camera.timeleft = 0.5f;
        var label = rig.Camera.m_FPSText!;
        Assert.True(label.Object.ActiveInHierarchy);
        // The label is updated by the component's own frame, which the rig had switched off.
        rig.Camera.Enabled = true;
        // Compares by reference, so a newly formatted string counts even when its text is the same
        // as before.
        var texts = new HashSet<string>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < 100; i++)
        {
            rig.Host.RunFrame(0.02f);
            texts.Add(label.Text);
        }
        Assert.Equal("50.00 FPS ", label.Text);
        // 100 frames of 0.02 s hold four intervals of 0.5 s, and the text present at the start can
        // make a fifth.
        Assert.InRange(texts.Count, 4, 5); // 2 s of frames: a new text every 0.5 s
        rig.Camera.ShowFPS(false);
        Assert.False(label.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Following_and_shaking_allocate_nothing_per_frame()
    {
        var rig = new CameraRig();
        // Lets first-time work finish before the measurement starts.
        rig.Frames(5);
        rig.Camera.StartCamShake(0.25f, 0.3f);
        long bytes = 0;
        for (int i = 0; i < 100; i++)
        {
            // The height varies from 0 to 6, so the zoom changes too while allocations are
            // counted.
            rig.Toad.Position = new System.Numerics.Vector3(i * 0.2f, i % 7, 0f);
            rig.Host.RunFrame(0.02f);
            // Read after the host's frame, so only the two camera calls are measured, and only on
            // this thread.
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Camera.Follow(in rig.Toad);
            _ = rig.Camera.GetDeltaMovement();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Start_ease_follows_slowly_at_first_quickly_at_one_second_and_settles()
    {
        // Measures how far a new camera moves in ten frames towards the same toad. The time since
        // start is held fixed during the run, so the three results differ only by that time.
        float Moved(float timeSinceStart)
        {
            var rig = new CameraRig();
            rig.Toad.Position = new System.Numerics.Vector3(20f, 0f, 0f);
            rig.Toad.TimeSinceStart = timeSinceStart;
            var start = rig.Position.X;
            rig.Frames(10);
            return rig.Position.X - start;
        }
        float atStart = Moved(0f), atOne = Moved(1.25f), settled = Moved(5f);
        Assert.True(atOne > settled && settled > atStart, $"{atStart} {atOne} {settled}");
    }
}
