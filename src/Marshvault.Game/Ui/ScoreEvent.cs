using System.Numerics;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;

namespace Marshvault.Game.Ui;

/// <summary>
/// A score line that drifts up the left of the view and goes once it has risen five units. Its place
/// is beside the camera in world units (left 6.5, up <see cref="StartY"/> − <see cref="offset"/>).
/// Pooled by <see cref="FloatingLabels"/>.
/// </summary>
public sealed class ScoreEvent : Component, IFrameUpdate
{
    public const float StepPerFrame = 0.02f;
    public const float LocalX = -6.5f;

    public float offset;
    public float StartY = 4f;
    public UiText m_Text = null!;
    public bool m_bLive;
    /// <summary>The camera-relative position the line now has.</summary>
    public Vector3 m_LocalPosition;

    public void Begin(ReadOnlySpan<char> text)
    {
        m_bLive = true;
        offset = 0f;
        m_Text.SetChars(text);
        Object.SetActive(true);
        Place();
    }

    public void OnFrame() => Advance();

    /// <summary>One frame: the line rises by a fixed step (per frame) and goes at −1 or below.</summary>
    public void Advance()
    {
        if (!m_bLive) return;
        offset -= StepPerFrame;
        Place();
        if (offset <= -1f) End();
    }

    public void End()
    {
        if (!m_bLive) return;
        m_bLive = false;
        Object.SetActive(false);
    }

    private void Place()
    {
        m_LocalPosition = new Vector3(LocalX, StartY - offset, 1f);
        if (!Flow.FrogCamera.HasInstance) return;
        var cam = Flow.FrogCamera.instance!.m_Camera;
        var v = cam.WorldToViewportPoint(cam.Transform.Position + new Vector3(m_LocalPosition.X, m_LocalPosition.Y, 0f));
        m_Text.Offset = UiKit.ViewportToReference(Scene, v);
    }
}
