using Marshvault.Engine.Input;

namespace Marshvault.Engine.Hosting;

/// <summary>
/// What a platform gives the host: input, drawing, audio output and the window. The raylib backend
/// and the headless backend implement it.
/// </summary>
public interface IBackend
{
    /// <summary>Fills this frame's input and the screen size.</summary>
    void PollInput(InputState input, Screen screen);
    /// <summary>Draws the scene (headless: nothing).</summary>
    void Render(Scene.Scene scene);
    /// <summary>The audio output; a silent one when no device is ready.</summary>
    Audio.IAudioOutput Audio { get; }
    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }
    /// <summary>Applies the frame-rate and vsync choice (headless: ignored).</summary>
    void ApplyQuality(QualitySettings quality);
    /// <summary>Switches full screen on or off.</summary>
    void SetFullScreen(bool on);

    /// <summary>The backend draws textures, so their pixels must be painted and uploaded (headless: false).</summary>
    bool DrawsTextures => false;
    /// <summary>The texture is on the GPU already.</summary>
    bool IsUploaded(Drawing.Texture texture) => true;
    /// <summary>Puts a texture on the GPU now, painting it if needed, and frees its pixels. Window thread only.</summary>
    void Upload(Drawing.Texture texture) { }
    /// <summary>Frees a texture's GPU copy once nothing draws it any more (drawn again, it is painted anew). Window thread only.</summary>
    void Unload(Drawing.Texture texture) { }
    /// <summary>
    /// Draws once, unseen, with everything uploaded so far, so the drawing's first use of a texture or
    /// shader costs nothing in play. Window thread only; headless: nothing.
    /// </summary>
    void WarmUp() { }
}
