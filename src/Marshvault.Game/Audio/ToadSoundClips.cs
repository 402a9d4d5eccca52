/*
 * Synthesises the toad's jump and start clips from two building blocks, Croak and Boing, plus
 * plain tones and noise. Recipes run inside SoundBank.Make, which hands them a seeded
 * SoundVariation and normalises the result. Draws from that variation are consumed in call order,
 * so adding or moving a Vary call changes the values that later calls get.
 */
using Marshvault.Engine.Audio;
using Marshvault.Game.Content.Sound;

namespace Marshvault.Game.Audio;

/// <summary>
/// The toad's clips, synthesised: soft croaks (a low-passed buzz with a flutter) and boings
/// (rising sine glides that die away), a few variations each, the same every start.
/// </summary>
internal static class ToadSoundClips
{
    private const int Rate = Synth.DefaultRate;

    /// <summary>Amplitude flutter: the throat's pulses that make a buzz a croak.</summary>
    private static float[] Flutter(float[] s, float hz, float depth)
    {
        // The gain swings between 1 − depth and 1, so a depth of 0.7 moves it from 0.3 to 1,
        // starting at 0.65. It never boosts a sample, and the buffer is changed in place.
        for (int i = 0; i < s.Length; i++)
            s[i] *= 1f - depth * 0.5f * (1f + MathF.Sin(2f * MathF.PI * hz * i / Rate));
        return s;
    }

    private static float[] Croak(SoundVariation v, float seconds, float fromHz, float toHz, float flutterHz, float cutoffHz)
    {
        var buzz = Synth.Sweep(Wave.Saw, v.Vary(seconds, 0.1f), v.Vary(fromHz, 0.06f), v.Vary(toHz, 0.06f));
        var body = Synth.LowPass(buzz, v.Vary(cutoffHz, 0.1f));
        // The flutter goes on after the low-pass, so the filter does not smooth its pulses. The
        // release is 30% of the unvaried length and is counted back from the buffer's end, so the
        // croak fades out fully even when its length varies.
        return Synth.Adsr(Flutter(body, v.Vary(flutterHz, 0.15f), 0.7f), 0.01f, 0.05f, 0.8f, seconds * 0.3f);
    }

    private static float[] Boing(SoundVariation v, float seconds, float fromHz, float toHz)
    {
        var tone = Synth.Sweep(Wave.Sine, v.Vary(seconds, 0.1f), v.Vary(fromHz, 0.06f), v.Vary(toHz, 0.06f));
        // The length is taken from the finished tone, so both layers end together after variation.
        // The pitches are the unvaried ones, so the overtone sits near, not exactly at, an octave
        // above the tone.
        var overtone = Synth.Sweep(Wave.Triangle, tone.Length / (float)Rate, fromHz * 2f, toHz * 2f, 0.25f);
        return Synth.ExpDecay(Synth.Mix(tone, overtone), seconds * 0.4f, 0.004f);
    }

    /// <summary>
    /// The 0.08 s fade multiplies the croak's own 0.01 s attack, giving the charge a softer start.
    /// </summary>
    public static AudioClip[] Charge() => SoundBank.Make("JumpCharge", 3, 11, v =>
        Synth.FadeIn(Croak(v, 1.3f, 140f, 330f, 18f, 900f), 0.08f), 0.5f);

    public static AudioClip[] FullyCharged() => SoundBank.Make("JumpFullyCharged", 3, 12, v =>
        Synth.Mix(Synth.ExpDecay(Synth.Tone(Wave.Sine, 0.3f, v.Vary(880f, 0.05f)), 0.09f),
                  Synth.ExpDecay(Synth.Tone(Wave.Sine, 0.3f, v.Vary(1320f, 0.05f), 0.4f), 0.06f)), 0.6f);

    public static AudioClip[] Cancel() => SoundBank.Make("JumpCancel", 3, 13, v =>
        Croak(v, 0.3f, 360f, 130f, 24f, 1200f), 0.6f);

    public static AudioClip[] ReleaseSmall() => SoundBank.Make("JumpReleaseSmall", 4, 14, v =>
        Boing(v, 0.14f, 280f, 620f), 0.6f);

    public static AudioClip[] Release() => SoundBank.Make("JumpRelease", 4, 15, v =>
        Synth.Mix(Boing(v, 0.3f, 180f, 760f), Synth.Gain(Croak(v, 0.12f, 120f, 95f, 30f, 700f), 0.5f)), 0.7f);

    public static AudioClip[] MainPower() => SoundBank.Make("JumpMainPower", 3, 16, v =>
        Synth.Mix(Synth.ExpDecay(Synth.LowPassSweep(Synth.WhiteNoise(0.45f, v.Seed, 0.6f), 300f, 2400f), 0.15f, 0.03f),
                  Synth.ExpDecay(Synth.Sweep(Wave.Sine, 0.45f, v.Vary(90f, 0.08f), v.Vary(240f, 0.08f)), 0.18f)), 0.6f);

    /// <summary>
    /// Both croaks draw from the same v, so the second gets the next random numbers and varies
    /// independently of the first.
    /// </summary>
    public static AudioClip[] StartGame() => SoundBank.Make("StartGame", 2, 17, v =>
        Synth.Concat(Croak(v, 0.16f, 170f, 150f, 28f, 1100f), Synth.Silence(0.05f), Croak(v, 0.34f, 200f, 160f, 26f, 1100f)), 0.7f);

    public static AudioClip PrincessStart() => SoundBank.Make("Princess_Start", 1, 18, v =>
        Synth.Adsr(Synth.Vibrato(Wave.Triangle, 0.55f, 520f, 6f, 0.04f), 0.04f, 0.1f, 0.7f, 0.2f), 0.5f)[0];
}
