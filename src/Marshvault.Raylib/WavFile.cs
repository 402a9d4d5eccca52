/*
 * Builds a whole WAV in one array: a 44-byte header, then each float as a little-endian 16-bit
 * sample.
 */
namespace Marshvault.Raylib;

/// <summary>A 16-bit mono PCM WAV file in memory, as raylib loads sounds from.</summary>
public static class WavFile
{
    public static byte[] Mono16(int sampleRate, ReadOnlySpan<float> samples)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVEfmt "u8); w.Write(16);
        w.Write((short)1); w.Write((short)1); w.Write(sampleRate); w.Write(sampleRate * 2);
        w.Write((short)2); w.Write((short)16); w.Write("data"u8); w.Write(dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // NaN and infinities become silence and the rest is clamped, so the cast cannot
            // overflow: 2 gives 32767, -1 gives -32767.
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            w.Write((short)MathF.Round(s * 32767f));
        }
        return bytes;
    }
}
