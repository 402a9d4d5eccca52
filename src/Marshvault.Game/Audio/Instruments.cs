namespace Marshvault.Game.Content.Sound;

/// <summary>
/// The small instrument set the music and effects are built from: plucked strings, marimba-like
/// mallets, soft pads and light percussion, each a few lines over <see cref="Synth"/>. Pitches in
/// hertz; <see cref="Hz"/> turns a note number (60 = middle C) into one.
/// </summary>
public static class Instruments
{
    /// <summary>Frequency of an equal-tempered note (69 = A 440 Hz).</summary>
    public static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>A plucked string (a delay line of noise, softened on every pass); brightness 0..1.</summary>
    public static float[] Pluck(float hz, float seconds, int seed, float brightness = 0.5f, int rate = Synth.DefaultRate)
    {
        var s = new float[Synth.SampleCount(seconds, rate)];
        int period = Math.Max(2, (int)MathF.Round(rate / hz));
        var line = new float[period];
        var r = new SynthRandom(seed);
        for (int i = 0; i < period; i++) line[i] = r.Signed();
        float keep = 0.5f + 0.5f * Math.Clamp(brightness, 0f, 1f);   // how much of each sample stays unblended
        for (int i = 0, j = 0; i < s.Length; i++)
        {
            int next = (j + 1) % period;
            float v = line[j];
            line[j] = 0.996f * (keep * v + (1f - keep) * line[next]);
            s[i] = v;
            j = next;
        }
        return Synth.FadeOut(s, Math.Min(0.02f, seconds * 0.2f), rate);
    }

    /// <summary>A wooden mallet bar: the note and its bright overtones, the high ones dying first.</summary>
    public static float[] Mallet(float hz, float seconds, int rate = Synth.DefaultRate)
    {
        var body = Synth.ExpDecay(Synth.Tone(Wave.Sine, seconds, hz, 1f, rate), seconds * 0.3f, 0.002f, rate);
        var ring = Synth.ExpDecay(Synth.Tone(Wave.Sine, seconds, hz * 3.98f, 0.35f, rate), seconds * 0.08f, 0.001f, rate);
        var tick = Synth.ExpDecay(Synth.Tone(Wave.Sine, seconds, hz * 9.2f, 0.15f, rate), 0.01f, 0.0005f, rate);
        return Synth.Mix(body, ring, tick);
    }

    /// <summary>A soft pad: three slightly detuned triangles, low-passed, with slow attack and release.</summary>
    public static float[] Pad(float hz, float seconds, int rate = Synth.DefaultRate)
    {
        var a = Synth.Vibrato(Wave.Triangle, seconds, hz, 4.5f, 0.003f, 0.4f, rate);
        var b = Synth.Tone(Wave.Triangle, seconds, hz * 1.004f, 0.3f, rate);
        var c = Synth.Tone(Wave.Triangle, seconds, hz * 0.5f, 0.3f, rate);
        var pad = Synth.LowPass(Synth.Mix(a, b, c), hz * 3f, rate);
        float edge = Math.Min(0.4f, seconds * 0.3f);
        return Synth.Adsr(pad, edge, 0.1f, 0.8f, edge, rate);
    }

    /// <summary>A hollow knock (wood, a drum): a falling sine with a breath of band-passed noise.</summary>
    public static float[] Knock(float hz, float seconds, int seed, int rate = Synth.DefaultRate)
    {
        var tone = Synth.ExpDecay(Synth.Sweep(Wave.Sine, seconds, hz * 1.6f, hz, 1f, true, rate), seconds * 0.2f, 0.001f, rate);
        var click = Synth.ExpDecay(Synth.BandPass(Synth.WhiteNoise(seconds, seed, 0.6f, rate), hz * 4f, hz * 3f, rate), 0.012f, 0.0005f, rate);
        return Synth.Mix(tone, click);
    }

    /// <summary>A soft shaker tick: high-passed noise, very short.</summary>
    public static float[] Shaker(float seconds, int seed, int rate = Synth.DefaultRate)
    {
        var n = Synth.HighPass(Synth.WhiteNoise(seconds, seed, 0.5f, rate), 5000f, rate);
        return Synth.Adsr(n, seconds * 0.15f, seconds * 0.3f, 0.3f, seconds * 0.5f, rate);
    }
}
