using System.Globalization;
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Input;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;

namespace Marshvault.Game.Flow;

/// <summary>
/// The game scene's orthographic camera: frames the toad at a fixed point of the view, eases in
/// after the start throw, widens as the toad climbs, never scrolls left of x = 0, coasts when the
/// toad dies and shakes on demand. Reports its movement for the parallax layers and the view's
/// edges and kill distance for the recyclers. Every frame it re-reads the window, so resizing
/// keeps the framing rules.
/// </summary>
[SceneOnlySingleton]
public sealed class FrogCamera : MySingleton<FrogCamera>, ILateFrame
{
    /// <summary>Reference aspect of <see cref="m_BaseDefaultZoom_4by3"/>.</summary>
    public const float BASE_ASPECT = 4f / 3f;
    /// <summary>Largest shake offset along each axis, in world units.</summary>
    public const float MaxShakeStrength = 0.5f;

    // ---- scene values -----------------------------------------------------------------------
    public Transform? m_FollowTarget;
    /// <summary>Where the toad sits in the view (viewport, 0..1 from the bottom-left).</summary>
    public Vector3 m_FrogPosInCameraSpace = new(0.3f, 0.35f, 0f);
    public Renderer? m_WaterRenderer;
    public UiText? m_FPSText;

    // ---- state --------------------------------------------------------------------------------
    public Vector3 m_CurFrogPosInCamSpace;
    /// <summary>The smoothed camera position without the shake, and its smoothing velocity.</summary>
    public Vector3 m_CurrentPosition, m_CurrentVelocity;
    public float m_FollowDamping = 0.8f;
    public float m_BaseDefaultZoom_4by3;
    public float m_DefaultZoom, m_TargetZoom, m_CurrentZoom, m_ZoomVelocity, m_DeltaZoom;
    /// <summary>The wanted size relative to the default (kept so a resized window keeps it).</summary>
    public float m_TargetZoomRelative = 1f;
    public float m_ZoomFollowRate = 1f;
    public float m_BlimpAddX;
    public int m_CameraCullingMask;
    public Vector3 m_vExternalMove, m_vLastExternalMove;
    public Vector3 m_ToadLastVelocity;
    public Vector3 m_PrevPos, m_DeltaMovement, m_TotalDeltaMovement;
    public Vector3 m_StartMenuPos;
    public float m_LimitY = -2f;
    /// <summary>
    /// While the toad floats the view reaches down to here: the crocodile's whole body at its swimming
    /// depth (−6) and the hippo's rise show under the surface, the toad in the upper part of the water.
    /// </summary>
    public const float FloatingViewBottom = -7.4f;
    public float m_KillDistanceFromCenter = 12f;
    public float m_WaitForMovieToEnd = 0.1f;
    public readonly ShakeGenerator m_CamShake = new();
    public float m_fTimeSinceShake;
    public float YParallaxRatio = 0.75f;

    // ---- frame-rate counter -------------------------------------------------------------------
    public bool m_bShowFPS;
    public float updateInterval = 0.5f;
    public float timeleft = 0.5f;
    public float accum;
    public int frames;

    public Camera m_Camera = null!;
    public Transform m_Transform = null!;

    /// <summary>Runs after the toad's frame and late frame, so it follows where the toad ended up.</summary>
    public override int ExecutionOrder => 100;

    protected override void OnCreated()
    {
        base.OnCreated();
        m_Transform = Transform;
        m_Camera = GetComponent<Camera>() ?? AddComponent<Camera>();
        m_CameraCullingMask = m_Camera.CullingMask;
        m_Camera.CullingMask = 0;
        TakeFollowTarget();
        m_BaseDefaultZoom_4by3 = m_Camera.OrthographicSize;
        m_DefaultZoom = DefaultZoomFor(m_BaseDefaultZoom_4by3, m_Camera.Aspect);
        m_TargetZoom = m_CurrentZoom = m_DefaultZoom;
        m_KillDistanceFromCenter = MathF.Max(m_DefaultZoom * 1.25f, m_DefaultZoom) * m_Camera.Aspect + 2f;
        m_StartMenuPos = m_Transform.Position;
        Frog.OnSceneReset += Reset;
    }

    protected override void OnStarted() => Reset();

    protected override void OnDestroyed() => Frog.OnSceneReset -= Reset;

