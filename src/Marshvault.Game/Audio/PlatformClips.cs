using Marshvault.Engine.Audio;

namespace Marshvault.Game.Content.Sound;

/// <summary>Clips the platform templates carry: the drowning gurgle and the totem's grind.</summary>
public static class PlatformClips
{
    private static AudioClip? drowningLoop, totemStart, totemEnd, totemLoop;

    /// <summary>Bubbles rising from a sinking platform; loops seamlessly (faded ends).</summary>
    public static AudioClip DrowningLoop => drowningLoop ??= MakeDrowningLoop();

    public static AudioClip TotemStartMove => totemStart ??= Synth.ToClip("TotemStartMove",
        Synth.Normalize(Synth.ExpDecay(Synth.LowPass(Synth.Mix(
            Synth.Sweep(Wave.Triangle, 0.35f, 90f, 140f, 0.7f),
            Synth.PinkNoise(0.35f, 31, 0.5f)), 900f), 0.12f), 0.7f));

    public static AudioClip TotemEndMove => totemEnd ??= Synth.ToClip("TotemEndMove",
        Synth.Normalize(Synth.ExpDecay(Synth.LowPass(Synth.Mix(
            Synth.Sweep(Wave.Triangle, 0.3f, 150f, 70f, 0.8f),
            Synth.PinkNoise(0.3f, 37, 0.6f)), 700f), 0.07f), 0.75f));

    /// <summary>The wooden grind while the totem's top moves.</summary>
    public static AudioClip TotemMoveLoop => totemLoop ??= Synth.ToClip("TotemMoveLoop",
        Synth.Normalize(Synth.FadeOut(Synth.FadeIn(Synth.BandPass(Synth.Mix(
            Synth.Vibrato(Wave.Saw, 1.2f, 75f, 9f, 0.08f, 0.35f),
            Synth.PinkNoise(1.2f, 41, 0.6f)), 320f, 260f), 0.02f), 0.02f), 0.5f));

    private static AudioClip MakeDrowningLoop()
    {
        const float length = 1.6f;
        var s = Synth.LowPass(Synth.PinkNoise(length, 11, 0.25f), 500f);
        // A handful of bubble blips: short rising sine chirps.
        float[] at = { 0.05f, 0.27f, 0.4f, 0.66f, 0.9f, 1.05f, 1.3f, 1.45f };
        for (int i = 0; i < at.Length; i++)
        {
            float hz = 260f + 55f * (i % 4);
            var blip = Synth.ExpDecay(Synth.Sweep(Wave.Sine, 0.09f, hz, hz * 2.1f, 0.6f), 0.03f);
            Synth.MixInto(s, blip, 1f, at[i]);
        }
        return Synth.ToClip("DrowningLoop", Synth.Normalize(Synth.FadeOut(Synth.FadeIn(s, 0.03f), 0.03f), 0.6f));
    }
}
