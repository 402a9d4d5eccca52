/*
 * Synthesises the clips for the tongue, eating and the power-ups. SoundBank.Make runs a recipe
 * once per variation, passes it seeded random numbers and normalises the returned samples to the
 * bank's peak, so gains inside a recipe only set the balance between its layers. Whoosh is the
 * shared layer of filtered noise. The factories cache nothing: a call synthesises afresh and,
 * because the seeds are fixed, gives the same samples.
 */
using Marshvault.Engine.Audio;
using Marshvault.Game.Content.Sound;

namespace Marshvault.Game.Audio;

/// <summary>
/// Clips of the tongue, eating and the power-ups, synthesised: a wet flick, a smack, a gulp, a bright
/// chime per bug kind, a rubbery balloon squeak and hiss, feathery wing whooshes, a springy bounce.
/// </summary>
internal static class PowerUpSoundClips
{
    /// <summary>
    /// Centre and bandwidth come from the two frequencies, so 1200 and 3200 give a 2200 Hz centre
    /// 2000 Hz wide before variation; the band stands still rather than sweeping. The envelope uses
    /// the unvaried length and its stages fill 90% of it, which leaves almost no sustain when the
    /// noise comes out 10% shorter. The seed argument is added to the variation's seed to select a
    /// different noise sequence.
    /// </summary>
    private static float[] Whoosh(SoundVariation v, float seconds, float fromHz, float toHz, int seed)
        => Synth.Adsr(Synth.BandPass(Synth.WhiteNoise(v.Vary(seconds, 0.1f), v.Seed + seed, 0.8f), v.Vary((fromHz + toHz) * 0.5f, 0.1f), v.Vary(toHz - fromHz, 0.1f)),
                      seconds * 0.2f, seconds * 0.3f, 0.5f, seconds * 0.4f);

    public static AudioClip[] Tongue() => SoundBank.Make("ToadTongue", 3, 31, v =>
        Synth.Mix(Synth.ExpDecay(Synth.Sweep(Wave.Sine, 0.16f, v.Vary(900f, 0.08f), v.Vary(300f, 0.08f)), 0.05f),
                  Synth.Gain(Whoosh(v, 0.14f, 1200f, 3200f, 1), 0.5f)), 0.55f);

    /// <summary>
    /// The decay wraps the mix, so chirp and noise die away together with a 25 ms time constant.
    /// </summary>
    public static AudioClip[] Caught() => SoundBank.Make("BugCaught", 3, 32, v =>
        Synth.ExpDecay(Synth.Mix(Synth.Sweep(Wave.Sine, 0.09f, v.Vary(1500f, 0.1f), v.Vary(600f, 0.1f)),
                                 Synth.LowPass(Synth.WhiteNoise(0.09f, v.Seed, 0.5f), 2500f)), 0.025f), 0.6f);

    public static AudioClip[] Swallowed() => SoundBank.Make("BugSwallowed", 3, 33, v =>
        Synth.ExpDecay(Synth.LowPass(Synth.Sweep(Wave.Triangle, 0.22f, v.Vary(260f, 0.1f), v.Vary(110f, 0.1f)), 900f), 0.08f), 0.6f);

    /// <summary>One chime per kind, rising in pitch with the kind's rarity; the golden fly's sparkles.</summary>
    public static AudioClip[] EatenPerType()
    {
        // The position in this table is the kind index, so reordering it changes which chime a
        // kind gets. Its length also sets the number of clips.
        float[] hz = { 660f, 784f, 880f, 740f, 988f, 1320f, 587f };
        var clips = new AudioClip[hz.Length];
        for (int i = 0; i < hz.Length; i++)
        {
            float f = hz[i];
            // Index 5, the 1320 Hz entry, gets a second note of 0.5 s instead of 0.22 s, with a
            // slower decay.
            bool golden = i == 5;
            // Two notes, the second a fifth higher: 660 Hz with a quiet 1320 Hz, then 990 Hz with
            // a quiet 1980 Hz. The recipe draws nothing from v, so the seed has no effect, and the
            // one-clip bank is unwrapped with [0].
            clips[i] = SoundBank.Make("BugEaten" + i, 1, 40 + i, v =>
                Synth.Concat(Synth.ExpDecay(Synth.Mix(Synth.Tone(Wave.Sine, 0.18f, f), Synth.Tone(Wave.Triangle, 0.18f, f * 2f, 0.3f)), 0.06f),
                             Synth.ExpDecay(Synth.Mix(Synth.Tone(Wave.Sine, golden ? 0.5f : 0.22f, f * 1.5f), Synth.Tone(Wave.Sine, golden ? 0.5f : 0.22f, f * 3f, 0.25f)), golden ? 0.18f : 0.08f)),
                0.55f)[0];
        }
        return clips;
    }

    public static AudioClip[] BalloonUp() => SoundBank.Make("BalloonUp", 2, 34, v =>
        Synth.Mix(Synth.Adsr(Synth.Vibrato(Wave.Triangle, 0.3f, v.Vary(420f, 0.08f), 18f, 0.12f), 0.02f, 0.05f, 0.7f, 0.1f),
                  Synth.Gain(Whoosh(v, 0.3f, 500f, 1800f, 2), 0.4f)), 0.55f);

    /// <summary>
    /// Mix keeps the longest part, so the hiss, 0.315 to 0.385 s after variation, outlasts the 0.25
    /// s squeak.
    /// </summary>
    public static AudioClip[] BalloonDown() => SoundBank.Make("BalloonDown", 2, 35, v =>
        Synth.Mix(Synth.ExpDecay(Synth.Sweep(Wave.Triangle, 0.25f, v.Vary(500f, 0.08f), v.Vary(200f, 0.08f)), 0.08f),
                  Synth.Gain(Whoosh(v, 0.35f, 2000f, 5000f, 3), 0.5f)), 0.5f);

    public static AudioClip[] WingFlaps() => SoundBank.Make("WingFlaps", 3, 36, v =>
        Whoosh(v, 0.22f, 300f, 1400f, 4), 0.55f);

    public static AudioClip[] WingFlapGolden() => SoundBank.Make("WingFlapGolden", 3, 37, v =>
        Synth.Mix(Whoosh(v, 0.24f, 300f, 1400f, 5), Synth.Gain(Synth.ExpDecay(Synth.Tone(Wave.Sine, 0.3f, v.Vary(1760f, 0.03f)), 0.1f), 0.35f)), 0.55f);

    public static AudioClip[] WingFlapFromWater() => SoundBank.Make("WingFlapFromWater", 2, 38, v =>
        Synth.ExpDecay(Synth.LowPassSweep(Synth.WhiteNoise(0.3f, v.Seed, 0.8f), 3000f, 600f), 0.09f), 0.5f);

    public static AudioClip[] HippoBounce() => SoundBank.Make("HippoBounce", 2, 39, v =>
        Synth.ExpDecay(Synth.Sweep(Wave.Sine, 0.4f, v.Vary(90f, 0.08f), v.Vary(420f, 0.08f)), 0.15f), 0.7f);

    /// <summary>
    /// Three falling notes, the last twice as long, 0.8 s in total.
    /// </summary>
    public static AudioClip LeaveSky() => SoundBank.Make("LeaveSky", 1, 47, v =>
        Synth.Concat(Synth.ExpDecay(Synth.Tone(Wave.Sine, 0.2f, 988f), 0.08f), Synth.ExpDecay(Synth.Tone(Wave.Sine, 0.2f, 784f), 0.08f),
                     Synth.ExpDecay(Synth.Tone(Wave.Sine, 0.4f, 587f), 0.15f)), 0.5f)[0];
}
