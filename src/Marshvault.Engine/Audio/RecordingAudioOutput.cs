namespace Marshvault.Engine.Audio;

/// <summary>
/// An output for tests: keeps every play with its settings and the frame it happened in, and the
/// latest state of each voice. Frames are counted by <see cref="Tick"/>, so install it before the
/// first frame for <see cref="AudioPlay.Frame"/> to match the clock's frame count.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<AudioPlay> plays = new();
    private readonly List<VoiceState> voices = new();
    private long ticks;

    public bool IsReady => true;
    public IReadOnlyList<AudioPlay> Plays => plays;
    public IReadOnlyList<VoiceState> Voices => voices;
    /// <summary>The frame now (1 during the first frame).</summary>
    public long Frame => ticks + 1;

    public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        int id = voices.Count;
        plays.Add(new AudioPlay(id, clip.Name, volume, pitch, pan, loop, Frame));
        voices.Add(new VoiceState(clip.Name) { Volume = volume, Pitch = pitch, Pan = pan, Loop = loop });
        return id;
    }

    public void Update(int voice, float volume, float pitch, float pan)
    {
        if (Get(voice) is not { } v) return;
        v.Volume = volume; v.Pitch = pitch; v.Pan = pan;
    }

    public void Stop(int voice) { if (Get(voice) is { } v) v.Stopped = true; }
    public void Pause(int voice, bool paused) { if (Get(voice) is { } v) v.Paused = paused; }
    public bool IsPlaying(int voice) => Get(voice) is { Stopped: false, Paused: false };
    public void Tick() => ticks++;

    public void Clear() { plays.Clear(); }

    private VoiceState? Get(int voice) => voice >= 0 && voice < voices.Count ? voices[voice] : null;

    /// <summary>One started voice as it was asked to play.</summary>
    public readonly record struct AudioPlay(int Voice, string ClipName, float Volume, float Pitch, float Pan, bool Loop, long Frame);

    /// <summary>What a voice was last told.</summary>
    public sealed class VoiceState
    {
        public string ClipName { get; }
        public float Volume { get; internal set; }
        public float Pitch { get; internal set; }
        public float Pan { get; internal set; }
        public bool Loop { get; internal set; }
        public bool Paused { get; internal set; }
        public bool Stopped { get; internal set; }
        internal VoiceState(string clipName) { ClipName = clipName; }
    }
}
