/*
 * Checks the synthesiser by measuring the sample arrays it returns, not by comparing them with
 * stored sound. Three helpers turn samples into numbers: zero crossings for frequency,
 * autocorrelation for pitch and root mean square for level. The tests apply them to tones, sweeps,
 * filters, envelopes, mixes, sound banks and instruments. Noise and plucked sounds get fixed
 * seeds, so a run gives the same numbers again.
 */
using Marshvault.Game.Content.Sound;

namespace Marshvault.Tests.Content.Sound;

public class SynthTests
{
    /// <summary>
    /// Samples per second, so an index of Rate / 10 is a tenth of a second into a sound.
    /// </summary>
    private const int Rate = Synth.DefaultRate;

    /// <summary>
    /// Counts sign changes between neighbouring samples, with zero counted as positive. The loop
    /// starts at 1 or later because it reads the sample before.
    /// </summary>
    private static int ZeroCrossings(float[] s, int from, int to)
    {
        int n = 0;
        for (int i = Math.Max(1, from); i < to; i++) if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    /// <summary>The pitch whose period best repeats the window (autocorrelation between half and twice the expected period).</summary>
    private static float Pitch(float[] s, int from, int to, float expectedHz)
    {
        // Lags are in samples. The sums read up to s[to - 1 + maxLag], so the sound must run at
        // least maxLag samples past the window.
        int minLag = (int)(Rate / expectedHz / 2), maxLag = (int)(Rate / expectedHz * 2);
        int best = minLag;
        double bestScore = double.MinValue;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double sum = 0;
            for (int i = from; i < to; i++) sum += s[i] * s[i + lag];
            // The strict comparison keeps the shortest lag on a tie, so an exact repeat after two
            // periods does not win over one period.
            if (sum > bestScore) { bestScore = sum; best = lag; }
        }
        return Rate / (float)best;
    }