    /// <summary>Orthographic size for a screen of <paramref name="aspect"/>, given the size for 4:3.</summary>
    public static float DefaultZoomFor(float base4by3, float aspect)
    {
        float r = MathF.Max(aspect / BASE_ASPECT, 1f);
        return base4by3 / ((r - 1f) * 0.85f + 1f);
    }

    /// <summary>Orthographic size of the start-screen view.</summary>
    public static float StartScreenZoomFor(float base4by3, float aspect)
    {
        float r = MathF.Max(aspect / BASE_ASPECT, 1f);
        return base4by3 / ((r - 1f) * 0.5f + 1f);
    }

    // ---- interface for other parts ------------------------------------------------------------

    /// <summary>A new shake of <paramref name="fLength"/> seconds and strength <paramref name="fStrength"/>.</summary>
    public void StartCamShake(float fLength, float fStrength)
    {
        // The sky and water bands reach past the view by what the strongest shake can reveal.
        m_CamShake.GenerateShake(Scene.Random, fLength, 50, MathEx.Clamp(fStrength, 0f, MaxShakeStrength));
        m_fTimeSinceShake = 0f;
    }

    public float GetLeftEdge() => m_Transform.Position.X - m_Camera.OrthographicSize * m_Camera.Aspect;
    public float GetRightEdge() => m_Transform.Position.X + m_Camera.OrthographicSize * m_Camera.Aspect;

    public Vector3 GetDeltaMovement()
    {
        var d = m_Transform.Position - m_PrevPos;
        return new Vector3(d.X, (d.Y - m_DeltaZoom) * YParallaxRatio, 0f);
    }

    public Vector3 GetTotalDeltaMovement()
    {
        var p = m_Transform.Position;
        float dy = p.Y - m_PrevPos.Y;
        return new Vector3(0f, YParallaxRatio * (p.Y - dy - (m_CurrentZoom - m_DefaultZoom)), 0f);
    }

    public void ShowFPS(bool show)
    {
        m_bShowFPS = show;
        if (m_FPSText != null) m_FPSText.Object.SetActive(show);
    }

    /// <summary>Back to the start-screen view for a new run.</summary>
    public void Reset()
    {
        if (m_FPSText != null) m_FPSText.Text = "";
        TakeFollowTarget();
        ReadToad(out var toad);
        float aspect = m_Camera.Aspect;
        m_CurFrogPosInCamSpace = m_FrogPosInCameraSpace;
        m_TargetZoomRelative = 1f;
        m_DefaultZoom = m_TargetZoom = m_CurrentZoom = DefaultZoomFor(m_BaseDefaultZoom_4by3, aspect);
        m_DeltaZoom = 0f;
        m_ZoomVelocity = 0f;
        m_Camera.OrthographicSize = m_CurrentZoom;
        m_KillDistanceFromCenter = MathF.Max(m_DefaultZoom * 1.25f, m_CurrentZoom) * aspect;
        m_LimitY = toad.InUnderWater || m_Transform.Position.Y < 0.5f ? -400f : 0.5f;
        var framed = FramingPosition(toad.Position, m_CurFrogPosInCamSpace, m_CurrentZoom, aspect, m_Transform.Position.Z);
        framed.Y = MathF.Max(framed.Y, m_LimitY);
        m_PrevPos = m_CurrentPosition = framed;
        m_CurrentVelocity = Vector3.Zero;
        m_Transform.Position = m_StartMenuPos;
        Follow(in toad);
    }

    // ---- frame ----------------------------------------------------------------------------------

    public void OnLateFrame()
    {
        if (m_WaitForMovieToEnd > 0f)
        {
            // Real time: a pause at start-up must not keep the screen dark.
            m_WaitForMovieToEnd -= MathF.Min(1f / 30f, Time.UnscaledDeltaTime);
            if (m_WaitForMovieToEnd <= MathEx.Epsilon) m_Camera.CullingMask = m_CameraCullingMask;
        }

        ReadToad(out var toad);
        // An open sub-screen (the toad selection) takes the back key first.
        bool subScreen = Toads.ToadSelectionView.HasInstance && Toads.ToadSelectionView.instance!.HoldsBackKey;
        if (Scene.Input.WasKeyPressed(Key.Escape) && !subScreen) OnBackKey(in toad);
        if (m_bShowFPS) UpdateFrameRate();
        Follow(in toad);
        m_DeltaMovement = GetDeltaMovement();
        m_TotalDeltaMovement = GetTotalDeltaMovement();
    }

