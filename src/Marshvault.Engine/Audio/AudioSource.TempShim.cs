// TEMPORARY: stands in for the services' audio source until it lands on main; deleted at that merge.
using Marshvault.Engine.Scene;

namespace Marshvault.Engine.Audio;

public sealed class AudioSource : Component
{
    private int voice = -1;
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool IsPlaying => voice >= 0 && Scene.Host.Backend.Audio.IsPlaying(voice);
    public void Play() { Stop(); if (Clip != null) voice = Scene.Host.Backend.Audio.Play(Clip, Volume, Pitch, 0f, Loop); }
    public void PlayDelayed(float seconds) => Play();
    public void PlayOneShot(AudioClip clip, float volume = 1f) => Scene.Host.Backend.Audio.Play(clip, volume * Volume, Pitch, 0f, false);
    public void Stop() { if (voice >= 0) Scene.Host.Backend.Audio.Stop(voice); voice = -1; }
}
