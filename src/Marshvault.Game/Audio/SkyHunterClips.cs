/*
 * Synthesises the owl's clips through SoundBank.Make, which seeds the variations and sets their
 * peak. Banks return two variations, while the retreat and the grab unwrap a single clip.
 */
using Marshvault.Engine.Audio;
using Marshvault.Game.Content.Sound;

namespace Marshvault.Game.Audio;

/// <summary>Clips of the owl, synthesised: its hooting cries, the whoosh of its dive, the retreat's screech and the grab.</summary>
internal static class SkyHunterClips
{
    /// <summary>
    /// The envelope stages add up to 0.24 s, so in a 0.22 s hoot the release starts at 0.10 s,
    /// before the decay ends at 0.12 s, and there is no sustain; the 0.45 s hoot has one.
    /// </summary>
    private static float[] Hoot(SoundVariation v, float seconds, float hz)
        => Synth.Adsr(Synth.LowPass(Synth.Vibrato(Wave.Sine, seconds, v.Vary(hz, 0.06f), 6f, 0.04f), 900f), 0.04f, 0.08f, 0.7f, 0.12f);

    public static AudioClip[] OwlCries() => SoundBank.Make("OwlCry", 2, 81, v =>
        Synth.Concat(Hoot(v, 0.22f, 420f), Synth.Silence(0.08f), Hoot(v, 0.45f, 380f)), 0.55f);

    public static AudioClip[] OwlWhooshes() => SoundBank.Make("OwlWhoosh", 2, 82, v =>
        Synth.Adsr(Synth.LowPassSweep(Synth.WhiteNoise(0.6f, v.Seed, 0.9f), 600f, 2600f), 0.25f, 0.1f, 0.6f, 0.25f), 0.5f);

    public static AudioClip OwlRetreat() => SoundBank.Make("OwlRetreat", 1, 83, v =>
        Synth.Adsr(Synth.Sweep(Wave.Saw, 0.4f, 900f, 600f, 0.5f), 0.02f, 0.1f, 0.5f, 0.2f), 0.35f)[0];

    public static AudioClip OwlGrab() => SoundBank.Make("OwlGrab", 1, 84, v =>
        Synth.ExpDecay(Synth.BandPass(Synth.WhiteNoise(0.2f, v.Seed, 0.9f), 1500f, 1800f), 0.05f), 0.6f)[0];
}
