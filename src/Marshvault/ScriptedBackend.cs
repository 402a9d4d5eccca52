using Marshvault.Engine.Audio;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Input;

namespace Marshvault;

/// <summary>The window's backend with the bench's scripted mouse written over the input it reads.</summary>
internal sealed class ScriptedBackend(IBackend inner, BenchScript script) : IBackend
{
    /// <summary>Set once the host exists (the script looks at its scene).</summary>
    public GameHost? Host { get; set; }
    /// <summary>Real time of the frame being read, for hold lengths.</summary>
    public float FrameTime { get; set; }

    public void PollInput(InputState input, Screen screen)
    {
        inner.PollInput(input, screen);
        if (Host != null) script.Apply(input, screen, Host, FrameTime);
    }

    public void Render(Engine.Scene.Scene scene) => inner.Render(scene);
    public IAudioOutput Audio => inner.Audio;
    public bool CloseRequested => inner.CloseRequested;
    public void ApplyQuality(QualitySettings quality) => inner.ApplyQuality(quality);
    public void SetFullScreen(bool on) => inner.SetFullScreen(on);
    public bool DrawsTextures => inner.DrawsTextures;
    public bool IsUploaded(Texture texture) => inner.IsUploaded(texture);
    public void Upload(Texture texture) => inner.Upload(texture);
}
