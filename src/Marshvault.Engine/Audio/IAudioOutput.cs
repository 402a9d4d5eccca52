namespace Marshvault.Engine.Audio;

/// <summary>
/// A sound device as the engine's audio sources drive it. Voices are handles the output gives out;
/// a silent output accepts every call and plays nothing.
/// </summary>
public interface IAudioOutput
{
    bool IsReady { get; }
    /// <summary>Starts a voice of the clip; returns its handle (or −1 if it cannot play).</summary>
    int Play(AudioClip clip, float volume, float pitch, float pan, bool loop);
    void Update(int voice, float volume, float pitch, float pan);
    void Stop(int voice);
    void Pause(int voice, bool paused);
    bool IsPlaying(int voice);
    /// <summary>Called once per frame (streams, finished voices).</summary>
    void Tick();
}

/// <summary>Synthesised mono PCM with a name for the logs.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    public float Length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0f;
    /// <summary>The backend's handle once uploaded.</summary>
    public object? BackendHandle { get; set; }

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        Name = name; SampleRate = sampleRate; Samples = samples;
    }

    public override string ToString() => Name;
}

/// <summary>An output with no device: every voice ends at once.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsReady => false;
    public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop) => -1;
    public void Update(int voice, float volume, float pitch, float pan) { }
    public void Stop(int voice) { }
    public void Pause(int voice, bool paused) { }
    public bool IsPlaying(int voice) => false;
    public void Tick() { }
}
