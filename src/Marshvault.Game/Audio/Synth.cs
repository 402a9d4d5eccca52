using Marshvault.Engine.Audio;

namespace Marshvault.Game.Content.Sound;

/// <summary>Oscillator shapes.</summary>
public enum Wave { Sine, Triangle, Square, Saw }

/// <summary>
/// A small toolkit that makes the game's clips from code: oscillators with pitch sweeps, white and
/// pink noise, envelopes, one-pole filters, mixing and normalising. Buffers are mono float PCM in
/// [−1, 1]; the envelope, filter and gain helpers work in place and return the same buffer so calls
/// chain. Everything runs at start-up, never per frame.
/// </summary>
public static class Synth
{
    public const int DefaultRate = 22050;

    public static int SampleCount(float seconds, int rate = DefaultRate) => Math.Max(0, (int)MathF.Round(seconds * rate));

    public static float[] Silence(float seconds, int rate = DefaultRate) => new float[SampleCount(seconds, rate)];

    // ---- sources --------------------------------------------------------------------------------

    /// <summary>
    /// An oscillator whose pitch glides from <paramref name="startHz"/> to <paramref name="endHz"/>
    /// (a steady tone when they are equal); an exponential glide sounds even across octaves.
    /// </summary>
    public static float[] Sweep(Wave wave, float seconds, float startHz, float endHz, float amplitude = 1f,
                                bool exponentialSweep = true, int rate = DefaultRate)
    {
        var s = new float[SampleCount(seconds, rate)];
        double phase = 0.0;
        int n = s.Length;
        for (int i = 0; i < n; i++)
        {
            float t = n > 1 ? i / (float)(n - 1) : 0f;
            double hz = exponentialSweep && startHz > 0f && endHz > 0f
                ? startHz * Math.Pow(endHz / (double)startHz, t)
                : startHz + (endHz - startHz) * t;
            s[i] = amplitude * Shape(wave, phase);
            phase += hz / rate;
            phase -= Math.Floor(phase);
        }
        return s;
    }

    public static float[] Tone(Wave wave, float seconds, float hz, float amplitude = 1f, int rate = DefaultRate)
        => Sweep(wave, seconds, hz, hz, amplitude, true, rate);

