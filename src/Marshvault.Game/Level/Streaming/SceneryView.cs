using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Scenery;

/// <summary>
/// What the streamed scenery reads from the view: the camera's edges, its recycle distance, its
/// movement this frame and since the start (for parallax), and the water surface renderer. One home
/// for these reads, so the layers and the parallax sprites agree on them.
/// </summary>
public sealed class SceneryView : MySingleton<SceneryView>
{
    /// <summary>Vertical share of the camera's movement passed to the parallax layers.</summary>
    public const float YParallaxRatio = 0.75f;

    /// <summary>
    /// How far the sky band reaches above the view and the water band below it: the view may move by
    /// twice the largest shake offset between two frames, and by the follow, before the bands catch up.
    /// </summary>
    public const float EdgeCover = 2f * FrogCamera.MaxShakeStrength + 0.5f;

    /// <summary>The water surface band's renderer, registered by the band when it sets up.</summary>
    public SpriteRenderer? m_WaterRenderer;

    private long m_LastFrame = -1;
    private Vector3 m_PrevPos;
    private float m_PrevZoom;
    private float m_DefaultZoom = -1f;
    private Vector3 m_DeltaMovement;
    private bool m_HasPrev;

    public Camera? Camera => Scene.Drawables.MainCamera;

    public float CameraX => Camera?.Transform.Position.X ?? 0f;
    public float CameraY => Camera?.Transform.Position.Y ?? 0f;
    public float HalfHeight => Camera?.OrthographicSize ?? 5f;
    public float HalfWidth => Camera?.HalfWidth ?? 5f * 16f / 9f;
    public float GetLeftEdge() => CameraX - HalfWidth;
    public float GetRightEdge() => CameraX + HalfWidth;
    public float Top => CameraY + HalfHeight;
    public float Bottom => CameraY - HalfHeight;

    /// <summary>
    /// Half-width beyond which placed objects are recycled: max(default × 1.25, current) × aspect,
    /// as the follow camera keeps it.
    /// </summary>
    public float KillDistance
    {
        get
        {
            if (FrogCamera.HasInstance) return FrogCamera.instance!.m_KillDistanceFromCenter;
            var cam = Camera;
            if (cam == null) return 12f;
            EnsureDefaultZoom(cam);
            return MathF.Max(m_DefaultZoom * 1.25f, cam.OrthographicSize) * cam.Aspect;
        }
    }

    /// <summary>The camera's movement since last frame (y scaled by the parallax ratio, zoom removed).</summary>
    public Vector3 GetDeltaMovement()
    {
        if (FrogCamera.HasInstance) return FrogCamera.instance!.m_DeltaMovement;
        Refresh();
        return m_DeltaMovement;
    }

    /// <summary>The vertical offset a newly placed object needs to catch up with the camera's height so far.</summary>
    public Vector3 GetTotalDeltaMovement()
    {
        if (FrogCamera.HasInstance) return FrogCamera.instance!.m_TotalDeltaMovement;
        Refresh();
        var cam = Camera;
        if (cam == null) return Vector3.Zero;
        float y = cam.Transform.Position.Y;
        float dy = m_DeltaMovement.Y / YParallaxRatio;
        return new Vector3(0f, YParallaxRatio * (y - dy - (cam.OrthographicSize - m_DefaultZoom)), 0f);
    }

    /// <summary>Top edge of the water surface (−2.6 without a water band).</summary>
    public float WaterTop => m_WaterRenderer != null && m_WaterRenderer.IsAlive ? m_WaterRenderer.WorldBounds.Max.Y : -2.6f;

    // The movement is measured once per frame, at the first read, so every reader of one frame sees
    // the same value whatever the order of the late callbacks.
    private void Refresh()
    {
        long frame = Time.FrameCount;
        if (frame == m_LastFrame) return;
        m_LastFrame = frame;
        var cam = Camera;
        if (cam == null) { m_DeltaMovement = Vector3.Zero; return; }
        EnsureDefaultZoom(cam);
        var pos = cam.Transform.Position;
        float zoom = cam.OrthographicSize;
        if (!m_HasPrev) { m_PrevPos = pos; m_PrevZoom = zoom; m_HasPrev = true; }
        var d = pos - m_PrevPos;
        float dz = zoom - m_PrevZoom;
        m_DeltaMovement = new Vector3(d.X, (d.Y - dz) * YParallaxRatio, 0f);
        m_PrevPos = pos;
        m_PrevZoom = zoom;
    }

    private void EnsureDefaultZoom(Camera cam)
    {
        if (m_DefaultZoom < 0f) m_DefaultZoom = cam.OrthographicSize;
    }
}
