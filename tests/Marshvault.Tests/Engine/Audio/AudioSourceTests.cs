/*
 * Checks when an audio source counts as playing, where it stands in its clip, and what volume and
 * stop or pause orders reach the output. Each test builds a Rig, a headless host with a mixer and
 * an empty scene, makes sources in it and moves time on with Frames, 0.1 s a frame unless told
 * otherwise. A RecordingAudioOutput keeps the Plays it was asked for and the Voices they became,
 * both in order of starting, so index 0 is the first sound. Results are read from the source as
 * well as from that record.
 */
using Marshvault.Engine.Audio;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Scene;

namespace Marshvault.Tests.Engine.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip Croak = new("croak", 1000, new float[500]);   // 0.5 s
    private static readonly AudioClip Plop = new("plop", 1000, new float[200]);     // 0.2 s

    private sealed class Rig
    {
        public readonly GameHost Host;
        public readonly HeadlessBackend Backend;
        public readonly AudioMixer Mixer;
        public readonly Scene Scene;
        /// <summary>
        /// The output is put on the backend before the host is built, and the mixer is registered
        /// before any source is made, so the sources meet a complete set-up.
        /// </summary>
        public Rig(IAudioOutput output, bool mute = false)
        {
            Backend = new HeadlessBackend { Audio = output };
            Host = new GameHost(Backend, new HostOptions { Mute = mute });
            Mixer = new AudioMixer(Host);
            Host.Services.Add(Mixer);
            Host.RegisterScene("Test", _ => { });
            Scene = Host.LoadSceneNow("Test");
        }
        /// <summary>
        /// A source made without a group keeps a null Group; the tests about mixing pass one of the
        /// mixer's group names.
        /// </summary>
        public AudioSource Source(string? group = null)
        {
            var s = Scene.CreateObject("speaker").AddComponent<AudioSource>();
            s.Group = group;
            return s;
        }
        public void Frames(int n, float dt = 0.1f) { for (int i = 0; i < n; i++) Host.RunFrame(dt); }
    }

    /// <summary>
    /// The cases are plain names, and Make builds a new output for each, so no recorded state
    /// passes from one case to the next. The member is public because MemberData needs it to be.
    /// </summary>
    public static TheoryData<string> Outputs => new() { "recording", "silent" };
    private static IAudioOutput Make(string kind) => kind == "recording" ? new RecordingAudioOutput() : new SilentAudioOutput();

    [Theory]
    [MemberData(nameof(Outputs))]
    public void A_clip_ends_after_its_length_over_pitch_in_real_time_even_while_paused(string output)
    {
        var rig = new Rig(Make(output));
        var s = rig.Source();
        s.Clip = Croak;
        s.Pitch = 2f;                       // 0.5 s clip at double speed: 0.25 s
        rig.Host.Clock.TimeScale = 0f;      // game paused: sources keep real time
        s.Play();
        Assert.True(s.IsPlaying);
        rig.Frames(2);
        Assert.True(s.IsPlaying);
        // Time is the position in the clip, not the time since the start: 0.2 s at double speed is
        // 0.4 s into it. The third frame reaches 0.3 s, past the 0.25 s the clip lasts, and the
        // position goes back to 0.
        Assert.Equal(0.4f, s.Time, 3);
        rig.Frames(1);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void A_looped_clip_wraps_and_keeps_playing_until_stopped()
    {
        var rec = new RecordingAudioOutput();
        var rig = new Rig(rec);
        var s = rig.Source(AudioMixer.Ambient);
        s.Clip = Croak;
        s.Loop = true;
        s.Play();
        rig.Frames(7);
        Assert.True(s.IsPlaying);
        // Seven frames are 0.7 s, one full pass of 0.5 s and 0.2 s of the next.
        Assert.Equal(0.2f, s.Time, 3);
        Assert.True(rec.Plays[0].Loop);
        s.Loop = false;                       // ends with the current pass, 0.3 s on
        rig.Frames(2);
        Assert.True(s.IsPlaying);
        rig.Frames(1);
        Assert.False(s.IsPlaying);
        // The voice was started as a looping one, so ending the pass has to stop it at the output
        // as well.
        Assert.True(rec.Voices[0].Stopped);

        s.Loop = true;
        s.Play();
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.True(rec.Voices[1].Stopped);
    }

    [Fact]
    public void A_delayed_play_counts_as_playing_and_starts_the_voice_when_due()
    {
        var rec = new RecordingAudioOutput();
        var rig = new Rig(rec);
        var s = rig.Source();
        s.Clip = Plop;
        rig.Host.Clock.TimeScale = 0f;
        // One frame first, so that the delay is measured from 0.1 s and not from zero: the sound
        // is due at 0.35 s.
        rig.Frames(1);
        s.PlayDelayed(0.25f);
        Assert.True(s.IsPlaying);
        rig.Frames(2);
        // At 0.3 s the source already counts as playing, but nothing has been sent to the output.
        // The next frame, the fourth, reaches 0.4 s and starts the voice.
        Assert.Empty(rec.Plays);
        rig.Frames(1);
        Assert.Single(rec.Plays);
        Assert.Equal(4, rec.Plays[0].Frame);
        rig.Frames(1);
        Assert.True(s.IsPlaying);            // a 0.2 s clip due 0.25 s after 0.1 s ends at 0.55 s
        rig.Frames(1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Pause_freezes_the_position_and_unpause_resumes_it()
    {
        var rec = new RecordingAudioOutput();
        var rig = new Rig(rec);
        var s = rig.Source();
        s.Clip = Croak;
        s.Play();
        rig.Frames(2);
        s.Pause();
        // A full second, twice the clip's length, so a pause that let time run on would end the
        // sound here.
        rig.Frames(10);
        Assert.True(s.IsPlaying);
        Assert.True(rec.Voices[0].Paused);
        Assert.Equal(0.2f, s.Time, 3);
        s.UnPause();
        Assert.False(rec.Voices[0].Paused);
        // The clip goes on from 0.2 s: two frames bring it to 0.4 s, and the third reaches its end
        // at 0.5 s.
        rig.Frames(2);
        Assert.Equal(0.4f, s.Time, 3);
        rig.Frames(1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Volumes_follow_the_group_the_snapshot_blend_and_the_mute()
    {
        var rec = new RecordingAudioOutput();
        var rig = new Rig(rec);
        var music = rig.Source(AudioMixer.Music);
        var sfx = rig.Source(AudioMixer.SFX);
        music.Clip = sfx.Clip = Croak;
        music.Loop = sfx.Loop = true;
        music.Volume = 0.8f;
        rig.Mixer.SetVolume(AudioMixer.SFX, 0.5f);
        rig.Frames(1);
        music.Play();
        sfx.Play();
        // No mix is in force yet, so the music plays at its own 0.8, and the effect at its source
        // volume of 1 times the 0.5 of its group.
        Assert.Equal(0.8f, rec.Plays[0].Volume, 4);
        Assert.Equal(0.5f, rec.Plays[1].Volume, 4);

        rig.Mixer.TransitionTo(AudioMixer.NoBgmSnapshot, 0.5f);
        rig.Frames(2);                        // 0.2 s of 0.5 s (the blend is measured from the frame it began)
        // 0.2 s of 0.5 s is 0.4 of the way to silence, which leaves the music group at 0.6.
        Assert.Equal(0.8f * 0.6f, rec.Voices[0].Volume, 3);
        rig.Frames(5);
        Assert.Equal(0f, rec.Voices[0].Volume);
        Assert.True(music.IsPlaying);         // music off is a mix, not a stop
        Assert.False(rec.Voices[0].Stopped);
        Assert.Equal(1f, rec.Voices[1].Volume, 3);   // the snapshot sets effects back to full

        // Muting reaches a voice that is already sounding at the next frame, hence the frame
        // before the check.
        rig.Mixer.Muted = true;
        rig.Frames(1);
        Assert.Equal(0f, rec.Voices[1].Volume);
    }

    [Fact]
    public void Started_muted_the_first_voice_is_silent()
    {
        var rec = new RecordingAudioOutput();
        var rig = new Rig(rec, mute: true);
        var s = rig.Source(AudioMixer.SFX);
        s.Clip = Croak;
        s.Play();
        // No frame has run, so the mute from the host options has to be in the volume given to
        // Play itself; a later update would let the start be heard.
        Assert.Equal(0f, rec.Plays[0].Volume);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_keep_the_source_busy()
    {
        var rec = new RecordingAudioOutput();
        var rig = new Rig(rec);
        var s = rig.Source();
        s.Volume = 0.5f;
        s.PlayOneShot(Croak, 0.5f);
        Assert.True(s.IsPlaying);
        // The shot's own volume is multiplied by that of its source: 0.5 × 0.5. The source has no
        // Clip set, so the shot alone keeps it busy for its 0.5 s.
        Assert.Equal(0.25f, rec.Plays[0].Volume, 4);
        rig.Frames(4);
        Assert.True(s.IsPlaying);
        rig.Frames(1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sounds()
    {
        var rec = new RecordingAudioOutput();
        var rig = new Rig(rec);
        var s = rig.Source();
        s.Clip = Croak;
        s.Loop = true;
        s.Play();
        s.Object.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.True(rec.Voices[0].Stopped);
        // Capturing starts only now, so the warning found must come from the Play below and not
        // from the deactivation.
        using var log = Log.Capture();
        s.Play();                             // an inactive source stays silent
        Assert.False(s.IsPlaying);
        Assert.True(log.Contains(LogLevel.Warning, "Cannot play croak: the audio source on speaker is disabled"));
    }

    [Fact]
    public void Keeping_playing_sources_up_to_date_allocates_nothing()
    {
        var rig = new Rig(new RecordingAudioOutput());
        var music = rig.Source(AudioMixer.Music);
        var shot = rig.Source(AudioMixer.SFX);
        music.Clip = Croak;
        music.Loop = true;
        rig.Frames(1);
        music.Play();
        shot.PlayOneShot(Croak);
        rig.Mixer.TransitionTo(AudioMixer.NoBgmSnapshot, 10f);
        // One update before the measurement keeps first-call work out of the count.
        music.OnLateFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The pan differs in each pass, so every update has a new value to pass on and cannot
            // be skipped as unchanged.
            music.Pan = i * 0.01f;
            music.OnLateFrame();
            shot.OnLateFrame();
            _ = music.IsPlaying && shot.IsPlaying;
            _ = music.Time;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_pool_of_sources_frees_its_first_idle_source_when_a_clip_ends()
    {
        var rig = new Rig(new RecordingAudioOutput());
        var pool = new AudioSource[12];
        for (int i = 0; i < pool.Length; i++) pool[i] = rig.Source(AudioMixer.SFX);
        AudioSource? FirstIdle() => Array.Find(pool, p => !p.IsPlaying);
        for (int i = 0; i < pool.Length; i++)
        {
            // The sources before this one are busy by now, so round i always picks pool[i], and
            // the short clip lands in pool[5].
            var src = FirstIdle()!;
            src.Clip = i == 5 ? Plop : Croak;
            src.Play();
        }
        // Array.Find returns null when nothing matches: the whole pool is busy.
        Assert.Null(FirstIdle());
        // At 0.3 s the 0.2 s clip is over, while the 0.5 s clips still run.
        rig.Frames(3);
        Assert.Same(pool[5], FirstIdle());
    }

    /// <summary>
    /// Says it is ready, so that Play is reached and throws. Its IsPlaying is false throughout, so
    /// a source that still counts as playing must be going by its own time.
    /// </summary>
    private sealed class FailingOutput : IAudioOutput
    {
        public bool IsReady => true;
        public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop) => throw new IOException("device lost");
        public void Update(int voice, float volume, float pitch, float pan) { }
        public void Stop(int voice) { }
        public void Pause(int voice, bool paused) { }
        public bool IsPlaying(int voice) => false;
        public void Tick() { }
    }

    [Fact]
    public void A_failing_device_is_reported_once_and_sources_carry_on()
    {
        var rig = new Rig(new FailingOutput());
        using var log = Log.Capture();
        var a = rig.Source();
        var b = rig.Source();
        a.Clip = b.Clip = Croak;
        a.Play();
        b.Play();
        Assert.True(a.IsPlaying && b.IsPlaying);
        // Both sources tried to play, yet there is a single warning. After 0.6 s the 0.5 s clip is
        // over by the source's own reckoning, with no working device behind it.
        Assert.Equal(1, log.Count(LogLevel.Warning, "Audio output failed (device lost)"));
        rig.Frames(6);
        Assert.False(a.IsPlaying);
    }
}
