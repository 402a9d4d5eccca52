using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;

namespace Marshvault.Game.Flow;

/// <summary>Builds the game scene's camera: the orthographic camera, its follow and the frame-rate label.</summary>
public static class CameraFactory
{
    /// <summary>Orthographic size for a 4:3 window; wider windows derive theirs from it.</summary>
    public const float BASE_ORTHO_SIZE_4BY3 = 7.5f;
    /// <summary>Where the toad sits in the view: left of centre, low, so the platforms ahead show.</summary>
    public static readonly Vector3 FrogViewportPosition = new(0.3f, 0.35f, 0f);
    public const float CAMERA_DEPTH_Z = -10f;

    /// <summary>The camera, looking at where the toad stands when the toad is built already.</summary>
    public static FrogCamera Build(Scene scene)
        => Build(scene, Frog.HasInstance ? Frog.GetMainFrog()!.Transform.Position : Vector3.Zero);

    /// <summary>
    /// The camera, placed so its start-screen view shows <paramref name="lookAt"/> (the toad's
    /// starting point) at the framing point.
    /// </summary>
    public static FrogCamera Build(Scene scene, Vector3 lookAt)
    {
        var root = scene.CreateObject("Main Camera", null, active: false);
        var camera = root.AddComponent<Camera>();
        camera.OrthographicSize = BASE_ORTHO_SIZE_4BY3;
        camera.BackgroundColor = Rgba.Hex("#8EC9E8");
        float aspect = scene.Host.Screen.Aspect;
        float startSize = FrogCamera.StartScreenZoomFor(BASE_ORTHO_SIZE_4BY3, aspect);
        root.Transform.Position = FrogCamera.FramingPosition(lookAt, FrogViewportPosition, startSize, aspect, CAMERA_DEPTH_Z);

        var fps = scene.CreateObject("FPS", root.Transform, active: false);
        fps.Layer = Layers.NameToLayer("UI");
        var label = fps.AddComponent<UiText>();
        label.Anchor = new Vector2(0f, 0f);
        label.Pivot = new Vector2(0f, 0f);
        label.Offset = new Vector2(12f, 8f);
        label.Size = new Vector2(220f, 32f);
        label.FontSize = 24f;
        label.Align = TextAlign.Left;
        label.Order = 1000;

        var follow = root.AddComponent<FrogCamera>();
        follow.m_FrogPosInCameraSpace = FrogViewportPosition;
        follow.m_FPSText = label;
        root.SetActive(true);
        return follow;
    }
}
