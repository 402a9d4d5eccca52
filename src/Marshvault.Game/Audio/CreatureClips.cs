/*
 * Builds each creature and place sound from Synth waves and noise, shaped by filters and
 * envelopes. Each public method hands SoundBank.Make a name and a recipe that takes a
 * SoundVariation and returns samples. Methods that ask for one clip unwrap it with [0], while the
 * hippo and turtle-swim methods return the whole array.
 */
using Marshvault.Engine.Audio;
using Marshvault.Game.Content.Sound;

namespace Marshvault.Game.Audio;

/// <summary>
/// Clips of the water animals and the special places, synthesised: the crocodile's wet snap, the
/// hippo's deep rumble, the turtle's yawn, paddles and gulp, and the whooshes into and out of the
/// sky cave and the deep.
/// </summary>
internal static class CreatureClips
{
    /// <summary>
    /// The seed is added to the variation's own, so layers given different numbers draw from
    /// different seeds. Only the centre frequency is varied; the width stays as passed.
    /// </summary>
    private static float[] Noise(SoundVariation v, float seconds, float hz, float width, int seed)
        => Synth.BandPass(Synth.WhiteNoise(seconds, v.Seed + seed, 0.8f), v.Vary(hz, 0.1f), width);

    /// <summary>
    /// Only the noise layer depends on the variation; the 220 to 70 Hz sweep beneath it is fixed.
    /// </summary>
    public static AudioClip CrocSnap() => SoundBank.Make("CrocSnap", 1, 61, v =>
        Synth.Mix(Synth.ExpDecay(Noise(v, 0.18f, 1800f, 2200f, 1), 0.03f),
                  Synth.ExpDecay(Synth.Sweep(Wave.Triangle, 0.2f, 220f, 70f), 0.06f)), 0.8f)[0];

    public static AudioClip[] HippoMove() => SoundBank.Make("HippoMove", 2, 62, v =>
        Synth.Adsr(Synth.LowPass(Synth.Vibrato(Wave.Triangle, 0.7f, v.Vary(70f, 0.08f), 5f, 0.15f), 400f), 0.15f, 0.2f, 0.7f, 0.3f), 0.6f);

    public static AudioClip TurtleWake() => SoundBank.Make("TurtleWake", 1, 63, v =>
        Synth.Adsr(Synth.Sweep(Wave.Sine, 0.45f, 300f, 520f), 0.08f, 0.1f, 0.6f, 0.2f), 0.45f)[0];

    /// <summary>
    /// The low-pass cutoff falls from 2200 to 500, so each stroke starts bright and ends dull.
    /// </summary>
    public static AudioClip[] TurtleSwim() => SoundBank.Make("TurtleSwim", 3, 64, v =>
        Synth.ExpDecay(Synth.LowPassSweep(Synth.WhiteNoise(0.35f, v.Seed, 0.8f), 2200f, 500f), 0.1f), 0.45f);

    public static AudioClip TurtleDive() => SoundBank.Make("TurtleDive", 1, 65, v =>
        Synth.Mix(Synth.ExpDecay(Synth.Sweep(Wave.Sine, 0.5f, 600f, 150f), 0.15f),
                  Synth.Gain(Synth.ExpDecay(Noise(v, 0.5f, 900f, 1200f, 2), 0.2f), 0.6f)), 0.55f)[0];

    public static AudioClip EnterCave() => SoundBank.Make("EnterCave", 1, 66, v =>
        Synth.Mix(Synth.Adsr(Synth.Sweep(Wave.Sine, 0.8f, 330f, 990f), 0.05f, 0.2f, 0.6f, 0.4f),
                  Synth.Gain(Synth.Adsr(Noise(v, 0.8f, 2500f, 3000f, 3), 0.1f, 0.2f, 0.5f, 0.4f), 0.4f)), 0.5f)[0];

    /// <summary>
    /// The pitch falls from 880 to 330, where EnterCave rises from 330 to 990.
    /// </summary>
    public static AudioClip LeaveCave() => SoundBank.Make("LeaveCave", 1, 67, v =>
        Synth.Adsr(Synth.Sweep(Wave.Sine, 0.7f, 880f, 330f), 0.05f, 0.2f, 0.5f, 0.35f), 0.45f)[0];

    public static AudioClip EnterUnderwater() => SoundBank.Make("EnterUnderwater", 1, 68, v =>
        Synth.Mix(Synth.ExpDecay(Synth.LowPassSweep(Synth.WhiteNoise(0.9f, v.Seed, 0.9f), 3000f, 300f), 0.3f),
                  Synth.Gain(Synth.ExpDecay(Synth.Sweep(Wave.Sine, 0.6f, 500f, 120f), 0.25f), 0.6f)), 0.6f)[0];

    /// <summary>
    /// Both sweeps run upwards here, the reverse of EnterUnderwater: the cutoff opens from 500 to
    /// 3500 as the tone climbs from 200 to 700.
    /// </summary>
    public static AudioClip LeaveUnderwater() => SoundBank.Make("LeaveUnderwater", 1, 69, v =>
        Synth.Mix(Synth.ExpDecay(Synth.LowPassSweep(Synth.WhiteNoise(0.6f, v.Seed, 0.9f), 500f, 3500f), 0.2f),
                  Synth.Gain(Synth.ExpDecay(Synth.Sweep(Wave.Sine, 0.4f, 200f, 700f), 0.15f), 0.6f)), 0.6f)[0];
}
