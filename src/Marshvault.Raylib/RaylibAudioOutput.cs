/*
 * Turns play requests into integer handles that Update, Stop, Pause and IsPlaying later resolve
 * through TryGet. Play takes an alias from the clip's pool, puts it in a free slot of the voices
 * array and packs slot and generation into the handle. Tick has to run regularly, because a
 * one-shot voice that ends by itself gives back its slot and alias only there. Handles that are
 * negative or outlived by their voice are ignored.
 */
using Marshvault.Engine.Audio;
using Marshvault.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marshvault.Raylib;

/// <summary>
/// Plays the game's clips through raylib. A clip becomes one sound on first play; each voice is an
/// alias of it (sharing the samples), kept in a small pool per clip. Looping voices restart when
/// they end. With no ready device every call is a quiet no-op, said once in the log.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Voices of one clip that may sound at once.</summary>
    public const int MaxVoicesPerClip = 16;
    private const int SlotBits = 10;
    private const int MaxSlots = 1 << SlotBits;

    /// <summary>
    /// Live counts aliases held by active voices and Idle holds the rest. A new alias is made only
    /// when Idle is empty and Live is below the limit, so a clip never owns more than
    /// MaxVoicesPerClip.
    /// </summary>
    private sealed class ClipSound
    {
        public Sound Base;
        public bool Valid;
        public readonly Stack<Sound> Idle = new(4);
        public int Live;
    }

    private struct Voice
    {
        public Sound Sound;
        public ClipSound? Owner;
        public bool Active, Loop, Paused;
        /// <summary>
        /// Raised each time the slot is taken, so a handle from an earlier voice in the same slot
        /// no longer matches.
        /// </summary>
        public int Generation;
    }

    private readonly List<ClipSound> clips = new();
    private Voice[] voices = new Voice[64];
    private bool deviceOpen;

    public bool IsReady { get; private set; }

    private RaylibAudioOutput() { }

    /// <summary>Opens the default device; the output stays silent if it is not ready (the game says so).</summary>
    public static RaylibAudioOutput Open()
    {
        var output = new RaylibAudioOutput();
        RaylibLog.Install();
        AlsaErrors.Silence();
        InitAudioDevice();
        output.IsReady = IsAudioDeviceReady();
        output.deviceOpen = output.IsReady;
        return output;
    }

    public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        if (!IsReady || clip.Samples.Length == 0) return -1;
        var cs = SoundOf(clip);
        if (!cs.Valid) return -1;
        Sound sound;
        if (cs.Idle.Count > 0) sound = cs.Idle.Pop();
        else if (cs.Live < MaxVoicesPerClip) sound = LoadSoundAlias(cs.Base);
        else return -1;
        int slot = FreeSlot();
        // With all 1024 slots busy the alias goes back to the pool; Live has not been raised yet,
        // so the counts stay right.
        if (slot < 0) { cs.Idle.Push(sound); return -1; }
        cs.Live++;
        // Taken only after FreeSlot, which may replace the array; an earlier reference would write
        // to the old one.
        ref var v = ref voices[slot];
        v.Sound = sound; v.Owner = cs; v.Active = true; v.Loop = loop; v.Paused = false;
        // Sixteen bits keep the handle positive, clear of the -1 that means failure. Slot 3 at
        // generation 2 gives 3 | 2 << 10 = 2051.
        v.Generation = (v.Generation + 1) & 0xFFFF;
        Apply(sound, volume, pitch, pan);
        PlaySound(sound);
        return slot | (v.Generation << SlotBits);
    }

    public void Update(int voice, float volume, float pitch, float pan)
    {
        if (TryGet(voice, out int slot)) Apply(voices[slot].Sound, volume, pitch, pan);
    }

    public void Stop(int voice)
    {
        if (!TryGet(voice, out int slot)) return;
        StopSound(voices[slot].Sound);
        Release(slot);
    }

    public void Pause(int voice, bool paused)
    {
        if (!TryGet(voice, out int slot)) return;
        ref var v = ref voices[slot];
        if (v.Paused == paused) return;
        v.Paused = paused;
        if (paused) PauseSound(v.Sound); else ResumeSound(v.Sound);
    }

    public bool IsPlaying(int voice)
    {
        if (!TryGet(voice, out int slot)) return false;
        ref var v = ref voices[slot];
        // A loop counts as playing even in the gap between its end and the restart in Tick.
        return !v.Paused && (v.Loop || IsSoundPlaying(v.Sound));
    }

    /// <summary>Restarts finished loops and returns finished voices to their pools.</summary>
    public void Tick()
    {
        if (!IsReady) return;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            // A paused sound reports as not playing, so without the Paused test it would be
            // released or restarted here.
            if (!v.Active || v.Paused || IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) PlaySound(v.Sound);
            else Release(i);
        }
    }

    private static void Apply(Sound s, float volume, float pitch, float pan)
    {
        SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        SetSoundPitch(s, Math.Max(0.01f, pitch));
        // Engine pan is −1 (left) .. 1 (right); raylib takes 0..1 with 0.5 in the middle.
        SetSoundPan(s, Math.Clamp(0.5f + pan * 0.5f, 0f, 1f));
    }

    private bool TryGet(int voice, out int slot)
    {
        slot = voice & (MaxSlots - 1);
        if (voice < 0 || slot >= voices.Length) return false;
        ref var v = ref voices[slot];
        return v.Active && v.Generation == (voice >> SlotBits);
    }

    /// <summary>
    /// Doubles the array when it is full, from 64 up to 1024 slots, the most the handle's ten slot
    /// bits can address; -1 beyond that.
    /// </summary>
    private int FreeSlot()
    {
        for (int i = 0; i < voices.Length; i++) if (!voices[i].Active) return i;
        if (voices.Length >= MaxSlots) return -1;
        int first = voices.Length;
        Array.Resize(ref voices, Math.Min(MaxSlots, voices.Length * 2));
        return first;
    }

    private void Release(int slot)
    {
        ref var v = ref voices[slot];
        // A second release would lower Live twice and pool the same alias twice.
        if (!v.Active) return;
        v.Active = false;
        v.Owner!.Live--;
        v.Owner.Idle.Push(v.Sound);
        v.Owner = null;
    }

    private ClipSound SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound known) return known;
        var cs = new ClipSound();
        var wave = LoadWaveFromMemory(".wav", WavFile.Mono16(clip.SampleRate, clip.Samples));
        cs.Base = LoadSoundFromWave(wave);
        UnloadWave(wave);
        cs.Valid = IsSoundValid(cs.Base);
        if (!cs.Valid) Log.Warning($"The sound {clip.Name} could not be loaded; it stays silent.");
        // Stored even when invalid, so a bad clip is neither loaded nor logged again.
        clip.BackendHandle = cs;
        clips.Add(cs);
        return cs;
    }

    public void Dispose()
    {
        // Releasing active voices first puts every alias in a pool, where the next loop finds it.
        // Aliases go before their base, whose samples they share, and the device closes last.
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Active) { StopSound(voices[i].Sound); Release(i); }
        foreach (var cs in clips)
        {
            while (cs.Idle.Count > 0) UnloadSoundAlias(cs.Idle.Pop());
            if (cs.Valid) UnloadSound(cs.Base);
        }
        clips.Clear();
        if (deviceOpen) CloseAudioDevice();
        deviceOpen = false;
        IsReady = false;
    }
}
