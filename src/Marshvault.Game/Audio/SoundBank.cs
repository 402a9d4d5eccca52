using Marshvault.Engine.Audio;

namespace Marshvault.Game.Content.Sound;

/// <summary>What a recipe gets for one variation of a bank: its index and numbers fixed by the seed.</summary>
public sealed class SoundVariation
{
    private SynthRandom random;

    public int Index { get; }
    /// <summary>A seed for this variation's noise.</summary>
    public int Seed { get; }
    public int Rate { get; }

    internal SoundVariation(int index, int seed, int rate)
    {
        Index = index;
        Seed = seed;
        Rate = rate;
        random = new SynthRandom(seed);
    }

    public float Range(float min, float max) => random.Range(min, max);

    /// <summary>The value moved by up to ±fraction of itself.</summary>
    public float Vary(float value, float fraction) => value * (1f + random.Range(-fraction, fraction));
}

/// <summary>Makes a bank of clips from one recipe, each variation a little different, the same every start.</summary>
public static class SoundBank
{
    /// <summary>
    /// <paramref name="count"/> clips named name + "_" + index. The recipe returns raw samples; the
    /// bank normalises each to <paramref name="peak"/> so variations sound equally loud.
    /// </summary>
    public static AudioClip[] Make(string name, int count, int seed, Func<SoundVariation, float[]> recipe,
                                   float peak = 0.9f, int rate = Synth.DefaultRate)
    {
        var clips = new AudioClip[Math.Max(0, count)];
        for (int i = 0; i < clips.Length; i++)
        {
            var v = new SoundVariation(i, unchecked(seed * 7919 + i * 104729 + 17), rate);
            var samples = Synth.Normalize(recipe(v), peak);
            clips[i] = Synth.ToClip(name + "_" + i, samples, rate);
        }
        return clips;
    }
}