    /// <summary>Escape: pause or resume a run; quit from the start screen or the end screen.</summary>
    private void OnBackKey(in CameraToadState toad)
    {
        // An open card or sub-menu closes first.
        if (Ui.ComingPanel.HasInstance && Ui.ComingPanel.instance!.IsOpen)
        {
            Ui.ComingPanel.instance.Close();
            return;
        }
        if (Ui.HUD.HasInstance && Ui.HUD.instance!.CloseHowToPlay()) return;
        if (toad.InStartScreen || toad.IsDead)
        {
            Scene.Host.Quit();
            return;
        }
        var manager = GameManager.HasInstance ? GameManager.instance : null;
        if (manager == null) return;
        if (!manager.IsGamePaused()) manager.SetGamePause(true, PauseReason.UserRequest);
        else if (manager.GetPauseReason() == PauseReason.UserRequest) manager.SetGamePause(false, PauseReason.UserRequest);
    }

    private void UpdateFrameRate()
    {
        float dt = Time.UnscaledDeltaTime;
        timeleft -= dt;
        if (dt > 0f) accum += 1f / dt;
        frames++;
        if (timeleft <= 0f)
        {
            if (m_FPSText != null && frames > 0)
                m_FPSText.Text = string.Format(CultureInfo.InvariantCulture, "{0:F2} FPS ", accum / frames);
            timeleft = updateInterval;
            accum = 0f;
            frames = 0;
        }
    }

    /// <summary>One frame of the follow for the given toad state.</summary>
    internal void Follow(in CameraToadState toad)
    {
        float t = Time.DeltaTime;
        if (Time.TimeScale <= 0f || t < MathEx.Epsilon) t = MathEx.Clamp(Time.UnscaledDeltaTime, 1f / 60f, 1f / 30f);
        float aspect = m_Camera.Aspect;
        m_PrevPos = m_Transform.Position;
        m_DeltaZoom = 0f;

        // The window may have changed: the default size follows it, and the wanted size with it.
        m_DefaultZoom = DefaultZoomFor(m_BaseDefaultZoom_4by3, aspect);
        m_TargetZoom = m_DefaultZoom * m_TargetZoomRelative;

        if (toad.InStartScreen)
        {
            AddShake(t);
            m_CurrentPosition = m_StartMenuPos;
            m_ToadLastVelocity = Vector3.Zero;
            m_CurrentVelocity = Vector3.Zero;
            m_CurrentZoom = StartScreenZoomFor(m_BaseDefaultZoom_4by3, aspect);
            m_Camera.OrthographicSize = m_CurrentZoom;
            m_ZoomVelocity = 0f;
            m_KillDistanceFromCenter = MathF.Max(m_DefaultZoom * 1.25f, m_CurrentZoom) * aspect;
            PlaceCamera();
            return;
        }

        var framing = m_FrogPosInCameraSpace;
        if (toad.Position.Y > -2f && !toad.GoldenWings && !toad.InCave)
            framing.Y = MathF.Min(m_FrogPosInCameraSpace.Y + (toad.Position.Y + 2f) * 0.05f, 0.7f);

        float z = MathEx.Clamp((toad.Position.Y - 1f) * 0.3f, 0f, 4f);

        if (toad.BlimpChasing)
        {
            m_BlimpAddX = MathF.Min(m_BlimpAddX + 0.05f * t, 0.2f);
            z = MathF.Max(z, 2f);
            framing.Y -= 0.1f;
        }
        else
        {
            m_BlimpAddX = MathF.Max(m_BlimpAddX - 0.05f * t, 0f);
        }
        framing.X += m_BlimpAddX;

        float framingY = framing.Y;
        framing.Y -= (m_TargetZoom - m_DefaultZoom) * 0.025f;
        framing.Y = MathEx.Clamp(framing.Y, 0.1f, MathF.Max(0.5f, framingY + 0.2f));
        m_CurFrogPosInCamSpace = framing;

        var wanted = FramingPosition(toad.Position, framing, m_Camera.OrthographicSize, aspect, m_CurrentPosition.Z);

        m_LimitY = toad.InUnderWater ? -400f : (z + m_TargetZoom - m_DefaultZoom) * 0.5f + 0.5f;
        float extraZoom, wantedY;
        if (toad.InCave)
        {
            extraZoom = 0f;
            wantedY = 22.5f;
            m_FollowDamping = MathEx.Clamp(m_Transform.Position.Y - 10f, 0f, 10f) / 10f * 0.2f + 0.4f;
        }
        else
        {
            extraZoom = toad.GoldenWings ? z * 0.65f : z;
            m_LimitY += 0.2f;
            // A floating toad: the view drops to show the water under it, where the crocodile comes.
            if (toad.InWater && !toad.InUnderWater) m_LimitY = MathF.Min(m_LimitY, FloatingViewBottom + m_Camera.OrthographicSize);
            wantedY = toad.InUnderWater ? -35f : toad.GoldenWings ? 20f : MathF.Max(wanted.Y, m_LimitY);
            m_FollowDamping = 0.8f;
        }

        if (wanted.X < 0f)
        {
            wanted.X = 0f;
            if (m_CurrentVelocity.X < 0f) m_CurrentVelocity.X = 0f;
        }

        AddShake(t);

        // Slow at first, quick at about one second, settled after about 2.5 s.
        float u = toad.TimeSinceStart * 0.8f;
        float ease = MathEx.SmoothStep(2f, 0.5f, u) * MathEx.SmoothStep(0.5f, 1f, u - 1f);

        if (toad.IsDead)
        {
            m_CurrentPosition = MathEx.SmoothDamp(m_CurrentPosition, m_CurrentPosition, ref m_CurrentVelocity, m_FollowDamping, t);
        }
        else
        {
            float skillZoom = toad.InUnderWater || toad.InCave ? 0f : (toad.SkillJumpScaleCoeff - 1f) * 10f;
            float before = m_CurrentZoom;
            m_CurrentZoom = MathEx.SmoothDamp(m_CurrentZoom, extraZoom + skillZoom + m_TargetZoom, ref m_ZoomVelocity,
                m_FollowDamping * 3f * m_ZoomFollowRate, t);
            m_Camera.OrthographicSize = m_CurrentZoom;
            m_KillDistanceFromCenter = MathF.Max(m_DefaultZoom * 1.25f, m_CurrentZoom) * aspect;
            m_CurrentPosition = MathEx.SmoothDamp(m_CurrentPosition, new Vector3(wanted.X, wantedY, m_CurrentPosition.Z),
                ref m_CurrentVelocity, ease * m_FollowDamping, t);
            m_DeltaZoom += m_CurrentZoom - before;
        }
        m_ToadLastVelocity = new Vector3(toad.Velocity, 0f);
        PlaceCamera();
    }

