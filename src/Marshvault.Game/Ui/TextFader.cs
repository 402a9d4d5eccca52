/*
 * Each frame turns elapsed time into an alpha and writes it into the colour of the UiText on the
 * same object. Callers only set request flags; OnFrame works out the fade-in first and then the
 * fade-out, which overrides it. Flags and clocks stay set once a fade ends, so call Reset before
 * using the component for another fade.
 */
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Ui;

/// <summary>
/// Fades its text in and out on request (real time); optionally fades it out once it has scrolled
/// past the camera's left edge, and switches its object off while it is fully out.
/// </summary>
public sealed class TextFader : Component, IFrameUpdate
{
    public float fadeIn = 0.33f, fadeOut = 0.33f;
    public bool AutoFadeOutOnEdge, StartFullyVisible;
    public bool AutoDisableObject = true;
    public float curFadeInTime, curFadeOutTime;
    public bool bStartFadeIn, bStartFadeOut;
    private UiText? m_Text;
    private float m_Alpha;

    public UiText? Text => m_Text ??= GetComponent<UiText>();

    protected override void OnCreated()
    {
        m_Alpha = StartFullyVisible ? 1f : 0f;
        Apply();
    }

    public bool IsVisible() => bStartFadeIn || bStartFadeOut;
    public float GetFadeAmount() => m_Alpha;
    /// <summary>
    /// Stops the fade-in clock without clearing it, so ResumeFadeIn carries on from the time
    /// already counted; until then the text shows its resting alpha, 0 or 1.
    /// </summary>
    public void DelayFadeIn() => bStartFadeIn = false;

    public void ResumeFadeIn()
    {
        bStartFadeIn = true;
        if (AutoDisableObject && Text != null) Text.Enabled = true;
    }

    public void StartFadeOut() => bStartFadeOut = true;

    public void Reset()
    {
        curFadeInTime = curFadeOutTime = 0f;
        bStartFadeIn = bStartFadeOut = false;
        m_Alpha = StartFullyVisible ? 1f : 0f;
        if (AutoDisableObject && Text != null) Text.Enabled = StartFullyVisible;
        Apply();
    }

    public void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        if (bStartFadeIn)
        {
            curFadeInTime += dt;
            m_Alpha = MathF.Min(1f, curFadeInTime / MathF.Max(1e-4f, fadeIn));
        }
        else m_Alpha = StartFullyVisible ? 1f : 0f;
        if (bStartFadeOut)
        {
            curFadeOutTime += dt;
            // With fadeOut at 0.33, 0.11 s gives about 0.67. The 1e-4 floor avoids dividing by
            // zero.
            m_Alpha = MathF.Max(0f, 1f - curFadeOutTime / MathF.Max(1e-4f, fadeOut));
            if (curFadeOutTime >= fadeOut && AutoDisableObject && Text != null) Text.Enabled = false;
        }
        else if (AutoFadeOutOnEdge && Text != null && FrogCamera.HasInstance && Text.ScreenRect.X < 0f) bStartFadeOut = true;
        Apply();
    }

    private void Apply()
    {
        if (Text != null) Text.Color = Text.Color.WithAlpha(m_Alpha);
    }
}
