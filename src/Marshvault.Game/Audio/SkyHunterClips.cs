using Marshvault.Engine.Audio;
using Marshvault.Game.Content.Sound;

namespace Marshvault.Game.Audio;

/// <summary>Clips of the hunters from the sky, synthesised: the owl's cries, dive whoosh, retreat and grab; the blimp's horn, engine hum and call.</summary>
internal static class SkyHunterClips
{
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

    public static AudioClip BlimpHorn() => SoundBank.Make("BlimpHorn", 1, 85, v =>
        Synth.Adsr(Synth.LowPass(Synth.Mix(Synth.Tone(Wave.Saw, 1.1f, 110f, 0.5f), Synth.Tone(Wave.Saw, 1.1f, 138.6f, 0.4f)), 700f), 0.08f, 0.2f, 0.8f, 0.3f), 0.6f)[0];

    public static AudioClip BlimpEngine() => SoundBank.Make("BlimpEngine", 1, 86, v =>
        Synth.LowPass(Synth.Mix(Synth.Vibrato(Wave.Square, 2f, 55f, 9f, 0.05f, 0.4f), Synth.Gain(Synth.PinkNoise(2f, v.Seed, 0.6f), 0.4f)), 380f), 0.35f)[0];

    public static AudioClip BlimpCall() => SoundBank.Make("BlimpCall", 1, 87, v =>
        Synth.Concat(Synth.Adsr(Synth.LowPass(Synth.Vibrato(Wave.Saw, 0.35f, 260f, 7f, 0.05f), 1400f), 0.03f, 0.05f, 0.7f, 0.1f),
                     Synth.Adsr(Synth.LowPass(Synth.Sweep(Wave.Saw, 0.5f, 330f, 220f), 1400f), 0.03f, 0.05f, 0.7f, 0.2f)), 0.5f)[0];
}
