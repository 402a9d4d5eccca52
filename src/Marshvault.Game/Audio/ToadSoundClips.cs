using Marshvault.Engine.Audio;

namespace Marshvault.Game.Audio;

/// <summary>
/// Synthesises the toad's clips: pitch-swept tones with a croak flutter, a touch of breath noise
/// and soft envelopes. Each bank gets a few variations in pitch and length.
/// </summary>
internal static class ToadSoundClips
{
    private const int Rate = 22050;

    /// <summary>One voice: a tone gliding from f0 to f1 with an attack/decay envelope.</summary>
    private readonly record struct Voice(float Seconds, float F0, float F1, float Gain,
        float Attack = 0.01f, float Release = 0.08f, float Flutter = 0f, float Buzz = 0.3f, float Breath = 0f);

    private static AudioClip Make(string name, params Voice[] voices)
    {
        float total = 0f;
        foreach (var v in voices) total = MathF.Max(total, v.Seconds);
        var samples = new float[(int)(total * Rate) + 1];
        uint noise = 0x9E3779B9u ^ (uint)name.GetHashCode();
        foreach (var v in voices)
        {
            int n = (int)(v.Seconds * Rate);
            double phase = 0;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Rate, u = t / v.Seconds;
                // Exponential glide sounds more natural than a linear one.
                float f = v.F0 * MathF.Pow(v.F1 / v.F0, u);
                phase += 2 * Math.PI * f / Rate;
                float tone = MathF.Sin((float)phase) + v.Buzz * MathF.Sin((float)(2 * phase)) + v.Buzz * 0.5f * MathF.Sin((float)(3 * phase));
                noise = noise * 1664525u + 1013904223u;
                float white = (noise >> 8) / 8388608f - 1f;
                float env = MathF.Min(1f, t / v.Attack) * MathF.Min(1f, (v.Seconds - t) / v.Release);
                float flutter = v.Flutter > 0f ? 0.55f + 0.45f * MathF.Sin(2f * MathF.PI * v.Flutter * t) : 1f;
                samples[i] += v.Gain * env * flutter * (tone / (1f + 1.5f * v.Buzz) + v.Breath * white);
            }
        }
        // Nothing clips: keep peaks at 0.9.
        float peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak > 0.9f) for (int i = 0; i < samples.Length; i++) samples[i] *= 0.9f / peak;
        return new AudioClip(name, Rate, samples);
    }

    private static AudioClip[] Bank(string name, int count, Func<int, float, AudioClip> make)
    {
        var bank = new AudioClip[count];
        for (int i = 0; i < count; i++) bank[i] = make(i, 1f + (i - (count - 1) * 0.5f) * 0.06f);
        return bank;
    }

    public static AudioClip[] Charge() => Bank("JumpCharge", 3, (i, k) => Make($"JumpCharge{i}",
        new Voice(1.2f, 150f * k, 360f * k, 0.35f, 0.05f, 0.15f, Flutter: 18f + i * 3f, Buzz: 0.5f, Breath: 0.05f)));

    public static AudioClip[] FullyCharged() => Bank("JumpFullyCharged", 3, (i, k) => Make($"JumpFullyCharged{i}",
        new Voice(0.22f, 720f * k, 900f * k, 0.45f, 0.005f, 0.18f, Buzz: 0.15f),
        new Voice(0.16f, 1080f * k, 1350f * k, 0.2f, 0.005f, 0.12f, Buzz: 0f)));

    public static AudioClip[] Cancel() => Bank("JumpCancel", 3, (i, k) => Make($"JumpCancel{i}",
        new Voice(0.28f, 380f * k, 140f * k, 0.45f, 0.01f, 0.1f, Flutter: 22f, Buzz: 0.6f)));

    public static AudioClip[] ReleaseSmall() => Bank("JumpReleaseSmall", 4, (i, k) => Make($"JumpReleaseSmall{i}",
        new Voice(0.12f + i * 0.01f, 260f * k, 560f * k, 0.5f, 0.005f, 0.07f, Buzz: 0.25f)));

    public static AudioClip[] Release() => Bank("JumpRelease", 4, (i, k) => Make($"JumpRelease{i}",
        new Voice(0.26f + i * 0.02f, 190f * k, 720f * k, 0.55f, 0.005f, 0.12f, Buzz: 0.3f),
        new Voice(0.14f, 120f * k, 90f * k, 0.3f, 0.005f, 0.08f, Flutter: 30f, Buzz: 0.8f)));

    public static AudioClip[] MainPower() => Bank("JumpMainPower", 3, (i, k) => Make($"JumpMainPower{i}",
        new Voice(0.4f, 90f * k, 260f * k, 0.4f, 0.02f, 0.25f, Buzz: 0.4f, Breath: 0.35f)));

    public static AudioClip[] StartGame() => Bank("StartGame", 2, (i, k) => Make($"StartGame{i}",
        new Voice(0.18f, 170f * k, 150f * k, 0.55f, 0.01f, 0.06f, Flutter: 28f, Buzz: 0.9f),
        new Voice(0.42f, 200f * k, 160f * k, 0.5f, 0.22f, 0.1f, Flutter: 26f, Buzz: 0.9f)));

    public static AudioClip PrincessStart() => Make("Princess_Start",
        new Voice(0.5f, 420f, 560f, 0.4f, 0.03f, 0.2f, Flutter: 7f, Buzz: 0.2f),
        new Voice(0.35f, 630f, 700f, 0.15f, 0.1f, 0.2f, Flutter: 7f, Buzz: 0f));
}
