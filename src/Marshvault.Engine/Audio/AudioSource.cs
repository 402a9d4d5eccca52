using Marshvault.Engine.Logging;
using Marshvault.Engine.Scene;

namespace Marshvault.Engine.Audio;

/// <summary>
/// Plays clips through the host's audio output, routed to a mixer group. The source keeps its own
/// playback position from the clip's length and pitch in real (unscaled) time, so
/// <see cref="IsPlaying"/> and <see cref="Time"/> are right with no device at all: a clip that is
/// not looped stops being played when its length has passed. Pause of the game does not pause
/// sources; deactivating the object stops them.
/// </summary>
public sealed class AudioSource : Component, ILateFrame
{
    private enum State : byte { Stopped, Delayed, Playing }

    private const int MaxOneShots = 4;

    private AudioClip? clip;
    private float volume = 1f, pitch = 1f, pan;
    private bool loop;
    private string? group;
    private MixerGroup? mixerGroup;
    private AudioMixer? mixer;
    private bool groupResolved;

    private State state;
    private bool paused;
    private int voice = -1;
    private double startAt;        // real time the clip (re)started at position basePosition
    private double basePosition;   // seconds into the clip at startAt (or while paused)
    private double pausedAt;
    private float pushedVolume = -1f, pushedPitch, pushedPan;

    private readonly OneShot[] oneShots = new OneShot[MaxOneShots];
    private int nextOneShot;

    private struct OneShot
    {
        public AudioClip? Clip;
        public int Voice;
        public float Volume, PushedVolume;
        public double EndsAt;
    }

    public AudioClip? Clip
    {
        get => clip;
        set { if (clip != value) { if (state != State.Stopped) StopMain(); clip = value; } }
    }

