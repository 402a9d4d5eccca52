/*
 * Checks the bytes of a 16-bit mono WAV: a 44-byte header, then two bytes per sample.
 */
using Marshvault.Raylib;

namespace Marshvault.Tests.Raylib;

public sealed class WavFileTests
{
    [Fact]
    public void Mono16_writes_a_valid_header_and_clamped_samples()
    {
        var bytes = WavFile.Mono16(22050, new[] { 0f, 1f, -1f, 2f, -3f, float.NaN, 0.5f });

        Assert.Equal(44 + 7 * 2, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own first 8 bytes: 58 - 8 = 50.
        Assert.Equal(36 + 14, BitConverter.ToInt32(bytes, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));      // mono
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 28));  // bytes per second
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal(14, BitConverter.ToInt32(bytes, 40));
        short S(int i) => BitConverter.ToInt16(bytes, 44 + 2 * i);
        // Full scale is 32767 both ways, so -1 gives -32767, not -32768. NaN becomes silence, and
        // 0.5 rounds up from 16383.5.
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, -32767, 0, 16384 }, Enumerable.Range(0, 7).Select(S).ToArray());
    }
}