    /// <summary>A tone whose pitch wobbles by ±<paramref name="depth"/> (a fraction) at <paramref name="wobbleHz"/>.</summary>
    public static float[] Vibrato(Wave wave, float seconds, float hz, float wobbleHz, float depth, float amplitude = 1f, int rate = DefaultRate)
    {
        var s = new float[SampleCount(seconds, rate)];
        double phase = 0.0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)rate;
            double f = hz * (1.0 + depth * Math.Sin(2.0 * Math.PI * wobbleHz * t));
            s[i] = amplitude * Shape(wave, phase);
            phase += f / rate;
            phase -= Math.Floor(phase);
        }
        return s;
    }

    private static float Shape(Wave wave, double phase) => wave switch
    {
        Wave.Sine => (float)Math.Sin(2.0 * Math.PI * phase),
        Wave.Triangle => (float)(phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase),
        Wave.Square => phase < 0.5 ? 1f : -1f,
        _ => (float)(2.0 * phase - 1.0),
    };

    public static float[] WhiteNoise(float seconds, int seed, float amplitude = 1f, int rate = DefaultRate)
    {
        var s = new float[SampleCount(seconds, rate)];
        var r = new SynthRandom(seed);
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * r.Signed();
        return s;
    }

    /// <summary>Noise with equal energy per octave (softer, more like water and wind than white noise).</summary>
    public static float[] PinkNoise(float seconds, int seed, float amplitude = 1f, int rate = DefaultRate)
    {
        var s = new float[SampleCount(seconds, rate)];
        var r = new SynthRandom(seed);
        float b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float w = r.Signed();
            b0 = 0.99886f * b0 + w * 0.0555179f;
            b1 = 0.99332f * b1 + w * 0.0750759f;
            b2 = 0.96900f * b2 + w * 0.1538520f;
            b3 = 0.86650f * b3 + w * 0.3104856f;
            b4 = 0.55000f * b4 + w * 0.5329522f;
            b5 = -0.7616f * b5 - w * 0.0168980f;
            s[i] = (b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362f) * 0.11f;
            b6 = w * 0.115926f;
        }
        return Normalize(s, amplitude);
    }

    // ---- envelopes ------------------------------------------------------------------------------

    /// <summary>Attack, decay to the sustain level, hold, and a release that ends with the buffer.</summary>
    public static float[] Adsr(float[] s, float attack, float decay, float sustainLevel, float release, int rate = DefaultRate)
    {
        int a = SampleCount(attack, rate), d = SampleCount(decay, rate), r = SampleCount(release, rate);
        int releaseStart = Math.Max(0, s.Length - r);
        for (int i = 0; i < s.Length; i++)
        {
            float env;
            if (i < a) env = i / (float)a;
            else if (i < a + d) env = 1f - (1f - sustainLevel) * ((i - a) / (float)d);
            else env = sustainLevel;
            if (i >= releaseStart && r > 0)
            {
                float k = 1f - (i - releaseStart) / (float)r;
                env *= k;
            }
            s[i] *= env;
        }
        return s;
    }

    /// <summary>Multiplies by e^(−t / timeConstant) after a short linear attack (clicks are avoided).</summary>
    public static float[] ExpDecay(float[] s, float timeConstant, float attack = 0.002f, int rate = DefaultRate)
    {
        int a = SampleCount(attack, rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Exp(-t / Math.Max(1e-4f, timeConstant));
            if (i < a) env *= i / (float)a;
            s[i] *= env;
        }
        return s;
    }

    public static float[] FadeIn(float[] s, float seconds, int rate = DefaultRate)
    {
        int n = Math.Min(s.Length, SampleCount(seconds, rate));
        for (int i = 0; i < n; i++) s[i] *= i / (float)n;
        return s;
    }

    public static float[] FadeOut(float[] s, float seconds, int rate = DefaultRate)
    {
        int n = Math.Min(s.Length, SampleCount(seconds, rate));
        for (int i = 0; i < n; i++) s[s.Length - 1 - i] *= i / (float)n;
        return s;
    }

    public static float[] Gain(float[] s, float gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
        return s;
    }

    // ---- filters --------------------------------------------------------------------------------

    /// <summary>One-pole low-pass (gentle, 6 dB per octave).</summary>
    public static float[] LowPass(float[] s, float cutoffHz, int rate = DefaultRate) => LowPassSweep(s, cutoffHz, cutoffHz, rate);

    /// <summary>One-pole low-pass whose cutoff glides (exponentially) over the buffer: a "wah" or a closing splash.</summary>
    public static float[] LowPassSweep(float[] s, float fromHz, float toHz, int rate = DefaultRate)
    {
        float y = 0f;
        int n = s.Length;
        for (int i = 0; i < n; i++)
        {
            float t = n > 1 ? i / (float)(n - 1) : 0f;
            float hz = fromHz * MathF.Pow(toHz / fromHz, t);
            float k = Coefficient(hz, rate);
            y += k * (s[i] - y);
            s[i] = y;
        }
        return s;
    }

    /// <summary>One-pole high-pass: the input minus its low-passed self.</summary>
    public static float[] HighPass(float[] s, float cutoffHz, int rate = DefaultRate)
    {
        float k = Coefficient(cutoffHz, rate);
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            y += k * (s[i] - y);
            s[i] -= y;
        }
        return s;
    }

    /// <summary>A simple band-pass: two high-pass and two low-pass poles around the centre.</summary>
    public static float[] BandPass(float[] s, float centreHz, float bandwidthHz, int rate = DefaultRate)
    {
        float lo = Math.Max(10f, centreHz - bandwidthHz * 0.5f);
        float hi = Math.Min(rate * 0.45f, centreHz + bandwidthHz * 0.5f);
        HighPass(HighPass(s, lo, rate), lo, rate);
        return LowPass(LowPass(s, hi, rate), hi, rate);
    }

    private static float Coefficient(float hz, int rate)
    {
        float x = MathF.Exp(-2f * MathF.PI * Math.Clamp(hz, 1f, rate * 0.49f) / rate);
        return 1f - x;
    }

    // ---- mixing ---------------------------------------------------------------------------------

    /// <summary>Adds <paramref name="src"/> × gain into <paramref name="dest"/> from an offset in seconds (cut at dest's end).</summary>
    public static float[] MixInto(float[] dest, float[] src, float gain = 1f, float offsetSeconds = 0f, int rate = DefaultRate)
    {
        int off = SampleCount(offsetSeconds, rate);
        for (int i = 0; i < src.Length && off + i < dest.Length; i++) dest[off + i] += src[i] * gain;
        return dest;
    }

    /// <summary>A new buffer as long as the longest part, holding their sum.</summary>
    public static float[] Mix(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n = Math.Max(n, p.Length);
        var s = new float[n];
        foreach (var p in parts) for (int i = 0; i < p.Length; i++) s[i] += p[i];
        return s;
    }

    /// <summary>One buffer after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n += p.Length;
        var s = new float[n];
        int at = 0;
        foreach (var p in parts) { Array.Copy(p, 0, s, at, p.Length); at += p.Length; }
        return s;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/> (at most 1): nothing clips. Silence stays silent.</summary>
    public static float[] Normalize(float[] s, float peak = 0.9f)
    {
        float max = Peak(s);
        if (max <= 1e-9f) return s;
        return Gain(s, Math.Clamp(peak, 0f, 1f) / max);
    }

    public static float Peak(float[] s)
    {
        float max = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float a = MathF.Abs(s[i]);
            if (a > max) max = a;
        }
        return max;
    }

    /// <summary>
    /// The finished clip. Anything louder than full scale is scaled down (never clipped), and
    /// values that are not numbers become silence.
    /// </summary>
    public static AudioClip ToClip(string name, float[] s, int rate = DefaultRate)
    {
        for (int i = 0; i < s.Length; i++) if (!float.IsFinite(s[i])) s[i] = 0f;
        if (Peak(s) > 1f) Normalize(s, 1f);
        return new AudioClip(name, rate, s);
    }
}

/// <summary>
/// A fixed sequence of numbers for content (noise and sound variations): the same seed always gives
/// the same clips. Game randomness stays with the engine's generator.
/// </summary>
public struct SynthRandom
{
    private uint state;

    public SynthRandom(int seed) { state = (uint)seed * 2654435761u + 0x9E3779B9u; if (state == 0) state = 1; }

    /// <summary>In [0, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    /// <summary>In [−1, 1).</summary>
    public float Signed() => Next() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Next();
}