    /// <summary>0..1.</summary>
    public float Volume { get => volume; set => volume = Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed (1 = as recorded); the position advances at its magnitude.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (pitch == value) return;
            Refresh();
            if (state == State.Playing && !paused) { basePosition = RawPosition(); startAt = Now; }
            pitch = value;
        }
    }

    /// <summary>−1 left .. 1 right.</summary>
    public float Pan { get => pan; set => pan = Math.Clamp(value, -1f, 1f); }
    /// <summary>Repeat the clip; switched off while playing, the clip ends at the end of its current pass.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            if (!value && state == State.Playing && clip != null && clip.Length > 0f)
            {
                basePosition = RawPosition() % clip.Length;
                if (!paused) startAt = Now;
            }
            loop = value;
        }
    }
    /// <summary>Plays on, silently.</summary>
    public bool Mute { get; set; }

    /// <summary>The mixer group's name (null = Master).</summary>
    public string? Group
    {
        get => group;
        set { group = value; groupResolved = false; }
    }

    /// <summary>True from Play (or PlayDelayed) until the clip has ended or is stopped, while paused too, and while a one-shot sounds.</summary>
    public bool IsPlaying
    {
        get
        {
            Refresh();
            return state != State.Stopped || AnyOneShot();
        }
    }

    public bool IsPaused => paused;

    /// <summary>Seconds into the clip (wrapped for a looped clip).</summary>
    public new float Time
    {
        get
        {
            Refresh();
            if (state != State.Playing || clip == null) return 0f;
            double p = RawPosition();
            if (Loop && clip.Length > 0f) p %= clip.Length;
            return (float)Math.Min(p, clip.Length);
        }
    }

    private double Now => Scene.Host.RealTimeSinceStartup;
    private float Rate => Math.Abs(pitch);

    private double RawPosition() => paused ? basePosition : basePosition + (Now - startAt) * Rate;

    /// <summary>Plays the clip from the start (a clip already playing restarts).</summary>
    public void Play() => Begin(0.0);

    /// <summary>Plays the clip from the start after real seconds; counts as playing while it waits.</summary>
    public void PlayDelayed(float seconds) => Begin(Math.Max(0f, seconds));

    /// <summary>Plays a clip over whatever the source plays, at the source's settings times the scale.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null || !IsActiveAndEnabled) return;
        ref var slot = ref oneShots[FreeOneShotSlot()];
        if (slot.Clip != null) StopVoice(ref slot.Voice);
        slot.Clip = shot;
        slot.Volume = Math.Max(0f, volumeScale);
        slot.EndsAt = Now + (Rate > 0f ? shot.Length / Rate : double.PositiveInfinity);
        slot.PushedVolume = OutputVolume(slot.Volume);
        slot.Voice = OutputPlay(shot, slot.PushedVolume, false);
        if (paused) PausePlayingVoices(true);
    }

    public void Stop()
    {
        StopMain();
        for (int i = 0; i < oneShots.Length; i++) ClearOneShot(ref oneShots[i]);
        paused = false;
    }

    public void Pause()
    {
        Refresh();
        if (paused || !IsPlaying) return;
        basePosition = state == State.Delayed ? Now - startAt : RawPosition();
        pausedAt = Now;
        paused = true;
        PausePlayingVoices(true);
    }

    public void UnPause()
    {
        if (!paused) return;
        double gap = Now - pausedAt;
        paused = false;
        startAt = Now;
        if (state == State.Delayed) startAt = Now + Math.Max(0.0, -basePosition);
        for (int i = 0; i < oneShots.Length; i++)
            if (oneShots[i].Clip != null) oneShots[i].EndsAt += gap;
        PausePlayingVoices(false);
    }

    private void Begin(double delay)
    {
        StopMain();
        paused = false;
        if (clip == null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Cannot play {clip.Name}: the audio source on {Name} is disabled");
            return;
        }
        if (delay > 0.0)
        {
            state = State.Delayed;
            startAt = Now + delay;
            basePosition = -delay;   // while paused, how long the wait still is
            return;
        }
        StartVoice(Now);
    }

    private void StartVoice(double at)
    {
        state = State.Playing;
        startAt = at;
        basePosition = 0.0;
        pushedVolume = OutputVolume(1f);
        pushedPitch = pitch;
        pushedPan = pan;
        voice = OutputPlay(clip!, pushedVolume, Loop);
    }

    /// <summary>Brings the state up to now: a due delayed start begins, ended clips and one-shots stop.</summary>
    private void Refresh()
    {
        if (paused) return;
        double now = Now;
        if (state == State.Delayed && now >= startAt) StartVoice(startAt);
        if (state == State.Playing && !Loop && clip != null && RawPosition() >= clip.Length)
            StopMain();
        for (int i = 0; i < oneShots.Length; i++)
            if (oneShots[i].Clip != null && now >= oneShots[i].EndsAt) ClearOneShot(ref oneShots[i]);
    }

    /// <summary>Keeps the output's voices at the mixer's current volumes.</summary>
    public void OnLateFrame()
    {
        Refresh();
        if (voice >= 0)
        {
            float v = OutputVolume(1f);
            if (v != pushedVolume || pitch != pushedPitch || pan != pushedPan)
            {
                pushedVolume = v; pushedPitch = pitch; pushedPan = pan;
                OutputUpdate(voice, v);
            }
        }
        for (int i = 0; i < oneShots.Length; i++)
        {
            ref var s = ref oneShots[i];
            if (s.Clip == null || s.Voice < 0) continue;
            float v = OutputVolume(s.Volume);
            if (v != s.PushedVolume) { s.PushedVolume = v; OutputUpdate(s.Voice, v); }
        }
    }

    protected override void OnDisabled() => Stop();
    protected override void OnDestroyed() => Stop();

    private void StopMain()
    {
        state = State.Stopped;
        basePosition = 0.0;
        StopVoice(ref voice);
    }

    private bool AnyOneShot()
    {
        for (int i = 0; i < oneShots.Length; i++) if (oneShots[i].Clip != null) return true;
        return false;
    }

    private int FreeOneShotSlot()
    {
        for (int i = 0; i < oneShots.Length; i++) if (oneShots[i].Clip == null) return i;
        // All busy: the oldest gives way.
        int slot = nextOneShot;
        nextOneShot = (nextOneShot + 1) % oneShots.Length;
        return slot;
    }

    private void ClearOneShot(ref OneShot s)
    {
        if (s.Clip == null) return;
        StopVoice(ref s.Voice);
        s.Clip = null;
    }

    private void PausePlayingVoices(bool pause)
    {
        var output = Output;
        if (output == null) return;
        try
        {
            if (voice >= 0) output.Pause(voice, pause);
            for (int i = 0; i < oneShots.Length; i++)
                if (oneShots[i].Clip != null && oneShots[i].Voice >= 0) output.Pause(oneShots[i].Voice, pause);
        }
        catch (Exception e) { ReportFailure(output, e); }
    }

    // ---- output ------------------------------------------------------------------------------

    /// <summary>The source's volume after its own settings and the mixer.</summary>
    private float OutputVolume(float scale)
    {
        if (Mute) return 0f;
        if (!groupResolved)
        {
            mixer = Scene.Host.Services.Get<AudioMixer>();
            mixerGroup = mixer?.FindGroup(group);
            groupResolved = true;
        }
        float mix = mixer?.EffectiveVolume(mixerGroup) ?? (Scene.Host.Options.Mute ? 0f : 1f);
        return volume * scale * mix;
    }

    private IAudioOutput? Output
    {
        get
        {
            var o = Scene.Host.Backend.Audio;
            return o.IsReady ? o : null;
        }
    }

    private int OutputPlay(AudioClip c, float v, bool loop)
    {
        var output = Output;
        if (output == null) return -1;
        try { return output.Play(c, v, pitch, pan, loop); }
        catch (Exception e) { ReportFailure(output, e); return -1; }
    }

    private void OutputUpdate(int v, float vol)
    {
        var output = Output;
        if (output == null) return;
        try { output.Update(v, vol, pitch, pan); }
        catch (Exception e) { ReportFailure(output, e); }
    }

    private void StopVoice(ref int v)
    {
        if (v < 0) return;
        int id = v;
        v = -1;
        var output = Output;
        if (output == null) return;
        try { output.Stop(id); }
        catch (Exception e) { ReportFailure(output, e); }
    }

    private static IAudioOutput? failedOutput;

    /// <summary>A failing device is reported once; the sources go on tracking their clips silently.</summary>
    private static void ReportFailure(IAudioOutput output, Exception e)
    {
        if (failedOutput == output) return;
        failedOutput = output;
        Log.Warning($"Audio output failed ({e.Message}); sounds that fail are skipped and the game plays on");
    }
}