    /// <summary>Adds this frame's shake sample to the external offset and advances the shake clock.</summary>
    private void AddShake(float t)
    {
        var s = m_CamShake.SampleShake(m_fTimeSinceShake);
        m_vExternalMove += new Vector3(s, 0f);
        m_fTimeSinceShake += t;
    }

    /// <summary>
    /// The camera stands at the smoothed position plus this frame's offset. The offset never enters
    /// the smoothed position, so the camera returns exactly to its path once the offset is gone.
    /// </summary>
    private void PlaceCamera()
    {
        m_Transform.Position = m_CurrentPosition + m_vExternalMove;
        m_vLastExternalMove = m_vExternalMove;
        m_vExternalMove = Vector3.Zero;
    }

    /// <summary>The camera position that shows <paramref name="target"/> at viewport point <paramref name="framing"/>.</summary>
    public static Vector3 FramingPosition(Vector3 target, Vector3 framing, float orthoSize, float aspect, float z)
        => new(target.X - (framing.X - 0.5f) * 2f * orthoSize * aspect, target.Y - (framing.Y - 0.5f) * 2f * orthoSize, z);

    private void TakeFollowTarget()
    {
        if (m_FollowTarget != null && m_FollowTarget.Object.IsDestroyed) m_FollowTarget = null;
        if (m_FollowTarget == null && Frog.HasInstance) m_FollowTarget = Frog.instance!.Transform;
    }

    private void ReadToad(out CameraToadState toad)
    {
        toad = new CameraToadState { SkillJumpScaleCoeff = 1f, TimeSinceStart = 100f };
        if (m_FollowTarget != null) toad.Position = m_FollowTarget.Position;
        if (Frog.HasInstance) Frog.instance!.ReadCameraState(ref toad);
    }
}