    private static float Rms(float[] s, int from = 0)
    {
        // Skipping to from leaves a sound's start out of the level. The divisor is at least 1, so
        // an empty range gives 0 and not NaN.
        double sum = 0;
        for (int i = from; i < s.Length; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length - from));
    }

    [Theory]
    [InlineData(Wave.Sine)]
    [InlineData(Wave.Triangle)]
    [InlineData(Wave.Square)]
    [InlineData(Wave.Saw)]
    public void Oscillators_run_at_their_pitch_within_full_scale(Wave wave)
    {
        var s = Synth.Tone(wave, 1f, 220f, 0.5f);
        Assert.Equal(Rate, s.Length);
        Assert.InRange(ZeroCrossings(s, 0, s.Length), 436, 444);   // two a cycle (one for a saw's ramp plus its drop)
        Assert.InRange(Synth.Peak(s), 0.45f, 0.5f);
    }

    [Fact]
    public void A_sweep_ends_at_its_target_pitch()
    {
        var s = Synth.Sweep(Wave.Sine, 1f, 200f, 800f);
        int tenth = Rate / 10;
        // Crossings in a tenth of a second, times 10 and halved, are cycles per second: 46
        // crossings give 230 Hz. The ranges reach inward from 200 and 800 because the pitch
        // already moves within the measured tenth.
        Assert.InRange(ZeroCrossings(s, 0, tenth) * 10 / 2, 190, 240);
        Assert.InRange(ZeroCrossings(s, Rate - tenth, Rate) * 10 / 2, 700, 810);
    }

    [Theory]
    [InlineData("low", 100f, 5000f)]    // keeps the first, cuts the second
    [InlineData("high", 5000f, 100f)]
    [InlineData("band", 1000f, 5000f)]
    public void Filters_pass_their_band_and_damp_the_rest(string kind, float passHz, float stopHz)
    {
        // Both tones go through the same filter at the same input level, so the difference in
        // output level is the filter's doing.
        float[] Run(float hz)
        {
            var s = Synth.Tone(Wave.Sine, 0.5f, hz);
            return kind switch
            {
                "low" => Synth.LowPass(s, 400f),
                "high" => Synth.HighPass(s, 1500f),
                _ => Synth.BandPass(s, 1000f, 400f),
            };
        }
        // The first tenth of a second is left out, so the filter's settling does not count; 0.4 s
        // of the half-second tone remains.
        float pass = Rms(Run(passHz), Rate / 10), stop = Rms(Run(stopHz), Rate / 10);
        Assert.True(pass > 3f * stop, $"pass {pass} stop {stop}");
    }

    [Fact]
    public void Envelopes_shape_the_level_over_time()
    {
        // A constant input of 1 makes the output the envelope itself. Decay ends at 0.2 s and
        // release starts at 0.8 s, so at 0.9 s the level is half of 0.5.
        var ones = Enumerable.Repeat(1f, Rate).ToArray();
        var adsr = Synth.Adsr(ones, attack: 0.1f, decay: 0.1f, sustainLevel: 0.5f, release: 0.2f);
        Assert.Equal(0.5f, adsr[Rate / 20], 2);       // half way up the attack
        Assert.Equal(1f, adsr[Rate / 10], 2);         // top
        Assert.Equal(0.5f, adsr[Rate / 2], 2);        // sustain
        Assert.Equal(0.25f, adsr[Rate - Rate / 10], 2); // half way down the release
        Assert.Equal(0f, adsr[^1], 2);

        var dec = Synth.ExpDecay(Enumerable.Repeat(1f, Rate).ToArray(), 0.25f);
        // After one time constant of 0.25 s the level is 1/e, about 0.37.
        Assert.Equal(MathF.Exp(-1f), dec[Rate / 4], 2);
    }

    [Fact]
    public void Mixing_loud_parts_is_normalised_not_clipped()
    {
        // Equal frequencies keep the two square waves in step, so their peaks add up to 2 where
        // they overlap.
        var a = Synth.Tone(Wave.Square, 0.2f, 300f);
        var b = Synth.Tone(Wave.Square, 0.3f, 300f);
        var mix = Synth.Mix(a, b);
        Assert.Equal(b.Length, mix.Length);
        Assert.Equal(2f, Synth.Peak(mix), 3);
        // Copied first, so the comparison below holds even if ToClip scales the array it is given.
        var before = (float[])mix.Clone();
        var clip = Synth.ToClip("boom", mix);
        Assert.Equal(1f, Synth.Peak(clip.Samples), 3);
        for (int i = 0; i < before.Length; i += 97) Assert.Equal(before[i] / 2f, clip.Samples[i], 4);   // scaled, not flattened
        Assert.Equal(0.9f, Synth.Peak(Synth.Normalize(Synth.Tone(Wave.Sine, 0.1f, 100f, 0.1f))), 3);
        // Silence has a peak of 0, and scaling by it would give NaN; it has to stay silent.
        Assert.All(Synth.Normalize(new float[10]), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void Banks_are_the_same_for_a_seed_and_differ_between_variations()
    {
        // All variation comes from v, so the bank's seed and the variation's place in it decide
        // the samples.
        static float[] Splash(SoundVariation v) =>
            Synth.ExpDecay(Synth.LowPass(Synth.PinkNoise(v.Vary(0.3f, 0.2f), v.Seed), v.Range(800f, 2000f)), 0.1f);
        var first = SoundBank.Make("splash", 3, 42, Splash);
        var again = SoundBank.Make("splash", 3, 42, Splash);
        var other = SoundBank.Make("splash", 3, 43, Splash);
        Assert.Equal(new[] { "splash_0", "splash_1", "splash_2" }, first.Select(c => c.Name));
        for (int i = 0; i < 3; i++) Assert.Equal(first[i].Samples, again[i].Samples);
        Assert.NotEqual(first[0].Samples, first[1].Samples);
        Assert.NotEqual(first[0].Samples, other[0].Samples);
        Assert.All(first, c => Assert.Equal(0.9f, Synth.Peak(c.Samples), 3));
    }

    /// <summary>
    /// The shaker has no pitch; its 0 is never read, because the last arm of the switch ignores hz.
    /// </summary>
    public static TheoryData<string, float> Voices => new()
    {
        { "pluck", 220f }, { "mallet", 440f }, { "pad", 220f }, { "knock", 150f }, { "shaker", 0f },
    };

    [Theory]
    [MemberData(nameof(Voices))]
    public void Instruments_sound_in_tune_without_clipping(string voice, float hz)
    {
        var s = voice switch
        {
            "pluck" => Instruments.Pluck(hz, 0.8f, 7),
            "mallet" => Instruments.Mallet(hz, 0.8f),
            "pad" => Instruments.Pad(hz, 0.8f),
            "knock" => Instruments.Knock(hz, 0.3f, 7),
            _ => Instruments.Shaker(0.1f, 7),
        };
        var clip = Synth.ToClip(voice, s);
        Assert.All(clip.Samples, x => Assert.True(float.IsFinite(x) && MathF.Abs(x) <= 1f));
        Assert.True(Rms(clip.Samples) > 0.01f);
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.05f, "ends quietly, without a click");
        if (voice is "pluck" or "mallet")
        {
            // Measured from 0.05 s to 0.25 s, after the attack. Three percent is about half a
            // semitone, so a neighbouring note would fail.
            Assert.InRange(Pitch(clip.Samples, Rate / 20, Rate / 4, hz), hz * 0.97f, hz * 1.03f);
        }
    }

    [Fact]
    public void Note_numbers_give_equal_tempered_pitches()
    {
        // Twelve numbers make an octave, which doubles the pitch: 81 is 69 + 12, so 880 Hz, and 60
        // is 440 * 2^(-9/12), about 261.63 Hz.
        Assert.Equal(440f, Instruments.Hz(69), 2);
        Assert.Equal(261.63f, Instruments.Hz(60), 1);
        Assert.Equal(880f, Instruments.Hz(81), 2);
    }
}
